namespace Orvane;

/// <summary>The Text table: texts by language.</summary>
public class TextSheetData : VSheetData<TextRowData>
{
}
