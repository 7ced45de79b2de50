using Orvane;

namespace Game;

/// <summary>A spurt taken from its pick-up row.</summary>
public class SnakeSpurtStateArgs : VStateArgs
{
    public SnakeSpurtStateArgs(PropRowData? row, Action<bool>? callback) : base(callback, null)
    {
        spurtPropRowData = row;
    }

    /// <summary>The spurt pick-up's row: sort 2, parameters [speed, seconds].</summary>
    public readonly PropRowData? spurtPropRowData;
}
