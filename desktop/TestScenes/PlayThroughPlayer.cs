using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game;
using Orvane;

namespace Desktop;

/// <summary>
/// The play-through scenes' player: a routine that works the launched game's screens as a finger
/// would, through the pointer (a click goes down on a button's middle in one frame and up in the
/// next, so whatever lies on top takes it) and, while a run is live, through the snake autopilot's
/// drag. Each screen reached is logged ("Play-through: screen NN name"), announced to
/// <see cref="Reached"/> and, in the window, saved to the screenshot folder. A wait that runs out or a
/// click that lands elsewhere stops the player with an error line; either way the program quits at
/// the end.
/// </summary>
public sealed partial class PlayThroughPlayer : Component, IInputSource
{
    /// <summary>Frames a screen is given to open or close.</summary>
    const int ScreenFrames = 300;

    /// <summary>Frames a screen is left after opening before it is shown, so its animation has ended.</summary>
    const int SettleFrames = 20;

    /// <summary>True for the next start, which looks at what the first kept.</summary>
    public bool Again;

    /// <summary>Where the screens are saved (window only); null saves none.</summary>
    public string? ScreenshotFolder;

    /// <summary>Raised with each screen's name as it is reached, before it is saved.</summary>
    public event Action<string>? Reached;

    /// <summary>The screens reached, in order.</summary>
    public List<string> Screens { get; } = new();

    /// <summary>True once the whole path was played.</summary>
    public bool Finished { get; private set; }

    /// <summary>True once the player stopped short of the end.</summary>
    public bool Stopped { get; private set; }

    /// <summary>What the player was doing last.</summary>
    public string Step { get; private set; } = "launch";

    readonly List<RaycastResult> _hits = new();
    IInputSource? _real;
    Routine? _routine;
    SnakeAutopilot? _pilot;
    Vector2 _pointer;
    bool _down, _wasDown;

    protected override void Start()
    {
        DontDestroyOnLoad(SceneObject);
        _real = Input.Source;
        Input.Source = this;
        _pointer = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        _routine = StartRoutine(Play());
    }

    protected override void Update()
    {
        if (Finished || Stopped || _routine is not { IsRunning: false }) return;
        // the routine ended without reaching its end: it threw, and the error is logged
        Stop("an error");
    }

    IEnumerator Play()
    {
        yield return Launch();
        yield return Again ? NextStartPath() : FirstStartPath();
        Finished = true;
        Log.Info("Play-through: done");
        App.Quit();
    }

    void Stop(string why)
    {
        Stopped = true;
        _pilot = null;
        Log.Error($"Play-through: stopped at {Step}: {why}");
        App.Quit();
    }

    public void Poll(InputState state)
    {
        _real?.Poll(state);
        if (_pilot is not null)
        {
            _pilot.Poll(state);
            return;
        }
        state.MousePosition = _pointer;
        state.SetButton(MouseButton.Left, _down, _down && !_wasDown, !_down && _wasDown);
        _wasDown = _down;
    }

    static MUIModule UI => V.UIModule<MUIModule>() ?? throw new InvalidOperationException("the game's UI module is missing");

    static GamingScene Scene => V.SceneMudule()?.currentScene as GamingScene ?? throw new InvalidOperationException("the gaming scene is not the current scene");

    static MArchiveModule Archive => V.ArchiveModule<MArchiveModule>() ?? throw new InvalidOperationException("the save data is missing");

    static T Panel<T>() where T : VPanel => UI.GetPanel<T>() ?? throw new InvalidOperationException(typeof(T).Name + " is not registered");

    static TView ViewOf<TView>(VPanel panel) where TView : VUIView =>
        panel.GetView<TView>() ?? throw new InvalidOperationException(panel.prefabName + " has no " + typeof(TView).Name);

    IEnumerator Launch()
    {
        Step = "launch";
        yield return Until(() => V.SceneMudule()?.currentScene is GamingScene && V.UIModule()?.GetPanel<VFirstLoadingPanel>() is { isClosed: true },
            3000, "the launch into the gaming scene");
    }

    /// <summary>Steps until the condition holds; stops the player when the frame limit comes first.</summary>
    IEnumerator Until(Func<bool> condition, int maxFrames, string what)
    {
        for (int i = 0; !condition(); i++)
        {
            if (i >= maxFrames) throw new InvalidOperationException($"{what} did not happen within {maxFrames} frames");
            yield return null;
        }
    }

    IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    IEnumerator Opened(VPanel panel) => Until(() => panel.isOpened, ScreenFrames, panel.prefabName + " opening");

    IEnumerator Closed(VPanel panel) => Until(() => panel.isClosed, ScreenFrames, panel.prefabName + " closing");

    /// <summary>Waits for the screen to be open and on top, lets its animation end and shows it.</summary>
    IEnumerator OnTop(VPanel panel, string name)
    {
        Step = name;
        yield return Until(() => panel.isOpened && UI.IsPanelOnTop(panel, false), ScreenFrames, panel.prefabName + " on top");
        yield return Shown(name);
    }

    /// <summary>Names the screen as it stands now, once its animation has ended: logged, announced and saved.</summary>
    IEnumerator Shown(string name)
    {
        Step = name;
        yield return Frames(SettleFrames);
        Screens.Add(name);
        string file = Screens.Count.ToString("00", CultureInfo.InvariantCulture) + "-" + name + ".png";
        Log.Info("Play-through: screen " + file[..^4]);
        Reached?.Invoke(name);
        if (ScreenshotFolder is not null && EngineLoop.Renderer is RaylibRenderer renderer)
        {
            Directory.CreateDirectory(ScreenshotFolder);
            renderer.ScreenshotPath = Path.Combine(ScreenshotFolder, file);
        }
        // one picture a frame
        yield return null;
    }

    /// <summary>A finger's tap on the middle of a widget: down for a frame, then up; it must land on the widget.</summary>
    IEnumerator Click(Component? widget, string what)
    {
        if (widget?.Transform is not RectTransform rect) throw new InvalidOperationException(what + " is missing from its screen");
        var at = RectTransformUtility.ScreenPointOf(rect);
        EventSystem.RaycastAll(at, _hits);
        var top = _hits.Count > 0 ? _hits[0].Object : null;
        if (top is null || !top.Transform.IsChildOf(rect))
            throw new InvalidOperationException($"{what} cannot be touched: {(top is null ? "nothing" : "'" + top.Name + "'")} lies under the finger");
        _pointer = at;
        _down = true;
        yield return null;
        _down = false;
        yield return null;
    }

    /// <summary>Waits for a notice (a reward card or an error tip) to show, shows it, and touches the notices away one by one.</summary>
    IEnumerator Notice(VPanel notices, Func<bool> showing, string name)
    {
        yield return Until(() => notices.isOpened && showing(), ScreenFrames, name);
        yield return Shown(name);
        var touch = ViewOf<MNoticePanelView>(notices).touch_button;
        while (!notices.isClosed)
        {
            yield return Until(() => notices.isClosed || notices.isOpened && showing(), ScreenFrames, "the next notice");
            if (notices.isClosed) break;
            yield return Click(touch, name);
            yield return Frames(5);
        }
    }

    IEnumerator RewardCard(string name)
    {
        var cards = Panel<MGetStaffPanel>();
        return Notice(cards, () => cards.showingComp is not null, name);
    }

    /// <summary>Hands the pointer to the autopilot for the run in play until the run is no longer live.</summary>
    IEnumerator Steer(MGameController run, float chargeAfterSeconds, int maxFrames, string what, Func<bool>? until = null)
    {
        _pilot = new SnakeAutopilot(null, run) { ChargeAfterSeconds = chargeAfterSeconds };
        try
        {
            yield return Until(() => !run.IsGaming || run.isDestroyed || until?.Invoke() == true, maxFrames, what);
        }
        finally
        {
            _pilot = null;
            _down = _wasDown = false;
        }
    }

    /// <summary>The home screen open and on top, as a run's end or a closed screen over it leaves it.</summary>
    IEnumerator BackHome()
    {
        var home = Panel<MHomePanel>();
        yield return Until(() => home.isOpened && UI.IsPanelOnTop(home, false), ScreenFrames, "the home screen");
    }

    static string Kept()
    {
        var save = Archive;
        var audio = V.AudioModule();
        return string.Create(CultureInfo.InvariantCulture,
            $"currency {save.GameCurrency}, upgrades {save.InitialSpeedLevel} {save.MaxSpeedLevel} {save.InitialLengthLevel} {save.FixTimeLevel}, skin {save.UsingBallSkin}, level {save.UnlockedTargetLevel}, music {audio?.music_volume ?? -1f}, sound {audio?.effect_volume ?? -1f}");
    }
}
