using System.Numerics;

namespace Engine.UI;

/// <summary>
/// One property of one node over time: the node's path relative to the animated object ("" is the
/// object itself, "a/b" a descendant) and keys of (time in seconds, value), linear between keys or
/// held until the next one (steps; the active flag always steps).
/// </summary>
[Serializable]
public sealed class ClipCurve
{
    public string Path = "";

    public ClipProperty Property;

    /// <summary>Each value holds until the next key instead of blending towards it.</summary>
    public bool Step;

    /// <summary>(time in seconds, value), in increasing time.</summary>
    public List<Vector2> Keys = new();

    /// <summary>The value at a time: the first key's before it, the last key's after it.</summary>
    public float Evaluate(float time)
    {
        var keys = Keys;
        int n = keys.Count;
        if (n == 0) return 0f;
        if (time <= keys[0].X) return keys[0].Y;
        if (time >= keys[n - 1].X) return keys[n - 1].Y;
        int i = 1;
        while (i < n - 1 && keys[i].X <= time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        if (Step || Property == ClipProperty.Active || b.X <= a.X) return a.Y;
        return a.Y + (b.Y - a.Y) * ((time - a.X) / (b.X - a.X));
    }
}
