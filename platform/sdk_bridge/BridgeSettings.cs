using Engine;

/// <summary>Settings of the bridge's links: the app store's host and the support mail address.</summary>
public static class BridgeSettings
{
    public const string DefaultStoreHost = "play.google.com";
    public const string DefaultSupportMailAddress = "support@ballrise.org";

    static BridgeSettings() => Runtime.RegisterReset(Reset);

    /// <summary>Host of the app store whose details page the rate dialog opens (https only).</summary>
    public static string StoreHost { get; set; } = DefaultStoreHost;

    /// <summary>Address the feedback mail goes to.</summary>
    public static string SupportMailAddress { get; set; } = DefaultSupportMailAddress;

    static void Reset()
    {
        StoreHost = DefaultStoreHost;
        SupportMailAddress = DefaultSupportMailAddress;
    }
}
