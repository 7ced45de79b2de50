namespace Orvane;

/// <summary>The Ball table: ball skins.</summary>
public class BallSheetData : VSheetData<BallRowData>
{
}
