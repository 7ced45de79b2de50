using System.Numerics;

namespace Engine;

/// <summary>
/// The stand-in's rewarded video. Shown, it plays a placeholder for <see cref="Seconds"/> of unscaled
/// time over the whole window, with a progress bar and a close button, taking every pointer input
/// and Escape. Played to the end it sends "onRewarded" and, once closed, "onAdClosed"; closed early
/// (the button or Escape) only "onAdClosed"; a failing show sends "onAdError" and then "onAdClosed".
/// Exactly one outcome per show; a show while one is on is ignored. In scripted mode a show is
/// answered at once with <see cref="ScriptedAnswer"/> and nothing is drawn.
/// </summary>
public sealed partial class StandInVideo
{
    /// <summary>The object the SDK's messages are addressed to.</summary>
    public const string ReceiverObject = "(singleton) PelluxAndroidSDK";

    /// <summary>The receiver method of advert messages.</summary>
    public const string ReceiverMethod = "GetSDKMessage";

    /// <summary>A video watched to the end and closed.</summary>
    public static readonly IReadOnlyList<string> RewardedAnswer = new[] { "onRewarded,video,main,0", "onAdClosed,video,main,0" };

    /// <summary>A video closed before its end.</summary>
    public static readonly IReadOnlyList<string> ClosedEarlyAnswer = new[] { "onAdClosed,video,main,0" };

    /// <summary>A video that could not be shown.</summary>
    public static readonly IReadOnlyList<string> ErrorAnswer = new[] { "onAdError,video,main,0", "onAdClosed,video,main,0" };

    VideoInputCapture? _capture;
    bool _scriptedBusy;
    bool _pressedOnClose;
    float _elapsedSeconds;
    string _page = "main";

    internal StandInVideo()
    {
    }

    /// <summary>What "hasVideo" answers.</summary>
    public bool Ready { get; set; } = true;

    /// <summary>Length of the placeholder video, in unscaled seconds.</summary>
    public float Seconds { get; set; } = 5f;

    /// <summary>When set, every show fails: an error, then a close, and nothing is drawn.</summary>
    public bool Fails { get; set; }

    /// <summary>When set, a show is answered with <see cref="ScriptedAnswer"/> at the next frame start, drawing nothing.</summary>
    public bool Scripted { get; set; }

    /// <summary>The messages a scripted show sends, in order.</summary>
    public IReadOnlyList<string> ScriptedAnswer { get; set; } = RewardedAnswer;

    /// <summary>Where the window video is.</summary>
    public VideoState State { get; private set; }

    /// <summary>True from an accepted show until its outcome has been sent.</summary>
    public bool IsOnShow => State != VideoState.Idle || _scriptedBusy;

    /// <summary>Played share of the video, 0 to 1.</summary>
    public float Progress => State switch
    {
        VideoState.Playing => Seconds > 0f ? Math.Clamp(_elapsedSeconds / Seconds, 0f, 1f) : 1f,
        VideoState.Rewarded => 1f,
        _ => 0f,
    };

    /// <summary>Shows accepted (ignored second shows not counted).</summary>
    public int Shows { get; private set; }

    /// <summary>True while the video holds the pointer and Escape.</summary>
    public bool CapturesInput => _capture is not null;

    /// <summary>Closes the video as the close button does (the window's button, Escape, or a test).</summary>
    public void Close()
    {
        if (State == VideoState.Idle) return;
        Log.Info(State == VideoState.Playing ? "[phone] rewarded video closed before its end" : "[phone] rewarded video closed");
        State = VideoState.Idle;
        Send("onAdClosed");
    }

    internal void Show(string? page)
    {
        if (IsOnShow)
        {
            Log.Warning("[phone] showVideo ignored: a video is already on show");
            return;
        }
        Shows++;
        _page = string.IsNullOrEmpty(page) ? "main" : page.Replace(',', '_');
        if (Scripted)
        {
            // busy until the frame ends, so a second show in the same drain is ignored too
            _scriptedBusy = true;
            foreach (var m in ScriptedAnswer) JavaInterop.SendMessage(ReceiverObject, ReceiverMethod, m);
            return;
        }
        if (Fails || !Ready)
        {
            Send("onAdError");
            Send("onAdClosed");
            return;
        }
        State = VideoState.Playing;
        Log.Info("[phone] rewarded video on show");
        _elapsedSeconds = 0f;
        _pressedOnClose = false;
        BeginCapture();
    }

    void Send(string eventName) => JavaInterop.SendMessage(ReceiverObject, ReceiverMethod, $"{eventName},video,{_page},0");

    /// <summary>Frame start: keeps the capture in front of whatever source the host installed.</summary>
    internal void FrameStart()
    {
        if (_capture is null || Input.Source == _capture) return;
        _capture.Inner = Input.Source;
        Input.Source = _capture;
    }

    internal void FrameEnd() => _scriptedBusy = false;

    /// <summary>The frame's raw input, before it is taken away from the game.</summary>
    internal void OnInput(InputState state)
    {
        if (State == VideoState.Playing)
        {
            float dt = Time.UnscaledDelta;
            if (float.IsFinite(dt) && dt > 0f) _elapsedSeconds += dt;
            if (_elapsedSeconds >= Seconds)
            {
                State = VideoState.Rewarded;
                Log.Info("[phone] rewarded video played to its end");
                Send("onRewarded");
            }
        }

        bool click = false;
        if (State != VideoState.Idle)
        {
            var p = state.MousePosition;
            var gui = new Vector2(p.X, Screen.Height - p.Y);
            var close = CloseButtonRect();
            if (state.ButtonPressed[(int)MouseButton.Left]) _pressedOnClose = close.Contains(gui);
            if (state.ButtonReleased[(int)MouseButton.Left])
            {
                click = _pressedOnClose && close.Contains(gui);
                _pressedOnClose = false;
            }
        }
        if (click || state.KeyPressed[(int)Key.Escape]) Close();

        // keep holding what was pressed during the video until it is let go, so no release leaks below
        if (State == VideoState.Idle && !AnyHeld(state)) EndCapture();
    }

    static bool AnyHeld(InputState state)
    {
        if (state.KeyHeld[(int)Key.Escape]) return true;
        for (int i = 0; i < InputState.ButtonCount; i++)
            if (state.ButtonHeld[i]) return true;
        return false;
    }

    void BeginCapture()
    {
        if (_capture is not null) return;
        _capture = new VideoInputCapture(Input.Source, this);
        Input.Source = _capture;
    }

    void EndCapture()
    {
        if (_capture is null) return;
        if (Input.Source == _capture) Input.Source = _capture.Inner;
        _capture = null;
    }
}
