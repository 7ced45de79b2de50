using Engine;
using Engine.UI;

namespace Orvane;

/// <summary>A touch area: hit by the pointer like any graphic, it draws nothing.</summary>
public class NoDrawingRayCast : Graphic
{
    protected override void OnDraw(DrawContext context, in Affine2 localToScreen, Color color)
    {
    }
}
