namespace Engine;

public enum GuiCommandKind
{
    Label,
    Box,
}

/// <summary>One thing drawn in the GUI pass; the rectangle is in pixels from the top-left, y down.</summary>
public readonly record struct GuiCommand(GuiCommandKind Kind, Rect Rect, string Text, GuiStyle Style);
