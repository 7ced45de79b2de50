using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvane.Tests;

/// <summary>The four recycling scroll views, for tables of tests.</summary>
public enum ScrollVariant
{
    V,
    ReverseV,
    H,
    ReverseH,
}

/// <summary>
/// A recycling scroll view over a scroll rect of its own on a 720 x 1280 canvas at one pixel per
/// canvas unit: the rect (a hit area with the scroll rect) holds a stretched, masked viewport and
/// the content. List items come from the component pool: "cell_v" is anchored at its parent's top
/// with its pivot at its bottom (vertical lists), "cell_h" at its parent's left with its pivot at its
/// right (horizontal lists), both 100 x 100.
/// </summary>
public abstract class ScrollViewTest : UITest
{
    protected ScrollRect Scroll { get; private set; } = null!;
    protected RectTransform Content { get; private set; } = null!;
    protected RectTransform Viewport { get; private set; } = null!;

    /// <summary>Every item the view's function made, in order.</summary>
    protected readonly List<ScrollCell> Made = new();

    protected List<ScrollRow> Rows { get; private set; } = new();

    protected static bool IsVertical(ScrollVariant v) => v is ScrollVariant.V or ScrollVariant.ReverseV;

    /// <summary>Boots over built content with both item templates ready in the component pool; the first loading panel is closed.</summary>
    protected void StartScroll()
    {
        foreach (var (name, anchor, pivot) in new[] { ("cell_v", "[0.5, 1]", "[0.5, 0]"), ("cell_h", "[0, 0.5]", "[1, 0.5]") })
        {
            Write("bundle_resources/assets/vcomponents/" + name + ".prefab",
                "{\"root\":{\"layer\":5,\"transform\":{\"type\":\"RectTransform\",\"fields\":{\"_anchorMin\":" + anchor + ",\"_anchorMax\":" + anchor +
                ",\"_pivot\":" + pivot + ",\"_sizeDelta\":[100,100]}},\"components\":[{\"type\":\"Image\"}]}}");
        }
        StartUI();
        Screen.SetSize(720, 1280);
        UI.ClosePanel<VFirstLoadingPanel>(true);
        int ready = 0;
        foreach (var name in new[] { "cell_v", "cell_h" })
            V.Pool<VComponentPool>()!.PreInstances(UI.GetUIAssetShortPath(name, EUIAsset.Component), 1, (_, _) => ready++, null);
        Assert.True(StepUntil(() => ready == 2 && FirstLoading.isClosed), "the item templates did not load");
        Logs.Clear();
    }

    /// <summary>A scroll rect of that size in the canvas's middle, scrolling along the variant's axis.</summary>
    protected void MakeScrollRect(ScrollVariant variant, Vector2 size)
    {
        var canvasObject = new SceneObject("list_canvas", typeof(RectTransform)) { Layer = VDefine.Layer_UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.WorldCamera = UI.camera;
        canvas.PlaneDistance = 100f;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(720, 1280);
        canvasObject.AddComponent<GraphicRaycaster>();

        var scrollObject = canvasObject.CreateChild("list", typeof(RectTransform));
        scrollObject.Layer = VDefine.Layer_UI;
        ((RectTransform)scrollObject.Transform).SizeDelta = size;
        scrollObject.AddComponent<RaycastArea>();
        Scroll = scrollObject.AddComponent<ScrollRect>();

        var viewportObject = scrollObject.CreateChild("viewport", typeof(RectTransform));
        viewportObject.Layer = VDefine.Layer_UI;
        Viewport = (RectTransform)viewportObject.Transform;
        Viewport.Stretch();
        viewportObject.AddComponent<Image>().RaycastTarget = false;
        viewportObject.AddComponent<Mask>();

        var contentObject = viewportObject.CreateChild("content", typeof(RectTransform));
        contentObject.Layer = VDefine.Layer_UI;
        Content = (RectTransform)contentObject.Transform;
        Content.Pivot = IsVertical(variant) ? new Vector2(0.5f, 1f) : new Vector2(0f, 0.5f);
        Content.AnchoredPosition = Vector2.Zero;
        Content.SizeDelta = Vector2.Zero;
        Scroll.Viewport = Viewport;
        Scroll.Content = Content;
        canvas.UpdatePlacement();
    }

    /// <summary>Rows 0 to count − 1.</summary>
    protected static List<ScrollRow> RowList(int count) => Enumerable.Range(0, count).Select(i => new ScrollRow(i)).ToList();

    /// <summary>The view of that variant over <paramref name="rows"/> rows in the scroll rect made before.</summary>
    protected ZuixEndlessScrollBase<ScrollCell, ScrollRow> MakeView(ScrollVariant variant, int rows, int perLine, float viewLength,
        Vector2 standSize, RectOffset padding, bool isEndless = true, bool sortType = true)
    {
        Rows = RowList(rows);
        string prefab = IsVertical(variant) ? "cell_v" : "cell_h";
        Func<ScrollRow, ScrollCell?> make = row =>
        {
            var cell = new ScrollCell(prefab, row, Content);
            Made.Add(cell);
            return cell;
        };
        return variant switch
        {
            ScrollVariant.V => new ZuixEndlessScrollV<ScrollCell, ScrollRow>(Scroll, viewLength, perLine, standSize, padding, Rows, isEndless, make, sortType),
            ScrollVariant.ReverseV => new ZuixEndlessScrollReverseV<ScrollCell, ScrollRow>(Scroll, viewLength, perLine, standSize, padding, Rows, isEndless, make, sortType),
            ScrollVariant.H => new ZuixEndlessScrollH<ScrollCell, ScrollRow>(Scroll, viewLength, perLine, standSize, padding, Rows, isEndless, make, sortType),
            _ => new ZuixEndlessScrollReverseH<ScrollCell, ScrollRow>(Scroll, viewLength, perLine, standSize, padding, Rows, isEndless, make, sortType),
        };
    }

    /// <summary>Every item of the live lines, by line and place.</summary>
    protected static IEnumerable<(int line, int place, ScrollCell cell)> LiveItems(ZuixEndlessScrollBase<ScrollCell, ScrollRow> view)
    {
        foreach (int line in view.LiveLines.Order())
            for (int place = 0; view.TryToGetScrollItemByIndex(line, place, out var cell); place++)
                yield return (line, place, cell!);
    }

    protected List<string> InfoLines() => Logs.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message).ToList();

    protected List<string> WarningLines() => Logs.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
}
