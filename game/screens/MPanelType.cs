namespace Game;

/// <summary>The kind a screen records of itself; nothing reads it.</summary>
public enum MPanelType
{
    Full = 0,
    Middle = 1,
    Top = 2,
    down = 3,
}
