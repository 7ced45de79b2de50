using Engine;

namespace Orvane;

/// <summary>
/// A logic wrapping one UI object. Minimal for now: the object, its rectangle transform and the
/// language hook; views and node indexes come with the UI components.
/// </summary>
public class VUIComponent : VLogic
{
    protected SceneObject? _gameObject;
    protected Transform? _rectTf;
    readonly Action<SystemLanguage> _onLanguageChange;
    VConfig? _subscribed;

    /// <summary>Wraps <paramref name="gb"/> (may be null) and follows language changes.</summary>
    public VUIComponent(SceneObject? gb)
    {
        _gameObject = gb;
        // a UI object's transform is a rectangle transform, a kind derived from the plain one
        if (gb.IsAlive() && gb.Transform.GetType() != typeof(Transform)) _rectTf = gb.Transform;
        _onLanguageChange = UpdateLanguage;
        _subscribed = V.GameConfig();
        if (_subscribed is not null) _subscribed.onLanguageChange += _onLanguageChange;
    }

    public SceneObject? gameObject => _gameObject;

    /// <summary>The object's transform when it is a rectangle transform, else null.</summary>
    public Transform? rectTf => _rectTf;

    /// <summary>Sets the component's texts for a language; empty here.</summary>
    public virtual void UpdateLanguage(SystemLanguage currentLanguage)
    {
    }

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
