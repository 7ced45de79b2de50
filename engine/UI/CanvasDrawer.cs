using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Draws a canvas's tree into the camera's draw list: parents before children, siblings in order,
/// canvas groups multiplying their alpha down, masks clipping their children, nested canvases that
/// sort on their own (or are disabled) left out. A world-space canvas skips graphics outside the view.
/// </summary>
static class CanvasDrawer
{
    [ThreadStatic] static Vector3[]? _corners;

    public static void Draw(Canvas canvas, DrawContext context, bool cull)
    {
        var t = canvas.Transform;
        float alpha = t.Parent is null ? 1f : CanvasGroup.AlphaOf(t.Parent.SceneObject);
        if (alpha <= 0f) return;
        _corners ??= new Vector3[4];
        Walk(t, canvas, context, alpha, false, default, cull);
    }

    static void Walk(Transform t, Canvas canvas, DrawContext context, float alpha, bool clipped, Rect clip, bool cull)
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
                case Canvas nested when nested != canvas:
                    if (!nested.Enabled || nested.OverrideSorting) return;
                    break;
                case CanvasGroup g when g.Enabled:
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    break;
                case Graphic gr when graphic is null:
                    graphic = gr;
                    break;
                case Mask m when m.Enabled:
                    mask = m;
                    break;
            }
        }
        if (alpha <= 0f) return;

        if (graphic is not null && graphic.Enabled && (!cull || Visible(graphic, context)))
        {
            try { graphic.DrawInto(context, context.LocalToScreen(t), alpha); }
            catch (Exception e) { Log.Exception(e, $"{graphic.GetType().FullName}.Draw"); }
        }

        var children = t.Children;
        if (children.Count == 0) return;
        if (mask is not null && t is RectTransform rt)
        {
            var box = ScreenBox(rt, context);
            var inner = clipped ? Intersect(clip, box) : box;
            if (inner.Width <= 0f || inner.Height <= 0f) return;
            context.List.SetClip(inner);
            for (int i = 0; i < children.Count; i++) Walk(children[i], canvas, context, alpha, true, inner, cull);
            if (clipped) context.List.SetClip(clip);
            else context.List.ClearClip();
            return;
        }
        for (int i = 0; i < children.Count; i++) Walk(children[i], canvas, context, alpha, clipped, clip, cull);
    }

    /// <summary>The draw-list box (pixels, top-left origin) of a rectangle.</summary>
    static Rect ScreenBox(RectTransform rt, DrawContext context)
    {
        var map = context.LocalToScreen(rt);
        var r = rt.Rect;
        var a = map.Apply(r.XMin, r.YMin);
        var b = map.Apply(r.XMax, r.YMin);
        var c = map.Apply(r.XMax, r.YMax);
        var d = map.Apply(r.XMin, r.YMax);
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

    static bool Visible(Graphic graphic, DrawContext context)
    {
        if (graphic.Transform is not RectTransform rt) return true;
        var corners = _corners!;
        rt.GetWorldCorners(corners);
        var min = Vector3.Min(Vector3.Min(corners[0], corners[1]), Vector3.Min(corners[2], corners[3]));
        var max = Vector3.Max(Vector3.Max(corners[0], corners[1]), Vector3.Max(corners[2], corners[3]));
        var bounds = default(Bounds);
        bounds.SetMinMax(min, max);
        return context.Sees(bounds);
    }
}
