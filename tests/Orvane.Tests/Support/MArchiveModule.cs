namespace Orvane.Tests;

/// <summary>Stands in for the game's module of this name; records its initialisation.</summary>
public class MArchiveModule : VArchiveModule
{
    public int uploads;

    public override void Initialize() { Journal.Add("I " + GetType().Name); base.Initialize(); }

    public override void UploadArchive2Cloud(Action<bool>? callback) => uploads++;
}
