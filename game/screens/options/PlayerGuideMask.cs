using System.Numerics;
using Engine;
using Engine.UI;
using Orvane;

namespace Game;

/// <summary>
/// A guide over a screen: a touch area stretched over its parent that lifts one control above it,
/// with a finger on the control and two arrows bouncing above and below it. Pooled ("player_guider_comp").
/// </summary>
public class PlayerGuideMask : VPoolUIComponent
{
    public const string AssetName = "player_guider_comp";

    /// <summary>Sorting orders above the screen's canvas: the mask, the lifted control, the effect, the finger.</summary>
    public const int MaskOrder = 1, ControlOrder = 2, EffectOrder = 3, FingerOrder = 4;

    /// <summary>How far the arrows bounce (canvas units) and how long one way takes (seconds).</summary>
    public const float ArrowTravel = 50f, ArrowSeconds = 1f;

    readonly Button? _button;
    Action? _act;
    readonly VPanel _fatherPanel;
    readonly RectTransform? _rectFiger;
    readonly RectTransform? _arrowTop;
    Tween? _arrowTopTween;
    readonly RectTransform? _arrowDown;
    Tween? _arrowDownTween;
    RectTransform? _animRect;
    readonly string _sortingLayer;
    readonly int _baseOrder;

    /// <summary>Takes a mask instance under <paramref name="parent"/>, stretched over it, sorted over <paramref name="panel"/>'s canvas.</summary>
    public PlayerGuideMask(VPanel panel, Transform? parent) : base(AssetName, parent)
    {
        _fatherPanel = panel;
        var panelCanvas = panel.canvas;
        _sortingLayer = panelCanvas?.SortingLayerName ?? SortingLayers.Names[0];
        // the framework stamps each panel canvas's order as it lays panels out, so the guide sorts
        // relative to its screen's order rather than from zero, or it would lie under the screen
        _baseOrder = panelCanvas?.SortingOrder ?? 0;

        var go = gameObject;
        if (go is null || rectTf is null)
        {
            Log.Error("The guide mask " + AssetName + " could not be made");
            return;
        }
        rectTf.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

        _button = go.GetComponent<Button>();
        _button?.OnClick.AddListener(OnAction);
        SortOwnCanvas(go, MaskOrder);
        if (go.GetComponent<GraphicRaycaster>() is null) go.AddComponent<GraphicRaycaster>();

        _arrowTop = FindComponentNode("rect_01") as RectTransform;
        _arrowDown = FindComponentNode("rect_02") as RectTransform;
        _rectFiger = FindComponentNode("guide") as RectTransform;
        if (FindComponentNode("effect_kuosan") is { } effect && effect.SceneObject.GetComponentInChildren<Renderer>(includeInactive: true) is { } glow)
        {
            glow.SortingLayerName = _sortingLayer;
            glow.SortingOrder = _baseOrder + EffectOrder;
        }
        if (_rectFiger is not null) SortOwnCanvas(_rectFiger.SceneObject, FingerOrder);
    }

    /// <summary>The control lifted above the mask, or null.</summary>
    public RectTransform? animRect => _animRect;

    /// <summary>The finger's rectangle.</summary>
    public RectTransform? finger => _rectFiger;

    /// <summary>The arrows' running tweens (null before the arrows are played or after the teardown).</summary>
    public Tween? arrowTopTween => _arrowTopTween;

    public Tween? arrowDownTween => _arrowDownTween;

    /// <summary>
    /// Lifts <paramref name="animRect"/> above the mask (its own canvas and raycaster) so it stays
    /// pressable, sets what a touch on the mask does, and puts the finger on the control (or on
    /// <paramref name="arrowAimRect"/> when given).
    /// </summary>
    public void SetAnimMaskButtonAndBeiginVertical(RectTransform animRect, Action? touchAct, float offset_x, float offset_y, RectTransform? arrowAimRect = null)
    {
        _act = touchAct;
        _animRect = animRect;
        var go = animRect.SceneObject;
        SortOwnCanvas(go, ControlOrder);
        if (go.GetComponent<GraphicRaycaster>() is null) go.AddComponent<GraphicRaycaster>();
        PlayFigerAnim(arrowAimRect ?? animRect, offset_x, offset_y);
    }

    /// <summary>Puts the finger on the middle of a control, moved by the offsets (canvas units).</summary>
    public void PlayFigerAnim(RectTransform arrowAimRect, float offset_x, float offset_y)
    {
        if (_rectFiger is null) return;
        var s = _fatherPanel.canvas?.Transform.LocalScale ?? Vector3.One;
        var world = arrowAimRect.Position;
        var p = new Vector2(Div(world.X, s.X), Div(world.Y, s.Y));
        float h = MathF.Abs(arrowAimRect.Rect.Height);
        _rectFiger.AnchoredPosition = p + new Vector2(0f, (0.5f - arrowAimRect.Pivot.Y) * h) + new Vector2(offset_x, offset_y);
    }

    /// <summary>Puts the arrows above and below a control and bounces them toward it and back, for ever.</summary>
    public void PlayDoubleAnim(RectTransform arrowAimRect)
    {
        var s = V.UIModule()?.canvas?.Transform.LocalScale ?? Vector3.One;
        var world = arrowAimRect.Position;
        var p = new Vector2(Div(world.X, s.X), Div(world.Y, s.Y));
        float h = MathF.Abs(arrowAimRect.Rect.Height);
        float py = arrowAimRect.Pivot.Y;
        Tweens.Init();
        if (_arrowTop is not null)
        {
            _arrowTopTween?.Kill();
            float half = 0.5f * _arrowTop.Rect.Height * _arrowTop.LocalScale.Y;
            _arrowTop.AnchoredPosition = new Vector2(p.X, p.Y + (1f - py) * h + half + ArrowTravel);
            _arrowTopTween = Tweens.AnchoredPositionY(_arrowTop, -ArrowTravel, ArrowSeconds).SetRelative().SetLoops(-1, LoopType.Yoyo);
        }
        if (_arrowDown is not null)
        {
            _arrowDownTween?.Kill();
            float half = 0.5f * _arrowDown.Rect.Height * _arrowDown.LocalScale.Y;
            _arrowDown.AnchoredPosition = new Vector2(p.X, p.Y - py * h - half - ArrowTravel);
            _arrowDownTween = Tweens.AnchoredPositionY(_arrowDown, ArrowTravel, ArrowSeconds).SetRelative().SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>Sets what a touch on the mask does.</summary>
    public void ChangeButtonOnClick(Action? act) => _act = act;

    /// <summary>The touch on the mask.</summary>
    public void OnAction() => _act?.Invoke();

    /// <summary>Puts the lifted control back, drops the touch's listeners, stops the arrows and gives the mask back to its pool.</summary>
    public void DestoryedMaskObject()
    {
        if (_animRect.IsAlive())
        {
            var go = _animRect!.SceneObject;
            if (go.GetComponent<GraphicRaycaster>() is { } raycaster) EngineObject.DestroyImmediate(raycaster);
            if (go.GetComponent<Canvas>() is { } canvas) EngineObject.DestroyImmediate(canvas);
        }
        _animRect = null;
        _button?.OnClick.RemoveAllListeners();
        _arrowTopTween?.Kill();
        _arrowTopTween = null;
        _arrowDownTween?.Kill();
        _arrowDownTween = null;
        DoDestroy();
    }

    void SortOwnCanvas(SceneObject go, int order)
    {
        var canvas = go.GetComponent<Canvas>() ?? go.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = _sortingLayer;
        canvas.SortingOrder = _baseOrder + order;
    }

    static float Div(float a, float b) => b == 0f ? 0f : a / b;
}
