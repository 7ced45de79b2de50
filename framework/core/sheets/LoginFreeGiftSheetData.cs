namespace Orvane;

/// <summary>The LoginFreeGift table: daily login gifts.</summary>
public class LoginFreeGiftSheetData : VSheetData<LoginFreeGiftRowData>
{
}
