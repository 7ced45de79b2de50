namespace Orvane;

/// <summary>The ScatteredBlockNum table: rows of scattered blocks per scene.</summary>
public class ScatteredBlockNumSheetData : VSheetData<ScatteredBlockNumRowData>
{
}
