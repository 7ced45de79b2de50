namespace Game;

/// <summary>The classic and the super run (game types 20001 and 30001): both count as classic runs.</summary>
public class MClassicController : MEndlessController
{
    public MClassicController(GamingScene scene, int key) : base(scene, key, EGameModel.Classic)
    {
    }

    protected override void CountStart(MArchiveModule archive) => archive.GameBeginClassicCount += 1;

    protected override void CountEnd(MArchiveModule archive) => archive.GameEndClassicCount += 1;

    protected override void ReportStart() => MStatEvent.StartGameCLASSIC();
}
