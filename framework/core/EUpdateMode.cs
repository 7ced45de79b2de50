namespace Orvane;

/// <summary>When the asset server may be asked.</summary>
public enum EUpdateMode
{
    /// <summary>Always.</summary>
    Request = 0,

    /// <summary>When any network is reachable.</summary>
    Auto = 1,

    /// <summary>When a local-area network is reachable.</summary>
    Wifi = 2,

    /// <summary>Never.</summary>
    Off = 3,
}
