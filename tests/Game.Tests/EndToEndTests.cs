using Engine;
using Orvane;

namespace Game.Tests;

/// <summary>The program's start as a player sees it, headless: the launch clip, the loading bar, the gaming scene, then a notice opened and closed by a touch.</summary>
public sealed class EndToEndTests : GameTest
{
    [Fact]
    public void The_program_boots_through_its_clip_into_the_fitted_gaming_scene_opens_home_and_a_reward_card_closes_at_a_touch()
    {
        Boot.Start();
        Assert.True(StepSettledUntil(() => Logs.Contains(LogLevel.Info, "启动视频播放完成……"), 200), "the clip did not play");
        // the home screen builds its idle duel: a stand-in factory until the game's own controllers exist
        Assert.True(StepSettledUntil(() => V.SceneMudule()?.GetScene<GamingScene>() is not null, 60), "the entry did not initialise");
        Scene.controllerFactory = TestController.Factory(new List<string>());
        Assert.True(StepSettledUntil(() => V.SceneMudule()?.currentScene is GamingScene && UI.GetPanel<VFirstLoadingPanel>()!.isClosed, LaunchFrames), ErrorText());
        Assert.IsType<MEntry>(VEntry.instance);

        // the shipped geometry on the 540 x 960 window: a view 6.2 wide and 11.02 high, the camera 2.5 above the start
        var camera = Scene.RelatedCamera!;
        Assert.Equal(6.2f, camera.view_rect.Width, 4);
        Assert.Equal(11.0222f, camera.view_rect.Height, 3);
        Assert.Equal(5.5111f, camera.camera!.OrthographicSize, 3);
        Assert.Equal(Scene.SceneData!.cameraOffset, camera.transform!.Position.Y);
        Assert.True(StepSettledUntil(() => UI.GetPanel<MHomePanel>()!.isOpened, 60), "home did not open");
        Assert.True(UI.IsPanelOnTop(UI.GetPanel<MHomePanel>()!, false));
        Assert.Equal(55555, V.ArchiveModule<MArchiveModule>()!.GameCurrency);

        var cards = V.Panel<MGetStaffPanel>()!;
        cards.ShowGetStaffs(MStaffArgs.GetNormalCurrencyStaffArgs(20));
        Driver.WaitUntil(() => cards.isOpened && cards.showingComp is not null, 60, "the reward card");
        var view = cards.showingComp!.GetView<MStaffCompView>()!;
        Assert.Equal("+20", view.staffderc_text!.Text);
        Assert.Equal("img_diamond", view.stafficon_image!.Sprite!.Name);
        Assert.True(Driver.Click(cards.GetView<MGetStaffPanelView>()!, "touch_button"));
        Driver.WaitUntil(() => cards.isClosed, 30, "the card closing");
        Assert.Equal("", ErrorText());
    }
}
