namespace Engine;

/// <summary>Draws nothing; for tests and headless runs.</summary>
public sealed class NullRenderer : IRenderer
{
    public int Frames { get; private set; }

    public void BeginFrame() { }

    public void DrawScene() { }

    public void DrawGui(IReadOnlyList<GuiCommand> commands) { }

    public void EndFrame() => Frames++;
}
