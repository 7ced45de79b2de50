namespace Orvane;

/// <summary>The GameType table: game types.</summary>
public class GameTypeSheetData : VSheetData<GameTypeRowData>
{
}
