using Engine;
using Orvane;

namespace Desktop;

/// <summary>
/// The whole game played through as a new player plays it, in the window and for the tests. The game
/// launches as usual, then a scripted player works the real screens through their buttons and steers
/// the runs by dragging. <c>--scene play-through</c>: the first start, from home through the daily
/// gift, a classic run, an upgrade, a skin, level 1 and level 2, a duel and the music switch, then
/// quits; <c>play-again</c>: the next start on the same player folders, which visits the screens that
/// show what was kept and quits. With <c>--screenshot-folder DIR</c> (window only) each screen is
/// saved there as it is reached, numbered in order.
/// </summary>
public static class PlayThroughScene
{
    public const string FirstStart = "play-through";
    public const string NextStart = "play-again";

    /// <summary>Where the screens are saved (window only); null saves none.</summary>
    public static string? ScreenshotFolder { get; set; }

    public static void Register()
    {
        Scenes.Register(FirstStart, _ => Build(again: false));
        Scenes.Register(NextStart, _ => Build(again: true));
    }

    static void Build(bool again)
    {
        var manager = new SceneObject("VLaunchManager").AddComponent<VLaunchManager>();
        if (manager.Destroyed) return;
        manager.entryPrefab = Game.EntryTemplate.Load();
        var player = new SceneObject("Play-through").AddComponent<PlayThroughPlayer>();
        player.Again = again;
        player.ScreenshotFolder = ScreenshotFolder;
    }
}
