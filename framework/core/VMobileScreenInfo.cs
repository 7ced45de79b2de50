using System.Numerics;
using Engine;

namespace Orvane;

/// <summary>A device's screen: its kind, its portrait size and the unsafe margin of each edge held in portrait.</summary>
public class VMobileScreenInfo
{
    readonly DeviceType _deviceType;
    readonly Vector2 _portraitScreenSize;
    readonly int[] _sidePaddings;

    /// <summary>Paddings in pixels, in the order top, right, down, left (portrait).</summary>
    public VMobileScreenInfo(DeviceType dType, Vector2 portraitScreenSize, int top, int right, int down, int left)
    {
        _deviceType = dType;
        _portraitScreenSize = portraitScreenSize;
        _sidePaddings = new[] { top, right, down, left };
    }

    public DeviceType deviceType => _deviceType;

    /// <summary>Width and height in pixels, held in portrait.</summary>
    public Vector2 portraitScreenSize => _portraitScreenSize;

    /// <summary>The padding in pixels of a screen edge for the orientation: the portrait edges turn with it.</summary>
    public int GetPadding(ScreenOrientation orientation, Side side)
    {
        int offset = orientation switch
        {
            ScreenOrientation.Portrait => 0,
            ScreenOrientation.PortraitUpsideDown => 2,
            ScreenOrientation.LandscapeLeft => 1,
            ScreenOrientation.LandscapeRight => 3,
            _ => 0,
        };
        int i = ((offset + (int)side) % 4 + 4) % 4;
        return _sidePaddings[i];
    }
}
