using Engine;
using TestKit;

namespace Desktop.Tests;

/// <summary>A test scene of the program on the shipped bundles, set up as the program sets itself up.</summary>
public abstract class ShippedSceneTest : EngineTest
{
    protected static string ProgramFolder => Path.GetDirectoryName(DesktopProgram.AssemblyPath)!;

    protected override string? AssetsFolder => Path.Combine(ProgramFolder, "assets");

    // its sorting layers, and the built-in resources with the default panel controller
    protected ShippedSceneTest(Func<RuntimeOptions, RuntimeOptions>? configure = null) : base(configure)
    {
        App.Facts = App.Facts with { BuiltinFolder = Path.Combine(ProgramFolder, "builtin") };
        Game.ProjectSettings.Apply();
    }
}
