using System.Numerics;

namespace Engine;

/// <summary>
/// Sits in front of the real input source while the stand-in's video is on show: the video reads the
/// pointer and Escape, then the frame's state is emptied of them, so nothing beneath sees a click,
/// a hover or the back key.
/// </summary>
sealed class VideoInputCapture : IInputSource
{
    /// <summary>Where the pointer is reported while captured: outside the window.</summary>
    static readonly Vector2 Away = new(-10000f, -10000f);

    readonly StandInVideo _video;

    public VideoInputCapture(IInputSource? inner, StandInVideo video)
    {
        Inner = inner;
        _video = video;
    }

    public IInputSource? Inner { get; set; }

    public void Poll(InputState state)
    {
        Inner?.Poll(state);
        _video.OnInput(state);
        for (int i = 0; i < InputState.ButtonCount; i++) state.SetButton((MouseButton)i, false, false, false);
        state.SetKey(Key.Escape, false, false, false);
        state.Scroll = Vector2.Zero;
        state.MousePosition = Away;
    }
}
