namespace Orvane;

/// <summary>The Prop table: pick-ups.</summary>
public class PropSheetData : VSheetData<PropRowData>
{
}
