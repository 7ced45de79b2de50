namespace Engine;

/// <summary>
/// One frame, always in this order: scene loads and frame-start hooks, input and the UI events, fixed
/// steps (each: fixed handlers, physics), per-frame handlers, routines, late handlers, animators and
/// tweens, render, GUI pass, end-of-frame destruction. Hosts (the window, the headless host) call <see cref="RunFrame"/>.
/// </summary>
public static class EngineLoop
{
    static bool _hasFocus = true;
    static bool _paused;

    public static IRenderer Renderer { get; set; } = new NullRenderer();

    /// <summary>Runs one frame that took this many unscaled seconds.</summary>
    public static void RunFrame(float unscaledDelta)
    {
        Time.BeginFrame(unscaledDelta);
        Scenes.ProcessPending();
        FrameHooks.RaiseFrameStart();
        Input.Poll();
        // components made since the last pass have started before any UI event reaches them
        Lifecycle.FlushStarts();
        try { UI.EventSystem.Process(); }
        catch (Exception e) { Log.Exception(e, "UI events"); }

        int steps = Time.TakeFixedSteps();
        for (int i = 0; i < steps; i++)
        {
            Time.EnterFixedStep();
            try
            {
                Lifecycle.FlushStarts();
                Lifecycle.Walk(HandlerKind.FixedUpdate);
                FrameHooks.RaisePhysicsStep(Time.FixedStep);
            }
            finally
            {
                Time.LeaveFixedStep();
            }
        }

        Lifecycle.FlushStarts();
        Lifecycle.Walk(HandlerKind.Update);
        Routines.Resume();
        Lifecycle.FlushStarts();
        Lifecycle.Walk(HandlerKind.LateUpdate);
        UI.Animators.Evaluate();
        FrameHooks.RaiseAnimate();

        Render(Renderer);

        Lifecycle.ProcessDestroyQueue();
        FrameHooks.RaiseFrameEnd();
    }

    // each step guarded on its own, without delegates, so a frame allocates nothing here
    static void Render(IRenderer renderer)
    {
        try { renderer.BeginFrame(); }
        catch (Exception e) { Log.Exception(e, "renderer"); }
        try { renderer.DrawScene(); }
        catch (Exception e) { Log.Exception(e, "renderer"); }
        Gui.BeginPass();
        Lifecycle.Walk(HandlerKind.OnGUI);
        FrameHooks.RaiseGuiOverlay();
        try { renderer.DrawGui(Gui.Commands); }
        catch (Exception e) { Log.Exception(e, "renderer"); }
        try { renderer.EndFrame(); }
        catch (Exception e) { Log.Exception(e, "renderer"); }
    }

    public static bool HasFocus => _hasFocus;

    public static bool IsPaused => _paused;

    /// <summary>Raises the focus handlers when focus changes; on a loss, then writes the changed preferences.</summary>
    public static void SetFocus(bool hasFocus)
    {
        if (_hasFocus == hasFocus) return;
        _hasFocus = hasFocus;
        Lifecycle.Raise(HandlerKind.Focus, hasFocus);
        if (!hasFocus) FlushPrefs();
    }

    /// <summary>
    /// Raises the pause handlers when the application is paused (minimised) or resumed; on a pause,
    /// then writes the changed preferences.
    /// </summary>
    public static void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        Lifecycle.Raise(HandlerKind.Pause, paused);
        if (paused) FlushPrefs();
    }

    // a program sent to the background may be killed there without a quit
    static void FlushPrefs()
    {
        if (Prefs.IsDirty) Prefs.Save();
    }

    /// <summary>
    /// Clean exit: quit handlers, then every object destroyed with its destruction handlers (the
    /// persistent ones last), then the preference store saved.
    /// </summary>
    public static void Shutdown()
    {
        App.IsQuitting = true;
        Lifecycle.Raise(HandlerKind.Quit, true);
        foreach (var root in Scenes.AllRoots()) Lifecycle.DestroyNow(root);
        Lifecycle.ProcessDestroyQueue();
        Prefs.Save();
    }

    internal static void Reset()
    {
        _hasFocus = true;
        _paused = false;
        Renderer = new NullRenderer();
    }
}
