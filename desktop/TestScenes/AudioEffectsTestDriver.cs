using System.Numerics;
using Engine;
using Orvane;

namespace Desktop;

/// <summary>
/// Runs the audio and effects test scene: once the entry's launch has loaded the tables and the pooled
/// empty objects, closes the first loading panel, plays the music and shows effects; clicks play a
/// sound and sparks.
/// </summary>
sealed class AudioEffectsTestDriver : Component
{
    public Camera? Camera;

    readonly VLogic _effects = new();
    readonly GuiStyle _style = new() { FontSize = 18, TextColor = Color.White, Background = new Color(0f, 0f, 0f, 0.4f) };
    VEffect? _plume;
    bool _running;
    bool _musicOn;

    /// <summary>Effects shown so far (started, whether or not they have ended).</summary>
    public int EffectsShown { get; private set; }

    /// <summary>True once the launch has finished and the music has been asked for.</summary>
    public bool IsRunning => _running;

    /// <summary>The standing effect, shown until the scene goes.</summary>
    public VEffect? Plume => _plume;

    /// <summary>The effects that end by themselves still alive.</summary>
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
        if (!_running)
        {
            if (V.SceneLoader<VLaunchLoader>()?.hasExecuted != true) return;
            _running = true;
            V.UIModule()?.ClosePanel<VFirstLoadingPanel>(true);
            ToggleMusic();
            Show(AudioEffectsTestScene.Embers, new Vector3(0f, -2.5f, 0f));
            Show(AudioEffectsTestScene.Sparks, Vector3.Zero);
            _plume = new VEffect(AudioEffectsTestScene.Plume, false);
            if (_plume.transform is { } t) t.Position = new Vector3(0f, -4f, 0f);
        }
        else
        {
            if (Input.GetMouseButtonDown(0)) Click(Input.MousePosition);
            if (Input.GetKeyDown(Key.Space)) ToggleMusic();
        }
        _effects.DoUpdate();
        if (_plume is { isDestroyed: false } plume) plume.DoUpdate();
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
        if (_plume is { isDestroyed: false } plume) plume.DoDestroy();
    }
}
