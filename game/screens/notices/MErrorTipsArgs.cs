using Engine;
using Orvane;

namespace Game;

/// <summary>An error tip: a picture and a line of text.</summary>
public class MErrorTipsArgs
{
    /// <summary>Picture of the failure tips in "ui_atlas".</summary>
    public const string FailureSpriteName = "img_failure";

    /// <summary>Picture of the currency-lacking tip in "ui_atlas".</summary>
    public const string FaceSpriteName = "img_face";

    /// <summary>Text of the currency-lacking tip.</summary>
    public const int CurrencyLessTextKey = 108001;

    /// <summary>Text of the network tip.</summary>
    public const int NetErrorTextKey = 108002;

    /// <summary>Text of the tip that no rewarded video is ready.</summary>
    public const int VideoADErrorTextKey = 108004;

    /// <summary>The tip's icon; null shows an empty icon.</summary>
    public Sprite? sprite;

    /// <summary>The tip's line.</summary>
    public string desc;

    public MErrorTipsArgs(Sprite? sprite, string desc)
    {
        this.sprite = sprite;
        this.desc = desc ?? "";
    }

    /// <summary>No rewarded video is ready.</summary>
    public static MErrorTipsArgs GetVideoADErrorTipsArgs() => GetErrorTipsArgs(FailureSpriteName, VTools.GetLanguageText(VideoADErrorTextKey));

    /// <summary>The network failed.</summary>
    public static MErrorTipsArgs GetNetErrorTipsArgs() => GetErrorTipsArgs(FailureSpriteName, VTools.GetLanguageText(NetErrorTextKey));

    /// <summary>Too little currency.</summary>
    public static MErrorTipsArgs GetCurrencyLessErrorTipsArgs() => GetErrorTipsArgs(FaceSpriteName, VTools.GetLanguageText(CurrencyLessTextKey));

    /// <summary>A tip of a picture of "ui_atlas" and a text.</summary>
    public static MErrorTipsArgs GetErrorTipsArgs(string picName, string desc) => new(UISprites.Get(picName), desc);
}
