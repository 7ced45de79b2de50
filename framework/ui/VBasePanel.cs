using Engine;
using Engine.UI;

namespace Orvane;

/// <summary>
/// A screen or part of one: the logic that binds an asset instance (its object, rectangle, node
/// index, view, canvas group and animator) and runs the four-state panel machine whose states play
/// the animator states of the same names.
/// </summary>
public abstract class VBasePanel : VLogic
{
    protected SceneObject? _gameobject;
    protected RectTransform? _rectTransform;
    protected VPanelHierarchy? _panelHierarchy;
    protected VUIView? _view;
    protected Animator? _animator;
    protected CanvasGroup? _canvasGroup;
    protected VBasePanelMachine? _machine;

    protected VBasePanel()
    {
        _machine = CreateMachine();
        if (_machine is null) Log.Error("WBasePanel 的状态机为 null !");
        else _machine.Initialize();
    }

    /// <summary>The bound asset instance; null until bound.</summary>
    public SceneObject? gameobject => _gameobject;

    public RectTransform? rectTransform => _rectTransform;

    public VPanelHierarchy? panelHierarchy => _panelHierarchy;

    public Animator? animator => _animator;

    public CanvasGroup? canvasGroup => _canvasGroup;

    public VBasePanelMachine? machine => _machine;

    public bool isOpened => _machine?.trunkState is VBasePanelOpenedState;

    public bool isOpening => _machine?.trunkState is VBasePanelOpeningState;

    public bool isClosing => _machine?.trunkState is VBasePanelClosingState;

    /// <summary>True in the closed state, and before the machine has any state.</summary>
    public bool isClosed => _machine?.trunkState is null or VBasePanelClosedState;

    /// <summary>Makes the panel machine; called once at construction.</summary>
    protected virtual VBasePanelMachine? CreateMachine() => new VBasePanelMachine(this);

    /// <summary>
    /// Binds the loaded instance: rectangle, node index (recorded when the object has none), view,
    /// canvas group and animator (added when missing), then <see cref="DoStart"/>.
    /// </summary>
    public virtual void OnPrefabLoadBack(string shortPath, object? asset, object[]? args)
    {
        if (asset is not SceneObject go || !go.IsAlive())
        {
            Log.Error("界面" + GetType().FullName + "的GameObjec不存在！");
            return;
        }
        _gameobject = go;
        _rectTransform = go.Transform as RectTransform;
        _panelHierarchy = go.GetComponent<VPanelHierarchy>();
        if (_panelHierarchy is null)
        {
            _panelHierarchy = go.AddComponent<VPanelHierarchy>();
            _panelHierarchy.RecrodPanel();
        }
        _view = go.GetComponentInParent<VUIView>(includeInactive: true);
        _canvasGroup = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
        _canvasGroup.Interactable = false;
        _canvasGroup.BlocksRaycasts = false;
        _animator = go.GetComponent<Animator>() ?? go.AddComponent<Animator>();
        _animator.Controller ??= V.UIModule()?.defaultAnimatorController;
        _animator.Enabled = true;
        DoStart();
    }

    /// <summary>Runs once at the end of binding; screens fetch their view and wire their widgets here.</summary>
    public virtual void DoStart()
    {
    }

    /// <summary>Short paths of textures to load before the panel is bound.</summary>
    public virtual List<string> PreLoadTextures(object[]? args) => new();

    /// <summary>Short paths of UI effects to have instances of before the panel is bound.</summary>
    public virtual List<string> PreLoadUIEffects(object[]? args) => new();

    /// <summary>Short paths of UI components to have instances of before the panel is bound.</summary>
    public virtual List<string> PreLoadComponents(object[]? args) => new();

    /// <summary>Sets the panel's texts for a language.</summary>
    public virtual void UpdateLanguage(SystemLanguage currentLanguage)
    {
    }

    /// <summary>Enters the opened state at once when direct, else the opening state.</summary>
    public virtual void Open(bool direct, object[]? args)
    {
        if (_machine is null) return;
        if (direct) _machine.Enter<VBasePanelOpenedState>(null);
        else _machine.Enter<VBasePanelOpeningState>(null);
    }

    /// <summary>Runs when the machine has entered the opened state.</summary>
    public virtual void Opened()
    {
    }

    /// <summary>Enters the closed state at once when direct, else the closing state.</summary>
    public virtual void Close(bool direct)
    {
        if (_machine is null) return;
        if (direct) _machine.Enter<VBasePanelClosedState>(null);
        else _machine.Enter<VBasePanelClosingState>(null);
    }

    /// <summary>Runs when the machine has entered the closed state after being shown.</summary>
    public virtual void Closed()
    {
    }

    /// <summary>The node of that name in the node index, or null.</summary>
    public Transform? FindUINode(string tfName) => _panelHierarchy?.FindNode(tfName);

    /// <summary>The component <typeparamref name="T"/> of the node of that name, or null.</summary>
    public T? GetComponentInNode<T>(string tfName) where T : class => FindUINode(tfName)?.SceneObject.GetComponent<T>();

    /// <summary>The bound view as <typeparamref name="T"/>, or null.</summary>
    public T? GetView<T>() where T : VUIView => _view as T;

    public override void DoUpdate()
    {
        base.DoUpdate();
        _machine?.DoUpdate();
    }

    public override void DoFixedUpdate()
    {
        base.DoFixedUpdate();
        _machine?.DoFixedUpdate();
    }

    public override void DoLateUpdate()
    {
        base.DoLateUpdate();
        _machine?.DoLateUpdate();
    }

    public override void DoOnGUI()
    {
        base.DoOnGUI();
        _machine?.DoOnGUI();
    }

    /// <summary>Destroys the machine with the panel.</summary>
    public override void DoDestroy()
    {
        if (!isDestroyed && _machine is not null && !_machine.isDestroyed) _machine.DoDestroy();
        base.DoDestroy();
    }
}
