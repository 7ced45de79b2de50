namespace Orvane;

/// <summary>The Effect table: effects and their timing.</summary>
public class EffectSheetData : VSheetData<EffectRowData>
{
}
