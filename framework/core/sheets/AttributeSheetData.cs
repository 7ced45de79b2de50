namespace Orvane;

/// <summary>The Attribute table: upgrade levels of the snake's attributes.</summary>
public class AttributeSheetData : VSheetData<AttributeRowData>
{
}
