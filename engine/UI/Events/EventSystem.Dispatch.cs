/*
 * Finds which object should receive a pointer event and delivers it there. HandlerOf climbs the
 * hierarchy to choose a target, while Execute calls handlers on exactly the object given and does
 * not climb. A Handlers delegate ties each interface to its method, and Execute passes it the
 * shared _pointer, which must therefore be filled in before sending.
 */
using System.Buffers;

namespace Engine.UI;

public static partial class EventSystem
{
    /// <summary>One cached delegate per event, so sending allocates nothing.</summary>
    static class Handlers
    {
        public static readonly Action<IPointerEnterHandler, PointerEventData> Enter = (h, d) => h.OnPointerEnter(d);
        public static readonly Action<IPointerExitHandler, PointerEventData> Exit = (h, d) => h.OnPointerExit(d);
        public static readonly Action<IPointerDownHandler, PointerEventData> Down = (h, d) => h.OnPointerDown(d);
        public static readonly Action<IPointerUpHandler, PointerEventData> Up = (h, d) => h.OnPointerUp(d);
        public static readonly Action<IPointerClickHandler, PointerEventData> Click = (h, d) => h.OnPointerClick(d);
        public static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitializePotentialDrag = (h, d) => h.OnInitializePotentialDrag(d);
        public static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = (h, d) => h.OnBeginDrag(d);
        public static readonly Action<IDragHandler, PointerEventData> Drag = (h, d) => h.OnDrag(d);
        public static readonly Action<IEndDragHandler, PointerEventData> EndDrag = (h, d) => h.OnEndDrag(d);
        public static readonly Action<IScrollHandler, PointerEventData> Scroll = (h, d) => h.OnScroll(d);
        public static readonly Action<ISelectHandler, PointerEventData> Select = (h, d) => h.OnSelect(d);
        public static readonly Action<IDeselectHandler, PointerEventData> Deselect = (h, d) => h.OnDeselect(d);
        public static readonly Action<IUpdateSelectedHandler, PointerEventData> UpdateSelected = (h, d) => h.OnUpdateSelected(d);
    }

    /// <summary>The object or its nearest ancestor with an active, enabled component that handles <typeparamref name="T"/>; null for none.</summary>
    public static SceneObject? HandlerOf<T>(SceneObject? start) where T : class
    {
        // A null start skips the loop and gives null. For a label inside a button where only the
        // button handles T, the climb passes the label and returns the button's object.
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var so = t.SceneObject;
            if (Handles<T>(so)) return so;
        }
        return null;
    }

    static bool Handles<T>(SceneObject so) where T : class
    {
        var components = so.Components;
        // Uses the same test as Execute, so an object chosen here has a handler to call as long as
        // its state does not change in between.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Sends an event to every active, enabled handler on the object itself; an exception is logged and the others still hear it.</summary>
    static void Execute<T>(SceneObject target, Action<T, PointerEventData> call) where T : class
    {
        var components = target.Components;
        int n = components.Count;
        if (n == 0) return;
        // a snapshot: a handler may add or remove components
        var snapshot = ArrayPool<Component>.Shared.Rent(n);
        // Rent may return an array longer than n, so the loops and the clearing stop at n.
        // Components added during the send are not called.
        for (int i = 0; i < n; i++) snapshot[i] = components[i];
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = snapshot[i];
                // Checked just before each call, so a handler disabled by an earlier one in the
                // same send is skipped.
                if (c is not T handler || !c.IsActiveAndEnabled) continue;
                try { call(handler, _pointer); }
                catch (Exception e) { Log.Exception(e, $"{c.GetType().FullName}.{typeof(T).Name}"); }
            }
        }
        finally
        {
            // Clearing before the return keeps the shared pool from holding references to
            // components.
            Array.Clear(snapshot, 0, n);
            ArrayPool<Component>.Shared.Return(snapshot);
        }
    }
}
