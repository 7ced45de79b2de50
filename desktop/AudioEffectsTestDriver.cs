using System.Numerics;
using Engine;
using Orvane;

namespace Desktop;

/// <summary>
/// Runs the audio and effects test scene: waits for the entry, loads the manifest, the two tables and
/// the empty-object pool, then plays the music and shows effects; clicks play a sound and sparks.
/// </summary>
sealed class AudioEffectsTestDriver : Component
{
    enum Phase
    {
        WaitEntry,
        WaitManifest,
        WaitData,
        Running,
    }

    /// <summary>Empty holders made ahead for the effects, as the launch does for the game.</summary>
    const uint Holders = 16;

    public Camera? Camera;

    readonly VLogic _effects = new();
    readonly GuiStyle _style = new() { FontSize = 18, TextColor = Color.White, Background = new Color(0f, 0f, 0f, 0.4f) };
    Phase _phase;
    int _tablesLoaded;
    bool _holdersReady;
    bool _musicOn;

    /// <summary>Effects shown so far (started, whether or not they have ended).</summary>
    public int EffectsShown { get; private set; }

    /// <summary>True once the tables are in and the music has been asked for.</summary>
    public bool IsRunning => _phase == Phase.Running;

    /// <summary>The effects still alive.</summary>
    public int LiveEffects
    {
        get
        {
            int n = 0;
            foreach (var e in _effects.dirveList)
                if (!e.isDestroyed) n++;
            return n;
        }
    }

    protected override void Update()
    {
        switch (_phase)
        {
            case Phase.WaitEntry:
                if (VEntry.instance?.gameMachine is null) return;
                V.Pool<VMainfestPool>()!.PreLoadAllManifest();
                _phase = Phase.WaitManifest;
                break;
            case Phase.WaitManifest:
                if (V.Pool<VMainfestPool>()?.GetManifest(EProject.Resources) is null) return;
                LoadData();
                _phase = Phase.WaitData;
                break;
            case Phase.WaitData:
                if (_tablesLoaded < AudioEffectsTestScene.Tables.Length || !_holdersReady) return;
                ToggleMusic();
                Show(AudioEffectsTestScene.Embers, new Vector3(0f, -3f, 0f));
                Show(AudioEffectsTestScene.Sparks, Vector3.Zero);
                _phase = Phase.Running;
                break;
            case Phase.Running:
                if (Input.GetMouseButtonDown(0)) Click(Input.MousePosition);
                if (Input.GetKeyDown(Key.Space)) ToggleMusic();
                break;
        }
        _effects.DoUpdate();
    }

    void LoadData()
    {
        VSheetRegistry.current ??= new VSheetRegistry();
        var loader = V.LoadModule()!;
        foreach (var path in AudioEffectsTestScene.Tables)
        {
            loader.LoadBundle(VTools.GetAssetDependInfoList(path)[0], (_, asset) =>
            {
                if (asset is null) Log.Error($"The test scene's table {path} did not load");
                VSheetRegistry.current?.Register(asset);
                _tablesLoaded++;
            }, false, true, false);
        }
        V.Pool<VGameObjectPool>()!.PreInstances("", Holders, (_, _) => _holdersReady = true, null);
    }

    /// <summary>A click: the click sound, and sparks where the pointer is (screen pixels, origin bottom-left).</summary>
    public void Click(Vector2 screen)
    {
        V.AudioModule()?.Play(AudioEffectsTestScene.ClickSound);
        var world = Camera.IsAlive() ? Camera.ScreenToWorldPoint(new Vector3(screen, 10f)) : Vector3.Zero;
        Show(AudioEffectsTestScene.Sparks, new Vector3(world.X, world.Y, 0f));
    }

    void ToggleMusic()
    {
        var audio = V.AudioModule();
        if (audio is null) return;
        if (_musicOn) audio.Stop(AudioEffectsTestScene.MusicLoop, false);
        else audio.Play(AudioEffectsTestScene.MusicLoop);
        _musicOn = !_musicOn;
    }

    void Show(int key, Vector3 at)
    {
        var effect = new VEffect(key, true);
        if (effect.isDestroyed) return;
        if (effect.transform is { } t) t.Position = at;
        _effects.AddToDirveList(effect);
        EffectsShown++;
    }

    protected override void OnGUI()
    {
        string music = V.AudioModule()?.currentMusic is { } m ? m.state.ToString() : "none";
        Gui.Label(new Rect(10, 10, 520, 52),
            $"Click: a sound and sparks. Space: music on or off.\nmusic {music}, effects alive {LiveEffects}, sound {Audio.Device.Name}", _style);
    }

    protected override void OnDestroy()
    {
        if (!_effects.isDestroyed) _effects.DoDestroy();
    }
}
