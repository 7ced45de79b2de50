using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;
using Game.Tests.Board;
using Orvane;

namespace Bench;

/// <summary>
/// The worst frames of a run, headless: a 300-ball snake on a full board of the reference rules, its
/// front ball pressed against a block, so the physics hands the block a contact at every step. Each
/// frame is the whole of it: the engine's step with the physics and its contacts, the pools, the
/// scene, the controller's walk of the board with every label, the snake's states, trail and 300
/// balls following their slots, and the label over the head.
/// <para><see cref="PressedFrame"/>: the snake stands in its push-back (a top speed of 0 never runs it
/// out), so every contact is heard and turned away. <see cref="GrindingFrame"/>: the snake climbs at
/// 4 units a second and grinds the block, a ball and a point every sixth or seventh frame, each hit
/// with its sound, effect and lost ball; averaged over a second of frames, the lost balls given back
/// between iterations.</para>
/// </summary>
[MemoryDiagnoser]
public class SnakeFrameBench
{
    /// <summary>Balls in the snake.</summary>
    public const int Length = 300;

    /// <summary>Frames in one measured second of grinding.</summary>
    public const int GrindFrames = 60;

    SnakeBenchRig _pressed = null!;
    SnakeBenchRig _grinding = null!;

    [GlobalSetup(Target = nameof(PressedFrame))]
    public void SetupPressed() => _pressed = SnakeBenchRig.Make(speed: 0f);

    [GlobalSetup(Target = nameof(GrindingFrame))]
    public void SetupGrinding() => _grinding = SnakeBenchRig.Make(speed: 4f);

    [Benchmark]
    public void PressedFrame() => _pressed.Frame();

    /// <summary>The block and the snake back as they were, so each second grinds alike.</summary>
    [IterationSetup(Target = nameof(GrindingFrame))]
    public void Refill() => _grinding.Refill();

    [Benchmark(OperationsPerInvoke = GrindFrames)]
    public void GrindingFrame()
    {
        for (int i = 0; i < GrindFrames; i++) _grinding.Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _pressed?.Dispose();
        _grinding?.Dispose();
    }
}

/// <summary>A board rig with templates made in code, the game's layer table, and a 300-ball snake pressed against a strong block.</summary>
public sealed class SnakeBenchRig : IDisposable
{
    const string BallPath = "bench/ball", BlockPath = "bench/block", PropPath = "bench/prop", EffectPath = "bench/effect";
    const int HitEffect = 10006, BreakEffect = 10007, HitSound = 10030;

    readonly HeadlessHost _host;
    readonly BoardRig _rig;
    readonly SnakeRun _run;
    readonly SnakePress _press;

    public SnakeHead Snake => _press.Snake;

    public Block Block => _press.Block;

    SnakeBenchRig(float speed, bool labels)
    {
        _host = new HeadlessHost(new RuntimeOptions { LogSinks = Array.Empty<ILogSink>(), Seed = 2026 });
        _rig = new BoardRig();
        if (labels) _rig.UseLabels();
        _rig.UseTemplates((BallPath, Look("ball", circle: 0.25f, trigger: false)), (BlockPath, Look("block", circle: 0f, trigger: false)),
            (PropPath, Look("prop", circle: 0.25f, trigger: true)));
        _rig.UseEffectTemplates((EffectPath, SceneObject.CreateTemplate("effect")));
        _rig.UseSounds(HitSound, 10031);
        var t = _rig.Tables;
        foreach (var ball in t.Balls)
        {
            ball.resPath = BallPath;
            ball.hiteffect = HitEffect;
        }
        foreach (var o in t.Obstacles)
        {
            o.resPath = BlockPath;
            o.bloom = BreakEffect;
            o.audio = 10031;
        }
        foreach (var p in t.Props) p.resPath = PropPath;
        t.Effects.Add(new EffectRowData { key = HitEffect, resPath = EffectPath, lastTime = 0.3f });
        t.Effects.Add(new EffectRowData { key = BreakEffect, resPath = EffectPath, lastTime = 0.5f });
        for (int a = 0; a < 32; a++)
            for (int b = 0; b < 32; b++) Physics2D.SetLayerCollision(a, b, false);
        foreach (int mover in new[] { MDefine.Layer_SnakeHead, MDefine.Layer_SnakeBody })
            foreach (int board in new[] { MDefine.Layer_Block, MDefine.Layer_Wall, MDefine.Layer_Prop })
                Physics2D.SetLayerCollision(mover, board, true);
        _rig.EnterScene();
        _run = _rig.Start(s => new SnakeRun(s, speed));
        _press = new SnakePress(_run, SnakeFrameBench.Length, Frame);
    }

    /// <summary>Grows the snake standing at the bottom, then presses its head against the strongest block of the first rows.</summary>
    public static SnakeBenchRig Make(float speed, bool labels = true)
    {
        var rig = new SnakeBenchRig(speed, labels);
        rig._press.Start();
        return rig;
    }

    static SceneObject Look(string name, float circle, bool trigger)
    {
        var t = SceneObject.CreateTemplate(name);
        t.AddComponent<SpriteRenderer>();
        if (circle > 0f)
        {
            var c = t.AddComponent<CircleCollider2D>();
            c.Radius = circle;
            c.IsTrigger = trigger;
        }
        else
        {
            t.AddComponent<BoxCollider2D>();
        }
        return t;
    }

    public void Frame() => _rig.Frame(_host);

    /// <summary>The balls lost since the last refill grown back, the block made strong again.</summary>
    public void Refill() => _press.Refill();

    public void Dispose() => _host.Dispose();

    /// <summary>A classic run of one endless snake of 300 balls climbing at a fixed speed (0: it stands).</summary>
    sealed class SnakeRun : MGameController
    {
        readonly float _speed;

        public SnakeRun(GamingScene scene, float speed) : base(scene, BoardTables.Classic, EGameModel.Classic) => _speed = speed;

        public SnakeHead? Snake => _playerSnake;

        public override void CreateEntityAndStartGame()
        {
            var snake = new EndlessSnake(BoardTables.Skin, new MSnakeAttribute(_speed, _speed, SnakeFrameBench.Length, 3f, 0f), this);
            _playerSnake = snake;
            AddEntity(snake);
            snake.Start2Move();
        }

        public override void ReadyToPlay()
        {
        }

        public override void ExecuteForEndGame()
        {
        }
    }
}
