using System.Text.Json;

namespace Engine.UI;

/// <summary>
/// Curves over time for the nodes below an animated object, as an asset (the "clip" kind):
/// {"Length": seconds, "Loop": true or false, "Curves": [{"Path", "Property", "Step"?, "Keys": [[t, v], ...]}]}.
/// A length of 0 takes the last key's time.
/// </summary>
public sealed class AnimationClip : EngineObject
{
    /// <summary>Seconds; 0 uses the time of the last key.</summary>
    public float Length;

    /// <summary>Starts over at the end; otherwise it holds its last values.</summary>
    public bool Loop;

    public List<ClipCurve> Curves = new();

    /// <summary>The playing time of one pass, seconds.</summary>
    public float Duration
    {
        get
        {
            if (Length > 0f) return Length;
            float end = 0f;
            foreach (var c in Curves)
                if (c.Keys.Count > 0) end = MathF.Max(end, c.Keys[^1].X);
            return end;
        }
    }

    /// <summary>A clip made in code from its curves.</summary>
    public static AnimationClip Create(string name, float length, bool loop, params ClipCurve[] curves)
    {
        var clip = new AnimationClip { Name = name, Length = length, Loop = loop };
        clip.Curves.AddRange(curves);
        var problem = clip.Check();
        if (problem is not null) throw new ArgumentException(problem, nameof(curves));
        return clip;
    }

    /// <summary>Why the clip cannot be played, or null.</summary>
    internal string? Check()
    {
        if (!float.IsFinite(Length) || Length < 0f) return "the length must be a number of seconds, 0 or more";
        for (int c = 0; c < Curves.Count; c++)
        {
            var curve = Curves[c];
            if (curve is null) return $"curve {c} is empty";
            if (curve.Path is null || curve.Path.StartsWith('/') || curve.Path.EndsWith('/') || curve.Path.Contains("//", StringComparison.Ordinal))
                return $"curve {c} has a path that is not a relative node path";
            if (!Enum.IsDefined(curve.Property)) return $"curve {c} drives an unknown property";
            if (curve.Keys is null || curve.Keys.Count == 0) return $"curve {c} has no keys";
            for (int k = 0; k < curve.Keys.Count; k++)
            {
                var key = curve.Keys[k];
                if (!float.IsFinite(key.X) || !float.IsFinite(key.Y) || key.X < 0f) return $"curve {c} key {k} is not a time of 0 or more and a number";
                if (k > 0 && key.X < curve.Keys[k - 1].X) return $"curve {c} key {k} comes before the key ahead of it";
            }
        }
        return null;
    }

    internal static EngineObject? Read(AssetReadContext ctx)
    {
        using var doc = JsonDocument.Parse(ctx.Bytes, Json.Options);
        var clip = new AnimationClip();
        var error = new ValueReader(null).SetFields(clip, doc.RootElement) ?? clip.Check();
        return error is null ? clip : ctx.Fail(error);
    }
}
