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
        Assert.Empty(Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }
}
