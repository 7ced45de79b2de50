/*
 * Turns one canvas into draw-list calls. Draw works out the alpha inherited from above and starts
 * the walk, which calls back into Drawer for graphics and masks. The clip on context.List is
 * shared state, so a mask's clip must be undone before anything outside that mask is drawn.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Draws a canvas's tree into the camera's draw list through the shared <see cref="CanvasWalk"/>:
/// masks become clip rectangles, a fully faded subtree is left out, and a world-space canvas skips
/// graphics outside the view.
/// </summary>
static class CanvasDrawer
{
    public static void Draw(Canvas canvas, DrawContext context, bool cull)
    {
        var t = canvas.Transform;
        // Counts groups from the parent up only: the walk applies the canvas's own group, which
        // would otherwise be multiplied in twice.
        float alpha = t.Parent is null ? 1f : CanvasGroup.AlphaOf(t.Parent.SceneObject);
        if (alpha <= 0f) return;
        var drawer = new Drawer(context, cull);
        CanvasWalk.Run(canvas, context.WorldToScreen, alpha, true, ref drawer);
    }

    readonly struct Drawer(DrawContext context, bool cull) : ICanvasVisitor
    {
        public bool Enters(float alpha) => alpha > 0f;

        public bool Culls(Graphic graphic) => cull && !Visible(graphic, context);

        public void Visit(Graphic graphic, in Affine2 localToScreen, Canvas owner, float alpha, bool blocks)
        {
            // Catching here lets the walk reach LeaveMask and the remaining graphics when one
            // graphic throws.
            try { graphic.DrawInto(context, localToScreen, alpha); }
            catch (Exception e) { Log.Exception(e, $"{graphic.GetType().FullName}.Draw"); }
        }

        public bool EnterMask(RectTransform mask, Rect clip)
        {
            context.List.SetClip(clip);
            return true;
        }

        public void LeaveMask(bool clipped, Rect clip)
        {
            // The walk passes the clip that was in force outside this mask, so nested masks
            // restore the outer rectangle.
            if (clipped) context.List.SetClip(clip);
            else context.List.ClearClip();
        }
    }

    static bool Visible(Graphic graphic, DrawContext context)
    {
        if (graphic.Transform is not RectTransform rt) return true;
        var r = graphic.DrawnRect;
        // Rotation can make any corner an extreme, so all four are transformed: a 2 by 2 square
        // turned 45 degrees spans about 2.83.
        var m = rt.LocalToWorld;
        var a = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        var b = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        var c = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        var d = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
        var bounds = default(Bounds);
        bounds.SetMinMax(Vector3.Min(Vector3.Min(a, b), Vector3.Min(c, d)), Vector3.Max(Vector3.Max(a, b), Vector3.Max(c, d)));
        return context.Sees(bounds);
    }
}
