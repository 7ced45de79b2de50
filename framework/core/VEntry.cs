using Engine;

namespace Orvane;

/// <summary>
/// The one persistent component of the program: created from the entry template, it refuses a
/// second instance, reads the configuration, registers and initialises the modules, runs the launch
/// states and then drives the game state machine and every module in every frame pass.
/// </summary>
public partial class VEntry : Component
{
    static VEntry? _instance;

    VGameMachine? _gameMachine;
    VConfig? _config;
    VAssetsVersionInfo? _gameVersionInfo;

    /// <summary>Play the launch video before the configuration load; set on the entry template.</summary>
    [Serialized] bool _playLaunchVideo = true;

    /// <summary>The launch video component, set on the entry template.</summary>
    [Serialized] VLaunchVideo? _launchVideoPlayer = null;

    bool _orvane_start_up;

    static VEntry()
    {
        Runtime.RegisterReset(static () => _instance = null);
        // before any bundle is read, so table assets find their classes
        VSheetDataClasses.Register();
    }

    /// <summary>The current entry, or null.</summary>
    public static VEntry? instance => _instance;

    /// <summary>The game state machine; null until initialisation.</summary>
    public VGameMachine? gameMachine => _gameMachine;

    /// <summary>The configuration, created on first use.</summary>
    public VConfig config => _config ??= CreateConfig() ?? new VConfig();

    /// <summary>The running application's version record.</summary>
    public VAssetsVersionInfo? gameVersionInfo => _gameVersionInfo;

    /// <summary>Share of the loading bar for the install-package asset cache.</summary>
    public virtual float packAssetProgressTotal => 0.3f;

    /// <summary>Share of the loading bar for the asset-server cache.</summary>
    public virtual float cdnAssetProgressTotal => 0.3f;

    /// <summary>Share of the loading bar for the launch loader.</summary>
    public virtual float launchLoaderProgressTotal => 0.4f;

    /// <summary>True once the configuration load has been started.</summary>
    internal bool startedUp => _orvane_start_up;

    protected override void Awake()
    {
        if (_instance is null)
        {
            _gameVersionInfo = new VAssetsVersionInfo { supportMinVersionCode = App.Version };
            _instance = this;
            DontDestroyOnLoad(SceneObject);
            SaveFile.Initialize();
        }
        else
        {
            // the refused entry leaves the launch video alone: it may be the registered entry's
            if (_instance.SceneObject == SceneObject)
            {
                DestroyImmediate(this);
                Log.Warning("只允许挂载一个 " + GetType().FullName);
            }
            else
            {
                DestroyImmediate(SceneObject);
                Log.Warning("只允许存在一个 " + GetType().FullName);
            }
            return;
        }

        if (!_playLaunchVideo)
        {
            if (_launchVideoPlayer.IsAlive()) DestroyImmediate(_launchVideoPlayer.SceneObject);
        }
        else if (!_launchVideoPlayer.IsAlive())
        {
            _playLaunchVideo = false;
        }
    }

    protected override void Start()
    {
        if (App.IsMobile) Time.TargetFrameRate = 60;
        if (!VersionRunMarker.Exists)
        {
            VersionRunMarker.Write();
            VersionRunMarker.DeleteAssetVersionPrefs();
            Prefs.Save();
            DownloadCache.Clear();
        }
        if (!_playLaunchVideo) StartUp();
    }

    void StartUp()
    {
        _orvane_start_up = true;
        StartRoutine(LoadConfigs());
    }

    protected override void Update()
    {
        if (_playLaunchVideo && !_orvane_start_up)
        {
            var video = _launchVideoPlayer;
            if (video is null || (video.Destroyed && video.isVedioComplete)) StartUp();
        }
        if (_gameMachine is null) return;
        _gameMachine.DoUpdate();
        int n = _typesList.Count;
        for (int i = 0; i < n && i < _typesList.Count; i++)
            if (_type2ModuleDict.TryGetValue(_typesList[i], out var module)) module.DoUpdate();
    }

    protected override void FixedUpdate()
    {
        if (_gameMachine is null) return;
        _gameMachine.DoFixedUpdate();
        int n = _typesList.Count;
        for (int i = 0; i < n && i < _typesList.Count; i++)
            if (_type2ModuleDict.TryGetValue(_typesList[i], out var module)) module.DoFixedUpdate();
    }

    protected override void LateUpdate()
    {
        if (_gameMachine is null) return;
        _gameMachine.DoLateUpdate();
        int n = _typesList.Count;
        for (int i = 0; i < n && i < _typesList.Count; i++)
            if (_type2ModuleDict.TryGetValue(_typesList[i], out var module)) module.DoLateUpdate();
    }

    protected override void OnGUI()
    {
        if (_gameMachine is null || !config.show_gui) return;
        _gameMachine.DoOnGUI();
        int n = _typesList.Count;
        for (int i = 0; i < n && i < _typesList.Count; i++)
            if (_type2ModuleDict.TryGetValue(_typesList[i], out var module)) module.DoOnGUI();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) V.ArchiveModule()?.UploadArchive2Cloud(null);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) V.ArchiveModule()?.UploadArchive2Cloud(null);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Makes the configuration; a null result gives a plain <see cref="VConfig"/>.</summary>
    protected virtual VConfig? CreateConfig() => new VConfig();

    /// <summary>Makes the game state machine.</summary>
    protected virtual VGameMachine CreateGameMachine() => new VGameMachine();

    /// <summary>Called once when the launch states have succeeded; the game starts here.</summary>
    protected virtual void LaunchComplete()
    {
    }
}
