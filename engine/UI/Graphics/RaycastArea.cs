using System.Numerics;

namespace Engine.UI;

/// <summary>An invisible graphic: a touch area that the pointer hits and that draws nothing.</summary>
public class RaycastArea : Graphic
{
    protected override void OnDraw(DrawContext context, in Affine2 localToScreen, Color color) { }
}
