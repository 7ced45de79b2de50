/*
 * Turns the JSON bytes of a template or scene into a detached object tree, or into one error text
 * with the half-built tree destroyed. ReadTemplate and ReadScene check the outer object, make a
 * reader for that one asset and hand Build a callback that calls BuildNode for each root.
 * BuildNode recurses through the children, fills the path and name tables and queues field data in
 * _pending. Build then works through that queue with ValueReader, which calls back into ByPath and
 * ByName; their answers are final only once the tree is complete. Errors travel as Problem and
 * leave Build as a returned string.
 */
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads templates ({"root": node}) and scenes ({"roots": [node, ...]}) into detached object trees.
/// A node: "name", "layer" (0-31), "active", "transform" ({"type"?, "position"?, "rotation"? in
/// degrees, "scale"?, "fields"?}), "components" ([{"type", "enabled"?, "fields"?}]), "children".
/// Types come from <see cref="ComponentTypes"/> only; any unknown type, key or field is an error that
/// names the asset, the node and the field. Fields are set after the whole tree exists, so a field
/// may refer to any node: by path from the root (templates; "" is the root itself) or from a root
/// name (scenes), or by a name that only one node has. Then views are bound to the nodes named after
/// their fields (<see cref="UI.ViewBinding"/>).
/// </summary>
sealed class TemplateReader : INodeLookup
{
    const int MaxNodes = 100_000;

    /// <summary>
    /// The template's name, or null while a scene is read. It decides whether lookup paths are
    /// relative to the single root or start with a root's own name.
    /// </summary>
    readonly string? _templateRoot;
    /// <summary>
    /// Keyed by full path including the root's name, such as "Menu/Ok"; a null value means that
    /// several nodes share the path.
    /// </summary>
    readonly Dictionary<string, SceneObject?> _byPath = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<SceneObject>> _byName = new(StringComparer.Ordinal);
    /// <summary>
    /// Field data waits here in the order the nodes were built. The JsonElements point into the
    /// JsonDocument of the calling read method, so they must be used before that document is
    /// disposed.
    /// </summary>
    readonly List<(object Target, JsonElement Fields, string Where)> _pending = new();
    /// <summary>
    /// Each root is added as soon as it is created, so that Build can destroy it when a later step
    /// fails.
    /// </summary>
    readonly List<SceneObject> _roots = new();
    /// <summary>
    /// Set only for scenes. It is never indexed, so no path or name in the data can reach it.
    /// </summary>
    SceneObject? _sceneContainer;

    TemplateReader(string? templateRoot) => _templateRoot = templateRoot;

    sealed class Problem(string message) : Exception(message);

    internal static EngineObject? ReadTemplate(AssetReadContext ctx)
    {
        using var doc = JsonDocument.Parse(ctx.Bytes, Json.Options);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !Json.OnlyKeys(root, "root") || !root.TryGetProperty("root", out var node))
            return ctx.Fail("a template is an object with one node 'root'");
        var reader = new TemplateReader(ctx.AssetName);
        var error = reader.Build(() => reader.BuildNode(node, null, null));
        // The callback builds exactly one root, so on success index 0 holds the whole template.
        return error is null ? reader._roots[0] : ctx.Fail(error);
    }

    /// <summary>
    /// Reads a scene's roots as the children of one container template, so that instantiating the
    /// container remaps references between roots; null with the reason.
    /// </summary>
    internal static SceneObject? ReadScene(AssetReadContext ctx, out string? error)
    {
        using var doc = JsonDocument.Parse(ctx.Bytes, Json.Options);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !Json.OnlyKeys(root, "roots") || !root.TryGetProperty("roots", out var roots) || roots.ValueKind != JsonValueKind.Array)
        {
            error = "a scene is an object with one list 'roots'";
            return null;
        }
        var reader = new TemplateReader(null) { _sceneContainer = SceneObject.CreateTemplate(ctx.AssetName) };
        error = reader.Build(() =>
        {
            foreach (var node in roots.EnumerateArray()) reader.BuildNode(node, null, null);
        });
        if (error is null) return reader._sceneContainer;
        // Build has already destroyed the roots, but the container is not in its list and has to
        // be destroyed here.
        EngineObject.DestroyImmediate(reader._sceneContainer);
        return null;
    }

    /// <summary>
    /// Runs the steps in the order they depend on each other: tree, fields, OnFieldsSet, view
    /// binding. Returns null on success, or the message of the first Problem.
    /// </summary>
    string? Build(Action buildTree)
    {
        try
        {
            buildTree();
            foreach (var (target, fields, where) in _pending)
            {
                var error = new ValueReader(this).SetFields(target, fields);
                if (error is not null) throw new Problem($"{where}: {error}");
            }
            // A second pass, so that when OnFieldsSet runs on one component the fields of every
            // queued target are already set. A component without a "fields" key is not queued and
            // gets no call from here.
            foreach (var (target, _, _) in _pending)
                if (target is Component c) c.OnFieldsSet();
            // A scene is bound from its container, which exists even when "roots" is empty; a
            // template is bound from its root.
            var tree = _sceneContainer ?? (_roots.Count > 0 ? _roots[0] : null);
            if (tree is not null && UI.ViewBinding.Bind(tree) is { } bindError) throw new Problem(bindError);
            return null;
        }
        catch (Problem p)
        {
            foreach (var r in _roots) EngineObject.DestroyImmediate(r);
            _roots.Clear();
            return p.Message;
        }
    }

    /// <summary>
    /// Creates one node, then its children, so a parent exists before anything is attached to it.
    /// Both parent and parentPath are null for a root. Name, path and transform type are settled
    /// before the object is made, the rest is applied to it afterwards.
    /// </summary>
    void BuildNode(JsonElement node, SceneObject? parent, string? parentPath)
    {
        string where = parentPath is null ? "a root node" : $"a child of node '{parentPath}'";
        if (node.ValueKind != JsonValueKind.Object) throw new Problem($"{where} is not an object");
        if (!Json.OnlyKeys(node, "name", "layer", "active", "transform", "components", "children"))
            throw new Problem($"{where} has an unknown or repeated key (a node has name, layer, active, transform, components, children)");

        string? name = null;
        if (node.TryGetProperty("name", out var n))
        {
            // "/" separates the parts of a path, so a name containing it could be mistaken for a
            // parent and child.
            if (n.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(n.GetString()) || n.GetString()!.Contains('/'))
                throw new Problem($"{where} has a name that is not text without '/'");
            name = n.GetString()!;
        }
        bool isTemplateRoot = parent is null && _templateRoot is not null;
        // A template's root takes the asset's name, so "name" may be left out there, and must
        // match exactly if given. Scene roots and child nodes must bring their own.
        if (isTemplateRoot)
        {
            if (name is not null && name != _templateRoot)
                throw new Problem($"the root node is named '{name}' but the template is '{_templateRoot}'");
            name = _templateRoot;
        }
        if (name is null) throw new Problem($"{where} has no name");
        // A root "Menu" has the path "Menu" and its child "Ok" the path "Menu/Ok".
        string path = parentPath is null ? name : parentPath + "/" + name;
        if (_byPath.Count >= MaxNodes) throw new Problem("too many nodes");

        // The transform's type has to be known now because it is passed to the call that creates
        // the node; its values are read later by ReadTransform.
        var transformType = typeof(Transform);
        JsonElement transform = default;
        bool hasTransform = node.TryGetProperty("transform", out transform);
        if (hasTransform)
        {
            if (transform.ValueKind != JsonValueKind.Object || !Json.OnlyKeys(transform, "type", "position", "rotation", "scale", "fields"))
                throw new Problem($"node '{path}': the transform has an unknown or repeated key (type, position, rotation, scale, fields)");
            if (transform.TryGetProperty("type", out var tt))
            {
                var typeName = tt.ValueKind == JsonValueKind.String ? tt.GetString()! : "";
                var t = ComponentTypes.Find(typeName);
                if (t is null || !typeof(Transform).IsAssignableFrom(t))
                    throw new Problem($"node '{path}': unknown transform type '{typeName}'");
                transformType = t;
            }
        }

        // Three cases: a child goes under its parent, a scene's root under the container, and a
        // template's root stands alone.
        var so = parent is not null ? parent.CreateChild(name, transformType)
            : _sceneContainer is not null ? _sceneContainer.CreateChild(name, transformType)
            : SceneObject.CreateTemplate(name, transformType);
        if (parent is null) _roots.Add(so);
        Index(so, path);

        if (node.TryGetProperty("layer", out var layer))
        {
            // TryGetInt32 also refuses fractions, so 2.5 fails here just as 32 and -1 do.
            if (layer.ValueKind != JsonValueKind.Number || !layer.TryGetInt32(out int l) || l < 0 || l > 31)
                throw new Problem($"node '{path}': field 'layer': expected a whole number 0 to 31");
            so.Layer = l;
        }
        if (node.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                throw new Problem($"node '{path}': field 'active': expected true or false");
            so._activeSelf = active.GetBoolean();
        }
        if (hasTransform) ReadTransform(so.Transform, transform, path);

        if (node.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array) throw new Problem($"node '{path}': 'components' is not a list");
            foreach (var c in components.EnumerateArray()) AddComponent(so, c, path);
        }
        if (node.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw new Problem($"node '{path}': 'children' is not a list");
            foreach (var child in children.EnumerateArray()) BuildNode(child, so, path);
        }
    }

    /// <summary>
    /// Position, rotation and scale are set at once since they refer to no other node, while
    /// "fields" is queued. A key that is missing leaves the new transform's value alone. Two
    /// numbers are enough: a position [2, 3] becomes (2, 3, 0) and a scale [2, 3] becomes (2, 3,
    /// 1).
    /// </summary>
    void ReadTransform(Transform t, JsonElement e, string path)
    {
        string problem;
        if (e.TryGetProperty("position", out var p))
            t.LocalPosition = ValueReader.TryVector3(p, "position", 0f, out problem) ?? throw new Problem($"node '{path}': transform: {problem}");
        if (e.TryGetProperty("rotation", out var r))
            t.LocalEulerAngles = ValueReader.TryVector3(r, "rotation", 0f, out problem) ?? throw new Problem($"node '{path}': transform: {problem}");
        if (e.TryGetProperty("scale", out var s))
            t.LocalScale = ValueReader.TryVector3(s, "scale", 1f, out problem) ?? throw new Problem($"node '{path}': transform: {problem}");
        if (e.TryGetProperty("fields", out var f))
            _pending.Add((t, f, $"node '{path}': transform '{ComponentTypes.NameOf(t.GetType()) ?? t.GetType().Name}'"));
    }

    void AddComponent(SceneObject so, JsonElement c, string path)
    {
        if (c.ValueKind != JsonValueKind.Object || !Json.OnlyKeys(c, "type", "enabled", "fields"))
            throw new Problem($"node '{path}': a component has an unknown or repeated key (type, enabled, fields)");
        if (!c.TryGetProperty("type", out var tt) || tt.ValueKind != JsonValueKind.String)
            throw new Problem($"node '{path}': a component has no type");
        string typeName = tt.GetString()!;
        var type = ComponentTypes.Find(typeName) ?? throw new Problem($"node '{path}': unknown component type '{typeName}'");
        // The node already got its transform when it was created, so a transform type is refused
        // in the component list.
        if (typeof(Transform).IsAssignableFrom(type))
            throw new Problem($"node '{path}': component '{typeName}' is a transform; give it as the node's transform");
        var component = so.AddComponent(type);
        if (c.TryGetProperty("enabled", out var en))
        {
            if (en.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                throw new Problem($"node '{path}': component '{typeName}': field 'enabled': expected true or false");
            component._enabled = en.GetBoolean();
        }
        // Queued rather than set, because a reference in these fields may name a node that has not
        // been built yet.
        if (c.TryGetProperty("fields", out var fields)) _pending.Add((component, fields, $"node '{path}': component '{typeName}'"));
    }

    void Index(SceneObject so, string path)
    {
        // a second node at the same path makes that path ambiguous
        _byPath[path] = _byPath.ContainsKey(path) ? null : so;
        if (!_byName.TryGetValue(so.Name, out var list)) _byName[so.Name] = list = new List<SceneObject>(1);
        list.Add(so);
    }

    public SceneObject? ByPath(string path, out string problem)
    {
        // In the template "Menu", the path "Ok" is looked up as "Menu/Ok" and "" as "Menu". In a
        // scene the path is used unchanged, so it must begin with a root's name.
        string full = _templateRoot is null ? path : path.Length == 0 ? _templateRoot : _templateRoot + "/" + path;
        problem = "";
        if (!_byPath.TryGetValue(full, out var so))
        {
            problem = $"no node at path '{path}'";
            return null;
        }
        // The key exists but its value is null, so the caller gets null with a reason that differs
        // from the one for a missing node.
        if (so is null) problem = $"more than one node has the path '{path}'";
        return so;
    }

    /// <summary>
    /// Finds a node anywhere in the tree by exact, case-sensitive name. Two nodes of one name under
    /// different parents have distinct paths but still fail here, so ByPath is the way to reach
    /// them.
    /// </summary>
    public SceneObject? ByName(string name, out string problem)
    {
        problem = "";
        if (!_byName.TryGetValue(name, out var list))
        {
            problem = $"no node is named '{name}'";
            return null;
        }
        if (list.Count > 1)
        {
            problem = $"{list.Count} nodes are named '{name}'";
            return null;
        }
        return list[0];
    }
}
