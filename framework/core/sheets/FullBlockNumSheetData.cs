namespace Orvane;

/// <summary>The FullBlockNum table: rows of full blocks per scene.</summary>
public class FullBlockNumSheetData : VSheetData<FullBlockNumRowData>
{
}
