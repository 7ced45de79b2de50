using Engine;

namespace Orvane;

/// <summary>
/// Short access to the current entry's modules and what they hold. Each module kind has one cache
/// shared by its typed and untyped accessors, refilled when empty or destroyed (after a restart it
/// reaches the new entry's module). Every accessor gives null while no entry exists.
/// </summary>
public static class V
{
    /// <summary>Gates many framework information and warning lines; set from SHOW_LOG at initialisation.</summary>
    public static bool logEnable = true;

    static VLoadModule? _loadModule;
    static VCallBackModule? _callBackModule;
    static VAudioModule? _audioModule;
    static VPoolModule? _poolModule;
    static VUIModule? _uiModule;
    static VSceneModule? _sceneModule;
    static VSceneLoadModule? _sceneLoaderModule;
    static VMsgHandleModule? _msgHandleModule;
    static VArchiveModule? _dataModule;

    static V()
    {
        Runtime.RegisterReset(Reset);
    }

    static T? Fetch<T>(ref T? cache) where T : VModule
    {
        var entry = VEntry.instance;
        if (entry is null) return null;
        if (cache is null || cache.isDestroyed) cache = entry.GetModule<T>();
        return cache;
    }

    static TWant? Fetch<TKind, TWant>(ref TKind? cache) where TKind : VModule where TWant : TKind
    {
        var entry = VEntry.instance;
        if (entry is null) return null;
        if (cache is null || cache.isDestroyed) cache = entry.GetModule<TWant>();
        return cache as TWant;
    }

    public static VLoadModule? LoadModule() => Fetch(ref _loadModule);

    public static VCallBackModule? CallBackModule() => Fetch(ref _callBackModule);

    public static VAudioModule? AudioModule() => Fetch(ref _audioModule);

    public static VPoolModule? PoolModule() => Fetch(ref _poolModule);

    public static T? PoolModule<T>() where T : VPoolModule => Fetch<VPoolModule, T>(ref _poolModule);

    public static VUIModule? UIModule() => Fetch(ref _uiModule);

    public static T? UIModule<T>() where T : VUIModule => Fetch<VUIModule, T>(ref _uiModule);

    public static VSceneModule? SceneMudule() => Fetch(ref _sceneModule);

    public static T? SceneMudule<T>() where T : VSceneModule => Fetch<VSceneModule, T>(ref _sceneModule);

    public static VSceneLoadModule? SceneLoaderModule() => Fetch(ref _sceneLoaderModule);

    public static T? SceneLoaderModule<T>() where T : VSceneLoadModule => Fetch<VSceneLoadModule, T>(ref _sceneLoaderModule);

    public static VMsgHandleModule? MsgHandleModule() => Fetch(ref _msgHandleModule);

    public static T? MsgHandleModule<T>() where T : VMsgHandleModule => Fetch<VMsgHandleModule, T>(ref _msgHandleModule);

    public static VArchiveModule? ArchiveModule() => Fetch(ref _dataModule);

    public static T? ArchiveModule<T>() where T : VArchiveModule => Fetch<VArchiveModule, T>(ref _dataModule);

    /// <summary>The pool of that class (or the first registered one derived from it) from the pool module.</summary>
    public static VNoneInstancePool? Pool(Type t) => PoolModule()?.GetPool(t);

    public static T? Pool<T>() where T : VNoneInstancePool => PoolModule()?.GetPool<T>();

    /// <summary>The current entry's module of that class or a derived one, uncached.</summary>
    public static T? Module<T>() where T : VModule => VEntry.instance?.GetModule<T>();

    /// <summary>The entry's game state machine.</summary>
    public static VGameMachine? GameMachine() => VEntry.instance?.gameMachine;

    public static T? GameMachine<T>() where T : VGameMachine => GameMachine() as T;

    /// <summary>The entry's configuration, created on first use.</summary>
    public static VConfig? GameConfig() => VEntry.instance?.config;

    public static T? GameConfig<T>() where T : VConfig => GameConfig() as T;

    /// <summary>The handle of that class from the message-handle module.</summary>
    public static VMsgHandle? MsgHandle(Type t) => MsgHandleModule()?.GetMsgHandle(t);

    public static T? MsgHandle<T>() where T : VMsgHandle => MsgHandleModule()?.GetMsgHandle<T>();

    /// <summary>The loaded design table of that class (or a derived one): the first loaded for an empty name, else the one of that asset name.</summary>
    public static T? SheetData<T>(string xlsxName) where T : class => Pool<VSheetDataPool>()?.GetSheet<T>(xlsxName);

    /// <summary>
    /// Enters the loading state at once with the loader, scene, scene bundle and arguments, over no
    /// share of the loading bar (it starts where the launch shares end); the callback hears the outcome.
    /// </summary>
    public static void Launch2Scene(VSceneLoader loader, VScene scene, string sceneBundlePath, Action<bool>? cb, object[]? args)
    {
        var entry = VEntry.instance;
        var machine = entry?.gameMachine;
        if (entry is null || machine is null)
        {
            // no callback module either, so the caller cannot be told
            Log.Error("没有游戏状态机,无法进入 " + typeof(VLoadingState).FullName);
            return;
        }
        float start = entry.packAssetProgressTotal + entry.cdnAssetProgressTotal + entry.launchLoaderProgressTotal;
        machine.Enter<VLoadingState>(new LoadingStateArgs(loader, scene, sceneBundlePath, cb, start, 1f, args));
    }

    /// <summary>
    /// Opens the second loading panel and, once it is open, enters the loading state with the loader,
    /// scene, scene bundle and arguments over the whole bar; the callback hears the outcome.
    /// </summary>
    public static void Loading2Scene(VSceneLoader loader, VScene scene, string sceneBundlePath, Action<bool>? cb, object[]? args)
    {
        var ui = UIModule();
        if (ui is null)
        {
            Log.Error("没有 " + typeof(VUIModule).FullName + ",无法打开 " + typeof(VOtherLoadingPanel).FullName);
            return;
        }
        ui.OpenPanel<VOtherLoadingPanel>(false, _ =>
        {
            var machine = GameMachine();
            if (machine is null)
            {
                Log.Error("没有游戏状态机,无法进入 " + typeof(VLoadingState).FullName);
                return;
            }
            machine.Enter<VLoadingState>(new LoadingStateArgs(loader, scene, sceneBundlePath, cb, 0f, 1f, args));
        }, null);
    }

    /// <summary>The panel of that class (or a derived one) from the UI module.</summary>
    public static VPanel? Panel(Type t) => UIModule()?.GetPanel(t);

    public static T? Panel<T>() where T : VPanel => UIModule()?.GetPanel<T>();

    /// <summary>The scene of that class (or a derived one) from the scene module.</summary>
    public static VScene? Scene(Type t) => SceneMudule()?.GetScene(t);

    public static T? Scene<T>() where T : VScene => SceneMudule()?.GetScene<T>();

    /// <summary>The scene loader of that class (or a derived one) from the scene-load module.</summary>
    public static VMultBatchLoader? SceneLoader(Type t) => SceneLoaderModule()?.GetLoader(t);

    public static T? SceneLoader<T>() where T : VMultBatchLoader => SceneLoaderModule()?.GetLoader<T>();

    static void Reset()
    {
        logEnable = true;
        _loadModule = null;
        _callBackModule = null;
        _audioModule = null;
        _poolModule = null;
        _uiModule = null;
        _sceneModule = null;
        _sceneLoaderModule = null;
        _msgHandleModule = null;
        _dataModule = null;
    }
}
