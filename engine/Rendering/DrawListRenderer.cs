namespace Engine;

/// <summary>
/// The headless renderer: builds each frame's draw lists and keeps them for tests to read; no window,
/// no GPU. The window's renderer builds the same lists and draws them.
/// </summary>
public sealed class DrawListRenderer : IRenderer
{
    public DrawListBuilder Builder { get; } = new();

    /// <summary>The last frame's scene.</summary>
    public DrawList Scene => Builder.Scene;

    /// <summary>The last frame's GUI pass.</summary>
    public DrawList Gui => Builder.Gui;

    public int Frames { get; private set; }

    public void BeginFrame() { }

    public void DrawScene() => Builder.BuildScene();

    public void DrawGui(IReadOnlyList<GuiCommand> commands) => Builder.BuildGui(commands);

    public void EndFrame() => Frames++;
}
