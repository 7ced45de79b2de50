using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Base of everything a canvas draws: a colour, whether the pointer can hit it, and what it adds to the
/// draw list over its rectangle. Drawn in tree order (parents first, then children in sibling order),
/// so later siblings lie on top. Selectables tint it through <see cref="TintColor"/>.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>Multiplied into what is drawn; its alpha fades it.</summary>
    public Color Color = Color.White;

    /// <summary>The pointer can hit it (and then nothing below it).</summary>
    public bool RaycastTarget = true;

    [NonSerialized] Color _tint = Color.White;

    /// <summary>A second colour multiplied in, set by a selectable's colour tint.</summary>
    public Color TintColor
    {
        get => _tint;
        set => _tint = value;
    }

    public RectTransform RectTransform => Transform as RectTransform ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The nearest enabled canvas at or above the graphic, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c is not null && c.Enabled) return c;
            }
            return null;
        }
    }

    protected override void Awake()
    {
        if (Transform is not UI.RectTransform) SceneObject.AddComponent<UI.RectTransform>();
    }

    /// <summary>
    /// Adds the graphic to the draw list: <paramref name="localToScreen"/> maps its local units to
    /// draw-list pixels; <paramref name="color"/> is its colour with the tint and the groups' alpha.
    /// </summary>
    protected abstract void OnDraw(DrawContext context, in Affine2 localToScreen, Color color);

    /// <summary>True when a point in local units counts as a hit; the rectangle by default.</summary>
    protected virtual bool IsHit(Vector2 localPoint) => Transform is RectTransform rt && RectTransformUtility.Contains(rt.Rect, localPoint);

    /// <summary>What the graphic may draw over, in local units: its rectangle unless it draws outside it.</summary>
    internal virtual Rect DrawnRect => Transform is RectTransform rt ? rt.Rect : default;

    internal void DrawInto(DrawContext context, in Affine2 localToScreen, float alpha)
    {
        var c = Color * _tint;
        c.A *= alpha;
        if (c.A <= 0f) return;
        OnDraw(context, localToScreen, c);
    }

    internal bool HitByScreenPoint(Vector2 screenPoint, Camera? camera) =>
        Transform is RectTransform rt && RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screenPoint, camera, out var local) && IsHit(local);
}
