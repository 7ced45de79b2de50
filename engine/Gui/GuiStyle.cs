namespace Engine;

/// <summary>How an immediate-mode GUI label or box looks.</summary>
public sealed class GuiStyle
{
    /// <summary>Text size in pixels (the em).</summary>
    public int FontSize { get; set; } = 14;

    public Color TextColor { get; set; } = Color.White;

    /// <summary>Fill behind the text; clear draws none.</summary>
    public Color Background { get; set; } = Color.Clear;

    /// <summary>A picture stretched behind the text, drawn in place of <see cref="Background"/>.</summary>
    public Texture? BackgroundTexture { get; set; }

    /// <summary>The font; null uses <see cref="Fonts.Default"/>.</summary>
    public Font? Font { get; set; }

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Break lines to fit the rectangle's width.</summary>
    public bool WordWrap { get; set; } = true;

    public static GuiStyle Default { get; } = new();
}
