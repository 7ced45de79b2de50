namespace Engine;

/// <summary>PCG32 (XSH RR): small, fast, and the same sequence on every machine for a seed.</summary>
public sealed class Pcg32 : IRandomSource
{
    const ulong Multiplier = 6364136223846793005UL;
    ulong _state;
    readonly ulong _inc;

    public Pcg32(ulong seed, ulong stream = 54)
    {
        _inc = (stream << 1) | 1UL;
        _state = 0;
        NextUInt();
        _state += seed;
        NextUInt();
    }

    public uint NextUInt()
    {
        ulong old = _state;
        _state = old * Multiplier + _inc;
        uint xorshifted = (uint)(((old >> 18) ^ old) >> 27);
        int rot = (int)(old >> 59);
        return (xorshifted >> rot) | (xorshifted << ((-rot) & 31));
    }
}
