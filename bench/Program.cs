using BenchmarkDotNet.Running;

namespace Bench;

// dotnet run -c Release --project bench -- --filter '*'
// the window benchmark needs a display: xvfb-run -a -s "-screen 0 1024x1280x24" dotnet run -c Release --project bench -- --filter '*Board*'
// the window's CPU against a plain Raylib loop: bench/window-cpu.sh
static class Program
{
    static int Main(string[] args)
    {
        // plain-launch PROGRAM_FOLDER FRAMES: the plain loop of bench/window-cpu.sh
        if (args.Length == 3 && args[0] == "plain-launch" && int.TryParse(args[2], out int frames))
            return PlainLaunchLoop.Run(args[1], frames);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
