namespace Engine;

/// <summary>
/// Places in the frame where facilities outside the object model run (message queues, request
/// polling, physics, animators). Hooks stay installed across runtime resets; each facility resets
/// its own state through <see cref="Runtime.RegisterReset"/>.
/// </summary>
public static class FrameHooks
{
    /// <summary>Start of the frame, after scene loads and before input.</summary>
    public static event Action? FrameStart { add => _frameStart.Add(value); remove => _frameStart.Remove(value); }

    static readonly HookList<Action> _frameStart = new();

    /// <summary>After each fixed step's handlers: the physics step and its callbacks. Argument: seconds.</summary>
    public static event Action<float>? PhysicsStep { add => _physicsStep.Add(value); remove => _physicsStep.Remove(value); }

    static readonly HookList<Action<float>> _physicsStep = new();

    /// <summary>After the late handlers: animators and tweens.</summary>
    public static event Action? Animate { add => _animate.Add(value); remove => _animate.Remove(value); }

    static readonly HookList<Action> _animate = new();

    /// <summary>After the GUI pass's handlers, before the GUI is drawn: overlays on top of every GUI (the phone stand-in's video).</summary>
    public static event Action? GuiOverlay { add => _guiOverlay.Add(value); remove => _guiOverlay.Remove(value); }

    static readonly HookList<Action> _guiOverlay = new();

    /// <summary>After end-of-frame destruction.</summary>
    public static event Action? FrameEnd { add => _frameEnd.Add(value); remove => _frameEnd.Remove(value); }

    static readonly HookList<Action> _frameEnd = new();

    internal static void RaiseFrameStart() => Guard(_frameStart.Items, "FrameStart");

    internal static void RaiseAnimate() => Guard(_animate.Items, "Animate");

    internal static void RaiseGuiOverlay() => Guard(_guiOverlay.Items, "GuiOverlay");

    internal static void RaiseFrameEnd() => Guard(_frameEnd.Items, "FrameEnd");

    internal static void RaisePhysicsStep(float step)
    {
        foreach (var a in _physicsStep.Items)
        {
            try { a(step); }
            catch (Exception e) { Log.Exception(e, "PhysicsStep"); }
        }
    }

    static void Guard(Action[] hooks, string what)
    {
        foreach (var a in hooks)
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e, what); }
        }
    }
}
