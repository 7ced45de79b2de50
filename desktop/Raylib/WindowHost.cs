using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// The native window at 60 frames per second. The game is drawn at its design size, portrait 540 x 960,
/// scaled into the window with bars on the sides it does not fill, and the pointer is mapped back
/// through the same scale. The window opens at the design size, or at the
/// largest size of that shape that fits the monitor's work area where that is smaller, and the player
/// may resize it. Escape is the game's back key and never closes it; the close button quits cleanly.
/// Focus and minimise raise the focus and pause handlers.
/// </summary>
sealed class WindowHost
{
    const int DesignWidth = Engine.Screen.DefaultWidth, DesignHeight = Engine.Screen.DefaultHeight;

    /// <summary>Pixels of the work area left for the window's frame (title bar and borders).</summary>
    const int FrameAllowance = 40;

    /// <summary>The smallest the player can make the window, pixels.</summary>
    const int MinWidth = 90, MinHeight = 160;

    readonly CommandLine _cl;

    public WindowHost(CommandLine cl) => _cl = cl;

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // the sprites carry their own smooth edges: no multisampling, which costs most of a software renderer's time
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(DesignWidth, DesignHeight, App.ProductName);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened (is there a display?)");
            return 1;
        }
        Place();
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetExitKey(KeyboardKey.Null);
        Time.VSyncCount = 0;
        Raylib.SetTargetFPS(60);

        var renderer = new RaylibRenderer(DesignWidth, DesignHeight);
        EngineLoop.Renderer = renderer;
        // without a sound card the engine keeps its silent device
        var audio = RaylibAudioDevice.Open();
        if (audio is not null) Engine.Audio.Device = audio;
        Engine.Input.Source = new RaylibInput(() => Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), DesignWidth, DesignHeight), _cl.Clicks);
        Engine.Screen.SetSize(DesignWidth, DesignHeight);

        int frames = 0;
        int appliedRate = 60;
        bool first = true;
        while (!Raylib.WindowShouldClose() && !App.QuitRequested)
        {
            EngineLoop.SetFocus(Raylib.IsWindowFocused());
            EngineLoop.SetPaused(Raylib.IsWindowMinimized());
            if (Time.TargetFrameRate > 0 && Time.TargetFrameRate != appliedRate)
            {
                appliedRate = Time.TargetFrameRate;
                Raylib.SetTargetFPS(appliedRate);
            }
            // as a player would drag the window's edge, once it is on screen
            if (frames == 1 && _cl.WindowSize is { } size) Raylib.SetWindowSize(size.Width, size.Height);

            bool last = _cl.Frames is not null && frames + 1 >= _cl.Frames;
            if (last && _cl.ScreenshotPath is not null) renderer.ScreenshotPath = _cl.ScreenshotPath;

            // the first frame's delta covers window creation; count it as one frame
            float delta = first ? 1f / 60f : Raylib.GetFrameTime();
            first = false;
            EngineLoop.RunFrame(delta);
            frames++;
            if (last) break;
        }

        EngineLoop.Shutdown();
        if (audio is not null)
        {
            Engine.Audio.Device = new NullAudioDevice();
            audio.Dispose();
        }
        renderer.Dispose();
        Raylib.CloseWindow();
        return renderer.ScreenshotFailed ? 1 : 0;
    }

    /// <summary>Sizes the window to fit the work area and centres it there.</summary>
    static void Place()
    {
        var area = WorkArea.Current();
        var (width, height) = Letterbox.OpeningSize(DesignWidth, DesignHeight, area.Width, area.Height, FrameAllowance);
        if (width != DesignWidth || height != DesignHeight) Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition(area.X + Math.Max(0, (area.Width - width) / 2), area.Y + Math.Max(0, (area.Height - height) / 2));
    }
}
