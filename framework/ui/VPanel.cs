using Engine;
using Engine.UI;

namespace Orvane;

/// <summary>
/// A top-level screen: owns a canvas of its own beside the main canvas, preloads its asset and
/// what it lists through the pools before it is first shown, and opens and closes only as the UI
/// module decides. It is created once and reused: closing hides it, nothing is released.
/// </summary>
public abstract partial class VPanel : VBasePanel
{
    /// <summary>The canvas object's name is the asset name followed by this.</summary>
    public const string CanvasSuffix = "_canvas";

    protected string _prefabName = "";
    protected int _fixDepth = int.MinValue;
    protected readonly List<VSubPanel> _subPanels = new();
    protected readonly Dictionary<VSubPanel, bool> _subPanels2isDirectOpen = new();
    protected Canvas _canvas;
    protected CanvasScaler _canvasScale;
    protected GraphicRaycaster _graphicRaycaster;
    protected readonly List<string> _inPreloadingAssetPathList = new();
    protected readonly List<Action<VPanel>> _preloadCallBackList = new();

    /// <summary>A panel of that asset name; <paramref name="fixDepth"/> int.MinValue for a panel of dynamic depth.</summary>
    protected VPanel(string prefabName, int fixDepth)
    {
        if (_machine is not null) _machine.onEnterState += OnMachineEnter;
        _fixDepth = fixDepth;
        _prefabName = prefabName ?? "";

        var ui = V.UIModule();
        var main = ui?.canvas;
        var parent = main is not null && !main.Destroyed ? main.Transform.Parent : VEntry.instance?.Transform;
        string canvasName = _prefabName + CanvasSuffix;
        var canvasObject = FindChild(parent, canvasName)?.SceneObject;
        if (canvasObject is null)
        {
            canvasObject = new SceneObject(canvasName, typeof(RectTransform));
            _canvas = canvasObject.AddComponent<Canvas>();
        }
        else
        {
            _canvas = canvasObject.GetComponent<Canvas>() ?? canvasObject.AddComponent<Canvas>();
        }
        if (canvasObject.Transform.Parent != parent) canvasObject.Transform.SetParent(parent, false);

        _canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        if (main is not null && !main.Destroyed)
        {
            _canvas.PixelPerfect = main.PixelPerfect;
            _canvas.WorldCamera = main.WorldCamera;
        }
        _canvas.Enabled = false;

        _canvasScale = canvasObject.GetComponent<CanvasScaler>() ?? canvasObject.AddComponent<CanvasScaler>();
        var mainScale = ui?.canvasScale;
        if (mainScale is not null && !mainScale.Destroyed)
        {
            _canvasScale.ScaleMode = mainScale.ScaleMode;
            _canvasScale.ReferenceResolution = mainScale.ReferenceResolution;
            _canvasScale.MatchWidthOrHeight = mainScale.MatchWidthOrHeight;
            _canvasScale.ReferencePixelsPerUnit = mainScale.ReferencePixelsPerUnit;
        }

        _graphicRaycaster = canvasObject.GetComponent<GraphicRaycaster>() ?? canvasObject.AddComponent<GraphicRaycaster>();
        _graphicRaycaster.Enabled = false;
    }

    /// <summary>The panel's asset name.</summary>
    public string prefabName => _prefabName;

    /// <summary>The fixed depth, or int.MinValue for dynamic depth.</summary>
    public int fixDepth => _fixDepth;

    /// <summary>The panel's own canvas.</summary>
    public Canvas canvas => _canvas;

    public CanvasScaler canvasScale => _canvasScale;

    /// <summary>
    /// Shows the canvas on the UI layer and starts the opening. A panel the UI module does not list
    /// asks the module instead, and opens once its preload has ended.
    /// </summary>
    public override void Open(bool direct, object[]? args)
    {
        if (isOpened || isOpening) return;
        var ui = V.UIModule();
        if (ui is not null && !ui.IsPanelWillOpened(this))
        {
            ui.OpenPanel(GetType(), false, null, args);
            return;
        }
        if (!_canvas.Destroyed)
        {
            _canvas.Enabled = true;
            VTools.SetLayer(_canvas.SceneObject, VDefine.Layer_UI, true);
        }
        if (!_graphicRaycaster.Destroyed) _graphicRaycaster.Enabled = true;
        base.Open(direct, args);
        foreach (var sub in _subPanels.ToArray())
            if (_subPanels2isDirectOpen.TryGetValue(sub, out bool withHost) && withHost) sub.Open(direct, args);
    }

    /// <summary>
    /// Stops the pointer and starts the closing; the canvas stays visible while the closing animation
    /// plays. A panel the UI module still lists asks the module instead.
    /// </summary>
    public override void Close(bool direct)
    {
        if (!isOpened && !isOpening) return;
        var ui = V.UIModule();
        if (ui is not null && ui.IsPanelWillOpened(this))
        {
            ui.ClosePanel(GetType(), false, null);
            return;
        }
        if (!_graphicRaycaster.Destroyed) _graphicRaycaster.Enabled = false;
        base.Close(direct);
        foreach (var sub in _subPanels.ToArray())
            if (sub.isOpened || sub.isOpening) sub.Close(direct);
    }

    public override void Opened()
    {
        base.Opened();
        foreach (var sub in _subPanels.ToArray())
            if (sub.isOpened || sub.isOpening) sub.Opened();
    }

    public override void Closed()
    {
        base.Closed();
        foreach (var sub in _subPanels.ToArray())
            if (sub.isOpened || sub.isOpening) sub.Closed();
    }

    public override void UpdateLanguage(SystemLanguage currentLanguage)
    {
        base.UpdateLanguage(currentLanguage);
        foreach (var sub in _subPanels.ToArray())
            if (sub.isOpened || sub.isOpening) sub.UpdateLanguage(currentLanguage);
    }

    /// <summary>Gives every canvas and renderer under the panel's object, inactive ones included, that sorting layer.</summary>
    public virtual void UpdateSortingLayer(string layer)
    {
        if (!_gameobject.IsAlive()) return;
        foreach (var renderer in _gameobject.GetComponentsInChildren<Renderer>(includeInactive: true)) renderer.SortingLayerName = layer;
    }

    /// <summary>
    /// What the machine entered, heard at its next update. A closed panel that was shown runs its
    /// hook, hides its canvas and stops being driven; a notice that a re-opening has overtaken since
    /// is dropped, or it would hide the panel that is opening again.
    /// </summary>
    void OnMachineEnter(Type state)
    {
        if (typeof(VBasePanelOpenedState).IsAssignableFrom(state))
        {
            Opened();
            return;
        }
        if (!typeof(VBasePanelClosedState).IsAssignableFrom(state)) return;
        if (_gameobject is null || _gameobject.Layer != VDefine.Layer_UI || _machine?.trunkState is not VBasePanelClosedState) return;
        Closed();
        if (!_canvas.Destroyed)
        {
            _canvas.Enabled = false;
            VTools.SetLayer(_canvas.SceneObject, VDefine.Layer_IgnoreRaycast, true);
        }
        V.UIModule()?.RemoveFromDirveList(new VLogic[] { this }, false, false);
    }

    /// <summary>Adds a sub-panel once; the first flag recorded for it stays.</summary>
    public void AddSubPanel(VSubPanel sub, bool isDirectOpen)
    {
        if (sub is null) return;
        if (!_subPanels.Contains(sub)) _subPanels.Add(sub);
        _subPanels2isDirectOpen.TryAdd(sub, isDirectOpen);
    }

    /// <summary>The first sub-panel of exactly class <typeparamref name="T"/>, or null.</summary>
    public T? GetSubPanel<T>() where T : VSubPanel
    {
        foreach (var sub in _subPanels)
            if (sub.GetType() == typeof(T)) return (T)sub;
        return null;
    }

    /// <summary>Whether the first sub-panel of exactly class <typeparamref name="T"/> is opened or opening.</summary>
    public bool IsSubPanelOpened<T>() where T : VSubPanel => GetSubPanel<T>() is { } sub && (sub.isOpened || sub.isOpening);

    public override void DoUpdate()
    {
        base.DoUpdate();
        foreach (var sub in _subPanels)
            if (!sub.isClosed) sub.DoUpdate();
    }

    public override void DoFixedUpdate()
    {
        base.DoFixedUpdate();
        foreach (var sub in _subPanels)
            if (!sub.isClosed) sub.DoFixedUpdate();
    }

    public override void DoLateUpdate()
    {
        base.DoLateUpdate();
        foreach (var sub in _subPanels)
            if (!sub.isClosed) sub.DoLateUpdate();
    }

    public override void DoOnGUI()
    {
        base.DoOnGUI();
        foreach (var sub in _subPanels)
            if (!sub.isClosed) sub.DoOnGUI();
    }

    /// <summary>Destroys the sub-panels, hands the panel's object back to the panel pool to be destroyed, then the logic's teardown.</summary>
    public override void DoDestroy()
    {
        if (!isDestroyed)
        {
            foreach (var sub in _subPanels.ToArray())
                if (!sub.isDestroyed) sub.DoDestroy();
            _subPanels.Clear();
            _subPanels2isDirectOpen.Clear();
            if (_machine is not null) _machine.onEnterState -= OnMachineEnter;
            if (_gameobject is not null)
            {
                var pool = V.Pool<VPanelPool>();
                if (pool is not null) pool.RetrieveInstance(_gameobject, true);
                else if (_gameobject.IsAlive()) EngineObject.Destroy(_gameobject);
            }
        }
        base.DoDestroy();
    }

    static Transform? FindChild(Transform? parent, string name)
    {
        if (parent is null) return null;
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.Name == name) return children[i];
        return null;
    }
}
