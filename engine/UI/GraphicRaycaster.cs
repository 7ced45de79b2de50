namespace Engine.UI;

/// <summary>
/// Lets the pointer hit the graphics of the canvas on its object (not those of canvases nested in it,
/// which need a raycaster of their own). Disable it to make the canvas ignore the pointer.
/// </summary>
public sealed class GraphicRaycaster : Component
{
}
