using System.Numerics;
using Engine.UI;
using Orvane;

namespace Desktop;

/// <summary>
/// The scroll test screen's list: a thousand numbered cards, three a line, through a recycled
/// vertical list that shows about seven lines; the status line tells the window's line and how many
/// cards exist.
/// </summary>
sealed class ScrollTestPanel : VPanel
{
    public const string PrefabName = "scroll_test_panel";
    public const int RowCount = 1000;
    public const int Columns = 3;

    /// <summary>A card's size, canvas units; with its padding of 10 all round a cell is 220 x 130.</summary>
    public static readonly Vector2 CardSize = new(200, 110);
    public static readonly RectOffset CardPadding = new(10);

    readonly List<ScrollTestRow> _rows = new();
    ZuixEndlessScrollV<ScrollTestItem, ScrollTestRow>? _list;
    int _shownIndex = -1, _shownMade = -1;

    public ScrollTestPanel() : base(PrefabName, int.MinValue)
    {
        for (int i = 1; i <= RowCount; i++) _rows.Add(new ScrollTestRow(i));
    }

    /// <summary>The recycled list, once the screen is bound.</summary>
    public ZuixEndlessScrollV<ScrollTestItem, ScrollTestRow>? List => _list;

    /// <summary>Every card the list has made.</summary>
    public List<ScrollTestItem> Made { get; } = new();

    public ScrollTestPanelView? View => GetView<ScrollTestPanelView>();

    public override List<string> PreLoadComponents(object[]? args)
    {
        var list = base.PreLoadComponents(args);
        if (V.UIModule() is { } ui) list.Add(ui.GetUIAssetShortPath(ScrollTestItem.PrefabName, EUIAsset.Component));
        return list;
    }

    public override void DoStart()
    {
        base.DoStart();
        if (View is not { list_scrollrect: { Content: { } content } scroll, viewport_recttransform: { } viewport }) return;
        _list = new ZuixEndlessScrollV<ScrollTestItem, ScrollTestRow>(scroll, viewport.Rect.Height, Columns, CardSize, CardPadding, _rows, true,
            row =>
            {
                var card = new ScrollTestItem(row, content);
                Made.Add(card);
                return card;
            }, true);
    }

    public override void DoUpdate()
    {
        base.DoUpdate();
        if (_list is null || View?.status_text is not { } status) return;
        if (_list.lastIndex == _shownIndex && Made.Count == _shownMade) return;
        _shownIndex = _list.lastIndex;
        _shownMade = Made.Count;
        status.Text = $"{RowCount} rows, {Made.Count} cards, window at line {Math.Max(1, _shownIndex)}";
    }

    public override void DoDestroy()
    {
        _list?.RemoveEndlessControll();
        _list = null;
        base.DoDestroy();
    }
}
