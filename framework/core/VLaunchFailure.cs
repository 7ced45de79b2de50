using Engine;

namespace Orvane;

/// <summary>
/// What stopped the launch: a bundle, the manifest or a built-in resource that could not be loaded.
/// The first report is logged and kept; the loading panel shows it (with a word that reinstalling may
/// help), and without a panel (no entry could be made) an overlay does. The program exits non-zero.
/// </summary>
public static class VLaunchFailure
{
    static string? _what;
    static string? _message;
    static bool _overlayHooked;

    static readonly GuiStyle _style = new()
    {
        FontSize = 24,
        TextColor = Color.White,
        Background = new Color(0.05f, 0.06f, 0.12f, 1f),
        Alignment = TextAnchor.MiddleCenter,
        WordWrap = true,
    };

    static VLaunchFailure()
    {
        Runtime.RegisterReset(static () =>
        {
            _what = null;
            _message = null;
        });
    }

    /// <summary>What could not be loaded, or null while nothing failed.</summary>
    public static string? what => _what;

    public static bool hasFailed => _what is not null;

    /// <summary>The text the player sees, in the game's language; null while nothing failed.</summary>
    public static string? message => _what is null ? null : _message ??= VLaunchTexts.LaunchFailed(_what);

    /// <summary>
    /// Records that the launch cannot go on because <paramref name="failed"/> could not be loaded, with
    /// an error line (the given one, or a plain one); later reports are ignored.
    /// </summary>
    public static void Report(string failed, string? logLine = null)
    {
        if (_what is not null) return;
        _what = failed;
        Log.Error(logLine ?? "The launch failed: the game could not load " + failed + "; reinstalling the game may help");
        if (_overlayHooked) return;
        _overlayHooked = true;
        FrameHooks.GuiOverlay += DrawWithoutPanel;
    }

    // with an entry the loading panel shows the failure; without one nothing else would
    static void DrawWithoutPanel()
    {
        if (_what is null || VEntry.instance is not null) return;
        Gui.Box(new Rect(0f, 0f, Screen.Width, Screen.Height), message!, _style);
    }
}
