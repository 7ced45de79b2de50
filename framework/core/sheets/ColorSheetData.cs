namespace Orvane;

/// <summary>The Color table: block colours by number range.</summary>
public class ColorSheetData : VSheetData<ColorRowData>
{
}
