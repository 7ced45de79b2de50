using System.Numerics;

namespace Engine;

/// <summary>
/// Plays a <see cref="VideoClip"/> in real time (unscaled seconds, so a frozen game clock does not stop
/// it) and shows the current frame on a panel facing the camera: a standard plane of
/// <see cref="PanelSize"/> world units at scale 1, as wide as the object's x scale and as tall as its z
/// scale say (the plane lies flat in x and z and is stood up to face the view). At the end of the clip
/// <see cref="EndReached"/> is raised; a looping player then starts over, another stops on its last frame.
/// </summary>
public sealed class VideoPlayer : Renderer
{
    /// <summary>Side of the panel at scale 1, in world units.</summary>
    public const float PanelSize = 10f;

    public VideoClip? Clip;

    /// <summary>Start playing on the first frame the player is live.</summary>
    public bool PlayOnAwake = true;

    public bool IsLooping;

    /// <summary>Tint of the frames; its alpha fades them.</summary>
    public Color Color = Color.White;

    [NonSerialized] double _time;
    [NonSerialized] int _frame;
    [NonSerialized] bool _playing;
    [NonSerialized] bool _touched;
    [NonSerialized] long _playedAfter = -1;

    // frames finished so far: time runs only once the frame Play() showed its first picture in has ended
    static long _framesEnded;

    static VideoPlayer() => FrameHooks.FrameEnd += () => _framesEnded++;

    /// <summary>Raised when playback reaches the end of the clip.</summary>
    public event Action<VideoPlayer>? EndReached;

    public bool IsPlaying => _playing;

    /// <summary>Seconds into the clip.</summary>
    public double Time => _time;

    /// <summary>Index of the frame shown.</summary>
    public int Frame => _frame;

    /// <summary>Starts or resumes playback; the current picture shows in this frame (or the next, between frames) and time runs from the one after.</summary>
    public void Play()
    {
        _touched = true;
        if (_playing || Clip is null) return;
        if (_time >= Clip.Length) _time = 0;
        _frame = FrameAt(_time);
        _playing = true;
        _playedAfter = _framesEnded;
    }

    public void Pause()
    {
        _touched = true;
        _playing = false;
    }

    /// <summary>Stops and goes back to the first frame.</summary>
    public void Stop()
    {
        _touched = true;
        _playing = false;
        _time = 0;
        _frame = 0;
    }

    protected override void Start()
    {
        if (PlayOnAwake && !_touched) Play();
    }

    protected override void Update()
    {
        if (!_playing || Clip is null || _framesEnded == _playedAfter) return;
        _time += Engine.Time.UnscaledDelta;
        double length = Clip.Length;
        if (_time * Clip.FrameRate < Clip.FrameCount - 1e-4)
        {
            _frame = FrameAt(_time);
            return;
        }
        if (IsLooping)
        {
            _time %= length;
            if (_time * Clip.FrameRate >= Clip.FrameCount - 1e-4) _time = 0;
            _frame = FrameAt(_time);
        }
        else
        {
            _time = length;
            _frame = Clip.FrameCount - 1;
            _playing = false;
        }
        var handlers = EndReached;
        if (handlers is null) return;
        try { handlers(this); }
        catch (Exception e) { Log.Exception(e, "VideoPlayer.EndReached"); }
    }

    int FrameAt(double time)
    {
        var clip = Clip!;
        int f = (int)Math.Floor(time * clip.FrameRate + 1e-4);
        return Math.Clamp(f, 0, clip.FrameCount - 1);
    }

    Vector2 PanelExtent
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(PanelSize * MathF.Abs(s.X), PanelSize * MathF.Abs(s.Z));
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var p = Transform.Position;
            var e = PanelExtent;
            return new Bounds(p, new Vector3(e.X, e.Y, 0f));
        }
    }

    protected override void Draw(DrawContext context)
    {
        if (Clip is null || Color.A <= 0f) return;
        var sprite = Clip.Frames[_frame];
        var p = Transform.Position;
        var e = PanelExtent;
        var toScreen = context.WorldToScreen.After(Affine2.Translation(p.X, p.Y));
        context.AddRect(sprite.Texture, toScreen, new Rect(-e.X * 0.5f, -e.Y * 0.5f, e.X, e.Y), sprite.Uv, Color);
    }
}
