using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Orvane;

namespace Game;

/// <summary>
/// The store, two tabs over two recycling lists: the gems offers paid for with rewarded videos (built
/// once, refreshed at every opening) and the ball skins (built afresh at every opening, so the list
/// starts at its top, and removed at every closing). It opens on the gems tab. Closed after a skin
/// change, it has the home screen's idle duel built again and the upgrade screen's skin pictures
/// refreshed, when those screens lie open beneath it.
/// </summary>
public class MStorePanel : MPanel
{
    public const string AssetName = "store_panel";

    /// <summary>The tab pictures of "ui_atlas": the active tab and the other one.</summary>
    public const string TagOnSprite = "img_title_1", TagOffSprite = "img_title_2";

    /// <summary>Product type of the offers paid for with a rewarded video.</summary>
    public const int VideoProductType = 999;

    /// <summary>A cell of either list without its padding, canvas units.</summary>
    public static readonly Vector2 CellSize = new(200, 300);

    public static readonly RectOffset GemsPadding = new(20, 20, 20, 40);
    public static readonly RectOffset BallsPadding = new(15);

    const int _moneycolumnMax = 3;
    const int _ballscolumnMax = 3;

    protected MStorePanelView? MV;
    Image? _purchaseImage, _ballsImg;
    Sprite? _tagOn, _tagOff;

    /// <summary>A skin was bought or selected since the screen opened.</summary>
    public bool isDirty;

    readonly List<ProductRowData> _productRowDatas = new();
    readonly List<BallRowData> _ballRowDatas = new();
    ZuixEndlessScrollV<MPurchaseComp, ProductRowData>? _moneyEndlessScrollV;
    ZuixEndlessScrollV<MSkinsComp, BallRowData>? _ballsEndlessScrollV;
    readonly List<MPurchaseComp> _purchaseComps = new();
    readonly List<MSkinsComp> _skinComps = new();
    readonly Action<int> _onCurrency;
    MArchiveModule? _subscribed;

    public MStorePanel() : base(AssetName, MPanelType.Full)
    {
        _onCurrency = OnUpdateCurrencys;
    }

    /// <summary>The gems list, once the screen is bound.</summary>
    public ZuixEndlessScrollV<MPurchaseComp, ProductRowData>? moneyEndlessScrollV => _moneyEndlessScrollV;

    /// <summary>The skins list while the screen is open.</summary>
    public ZuixEndlessScrollV<MSkinsComp, BallRowData>? ballsEndlessScrollV => _ballsEndlessScrollV;

    /// <summary>The gems offers, in list order.</summary>
    public IReadOnlyList<ProductRowData> productRowDatas => _productRowDatas;

    /// <summary>The skins listed, in list order.</summary>
    public IReadOnlyList<BallRowData> ballRowDatas => _ballRowDatas;

    /// <summary>Every gems offer made (the list builds them all once).</summary>
    public IReadOnlyList<MPurchaseComp> purchaseComps => _purchaseComps;

    /// <summary>Every skin cell the current skins list made, recycled ones included.</summary>
    public IReadOnlyList<MSkinsComp> skinComps => _skinComps;

    public override List<string> PreLoadComponents(object[]? args)
    {
        var list = base.PreLoadComponents(args);
        var ui = V.UIModule();
        if (ui is not null)
        {
            list.Add(ui.GetUIAssetShortPath(MPurchaseComp.AssetName, EUIAsset.Component));
            list.Add(ui.GetUIAssetShortPath(MSkinsComp.AssetName, EUIAsset.Component));
        }
        return list;
    }

    public override void DoStart()
    {
        base.DoStart();
        _tagOn = UISprites.Get(TagOnSprite);
        _tagOff = UISprites.Get(TagOffSprite);
        MV = GetView<MStorePanelView>();
        if (MV is null)
        {
            Log.Error(GetType().FullName + ": the screen has no " + nameof(MStorePanelView));
        }
        else
        {
            _purchaseImage = MV.gems_button?.GetComponent<Image>();
            _ballsImg = MV.balls_button?.GetComponent<Image>();
            MV.back_button?.OnClick.AddListener(OnClickClose);
            MV.gems_button?.OnClick.AddListener(OnClickShowPurchase);
            MV.balls_button?.OnClick.AddListener(OnClickShowBalls);
            InitPurchaseSrollView();
        }
        _subscribed = V.ArchiveModule<MArchiveModule>();
        if (_subscribed is not null) _subscribed.onUpdateCurrencyText += _onCurrency;
    }

    public override void UpdateLanguage(SystemLanguage currentLanguage)
    {
        base.UpdateLanguage(currentLanguage);
        if (MV is null) return;
        if (MV.shop_text is { } shop) shop.Text = VTools.GetLanguageText(104001, currentLanguage);
        if (MV.gems_text is { } gems) gems.Text = VTools.GetLanguageText(104002, currentLanguage);
        if (MV.balls_text is { } balls) balls.Text = VTools.GetLanguageText(104003, currentLanguage);
    }

    public override void Open(bool direct, object[]? args)
    {
        base.Open(direct, args);
        isDirty = false;
        if (MV?.diamond_text is { } currency && V.ArchiveModule<MArchiveModule>() is { } archive)
            currency.Text = archive.GameCurrency.ToString(CultureInfo.InvariantCulture);
        InitBallsSrollView();
        ShowPurchaseScrollView();
        UpdatePurchaseItemsState();
    }

    /// <summary>The framework's closed step, then the skins list goes.</summary>
    public override void Closed()
    {
        base.Closed();
        DestroyBallsSrollView();
    }

    /// <summary>The currency event: the counter follows it while the view exists.</summary>
    public void OnUpdateCurrencys(int num)
    {
        if (MV?.diamond_text is { } text) text.Text = num.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClickShowPurchase() => ShowPurchaseScrollView();

    public void OnClickShowBalls() => ShowBallsScrollView();

    /// <summary>The gems tab: its list shown, its button taken as the active tab.</summary>
    public void ShowPurchaseScrollView() => ShowTab(gems: true);

    /// <summary>The skins tab: its list shown, its button taken as the active tab.</summary>
    public void ShowBallsScrollView() => ShowTab(gems: false);

    void ShowTab(bool gems)
    {
        if (MV is null) return;
        MV.gems_scrollrect?.SceneObject.SetActive(gems);
        MV.balls_scrollrect?.SceneObject.SetActive(!gems);
        if (MV.gems_button is { } g) g.Interactable = !gems;
        if (MV.balls_button is { } b) b.Interactable = gems;
        if (_purchaseImage is not null) _purchaseImage.Sprite = gems ? _tagOn : _tagOff;
        if (_ballsImg is not null) _ballsImg.Sprite = gems ? _tagOff : _tagOn;
    }

    /// <summary>Every skin cell on show refreshes.</summary>
    public void UpdateBallsItemsState() => _ballsEndlessScrollV?.RefleshAllShowingItemsState();

    /// <summary>Every gems offer on show refreshes.</summary>
    public void UpdatePurchaseItemsState() => _moneyEndlessScrollV?.RefleshAllShowingItemsState();

    /// <summary>
    /// Back button and back key: after a skin change the home screen's idle duel is built again and
    /// an upgrade screen beneath shows the skin in use; then the store closes.
    /// </summary>
    public void OnClickClose()
    {
        if (isDirty)
        {
            isDirty = false;
            IdleDuel.ReBuildIfHomeOpened();
            if (V.Panel<MUpgradePanel>() is { isOpened: true } upgrade) upgrade.RefleshSkinPictures();
        }
        CloseSelf(false);
    }

    public override void OnPressBack()
    {
        base.OnPressBack();
        OnClickClose();
    }

    /// <summary>The video offers of the Product table (sort 0 or more, in sort order), in a list that shows them all.</summary>
    void InitPurchaseSrollView()
    {
        if (_productRowDatas.Count == 0) _productRowDatas.AddRange(GetVideoProducts(V.SheetData<ProductSheetData>("")?.rows));
        if (MV?.gems_scrollrect is not { Content: { } content } scroll) return;
        float viewLength = ((RectTransform)scroll.Transform).SizeDelta.Y + PlacedCanvas().SizeDelta.Y;
        _moneyEndlessScrollV = new ZuixEndlessScrollV<MPurchaseComp, ProductRowData>(scroll, viewLength, _moneycolumnMax, CellSize, GemsPadding,
            _productRowDatas, false, row =>
            {
                var comp = new MPurchaseComp(row, content);
                _purchaseComps.Add(comp);
                return comp;
            }, true);
    }

    /// <summary>A fresh skins list of every skin with a shop index of 0 or more, in index order, scrolled to its top.</summary>
    void InitBallsSrollView()
    {
        DestroyBallsSrollView();
        _ballRowDatas.Clear();
        _ballRowDatas.AddRange(GetShopSkins(V.SheetData<BallSheetData>("")?.rows));
        if (MV?.balls_scrollrect is not { Content: { } content } scroll) return;
        content.AnchoredPosition = Vector2.Zero;
        PlacedCanvas();
        float viewLength = ((RectTransform)scroll.Transform).Rect.Height;
        _ballsEndlessScrollV = new ZuixEndlessScrollV<MSkinsComp, BallRowData>(scroll, viewLength, _ballscolumnMax, CellSize, BallsPadding,
            _ballRowDatas, true, row =>
            {
                var cell = new MSkinsComp(row, content, this);
                _skinComps.Add(cell);
                return cell;
            }, true);
    }

    /// <summary>The panel canvas's rectangle, sized to the screen now: a canvas not yet shown has no size until it is first drawn.</summary>
    RectTransform PlacedCanvas()
    {
        canvas.UpdatePlacement();
        return (RectTransform)canvas.Transform;
    }

    void DestroyBallsSrollView()
    {
        _ballsEndlessScrollV?.RemoveEndlessControll();
        _ballsEndlessScrollV = null;
        _skinComps.Clear();
    }

    /// <summary>The rows paid for with a rewarded video whose sort is 0 or more, by sort (ties keep table order).</summary>
    public static List<ProductRowData> GetVideoProducts(IEnumerable<ProductRowData>? rows)
    {
        var list = new List<ProductRowData>();
        if (rows is null) return list;
        foreach (var row in rows)
            if (row.productGameType == VideoProductType && row.productSort >= 0) list.Add(row);
        MTools.StableSort(list, static (a, b) => a.productSort.CompareTo(b.productSort));
        return list;
    }

    /// <summary>The skins with a shop index of 0 or more, by index (ties keep table order).</summary>
    public static List<BallRowData> GetShopSkins(IEnumerable<BallRowData>? rows)
    {
        var list = new List<BallRowData>();
        if (rows is null) return list;
        foreach (var row in rows)
            if (row.shopIndex >= 0) list.Add(row);
        MTools.StableSort(list, static (a, b) => a.shopIndex.CompareTo(b.shopIndex));
        return list;
    }

    public override void DoDestroy()
    {
        if (!isDestroyed)
        {
            DestroyBallsSrollView();
            _moneyEndlessScrollV?.RemoveEndlessControll();
            _moneyEndlessScrollV = null;
            _purchaseComps.Clear();
            if (_subscribed is not null)
            {
                _subscribed.onUpdateCurrencyText -= _onCurrency;
                _subscribed = null;
            }
        }
        base.DoDestroy();
    }
}
