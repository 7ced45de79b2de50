using Desktop;
using Raylib_cs;

namespace Bench;

/// <summary>
/// The worst frame of play drawn in a 540 x 960 window at 60 frames per second (bench/window-cpu.sh
/// with SCENE=play): <see cref="LaunchedRun"/> with the Raylib renderer, the classic run's HUD open and
/// its 300-ball snake grinding a block, the lost balls given back every second.
/// </summary>
static class WindowPress
{
    public static int Run(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Engine.Screen.DefaultWidth, Engine.Screen.DefaultHeight, "press");
        Raylib.SetTargetFPS(60);
        var renderer = new RaylibRenderer(Engine.Screen.DefaultWidth, Engine.Screen.DefaultHeight);
        using (var run = LaunchedRun.Start(HomeRun.Classic, PlayFrameBench.Length, renderer))
        {
            int end = run.Frames + frames;
            while (run.Frames < end)
            {
                run.Refill();
                for (int i = 0; i < PlayFrameBench.GrindFrames && run.Frames < end; i++) run.Frame();
            }
        }
        renderer.Dispose();
        Raylib.CloseWindow();
        return 0;
    }
}
