using System.Globalization;
using Engine;
using Game;
using Orvane;
using TestKit;

namespace Desktop.Tests;

/// <summary>
/// The whole game played through headless, in process, as a new player plays it: the play-through
/// scene's player works the real screens through their buttons and steers the runs; the test takes
/// what each screen shows as it is reached, then quits the program, starts it again on the same
/// player files and finds everything kept.
/// </summary>
public sealed class PlayThroughTests : ShippedSceneTest
{
    /// <summary>Most frames the whole path may take (the runs are steered to their end).</summary>
    const int PathFrames = 60 * 60 * 10;

    public PlayThroughTests() : base(o => o with { PrefsPath = Path.Combine(o.Facts!.ConfigFolder, "prefs.json") })
    {
    }

    /// <summary>The screens in the order a player meets them.</summary>
    public static readonly string[] FirstStartScreens =
    {
        "home", "daily-gift", "gift-card", "gift-collected",
        "classic-countdown", "classic-run", "classic-result", "classic-settlement",
        "upgrade", "upgrade-bought",
        "store", "no-video-tip", "store-skins", "skin-card", "skin-selected", "home-new-skin",
        "levels", "level-1-card", "level-1-countdown", "level-1-run", "level-1-result", "level-1-settlement",
        "level-2-card", "level-2-countdown", "level-2-run", "level-2-result", "level-2-settlement",
        "how-to-play", "how-to-play-2", "duel-countdown", "duel-race", "duel-result", "duel-settlement",
        "options", "rate", "options-music-off",
    };

    /// <summary>What the game held as a screen was reached.</summary>
    sealed record Seen(string Screen, int Currency, int SpeedLevel, int Skin, int Level, float Music, float Sound, uint GiftState, string Detail);

    static MArchiveModule Archive => V.ArchiveModule<MArchiveModule>()!;

    static MUIModule UI => V.UIModule<MUIModule>()!;

    static string Detail(string screen)
    {
        switch (screen)
        {
            case "gift-card":
            case "skin-card":
                var card = UI.GetPanel<MGetStaffPanel>()!.showingComp?.GetView<MStaffCompView>();
                return card?.staffderc_text?.Text ?? "no card";
            case "classic-settlement":
                var v = UI.GetPanel<MSettleMentPanel>()!.view!;
                return v.scorenum_text!.Text + " " + v.prizegems_text!.Text + " " + v.diamond_text!.Text;
            case "duel-settlement":
                var d = UI.GetPanel<MSettleMentPanel>()!.view!;
                return d.prizegems_text!.Text + " " + d.diamond_text!.Text + " " + d.title_text!.Text;
            case "duel-result":
                var duel = (MBattleController)V.SceneMudule()!.GetScene<GamingScene>()!.GameController!;
                return duel.duelResult + " " + UI.GetPanel<MResultPanel>()!.view!.result_image!.Sprite!.Name + " " + duel.ResultStr;
            case "store-skins":
                return V.SheetData<BallSheetData>("")!.GetRowData(PlayThroughPlayer.BoughtSkin)!.price.ToString(CultureInfo.InvariantCulture);
            case "home-new-skin":
                // home's currency, and the skin the idle duel behind it wears
                return UI.GetPanel<MHomePanel>()!.MV!.diamond_text!.Text + " " + V.SceneMudule()!.GetScene<GamingScene>()!.GameController!.BallSkinKey.ToString(CultureInfo.InvariantCulture);
            case "level-1-card":
            case "level-2-card":
                return UI.GetPanel<MTargetDescPanel>()!.MV!.content_text!.Text;
            case "level-1-result":
            case "level-2-result":
                return UI.GetPanel<MResultPanel>()!.view!.result_image!.Sprite!.Name;
            case "level-1-settlement":
            case "level-2-settlement":
                var l = UI.GetPanel<MSettleMentPanel>()!.view!;
                return l.prizegems_text!.Text + " " + l.levelnext_button!.Interactable + " " + l.title_text!.Text;
            case "duel-countdown":
                return Archive.PKAILEVEL.ToString(CultureInfo.InvariantCulture);
            default:
                return "";
        }
    }

    /// <summary>The level settlement's titles, read from the text table while the game runs.</summary>
    string _passTitle = "", _failTitle = "";

    List<Seen> PlayFirstStart()
    {
        Boot.RegisterScenes();
        PlayThroughScene.Register();
        Scenes.Load(PlayThroughScene.FirstStart);
        StepSettled();
        var player = EngineObject.FindObjectOfType<PlayThroughPlayer>()!;
        var seen = new List<Seen>();
        player.Reached += screen =>
        {
            if (screen == "home")
            {
                _passTitle = VTools.GetLanguageText(MTargetController.PassTitleText);
                _failTitle = VTools.GetLanguageText(MTargetController.FailTitleText);
            }
            var audio = V.AudioModule()!;
            var a = Archive;
            seen.Add(new Seen(screen, a.GameCurrency, a.InitialSpeedLevel, a.UsingBallSkin, a.UnlockedTargetLevel, audio.music_volume, audio.effect_volume, a.LoginGiftState, Detail(screen)));
        };
        Assert.True(StepSettledUntil(() => player.Finished || player.Stopped, PathFrames), "the player did not reach the end: at " + player.Step);
        Assert.True(player.Finished, $"the player stopped at {player.Step}:\n{Errors()}");
        Assert.Equal(player.Screens, seen.Select(s => s.Screen));
        return seen;
    }

    /// <summary>The line the game logs at error level at every duel's end, as its design has it.</summary>
    public const string DuelEndLine = "比赛结果是 AI 等级 + ";

    string Errors() => string.Join("\n", Logs.Entries.Where(e => e.Level == LogLevel.Error && !e.Message.StartsWith(DuelEndLine, StringComparison.Ordinal)).Select(e => e.Message));

    [Fact]
    public void A_new_player_plays_the_whole_game_through_its_buttons_quits_and_finds_it_all_kept_at_the_next_start()
    {
        var seen = PlayFirstStart();
        Seen At(string screen) => seen.Single(s => s.Screen == screen);
        Assert.Equal(FirstStartScreens, seen.Select(s => s.Screen));

        // the first start lands on home with the launch gift, music on
        Assert.Equal((MEntry.LaunchGiftCurrency, 0, 10001, 1, 1f), (At("home").Currency, At("home").SpeedLevel, At("home").Skin, At("home").Level, At("home").Music));

        // day one's gift, on its card and in the currency
        int gift = MM.MDataAssetModule!.LoginGiftDataList[0].reward;
        Assert.Equal("+" + gift.ToString(CultureInfo.InvariantCulture), At("gift-card").Detail);
        Assert.Equal(At("home").Currency + gift, At("gift-card").Currency);
        Assert.Equal((0u, 1u), (At("daily-gift").GiftState, At("gift-card").GiftState));

        // the classic run: its settlement shows the score and the prize it paid, once
        var settled = At("classic-settlement").Detail.Split(' ').Select(t => int.Parse(t, CultureInfo.InvariantCulture)).ToArray();
        Assert.True(settled[0] > 0, "the steered snake scored");
        Assert.Equal(At("gift-collected").Currency + settled[1], At("classic-settlement").Currency);
        Assert.Equal(At("classic-settlement").Currency, settled[2]);

        // one level of the initial speed, paid for
        Assert.Equal((0, 1), (At("upgrade").SpeedLevel, At("upgrade-bought").SpeedLevel));
        int price = MM.MDataAssetModule.PKAttributeDataList[1].UpgradeCost;
        Assert.Equal(At("upgrade").Currency - price, At("upgrade-bought").Currency);

        // a skin bought is the skin in use, and home shows what is left
        Assert.Equal("", At("skin-card").Detail);
        Assert.Equal((At("store-skins").Currency - int.Parse(At("store-skins").Detail, CultureInfo.InvariantCulture), PlayThroughPlayer.BoughtSkin), (At("skin-selected").Currency, At("skin-selected").Skin));
        Assert.Equal(At("skin-selected").Currency.ToString(CultureInfo.InvariantCulture) + " " + PlayThroughPlayer.BoughtSkin.ToString(CultureInfo.InvariantCulture), At("home-new-skin").Detail);

        // level 1 passed and paid, which opens level 2; level 2 lost, which pays nothing and unlocks nothing
        var levels = MM.MDataAssetModule.TargetGameDataList;
        string pass = levels[0].reward.ToString(CultureInfo.InvariantCulture) + " True " + _passTitle;
        Assert.Equal((1, 2, MTargetController.PassSpriteName, pass), (At("level-1-countdown").Level, At("level-1-result").Level, At("level-1-result").Detail, At("level-1-settlement").Detail));
        Assert.Equal(At("level-1-countdown").Currency + levels[0].reward, At("level-1-settlement").Currency);
        Assert.Equal(2, At("level-1-settlement").Level);
        Assert.NotEqual(At("level-1-card").Detail, At("level-2-card").Detail);
        Assert.NotEqual("", _failTitle);
        string fail = "0 False " + _failTitle;
        Assert.Equal((MTargetController.FailSpriteName, fail, 2), (At("level-2-result").Detail, At("level-2-settlement").Detail, At("level-2-settlement").Level));
        Assert.Equal(At("level-2-countdown").Currency, At("level-2-settlement").Currency);

        // the duel to its verdict: the card's picture, the settlement's title and the reward paid once
        var verdict = At("duel-result").Detail.Split(' ', 3);
        var result = Enum.Parse<EMPKResult>(verdict[0]);
        string picture = result switch { EMPKResult.WIN => MBattleController.WinSpriteName, EMPKResult.DUECE => MBattleController.DrawSpriteName, _ => MBattleController.FailSpriteName };
        Assert.Equal(picture, verdict[1]);
        var paid = At("duel-settlement").Detail.Split(' ', 3);
        int reward = MBattleController.RewardOf(result, int.Parse(At("duel-countdown").Detail, CultureInfo.InvariantCulture));
        Assert.Equal((reward.ToString(CultureInfo.InvariantCulture), verdict[2]), (paid[0], paid[2]));
        Assert.Equal(At("duel-countdown").Currency + reward, At("duel-settlement").Currency);
        Assert.Equal(At("duel-settlement").Currency.ToString(CultureInfo.InvariantCulture), paid[1]);

        // the music switched off, the sound left on
        Assert.Equal((1f, 0f, 1f), (At("options").Music, At("options-music-off").Music, At("options-music-off").Sound));
        Assert.Equal("", Errors());
        var left = seen[^1];

        // the player has quit, as the window's close button does; the program starts again on the same files
        Assert.True(App.IsQuitting);
        RestartRuntime();
        CrashSimulator.StartFreshProcess();
        Game.ProjectSettings.Apply();
        Logs.Clear();
        Boot.Start();
        Assert.True(StepSettledUntil(() => UI?.GetPanel<MHomePanel>() is { isOpened: true }, 3000), "the next start did not reach home:\n" + string.Join("\n", Logs.Entries.Select(e => e.Level + " " + e.Message).TakeLast(30)));
        var save = Archive;
        Assert.Equal(left.Currency + MEntry.LaunchGiftCurrency, save.GameCurrency);
        Assert.Equal(1, save.InitialSpeedLevel);
        Assert.Equal(PlayThroughPlayer.BoughtSkin, save.UsingBallSkin);
        Assert.True(save.IsUnlockedBall(PlayThroughPlayer.BoughtSkin));
        Assert.Equal((2, 2), (left.Level, save.UnlockedTargetLevel));
        Assert.Equal((0f, 1f), (V.AudioModule()!.music_volume, V.AudioModule()!.effect_volume));
        Assert.NotEqual(0u, save.LoginGiftState);
        Assert.Equal(save.GameCurrency.ToString(CultureInfo.InvariantCulture), UI.GetPanel<MHomePanel>()!.MV!.diamond_text!.Text);
        Assert.Equal("", Errors());
    }
}
