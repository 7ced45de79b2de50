using Engine;
using Orvane;
using TestKit;

namespace Game.Tests;

public sealed class LaunchSceneTests : EngineTest
{
    public LaunchSceneTests() : base(o => o with
    {
        Facts = o.Facts! with { AssetsFolder = Path.Combine(Path.GetDirectoryName(o.Facts.DataFolder)!, "assets") },
    })
    {
        // the shipped configuration file, as the desktop build copies it
        Directory.CreateDirectory(App.AssetsFolder);
        File.Copy(Path.Combine(DesktopProgram.RepoRoot, "content", "config.ini"), Path.Combine(App.AssetsFolder, "config.ini"));
    }

    [Fact]
    public void The_launch_scene_creates_the_entry_from_its_template_and_runs_the_launch_as_far_as_it_is_built()
    {
        Boot.Start();
        Host.Step();
        var manager = VLaunchManager.instance;
        Assert.NotNull(manager);
        Assert.NotNull(manager!.entryPrefab);
        Assert.True(manager.entryPrefab!.SceneObject.IsTemplate);

        var entry = VEntry.instance;
        Assert.NotNull(entry);
        Assert.Same(manager.entryInstance, entry);
        foreach (var name in new[] { "Canvas", "UICamera", "BGCamera" })
            Assert.NotNull(entry!.Transform.Find(name));
        Assert.NotNull(entry!.Transform.Find("UICamera")!.SceneObject.GetComponent<Camera>());
        Assert.NotNull(entry.Transform.Find("BGCamera")!.SceneObject.GetComponent<Camera>());

        Assert.True(Host.StepUntil(() => Logs.Contains("Orvane.VLoadingState is not built yet"), 60));
        Assert.True(Logs.Contains(LogLevel.Info, "读取本地游戏配置 key: UPDATE_MODE value: off"));
        Assert.True(Logs.Contains(LogLevel.Info, "系统语言 "));
        Assert.True(Logs.Contains(LogLevel.Info, "游戏语言 "));
        Assert.Equal(EUpdateMode.Off, entry.config.assets_update_mode);
        // the shipped file reads without a complaint
        Assert.False(Logs.Contains("无效配置"));
        Assert.False(Logs.Contains("本地配置文件 "));
    }

    [Fact]
    public void The_shipped_configuration_documents_every_key_and_asks_no_server()
    {
        var text = File.ReadAllText(Path.Combine(App.AssetsFolder, "config.ini"));
        var lines = text.Split('\n');
        foreach (var key in Enum.GetNames<EConfig>())
        {
            if (key == nameof(EConfig.NONE)) continue;
            Assert.Contains(lines, l => l.StartsWith("// " + key + "=", StringComparison.Ordinal));
        }
        Assert.Contains("UPDATE_MODE=off", lines);
        Assert.Contains("SHOW_LOG=true", lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("CDN", StringComparison.Ordinal));
    }
}
