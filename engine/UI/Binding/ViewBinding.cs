namespace Engine.UI;

/// <summary>
/// Fills the widget fields of views (<see cref="IBoundView"/> components) from the nodes named after
/// them: a field <c>pkfight_button</c> is split at its last "_" into the node name "pkfight" and the
/// kind "button", and takes the widget of that kind on the one node of that name below the view (or,
/// when none is there, in the whole tree; a field typed by a widget subclass takes that subclass). Templates and scenes are bound as they are read,
/// so a missing or ambiguous node fails the load with an error that names the field. Fields the asset
/// set itself are left as they are; fields whose name has no known kind are not touched.
/// </summary>
public static class ViewBinding
{
    static readonly Dictionary<string, Type> _kinds = new(StringComparer.Ordinal);
    static readonly object _gate = new();

    static ViewBinding()
    {
        RegisterKind("text", typeof(Label));
        RegisterKind("image", typeof(Image));
        RegisterKind("button", typeof(Button));
        RegisterKind("recttransform", typeof(RectTransform));
        RegisterKind("scrollrect", typeof(ScrollRect));
        RegisterKind("animation", typeof(Animation));
        RegisterKind("transform", typeof(Transform));
        RegisterKind("bar", typeof(Slider));
        RegisterKind("slider", typeof(Slider));
        RegisterKind("toggle", typeof(Toggle));
        RegisterKind("animator", typeof(Animator));
        RegisterKind("canvasgroup", typeof(CanvasGroup));
        RegisterKind("gameobject", typeof(SceneObject));
    }

    /// <summary>Adds a kind suffix (lower case) and the widget type its fields take; the same pair again is harmless.</summary>
    public static void RegisterKind(string suffix, Type widget)
    {
        ArgumentException.ThrowIfNullOrEmpty(suffix);
        ArgumentNullException.ThrowIfNull(widget);
        if (suffix != suffix.ToLowerInvariant() || suffix.Contains('_')) throw new ArgumentException("a kind suffix is lower case without '_'", nameof(suffix));
        if (!typeof(Component).IsAssignableFrom(widget) && widget != typeof(SceneObject))
            throw new ArgumentException($"{widget.FullName} is neither a component nor a scene object", nameof(widget));
        lock (_gate)
        {
            if (_kinds.TryGetValue(suffix, out var existing))
            {
                if (existing == widget) return;
                throw new InvalidOperationException($"view kind '{suffix}' already takes {existing.Name}");
            }
            _kinds[suffix] = widget;
        }
    }

    /// <summary>The widget type of a kind suffix, or null.</summary>
    public static Type? KindOf(string suffix)
    {
        lock (_gate) return _kinds.TryGetValue(suffix, out var t) ? t : null;
    }

    /// <summary>
    /// Binds every view in the tree (inactive nodes included) to the nodes of the tree; null on
    /// success, else the first problem, naming the view class and the field.
    /// </summary>
    public static string? Bind(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        List<SceneObject>? views = null;
        Collect(root, ref views);
        if (views is null) return null;
        Dictionary<string, List<SceneObject>>? whole = null;
        foreach (var node in views)
        {
            // a view looks among the nodes below it first (a scene may hold several screens), then in the whole tree
            var own = new Dictionary<string, List<SceneObject>>(StringComparer.Ordinal);
            Index(node, own);
            if (whole is null && !ReferenceEquals(node, root))
            {
                whole = new Dictionary<string, List<SceneObject>>(StringComparer.Ordinal);
                Index(root, whole);
            }
            foreach (var c in node.Components)
            {
                if (c is not IBoundView || c.Destroyed) continue;
                var error = BindView(c, own, ReferenceEquals(node, root) ? own : whole!);
                if (error is not null) return error;
            }
        }
        return null;
    }

    static void Collect(SceneObject so, ref List<SceneObject>? views)
    {
        foreach (var c in so.Components)
        {
            if (c is IBoundView)
            {
                (views ??= new List<SceneObject>()).Add(so);
                break;
            }
        }
        foreach (var child in so.Transform.Children) Collect(child.SceneObject, ref views);
    }

    static void Index(SceneObject so, Dictionary<string, List<SceneObject>> byName)
    {
        if (!byName.TryGetValue(so.Name, out var list)) byName[so.Name] = list = new List<SceneObject>(1);
        list.Add(so);
        foreach (var child in so.Transform.Children) Index(child.SceneObject, byName);
    }

    static string? BindView(Component view, Dictionary<string, List<SceneObject>> own, Dictionary<string, List<SceneObject>> whole)
    {
        var type = view.GetType();
        foreach (var field in SerializedFields.Of(type))
        {
            int cut = field.Name.LastIndexOf('_');
            if (cut < 0) continue;
            var kind = KindOf(field.Name[(cut + 1)..]);
            if (kind is null) continue;
            string where = $"view '{type.Name}' field '{field.Name}'";
            if (!Fits(field.FieldType, kind))
                return $"{where}: a '{field.Name[(cut + 1)..]}' field must hold a {kind.Name}, not a {field.FieldType.Name}";
            if (field.GetValue(view) is not null) continue;
            string nodeName = field.Name[..cut];
            if (nodeName.Length == 0) return $"{where}: the name gives no node before '_'";
            if (!own.TryGetValue(nodeName, out var nodes) && !whole.TryGetValue(nodeName, out nodes)) return $"{where}: no node is named '{nodeName}'";
            if (nodes.Count > 1) return $"{where}: {nodes.Count} nodes are named '{nodeName}'";
            var node = nodes[0];
            object? widget = field.FieldType == typeof(SceneObject) ? node : node.GetComponent(field.FieldType);
            if (widget is null) return $"{where}: node '{nodeName}' has no {field.FieldType.Name}";
            field.SetValue(view, widget);
        }
        return null;
    }

    // the field's type is the kind's widget, one of its bases (a transform field takes a rect transform) or a subclass of it
    static bool Fits(Type fieldType, Type kind) =>
        fieldType.IsAssignableFrom(kind) ? fieldType != typeof(object) && fieldType != typeof(EngineObject) && fieldType != typeof(Component)
        : kind.IsAssignableFrom(fieldType);
}
