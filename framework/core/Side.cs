namespace Orvane;

/// <summary>An edge of the screen.</summary>
public enum Side
{
    Top = 0,
    Right = 1,
    Bottom = 2,
    Left = 3,
}
