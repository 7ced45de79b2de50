using System.Numerics;
using Engine;

namespace Orvane;

/// <summary>
/// The optional launch video on the entry template: plays its clip through the engine's video
/// player, fitted to the screen, and removes itself at the end. The entry waits until this
/// component's object is gone and <see cref="isVedioComplete"/> is true before it reads the configuration.
/// </summary>
public class VLaunchVideo : Component
{
    bool _isVedioComplete;

    /// <summary>The camera the video is shown through; enabled when playback starts.</summary>
    [Serialized] protected Camera? _camera;

    /// <summary>The player holding the clip; it starts by itself.</summary>
    [Serialized] protected VideoPlayer? _videoPlayer;

    /// <summary>True once the video has ended or could not play.</summary>
    public bool isVedioComplete => _isVedioComplete;

    protected override void Start()
    {
        var player = _videoPlayer;
        var clip = player.IsAlive() ? player!.Clip : null;
        if (clip is null || clip.Destroyed)
        {
            Log.Error("缺少 VideoClip……");
            _isVedioComplete = true;
            Destroy(SceneObject);
            return;
        }
        var (scale, orthographicSize) = FitToScreen(Screen.Width, Screen.Height, clip.Width, clip.Height);
        player!.Transform.LocalScale = scale;
        player.EndReached += OnEndReached;
        if (_camera.IsAlive())
        {
            _camera!.OrthographicSize = orthographicSize;
            _camera.Enabled = true;
        }
    }

    void OnEndReached(VideoPlayer player) => OnVideoEnd();

    /// <summary>The end of the clip: marks completion and removes the video.</summary>
    protected void OnVideoEnd()
    {
        if (_isVedioComplete) return;
        _isVedioComplete = true;
        Destroy(SceneObject);
        Log.Info("启动视频播放完成……");
    }

    protected override void OnDestroy()
    {
        if (_videoPlayer.IsAlive()) _videoPlayer!.EndReached -= OnEndReached;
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
