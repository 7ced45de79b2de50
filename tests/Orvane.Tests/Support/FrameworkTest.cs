using Engine;
using TestKit;

namespace Orvane.Tests;

/// <summary>
/// A fresh engine with a read-only assets folder of the test's own (holding config.ini), frames of
/// exactly 1/64 s so scaled times add up without rounding, and the test doubles' records cleared.
/// </summary>
public abstract class FrameworkTest : EngineTest
{
    protected FrameworkTest() : base(o => o with
    {
        Facts = o.Facts! with { AssetsFolder = Path.Combine(Path.GetDirectoryName(o.Facts.DataFolder)!, "assets") },
    })
    {
        Directory.CreateDirectory(App.AssetsFolder);
        Journal.Clear();
        TestEntry.ResetHooks();
        Host.FrameDelta = FrameSeconds;
        WriteConfig("UPDATE_MODE=off");
        SortingLayers.Define(SortingLayerNames);
    }

    /// <summary>The program's sorting layers: "Default", then one per panel laid out at once.</summary>
    protected static readonly string[] SortingLayerNames =
        new[] { "Default" }.Concat(Enumerable.Range(1, 19).Select(i => "UI" + i.ToString("00"))).ToArray();

    /// <summary>Length of one test frame, seconds.</summary>
    protected const float FrameSeconds = 1f / 64f;

    protected static int Frame => Time.FrameCount;

    protected static void WriteConfig(string text) => File.WriteAllText(Path.Combine(App.AssetsFolder, "config.ini"), text);

    /// <summary>Steps frames, letting every started request finish in between so runs do not depend on timing.</summary>
    protected void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Assert.True(BackgroundOperation.WaitForPending(TimeSpan.FromSeconds(10)), "a request did not finish");
            Host.Step();
        }
    }

    protected bool StepUntil(Func<bool> condition, int maxFrames = 300)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>
    /// An entry template: the entry component of type <typeparamref name="T"/> on a root named "Entry",
    /// with the UI roots and the placed first loading panel under it, as the program's.
    /// </summary>
    protected static T Template<T>(bool playLaunchVideo = false) where T : VEntry, new()
    {
        var root = SceneObject.CreateTemplate("Entry");
        UIRoots.AddTo(root);
        var entry = root.AddComponent<T>();
        SetField(entry, "_playLaunchVideo", playLaunchVideo);
        return entry;
    }

    protected static void SetField(object target, string field, object? value)
    {
        var f = SerializedFields.Find(target.GetType(), field) ?? throw new InvalidOperationException("no field " + field);
        f.SetValue(target, value);
    }

    /// <summary>A launch manager in the scene with the template; the entry appears in its first late pass.</summary>
    protected static VLaunchManager LaunchManager(VEntry template)
    {
        var manager = new SceneObject("VLaunchManager").AddComponent<VLaunchManager>();
        manager.entryPrefab = template;
        return manager;
    }

    /// <summary>Boots a test entry through a launch manager until it has initialised.</summary>
    protected TestEntry Boot()
    {
        LaunchManager(Template<TestEntry>());
        Assert.True(StepUntil(() => VEntry.instance?.gameMachine is not null), "the entry did not initialise");
        return (TestEntry)VEntry.instance!;
    }
}
