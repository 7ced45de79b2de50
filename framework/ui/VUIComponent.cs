using Engine;
using Engine.UI;

namespace Orvane;

/// <summary>
/// A logic wrapping one UI object (a list item, a label over a board entity, a card) with its view,
/// node index and language hook. The bindings are made once, at construction.
/// </summary>
public class VUIComponent : VLogic
{
    protected SceneObject? _gameObject;
    protected RectTransform? _rectTf;
    protected VPanelHierarchy? _panelHierarchy;
    protected VUIView? _view;
    readonly Action<SystemLanguage> _onLanguageChange;
    VConfig? _subscribed;

    /// <summary>Wraps <paramref name="gb"/> (may be null) and follows language changes.</summary>
    public VUIComponent(SceneObject? gb)
    {
        if (gb.IsAlive())
        {
            _gameObject = gb;
            // the view on the object itself only: a component's view never comes from its parents
            _view = gb.GetComponent<VUIView>();
            _panelHierarchy = gb.GetComponent<VPanelHierarchy>();
            if (_panelHierarchy is null)
            {
                _panelHierarchy = gb.AddComponent<VPanelHierarchy>();
                _panelHierarchy.RecrodPanel();
            }
            _rectTf = gb.Transform as RectTransform;
        }
        _onLanguageChange = UpdateLanguage;
        _subscribed = V.GameConfig();
        if (_subscribed is not null) _subscribed.onLanguageChange += _onLanguageChange;
    }

    public SceneObject? gameObject => _gameObject;

    /// <summary>The object's transform when it is a rectangle transform, else null.</summary>
    public RectTransform? rectTf => _rectTf;

    /// <summary>Sets the component's texts for a language; empty here.</summary>
    public virtual void UpdateLanguage(SystemLanguage currentLanguage)
    {
    }

    /// <summary>The node of that name in the node index, or null.</summary>
    public Transform? FindComponentNode(string tfName) => _panelHierarchy?.FindNode(tfName);

    /// <summary>The component <typeparamref name="T"/> of the node of that name, or null.</summary>
    public T? GetComponentInNode<T>(string tfName) where T : class => FindComponentNode(tfName)?.SceneObject.GetComponent<T>();

    /// <summary>The view as <typeparamref name="T"/>, or null.</summary>
    public T? GetView<T>() where T : VUIView => _view as T;

    public override void DoDestroy()
    {
        if (_subscribed is not null)
        {
            _subscribed.onLanguageChange -= _onLanguageChange;
            _subscribed = null;
        }
        base.DoDestroy();
    }
}
