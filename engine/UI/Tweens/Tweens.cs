using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The tweening package: builds tweens of the values screens move (anchored positions above all,
/// scales, rotation, fades, colours, fills, or any float) and steps them once a frame after the
/// animators, in the order they were made. A tween made during a step starts at the next one.
/// </summary>
public static class Tweens
{
    static readonly List<Tween> _live = new();
    static bool _initialized;

    static Tweens() => Runtime.RegisterReset(Reset);

    /// <summary>The ease new tweens take (out-quad unless changed).</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Whether new tweens run on unscaled time (false unless changed).</summary>
    public static bool DefaultUnscaled { get; set; }

    /// <summary>Tweens alive now.</summary>
    public static int ActiveCount => _live.Count;

    /// <summary>Sets the package's default settings; a second call keeps the first ones.</summary>
    public static void Init()
    {
        if (_initialized) return;
        _initialized = true;
        DefaultEase = Ease.OutQuad;
        DefaultUnscaled = false;
    }

    public static bool IsInitialized => _initialized;

    /// <summary>Moves a rectangle's anchored position to a point (canvas units).</summary>
    public static Tween AnchoredPosition(RectTransform rect, Vector2 to, float seconds) =>
        Add(rect, new Tween(rect, () => new Vector4(rect.AnchoredPosition, 0f, 0f), v => rect.AnchoredPosition = new Vector2(v.X, v.Y), new Vector4(to, 0f, 0f), seconds));

    /// <summary>Moves a rectangle's anchored x (canvas units).</summary>
    public static Tween AnchoredPositionX(RectTransform rect, float to, float seconds) =>
        Add(rect, new Tween(rect, () => new Vector4(rect.AnchoredPosition.X, 0f, 0f, 0f), v => rect.AnchoredPosition = new Vector2(v.X, rect.AnchoredPosition.Y), new Vector4(to, 0f, 0f, 0f), seconds));

    /// <summary>Moves a rectangle's anchored y (canvas units).</summary>
    public static Tween AnchoredPositionY(RectTransform rect, float to, float seconds) =>
        Add(rect, new Tween(rect, () => new Vector4(rect.AnchoredPosition.Y, 0f, 0f, 0f), v => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, v.X), new Vector4(to, 0f, 0f, 0f), seconds));

    /// <summary>Moves a transform's local position (parent units).</summary>
    public static Tween LocalPosition(Transform transform, Vector3 to, float seconds) =>
        Add(transform, new Tween(transform, () => new Vector4(transform.LocalPosition, 0f), v => transform.LocalPosition = new Vector3(v.X, v.Y, v.Z), new Vector4(to, 0f), seconds));

    /// <summary>Scales a transform to a local scale.</summary>
    public static Tween LocalScale(Transform transform, Vector3 to, float seconds) =>
        Add(transform, new Tween(transform, () => new Vector4(transform.LocalScale, 0f), v => transform.LocalScale = new Vector3(v.X, v.Y, v.Z), new Vector4(to, 0f), seconds));

    /// <summary>Scales a transform evenly on x and y (z kept).</summary>
    public static Tween Scale(Transform transform, float to, float seconds) =>
        Add(transform, new Tween(transform, () => new Vector4(transform.LocalScale.X, 0f, 0f, 0f),
            v => transform.LocalScale = new Vector3(v.X, v.X, transform.LocalScale.Z), new Vector4(to, 0f, 0f, 0f), seconds));

    /// <summary>Turns a transform about z to an angle, degrees.</summary>
    public static Tween RotationZ(Transform transform, float toDegrees, float seconds) =>
        Add(transform, new Tween(transform, () => new Vector4(transform.LocalEulerAngles.Z, 0f, 0f, 0f), v =>
        {
            var e = transform.LocalEulerAngles;
            e.Z = v.X;
            transform.LocalEulerAngles = e;
        }, new Vector4(toDegrees, 0f, 0f, 0f), seconds));

    /// <summary>Fades a canvas group to an alpha.</summary>
    public static Tween Fade(CanvasGroup group, float to, float seconds) =>
        Add(group, new Tween(group, () => new Vector4(group.Alpha, 0f, 0f, 0f), v => group.Alpha = v.X, new Vector4(to, 0f, 0f, 0f), seconds));

    /// <summary>Fades a graphic's colour alpha.</summary>
    public static Tween Fade(Graphic graphic, float to, float seconds) =>
        Add(graphic, new Tween(graphic, () => new Vector4(graphic.Color.A, 0f, 0f, 0f), v => graphic.Color = graphic.Color.WithAlpha(v.X), new Vector4(to, 0f, 0f, 0f), seconds));

    /// <summary>Changes a graphic's colour.</summary>
    public static Tween Color(Graphic graphic, Color to, float seconds) =>
        Add(graphic, new Tween(graphic, () => ToVector(graphic.Color), v => graphic.Color = new Color(v.X, v.Y, v.Z, v.W), ToVector(to), seconds));

    /// <summary>Changes an image's fill amount.</summary>
    public static Tween Fill(Image image, float to, float seconds) =>
        Add(image, new Tween(image, () => new Vector4(image.FillAmount, 0f, 0f, 0f), v => image.FillAmount = v.X, new Vector4(to, 0f, 0f, 0f), seconds));

    /// <summary>Any float, read and written through the given functions; dies with <paramref name="target"/> when one is given.</summary>
    public static Tween To(Func<float> get, Action<float> set, float to, float seconds, EngineObject? target = null)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        return Add(get, new Tween(target, () => new Vector4(get(), 0f, 0f, 0f), v => set(v.X), new Vector4(to, 0f, 0f, 0f), seconds));
    }

    /// <summary>Kills every tween of a target (and, with <paramref name="complete"/>, completes them first); the number killed.</summary>
    public static int Kill(EngineObject target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _live.Count; i++)
        {
            var t = _live[i];
            if (!t.IsActive || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every tween.</summary>
    public static void KillAll()
    {
        for (int i = 0; i < _live.Count; i++) _live[i].Kill();
    }

    static Tween Add(object subject, Tween t)
    {
        ArgumentNullException.ThrowIfNull(subject);
        _live.Add(t);
        return t;
    }

    static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    internal static void Step()
    {
        int n = _live.Count;
        if (n == 0) return;
        int w = 0;
        for (int r = 0; r < n; r++)
        {
            var t = _live[r];
            if (t.Step()) _live[w++] = t;
        }
        // tweens made while stepping were appended after n
        for (int r = n; r < _live.Count; r++) _live[w++] = _live[r];
        _live.RemoveRange(w, _live.Count - w);
    }

    static void Reset()
    {
        _live.Clear();
        _initialized = false;
        DefaultEase = Ease.OutQuad;
        DefaultUnscaled = false;
    }
}
