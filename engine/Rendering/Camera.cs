using System.Numerics;

namespace Engine;

/// <summary>
/// An orthographic camera: half the visible height in world units, drawing order by depth, the layers
/// it draws, what it clears and the part of the screen it draws to (0..1).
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

    public float NearClip = 0.3f;

    public float FarClip = 1000f;

    /// <summary>
    /// The world point under a screen position (pixels, origin bottom-left, y up); z is the distance in
    /// front of the camera along its forward axis.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float px = Viewport.X * Screen.Width, py = Viewport.Y * Screen.Height;
        float pw = Viewport.Width * Screen.Width, ph = Viewport.Height * Screen.Height;
        var t = Transform;
        if (pw <= 0f || ph <= 0f) return t.Position;
        float halfHeight = OrthographicSize, halfWidth = OrthographicSize * pw / ph;
        var local = new Vector3(((screen.X - px) / pw * 2f - 1f) * halfWidth, ((screen.Y - py) / ph * 2f - 1f) * halfHeight, screen.Z);
        return t.Position + t.TransformDirection(local);
    }

    /// <summary>Enabled cameras on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllEnabled => _enabledCameras;

    protected sealed override void OnEnable() => _enabledCameras.Add(this);

    protected sealed override void OnDisable() => _enabledCameras.Remove(this);

    internal static void ResetAll() => _enabledCameras.Clear();
}
