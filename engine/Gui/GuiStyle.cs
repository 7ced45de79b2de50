namespace Engine;

/// <summary>How an immediate-mode GUI label or box looks.</summary>
public sealed class GuiStyle
{
    /// <summary>Text size in pixels.</summary>
    public int FontSize { get; set; } = 14;

    public Color TextColor { get; set; } = Color.White;

    /// <summary>Fill behind the text; clear draws none.</summary>
    public Color Background { get; set; } = Color.Clear;

    public static GuiStyle Default { get; } = new();
}
