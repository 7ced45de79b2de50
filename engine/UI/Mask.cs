namespace Engine.UI;

/// <summary>
/// Clips the drawing of its object's children to its rectangle (a scissor on screen: a rotated mask
/// clips to its screen box) and lets the pointer hit them only inside it. Masks inside masks clip to
/// the overlap.
/// </summary>
public sealed class Mask : Component
{
}
