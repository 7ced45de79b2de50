namespace Engine;

/// <summary>
/// What the frame loop asks of a renderer, in order within one frame: begin, draw the scene's cameras,
/// draw the GUI pass, end. The window implements it; headless runs use <see cref="NullRenderer"/>.
/// </summary>
public interface IRenderer
{
    void BeginFrame();

    void DrawScene();

    void DrawGui(IReadOnlyList<GuiCommand> commands);

    void EndFrame();
}
