namespace Engine;

/// <summary>A source of uniform 32-bit values; the engine's one random stream draws from it.</summary>
public interface IRandomSource
{
    uint NextUInt();
}
