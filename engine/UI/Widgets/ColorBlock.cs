namespace Engine.UI;

/// <summary>The tints of a selectable's target graphic in each state, and how long a change takes.</summary>
public struct ColorBlock
{
    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f, 1f);
    public Color PressedColor = new(0.784f, 0.784f, 0.784f, 1f);
    public Color DisabledColor = new(0.784f, 0.784f, 0.784f, 0.5f);

    /// <summary>Multiplies the state's tint.</summary>
    public float ColorMultiplier = 1f;

    /// <summary>Seconds of unscaled time a change of tint takes.</summary>
    public float FadeDuration = 0.1f;

    public ColorBlock()
    {
    }

    public static ColorBlock Default => new();
}
