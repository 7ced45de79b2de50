using ContentBuilder;
using Engine;

namespace Orvane.Tests;

/// <summary>
/// Content written by the test and built by the content builder into the test's read-only assets
/// folder, and an entry whose loader reads it. Bundles are named by their path below
/// bundle_resources/ ("assets/a.asset"); <see cref="SP"/> gives the short path.
/// </summary>
public abstract class BundleTest : FrameworkTest
{
    static BundleTest() => TestAssetTypes.Register();

    protected BundleTest()
    {
        ScriptedLaunchMachine.ResetScript();
        TestEntry.MachineFactory = () => new BareGameMachine();
    }

    protected string ContentFolder => Path.Combine(Root, "content");

    /// <summary>The config.ini the build ships.</summary>
    protected string Config { get; set; } = "UPDATE_MODE=off";

    protected LoaderWatch Watch { get; } = new();

    protected static string SP(string bundleName) => "bundle_resources/" + bundleName;

    /// <summary>Where the built bundle of that name lies.</summary>
    protected static string BundleFile(string bundleName) => Path.Combine(App.AssetsFolder, "android", "bundle_resources", bundleName);

    protected void Write(string relative, string text)
    {
        var path = Path.Combine(ContentFolder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>A data asset bundle (a table with one row).</summary>
    protected void Data(string bundleName, int key = 1) =>
        Write("bundle_resources/" + bundleName, """{"class":"SampleTable","fields":{"rows":[{"key":""" + key + ""","label":"row"}]}}""");

    /// <summary>A template bundle whose root lists the main assets of other bundles (its dependencies).</summary>
    protected void Template(string bundleName, params string[] dependencies)
    {
        var refs = string.Join(",", dependencies.Select(d => $$"""{"$asset":"{{SP(d)}}"}"""));
        Write("bundle_resources/" + bundleName, """{"root":{"components":[{"type":"TestRefs","fields":{"refs":[""" + refs + "]}}]}}");
    }

    /// <summary>Builds the content into the assets folder; the build must succeed.</summary>
    protected BuildResult Build()
    {
        Write("config.ini", Config + "\n");
        if (!File.Exists(Path.Combine(ContentFolder, "bundle_resources/assets/version.asset")))
            Write("bundle_resources/assets/version.asset", """{"supportMinVersionCode":"1.0.0"}""");
        var result = Builder.Build(new BuildOptions { ContentFolder = ContentFolder, OutputFolder = Path.GetDirectoryName(App.AssetsFolder)! });
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        return result;
    }

    /// <summary>Builds, boots an entry, watches the loader and loads the manifest; the log is cleared afterwards.</summary>
    protected TestEntry Start()
    {
        Build();
        var entry = Boot();
        // the launch chain begins once the first loading panel has opened; its refusals (this machine has
        // no launch states) are reported a few updates later, before the log is cleared
        var first = V.UIModule()!.GetPanel<VFirstLoadingPanel>()!;
        Assert.True(StepUntil(() => first.isOpened), "the first loading panel did not open");
        Step(3);
        V.CallBackModule()!.AddToDirveList(Watch);
        LoadManifest();
        Logs.Clear();
        Journal.Clear();
        return entry;
    }

    protected void LoadManifest()
    {
        Manifests.PreLoadAllManifest();
        Assert.True(StepUntil(() => Manifests.GetManifest(EProject.Resources) is not null), "the manifest did not load");
    }

    protected static VLoadModule Loader => V.LoadModule()!;

    protected static VMainfestPool Manifests => V.Pool<VMainfestPool>()!;

    protected static T Pool<T>() where T : VNoneInstancePool => V.Pool<T>()!;

    /// <summary>Steps until the frame just run has the given parity (odd or even).</summary>
    protected void StepToParity(bool even)
    {
        while ((Frame % 2 == 0) != even) Step();
    }

    /// <summary>The dependency records of a short path, as a pool gets them.</summary>
    protected static List<VBundleInfo> Records(string shortPath) => VTools.GetAssetDependInfoList(shortPath);

    /// <summary>Every error line logged since the log was last cleared.</summary>
    protected List<string> ErrorLines() => Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
}
