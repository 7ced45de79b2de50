/*
 * Launches the real game headless and checks its gaming scene through the scene, its camera and
 * the engine objects they make. Most tests begin with EnteredScene, which gives the launched scene
 * a recording factory; the controllers it builds write their steps to _journal, so the order of
 * building, starting and destroying can be read from that list. StepSettled advances the frames,
 * except in the allocation test, which calls the passes by hand. The camera's arithmetic is also
 * checked alone, on rows made in the test.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvane;

namespace Game.Tests;

/// <summary>The gaming scene of the launched game: its camera fit, side walls, world canvas, the follow, the effects and the run operations.</summary>
public sealed class GamingSceneTests : GameTest
{
    /// <summary>
    /// The factory and its controllers share this one list, so the entries of successive runs stand
    /// in the order they happened. xUnit makes a new instance for each test case, so nothing
    /// carries over.
    /// </summary>
    readonly List<string> _journal = new();

    /// <summary>The launched scene with the recording factory; the home screen at the launch's end builds no idle duel.</summary>
    GamingScene EnteredScene()
    {
        // The callback runs when the tables are read, before the launch completes, so no
        // controller can be built at the launch's end. The recording factory goes in afterwards
        // and the journal starts empty; the restart test relies on nothing having been built.
        LaunchToGame(() => Scene.controllerFactory = null);
        var scene = Scene;
        scene.controllerFactory = TestController.Factory(_journal);
        return scene;
    }

    /// <summary>
    /// The width is the columns plus both gaps, 5 * 1.2 + 2 * 0.1 = 6.2, and the height follows the
    /// screen's shape, 6.2 * 1920 / 1080 = 11.0222. The first three rows have one shape at
    /// different resolutions and must give one view; 600 by 800 gives 6.2 * 800 / 600 = 8.2667. The
    /// last row changes the board: 7 * 1 + 2 * 0.25 = 7.5.
    /// </summary>
    [Theory]
    // screen pixels, columns, column width, side gap -> view width, view height
    [InlineData(1080, 1920, 5, 1.2f, 0.1f, 6.2f, 11.022222f)]
    [InlineData(540, 960, 5, 1.2f, 0.1f, 6.2f, 11.022222f)]
    [InlineData(720, 1280, 5, 1.2f, 0.1f, 6.2f, 11.022222f)]
    [InlineData(600, 800, 5, 1.2f, 0.1f, 6.2f, 8.266667f)]
    [InlineData(1080, 1920, 7, 1.0f, 0.25f, 7.5f, 13.333333f)]
    public void The_camera_fits_the_boards_width_and_both_side_gaps_to_the_screens_width(int w, int h, int columns, float column, float gap, float width, float height)
    {
        var fit = GamingCamera.Fit(new SceneRowData { horizontallMaxNum = columns, blockSize = new Vector2(column, 0.8f), sideGap = gap }, w, h);
        Assert.Equal(width, fit.ViewRect.Width, 4);
        Assert.Equal(height, fit.ViewRect.Height, 4);
        // The rectangle is centred on the origin, so its corner lies at minus half of each side,
        // and the orthographic size is half the height.
        Assert.Equal(-width / 2, fit.ViewRect.X, 4);
        Assert.Equal(-height / 2, fit.ViewRect.Y, 4);
        Assert.Equal(height / 2, fit.OrthographicSize, 4);
        Assert.Equal(width / w, fit.Pixel2WorldUnit, 6);
    }

    [Fact]
    public void Entry_makes_the_camera_with_its_side_walls_the_world_canvas_and_the_entity_parent_and_puts_the_backdrop_over_the_whole_view()
    {
        var scene = EnteredScene();
        var row = scene.SceneData!;
        var camera = scene.RelatedCamera!;
        var cam = camera.camera!;
        // The expected view is worked out from the scene's own table row, so the checks below
        // survive a change of the shipped numbers but fail if the scene fits itself to another
        // screen size.
        var fit = GamingCamera.Fit(row, 540, 960);

        Assert.Equal("游戏相机", camera.gameobject!.Name);
        Assert.Equal(new Vector3(0, row.cameraOffset, 0), camera.transform!.Position);
        Assert.Equal((fit.OrthographicSize, -2f, 10f, -33), (cam.OrthographicSize, cam.NearClip, cam.FarClip, cam.CullingMask));
        Assert.Equal((CameraClearFlags.SolidColor, new Color(35 / 255f, 35 / 255f, 35 / 255f, 1f)), (cam.ClearFlags, cam.BackgroundColor));
        Assert.Equal(fit.ViewRect, camera.view_rect);
        Assert.Equal(fit.Pixel2WorldUnit, camera.pixel2WorldUnit);
        Assert.Same(camera, scene.GetCamera<GamingCamera>());
        Assert.Same(camera, scene.GetCamera<VCamera>());

        foreach (var (wall, name, sign) in new[] { (camera.leftWall!, "左边刀砍不动的墙", -1f), (camera.rightWall!, "右边刀砍不动的墙", 1f) })
        {
            Assert.Equal(name, wall.SceneObject.Name);
            Assert.Same(camera.transform, wall.Transform.Parent);
            Assert.Equal(9, wall.SceneObject.Layer);
            Assert.Equal(new Vector2(0.2f, fit.ViewRect.Height), wall.Size);
            // A wall is 0.2 thick and its centre lies 0.1 beyond the view's edge, so its inner
            // face meets that edge: in a view 6.2 wide the centres are at -3.2 and 3.2.
            Assert.Equal(sign * (fit.ViewRect.Width / 2 + 0.1f), wall.Transform.LocalPosition.X, 5);
        }

        var canvas = scene.Canvas!;
        Assert.Equal((GamingScene.WorldCanvasName, CanvasRenderMode.WorldSpace, 1), (canvas.SceneObject.Name, canvas.RenderMode, canvas.SortingOrder));
        Assert.Same(cam, canvas.WorldCamera);
        Assert.Equal(1f, canvas.GetComponent<CanvasScaler>()!.DynamicPixelsPerUnit);
        Assert.Equal(GamingScene.EntityParentName, scene.staticEntityParent!.SceneObject.Name);

        // the backdrop rides with the camera and covers its view
        var bg = EngineObject.FindObjectsOfType<BgAdaptScreen>().Single();
        Assert.Same(camera.transform, bg.Transform.Parent);
        var renderer = bg.GetComponent<SpriteRenderer>()!;
        Assert.Equal(SpriteDrawMode.Sliced, renderer.DrawMode);
        Assert.True(renderer.Size.X >= fit.ViewRect.Width - 1e-4f && renderer.Size.Y >= fit.ViewRect.Height - 1e-4f, $"the backdrop is {renderer.Size}");
        Assert.InRange(bg.Transform.LocalPosition.Z, 0.01f, 10f);
    }

    [Fact]
    public void The_camera_follows_the_player_snake_upward_only_never_sideways_and_stops_when_the_snake_is_destroyed()
    {
        var scene = EnteredScene();
        float offset = scene.SceneData!.cameraOffset;
        Assert.True(scene.StartNewGame(EGameModel.Classic, 20001, true));
        var controller = (TestController)scene.GameController!;
        var snake = new TestSnake(controller);
        var snakeObject = snake.gameobject!;
        controller.Snake = snake;
        var cameraTf = scene.RelatedCamera!.transform!;

        float highest = offset;
        // The path mixes rises, falls and sideways moves: a y of 2 lifts the camera to 2 + offset,
        // then 1.5, -3 and 2 leave it there until 6 lifts it again. The x values must never move
        // it.
        foreach (var (x, y) in new[] { (0f, 0.5f), (1f, 2f), (-1.2f, 1.5f), (2f, -3f), (0f, 2f), (0.3f, 6f), (-2f, 5.9f), (0f, 7.25f) })
        {
            snakeObject.Transform.Position = new Vector3(x, y, 0);
            StepSettled();
            highest = MathF.Max(highest, y + offset);
            Assert.Equal(new Vector3(0, highest, 0), cameraTf.Position);
        }

        // The controller still holds the destroyed snake. A camera that went on following would
        // rise to 20 + offset; it must stay at 7.25 + offset.
        snake.DoDestroy();
        snakeObject.Transform.Position = new Vector3(0, 20f, 0);
        StepSettled(3);
        Assert.Equal(highest, cameraTf.Position.Y);

        // a new run puts the camera back
        Assert.True(scene.StartNewGame(EGameModel.Classic, 20001, true));
        // No frame is stepped before this check, so starting the run has to reset the camera
        // itself, whatever height it had reached.
        Assert.Equal(new Vector3(0, offset, 0), cameraTf.Position);
    }

    [Fact]
    public void The_side_walls_are_solid_for_the_snake_head_and_ride_with_the_camera()
    {
        var scene = EnteredScene();
        var camera = scene.RelatedCamera!;
        var head = new SceneObject("head") { Layer = 11 };
        head.AddComponent<Rigidbody2D>();
        head.AddComponent<CircleCollider2D>().Radius = 0.25f;
        var hits = head.AddComponent<ContactRecorder>();
        float wallInner = camera.view_rect.Width / 2;
        // The wall reaches from the view's edge to 0.2 beyond it, so a circle of radius 0.25
        // centred 0.2 beyond the edge is sure to overlap it.
        head.Transform.Position = new Vector3(wallInner + 0.2f, camera.transform!.Position.Y, 0);
        StepSettled(2);
        Assert.Contains(camera.rightWall!.SceneObject, hits.Touched);

        // carried up with the camera: a head standing where the wall was before no longer touches it
        hits.Touched.Clear();
        head.Transform.Position = new Vector3(wallInner + 0.2f, camera.transform.Position.Y - camera.view_rect.Height, 0);
        StepSettled(2);
        Assert.Empty(hits.Touched);
    }

    /// <summary>
    /// Adds an entry at every callback, so one lasting contact is listed repeatedly; the test asks
    /// only whether an object is in the list or the list is empty.
    /// </summary>
    sealed class ContactRecorder : Component, ICollision2DHandler
    {
        public readonly List<SceneObject> Touched = new();

        public void OnCollisionStay2D(Collision2D collision) => Touched.Add(collision.OtherObject);
    }

    [Fact]
    public void Starting_a_run_destroys_the_last_one_builds_through_the_factory_and_starts_or_leaves_it_prepared()
    {
        var scene = EnteredScene();
        Assert.True(scene.StartNewGame(EGameModel.FightPk, 50001, false));
        var duel = scene.GameController!;
        // With false as the last argument the run gets its snakes and pools but no "ready" entry;
        // it waits for StartOldGame.
        Assert.Equal(new[] { "new FightPk 50001", "snakes", "pools" }, _journal);
        Assert.False(duel.IsGaming);

        // a prepared duel is only started
        _journal.Clear();
        scene.StartOldGame(EGameModel.FightPk, 50001);
        Assert.Equal(new[] { "ready" }, _journal);
        Assert.Same(duel, scene.GameController);

        // a new run destroys the live one first
        _journal.Clear();
        Assert.True(scene.StartNewGame(EGameModel.Classic, 20001, true));
        Assert.Equal(new[] { "destroy FightPk 50001", "new Classic 20001", "snakes", "pools", "ready" }, _journal);
        Assert.True(duel.isDestroyed);

        // after an exit, or with no run at all, the old game starts a new run at once
        scene.ExitGameController();
        // Cleared after the exit, not before, because the exit destroys the run and that is
        // journalled too; the entries below belong to StartOldGame alone.
        _journal.Clear();
        scene.StartOldGame(EGameModel.FightPk, 50001);
        Assert.Equal(new[] { "new FightPk 50001", "snakes", "pools", "ready" }, _journal);
        Assert.True(scene.GameController!.IsGaming);
    }

    [Fact]
    public void Restart_after_an_exit_runs_the_same_mode_key_and_level_row_and_exit_twice_destroys_once_and_logs_twice()
    {
        var scene = EnteredScene();
        Assert.False(scene.RestartGame(), "nothing was built yet");

        var level = new TargetRowData { key = 7, gameTypeKey = 70001 };
        Assert.True(scene.StartNewGame(EGameModel.Target, 70001, level, true));
        var first = scene.GameController!;
        scene.ExitGameController();
        // The second exit finds the run already destroyed: it logs its line again but must not
        // destroy twice, hence one journal entry against two log lines.
        scene.ExitGameController();
        Assert.Equal(1, _journal.Count(j => j == "destroy Target 70001"));
        Assert.Equal(2, LogCount("游戏死亡结束"));
        // An exit leaves the destroyed controller in place, so isDestroyed, not a null check,
        // tells whether a run is alive.
        Assert.Same(first, scene.GameController);
        Assert.True(first.isDestroyed);

        _journal.Clear();
        Assert.True(scene.RestartGame());
        var second = scene.GameController!;
        Assert.NotSame(first, second);
        Assert.Equal((EGameModel.Target, 70001, level), (second.gameModel, second.GameTypeKey, second.targetRowData));
        Assert.Equal(new[] { "new Target 70001", "snakes", "pools", "ready" }, _journal);

        // only one live controller across the runs
        Assert.True(scene.StartNewGame(EGameModel.Classic, 30001, true));
        Assert.True(second.isDestroyed);
        Assert.True(scene.RestartGame());
        Assert.Equal((EGameModel.Classic, 30001), (scene.GameController!.gameModel, scene.GameController.GameTypeKey));
    }

    [Fact]
    public void A_model_the_factory_refuses_keeps_the_previous_controller_and_gives_false()
    {
        var scene = EnteredScene();
        Assert.True(scene.StartNewGame(EGameModel.Classic, 20001, true));
        var classic = scene.GameController!;
        // The factory builds nothing for Prop, so the start fails. The old run is destroyed all
        // the same, which leaves a dead Classic controller in GameController.
        Assert.False(scene.StartNewGame(EGameModel.Prop, 30001, true));
        Assert.Same(classic, scene.GameController);
        Assert.True(classic.isDestroyed);
        // the restart still knows what to build
        Assert.True(scene.RestartGame());
        // A refused start must not overwrite what the restart remembers, or this would ask for
        // Prop again and fail.
        Assert.Equal(EGameModel.Classic, scene.GameController!.gameModel);

        scene.controllerFactory = null;
        Assert.False(scene.StartNewGame(EGameModel.Classic, 20001, true));
        Assert.True(Logs.Contains(LogLevel.Error, "no game controller factory"));
    }

    sealed class CountingEffect : VEffect
    {
        public int updates;

        public CountingEffect() : base(0, false)
        {
        }

        public override void DoUpdate()
        {
            base.DoUpdate();
            updates++;
        }
    }

    [Fact]
    public void An_effect_destroyed_during_a_frame_leaves_the_list_at_the_next_update_without_the_one_behind_it_being_skipped()
    {
        var scene = EnteredScene();
        var effects = new[] { new CountingEffect(), new CountingEffect(), new CountingEffect() };
        foreach (var e in effects) Assert.True(scene.AddEffect(e));
        Assert.False(scene.AddEffect(effects[0]));
        StepSettled();
        Assert.Equal(new[] { 1, 1, 1 }, effects.Select(e => e.updates));

        // The scene drops a destroyed effect only at its next update. Taking out index 1 moves the
        // third effect into that place, so a loop that simply went on to index 2 would miss it;
        // the counts 2, 1, 2 show that it had its turn.
        effects[1].DoDestroy();
        StepSettled();
        Assert.Equal(new[] { 2, 1, 2 }, effects.Select(e => e.updates));
        Assert.Equal(new VEffect[] { effects[0], effects[2] }, scene.allEffectList);

        Assert.True(scene.RemoveEffect(effects[0]));
        Assert.True(effects[0].isDestroyed);
        Assert.False(scene.RemoveEffect(effects[0]));
        Assert.Equal(new VEffect[] { effects[2] }, scene.allEffectList);
    }

    [Fact]
    public void The_scene_passes_with_the_camera_following_live_effects_and_the_back_key_allocate_nothing()
    {
        var scene = EnteredScene();
        Assert.True(scene.StartNewGame(EGameModel.Classic, 20001, true));
        var controller = (TestController)scene.GameController!;
        var snake = new TestSnake(controller);
        var snakeObject = snake.gameobject!;
        controller.Snake = snake;
        for (int i = 0; i < 3; i++) scene.AddEffect(new CountingEffect());
        var ui = UI;
        void Frame(int i)
        {
            snakeObject.Transform.Position = new Vector3(0, i * 0.01f, 0);
            scene.DoUpdate();
            scene.DoFixedUpdate();
            scene.DoLateUpdate();
            ui.DoUpdate();
        }
        // Ten frames run first so that one-time costs, such as a list growing, fall before the
        // measurement.
        for (int i = 0; i < 10; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 10; i < 310; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last frame has i = 309, so y = 3.09: the camera really was following while the bytes
        // were counted.
        Assert.Equal(3.09f + scene.SceneData!.cameraOffset, scene.RelatedCamera!.transform!.Position.Y, 3);
    }

    [Fact]
    public void With_the_gui_switch_on_the_scene_shows_the_frame_rate_in_white_at_50_50()
    {
        // The base constructor has already copied the shipped assets and the launch has not begun,
        // so the replaced file is there in time to be read.
        File.WriteAllText(Path.Combine(App.AssetsFolder, "config.ini"), "UPDATE_MODE=off\nSHOW_LOG=true\nSHOW_GUI=true\n");
        EnteredScene();
        StepSettled(2);
        var label = Assert.Single(Gui.Commands, c => c.Rect == new Rect(50, 50, 400, 400));
        Assert.Equal(("60", 50, Color.White), (label.Text, label.Style.FontSize, label.Style.TextColor));
    }
}
