namespace Engine;

/// <summary>
/// One typeface's metrics, in ems (multiply by the font size for pixels or units): which characters it
/// has and how far each advances. Text is laid out from these alone, so it measures the same with and
/// without a window.
/// </summary>
public abstract class FontFace
{
    /// <summary>A readable name for logs.</summary>
    public abstract string Name { get; }

    /// <summary>Height above the baseline, in ems.</summary>
    public abstract float Ascent { get; }

    /// <summary>Depth below the baseline, in ems (positive).</summary>
    public abstract float Descent { get; }

    /// <summary>Extra space between lines, in ems.</summary>
    public abstract float LineGap { get; }

    /// <summary>Baseline to baseline at line spacing 1, in ems.</summary>
    public float LineHeight => Ascent + Descent + LineGap;

    public abstract bool HasGlyph(int codepoint);

    /// <summary>How far the pen moves after the character, in ems (the missing-glyph box when absent).</summary>
    public abstract float Advance(int codepoint);

    public override string ToString() => Name;
}
