using System.Numerics;

namespace Engine;

/// <summary>
/// An orthographic camera: half the visible height in world units, drawing order by depth, the layers
/// it draws, what it clears and the part of the screen it draws to (0..1). It looks along +z from its
/// position (its rotation is not used): larger z is further away, and only what lies between the near
/// and far planes (distances from the camera along z) is drawn.
/// </summary>
public class Camera : Component
{
    static readonly List<Camera> _enabledCameras = new();

    /// <summary>Half the visible height, in world units.</summary>
    public float OrthographicSize = 5f;

    /// <summary>Cameras draw in increasing depth.</summary>
    public float Depth;

    /// <summary>Bit per scene layer; only objects on set layers are drawn.</summary>
    public int CullingMask = -1;

    public CameraClearFlags ClearFlags = CameraClearFlags.SolidColor;

    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Normalised viewport on the screen (0..1, origin bottom-left).</summary>
    public Rect Viewport = new(0, 0, 1, 1);

    /// <summary>Nearest distance drawn, world units along z from the camera (may be negative).</summary>
    public float NearClip = 0.3f;

    /// <summary>Farthest distance drawn, world units along z from the camera.</summary>
    public float FarClip = 1000f;

    /// <summary>Enabled cameras on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllEnabled => _enabledCameras;

    /// <summary>The part of the screen drawn to, in pixels from the bottom-left.</summary>
    public Rect PixelRect
    {
        get
        {
            float w = Screen.Width, h = Screen.Height;
            return new Rect(Viewport.X * w, Viewport.Y * h, Viewport.Width * w, Viewport.Height * h);
        }
    }

    /// <summary>Width of the viewport in pixels.</summary>
    public int PixelWidth => (int)MathF.Round(Viewport.Width * Screen.Width);

    /// <summary>Height of the viewport in pixels.</summary>
    public int PixelHeight => (int)MathF.Round(Viewport.Height * Screen.Height);

    /// <summary>Viewport width over height.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0f ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>The world rectangle the camera sees, in world units.</summary>
    public Rect ViewRect
    {
        get
        {
            var p = Transform.Position;
            float halfH = OrthographicSize, halfW = OrthographicSize * Aspect;
            return new Rect(p.X - halfW, p.Y - halfH, halfW * 2f, halfH * 2f);
        }
    }

    /// <summary>
    /// A world point in screen pixels (origin bottom-left, y up); z is the point's distance in front
    /// of the camera, in world units.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var pr = PixelRect;
        var view = ViewRect;
        float x = pr.X + (world.X - view.X) / view.Width * pr.Width;
        float y = pr.Y + (world.Y - view.Y) / view.Height * pr.Height;
        return new Vector3(x, y, world.Z - Transform.Position.Z);
    }

    /// <summary>
    /// A screen point (pixels, origin bottom-left, y up) in the world; its z is the distance in front of
    /// the camera, in world units, at which the world point lies.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var pr = PixelRect;
        var view = ViewRect;
        float x = pr.Width > 0f ? view.X + (screen.X - pr.X) / pr.Width * view.Width : view.Center.X;
        float y = pr.Height > 0f ? view.Y + (screen.Y - pr.Y) / pr.Height * view.Height : view.Center.Y;
        return new Vector3(x, y, Transform.Position.Z + screen.Z);
    }

    /// <summary>
    /// Fills the list with the enabled cameras in drawing order: increasing depth, equal depths in the
    /// order they were enabled.
    /// </summary>
    public static void GetInDepthOrder(List<Camera> into)
    {
        into.Clear();
        foreach (var c in _enabledCameras)
        {
            int i = into.Count;
            while (i > 0 && into[i - 1].Depth > c.Depth) i--;
            into.Insert(i, c);
        }
    }

    protected sealed override void OnEnable() => _enabledCameras.Add(this);

    protected sealed override void OnDisable() => _enabledCameras.Remove(this);

    internal static void ResetAll() => _enabledCameras.Clear();
}
