/*
 * Checks two debug components on a stepped engine host: a frame-rate overlay and a tool that
 * empties the download cache or wipes saved data. The overlay tests set the host's frame time,
 * step a counted number of frames and read the sampled rate. The cleaning tests put a file or a
 * preference in place first, then call the tool's methods or click buttons wired to it, and look
 * at the disk, the preferences and the label. Step counts matter, because sampling depends on the
 * frame count and the label is read after a first step.
 */
using Engine;

namespace Orvane.Tests;

public class DebugToolTests : FrameworkTest
{
    [Fact]
    public void The_frame_overlay_samples_every_four_frames_on_real_time()
    {
        var tool = new SceneObject("fps").AddComponent<VFPSTool>();
        // Slowed game time must not reach the reading: with scaled time a 1/64 s frame would count
        // as 1/256 s and the rate would read 256.
        Time.Scale = 0.25f;
        Host.Step(4);
        Assert.Equal(64, tool.currentRate);

        Host.FrameDelta = 1f / 32f;
        // Frames 5 to 7 already run at 1/32 s, yet the old rate stands until frame 8 completes the
        // next group of four.
        Host.Step(3);
        Assert.Equal(64, tool.currentRate);
        Host.Step();
        Assert.Equal(32, tool.currentRate);

        Assert.Contains(Gui.Commands, c => c.Text == "FPS: 32" && c.Style.FontSize == 40 && c.Style.TextColor == Color.Red);
    }

    [Fact]
    public void A_zero_frame_time_is_skipped_and_sampled_on_the_next_frame()
    {
        var tool = new SceneObject("fps").AddComponent<VFPSTool>();
        Host.Step(4);
        Host.Step(3);
        // This is the eighth frame, where a sample is due. Dividing by its zero length gives no
        // usable rate, so 64 stays and the sample waits for frame nine.
        Host.StepWith(0f);
        Assert.Equal(64, tool.currentRate);
        Assert.Equal(0, Logs.Count(LogLevel.Error));
        Host.FrameDelta = 1f / 16f;
        Host.Step();
        Assert.Equal(16, tool.currentRate);
    }

    [Fact]
    public void The_cache_tool_clears_the_download_cache_and_shows_its_size()
    {
        string file = Path.Combine(DownloadCache.Folder, "x", "bundle");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // 3 x 512 x 1024 bytes are 1,572,864, which is 1.5 units of 1024 x 1024 and shows that the
        // label keeps a fraction.
        File.WriteAllBytes(file, new byte[3 * 512 * 1024]);
        var tool = new SceneObject("tools").AddComponent<VCleanCacheTools>();
        Host.Step();
        Assert.Equal("当前缓存:1.5Mb", tool.labelText);

        tool.CleanCache();

        Assert.False(File.Exists(file));
        Assert.Equal("当前缓存:0Mb", tool.labelText);
    }

    [Fact]
    public void The_data_tool_deletes_the_save_file_and_every_preference()
    {
        SaveFile.Initialize();
        File.WriteAllText(SaveFile.DefaultFilePath, "save");
        Prefs.SetInt("anything", 1);
        var tool = new SceneObject("tools").AddComponent<VCleanCacheTools>();

        tool.CleanData();

        Assert.False(SaveFile.Exists());
        Assert.False(Prefs.HasKey("anything"));
    }

    [Fact]
    public void The_tool_s_buttons_clear_the_cache_and_the_data_and_its_label_shows_the_size()
    {
        string file = Path.Combine(DownloadCache.Folder, "x", "bundle");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, new byte[1024 * 1024]);
        Prefs.SetInt("anything", 1);

        var camera = new SceneObject("camera").AddComponent<Camera>();
        var canvasObject = new SceneObject("canvas", typeof(Engine.UI.RectTransform));
        canvasObject.AddComponent<Engine.UI.Canvas>().WorldCamera = camera;
        canvasObject.AddComponent<Engine.UI.GraphicRaycaster>();
        Engine.UI.Button MakeButton(string name, float y)
        {
            // Each button is 80 high and centred at y = 100 or y = -100, so the two never overlap
            // and a click can only hit the one meant.
            var node = canvasObject.CreateChild(name, typeof(Engine.UI.RectTransform));
            var rt = (Engine.UI.RectTransform)node.Transform;
            rt.SizeDelta = new System.Numerics.Vector2(200, 80);
            rt.AnchoredPosition = new System.Numerics.Vector2(0, y);
            node.AddComponent<Engine.UI.Image>();
            return node.AddComponent<Engine.UI.Button>();
        }
        var cacheButton = MakeButton("cache", 100);
        var dataButton = MakeButton("data", -100);
        var label = canvasObject.CreateChild("label", typeof(Engine.UI.RectTransform)).AddComponent<Engine.UI.Label>();
        var tool = canvasObject.AddComponent<VCleanCacheTools>();
        // The references go in before the first step, so the tool finds them when it first runs.
        SetField(tool, "_cache_btn", cacheButton);
        SetField(tool, "_data_btn", dataButton);
        SetField(tool, "_label", label);
        Host.Step();
        Assert.Equal("当前缓存:1Mb", label.Text);

        var ui = new TestKit.UIDriver(Host);
        Assert.True(ui.Click(cacheButton));
        Assert.False(File.Exists(file));
        Assert.Equal("当前缓存:0Mb", label.Text);
        // The cache button must leave preferences alone; only the data button may remove them.
        Assert.True(Prefs.HasKey("anything"));

        Assert.True(ui.Click(dataButton));
        Assert.False(Prefs.HasKey("anything"));
    }
}
