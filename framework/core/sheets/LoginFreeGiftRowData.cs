namespace Orvane;

/// <summary>A row of the LoginFreeGift table (daily login gifts); columns after the key in table order.</summary>
[Serializable]
public class LoginFreeGiftRowData : VRowData
{
    public int model;
    public int reward;
}
