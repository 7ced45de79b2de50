using Engine;
using Engine.UI;
using Orvane;

namespace Game;

/// <summary>
/// A full-screen overlay that shows notices one at a time from a queue, each as a pooled component
/// under its touch area. A notice is shown only while none is: one arriving while a notice is up
/// waits, and each touch shows the next or closes the overlay when none is left. Closing, by the
/// touch or from outside, empties the queue and gives the shown component back to its pool.
/// </summary>
public abstract class MNoticePanel<TRecord, TComp, TView> : MPanel
    where TRecord : class
    where TComp : VPoolUIComponent
    where TView : MNoticePanelView
{
    readonly bool _direct;
    readonly string _componentName;

    /// <summary>Records still to be shown, oldest first.</summary>
    protected readonly Queue<TRecord> _waitingShowStaffs = new();

    /// <summary>The view, once the overlay is bound.</summary>
    protected TView? MV;

    /// <summary>The touch area's rectangle; the notices are placed under it.</summary>
    protected RectTransform? parent;

    /// <param name="prefabName">The overlay's asset.</param>
    /// <param name="componentName">The notice component's asset, preloaded with the overlay.</param>
    /// <param name="direct">Open and close without the panel animation.</param>
    protected MNoticePanel(string prefabName, string componentName, bool direct) : base(prefabName, MPanelType.Full)
    {
        _componentName = componentName;
        _direct = direct;
    }

    /// <summary>The shown components: one while a notice is up, else none.</summary>
    protected abstract List<TComp> showingComps { get; }

    /// <summary>Records waiting behind the one shown.</summary>
    public int waitingCount => _waitingShowStaffs.Count;

    /// <summary>The component shown now, or null.</summary>
    public TComp? showingComp => showingComps.Count > 0 ? showingComps[^1] : null;

    /// <summary>Builds the component of one record under the touch area.</summary>
    protected abstract TComp CreateComp(TRecord record, Transform? under);

    public override List<string> PreLoadComponents(object[]? args)
    {
        var list = base.PreLoadComponents(args);
        var ui = V.UIModule();
        if (ui is not null) list.Add(ui.GetUIAssetShortPath(_componentName, EUIAsset.Component));
        return list;
    }

    public override void DoStart()
    {
        base.DoStart();
        MV = GetView<TView>();
        var touch = MV?.touch_button;
        if (touch is null)
        {
            Log.Error(GetType().FullName + ": the overlay has no touch_button; its notices cannot be closed by touch");
            return;
        }
        parent = touch.Transform as RectTransform;
        touch.OnClick.AddListener(OnClickShowNextStaff);
    }

    /// <summary>Queues one record (a null adds nothing), then shows or opens as the queue rule says.</summary>
    protected void Enqueue(TRecord? record)
    {
        DropStaleRecords();
        if (record is not null) _waitingShowStaffs.Enqueue(record);
        ShowOrOpen();
    }

    /// <summary>Queues the records in order (nulls are skipped), then shows or opens as the queue rule says.</summary>
    protected void Enqueue(IEnumerable<TRecord?>? records)
    {
        DropStaleRecords();
        if (records is not null)
            foreach (var record in records)
                if (record is not null) _waitingShowStaffs.Enqueue(record);
        ShowOrOpen();
    }

    /// <summary>
    /// A closed overlay that is not about to open holds no live queue: what is left is from an
    /// opening that was called off before it showed, and must not come before the new notice.
    /// </summary>
    void DropStaleRecords()
    {
        if (isOpened || isOpening) return;
        var ui = V.UIModule();
        if (ui is null || !ui.IsPanelWillOpened(this)) ClearNotices();
    }

    /// <summary>With records waiting: an open overlay shows the head unless a notice is up; a closed one is asked to open.</summary>
    void ShowOrOpen()
    {
        if (_waitingShowStaffs.Count == 0) return;
        if (isOpened || isOpening)
        {
            if (showingComps.Count == 0) ShowNext();
            return;
        }
        var ui = V.UIModule();
        if (ui is null)
        {
            Log.Error(GetType().FullName + ": there is no UI module to open the notices");
            return;
        }
        // asked once: the records queued meanwhile show from the opening
        if (!ui.IsPanelWillOpened(this)) ui.OpenPanel(GetType(), _direct, null, null);
    }

    /// <summary>Opened: the first waiting record shows unless one is up already.</summary>
    public override void Opened()
    {
        base.Opened();
        if (showingComps.Count == 0 && _waitingShowStaffs.Count > 0) ShowNext();
    }

    /// <summary>The touch: the next record, or the close when none is left.</summary>
    public void OnClickShowNextStaff()
    {
        if (_waitingShowStaffs.Count == 0) OnClickClose();
        else ShowNext();
    }

    /// <summary>Empties the queue, gives the shown component back and closes the overlay.</summary>
    public void OnClickClose()
    {
        ClearNotices();
        var ui = V.UIModule();
        if (ui is not null) ui.ClosePanel(this, _direct);
        else Close(_direct);
    }

    /// <summary>A close from anywhere empties the queue first.</summary>
    public override void Close(bool direct)
    {
        ClearNotices();
        base.Close(direct);
    }

    /// <summary>The component of the head record replaces the one shown.</summary>
    void ShowNext()
    {
        var record = _waitingShowStaffs.Dequeue();
        ReturnComps();
        showingComps.Add(CreateComp(record, parent));
    }

    void ClearNotices()
    {
        _waitingShowStaffs.Clear();
        ReturnComps();
    }

    void ReturnComps()
    {
        var list = showingComps;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].isDestroyed) list[i].DoDestroy();
        list.Clear();
    }

    public override void DoDestroy()
    {
        if (!isDestroyed) ClearNotices();
        base.DoDestroy();
    }
}
