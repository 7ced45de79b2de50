using Engine;

namespace TestKit;

/// <summary>
/// A random source that hands out the values it was given, in order, and fails the test when drawn
/// past them, so a test also sees that no draw happened. <c>Rng.Range(a, b)</c> turns a value v
/// below b - a into a + v.
/// </summary>
public sealed class ScriptedRandom : IRandomSource
{
    readonly Queue<uint> _values;

    public ScriptedRandom(params uint[] values) => _values = new Queue<uint>(values);

    /// <summary>Values not drawn yet.</summary>
    public int Left => _values.Count;

    public uint NextUInt()
    {
        Assert.True(_values.Count > 0, "a random value was drawn beyond the script");
        return _values.Dequeue();
    }
}
