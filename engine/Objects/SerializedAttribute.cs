namespace Engine;

/// <summary>Marks a non-public field as part of a component's copied and authored state.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
}
