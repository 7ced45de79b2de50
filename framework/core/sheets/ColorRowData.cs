using Engine;

namespace Orvane;

/// <summary>A row of the Color table (block colours by number range); columns after the key in table order.</summary>
[Serializable]
public class ColorRowData : VRowData
{
    public int range;
    public Color32 color;
}
