namespace Engine;

/// <summary>Which pairs of the 32 layers collide: symmetric, every pair on at start.</summary>
sealed class LayerMatrix
{
    readonly uint[] _rows = new uint[32];

    public LayerMatrix() => Reset();

    public void Reset() => Array.Fill(_rows, uint.MaxValue);

    public void Set(int a, int b, bool collide)
    {
        Check(a);
        Check(b);
        if (collide)
        {
            _rows[a] |= 1u << b;
            _rows[b] |= 1u << a;
        }
        else
        {
            _rows[a] &= ~(1u << b);
            _rows[b] &= ~(1u << a);
        }
    }

    public bool Get(int a, int b)
    {
        Check(a);
        Check(b);
        return (_rows[a] & (1u << b)) != 0;
    }

    /// <summary>Bit per layer that the given layer collides with.</summary>
    public uint Row(int layer)
    {
        Check(layer);
        return _rows[layer];
    }

    static void Check(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layer must be 0..31");
    }
}
