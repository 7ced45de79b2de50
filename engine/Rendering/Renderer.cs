using System.Numerics;

namespace Engine;

/// <summary>Base of everything drawn in the world: sorting layer and order, and world-space bounds.</summary>
public abstract class Renderer : Component
{
    /// <summary>Name of the sorting layer (from the project's table); "Default" when not set.</summary>
    [Serialized] string _sortingLayerName = "Default";

    /// <summary>Order within the sorting layer; higher draws later (on top).</summary>
    public int SortingOrder;

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set => _sortingLayerName = string.IsNullOrEmpty(value) ? "Default" : value;
    }

    /// <summary>World-space box of what this renderer draws, in world units.</summary>
    public virtual Bounds Bounds => new(Transform.Position, Vector3.Zero);
}
