using System.Numerics;

namespace Engine.UI;

public static partial class EventSystem
{
    // a cached delegate: sorting through an IComparer would make one per call
    static readonly Comparison<RaycastResult> _order = HitOrder.Compare;

    /// <summary>
    /// Every graphic under a screen point (pixels, origin bottom-left) that the pointer can hit, the
    /// topmost first: through every enabled canvas with an enabled raycaster, skipping inactive nodes,
    /// graphics that are not raycast targets, subtrees under a canvas group that does not block rays
    /// and children outside their mask. Order: the nearer camera's depth first, then the higher
    /// sorting layer and order, then the later drawn within a canvas, then the nearer along z.
    /// </summary>
    public static void RaycastAll(Vector2 screenPoint, List<RaycastResult> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var all = Renderer.AllEnabled;
        int index = 0;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not Canvas canvas) continue;
            if (!canvas.IsRootCanvas && !canvas.OverrideSorting) continue;
            var root = canvas.RootCanvas;
            var camera = canvas.EventCamera;
            if (camera is null && root.RenderMode == CanvasRenderMode.WorldSpace) continue;
            if (camera is not null && !RectTransformUtility.Contains(camera.PixelRect, screenPoint)) continue;
            var t = canvas.Transform;
            if (t.Parent is not null && !BlocksAbove(t.Parent)) continue;
            var hits = new Hits(canvas, camera, screenPoint, into, index);
            CanvasWalk.Run(canvas, DrawContext.WorldToScreenOf(camera), 1f, true, ref hits);
            index = hits.Index;
        }
        if (into.Count > 1) into.Sort(_order);
    }

    /// <summary>Whether the canvas groups at and above a node let rays reach below it.</summary>
    static bool BlocksAbove(Transform start)
    {
        for (var t = start; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled) continue;
            if (!g.BlocksRaycasts) return false;
            if (g.IgnoreParentGroups) return true;
        }
        return true;
    }

    /// <summary>One canvas's hits in drawing order, counting depth over every graphic it draws.</summary>
    struct Hits(Canvas sortCanvas, Camera? camera, Vector2 point, List<RaycastResult> into, int index) : ICanvasVisitor
    {
        // the walk's positions are draw-list pixels, y down from the top
        readonly Vector2 _drawPoint = new(point.X, Screen.Height - point.Y);
        int _depth;

        public int Index { get; private set; } = index;

        public readonly bool Enters(float alpha) => true;

        public readonly bool Culls(Graphic graphic) => false;

        public void Visit(Graphic graphic, in Affine2 localToScreen, Canvas owner, float alpha, bool blocks)
        {
            _depth++;
            if (!blocks || !graphic.RaycastTarget || !HasRaycaster(owner) || !graphic.HitByScreenPoint(point, camera)) return;
            var rt = (RectTransform)graphic.Transform;
            RectTransformUtility.ScreenPointToWorldPointInRectangle(rt, point, camera, out var world);
            into.Add(new RaycastResult
            {
                Object = graphic.SceneObject,
                Graphic = graphic,
                Canvas = owner,
                SortCanvas = sortCanvas,
                EventCamera = camera,
                Distance = camera is null ? 0f : world.Z - camera.Transform.Position.Z,
                Depth = _depth,
                SortingLayer = sortCanvas.SortingLayerIndex,
                SortingOrder = sortCanvas.SortingOrder,
                ScreenPosition = point,
                WorldPosition = world,
                Index = Index++,
            });
        }

        // the clip is the screen box; a rotated mask is then tested exactly
        public readonly bool EnterMask(RectTransform mask, Rect clip) =>
            clip.Contains(_drawPoint) && RectTransformUtility.RectangleContainsScreenPoint(mask, point, camera);

        public readonly void LeaveMask(bool clipped, Rect clip) { }

        static bool HasRaycaster(Canvas canvas)
        {
            var r = canvas.GetComponent<GraphicRaycaster>();
            return r is not null && r.Enabled;
        }
    }

    static class HitOrder
    {
        public static int Compare(RaycastResult a, RaycastResult b)
        {
            if (!ReferenceEquals(a.SortCanvas, b.SortCanvas) && a.EventCamera is { } ca && b.EventCamera is { } cb && ca.Depth != cb.Depth)
                return cb.Depth.CompareTo(ca.Depth);
            if (a.SortingLayer != b.SortingLayer) return b.SortingLayer.CompareTo(a.SortingLayer);
            if (a.SortingOrder != b.SortingOrder) return b.SortingOrder.CompareTo(a.SortingOrder);
            if (ReferenceEquals(a.SortCanvas, b.SortCanvas) && a.Depth != b.Depth) return b.Depth.CompareTo(a.Depth);
            if (a.Distance != b.Distance) return a.Distance.CompareTo(b.Distance);
            return a.Index.CompareTo(b.Index);
        }
    }
}
