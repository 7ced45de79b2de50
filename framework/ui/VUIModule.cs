using Engine;
using Engine.UI;

namespace Orvane;

/// <summary>
/// The user-interface module: binds the UI roots under the entry (the main canvas, the UI and
/// background cameras), holds one panel per class, and is the only way panels open and close.
/// Requests wait for the panel's preload and are answered in this module's update once the panel
/// is seen opened or closed, never inside the call.
/// </summary>
public partial class VUIModule : VModule
{
    /// <summary>Where the panel controller every panel without its own gets lies among the built-in resources.</summary>
    public const string DefaultAnimatorControllerName = "UIAnimation/default/panel_ctl";

    /// <summary>Far clip plane of the UI camera, world units; the panel canvases lie closer.</summary>
    const float UICameraFarClip = 1000f;

    /// <summary>Raised with true when a panel is made to open, with false when an opened or opening panel is made to close.</summary>
    public event Action<VPanel, bool>? onPanelStateChange;

    Camera? _uicamera;
    Camera? _bgCamera;
    AnimatorController? _defaultAnimatorController;
    readonly OrderedDictionary<VPanel, bool> _waitOpenDirectDict = new();
    readonly OrderedDictionary<VPanel, List<Action<VPanel>?>> _waitOpenCallBackListDict = new();
    readonly OrderedDictionary<VPanel, List<Action<VPanel>?>> _waitClosedCallBackListDict = new();
    readonly OrderedDictionary<VPanel, object[]> _waitOpenArgsDict = new();
    readonly List<VPanel> _dynamicDepthPanelList = new();
    readonly List<VPanel> _fixDepthPanelList = new();
    Canvas? _canvas;
    CanvasScaler? _canvasScale;
    float _uiScale;

    readonly Action<SystemLanguage> _onLanguageChange;
    VConfig? _languageSource;

    public VUIModule()
    {
        _onLanguageChange = OnLanguageChange;
        var root = VEntry.instance?.SceneObject;

        var canvasNode = root?.Transform.Find(VDefine.UI_CANVAS_NAME);
        _canvas = canvasNode?.SceneObject.GetComponent<Canvas>();
        if (_canvas is null)
        {
            Log.Error("缺少Zuix系统的Canvas组件!");
        }
        else
        {
            _canvasScale = _canvas.GetComponent<CanvasScaler>();
            _uiScale = _canvasScale is null
                ? 1f
                : Mathx.LerpUnclamped(Screen.Width / _canvasScale.ReferenceResolution.X, Screen.Height / _canvasScale.ReferenceResolution.Y,
                    _canvasScale.MatchWidthOrHeight);
        }

        _uicamera = root?.Transform.Find(VDefine.UI_CAMERA_NAME)?.SceneObject.GetComponent<Camera>();
        if (_uicamera is null) Log.Error("UI系统缺少相机!");
        // every camera of the engine is orthographic; only the clip range is ours to set
        else _uicamera.FarClip = UICameraFarClip;

        _bgCamera = root?.Transform.Find(VDefine.BG_CAMERA_NAME)?.SceneObject.GetComponent<Camera>();
        if (_bgCamera is null) Log.Error("UI系统缺少相机!");

        _defaultAnimatorController = BuiltinResources.Load<AnimatorController>(DefaultAnimatorControllerName);

        _languageSource = V.GameConfig();
        if (_languageSource is not null) _languageSource.onLanguageChange += _onLanguageChange;
    }

    /// <summary>The UI camera, or null.</summary>
    public Camera? camera => _uicamera;

    /// <summary>The background camera, or null.</summary>
    public Camera? bgCamera => _bgCamera;

    /// <summary>The controller given to every panel animator that has none.</summary>
    public AnimatorController? defaultAnimatorController => _defaultAnimatorController;

    /// <summary>The main canvas, whose settings every panel canvas copies.</summary>
    public Canvas? canvas => _canvas;

    /// <summary>The main canvas's scaler.</summary>
    public CanvasScaler? canvasScale => _canvasScale;

    /// <summary>The main canvas's scale factor as computed at construction (screen pixels per canvas unit).</summary>
    public float uiScale => _uiScale;

    /// <summary>True when the UI camera exists and is enabled; setting it switches the camera.</summary>
    public bool enableUI
    {
        get => _uicamera is not null && _uicamera.Enabled;
        set
        {
            if (_uicamera is not null) _uicamera.Enabled = value;
        }
    }

    /// <summary>Registers the two loading panels.</summary>
    public override void Initialize()
    {
        base.Initialize();
        AddLogic<VFirstLoadingPanel>(true);
        AddLogic<VOtherLoadingPanel>(true);
    }

    /// <summary>The registered panel of class <typeparamref name="T"/> (or the first derived from it), or null.</summary>
    public T? GetPanel<T>() where T : VPanel => GetLogic<T>();

    /// <summary>The registered logic of class <paramref name="t"/> when it is a panel, else null.</summary>
    public VPanel? GetPanel(Type t) => GetLogic(t) as VPanel;

    /// <summary>True when the panel is requested open and not asked to close since.</summary>
    public bool IsPanelWillOpened<T>() where T : VPanel => IsPanelWillOpened(GetPanel<T>());

    /// <summary>True when the panel is requested open and not asked to close since.</summary>
    public bool IsPanelWillOpened(VPanel? target) =>
        target is not null && (_dynamicDepthPanelList.Contains(target) || _fixDepthPanelList.Contains(target));

    /// <summary>True when the panel is the last of the fixed-depth list (with <paramref name="containFixDepth"/>) or of the dynamic list.</summary>
    public bool IsPanelOnTop<T>(bool containFixDepth) where T : VPanel => IsPanelOnTop(GetPanel<T>(), containFixDepth);

    /// <summary>True when the panel is the last of the fixed-depth list (with <paramref name="containFixDepth"/>) or of the dynamic list.</summary>
    public bool IsPanelOnTop(VPanel? target, bool containFixDepth)
    {
        if (target is null) return false;
        var list = containFixDepth ? _fixDepthPanelList : _dynamicDepthPanelList;
        return list.Count > 0 && ReferenceEquals(list[^1], target);
    }

    /// <summary>True when a UI element takes the pointer at that screen point (pixels from the bottom-left).</summary>
    public bool IsTouchOrMouseOnUI(System.Numerics.Vector2 screenPosition) => EventSystem.IsPointerOverUI(screenPosition);

    /// <summary>Asks every registered panel to preload, with no callback; done once the launch has loaded the bundles.</summary>
    public void PreLoadAllPanel()
    {
        var all = new List<VLogic>(allLogicList);
        foreach (var logic in all)
            if (logic is VPanel panel && !panel.isDestroyed) panel.PreLoad(null, Array.Empty<object>());
    }

    /// <summary>The short path of a UI asset: panels, components, atlases and UI effects have their folders; other kinds are the name alone.</summary>
    public virtual string GetUIAssetShortPath(string assetName, EUIAsset assetType)
    {
        string? folder = assetType switch
        {
            EUIAsset.Panel => VDefine.panel_prefab_root,
            EUIAsset.Component => VDefine.component_prefab_root,
            EUIAsset.Atlas => VDefine.atlas_prefab_root,
            EUIAsset.UIEffect => VDefine.effect_prefab_root,
            _ => null,
        };
        if (folder is null) return (assetName ?? "").ToLowerInvariant();
        return (VDefine.project_resources_bundle_folder_name + "/" + folder.ToLowerInvariant() + "/" + assetName + ".prefab").ToLowerInvariant();
    }

    /// <summary>Drives the opening, opened and closing panels, then answers the requests of panels now seen opened, then closed.</summary>
    public override void DoUpdate()
    {
        base.DoUpdate();
        if (_waitOpenCallBackListDict.Count > 0) RunCallbacks(_waitOpenCallBackListDict, opened: true);
        if (_waitClosedCallBackListDict.Count > 0) RunCallbacks(_waitClosedCallBackListDict, opened: false);
    }

    /// <summary>Closes every panel but the loading panels directly, then destroys the panels.</summary>
    public override void DoDestroy()
    {
        if (isDestroyed)
        {
            base.DoDestroy();
            return;
        }
        ClosePanel(Array.Empty<Type>(), true);
        if (_languageSource is not null)
        {
            _languageSource.onLanguageChange -= _onLanguageChange;
            _languageSource = null;
        }
        base.DoDestroy();
    }

    void OnLanguageChange(SystemLanguage language)
    {
        // a copy: a panel's text update may register or remove logics
        var types = new List<Type>(logicTypeList);
        foreach (var type in types)
        {
            if (!type2LogicListDict.TryGetValue(type, out var logics)) continue;
            foreach (var logic in logics.ToArray())
                if (logic is VPanel panel && panel.gameobject is not null) panel.UpdateLanguage(language);
        }
    }
}
