namespace Engine;

/// <summary>The kinds of value a save file holds; the closed list its reader accepts.</summary>
public enum SaveValueType : byte
{
    Int,
    UInt,
    IntArray,
    Text,
    DateTime,
}
