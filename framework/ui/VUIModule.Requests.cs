using Engine;

namespace Orvane;

public partial class VUIModule
{
    readonly List<VPanel> _tempPanelList = new();
    readonly List<List<Action<VPanel>?>> _tempCallBackLists = new();

    /// <summary>Asks for the registered panel of class <typeparamref name="T"/> to open; the callback runs once it is seen opened.</summary>
    public void OpenPanel<T>(bool direct, Action<VPanel>? callBack = null, object[]? args = null) where T : VPanel
    {
        var panel = GetPanel<T>();
        if (panel is null)
        {
            Log.Error(typeof(T).FullName + ",未注册，无法打开!");
            return;
        }
        OpenPanel(panel, direct, callBack, args);
    }

    /// <summary>Asks for the registered panel of that class to open; the callback runs once it is seen opened.</summary>
    public void OpenPanel(Type panelType, bool direct, Action<VPanel>? callBack = null, object[]? args = null)
    {
        var panel = panelType is null ? null : GetPanel(panelType);
        if (panel is null)
        {
            Log.Error(panelType?.FullName + ",未注册，无法打开!");
            return;
        }
        OpenPanel(panel, direct, callBack, args);
    }

    /// <summary>
    /// Lists the panel and starts its preload; it opens at the preload's end. The callback is queued
    /// first, so even a refused request's callback runs the next time the panel is seen opened.
    /// </summary>
    internal void OpenPanel(VPanel? panel, bool direct, Action<VPanel>? callBack, object[]? args)
    {
        if (panel is null) return;
        if (callBack is not null) Append(_waitOpenCallBackListDict, panel, callBack);

        List<VPanel> list;
        if (panel.fixDepth == int.MinValue)
        {
            if (_dynamicDepthPanelList.Contains(panel))
            {
                Log.Warning(panel.GetType().FullName + " isOpening? " + panel.isOpening + " isOpened? " + panel.isOpened
                    + " isClosing? " + panel.isClosing + " isClosed? " + panel.isClosed);
                return;
            }
            list = _dynamicDepthPanelList;
        }
        else
        {
            if (_fixDepthPanelList.Contains(panel)) return;
            list = _fixDepthPanelList;
        }
        _waitOpenDirectDict[panel] = direct;
        args ??= Array.Empty<object>();
        _waitOpenArgsDict[panel] = args;
        list.Add(panel);
        panel.PreLoad(OnPanelPreLoaded, args);
    }

    /// <summary>The preload of a requested panel has ended: it opens unless its request was closed meanwhile.</summary>
    void OnPanelPreLoaded(VPanel panel)
    {
        if (!IsPanelWillOpened(panel)) return;
        if (panel.isClosed || panel.isClosing)
        {
            if (panel.isClosing) panel.Closed();
            bool direct = _waitOpenDirectDict.TryGetValue(panel, out var d) && d;
            var args = _waitOpenArgsDict.TryGetValue(panel, out var a) ? a : Array.Empty<object>();
            panel.Open(direct, args);
            AddToDirveList(panel);
            onPanelStateChange?.Invoke(panel, true);
        }
        _waitOpenDirectDict.Remove(panel);
        _waitOpenArgsDict.Remove(panel);
        UpdatePanelSibling();
    }

    /// <summary>Asks for the registered panel of class <typeparamref name="T"/> to close; the callback runs once it is seen closed.</summary>
    public void ClosePanel<T>(bool direct, Action<VPanel>? callback = null) where T : VPanel
    {
        var panel = GetPanel<T>();
        if (panel is null)
        {
            Log.Error("关闭一个未注册的界面," + typeof(T).FullName);
            return;
        }
        ClosePanel(panel, direct, callback);
    }

    /// <summary>Asks for the registered panel of that class to close; the callback runs once it is seen closed.</summary>
    public void ClosePanel(Type t, bool direct, Action<VPanel>? callback = null)
    {
        if (t is null)
        {
            Log.Error("关闭一个未注册的界面!");
            return;
        }
        var panel = GetPanel(t);
        if (panel is null)
        {
            Log.Error("关闭一个未注册的界面," + t.FullName);
            return;
        }
        ClosePanel(panel, direct, callback);
    }

    /// <summary>
    /// Delists the panel and closes it when it is opened or opening; a panel still in its preload is
    /// only delisted, so it never opens. Queued open callbacks stay for the next opening.
    /// </summary>
    public void ClosePanel(VPanel? panel, bool direct, Action<VPanel>? callback = null)
    {
        if (panel is null) return;
        if (callback is not null) Append(_waitClosedCallBackListDict, panel, callback);
        if (!_dynamicDepthPanelList.Remove(panel) && !_fixDepthPanelList.Remove(panel))
        {
            _waitOpenDirectDict.Remove(panel);
            _waitOpenArgsDict.Remove(panel);
            return;
        }
        if (panel.isOpened || panel.isOpening)
        {
            panel.Close(direct);
            onPanelStateChange?.Invoke(panel, false);
        }
        _waitOpenDirectDict.Remove(panel);
        _waitOpenArgsDict.Remove(panel);
    }

    /// <summary>
    /// Closes several panels directly: the given classes, or with <paramref name="except"/> every
    /// registered class but them. The loading panels are never closed this way.
    /// </summary>
    public void ClosePanel(Type[]? types, bool except)
    {
        types ??= Array.Empty<Type>();
        IReadOnlyList<Type> working;
        if (except)
        {
            var rest = new List<Type>();
            foreach (var t in logicTypeList)
                if (Array.IndexOf(types, t) < 0) rest.Add(t);
            working = rest;
        }
        else
        {
            working = types;
        }
        foreach (var t in working)
        {
            if (t is null || TypeRelation.IsOrDerives(t, typeof(VFirstLoadingPanel)) || TypeRelation.IsOrDerives(t, typeof(VOtherLoadingPanel))) continue;
            ClosePanel(t, true, null);
        }
    }

    /// <summary>Brings a listed dynamic panel to the top.</summary>
    public void FocusPanel<T>() where T : VPanel => FocusPanel(GetPanel<T>());

    /// <summary>Brings a listed dynamic panel to the top; an unregistered class does nothing.</summary>
    public void FocusPanel(Type t) => FocusPanel(t is null ? null : GetPanel(t));

    /// <summary>Brings a listed dynamic panel to the top; fixed-depth panels keep their places.</summary>
    public void FocusPanel(VPanel? panel)
    {
        if (panel is null || _dynamicDepthPanelList.Count <= 1) return;
        int at = _dynamicDepthPanelList.IndexOf(panel);
        if (at < 0 || at == _dynamicDepthPanelList.Count - 1) return;
        _dynamicDepthPanelList.RemoveAt(at);
        _dynamicDepthPanelList.Add(panel);
        UpdatePanelSibling();
    }

    /// <summary>Closes the panel when it is listed, else opens it.</summary>
    public void TogglePanel<T>(bool direct, Action<VPanel>? callBack = null, object[]? args = null) where T : VPanel
    {
        var panel = GetPanel<T>();
        if (panel is not null && IsPanelWillOpened(panel)) ClosePanel(panel, direct, callBack);
        else OpenPanel<T>(direct, callBack, args);
    }

    /// <summary>Closes the panel when it is listed, else opens it; an unregistered class does nothing.</summary>
    public void TogglePanel(Type t, bool direct, Action<VPanel>? callBack = null, object[]? args = null)
    {
        var panel = t is null ? null : GetPanel(t);
        if (panel is null) return;
        if (IsPanelWillOpened(panel)) ClosePanel(panel, direct, callBack);
        else OpenPanel(panel, direct, callBack, args);
    }

    static void Append(OrderedDictionary<VPanel, List<Action<VPanel>?>> table, VPanel panel, Action<VPanel> callback)
    {
        if (!table.TryGetValue(panel, out var list))
        {
            list = new List<Action<VPanel>?>(1);
            table.Add(panel, list);
        }
        list.Add(callback);
    }

    /// <summary>
    /// Runs the queued callbacks of every panel now in the wanted state, in queue order per panel.
    /// All of them are taken off the table first, so what the callbacks queue waits for the next update.
    /// </summary>
    void RunCallbacks(OrderedDictionary<VPanel, List<Action<VPanel>?>> table, bool opened)
    {
        _tempPanelList.Clear();
        _tempCallBackLists.Clear();
        for (int i = 0; i < table.Count; i++)
        {
            var (panel, list) = table.GetAt(i);
            if (opened ? panel.isOpened : panel.isClosed)
            {
                _tempPanelList.Add(panel);
                _tempCallBackLists.Add(list);
            }
        }
        if (_tempPanelList.Count == 0) return;
        foreach (var panel in _tempPanelList) table.Remove(panel);

        // copies: a callback may open or close panels, which comes back here only at the next update
        var panels = _tempPanelList.ToArray();
        var lists = _tempCallBackLists.ToArray();
        _tempPanelList.Clear();
        _tempCallBackLists.Clear();
        for (int p = 0; p < panels.Length; p++)
        {
            foreach (var callback in lists[p])
            {
                try
                {
                    callback?.Invoke(panels[p]);
                }
                catch (Exception ex)
                {
                    // one failing caller must not hold back the others answered in this update
                    Log.Exception(ex, "panel callback of " + panels[p].GetType().FullName);
                }
            }
        }
    }
}
