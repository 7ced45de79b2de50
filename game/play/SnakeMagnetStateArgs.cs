using Orvane;

namespace Game;

/// <summary>A magnet taken from its pick-up row.</summary>
public class SnakeMagnetStateArgs : VStateArgs
{
    public SnakeMagnetStateArgs(PropRowData? row, Action<bool>? callback) : base(callback, null)
    {
        magnetPropRowData = row;
    }

    /// <summary>The magnet pick-up's row: sort 3, parameters [radius, seconds].</summary>
    public readonly PropRowData? magnetPropRowData;
}
