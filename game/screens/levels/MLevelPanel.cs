using System.Numerics;
using Engine;
using Engine.UI;
using Orvane;

namespace Game;

/// <summary>
/// The level grid, opened over the home screen: every level of the ladder as a cell on a path that
/// winds up from the bottom, five to a row, in a recycling list built once for the screen's life.
/// Each opening recolours the cells from the saved progress and scrolls to the level to play.
/// </summary>
public class MLevelPanel : MPanel
{
    public const string AssetName = "level_panel";

    /// <summary>Cells per row.</summary>
    public const int _levelscolumnMax = 5;

    /// <summary>A cell's size, canvas units (no padding).</summary>
    public static readonly Vector2 CellSize = new(140, 140);

    /// <summary>The view, once the screen is bound.</summary>
    public MLevelPanelView? MV;

    ZuixEndlessScrollReverseV<MLevelComp, TargetRowData>? _levelEndlessScrollV;

    public MLevelPanel() : base(AssetName, MPanelType.Full)
    {
    }

    /// <summary>The grid's list; null before the screen is bound or when its layout lacks the list.</summary>
    public ZuixEndlessScrollReverseV<MLevelComp, TargetRowData>? levelEndlessScrollV => _levelEndlessScrollV;

    public override List<string> PreLoadComponents(object[]? args)
    {
        var list = base.PreLoadComponents(args);
        if (V.UIModule() is { } ui) list.Add(ui.GetUIAssetShortPath(MLevelComp.AssetName, EUIAsset.Component));
        return list;
    }

    public override void DoStart()
    {
        base.DoStart();
        MV = GetView<MLevelPanelView>();
        if (MV is null)
        {
            Log.Error(GetType().FullName + ": the layout " + AssetName + " carries no " + nameof(MLevelPanelView));
            return;
        }
        MV.back_button?.OnClick.AddListener(OnClickClose);
        InitBallsSrollView();
    }

    /// <summary>
    /// Builds the grid's list once: the level rows in ladder order, lines of five cells from the
    /// bottom up, every second line running back, so the path winds.
    /// </summary>
    void InitBallsSrollView()
    {
        if (_levelEndlessScrollV is not null || MV?.level_scrollrect is not { } scroll) return;
        if (scroll.Content is not { } content)
        {
            Log.Error(GetType().FullName + ": the grid's scroll rect has no content");
            return;
        }
        var levels = MM.MDataAssetModule?.TargetGameDataList;
        if (levels is null) return;
        content.AnchoredPosition = Vector2.Zero;
        // bound at the preload, before the canvas was first placed: place it now so the list measures the screen
        canvas?.UpdatePlacement();
        // the list stretches over the screen: its own size delta plus the canvas's is its height
        var canvasSize = (canvas?.Transform as RectTransform)?.SizeDelta ?? Vector2.Zero;
        float viewLength = (((RectTransform)scroll.Transform).SizeDelta + canvasSize).Y;
        _levelEndlessScrollV = new ZuixEndlessScrollReverseV<MLevelComp, TargetRowData>(scroll, viewLength, _levelscolumnMax, CellSize,
            new RectOffset(0), levels, true, row => new MLevelComp(row, content), false);
    }

    /// <summary>MPanel's open; then the cells on show take the progress made since, and the list moves to the level to play.</summary>
    public override void Open(bool direct, object[]? args)
    {
        base.Open(direct, args);
        var list = _levelEndlessScrollV;
        if (list is null) return;
        list.RefleshAllShowingItemsState();
        ScrollToLevel(V.ArchiveModule<MArchiveModule>()?.UnlockedTargetLevel ?? 1);
    }

    /// <summary>
    /// Puts the line of a level (counted from 1) in the middle of the grid, as near as the list's
    /// ends allow, and moves the list's window there.
    /// </summary>
    public void ScrollToLevel(int level)
    {
        var list = _levelEndlessScrollV;
        var scroll = MV?.level_scrollrect;
        if (list is null || scroll?.Content is not { } content) return;
        int count = MM.MDataAssetModule?.TargetGameDataList.Count ?? 0;
        if (count == 0) return;
        int line = (Math.Clamp(level, 1, count) - 1) / _levelscolumnMax + 1;
        float viewLength = scroll.Viewport?.Rect.Height ?? ((RectTransform)scroll.Transform).Rect.Height;
        float contentLength = content.Rect.Height;
        // line k's middle stands (k - 1/2) cells above the content's bottom edge
        float y = contentLength - (line - 0.5f) * CellSize.Y - viewLength / 2f;
        scroll.StopMovement();
        content.AnchoredPosition = new Vector2(0f, Math.Clamp(y, 0f, Math.Max(0f, contentLength - viewLength)));
        list.OnScrollRectValueChange(Vector2.Zero);
    }

    public override void UpdateLanguage(SystemLanguage currentLanguage)
    {
        base.UpdateLanguage(currentLanguage);
        if (MV?.level_text is { } title) title.Text = VTools.GetLanguageText(112007);
    }

    /// <summary>The back button and the back key: the grid closes, the home screen beneath stays.</summary>
    public void OnClickClose() => CloseSelf(false);

    public override void OnPressBack()
    {
        base.OnPressBack();
        OnClickClose();
    }

    /// <summary>Gives the list's cells back and forgets it.</summary>
    public void DestroyLevelSrollView()
    {
        _levelEndlessScrollV?.RemoveEndlessControll();
        _levelEndlessScrollV = null;
    }

    public override void DoDestroy()
    {
        if (!isDestroyed) DestroyLevelSrollView();
        base.DoDestroy();
    }
}
