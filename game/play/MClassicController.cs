using Engine;
using Orvane;

namespace Game;

/// <summary>The classic and the super run (game types 20001 and 30001): both count as classic runs.</summary>
public class MClassicController : MEndlessController
{
    public MClassicController(GamingScene scene, int key) : base(scene, key, EGameModel.Classic)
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
            archive.GameBeginClassicCount += 1;
            archive.GameBeginAllCount += 1;
        }
        MStatEvent.StartGameCLASSIC();
    }

    public override void ExecuteForEndGame()
    {
        if (_isEnded) return;
        // the run's pay and both end counters in one write: a crash cannot pay a run it does not count
        using var batch = SaveFile.Batch();
        base.ExecuteForEndGame();
        var archive = V.ArchiveModule<MArchiveModule>();
        if (archive is null) return;
        archive.GameEndClassicCount += 1;
        archive.GameEndAllCount += 1;
    }
}
