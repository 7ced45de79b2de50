using System.Text;

namespace Engine;

/// <summary>
/// The one escaping of addresses: every byte outside the unreserved set and ":" and "/" is
/// percent-encoded (UTF-8). The escaped address is also the download cache key.
/// </summary>
public static class UriEscape
{
    public static string Escape(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var sb = new StringBuilder(address.Length + 16);
        foreach (byte b in Encoding.UTF8.GetBytes(address))
        {
            char c = (char)b;
            bool keep = (c >= 'A' && c <= 'Z') || (c >= 'a' && c <= 'z') || (c >= '0' && c <= '9')
                || c is '-' or '_' or '.' or '~' or ':' or '/';
            if (keep) sb.Append(c);
            else sb.Append('%').Append(b.ToString("X2"));
        }
        return sb.ToString();
    }

    /// <summary>Escapes one path segment as data: "/" is encoded too.</summary>
    public static string EscapeSegment(string segment) => Escape(segment).Replace("/", "%2F").Replace(":", "%3A");
}
