using System.Globalization;
using System.Numerics;
using Engine;
using Orvane;

namespace Game;

/// <summary>
/// A skin cell of the store ("store_skin_comp"), recycled along the skins list: locked skins show
/// their price and are bought with the currency, owned ones are selected with a click, the one in
/// use says so.
/// </summary>
public class MSkinsComp : VPoolUIComponent, IEndlessScrollComp<BallRowData>
{
    public const string AssetName = "store_skin_comp";

    /// <summary>Size of the head picture on the reward card of a bought skin, canvas units.</summary>
    public static readonly Vector2 CardPictureSize = new(100, 100);

    public static readonly Color CLUSING = Color.FromBytes(229, 146, 58);
    public static readonly Color CLUNLOCKED = Color.FromBytes(66, 165, 200);
    public static readonly Color CLLOCKED = Color.FromBytes(72, 177, 144);

    protected BallRowData _data;
    protected MStoreSkinCompView? MV;
    readonly MStorePanel? _store;

    public MSkinsComp(BallRowData row, Transform? parent, MStorePanel? store) : base(AssetName, parent)
    {
        _data = row;
        _store = store;
        MV = GetView<MStoreSkinCompView>();
        MV?.price_button?.OnClick.AddListener(OnClickButton);
        RefleshMessageSelf();
    }

    /// <summary>The skin the cell shows.</summary>
    public BallRowData data => _data;

    static MArchiveModule? Archive => V.ArchiveModule<MArchiveModule>();

    /// <summary>Status and colour by ownership and use, the price of a locked skin, and the skin's pictures.</summary>
    public void RefleshMessageSelf()
    {
        var archive = Archive;
        if (MV is null || archive is null) return;
        if (archive.IsUnlockedBall(_data.key))
        {
            MV.unlcoked_text?.SceneObject.SetActive(true);
            MV.nub_text?.SceneObject.SetActive(false);
            bool inUse = archive.UsingBallSkin == _data.key;
            if (MV.unlcoked_text is { } status) status.Text = VTools.GetLanguageText(inUse ? 104008 : 104009);
            if (MV.select_image is { } select) select.Color = inUse ? CLUSING : CLUNLOCKED;
        }
        else
        {
            if (MV.select_image is { } select) select.Color = CLLOCKED;
            MV.unlcoked_text?.SceneObject.SetActive(false);
            MV.nub_text?.SceneObject.SetActive(true);
            if (MV.nub_text is { } price) price.Text = _data.price.ToString(CultureInfo.InvariantCulture);
        }
        SkinPictures.Show(_data, MV.skin1_image, MV.skin2_image, MV.skin3_image, MV.skin4_image, MV.skin5_image);
    }

    /// <summary>In use: nothing; owned: selected; locked: bought when the currency pays for it, then selected and announced with a card.</summary>
    public void OnClickButton()
    {
        V.AudioModule()?.Play(MDefine.AUDIO_BUTTON);
        var archive = Archive;
        if (archive is null) return;
        int key = _data.key;
        if (archive.IsUnlockedBall(key))
        {
            if (archive.UsingBallSkin == key) return;
            archive.UsingBallSkin = key;
            _store?.UpdateBallsItemsState();
            if (_store is not null) _store.isDirty = true;
            return;
        }
        int price = _data.price;
        bool unlocked;
        // price, ownership and selection reach the save file together
        using (SaveFile.Batch())
        {
            if (!archive.CostCurrency(price)) return;
            unlocked = archive.Try2UnlockBallSkins(key);
            if (unlocked) archive.UsingBallSkin = key;
            else archive.AddCurrency(price);
        }
        if (!unlocked) return;
        V.Panel<MGetStaffPanel>()?.ShowGetStaffs(new MStaffArgs(MV?.skin1_image?.Sprite, CardPictureSize, ""));
        if (_store is not null) _store.isDirty = true;
        _store?.UpdateBallsItemsState();
        MStatEvent.SinkSkin(price, key.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The cell's line has left the window.</summary>
    public void HideCompSelf() => gameObject?.SetActive(false);

    /// <summary>The cell is reused for another skin.</summary>
    public void RefleshCompMessage(BallRowData message)
    {
        if (gameObject is { ActiveSelf: false } go) go.SetActive(true);
        _data = message;
        RefleshMessageSelf();
    }

    /// <summary>Back to the pool shown, as the pool hands instances out.</summary>
    public override void DoDestroy()
    {
        if (!isDestroyed && gameObject is { ActiveSelf: false } go) go.SetActive(true);
        base.DoDestroy();
    }
}
