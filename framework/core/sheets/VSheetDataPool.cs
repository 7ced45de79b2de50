using Engine;

namespace Orvane;

/// <summary>
/// The pool of design tables: every table it loads is registered by class and by asset name, and
/// sheet requests are answered from that registry. A table bundle is unloaded as soon as its table
/// is taken out.
/// </summary>
public class VSheetDataPool : VNoneInstancePool
{
    VSheetRegistry _registry = new();

    public VSheetDataPool() : base("SheetData")
    {
    }

    public override bool mainAssetIsDependAsset => false;

    public override bool saveMainAssetBundle => false;

    /// <summary>The registered tables; tests put tables made in code here.</summary>
    internal VSheetRegistry registry
    {
        get => _registry;
        set => _registry = value ?? new VSheetRegistry();
    }

    /// <summary>Stores the asset, then registers it when it is a table the pool kept.</summary>
    public override void OnAssetLoadBack(string interim, EngineObject? asset)
    {
        base.OnAssetLoadBack(interim, asset);
        // an asset for a path unloaded meanwhile has just been destroyed
        if (asset.IsAlive()) _registry.Register(asset);
    }

    /// <summary>
    /// A table of class <typeparamref name="T"/>: the first loaded (empty name) or the one of that
    /// asset name; without tables of exactly that class, the first registered class deriving from it.
    /// </summary>
    public T? GetSheet<T>(string? sheetName) where T : class => _registry.GetSheet<T>(sheetName);
}
