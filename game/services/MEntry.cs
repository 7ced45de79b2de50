using Engine;
using Engine.UI;
using Orvane;

namespace Game;

/// <summary>
/// The game's entry: sets the engine up at its start (frame rate, one pointer, the physics layer
/// pairs, analytics), registers the game's modules after the framework's, and at launch completion
/// begins the game: the daily refresh, the launch gift, the login timer, the gaming scene and the
/// home screen.
/// </summary>
public class MEntry : VEntry
{
    /// <summary>Currency added at every launch and restart.</summary>
    public const int LaunchGiftCurrency = 55555;

    /// <summary>The home screen's class name, for the screens that open it by name.</summary>
    public const string HomePanelTypeName = nameof(Game) + "." + nameof(MHomePanel);

    /// <summary>Frame rate set when vertical sync is off.</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>The only layer pairs whose 2D contacts and triggers happen: the snake head and the body balls with blocks, walls and pick-ups.</summary>
    public static readonly IReadOnlyList<(int, int)> ContactLayerPairs = new[]
    {
        (MDefine.Layer_SnakeHead, MDefine.Layer_Prop), (MDefine.Layer_SnakeHead, MDefine.Layer_Block), (MDefine.Layer_SnakeHead, MDefine.Layer_Wall),
        (MDefine.Layer_SnakeBody, MDefine.Layer_Prop), (MDefine.Layer_SnakeBody, MDefine.Layer_Block), (MDefine.Layer_SnakeBody, MDefine.Layer_Wall),
    };

    const int LayerCount = 32;

    /// <summary>The engine set-up, then the framework's start.</summary>
    protected override void Start()
    {
        SetUpEngine();
        base.Start();
    }

    /// <summary>
    /// 60 frames a second unless vertical sync paces the frames, one pointer, every physics layer pair
    /// off in 2D and 3D but the game's six 2D pairs, and the analytics client (before the configuration is read).
    /// </summary>
    internal static void SetUpEngine()
    {
        if (Time.VSyncCount == 0) Time.TargetFrameRate = DefaultFrameRate;
        Input.MultiTouchEnabled = false;
        for (int a = 0; a < LayerCount; a++)
        for (int b = 0; b < LayerCount; b++)
        {
            Physics2D.SetLayerCollision(a, b, false);
            Physics3D.SetLayerCollision(a, b, false);
        }
        foreach (var (a, b) in ContactLayerPairs) Physics2D.SetLayerCollision(a, b, true);
        Analytics.Initialize();
    }

    /// <summary>The framework's modules, then the game's; the first four replace the framework modules they derive from.</summary>
    protected override void AddAllModules()
    {
        base.AddAllModules();
        AddModule<MArchiveModule>();
        AddModule<MUIModule>();
        AddModule<MSceneModule>();
        AddModule<MSceneLoaderModule>();
        AddModule<MDataAssetModule>();
        AddModule<MTimeModule>();
        AddModule<MTaskModule>();
    }

    /// <summary>
    /// The new-day refresh when a new local day has begun, the launch gift, the login countdown, then
    /// the gaming scene through the loading state; once it is in, the home screen.
    /// </summary>
    protected override void LaunchComplete()
    {
        var save = V.ArchiveModule<MArchiveModule>();
        if (save is null)
        {
            Log.Error("There is no " + typeof(MArchiveModule).FullName + "; the game cannot begin");
            return;
        }
        if (save.CheckDailyLogin()) save.RefleshDailyLoginData();
        save.GameCurrency += LaunchGiftCurrency;
        MM.MTimeModule?.LoginBeginCount();

        var loader = V.SceneLoader<GamingSceneLoader>();
        var scene = V.SceneMudule()?.GetScene<GamingScene>();
        var row = V.SheetData<SceneSheetData>("")?.GetRowData(MDefine.EMPTY_SCENE_ID);
        if (loader is null || scene is null || row is null)
        {
            Log.Error("The gaming scene cannot be loaded: " + (loader is null ? "no " + nameof(GamingSceneLoader)
                : scene is null ? "no " + nameof(GamingScene) : "the Scene table has no row " + MDefine.EMPTY_SCENE_ID));
            return;
        }
        string scenePath = row.scenePath;
        V.Launch2Scene(loader, scene, scenePath, complete => OnGamingSceneLoaded(complete, scene, scenePath), null);
    }

    /// <summary>
    /// The gaming scene is in: the first loading panel closes and the home screen opens. When it is not
    /// in, the loading panel stays, since the home screen would start a game on no scene.
    /// </summary>
    void OnGamingSceneLoaded(bool complete, GamingScene scene, string scenePath)
    {
        if (!IsEntered(complete, scene, scenePath))
        {
            Log.Error("The gaming scene " + scenePath + " did not load; the game stays on the loading panel");
            return;
        }
        var ui = V.UIModule();
        if (ui is null) return;
        ui.ClosePanel<VFirstLoadingPanel>(false);
        Tweens.Init();
        ui.OpenPanel<MHomePanel>(false);
    }

    /// <summary>True when the loading reported success, the gaming scene is the current one and its engine scene is the active one.</summary>
    static bool IsEntered(bool complete, GamingScene scene, string scenePath) =>
        complete && ReferenceEquals(V.SceneMudule()?.currentScene, scene) && Scenes.Active.Name == Path.GetFileNameWithoutExtension(scenePath);
}
