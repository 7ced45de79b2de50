namespace Engine.UI;

/// <summary>A direction in a rectangle.</summary>
public enum Axis
{
    Horizontal = 0,
    Vertical = 1,
}
