using Engine;
using Orvane;

namespace Game;

/// <summary>The prop run: an endless run that keeps the super counters. No screen starts it.</summary>
public class MPropController : MEndlessController
{
    public MPropController(GamingScene scene, int key) : base(scene, key, EGameModel.Prop)
    {
    }

    public override void ReadyToPlay()
    {
        base.ReadyToPlay();
        var archive = V.ArchiveModule<MArchiveModule>();
        if (archive is not null)
        {
            // both counters in one write: a crash cannot count the start in one and not the other
            using var batch = SaveFile.Batch();
            archive.GameBeginSuperCount += 1;
            archive.GameBeginAllCount += 1;
        }
        MStatEvent.StartGamePROP();
    }

    public override void ExecuteForEndGame()
    {
        if (_isEnded) return;
        // the run's pay and both end counters in one write: a crash cannot pay a run it does not count
        using var batch = SaveFile.Batch();
        base.ExecuteForEndGame();
        var archive = V.ArchiveModule<MArchiveModule>();
        if (archive is null) return;
        archive.GameEndSuperCount += 1;
        archive.GameEndAllCount += 1;
    }
}
