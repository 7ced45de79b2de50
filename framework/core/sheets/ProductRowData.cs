namespace Orvane;

/// <summary>A row of the Product table (store products); columns after the key in table order.</summary>
[Serializable]
public class ProductRowData : VRowData
{
    public int nameInShop;
    public int productGameType;
    public int productSort;
    public int productCount;
    public int productTag;
    public int productSale;
    public int productType;
}
