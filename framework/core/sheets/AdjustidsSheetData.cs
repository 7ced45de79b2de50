namespace Orvane;

/// <summary>The Adjustids table: attribution milestone ids.</summary>
public class AdjustidsSheetData : VSheetData<AdjustidsRowData>
{
}
