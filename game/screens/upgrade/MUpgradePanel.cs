using System.Globalization;
using Engine;
using Orvane;

namespace Game;

/// <summary>
/// The upgrade screen: the player snake's four attributes bought level by level with the currency,
/// each with its bar, value and price (or "MAX" at the top level), the skin in use, the sum of the
/// levels and the number of finished duels. Closed after a purchase over the home screen, it has
/// the home screen's idle duel built again so the board uses the new attributes.
/// </summary>
public class MUpgradePanel : MPanel
{
    public const string AssetName = "upgrade_panel";

    /// <summary>The level at which an attribute's bar is full, whatever the number of upgrade rows.</summary>
    public const float FullBarLevel = 20f;

    protected MUpdradePanelView? MV;

    bool _isDirty;
    int _prelevel;
    readonly Action<int> _onCurrency;
    MArchiveModule? _subscribed;

    /// <summary>Shown at the top level.</summary>
    public string maxStrings = "MAX";

    /// <summary>Format of the two speed values.</summary>
    public string kmStrings = "{0}";

    /// <summary>Format of the length value.</summary>
    public string lengthStrings = "{0}";

    /// <summary>Format of the repair-wait value.</summary>
    public string fixStrings = "{0}";

    public MUpgradePanel() : base(AssetName, MPanelType.Full)
    {
        _onCurrency = UpdateCurrencyText;
    }

    /// <summary>True once an upgrade was bought since the screen opened.</summary>
    public bool isDirty => _isDirty;

    /// <summary>The player level shown: the sum of the four attribute levels.</summary>
    public int prelevel => _prelevel;

    static MArchiveModule? Archive => V.ArchiveModule<MArchiveModule>();

    public override void DoStart()
    {
        base.DoStart();
        MV = GetView<MUpdradePanelView>();
        if (MV is null)
        {
            Log.Error(GetType().FullName + ": the screen has no " + nameof(MUpdradePanelView));
        }
        else
        {
            MV.back_button?.OnClick.AddListener(OnClickClose);
            MV.diamond_button?.OnClick.AddListener(OnClickOpenStore);
            MV.nub1_button?.OnClick.AddListener(OnClickUpgradeInitialSpeed);
            MV.nub2_button?.OnClick.AddListener(OnClickUpgradeMaxSpeed);
            MV.nub3_button?.OnClick.AddListener(OnClickUpgradeInitialLength);
            MV.nub4_button?.OnClick.AddListener(OnClickUpgradeFixTime);
        }
        _subscribed = Archive;
        if (_subscribed is not null) _subscribed.onUpdateCurrencyText += _onCurrency;
    }

    public override void UpdateLanguage(SystemLanguage currentLanguage)
    {
        base.UpdateLanguage(currentLanguage);
        kmStrings = VTools.GetLanguageText(103007, currentLanguage);
        lengthStrings = VTools.GetLanguageText(103008, currentLanguage);
        fixStrings = VTools.GetLanguageText(103009, currentLanguage);
        if (MV is null) return;
        SetText(MV.title_text, VTools.GetLanguageText(103001, currentLanguage));
        SetText(MV.win_text, VTools.GetLanguageText(103002, currentLanguage));
        SetText(MV.level_text, VTools.GetLanguageText(103011, currentLanguage));
        foreach (var attribute in MUpgradeAttribute.All)
            SetText(MV.Row(attribute.number).name, VTools.GetLanguageText(attribute.nameKey, currentLanguage));
        // values on show take the new formats at once
        if (isOpened || isOpening) RefleshAllAttributes();
    }

    public override void Open(bool direct, object[]? args)
    {
        base.Open(direct, args);
        var archive = Archive;
        if (MV is not null && archive is not null)
        {
            SetText(MV.winnub_text, archive.GameEndPKCount.ToString(CultureInfo.InvariantCulture));
            SetText(MV.diamond_text, archive.GameCurrency.ToString(CultureInfo.InvariantCulture));
            _prelevel = 0;
            foreach (var attribute in MUpgradeAttribute.All) _prelevel += LevelOf(attribute, archive);
            SetText(MV.levelnum_text, _prelevel.ToString(CultureInfo.InvariantCulture));
            RefleshAllAttributes();
            RefleshSkinPictures();
        }
        _isDirty = false;
    }

    /// <summary>The currency event: the counter follows it while the view exists.</summary>
    public void UpdateCurrencyText(int num)
    {
        if (MV is null) return;
        SetText(MV.diamond_text, num.ToString(CultureInfo.InvariantCulture));
    }

    public void OnClickUpgradeInitialSpeed() => Upgrade(MUpgradeAttribute.All[0]);

    public void OnClickUpgradeMaxSpeed() => Upgrade(MUpgradeAttribute.All[1]);

    public void OnClickUpgradeInitialLength() => Upgrade(MUpgradeAttribute.All[2]);

    public void OnClickUpgradeFixTime() => Upgrade(MUpgradeAttribute.All[3]);

    /// <summary>The store, over this screen.</summary>
    public void OnClickOpenStore() => V.UIModule()?.OpenPanel<MStorePanel>(false);

    /// <summary>Back button and back key: after a purchase the home screen's idle duel is built again; then the screen closes.</summary>
    public void OnClickClose()
    {
        if (_isDirty)
        {
            _isDirty = false;
            IdleDuel.ReBuildIfHomeOpened();
        }
        CloseSelf(false);
    }

    public override void OnPressBack()
    {
        base.OnPressBack();
        OnClickClose();
    }

    /// <summary>Buys the next level of an attribute when there is one and the currency pays for it.</summary>
    void Upgrade(MUpgradeAttribute attribute)
    {
        V.AudioModule()?.Play(MDefine.AUDIO_BUTTON);
        var archive = Archive;
        var rows = MM.MDataAssetModule?.PKAttributeDataList;
        if (archive is null || rows is null) return;
        int level = LevelOf(attribute, archive);
        if (level >= rows.Count - 1) return;
        var next = rows[level + 1];
        int cost = next.UpgradeCost;
        if (archive.GameCurrency < cost) return;
        // the price and the level reach the save file together
        using (SaveFile.Batch())
        {
            if (!archive.CostCurrency(cost)) return;
            attribute.setLevel(archive, level + 1);
        }
        RefleshAttribute(attribute);
        _prelevel += 1;
        if (MV is not null) SetText(MV.levelnum_text, _prelevel.ToString(CultureInfo.InvariantCulture));
        _isDirty = true;
        attribute.sink(cost, next.key.ToString(CultureInfo.InvariantCulture));
    }

    void RefleshAllAttributes()
    {
        foreach (var attribute in MUpgradeAttribute.All) RefleshAttribute(attribute);
    }

    /// <summary>An attribute's row: bar, value, and the price of the next level or the top-level mark.</summary>
    public void RefleshAttribute(MUpgradeAttribute attribute)
    {
        var archive = Archive;
        var data = MM.MDataAssetModule;
        if (MV is null || archive is null || data is null) return;
        var w = MV.Row(attribute.number);
        int level = LevelOf(attribute, archive);
        if (w.progress is not null) w.progress.FillAmount = Math.Clamp(level / FullBarLevel, 0f, 1f);
        var row = data.GetPKAttributeDataFormLevel(level);
        if (row is null) return;
        SetText(w.value, FormatValue(attribute.format(this), attribute.value(row)));
        var rows = data.PKAttributeDataList;
        bool buyable = level < rows.Count - 1;
        w.buy?.SceneObject.SetActive(buyable);
        w.max?.SceneObject.SetActive(!buyable);
        if (buyable) SetText(w.price, rows[level + 1].UpgradeCost.ToString(CultureInfo.InvariantCulture));
        else SetText(w.maxText, maxStrings);
    }

    /// <summary>The five pictures of the skin in use; the head sized square to the skin's store size.</summary>
    public void RefleshSkinPictures()
    {
        var archive = Archive;
        if (MV is null || archive is null) return;
        int key = archive.UsingBallSkin;
        var row = V.SheetData<BallSheetData>("")?.GetRowData(key);
        if (row is null)
        {
            Log.Error(GetType().FullName + ": no Ball row " + key.ToString(CultureInfo.InvariantCulture) + " for the skin in use");
            return;
        }
        SkinPictures.Show(row, MV.skin1_image, MV.skin2_image, MV.skin3_image, MV.skin4_image, MV.skin5_image);
    }

    /// <summary>A stored level below 0 (a damaged save) counts as 0.</summary>
    static int LevelOf(MUpgradeAttribute attribute, MArchiveModule archive) => Math.Max(0, attribute.getLevel(archive));

    /// <summary>The value in a text's format, in the invariant culture; a format the value does not fit shows the value alone.</summary>
    public static string FormatValue(string format, object value)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            Log.Error("The upgrade format \"" + format + "\" does not fit one value; the value is shown alone");
            return Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        }
    }

    static void SetText(Engine.UI.Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    public override void DoDestroy()
    {
        if (_subscribed is not null)
        {
            _subscribed.onUpdateCurrencyText -= _onCurrency;
            _subscribed = null;
        }
        base.DoDestroy();
    }
}
