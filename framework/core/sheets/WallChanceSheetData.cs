namespace Orvane;

/// <summary>The WallChance table: walls by row range.</summary>
public class WallChanceSheetData : VSheetData<WallChanceRowData>
{
}
