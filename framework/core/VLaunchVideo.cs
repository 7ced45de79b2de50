using System.Numerics;
using Engine;

namespace Orvane;

/// <summary>
/// The optional launch video on the entry template. The entry waits until this component's object
/// is gone and <see cref="isVedioComplete"/> is true before it reads the configuration.
/// </summary>
public class VLaunchVideo : Component
{
    bool _isVedioComplete;

    /// <summary>The camera the video is shown through; enabled when playback starts.</summary>
    [Serialized] protected Camera? _camera;

    /// <summary>True once the video has ended or could not play.</summary>
    public bool isVedioComplete => _isVedioComplete;

    /// <summary>Whether a clip can play, and its size in pixels; the engine's video player answers this once it exists.</summary>
    protected virtual bool TryGetClip(out int widthPixels, out int heightPixels)
    {
        widthPixels = 0;
        heightPixels = 0;
        return false;
    }

    protected override void Start()
    {
        if (!TryGetClip(out int cw, out int ch) || cw <= 0 || ch <= 0)
        {
            Log.Error("缺少 VideoClip……");
            _isVedioComplete = true;
            Destroy(SceneObject);
            return;
        }
        var (scale, orthographicSize) = FitToScreen(Screen.Width, Screen.Height, cw, ch);
        Transform.LocalScale = scale;
        if (_camera is not null)
        {
            _camera.OrthographicSize = orthographicSize;
            _camera.Enabled = true;
        }
    }

    /// <summary>The end of the clip: marks completion and removes the video.</summary>
    protected void OnVideoEnd()
    {
        _isVedioComplete = true;
        Destroy(SceneObject);
        Log.Info("启动视频播放完成……");
    }

    /// <summary>
    /// The video plane's local scale and the camera's orthographic size (world units) for a clip of
    /// cw x ch pixels on a sw x sh screen: 1000 pixels per unit, widened when the screen is relatively wider.
    /// </summary>
    public static (Vector3 Scale, float OrthographicSize) FitToScreen(int sw, int sh, int cw, int ch)
    {
        var scale = new Vector3(cw / 1000f, 1f, ch / 1000f);
        float orthographicSize = ch / 1000f * 0.5f * 10f;
        float widthRatio = (float)sw / cw, heightRatio = (float)sh / ch;
        if (widthRatio > heightRatio) scale *= widthRatio / heightRatio;
        return (scale, orthographicSize);
    }
}
