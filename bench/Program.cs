using BenchmarkDotNet.Running;

namespace Bench;

// dotnet run -c Release --project bench -- --filter '*'
// the window benchmark needs a display: xvfb-run -a -s "-screen 0 1024x1280x24" dotnet run -c Release --project bench -- --filter '*Board*'
static class Program
{
    static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
