namespace Engine;

/// <summary>A renderer's place in a camera's drawing order: layer, order in layer, farther z first, creation.</summary>
readonly struct SortEntry : IComparable<SortEntry>
{
    public readonly int Layer;
    public readonly int Order;
    public readonly float Z;
    public readonly int Id;
    public readonly Renderer Renderer;

    public SortEntry(Renderer renderer)
    {
        Renderer = renderer;
        Layer = renderer.SortingLayerIndex;
        Order = renderer.SortingOrder;
        Z = renderer.Transform.Position.Z;
        Id = renderer.InstanceId;
    }

    public int CompareTo(SortEntry other)
    {
        if (Layer != other.Layer) return Layer < other.Layer ? -1 : 1;
        if (Order != other.Order) return Order < other.Order ? -1 : 1;
        if (Z != other.Z) return Z > other.Z ? -1 : 1;
        return Id.CompareTo(other.Id);
    }
}
