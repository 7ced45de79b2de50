namespace Orvane;

/// <summary>The Obstacle table: board objects.</summary>
public class ObstacleSheetData : VSheetData<ObstacleRowData>
{
}
