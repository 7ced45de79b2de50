/*
 * Starts the game's entry over the shipped assets and checks what the launch leaves behind. The
 * first tests stop after StartEntry and look at engine settings and at the order of modules,
 * loaders, scenes and panels; the later ones go on through LaunchToGame until the gaming scene
 * runs. Callbacks passed to either method change the tables or the controller factory before the
 * launch uses them. The last tests cover repeated launches that share one save, a gaming scene
 * that does not load, and a restart within one process.
 */
using Engine;
using Engine.UI;
using Orvane;
using static Game.MLaunchLoader;

namespace Game.Tests;

/// <summary>The game's entry over the shipped assets: the engine set-up, the modules and their orders, the launch completion and its guard.</summary>
public sealed class LaunchTests : GameTest
{
    /// <summary>
    /// The pairs in reverse order check that the setting is symmetric, and the rows with 0 and 31
    /// cover both ends of the 32 layers.
    /// </summary>
    [Theory]
    // the snake head (11) and the body balls (12) touch blocks (8), walls (9) and pick-ups (10), in both orders; nothing else does
    [InlineData(11, 8, true)]
    [InlineData(11, 9, true)]
    [InlineData(11, 10, true)]
    [InlineData(12, 8, true)]
    [InlineData(12, 9, true)]
    [InlineData(12, 10, true)]
    [InlineData(8, 11, true)]
    [InlineData(10, 12, true)]
    [InlineData(11, 11, false)]
    [InlineData(11, 12, false)]
    [InlineData(12, 12, false)]
    [InlineData(8, 9, false)]
    [InlineData(10, 10, false)]
    [InlineData(0, 0, false)]
    [InlineData(5, 8, false)]
    [InlineData(0, 11, false)]
    [InlineData(31, 12, false)]
    public void At_its_start_the_entry_leaves_only_the_snake_against_board_layer_pairs_on_in_2D(int a, int b, bool collide)
    {
        StartEntry();
        Assert.Equal(collide, Physics2D.GetLayerCollision(a, b));
    }

    [Fact]
    public void At_its_start_no_3D_pair_collides_one_pointer_remains_the_analytics_client_runs_and_casts_keep_their_own_masks()
    {
        StartEntry();
        // Walks all 32 * 32 ordered pairs, including each layer with itself.
        for (int a = 0; a < 32; a++)
        for (int b = 0; b < 32; b++)
            Assert.False(Physics3D.GetLayerCollision(a, b), $"3D pair ({a}, {b})");
        Assert.False(Input.MultiTouchEnabled);
        Assert.True(Analytics.IsStarted);

        // a cast from anywhere still finds a block on the layers it names
        var block = new SceneObject("block") { Layer = 8 };
        block.AddComponent<BoxCollider2D>();
        // The block is 5 units above the origin and the casts reach 10, so both pass through it.
        // They differ only in the mask: 1 << 8 names the block's layer and hits, 1 << 9 does not.
        block.Transform.Position = new System.Numerics.Vector3(0, 5, 0);
        Assert.True(Physics2D.CircleCast(System.Numerics.Vector2.Zero, 0.2f, System.Numerics.Vector2.UnitY, 10f, 1 << 8).Hit);
        Assert.False(Physics2D.CircleCast(System.Numerics.Vector2.Zero, 0.2f, System.Numerics.Vector2.UnitY, 10f, 1 << 9).Hit);
    }

    /// <summary>
    /// With vertical sync on, the target stays at -1, which sets no rate of its own; with it off,
    /// the entry has to set 60.
    /// </summary>
    [Theory]
    [InlineData(0, 60)]
    [InlineData(1, -1)]
    public void The_frame_rate_becomes_60_only_when_vertical_sync_is_off(int vsync, int frameRate)
    {
        // Has to come before StartEntry, because the entry decides on the frame rate while it
        // starts.
        Time.VSyncCount = vsync;
        StartEntry();
        Assert.Equal(frameRate, Time.TargetFrameRate);
    }

    [Fact]
    public void The_game_modules_follow_the_framework_ones_the_first_four_replacing_their_bases_in_init_and_drive_order()
    {
        var entry = StartEntry();
        // Two orders are pinned, and they differ: MArchiveModule is first by slot but fifth in
        // typesList, and the two scene modules change places. A new module has to be added to both
        // lists at its right position.
        Assert.Equal(new[]
        {
            typeof(MArchiveModule), typeof(VLoadModule), typeof(VCallBackModule), typeof(VPoolModule), typeof(VAudioModule), typeof(MUIModule),
            typeof(MSceneLoaderModule), typeof(MSceneModule), typeof(MDataAssetModule), typeof(MTimeModule), typeof(MTaskModule),
        }, entry.ModulesInSlotOrder().Select(m => m.GetType()));
        Assert.Equal(new[]
        {
            typeof(VLoadModule), typeof(VCallBackModule), typeof(VPoolModule), typeof(VAudioModule), typeof(MArchiveModule), typeof(MUIModule),
            typeof(MSceneModule), typeof(MSceneLoaderModule), typeof(MDataAssetModule), typeof(MTimeModule), typeof(MTaskModule),
        }, entry.typesList);
        // The message reads "using Game.X to replace Orvane.Y", and one is expected for each of
        // the four replaced framework modules.
        foreach (var (game, framework) in new[] { ("MArchiveModule", "VArchiveModule"), ("MUIModule", "VUIModule"), ("MSceneModule", "VSceneModule"), ("MSceneLoaderModule", "VSceneLoadModule") })
            Assert.True(Logs.Contains(LogLevel.Info, "使用 Game." + game + " 替换 Orvane." + framework), game);

        // the scene modules' own logics, and the screens in the order the back key searches them
        Assert.Equal(new[] { typeof(VSingleSceneLoader), typeof(MLaunchLoader), typeof(GamingSceneLoader) },
            V.SceneLoaderModule()!.allLogicList.Select(l => l.GetType()));
        Assert.True(Logs.Contains(LogLevel.Info, "Orvane.VLaunchLoader 被 Game.MLaunchLoader 替换!"));
        Assert.Equal(new[] { typeof(VSingleScene), typeof(GamingScene) }, V.SceneMudule()!.allLogicList.Select(l => l.GetType()));
        // The sequence is compared in order, so a new screen must be entered here at the place
        // where the back key should reach it.
        Assert.Equal(new[]
            {
                typeof(VFirstLoadingPanel), typeof(VOtherLoadingPanel), typeof(MHelperPanel), typeof(MHomePanel), typeof(MPkgamePanel),
                typeof(MAloneGamePanel), typeof(MTargetGamePanel), typeof(MGetStaffPanel), typeof(MErrorTipPanel), typeof(MRevivePanel),
                typeof(MSettleMentPanel), typeof(MDayLoginPanel), typeof(MUpgradePanel), typeof(MRatePanel), typeof(MStorePanel),
                typeof(MOptionPanel), typeof(MThankPanel), typeof(MResultPanel),
                typeof(MLevelPanel), typeof(MTargetDescPanel),
            },
            UI.allLogicList.Select(l => l.GetType()));
    }

    [Fact]
    public void The_launch_preloads_every_screen_enters_the_gaming_scene_closes_the_loading_panel_and_opens_the_home_screen()
    {
        var journal = new List<string>();
        // The factory is set in the callback, before the scene runs, because the home screen's
        // idle duel already creates a controller and writes the journal checked below.
        LaunchToGame(() => Scene.controllerFactory = TestController.Factory(journal));
        Assert.Equal("gaming", Scenes.Active.Name);
        Assert.True(Tweens.IsInitialized);
        // the screens were bound and kept hidden before the game began
        foreach (var screen in new VPanel[] { UI.GetPanel<MGetStaffPanel>()!, UI.GetPanel<MErrorTipPanel>()!, UI.GetPanel<MDayLoginPanel>()! })
        {
            Assert.NotNull(screen.gameobject);
            Assert.True(screen.isClosed);
        }
        // then home, over its idle duel
        Assert.True(StepSettledUntil(() => UI.GetPanel<MHomePanel>()!.isOpened, 60), "home did not open");
        Assert.Equal(new[] { "new FightPk 50001", "snakes", "pools" }, journal);
        Assert.True(Logs.Contains(LogLevel.Info, "成功进入 Game.GamingScene"));

        // the plan's instances wait idle in their pools, its sounds are loaded
        int Idle(VMultInstancePool pool, string path)
        {
            var name = Path.GetFileNameWithoutExtension(path);
            return pool.instanceRoot.Transform.Children.Count(c => c.SceneObject.Name == name + "(Clone)");
        }
        // Typed by the base class because atlases and sounds are pooled without instances; the
        // other three are cast to the instance pool where their copies are counted.
        var pools = new Dictionary<EPreloadPool, VNoneInstancePool>
        {
            [EPreloadPool.Atlas] = V.Pool<VAtlasPool>()!, [EPreloadPool.Audio] = V.Pool<VAudioPool>()!, [EPreloadPool.Component] = V.Pool<VComponentPool>()!,
            [EPreloadPool.Prefab] = V.Pool<VPrefabPool>()!, [EPreloadPool.Effect] = V.Pool<VEffectPool>()!,
        };
        var plan = V.SceneLoader<MLaunchLoader>()!.PlanGameAssets();
        // The plan's prefab counts are compared in order, so reordering its entries or changing a
        // count fails here before the pools are examined.
        Assert.Equal(new[] { (EPreloadPool.Prefab, 50u), (EPreloadPool.Prefab, 30u), (EPreloadPool.Prefab, 1u), (EPreloadPool.Prefab, 1u), (EPreloadPool.Prefab, 70u) },
            plan.Where(p => p.pool == EPreloadPool.Prefab).Select(p => (p.pool, p.count)));
        foreach (var p in plan)
        {
            // Each kind has its own proof of loading: an atlas can be fetched, a sound is present
            // in its pool, and anything else has at least the planned number of idle copies.
            if (p.pool == EPreloadPool.Atlas) Assert.NotNull(V.Pool<VAtlasPool>()!.GetAtlas(p.path));
            else if (p.pool == EPreloadPool.Audio) Assert.True(pools[p.pool].IsAssetExists(p.path), p.path);
            else Assert.True(Idle((VMultInstancePool)pools[p.pool], p.path) >= p.count, $"{p.path}: {Idle((VMultInstancePool)pools[p.pool], p.path)} of {p.count}");
        }
        // Without this check, a plan that had lost its effects would still pass the loop above.
        Assert.Contains(plan, p => p.pool == EPreloadPool.Effect);
        Assert.Equal("", ErrorText());
    }

    [Fact]
    public void Two_launches_on_one_day_refresh_the_daily_login_once_and_give_the_launch_currency_each_time()
    {
        LaunchToGame();
        var save = V.ArchiveModule<MArchiveModule>()!;
        // Each launch adds 55555 to the currency, so the three launches give 55555, 111110 and
        // 166665, while the login days go 1, 1, 2 because only the third falls on a new date.
        Assert.Equal((55555, 1u), (save.GameCurrency, save.LoginDays));
        Assert.Equal(Clock.Now.Date, save.LastLoginDate.Date);

        NewProcess();
        LaunchToGame();
        // Fetched again after each launch, since the module held before NewProcess belongs to the
        // earlier run.
        save = V.ArchiveModule<MArchiveModule>()!;
        Assert.Equal((111110, 1u), (save.GameCurrency, save.LoginDays));

        NewProcess();
        // A full day changes the date whatever the time of day the test runs at.
        WallClock.Advance(TimeSpan.FromDays(1));
        LaunchToGame();
        save = V.ArchiveModule<MArchiveModule>()!;
        Assert.Equal((166665, 2u), (save.GameCurrency, save.LoginDays));
    }

    [Theory]
    [InlineData("bundle_resources/assets/vscenes/nowhere.scene")]
    [InlineData("")]
    public void When_the_gaming_scene_does_not_load_the_loading_panel_stays_and_no_home_screen_is_asked_for(string scenePath)
    {
        // The row is changed while the entry starts, before the launch asks for the gaming scene,
        // so the load itself fails and not the table lookup.
        StartEntry(() => V.SheetData<SceneSheetData>("")!.GetRowData(10001)!.scenePath = scenePath);
        Assert.True(StepSettledUntil(() => Logs.Contains(LogLevel.Error, "did not load; the game stays on the loading panel"), LaunchFrames), ErrorText());
        // Gives a home screen that was asked for late another 30 frames to show itself.
        StepSettled(30);
        Assert.True(UI.GetPanel<VFirstLoadingPanel>()!.isOpened);
        var home = UI.GetPanel<MHomePanel>()!;
        // An asked-for panel may be open, on its way to opening or still waiting its turn, so all
        // three states are ruled out.
        Assert.False(home.isOpened || home.isOpening || UI.IsPanelWillOpened(home), "home was asked for");
        Assert.NotEqual("gaming", Scenes.Active.Name);
    }

    [Fact]
    public void A_restart_runs_the_whole_launch_again_gift_included_into_one_gaming_scene()
    {
        // The entry and the scene of the first run are kept so that the new ones can be told apart
        // from them.
        var first = LaunchToGame();
        var oldScene = Scene;
        VLaunchManager.instance!.ReStart();
        // The old entry may still be in place for some frames after ReStart, so the wait asks for
        // a different entry as well as a running gaming scene and a closed loading panel.
        Assert.True(StepSettledUntil(() => VEntry.instance is MEntry e && e != first && V.SceneMudule()?.currentScene is GamingScene
            && UI.GetPanel<VFirstLoadingPanel>()!.isClosed, LaunchFrames), ErrorText());
        Assert.True(oldScene.isDestroyed);
        // Twice 55555: the restart gives the launch currency again on top of the saved amount.
        Assert.Equal(111110, V.ArchiveModule<MArchiveModule>()!.GameCurrency);
        StepSettled();
        // A second background, world canvas or camera would mean that something of the old scene
        // outlived the restart or that the new one was built twice.
        Assert.Single(EngineObject.FindObjectsOfType<BgAdaptScreen>());
        Assert.Same(Scene.RelatedCamera!.transform, EngineObject.FindObjectsOfType<BgAdaptScreen>()[0].Transform.Parent);
        Assert.Single(EngineObject.FindObjectsOfType<Canvas>(), c => c.SceneObject.Name == GamingScene.WorldCanvasName);
        Assert.Single(EngineObject.FindObjectsOfType<Camera>(), c => c.SceneObject.Name == GamingCamera.ObjectName);
    }
}
