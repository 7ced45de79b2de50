using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvane;

/// <summary>
/// Moves an anchored element away from a screen edge the device does not show (a notch, a rounded
/// corner) by the device's padding for that edge, turned with the screen's orientation. It follows
/// rotations by itself and puts the element back when it is destroyed.
/// </summary>
public class VUIFitTool : Component
{
    static Dictionary<DeviceType, VMobileScreenInfo>? _device2ScreenInfoDict;
    static DeviceType _currentDevice = DeviceType.None;
    static VMobileScreenInfo? _currentMobileScreenInfo;
    static ScreenOrientation _currentOrientation = ScreenOrientation.Portrait;

    /// <summary>The edge this element keeps clear of; set on the asset.</summary>
    public Side fitSide;

    [NonSerialized] Vector2 _standardAnchoredPosition;
    [NonSerialized] Canvas? _canvas;
    [NonSerialized] CanvasScaler? _canvasScale;
    [NonSerialized] RectTransform? _rectTransform;
    [NonSerialized] float _widthScale = 1f;
    [NonSerialized] float _heightScale = 1f;
    [NonSerialized] float _realScale = 1f;
    [NonSerialized] ScreenOrientation _orientation;

    static VUIFitTool() => Runtime.RegisterReset(ResetDevice);

    /// <summary>The device kind, decided once from the device model.</summary>
    public static DeviceType currentDevice => _currentDevice;

    /// <summary>The screen facts of the device kind.</summary>
    public static VMobileScreenInfo? currentMobileScreenInfo => _currentMobileScreenInfo;

    /// <summary>The orientation the paddings are computed for.</summary>
    public static ScreenOrientation currentOrientation => _currentOrientation;

    /// <summary>The models whose screens have a notch.</summary>
    static readonly string[] AppleXModels = { "iPhone10,3", "iPhone10,6" };

    static Dictionary<DeviceType, VMobileScreenInfo> Devices()
    {
        return _device2ScreenInfoDict ??= new Dictionary<DeviceType, VMobileScreenInfo>
        {
            [DeviceType.UnKnow] = new(DeviceType.UnKnow, new Vector2(Screen.Width, Screen.Height), 0, 0, 0, 0),
            // padding in screen pixels: top, right, bottom, left
            [DeviceType.Apple_X] = new(DeviceType.Apple_X, new Vector2(1125, 2436), 88, 0, 68, 0),
        };
    }

    protected override void Awake()
    {
        if (_currentDevice == DeviceType.None)
            _currentDevice = Array.IndexOf(AppleXModels, App.DeviceModel) >= 0 ? DeviceType.Apple_X : DeviceType.UnKnow;
        _currentMobileScreenInfo = Devices()[_currentDevice];
    }

    protected override void Start()
    {
        _canvas = GetComponentInParent<Canvas>(includeInactive: true);
        _canvasScale = GetComponentInParent<CanvasScaler>(includeInactive: true);
        if (_canvas is null) Log.Error("在父节点中找不到 Canvas组件,无法执行适配逻辑……");
        else if (_canvasScale is null) Log.Error("在父节点中找不到 CanvasScale组件,无法执行适配逻辑……");
        else if (_canvasScale.ScaleMode == CanvasScaleMode.ScaleWithScreenSize)
        {
            var reference = _canvasScale.ReferenceResolution;
            _widthScale = Screen.Width / reference.X;
            _heightScale = Screen.Height / reference.Y;
            _realScale = Mathx.LerpUnclamped(_widthScale, _heightScale, _canvasScale.MatchWidthOrHeight);
        }
        else
        {
            Log.Warning("当前不支持 " + _canvasScale.ScaleMode + "的适配方案……");
        }

        _rectTransform = Transform as RectTransform;
        if (_rectTransform is not null) _standardAnchoredPosition = _rectTransform.AnchoredPosition;
        _currentOrientation = Screen.Orientation;
        _orientation = _currentOrientation;
        DoAdjust();
    }

    protected override void Update()
    {
        if (Screen.Orientation == _orientation) return;
        _orientation = Screen.Orientation;
        _currentOrientation = _orientation;
        DoAdjust();
    }

    protected override void OnDestroy()
    {
        if (_rectTransform is not null && !_rectTransform.Destroyed) _rectTransform.AnchoredPosition = _standardAnchoredPosition;
    }

    /// <summary>Puts the element at its standard position moved off its edge by the padding, in canvas units.</summary>
    public void DoAdjust()
    {
        if (_canvas is null)
        {
            Log.Error("在父节点中找不到 Canvas组件,无法执行适配逻辑……");
            return;
        }
        if (_canvasScale is null)
        {
            Log.Error("在父节点中找不到 CanvasScale组件,无法执行适配逻辑……");
            return;
        }
        var offset = Vector2.Zero;
        if (_canvasScale.ScaleMode == CanvasScaleMode.ScaleWithScreenSize)
        {
            var direction = fitSide switch
            {
                Side.Top => new Vector2(0f, -1f),
                Side.Right => new Vector2(-1f, 0f),
                Side.Bottom => new Vector2(0f, 1f),
                _ => new Vector2(1f, 0f),
            };
            int padding = _currentMobileScreenInfo?.GetPadding(_currentOrientation, fitSide) ?? 0;
            offset = direction * padding;
        }
        else
        {
            Log.Warning("当前不支持 " + _canvasScale.ScaleMode + "的适配方案……");
        }
        if (_rectTransform is null || _rectTransform.Destroyed) return;
        // the padding is in screen pixels, the position in canvas units
        _rectTransform.AnchoredPosition = _standardAnchoredPosition + (_realScale != 0f ? offset / _realScale : Vector2.Zero);
    }

    static void ResetDevice()
    {
        _device2ScreenInfoDict = null;
        _currentDevice = DeviceType.None;
        _currentMobileScreenInfo = null;
        _currentOrientation = ScreenOrientation.Portrait;
    }
}
