namespace Engine;

/// <summary>
/// Places in the frame where facilities outside the object model run (message queues, request
/// polling, physics, animators). Hooks stay installed across runtime resets; each facility resets
/// its own state through <see cref="Runtime.RegisterReset"/>.
/// </summary>
public static class FrameHooks
{
    /// <summary>Start of the frame, after scene loads and before input.</summary>
    public static event Action? FrameStart;

    /// <summary>After each fixed step's handlers: the physics step and its callbacks. Argument: seconds.</summary>
    public static event Action<float>? PhysicsStep;

    /// <summary>After the late handlers: animators and tweens.</summary>
    public static event Action? Animate;

    /// <summary>After the GUI pass's handlers, before the GUI is drawn: overlays on top of every GUI (the phone stand-in's video).</summary>
    public static event Action? GuiOverlay;

    /// <summary>After end-of-frame destruction.</summary>
    public static event Action? FrameEnd;

    internal static void RaiseFrameStart() => Guard(FrameStart, "FrameStart");

    internal static void RaiseAnimate() => Guard(Animate, "Animate");

    internal static void RaiseGuiOverlay() => Guard(GuiOverlay, "GuiOverlay");

    internal static void RaiseFrameEnd() => Guard(FrameEnd, "FrameEnd");

    internal static void RaisePhysicsStep(float step)
    {
        var h = PhysicsStep;
        if (h is null) return;
        foreach (Action<float> a in h.GetInvocationList())
        {
            try { a(step); }
            catch (Exception e) { Log.Exception(e, "PhysicsStep"); }
        }
    }

    static void Guard(Action? h, string what)
    {
        if (h is null) return;
        foreach (Action a in h.GetInvocationList())
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e, what); }
        }
    }
}
