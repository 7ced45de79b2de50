namespace Orvane;

/// <summary>The PropChance table: pick-up spawn chances.</summary>
public class PropChanceSheetData : VSheetData<PropChanceRowData>
{
}
