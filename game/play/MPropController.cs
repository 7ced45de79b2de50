namespace Game;

/// <summary>The prop run: an endless run that keeps the super counters. No screen starts it.</summary>
public class MPropController : MEndlessController
{
    public MPropController(GamingScene scene, int key) : base(scene, key, EGameModel.Prop)
    {
    }

    protected override void CountStart(MArchiveModule archive) => archive.GameBeginSuperCount += 1;

    protected override void CountEnd(MArchiveModule archive) => archive.GameEndSuperCount += 1;

    protected override void ReportStart() => MStatEvent.StartGamePROP();
}
