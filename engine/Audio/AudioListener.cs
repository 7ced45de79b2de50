namespace Engine;

/// <summary>Marks the object that hears. The desktop has one output and no positional sound, so it carries nothing more.</summary>
public sealed class AudioListener : Component
{
}
