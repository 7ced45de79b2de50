namespace Engine;

/// <summary>What an address names: a local file, a server (http or https), or something refused.</summary>
public enum AddressKind
{
    LocalFile,
    Server,
    Refused,
}

public static class Addresses
{
    /// <summary>A server address has an http or https scheme (any letter case); a plain path is a local file; any other scheme is refused.</summary>
    public static AddressKind Classify(string? address)
    {
        if (string.IsNullOrEmpty(address)) return AddressKind.Refused;
        int colon = address.IndexOf(':');
        if (colon > 0 && LooksLikeScheme(address, colon))
        {
            var scheme = address[..colon];
            bool web = scheme.Equals("http", StringComparison.OrdinalIgnoreCase) || scheme.Equals("https", StringComparison.OrdinalIgnoreCase);
            if (!web) return AddressKind.Refused;
            return Uri.TryCreate(address, UriKind.Absolute, out _) ? AddressKind.Server : AddressKind.Refused;
        }
        return AddressKind.LocalFile;
    }

    public static bool IsServer(string? address) => Classify(address) == AddressKind.Server;

    static bool LooksLikeScheme(string s, int colon)
    {
        if (!char.IsAsciiLetter(s[0])) return false;
        for (int i = 1; i < colon; i++)
            if (!(char.IsAsciiLetterOrDigit(s[i]) || s[i] is '+' or '-' or '.')) return false;
        // "a:" followed by "//" or anything: a scheme; a one-letter drive name is not used here
        return true;
    }
}
