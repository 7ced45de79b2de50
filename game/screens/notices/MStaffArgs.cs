using System.Globalization;
using System.Numerics;
using Engine;
using Orvane;

namespace Game;

/// <summary>A reward card: the reward's picture at a size, and its line ("+20").</summary>
public class MStaffArgs
{
    /// <summary>Picture of the normal currency card in "ui_atlas".</summary>
    public const string CurrencySpriteName = "img_diamond";

    /// <summary>Size of the currency picture, UI units.</summary>
    public static readonly Vector2 CurrencySpriteSize = new(116, 118);

    /// <summary>The reward's icon; null shows an empty icon.</summary>
    public Sprite? sprite;

    /// <summary>The card's line.</summary>
    public string desc;

    /// <summary>The icon's size, UI units.</summary>
    public Vector2 size;

    public MStaffArgs(Sprite? sprite, Vector2 size, string desc)
    {
        this.sprite = sprite;
        this.size = size;
        this.desc = desc ?? "";
    }

    /// <summary>The card of a currency reward: the currency picture and "+" with the amount.</summary>
    public static MStaffArgs GetNormalCurrencyStaffArgs(int currency) =>
        new(UISprites.Get(CurrencySpriteName), CurrencySpriteSize, "+" + currency.ToString(CultureInfo.InvariantCulture));
}
