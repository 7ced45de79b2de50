using Engine;
using Orvane;

namespace Game;

/// <summary>
/// Base of every game screen: a panel of dynamic depth whose scene object is shown while it is open
/// and hidden once closed, with a handler for the back key.
/// </summary>
public abstract class MPanel : VPanel
{
    /// <summary>The screen's kind; recorded only.</summary>
    public MPanelType panelType;

    protected MPanel(string prefabName) : this(prefabName, MPanelType.Full)
    {
    }

    protected MPanel(string prefabName, MPanelType type) : base(prefabName, int.MinValue)
    {
        panelType = type;
    }

    /// <summary>Shows the screen's object, then the framework's open.</summary>
    public override void Open(bool direct, object[]? args)
    {
        if (_gameobject.IsAlive()) _gameobject.SetActive(true);
        base.Open(direct, args);
    }

    /// <summary>The framework's closed step, then hides the screen's object if it still exists.</summary>
    public override void Closed()
    {
        base.Closed();
        if (_gameobject.IsAlive()) _gameobject.SetActive(false);
    }

    /// <summary>Asks the UI module to close this screen; without a module the screen closes itself.</summary>
    protected void CloseSelf(bool direct)
    {
        var ui = V.UIModule();
        if (ui is not null) ui.ClosePanel(this, direct);
        else Close(direct);
    }

    /// <summary>The back key reached this screen while it lay on top, opened. The base only logs; screens that close on it call this first.</summary>
    public virtual void OnPressBack()
    {
        Log.Info("响应返回事件按钮的panel是 " + prefabName);
    }

    /// <summary>The bound view as <typeparamref name="T"/>; null, with an error line, when the screen's asset has none.</summary>
    protected T? GetScreenView<T>() where T : VUIView
    {
        var view = GetView<T>();
        if (view is null) Log.Error(GetType().FullName + ": the screen has no " + typeof(T).Name + "; its widgets stay unbound");
        return view;
    }

    /// <summary>Sets a label, when there is one, to a language text.</summary>
    protected static void SetLanguageText(Engine.UI.Label? label, int key, SystemLanguage language)
    {
        if (label is not null) label.Text = VTools.GetLanguageText(key, language);
    }
}
