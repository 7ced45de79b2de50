namespace Orvane;

/// <summary>The Product table: store products.</summary>
public class ProductSheetData : VSheetData<ProductRowData>
{
}
