namespace Engine;

/// <summary>URL opening: https and mailto addresses only.</summary>
public static class Url
{
    static IUrlOpener _opener = new XdgUrlOpener();

    public static IUrlOpener Opener
    {
        get => _opener;
        set => _opener = value ?? new XdgUrlOpener();
    }

    /// <summary>True for an absolute https or mailto address.</summary>
    public static bool IsAllowed(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address)) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttps && u.Scheme != Uri.UriSchemeMailto) return false;
        uri = u;
        return true;
    }

    /// <summary>Opens the address; refuses anything but https and mailto with a warning.</summary>
    public static bool Open(string? address)
    {
        if (!IsAllowed(address, out var uri))
        {
            Log.Warning($"Refused to open address '{address}': only https and mailto addresses are opened");
            return false;
        }
        return _opener.Open(uri!);
    }

    internal static void Reset(IUrlOpener opener) => _opener = opener;
}
