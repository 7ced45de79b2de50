namespace Engine;

/// <summary>
/// A scene stored in a bundle: its root objects as templates. While its bundle is loaded the scene
/// is registered with <see cref="Scenes"/> under the asset's name, so it loads by name like any
/// other; loading it instantiates every root into the new scene.
/// </summary>
public sealed class SceneAsset : EngineObject
{
    static readonly Dictionary<string, Bundle> _owners = new(StringComparer.Ordinal);

    // the roots are children of one container, so one instantiation remaps references between roots
    readonly SceneObject _container;

    SceneAsset(SceneObject container) => _container = container;

    /// <summary>The scene's root templates in order.</summary>
    public IReadOnlyList<SceneObject> Roots => _container.Transform.Children.Select(t => t.SceneObject).ToArray();

    /// <summary>Instantiates every root, keeping its name, into the active scene.</summary>
    public void InstantiateRoots()
    {
        var copy = Instantiate(_container);
        var children = copy.Transform.Children.ToArray();
        foreach (var child in children) child.SetParent(null, worldPositionStays: false);
        DestroyImmediate(copy);
    }

    internal static EngineObject? Read(AssetReadContext ctx)
    {
        var container = TemplateReader.ReadScene(ctx, out var error);
        return container is null ? ctx.Fail(error!) : new SceneAsset(container);
    }

    internal override void OnDestroyedInternal() => DestroyImmediate(_container);

    /// <summary>A bundle was opened: its scenes become loadable by name.</summary>
    internal static void Announce(Bundle bundle)
    {
        foreach (var a in bundle.Assets)
        {
            if (a.Kind != AssetKind.Scene) continue;
            string name = a.Name;
            _owners[name] = bundle;
            Scenes.Register(name, _ => Build(name));
        }
    }

    /// <summary>A bundle was unloaded: its scenes go with it, unless another loaded bundle has them too.</summary>
    internal static void Withdraw(Bundle bundle)
    {
        foreach (var a in bundle.Assets)
        {
            if (a.Kind != AssetKind.Scene) continue;
            if (!_owners.TryGetValue(a.Name, out var owner) || owner != bundle) continue;
            Bundle? other = null;
            foreach (var b in Bundle.Loaded)
            {
                foreach (var x in b.Assets)
                    if (x.Kind == AssetKind.Scene && x.Name == a.Name) { other = b; break; }
                if (other is not null) break;
            }
            if (other is not null)
            {
                _owners[a.Name] = other;
            }
            else
            {
                _owners.Remove(a.Name);
                Scenes.Unregister(a.Name);
            }
        }
    }

    static void Build(string name)
    {
        if (!_owners.TryGetValue(name, out var bundle) || !bundle.IsLoaded)
        {
            Log.Error($"Scene '{name}' cannot be built: its bundle is not loaded");
            return;
        }
        bundle.LoadAsset<SceneAsset>(name)?.InstantiateRoots();
    }

    internal static void ResetAll() => _owners.Clear();
}
