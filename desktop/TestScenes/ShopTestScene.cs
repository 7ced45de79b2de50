using Engine;
using Orvane;

namespace Desktop;

/// <summary>
/// The upgrade screen and the store in the window and for the tests, reached without the home screen:
/// the game launches as usual, then the driver opens the screen of the scene's name (after a few
/// purchases, so bars, prices, MAX and skin states all show). <c>--scene upgrade-test</c>: the upgrade
/// screen; <c>store-test</c>: the store on its gems tab; <c>skins-test</c>: the store on its skins tab.
/// </summary>
public static class ShopTestScene
{
    public const string Upgrade = "upgrade-test";
    public const string Gems = "store-test";
    public const string Skins = "skins-test";

    public static void Register()
    {
        foreach (var name in new[] { Upgrade, Gems, Skins })
            Scenes.Register(name, _ => Build(name));
    }

    static void Build(string name)
    {
        var manager = new SceneObject("VLaunchManager").AddComponent<VLaunchManager>();
        if (manager.Destroyed) return;
        manager.entryPrefab = Game.EntryTemplate.Load();
        new SceneObject("Shop test").AddComponent<ShopTestDriver>().Screen = name;
    }
}
