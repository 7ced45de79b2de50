namespace Engine;

/// <summary>
/// The desktop stand-in of the phone's Java side, switched on by the device setting. It answers every
/// class the SDK bridge looks up: the engine's player class with its activity, the maker's SDK agent
/// (rewarded videos in the game window, online parameters from a local file, the check flag, exit),
/// the two analytics classes, the attribution classes, the like-page library and the toast. Every
/// call lands in <see cref="Events"/>. Installing it makes the platform report the phone.
/// </summary>
public sealed partial class PhoneStandIn : IJavaSide
{
    /// <summary>Name of the online parameter file in the config folder.</summary>
    public const string OnlineParamsFileName = "online_params.txt";

    /// <summary>Name of the event log in the state folder.</summary>
    public const string EventLogFileName = "phone_events.jsonl";

    readonly Dictionary<string, StandInClass> _classes = new(StringComparer.Ordinal);

    static PhoneStandIn()
    {
        FrameHooks.FrameStart += () => Current?.Video.FrameStart();
        FrameHooks.GuiOverlay += () => Current?.Video.Draw();
        FrameHooks.FrameEnd += () => Current?.Video.FrameEnd();
        Runtime.RegisterReset(() => Current = null);
    }

    PhoneStandIn(string? onlineParamsPath, string? eventLogPath)
    {
        Events = new PhoneEventLog(eventLogPath);
        OnlineParams = new OnlineParamsFile(onlineParamsPath);
        Video = new StandInVideo();
        BuildClasses();
    }

    /// <summary>The installed stand-in, or null.</summary>
    public static PhoneStandIn? Current { get; private set; }

    /// <summary>
    /// Makes the stand-in the Java side and the platform the phone. Online parameters come from the
    /// config folder's <see cref="OnlineParamsFileName"/>, the event log goes to the state folder.
    /// </summary>
    public static PhoneStandIn Install()
    {
        var s = new PhoneStandIn(Path.Combine(App.ConfigFolder, OnlineParamsFileName), Path.Combine(App.StateFolder, EventLogFileName));
        App.Facts = App.Facts with { Platform = AppPlatform.Android };
        JavaInterop.Side = s;
        Current = s;
        Log.Info($"[phone] Java side stand-in installed; online parameters from {s.OnlineParams.FilePath}");
        return s;
    }

    /// <summary>Every call received, in order.</summary>
    public PhoneEventLog Events { get; }

    /// <summary>Where "getOnlineParam" reads.</summary>
    public OnlineParamsFile OnlineParams { get; }

    /// <summary>The rewarded video.</summary>
    public StandInVideo Video { get; }

    /// <summary>What "getCheckCtrl" answers.</summary>
    public bool CheckCtrl { get; set; }

    /// <summary>Names of the classes answered.</summary>
    public IEnumerable<string> ClassNames => _classes.Keys;

    public IJavaClassPeer? FindClass(string name) => _classes.TryGetValue(name, out var c) ? c : null;

    /// <summary>Takes a class away, as on a phone whose build lacks that library.</summary>
    public bool RemoveClass(string name) => _classes.Remove(name);
}
