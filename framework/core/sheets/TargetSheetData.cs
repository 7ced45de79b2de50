namespace Orvane;

/// <summary>The Target table: level targets.</summary>
public class TargetSheetData : VSheetData<TargetRowData>
{
}
