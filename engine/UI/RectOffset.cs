namespace Engine.UI;

/// <summary>Space on the four sides of a rectangle, canvas units (left, right, top, bottom).</summary>
public readonly record struct RectOffset(int Left, int Right, int Top, int Bottom)
{
    /// <summary>The same space on every side, canvas units.</summary>
    public RectOffset(int all) : this(all, all, all, all)
    {
    }

    /// <summary>Left plus right, canvas units.</summary>
    public int Horizontal => Left + Right;

    /// <summary>Top plus bottom, canvas units.</summary>
    public int Vertical => Top + Bottom;
}
