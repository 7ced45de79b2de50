namespace Game;

/// <summary>One board section: the top of its last row and the index of the first row after it.</summary>
public sealed class SectionMSG
{
    public SectionMSG(float maxPosY, int endRowInAll)
    {
        MaxPosY = maxPosY;
        EndRowInAll = endRowInAll;
    }

    /// <summary>Top of the section's last row, hundredths of a world unit (the board's top when it was closed).</summary>
    public float MaxPosY { get; }

    /// <summary>Rows made when the section was closed: the index of the first row after it.</summary>
    public int EndRowInAll { get; }
}
