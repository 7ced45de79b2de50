using System.Numerics;

namespace Engine;

/// <summary>
/// Base of everything drawn in the world: sorting layer and order, world-space bounds, and the quads
/// and glyphs it adds to a camera's draw list. Cameras draw their visible renderers by sorting layer
/// (table order), then order in layer, then distance (larger z first, so nearer lies on top), then
/// creation order.
/// </summary>
public abstract class Renderer : Component
{
    static readonly List<Renderer> _live = new();

    /// <summary>Name of the sorting layer (from the project's table); "Default" when not set.</summary>
    [Serialized] string _sortingLayerName = "Default";

    /// <summary>Order within the sorting layer; higher draws later (on top).</summary>
    public int SortingOrder;

    int _slot = -1;
    string? _resolvedName;
    int _resolvedVersion = -1;
    int _resolvedIndex;

    static Renderer() => Runtime.RegisterReset(ResetAll);

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set => _sortingLayerName = string.IsNullOrEmpty(value) ? "Default" : value;
    }

    /// <summary>The sorting layer's place in the project's table (0 for names not in it).</summary>
    public int SortingLayerIndex
    {
        get
        {
            if (!ReferenceEquals(_resolvedName, _sortingLayerName) || _resolvedVersion != SortingLayers.Version)
            {
                _resolvedName = _sortingLayerName;
                _resolvedVersion = SortingLayers.Version;
                _resolvedIndex = SortingLayers.Resolve(_sortingLayerName ?? "Default");
            }
            return _resolvedIndex;
        }
    }

    /// <summary>World-space box of what this renderer draws, in world units.</summary>
    public virtual Bounds Bounds => new(Transform.Position, Vector3.Zero);

    /// <summary>Enabled renderers on active objects (in no particular order).</summary>
    public static IReadOnlyList<Renderer> AllEnabled => _live;

    /// <summary>Adds what this renderer shows to the draw list of the camera being drawn.</summary>
    protected abstract void Draw(DrawContext context);

    internal void DrawInto(DrawContext context) => Draw(context);

    protected sealed override void OnEnable()
    {
        if (_slot >= 0) return;
        _slot = _live.Count;
        _live.Add(this);
        OnRendererEnable();
    }

    /// <summary>Runs each time the renderer becomes enabled on an active object, after it joined the drawn ones.</summary>
    protected virtual void OnRendererEnable() { }

    protected sealed override void OnDisable()
    {
        if (_slot < 0) return;
        int last = _live.Count - 1;
        var moved = _live[last];
        _live[_slot] = moved;
        moved._slot = _slot;
        _live.RemoveAt(last);
        _slot = -1;
    }

    static void ResetAll()
    {
        foreach (var r in _live) r._slot = -1;
        _live.Clear();
    }

    /// <summary>The axis-aligned world box of a local rectangle (x, y, width, height; y up) under a transform.</summary>
    protected static Bounds BoundsOf(in Matrix4x4 localToWorld, float x, float y, float width, float height)
    {
        var a = Vector3.Transform(new Vector3(x, y, 0f), localToWorld);
        var b = Vector3.Transform(new Vector3(x + width, y, 0f), localToWorld);
        var c = Vector3.Transform(new Vector3(x + width, y + height, 0f), localToWorld);
        var d = Vector3.Transform(new Vector3(x, y + height, 0f), localToWorld);
        var min = Vector3.Min(Vector3.Min(a, b), Vector3.Min(c, d));
        var max = Vector3.Max(Vector3.Max(a, b), Vector3.Max(c, d));
        var bounds = default(Bounds);
        bounds.SetMinMax(min, max);
        return bounds;
    }
}
