using BenchmarkDotNet.Running;

namespace Bench;

// dotnet run -c Release --project bench -- --filter '*'
// the window benchmark needs a display: xvfb-run -a -s "-screen 0 1024x1280x24" dotnet run -c Release --project bench -- --filter '*Board*'
// the window's CPU against a plain Raylib loop: bench/window-cpu.sh; scripted play in the window: bench/window-play.sh
// the figures and their goals: docs/PERFORMANCE.md
static class Program
{
    static int Main(string[] args)
    {
        // plain-launch PROGRAM_FOLDER FRAMES: the plain loop of bench/window-cpu.sh
        if (args.Length == 3 && args[0] == "plain-launch" && int.TryParse(args[2], out int frames))
            return PlainLaunchLoop.Run(args[1], frames);
        // window-press FRAMES and plain-press FRAMES: the worst frame of play in the window, and the plain loop drawing it (bench/window-cpu.sh)
        if (args.Length == 2 && args[0] == "window-press" && int.TryParse(args[1], out int pressFrames))
            return WindowPress.Run(pressFrames);
        if (args.Length == 2 && args[0] == "plain-press" && int.TryParse(args[1], out int plainFrames))
            return PlainLaunchLoop.RunPlay(plainFrames);
        // window-play SECONDS: the program in its window with scripted play (bench/window-play.sh)
        if (args.Length == 2 && args[0] == "window-play" && int.TryParse(args[1], out int playSeconds))
            return WindowPlay.Run(playSeconds);
        // play-frames MODE SECONDS: the steady frames of PlayFrameBench, counted and timed without BenchmarkDotNet
        if (args.Length == 3 && args[0] == "play-frames" && Enum.TryParse<HomeRun>(args[1], true, out var mode) && int.TryParse(args[2], out int seconds))
        {
            using var run = LaunchedRun.Start(mode, PlayFrameBench.Length);
            Console.WriteLine($"{mode}: {PlayFrameBench.Measure(run, seconds)}");
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
