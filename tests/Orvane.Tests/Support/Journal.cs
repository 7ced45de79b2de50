using Engine;

namespace Orvane.Tests;

/// <summary>What the test doubles saw, in order; cleared for every test.</summary>
static class Journal
{
    static readonly List<string> _lines = new();
    static readonly List<int> _frames = new();

    public static void Add(string line)
    {
        _lines.Add(line);
        _frames.Add(Time.FrameCount);
    }

    public static IReadOnlyList<string> Lines => _lines;

    /// <summary>The lines starting with a prefix, without it, in order.</summary>
    public static List<string> With(string prefix)
    {
        var list = new List<string>();
        foreach (var l in _lines)
            if (l.StartsWith(prefix, StringComparison.Ordinal)) list.Add(l[prefix.Length..]);
        return list;
    }

    /// <summary>The frame in which the first line equal to <paramref name="line"/> was added; -1 when none.</summary>
    public static int FrameOf(string line)
    {
        int i = _lines.IndexOf(line);
        return i < 0 ? -1 : _frames[i];
    }

    /// <summary>The lines added in one frame.</summary>
    public static List<string> InFrame(int frame)
    {
        var list = new List<string>();
        for (int i = 0; i < _lines.Count; i++)
            if (_frames[i] == frame) list.Add(_lines[i]);
        return list;
    }

    public static void Clear()
    {
        _lines.Clear();
        _frames.Clear();
    }
}
