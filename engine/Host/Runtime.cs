namespace Engine;

/// <summary>
/// The engine's global state as one unit: <see cref="Reset"/> forgets every object, scene, clock,
/// input, log sink and preference and starts from the given options. Facilities with state of
/// their own register a reset action.
/// </summary>
public static class Runtime
{
    static readonly List<Action> _resets = new();

    /// <summary>Adds an action run on every reset (once per action).</summary>
    public static void RegisterReset(Action reset)
    {
        lock (_resets)
            if (!_resets.Contains(reset)) _resets.Add(reset);
    }

    public static void Reset(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Lifecycle.Reset();
        Routines.Reset();
        Scenes.Reset();
        Camera.ResetAll();
        Time.Reset();
        Input.Reset();
        Input.Source = options.Input;
        Gui.Reset();
        Screen.Reset();
        Screen.SetSize(options.ScreenWidth, options.ScreenHeight);
        EngineLoop.Reset();
        if (options.Renderer is not null) EngineLoop.Renderer = options.Renderer;
        Log.Reset();
        if (options.LogSinks is null) Log.AddSink(new StandardErrorSink());
        else foreach (var s in options.LogSinks) Log.AddSink(s);
        Rng.Reset(options.Seed);
        Clock.Reset();
        if (options.WallClock is not null) Clock.Source = options.WallClock;
        Network.Reset(options.Network ?? new InterfaceNetworkProbe());
        Url.Reset(options.UrlOpener ?? new XdgUrlOpener());
        App.Reset(options.Facts ?? AppFacts.FromMachine());
        Prefs.Open(options.PrefsPath);
        Action[] resets;
        lock (_resets) resets = _resets.ToArray();
        foreach (var r in resets) r();
    }
}
