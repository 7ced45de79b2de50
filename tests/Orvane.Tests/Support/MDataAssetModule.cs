namespace Orvane.Tests;

/// <summary>Stands in for the game's module of this name; records its initialisation.</summary>
public class MDataAssetModule : VModule
{
    public override void Initialize() { Journal.Add("I " + GetType().Name); base.Initialize(); }
}
