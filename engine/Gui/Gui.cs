namespace Engine;

/// <summary>
/// The immediate-mode GUI: call it from <see cref="Component.OnGUI"/>. Rectangles are pixels from the
/// top-left of the window, y down. What a pass draws is kept until the next pass.
/// </summary>
public static class Gui
{
    static readonly List<GuiCommand> _commands = new();

    /// <summary>What the last GUI pass drew, in order.</summary>
    public static IReadOnlyList<GuiCommand> Commands => _commands;

    public static void Label(Rect rect, string text, GuiStyle? style = null) =>
        _commands.Add(new GuiCommand(GuiCommandKind.Label, rect, text ?? "", style ?? GuiStyle.Default));

    public static void Box(Rect rect, string text = "", GuiStyle? style = null) =>
        _commands.Add(new GuiCommand(GuiCommandKind.Box, rect, text ?? "", style ?? GuiStyle.Default));

    internal static void BeginPass() => _commands.Clear();

    internal static void Reset() => _commands.Clear();
}
