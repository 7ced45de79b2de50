using Engine;

namespace Orvane.Tests;

/// <summary>A launch video with a 1080 x 1920 clip that ends in a chosen frame.</summary>
public class FakeLaunchVideo : VLaunchVideo
{
    public static int endFrame = int.MaxValue;

    protected override bool TryGetClip(out int widthPixels, out int heightPixels)
    {
        widthPixels = 1080;
        heightPixels = 1920;
        return true;
    }

    protected override void Update()
    {
        if (Time.FrameCount == endFrame) OnVideoEnd();
    }
}
