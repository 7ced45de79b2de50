namespace Engine;

/// <summary>
/// Runs frames without a window, GPU or sound card, with a fixed delta (1/60 s by default).
/// Deterministic for given options. Tests boot scenes in it and step frames.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(RuntimeOptions? options = null)
    {
        Input = new ScriptedInput();
        options ??= new RuntimeOptions();
        Runtime.Reset(options with { Input = options.Input ?? Input, Renderer = options.Renderer ?? new NullRenderer() });
    }

    /// <summary>Seconds each frame takes.</summary>
    public float FrameDelta { get; set; } = 1f / 60f;

    /// <summary>The pointer and keys tests drive (unless the options gave another source).</summary>
    public ScriptedInput Input { get; }

    public bool IsShutDown { get; private set; }

    /// <summary>Runs frames; stops early when a quit was asked for.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !IsShutDown; i++)
        {
            EngineLoop.RunFrame(FrameDelta);
            if (App.QuitRequested) Shutdown();
        }
    }

    /// <summary>One frame of a given length.</summary>
    public void StepWith(float delta)
    {
        if (IsShutDown) return;
        EngineLoop.RunFrame(delta);
        if (App.QuitRequested) Shutdown();
    }

    /// <summary>Steps until the condition holds (checked before each frame); false when the frame limit came first.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (IsShutDown) return false;
            Step();
        }
        return condition();
    }

    /// <summary>
    /// Starts the runtime again from the options, as the next start of the program on the same machine
    /// would (the same input source unless the options give another); after a quit the host runs frames again.
    /// </summary>
    public void Restart(RuntimeOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Runtime.Reset(options with { Input = options.Input ?? Input, Renderer = options.Renderer ?? new NullRenderer() });
        IsShutDown = false;
    }

    /// <summary>The clean exit: quit handlers, destruction handlers, preferences saved.</summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        IsShutDown = true;
        EngineLoop.Shutdown();
    }

    public void Dispose()
    {
        if (!IsShutDown) Shutdown();
    }
}
