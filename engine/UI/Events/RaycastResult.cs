using System.Numerics;

namespace Engine.UI;

/// <summary>One graphic under the pointer: what was hit, on which canvas, through which camera, and its place in the hit order.</summary>
public struct RaycastResult
{
    /// <summary>The object of the graphic hit; null for no hit.</summary>
    public SceneObject? Object;

    public Graphic? Graphic;

    /// <summary>The canvas whose raycaster found the hit.</summary>
    public Canvas? Canvas;

    /// <summary>The camera the canvas is seen through (null: world units are screen pixels).</summary>
    public Camera? EventCamera;

    /// <summary>Distance from the camera along z to the hit, world units.</summary>
    public float Distance;

    /// <summary>The graphic's drawing index within its canvas: higher lies on top.</summary>
    public int Depth;

    /// <summary>The canvas's sorting layer index and order.</summary>
    public int SortingLayer, SortingOrder;

    /// <summary>Pointer position, screen pixels (origin bottom-left).</summary>
    public Vector2 ScreenPosition;

    /// <summary>Where the pointer meets the graphic, world units.</summary>
    public Vector3 WorldPosition;

    /// <summary>The canvas whose drawing order <see cref="Depth"/> counts in (a root canvas, or a nested one that sorts on its own).</summary>
    internal Canvas? SortCanvas;

    /// <summary>Collection order, the last tie-break.</summary>
    internal int Index;

    public readonly bool IsValid => Object is not null;
}
