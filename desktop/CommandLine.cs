/*
 * Turns the program's argument list into one immutable record of options that Launcher.Run reads
 * to set up the runtime and pick a host. Parse walks the list once, replacing the record with a
 * changed copy for each option, and the small Try helpers turn the text of a value into a number,
 * device, size or click. The first bad argument ends the walk with null and a message. Rules that
 * join two options are checked after the walk, so the options may come in any order. A repeated
 * option overwrites its earlier value, except clicks, which add up.
 */
using System.Globalization;
using Orvane;

namespace Desktop;

/// <summary>The desktop program's options.</summary>
sealed record CommandLine
{
    public bool Headless { get; init; }
    /// <summary>
    /// Null sets no limit: the headless loop then runs until the program asks to quit or the launch
    /// fails. Parse lets only values of 1 or more through.
    /// </summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// Null makes Launcher.Run take the seed from Environment.TickCount, so runs differ unless one
    /// is given.
    /// </summary>
    public int? Seed { get; init; }
    public bool Help { get; init; }

    /// <summary>The device to run as: the desktop, or the phone with the stand-in of its Java side.</summary>
    public Device Device { get; init; } = Device.Desktop;

    /// <summary>Opens the phone stand-in's rewarded video at start (to try the overlay before the screens offer one).</summary>
    public bool ShowVideo { get; init; }

    /// <summary>Base address of the cloud archive server; empty keeps the archive exchange off.</summary>
    public string ArchiveServer { get; init; } = "";

    /// <summary>A scene to start in instead of the launch scene (for tests and developers; not in the usage text).</summary>
    public string? Scene { get; init; }

    /// <summary>A size the window is resized to once it is on screen (for tests; not in the usage text).</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>A folder a scene that shows several screens saves each of them to (for tests; not in the usage text).</summary>
    public string? ScreenshotFolder { get; init; }

    /// <summary>Clicks the window gets in place of the mouse (for tests; not in the usage text).</summary>
    public IReadOnlyList<WindowClick> Clicks { get; init; } = Array.Empty<WindowClick>();

    /// <summary>
    /// Written by hand apart from the switch in Parse, so an option added there shows up here only
    /// if its text is added too.
    /// </summary>
    public const string Usage = """
        Usage: ballrise [options]

          --headless          run without a window (no GPU, no sound card)
          --frames N          quit after N frames
          --screenshot PATH   save a PNG of the window after the last frame (needs the window)
          --seed N            seed the random stream for a repeatable run
          --device NAME       desktop (default) or phone: the phone runs a stand-in of its
                              SDK (rewarded videos in the window, online parameters from
                              online_params.txt in the config folder, analytics in a local log)
          --show-video        with --device phone: play a rewarded video at start
          --archive-server URL
                              base address of the cloud archive server (https; http
                              only on a loopback address such as 127.0.0.1, not
                              localhost); none by default: the exchange is off
          --help              show this text
        """;

    /// <summary>Parses the arguments; on a bad one gives null and the reason.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var cl = new CommandLine();
        // At the top of each pass i stands on an option. A case that takes a value must move i
        // onto that value, or the next pass would read the value as an option and refuse it.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--headless":
                    cl = cl with { Headless = true };
                    break;
                case "--help":
                case "-h":
                    // Parsing goes on after this, so a bad argument later in the list still gives
                    // an error instead of the help.
                    cl = cl with { Help = true };
                    break;
                case "--frames":
                    if (!TryInt(args, ref i, out int frames) || frames <= 0) { error = "--frames needs a positive whole number"; return null; }
                    cl = cl with { Frames = frames };
                    break;
                case "--seed":
                    // Unlike --frames, zero and negative numbers are accepted.
                    if (!TryInt(args, ref i, out int seed)) { error = "--seed needs a whole number"; return null; }
                    cl = cl with { Seed = seed };
                    break;
                case "--device":
                    if (i + 1 >= args.Count || !TryDevice(args[i + 1], out var device)) { error = "--device needs desktop or phone"; return null; }
                    i++;
                    cl = cl with { Device = device };
                    break;
                case "--show-video":
                    cl = cl with { ShowVideo = true };
                    break;
                case "--archive-server":
                    if (i + 1 >= args.Count) { error = "--archive-server needs an address"; return null; }
                    // The address is judged before i moves, and the module's own reason is passed
                    // on in the message.
                    if (!VArchiveModule.IsAcceptedServerAddress(args[i + 1], out var reason))
                    {
                        error = $"--archive-server needs an https address (or http on a loopback address): {reason}";
                        return null;
                    }
                    cl = cl with { ArchiveServer = args[++i] };
                    break;
                case "--screenshot":
                    // Refusing a value that starts with two dashes catches a forgotten path: in
                    // "--screenshot --seed 5" the next option would otherwise be taken as the file
                    // name.
                    if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal)) { error = "--screenshot needs a file path"; return null; }
                    cl = cl with { ScreenshotPath = args[++i] };
                    break;
                case "--screenshot-folder":
                    if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal)) { error = "--screenshot-folder needs a folder path"; return null; }
                    cl = cl with { ScreenshotFolder = args[++i] };
                    break;
                case "--scene":
                    // Only the form is checked here; Launcher.Run looks the name up once the
                    // scenes are registered and returns 2 for an unknown one.
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) { error = "--scene needs a scene name"; return null; }
                    cl = cl with { Scene = args[++i] };
                    break;
                case "--window-size":
                    if (i + 1 >= args.Count || !TrySize(args[i + 1], out var size)) { error = "--window-size needs WIDTHxHEIGHT in pixels"; return null; }
                    i++;
                    cl = cl with { WindowSize = size };
                    break;
                case "--click":
                    if (i + 1 >= args.Count || !TryClick(args[i + 1], out var click)) { error = "--click needs X,Y@FRAME (window pixels from the top-left, a frame from 1)"; return null; }
                    i++;
                    // Builds a new array with the click at the end, keeping command-line order and
                    // leaving the shared empty default untouched.
                    cl = cl with { Clicks = cl.Clicks.Append(click).ToArray() };
                    break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        // Checked after the loop because --headless may come before or after the path. With both
        // paths given, the message names --screenshot.
        if (cl.Headless && (cl.ScreenshotPath is not null || cl.ScreenshotFolder is not null))
        {
            error = (cl.ScreenshotPath is not null ? "--screenshot" : "--screenshot-folder") + " needs the window; it cannot be used with --headless";
            return null;
        }
        if (cl.ShowVideo && cl.Device != Device.Phone)
        {
            error = "--show-video needs --device phone";
            return null;
        }
        return cl;
    }

    /// <summary>
    /// Matches exact lower-case names; on failure the out value is Desktop only because it must be
    /// assigned.
    /// </summary>
    static bool TryDevice(string text, out Device device)
    {
        switch (text)
        {
            case "desktop": device = Device.Desktop; return true;
            case "phone": device = Device.Phone; return true;
            default: device = Device.Desktop; return false;
        }
    }

    /// <summary>
    /// "540x960" splits into 540 and 960. The x must be lower case, and each side must lie from 1
    /// to 16384.
    /// </summary>
    static bool TrySize(string text, out (int Width, int Height) size)
    {
        size = default;
        var parts = text.Split('x');
        if (parts.Length != 2 || !Whole(parts[0], out int w) || !Whole(parts[1], out int h) || w < 1 || h < 1 || w > 16384 || h > 16384) return false;
        size = (w, h);
        return true;
    }

    static bool TryClick(string text, out WindowClick click)
    {
        click = default;
        var at = text.Split('@');
        // Split returns at least one part, so at[0] exists even without an @; the counts are
        // checked below. "10,20@3" gives the point (10, 20) at frame 3.
        var xy = at[0].Split(',');
        if (at.Length != 2 || xy.Length != 2 || !Whole(xy[0], out int x) || !Whole(xy[1], out int y) || !Whole(at[1], out int frame) || frame < 1) return false;
        click = new WindowClick(new System.Numerics.Vector2(x, y), frame);
        return true;
    }

    /// <summary>
    /// NumberStyles.None takes digits alone, so signs, spaces and an empty text fail, as does a
    /// number too large for an int. This is what keeps negative click positions out.
    /// </summary>
    static bool Whole(string text, out int value) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Reads the number after the option and moves i onto it only on success: with "--frames 60"
    /// and i at 0, value is 60 and i becomes 1. A leading sign and surrounding spaces are allowed.
    /// </summary>
    static bool TryInt(IReadOnlyList<string> args, ref int i, out int value)
    {
        value = 0;
        if (i + 1 >= args.Count) return false;
        if (!int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return false;
        i++;
        return true;
    }
}
