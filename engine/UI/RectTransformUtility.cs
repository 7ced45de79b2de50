using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Conversions between screen pixels (origin bottom-left, y up) and rectangles. With a camera a screen
/// point is the camera's ray along +z; without one (a screen-space canvas without a camera) world units
/// are screen pixels.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>Where the ray through a screen point meets the rectangle's plane, in world units; false when the plane is edge-on.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Vector3 origin = camera is null
            ? new Vector3(screenPoint.X, screenPoint.Y, 0f)
            : camera.ScreenToWorldPoint(new Vector3(screenPoint.X, screenPoint.Y, 0f));
        var normal = rect.TransformDirection(Vector3.UnitZ);
        float facing = normal.Z;
        if (MathF.Abs(facing) < 1e-6f)
        {
            world = default;
            return false;
        }
        float t = Vector3.Dot(rect.Position - origin, normal) / facing;
        world = origin + new Vector3(0f, 0f, t);
        return true;
    }

    /// <summary>A screen point in the rectangle's local units (relative to its pivot); false when the plane is edge-on.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 local)
    {
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world))
        {
            local = default;
            return false;
        }
        var p = rect.InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>True when the screen point falls in the rectangle (edges included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && Contains(rect.Rect, local);

    /// <summary>A world point in screen pixels (origin bottom-left).</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera is null) return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Where a point of a rectangle (0..1 of its width and height) shows on the screen, in pixels from
    /// the bottom-left, as its canvas places it now: the point a finger puts down to touch it.
    /// </summary>
    public static Vector2 ScreenPointOf(RectTransform rect, float u = 0.5f, float v = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var canvas = rect.SceneObject.GetComponentInParent<Canvas>(includeInactive: true);
        canvas?.RootCanvas.UpdatePlacement();
        var r = rect.Rect;
        var world = rect.TransformPoint(new Vector3(r.X + r.Width * u, r.Y + r.Height * v, 0f));
        return WorldToScreenPoint(canvas?.EventCamera, world);
    }

    internal static bool Contains(Rect r, Vector2 p) => p.X >= r.XMin && p.X <= r.XMax && p.Y >= r.YMin && p.Y <= r.YMax;
}
