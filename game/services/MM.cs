using Engine;
using Orvane;

namespace Game;

/// <summary>
/// Cached accessors of the game's time, design-data and task modules. A cache that is empty or
/// holds a destroyed module (after a restart) is filled again from the current entry; null while
/// no entry has the module.
/// </summary>
public static class MM
{
    static MTimeModule? _mTimeModule;
    static MDataAssetModule? _mDataAssetModule;
    static MTaskModule? _mTaskModule;

    static MM()
    {
        Runtime.RegisterReset(static () =>
        {
            _mTimeModule = null;
            _mDataAssetModule = null;
            _mTaskModule = null;
        });
    }

    public static MTimeModule? MTimeModule => Fetch(ref _mTimeModule);

    public static MDataAssetModule? MDataAssetModule => Fetch(ref _mDataAssetModule);

    public static MTaskModule? MTaskModule => Fetch(ref _mTaskModule);

    static T? Fetch<T>(ref T? cache) where T : VModule
    {
        if (cache is null || cache.isDestroyed) cache = VEntry.instance?.GetModule<T>();
        return cache;
    }
}
