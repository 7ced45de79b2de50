namespace Engine;

/// <summary>A short film as a sequence of pictures (sprites, which may share atlas textures) shown at a frame rate.</summary>
public sealed class VideoClip : EngineObject
{
    readonly Sprite[] _frames;

    VideoClip(string name, Sprite[] frames, float frameRate)
    {
        Name = name;
        _frames = frames;
        FrameRate = frameRate;
    }

    public IReadOnlyList<Sprite> Frames => _frames;

    public int FrameCount => _frames.Length;

    /// <summary>Frames per second.</summary>
    public float FrameRate { get; }

    /// <summary>Seconds the clip lasts.</summary>
    public double Length => _frames.Length / (double)FrameRate;

    /// <summary>Width of a frame in pixels.</summary>
    public int Width => (int)_frames[0].Rect.Width;

    /// <summary>Height of a frame in pixels.</summary>
    public int Height => (int)_frames[0].Rect.Height;

    /// <summary>
    /// A clip of these frames; null with an error line when there are none, one is missing, the frames
    /// differ in size or the rate is not a positive number (clip data comes from files).
    /// </summary>
    public static VideoClip? Create(string name, IReadOnlyList<Sprite?> frames, float frameRate)
    {
        ArgumentNullException.ThrowIfNull(frames);
        string? problem = null;
        if (frames.Count == 0) problem = "it has no frames";
        else if (!(frameRate > 0f) || !float.IsFinite(frameRate) || frameRate > 1000f) problem = $"frame rate {frameRate} is not usable";
        var list = new Sprite[frames.Count];
        for (int i = 0; problem is null && i < frames.Count; i++)
        {
            var f = frames[i];
            if (f is null) problem = $"frame {i} is missing";
            else if (f.Rect.Size != frames[0]!.Rect.Size) problem = $"frame {i} is {f.Rect.Width} x {f.Rect.Height} pixels, not {frames[0]!.Rect.Width} x {frames[0]!.Rect.Height}";
            else list[i] = f;
        }
        if (problem is not null)
        {
            Log.Error($"Video clip '{name}' cannot be made: {problem}");
            return null;
        }
        return new VideoClip(name ?? "", list, frameRate);
    }
}
