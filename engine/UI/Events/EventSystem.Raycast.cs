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
            var walk = new Walk(canvas, camera, screenPoint, into);
            walk.Visit(t, canvas, true, ref index);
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

    /// <summary>One canvas's walk in drawing order, counting depth over every graphic it draws.</summary>
    struct Walk(Canvas sortCanvas, Camera? camera, Vector2 point, List<RaycastResult> into)
    {
        int _depth;

        public void Visit(Transform t, Canvas owner, bool blocks, ref int index)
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
            if (graphic is not null && graphic.Enabled)
            {
                _depth++;
                if (blocks && graphic.RaycastTarget && HasRaycaster(owner) && graphic.HitByScreenPoint(point, camera))
                {
                    var rt = (RectTransform)graphic.Transform;
                    RectTransformUtility.ScreenPointToWorldPointInRectangle(rt, point, camera, out var world);
                    into.Add(new RaycastResult
                    {
                        Object = so,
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
                        Index = index++,
                    });
                }
            }
            var children = t.Children;
            if (children.Count == 0) return;
            if (mask is not null && t is RectTransform mrt && !RectTransformUtility.RectangleContainsScreenPoint(mrt, point, camera)) return;
            for (int i = 0; i < children.Count; i++) Visit(children[i], owner, blocks, ref index);
        }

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
