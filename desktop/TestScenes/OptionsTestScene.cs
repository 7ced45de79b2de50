using Engine;
using Orvane;

namespace Desktop;

/// <summary>
/// The options screen and the dialogs it leads to, in the window and for the tests, reached without the
/// home screen: the game launches as usual, then the driver opens the options and, for the other
/// scenes, the dialog of the scene's name over them. <c>--scene options-test</c>: the options with
/// the sound switched off; <c>help-test</c>: the how-to-play pages on their second page;
/// <c>rate-test</c>: the rate dialog; <c>thanks-test</c>: the thanks dialog; <c>guide-test</c>: the
/// guide mask on the options' how-to-play button.
/// </summary>
public static class OptionsTestScene
{
    public const string Options = "options-test";
    public const string Help = "help-test";
    public const string Rate = "rate-test";
    public const string Thanks = "thanks-test";
    public const string Guide = "guide-test";

    public static readonly string[] Names = { Options, Help, Rate, Thanks, Guide };

    public static void Register()
    {
        foreach (var name in Names)
            Scenes.Register(name, _ => Build(name));
    }

    static void Build(string name)
    {
        var manager = new SceneObject("VLaunchManager").AddComponent<VLaunchManager>();
        if (manager.Destroyed) return;
        manager.entryPrefab = Game.EntryTemplate.Load();
        new SceneObject("Options test").AddComponent<OptionsTestDriver>().Screen = name;
    }
}
