using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Orvane;

namespace Game;

/// <summary>
/// One day cell of the daily gift, a pooled instance of "sday_comp": the day, the gift's picture and
/// amount, and a check mark on the days already done (every earlier day, and today once collected).
/// </summary>
public class MSDayLoginComp : VPoolUIComponent
{
    /// <summary>The component asset.</summary>
    public const string AssetName = "sday_comp";

    /// <summary>Text of the day's title, the day number as its argument.</summary>
    public const int DayTextKey = 106002;

    /// <summary>Size of a day's cell, and of the seventh day's, which takes two places.</summary>
    public static readonly Vector2 CellSize = new(144, 156), WideCellSize = new(305, 156);

    /// <summary>The gift's picture and its size on the cell.</summary>
    public class DailyCompArgs
    {
        public Sprite? sprite;
        public Vector2 vector;

        public DailyCompArgs(Sprite? sprite, Vector2 vector)
        {
            this.sprite = sprite;
            this.vector = vector;
        }
    }

    /// <summary>Rewards above this show the three-gem picture.</summary>
    public const int SmallRewardMax = 50;

    int _day;
    DailyCompArgs _args;

    /// <summary>The view.</summary>
    public MSdayCompView? MV;

    /// <summary>The cell of <paramref name="day"/> (1 to 7) paying <paramref name="num"/>, placed at <paramref name="position"/> in <paramref name="parent"/>.</summary>
    public MSDayLoginComp(Transform? parent, Vector2 position, int num, int day) : base(AssetName, parent)
    {
        MV = GetView<MSdayCompView>();
        _args = GetDiamondPic(num, day);
        _day = day;
        if (rectTf is not null) rectTf.AnchoredPosition = position;
        if (MV is null) return;

        UpdateLanguage(SystemLanguage.Unknown);
        if (MV.pic_image is { } pic)
        {
            pic.Sprite = _args.sprite;
            pic.Enabled = _args.sprite is not null;
            pic.RectTransform.SizeDelta = _args.vector;
        }
        if (MV.num_text is { } amount) amount.Text = "x" + num.ToString(CultureInfo.InvariantCulture);
        var size = day == MArchiveModule.DAILY_LOGIN_MAX_DAY ? WideCellSize : CellSize;
        SetSize(size);
        UpdateState(false);
    }

    /// <summary>The day of the cycle the cell shows, 1 to 7.</summary>
    public int day => _day;

    /// <summary>The picture record the cell shows.</summary>
    public DailyCompArgs args => _args;

    /// <summary>The seventh day's heap, else three gems above <see cref="SmallRewardMax"/>, else one gem; each at its size.</summary>
    public static DailyCompArgs GetDiamondPic(int num, int day)
    {
        if (day == MArchiveModule.DAILY_LOGIN_MAX_DAY) return new DailyCompArgs(UISprites.Get("img_diamond_4"), new Vector2(110, 60));
        if (num > SmallRewardMax) return new DailyCompArgs(UISprites.Get("img_diamond_3"), new Vector2(68, 44));
        return new DailyCompArgs(UISprites.Get("img_diamond"), new Vector2(50, 45));
    }

    public override void UpdateLanguage(SystemLanguage currentLanguage)
    {
        base.UpdateLanguage(currentLanguage);
        if (MV?.day_text is { } text) text.Text = VTools.GetLanguageText(DayTextKey, _day);
    }

    void SetSize(Vector2 size)
    {
        if (rectTf is not null) rectTf.SizeDelta = size;
        if (MV?.get_recttransform is { } mark) mark.SizeDelta = size;
    }

    /// <summary>
    /// The check mark: on every day before today, collected or not; on today once its gift is
    /// collected, with the mark's animation or drawn whole.
    /// </summary>
    public void UpdateState(bool showAnim)
    {
        var mark = MV?.get_recttransform;
        if (mark is null) return;
        var archive = V.ArchiveModule<MArchiveModule>();
        int today = archive?.LoginGiftDays ?? 0;
        if (_day != today)
        {
            mark.SceneObject.SetActive(_day < today);
            return;
        }
        bool collected = archive is not null && archive.LoginGiftState != 0;
        mark.SceneObject.SetActive(collected);
        if (!collected) return;
        var hook = MV!.hook_animation;
        if (showAnim && hook is not null && hook.Play()) return;
        if (hook?.SceneObject.GetComponent<Image>() is { } image)
        {
            hook.Stop();
            image.FillAmount = 1f;
            hook.SceneObject.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>Back to the pool at the plain size, the mark hidden.</summary>
    public override void DoDestroy()
    {
        if (!isDestroyed)
        {
            SetSize(CellSize);
            MV?.get_recttransform?.SceneObject.SetActive(false);
        }
        base.DoDestroy();
    }
}
