namespace Orvane.Tests;

/// <summary>
/// Looks at the loader's queues right after it stepped (it sits on the callback module, which
/// updates after the load module): when each request was first in flight, and which ones downloaded.
/// </summary>
public sealed class LoaderWatch : VLogic
{
    public readonly Dictionary<VLoader, int> admitted = new(ReferenceEqualityComparer.Instance);
    public readonly HashSet<VLoader> downloaded = new(ReferenceEqualityComparer.Instance);
    public readonly HashSet<VLoader> fromCache = new(ReferenceEqualityComparer.Instance);
    public readonly Dictionary<VLoader, Engine.EngineObject> assets = new(ReferenceEqualityComparer.Instance);
    public readonly List<(int Frame, int InFlight, int Waiting)> sizes = new();

    public override void DoUpdate()
    {
        foreach (var loader in VLoadModule.inLoadingLoaderQueue)
        {
            admitted.TryAdd(loader, Engine.Time.FrameCount);
            if (loader.www is not null) downloaded.Add(loader);
            if (loader.www is { IsDone: true, FromCache: true }) fromCache.Add(loader);
            if (loader.tamriObject is not null) assets.TryAdd(loader, loader.tamriObject);
        }
        sizes.Add((Engine.Time.FrameCount, VLoadModule.inLoadingLoaderQueue.Count, VLoadModule.needLoadingLoaderQueue.Count));
        base.DoUpdate();
    }

    /// <summary>How many requests for the bundle started a download.</summary>
    public int Downloads(string shortPath) => downloaded.Count(l => l.shortPath == shortPath);

    public int AdmittedAt(string shortPath) => admitted.Where(p => p.Key.shortPath == shortPath).Select(p => p.Value).DefaultIfEmpty(-1).Min();
}
