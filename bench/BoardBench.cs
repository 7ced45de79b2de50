using BenchmarkDotNet.Attributes;
using Engine;
using Game;
using Game.Tests.Board;

namespace Bench;

/// <summary>
/// The board's costs on the reference geometry and rules: one section made, numbered and its old rows
/// recycled, at several heights of a climb (the cost must not grow with the distance climbed); and one
/// frame of a full board (engine step, pools, scene and controller with every block labelled).
/// </summary>
[MemoryDiagnoser]
public class BoardBench
{
    /// <summary>Rows already climbed when the measured sections are made.</summary>
    [Params(0, 2500, 5000, 7500, 10000)]
    public int Height;

    HeadlessHost _host = null!;
    BoardRig _rig = null!;
    ClimbController _climb = null!;

    /// <summary>A board whose old rows the benchmark recycles itself, with no frames in between.</summary>
    sealed class ClimbController : MGameController
    {
        public ClimbController(GamingScene scene) : base(scene, BoardTables.Classic, EGameModel.Classic)
        {
        }

        public override void CreateEntityAndStartGame()
        {
        }

        public override void ReadyToPlay()
        {
        }

        public override void ExecuteForEndGame()
        {
        }

        /// <summary>One section on top, numbered, and what lies more than two sections below recycled.</summary>
        public void Section()
        {
            CreateSection(_sceneRowCount);
            while (_preRowFillBlockNumber < _sceneRowCount) FillBlockNumber(0, 40);
            int below = _sceneRowCount - 30;
            for (int i = _allEntityList.Count - 1; i >= 0; i--)
            {
                var e = _allEntityList[i];
                if (e is MAsyncEntity { isWorking: true } m && m.Row < below) m.DoRecycleEntity();
                if (e.isDestroyed) _allEntityList.RemoveAt(i);
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        (_host, _rig) = BoardBenchRig.Make();
        _climb = _rig.Start(s => new ClimbController(s));
        while (_climb.SceneRowCount < Height) _climb.Section();
    }

    [Benchmark]
    public void OneSectionMadeNumberedAndRecycled() => _climb.Section();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

/// <summary>One frame of a full board standing still: the engine's step, the pools, the scene and the controller walking every entity and its label.</summary>
[MemoryDiagnoser]
public class BoardFrameDriveBench
{
    HeadlessHost _host = null!;
    BoardRig _rig = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_host, _rig) = BoardBenchRig.Make();
        var c = _rig.Start(s => new BoardController(s, BoardTables.Classic));
        var snake = new ScriptedSnake(c, 40);
        c.SetPlayer(snake);
        // climb a while so the board is full and in its steady state, then stand
        for (int i = 0; i < 600; i++)
        {
            snake.Y += 0.1f;
            _rig.Frame(_host);
            _rig.FollowCamera(snake.Y);
        }
        _rig.Frame(_host, 60);
    }

    [Benchmark]
    public void FrameOverAFullBoard() => _rig.Frame(_host);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

static class BoardBenchRig
{
    /// <summary>A silent seeded engine and a board rig with labels, entered on the reference tables.</summary>
    public static (HeadlessHost, BoardRig) Make()
    {
        var host = new HeadlessHost(new RuntimeOptions { LogSinks = Array.Empty<ILogSink>(), Seed = 2026 });
        var rig = new BoardRig();
        rig.UseLabels();
        rig.EnterScene();
        return (host, rig);
    }
}
