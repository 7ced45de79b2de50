namespace Orvane;

/// <summary>Base of every design table row: the row's key, unique within its table.</summary>
[Serializable]
public class VRowData
{
    /// <summary>The row's key.</summary>
    public int key;

    /// <summary>True when the text is neither empty nor "0".</summary>
    public static bool isValidString(string? str) => !string.IsNullOrEmpty(str) && str != "0";
}
