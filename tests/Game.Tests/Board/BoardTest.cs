using Engine;
using Orvane;
using TestKit;

namespace Game.Tests.Board;

/// <summary>Base of the board tests: a fresh engine with a <see cref="BoardRig"/> and its helpers at hand.</summary>
public abstract class BoardTest : EngineTest
{
    protected BoardTest() => Rig = new BoardRig();

    protected BoardRig Rig { get; }

    protected VEntry Entry => Rig.Entry;

    protected BoardTables Tables => Rig.Tables;

    protected GamingScene? Scene => Rig.Scene;

    protected BoardRig.TemplatePool UseTemplates(params (string path, SceneObject template)[] templates) => Rig.UseTemplates(templates);

    /// <summary>Loads the tables and enters a gaming scene on them; the log is cleared afterwards.</summary>
    protected GamingScene EnterScene()
    {
        var scene = Rig.EnterScene();
        Logs.Clear();
        return scene;
    }

    protected T Start<T>(Func<GamingScene, T> make, bool isStart = false) where T : MGameController => Rig.Start(make, isStart);

    /// <summary>A classic-board controller with no player snake.</summary>
    protected BoardController StartClassic(int key = BoardTables.Classic) => Start(s => new BoardController(s, key));

    protected void Frame(int count = 1) => Rig.Frame(Host, count);

    protected void FollowCamera(float playerY) => Rig.FollowCamera(playerY);

    protected string[] ErrorLines() => Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();

    public override void Dispose()
    {
        MTools.ResetCaches();
        base.Dispose();
    }
}
