using Engine;
using Orvane;

namespace Game;

/// <summary>
/// Base of the in-game HUDs: a full screen over the board that counts 3-2-1 before the snake starts
/// and follows the gaming scene's events while it is open. Each HUD subscribes its handlers at its
/// opening and loses them at its close.
/// </summary>
public abstract class MGamePanel<TView> : MPanel where TView : MGamePanelView
{
    /// <summary>The highest number the countdown shows; it starts this many seconds before the game.</summary>
    public const int MaxCount = 3;

    /// <summary>A frame this long or longer (a pause, a load) counts as <see cref="LongFrameSeconds"/>.</summary>
    public const float LongFrameLimitSeconds = 1f;

    /// <summary>What a long frame takes off the countdown, seconds.</summary>
    public const float LongFrameSeconds = 0.05f;

    protected TView? MV;

    // seconds left; negative while no countdown runs
    float _sCounter = -1f;

    // the number last written; kept between games, so the next countdown writes its 3 again
    int _sCounterInt;

    Action? _sCountDownAct;

    // the scene the handlers were given to, so they leave the same one
    GamingScene? _subscribedScene;

    protected MGamePanel(string prefabName) : base(prefabName, MPanelType.Full)
    {
    }

    /// <summary>The view; null until the screen's asset is bound.</summary>
    public TView? view => MV;

    /// <summary>True while a countdown runs.</summary>
    public bool isCountingDown => _sCounter >= 0f;

    /// <summary>
    /// Starts the 3-2-1 countdown; the callback runs once, on the frame the count passes zero. The
    /// controllers call it when a game starts or restarts.
    /// </summary>
    public void ShowCountDownLength(Action? callback)
    {
        _sCountDownAct = callback;
        _sCounter = MaxCount;
        // the first number is written at once, so the last game's 1 never shows for a frame
        WriteCount(MaxCount);
        SetCountDownShown(true);
        OnCountDownStarted();
    }

    /// <summary>Runs when a countdown starts, after its node is shown.</summary>
    protected virtual void OnCountDownStarted()
    {
    }

    public override void DoStart()
    {
        base.DoStart();
        MV = GetView<TView>();
    }

    public override void DoUpdate()
    {
        base.DoUpdate();
        StepCountDown(Time.Delta);
    }

    /// <summary>
    /// One frame of the countdown on the scaled frame time, so it stands while the game's time does.
    /// The number is written only when it changes.
    /// </summary>
    internal void StepCountDown(float frameTime)
    {
        if (_sCounter < 0f) return;
        int n = (int)MathF.Ceiling(_sCounter);
        _sCounter -= frameTime < LongFrameLimitSeconds ? frameTime : LongFrameSeconds;
        if (_sCounter < 0f)
        {
            _sCounter = -1f;
            var act = _sCountDownAct;
            _sCountDownAct = null;
            act?.Invoke();
            SetCountDownShown(false);
            return;
        }
        if (n != _sCounterInt) WriteCount(n);
    }

    void WriteCount(int n)
    {
        var text = MV?.countDown_text;
        if (text is not null) text.Text = NumberTexts.Of(Math.Min(n, MaxCount));
        _sCounterInt = n;
    }

    /// <summary>The gaming scene when it is the current scene, else null.</summary>
    protected static GamingScene? CurrentGamingScene => V.SceneMudule()?.currentScene as GamingScene;

    /// <summary>MPanel's open, then this HUD's handlers on the current gaming scene (given once however often it opens).</summary>
    public override void Open(bool direct, object[]? args)
    {
        base.Open(direct, args);
        Unsubscribe();
        var scene = CurrentGamingScene;
        if (scene is null) return;
        _subscribedScene = scene;
        Subscribe(scene);
    }

    /// <summary>Gives the HUD's handlers to the scene's events.</summary>
    protected abstract void Subscribe(GamingScene scene);

    /// <summary>Takes them back.</summary>
    protected abstract void Unsubscribe(GamingScene scene);

    void Unsubscribe()
    {
        var scene = _subscribedScene;
        _subscribedScene = null;
        if (scene is not null) Unsubscribe(scene);
    }

    /// <summary>The banner goes (these screens never show one), the handlers leave, the countdown hides; then the framework's close.</summary>
    public override void Close(bool direct)
    {
        PelluxSDKUtil.PelluxHideBanner();
        Unsubscribe();
        SetCountDownShown(false);
        base.Close(direct);
    }

    void SetCountDownShown(bool shown)
    {
        var node = MV?.touch2Go_recttransform;
        if (node.IsAlive()) node.SceneObject.SetActive(shown);
    }

    public override void DoDestroy()
    {
        if (!isDestroyed) Unsubscribe();
        base.DoDestroy();
    }
}
