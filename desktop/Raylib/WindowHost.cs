using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// The native window: portrait 540 x 960 at 60 frames per second. Escape is the game's back key and
/// never closes it; the close button quits cleanly. Focus and minimise raise the focus and pause handlers.
/// </summary>
sealed class WindowHost
{
    readonly CommandLine _cl;

    public WindowHost(CommandLine cl) => _cl = cl;

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Engine.Screen.DefaultWidth, Engine.Screen.DefaultHeight, App.ProductName);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened (is there a display?)");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Time.VSyncCount = 0;
        Raylib.SetTargetFPS(60);

        var renderer = new RaylibRenderer();
        EngineLoop.Renderer = renderer;
        // without a sound card the engine keeps its silent device
        var audio = RaylibAudioDevice.Open();
        if (audio is not null) Engine.Audio.Device = audio;
        Engine.Input.Source = new RaylibInput();
        Engine.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        int frames = 0;
        int appliedRate = 60;
        bool first = true;
        while (!Raylib.WindowShouldClose() && !App.QuitRequested)
        {
            EngineLoop.SetFocus(Raylib.IsWindowFocused());
            EngineLoop.SetPaused(Raylib.IsWindowMinimized());
            Engine.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (Time.TargetFrameRate > 0 && Time.TargetFrameRate != appliedRate)
            {
                appliedRate = Time.TargetFrameRate;
                Raylib.SetTargetFPS(appliedRate);
            }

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
}
