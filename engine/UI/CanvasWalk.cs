using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The one walk of a canvas's tree that drawing and hit-testing share, so what is drawn and what can
/// be hit cannot drift apart: parents before children, siblings in order, inactive nodes left out,
/// nested canvases that sort on their own (or are disabled) left out, canvas groups' alpha and ray
/// blocking carried down, masks clipping their children, and graphics wholly outside their masks
/// skipped. Positions are draw-list pixels (top-left origin, y down).
/// </summary>
static class CanvasWalk
{
    /// <summary>
    /// Walks <paramref name="canvas"/>'s tree, starting with the alpha and ray blocking of the groups
    /// above it; <paramref name="worldToScreen"/> maps world units to draw-list pixels.
    /// </summary>
    public static void Run<T>(Canvas canvas, in Affine2 worldToScreen, float alpha, bool blocks, ref T visitor) where T : struct, ICanvasVisitor =>
        Node(canvas.Transform, canvas, canvas, alpha, blocks, false, default, worldToScreen, ref visitor);

    static void Node<T>(Transform t, Canvas sortCanvas, Canvas owner, float alpha, bool blocks, bool clipped, Rect clip,
        in Affine2 worldToScreen, ref T visitor) where T : struct, ICanvasVisitor
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy) return;
        var components = so.Components;
        Graphic? graphic = null;
        Mask? mask = null;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas nested when nested != sortCanvas:
                    if (!nested.Enabled || nested.OverrideSorting) return;
                    owner = nested;
                    break;
                case CanvasGroup g when g.Enabled:
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
                    break;
                case Graphic gr when graphic is null:
                    graphic = gr;
                    break;
                case Mask m when m.Enabled:
                    mask = m;
                    break;
            }
        }
        if (!visitor.Enters(alpha)) return;

        var children = t.Children;
        bool masks = mask is not null && t is RectTransform && children.Count > 0;
        bool draws = graphic is not null && graphic.Enabled;
        if (!draws && !masks)
        {
            for (int i = 0; i < children.Count; i++) Node(children[i], sortCanvas, owner, alpha, blocks, clipped, clip, worldToScreen, ref visitor);
            return;
        }

        var localToScreen = worldToScreen.After(Affine2.FromMatrix(t.LocalToWorld));
        if (draws && (!clipped || Box(localToScreen, graphic!.DrawnRect).Overlaps(clip)) && !visitor.Culls(graphic!))
            visitor.Visit(graphic!, localToScreen, owner, alpha, blocks);

        if (!masks)
        {
            for (int i = 0; i < children.Count; i++) Node(children[i], sortCanvas, owner, alpha, blocks, clipped, clip, worldToScreen, ref visitor);
            return;
        }
        var rt = (RectTransform)t;
        var box = Box(localToScreen, rt.Rect);
        var inner = clipped ? Intersect(clip, box) : box;
        if (inner.Width <= 0f || inner.Height <= 0f || !visitor.EnterMask(rt, inner)) return;
        for (int i = 0; i < children.Count; i++) Node(children[i], sortCanvas, owner, alpha, blocks, true, inner, worldToScreen, ref visitor);
        visitor.LeaveMask(clipped, clip);
    }

    /// <summary>The draw-list box of a local rectangle.</summary>
    static Rect Box(in Affine2 localToScreen, Rect r)
    {
        var a = localToScreen.Apply(r.XMin, r.YMin);
        var b = localToScreen.Apply(r.XMax, r.YMin);
        var c = localToScreen.Apply(r.XMax, r.YMax);
        var d = localToScreen.Apply(r.XMin, r.YMax);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }
}
