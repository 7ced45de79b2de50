using Engine;
using Engine.UI;
using Orvane;
using TestKit;

namespace Game.Tests;

/// <summary>The program's start, headless, over the shipped assets: the launch clip, then the first loading panel filling as the chain loads the bundles, until the game begins.</summary>
public sealed class FirstLoadingPanelTests : EngineTest
{
    public FirstLoadingPanelTests() : base(o => o with
    {
        Renderer = new DrawListRenderer(),
        Facts = o.Facts! with { AssetsFolder = Path.Combine(Path.GetDirectoryName(o.Facts.DataFolder)!, "assets") },
    })
    {
        ShippedAssets.CopyTo(App.AssetsFolder);
    }

    bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            Assert.True(BackgroundOperation.WaitForPending(TimeSpan.FromSeconds(10)), "a request did not finish");
            Host.Step();
        }
        return condition();
    }

    static DrawList Scene => ((DrawListRenderer)EngineLoop.Renderer).Scene;

    /// <summary>True when the last frame drew something with the built-in loading art.</summary>
    static bool DrewTheLoadingArt()
    {
        var texture = BuiltinResources.Load<SpriteAtlas>("ui/loading")!.GetSprite("background")!.Texture;
        foreach (var c in Scene.Commands)
            if (ReferenceEquals(c.Texture, texture)) return true;
        return false;
    }

    [Fact]
    public void After_the_clip_the_first_loading_panel_shows_its_bar_fills_to_100_percent_as_the_launch_loads_the_bundles_and_it_closes_when_the_game_begins()
    {
        Boot.Start();
        Host.Step();
        var video = VEntry.instance!.GetComponentInChildren<VLaunchVideo>()!;
        Assert.True(StepUntil(() => video.isVedioComplete, 200), "the clip did not end");
        Assert.False(DrewTheLoadingArt(), "nothing of the panel shows while the clip plays");

        Assert.True(StepUntil(() => V.UIModule() is not null, 60), "the entry did not initialise");
        // the home screen builds its idle duel: a stand-in factory until the game's own controllers exist
        V.SceneMudule()!.GetScene<GamingScene>()!.controllerFactory = TestController.Factory(new List<string>());
        var ui = V.UIModule()!;
        var panel = ui.GetPanel<VFirstLoadingPanel>()!;
        Assert.True(StepUntil(() => panel.isOpened, 60), "the first loading panel did not open");
        // the panel placed in the entry template, seen through the UI camera
        Assert.Same(VEntry.instance!.Transform.Find("first_loading_panel_canvas/first_loading_panel")!.SceneObject, panel.gameobject);
        Assert.True(DrewTheLoadingArt());
        Assert.Equal((950f, "UI01"), (panel.canvas.PlaneDistance, panel.canvas.SortingLayerName));
        Assert.Equal(20, SortingLayers.Count);
        Assert.Equal((CanvasScaleMode.ScaleWithScreenSize, 720f, 1280f, 0f),
            (panel.canvasScale.ScaleMode, panel.canvasScale.ReferenceResolution.X, panel.canvasScale.ReferenceResolution.Y, panel.canvasScale.MatchWidthOrHeight));

        var view = panel.GetView<VBaseLoadingPanelView>()!;
        var texts = new List<string>();
        bool loaderDone = false;
        Assert.True(StepUntil(() =>
        {
            texts.Add(view.progress_text!.Text);
            loaderDone |= V.SceneLoader<VLaunchLoader>() is { hasExecuted: true };
            return loaderDone && panel.isClosed;
        }, 400), "the launch did not complete and close the panel");

        Assert.Equal("100%", view.progress_text!.Text);
        Assert.Equal(1f, view.progress_bar!.Value);
        Assert.Equal("", view.status_text!.Text);
        var percents = texts.Select(t => int.Parse(t.TrimEnd('%'))).ToList();
        for (int i = 1; i < percents.Count; i++) Assert.True(percents[i] >= percents[i - 1], $"the text fell from {texts[i - 1]} to {texts[i]}");
        Assert.True(percents.Distinct().Count() > 90, "the bar moves by whole percents");
        // the game began: the panel closed once the gaming scene was in, and its art is gone from the screen
        Assert.IsType<GamingScene>(V.SceneMudule()!.currentScene);
        Assert.True(StepUntil(() => !DrewTheLoadingArt(), 3), "the closed panel is still drawn");
        Assert.Equal("Loading…", VTools.GetLanguageText(900001, SystemLanguage.English));

        // the second loading panel comes from its bundle with its view bound
        ui.PreLoadAllPanel();
        var other = ui.GetPanel<VOtherLoadingPanel>()!;
        Assert.True(StepUntil(() => other.gameobject is not null, 60));
        Assert.NotNull(other.GetView<VBaseLoadingPanelView>()!.progress_bar);
        Assert.NotNull(other.GetView<VBaseLoadingPanelView>()!.progress_text);
        Assert.NotNull(other.GetView<VBaseLoadingPanelView>()!.status_text);
        Assert.Empty(Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    /// <summary>Boots the program's launch and gives the first loading panel's view once the panel is open.</summary>
    VBaseLoadingPanelView OpenPanel()
    {
        Boot.Start();
        Assert.True(StepUntil(() => V.UIModule()?.GetPanel<VFirstLoadingPanel>() is { isOpened: true }, 400), "the first loading panel did not open");
        return V.UIModule()!.GetPanel<VFirstLoadingPanel>()!.GetView<VBaseLoadingPanelView>()!;
    }

    [Fact]
    public void A_damaged_bundle_stops_the_launch_and_the_panel_says_what_failed_and_that_reinstalling_may_help()
    {
        File.WriteAllText(Path.Combine(App.AssetsFolder, "android", "bundle_resources", "assets", "vxlsxassets", "text.asset"), "damaged");
        var view = OpenPanel();

        Assert.True(StepUntil(() => VLaunchFailure.hasFailed, 400), "the launch did not fail");
        Host.Step(5);
        Assert.Equal("assets/vxlsxassets/text.asset", VLaunchFailure.what);
        Assert.Equal("The game could not load assets/vxlsxassets/text.asset.\nReinstalling the game may help.", view.status_text!.Text);
        // in the failure's red, not the layout's yellow of notices
        Assert.True(view.status_text.Color.G < 0.6f, $"the failure is shown in {view.status_text.Color}");
        Assert.True(Logs.Contains(LogLevel.Error, "The launch failed: the game could not load assets/vxlsxassets/text.asset; reinstalling the game may help"));
    }

    [Fact]
    public void With_an_asset_server_that_answers_500_the_panel_says_it_cannot_reach_it_and_is_retrying()
    {
        using var server = new LoopbackServer();
        server.Map("/android/config.ini", LoopbackServer.Reply.Text(""));
        File.WriteAllText(Path.Combine(App.AssetsFolder, "config.ini"), "UPDATE_MODE=request\nCDN=" + server.BaseAddress);
        App.Facts = App.Facts with { SystemLanguage = SystemLanguage.ChineseSimplified };
        var view = OpenPanel();

        Assert.True(StepUntil(() => view.status_text!.Text.Length > 0, 400), "the panel said nothing");
        Assert.Equal("无法连接资源服务器。\n1 秒后重试（已失败 1 次）", view.status_text!.Text);
        // later tries wait longer, and the panel counts them
        Assert.True(StepUntil(() => view.status_text!.Text.Contains("（已失败 3 次）"), 600));
        Assert.Equal("无法连接资源服务器。\n4 秒后重试（已失败 3 次）", view.status_text!.Text);
        Assert.Equal(3, server.Count("/android/bundle_resources/assets/version.asset"));
        Assert.False(VLaunchFailure.hasFailed);
    }
}
