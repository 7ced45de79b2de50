namespace Orvane;

/// <summary>The AiLevel table: levels of the duel's computer snake.</summary>
public class AiLevelSheetData : VSheetData<AiLevelRowData>
{
}
