using System.Numerics;
using Engine;
using Orvane;

namespace Game.Tests.Board;

/// <summary>
/// A board under test or benchmark: an entry that never starts holds the pool module and the save
/// data; tables made in code are loaded, a gaming scene is entered on them and the frames are driven
/// here (engine frame, then the pools, then the scene and its controller), so every frame is under
/// the caller's control.
/// </summary>
public sealed class BoardRig
{
    public BoardRig()
    {
        Entry = new SceneObject("Entry").AddComponent<VEntry>();
        // never started: no configuration load, no launch; the caller is the frame drive
        Entry.Enabled = false;
        Entry.AddModule<VPoolModule>();
        Entry.AddModule<MArchiveModule>();
        foreach (var module in Entry.ModulesInSlotOrder()) module.Initialize();
        // the empty holders every entity takes come from this pool's one template
        V.Pool<VGameObjectPool>()!.PreInstances(VDefine.GAMEOBJECT_POOL_ASSET, 1, null, null);
    }

    public VEntry Entry { get; }

    public BoardTables Tables { get; } = new();

    public GamingScene? Scene { get; private set; }

    /// <summary>A template pool that is handed its templates in code instead of loading bundles.</summary>
    public sealed class TemplatePool : VPrefabPool
    {
        public void Put(string path, SceneObject template) => _path2AssetDict[path] = template;
    }

    /// <summary>Replaces the template pool with one holding these templates, under these paths.</summary>
    public TemplatePool UseTemplates(params (string path, SceneObject template)[] templates)
    {
        var pool = new TemplatePool();
        Entry.GetModule<VPoolModule>()!.AddLogic(pool, true);
        foreach (var (path, template) in templates) pool.Put(path, template);
        return pool;
    }

    /// <summary>An effect pool that is handed its templates in code.</summary>
    public sealed class EffectTemplatePool : VEffectPool
    {
        public void Put(string path, SceneObject template) => _path2AssetDict[path] = template;
    }

    /// <summary>Replaces the effect pool with one holding these templates, under these paths.</summary>
    public EffectTemplatePool UseEffectTemplates(params (string path, SceneObject template)[] templates)
    {
        var pool = new EffectTemplatePool();
        Entry.GetModule<VPoolModule>()!.AddLogic(pool, true);
        foreach (var (path, template) in templates) pool.Put(path, template);
        return pool;
    }

    /// <summary>A sound pool that is handed its clips in code.</summary>
    public sealed class SoundPool : VAudioPool
    {
        public void Put(string path, AudioClip clip) => _path2AssetDict[path] = clip;
    }

    /// <summary>
    /// Gives the board an audio module whose sound effects of these keys (rows added to the Audio
    /// table) play a short silent clip; <see cref="VAudioModule.playingSoundEffectConfigList"/> then
    /// tells which were played, in the order first played.
    /// </summary>
    public void UseSounds(params int[] keys)
    {
        if (Entry.GetModule<VAudioModule>() is null)
        {
            Entry.AddModule<VAudioModule>();
            Entry.GetModule<VAudioModule>()!.Initialize();
        }
        var pool = new SoundPool();
        Entry.GetModule<VPoolModule>()!.AddLogic(pool, true);
        var clip = AudioClip.FromFile("silence", WavFile.EncodePcm16(new short[800], 1, 8000))!;
        foreach (int key in keys)
        {
            string path = "test/sound_" + key;
            pool.Put(path, clip);
            Tables.Sounds.Add(new AudioRowData { key = key, soundType = VAudioModule.SoundEffectType, typeParams = new() { "4" }, volume = 1f, random = 10000, path = path });
        }
    }

    /// <summary>A component pool that is handed its templates in code.</summary>
    public sealed class ComponentTemplatePool : VComponentPool
    {
        public void Put(string path, SceneObject template) => _path2AssetDict[path] = template;
    }

    /// <summary>Gives the board its number labels: a UI module for their paths and the label template made in code.</summary>
    public void UseLabels()
    {
        if (Entry.GetModule<VUIModule>() is null)
        {
            Entry.AddModule<VUIModule>();
            Entry.GetModule<VUIModule>()!.Initialize();
        }
        var pool = new ComponentTemplatePool();
        Entry.GetModule<VPoolModule>()!.AddLogic(pool, true);
        var template = SceneObject.CreateTemplate("block_info_component", typeof(Engine.UI.RectTransform));
        var view = template.AddComponent<MBlockInfoCompView>();
        var num = template.CreateChild("num", typeof(Engine.UI.RectTransform));
        view.num_text = num.AddComponent<Engine.UI.Label>();
        pool.Put(V.UIModule()!.GetUIAssetShortPath("block_info_component", EUIAsset.Component), template);
    }

    /// <summary>Loads <see cref="Tables"/> and enters a gaming scene on them.</summary>
    public GamingScene EnterScene()
    {
        var pool = V.Pool<VSheetDataPool>()!;
        pool.registry = new VSheetRegistry();
        foreach (var sheet in Tables.Sheets()) pool.registry.Register(sheet);
        MTools.ResetCaches();
        Scene = new GamingScene();
        if (!Scene.Enter(new VSceneLoader(), null)) throw new InvalidOperationException("the gaming scene refused to enter");
        return Scene;
    }

    /// <summary>Loads the built design tables (the ones the program ships) and enters a gaming scene on them.</summary>
    public GamingScene EnterSceneOnShippedTables(string assetsFolder)
    {
        VSheetDataClasses.Register();
        var pool = V.Pool<VSheetDataPool>()!;
        pool.registry = new VSheetRegistry();
        string folder = Path.Combine(assetsFolder, "android", "bundle_resources", "assets", "vxlsxassets");
        foreach (var file in Directory.GetFiles(folder, "*.asset").Order(StringComparer.Ordinal))
        {
            var bundle = Bundle.Open(File.ReadAllBytes(file), "assets/vxlsxassets/" + Path.GetFileName(file))
                ?? throw new InvalidOperationException("not a table bundle: " + file);
            pool.registry.Register(bundle.LoadMainAsset());
        }
        MTools.ResetCaches();
        Scene = new GamingScene();
        if (!Scene.Enter(new VSceneLoader(), null)) throw new InvalidOperationException("the gaming scene refused to enter");
        return Scene;
    }

    /// <summary>Starts a run of a controller on the scene, not started (no countdown), and returns it.</summary>
    public T Start<T>(Func<GamingScene, T> make, bool isStart = false) where T : MGameController
    {
        T? made = null;
        Scene!.controllerFactory = (_, scene, _, _) => made = make(scene);
        if (!Scene.StartNewGame(EGameModel.Classic, 0, isStart) || made is null) throw new InvalidOperationException("the run did not start");
        return made;
    }

    /// <summary>One frame: the engine's, then the pools, then the scene with its controller, then the late pass.</summary>
    public void Frame(HeadlessHost host, int count = 1)
    {
        var pools = Entry.GetModule<VPoolModule>()!;
        for (int i = 0; i < count; i++)
        {
            host.Step();
            pools.DoUpdate();
            Scene!.DoUpdate();
            Scene.DoLateUpdate();
        }
    }

    /// <summary>Moves the camera to follow a y as the game camera does: it never moves down.</summary>
    public void FollowCamera(float playerY)
    {
        var t = Scene!.RelatedCamera!.transform!;
        float y = playerY + Tables.Scene.cameraOffset;
        if (y > t.Position.Y) t.Position = new Vector3(t.Position.X, y, t.Position.Z);
    }
}

/// <summary>A board controller of the classic kind whose snake, if any, a test scripts.</summary>
public class BoardController : MGameController
{
    public BoardController(GamingScene scene, int key) : base(scene, key, EGameModel.Classic)
    {
    }

    /// <summary>A snake to make when the run starts, or none.</summary>
    public Func<MGameController, ScriptedSnake>? makeSnake;

    public int readyCalls;

    public override void CreateEntityAndStartGame()
    {
        if (makeSnake is null) return;
        PlayerSnake = makeSnake(this);
        AddEntity(PlayerSnake);
    }

    public override void ReadyToPlay()
    {
        readyCalls++;
        IsGaming = true;
    }

    public override void ExecuteForEndGame()
    {
    }

    public void SetPlayer(SnakeHead? snake) => PlayerSnake = snake;

    /// <summary>The blocks placed on a row, by column (null where none).</summary>
    public Block?[]? BlocksOfRow(int row) => _row2BlockDict.TryGetValue(row, out var b) ? b : null;

    public IReadOnlyDictionary<int, List<int>> PropCells => _propCellRow2ColumnDict;

    public IReadOnlyDictionary<int, int> PropSchedule => _propID2PreCreateSectDict;
}

/// <summary>A duel-board controller with scripted snakes.</summary>
public class DuelBoardController : MFightController
{
    public DuelBoardController(GamingScene scene, int key) : base(scene, key)
    {
    }

    public override void CreateEntityAndStartGame()
    {
    }

    public override void ReadyToPlay() => IsGaming = true;

    public override void ExecuteForEndGame()
    {
    }

    /// <summary>Every verdict, in order.</summary>
    public readonly List<EMPKResult> results = new();

    public override void Deal2GameFinished(EMPKResult type) => results.Add(type);

    public void SetSnakes(SnakeHead? player, SnakeHead? ai)
    {
        PlayerSnake = player;
        _AISnake = ai;
    }

    public Block?[]? BlocksOfRow(int row) => _row2BlockDict.TryGetValue(row, out var b) ? b : null;
}

/// <summary>A snake whose head a test places and whose length it sets; it has no balls.</summary>
public sealed class ScriptedSnake : SnakeHead
{
    public ScriptedSnake(MGameController controller, int length) : base(0, 0, controller) => Length = length;

    public int Length;

    public override int totalLength => Length;

    public float Y
    {
        get => transform!.Position.Y;
        set => transform!.Position = new Vector3(transform!.Position.X, value, 0f);
    }
}
