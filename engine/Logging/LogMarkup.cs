/*
 * Turns colour tags in a log line into terminal sequences, or removes them, in one left-to-right
 * pass. Render copies plain text up to each '<', then tries a closing tag, then an opening one
 * through TryOpen and TryColour, which yield a packed 0xRRGGBB value for Sequence to print. Strip
 * is the same pass with no colours. The sinks escape control characters before calling in, since
 * the sequences added here contain raw ESC characters that escaping afterwards would spoil.
 */
using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// The colour mark-up that log lines may carry, <c>&lt;color=yellow&gt;text&lt;/color&gt;</c> or
/// <c>&lt;color=#RRGGBB&gt;</c> (also #RGB, #RGBA, #RRGGBBAA; alpha ignored; tags nest). Rendered as
/// terminal colours or stripped. A tag that is not one of these stays as text.
/// </summary>
public static class LogMarkup
{
    const string Close = "</color>";
    const string OpenStart = "<color=";

    static readonly Dictionary<string, int> _names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = 0x00FFFF, ["black"] = 0x000000, ["blue"] = 0x0000FF, ["brown"] = 0xA52A2A,
        ["cyan"] = 0x00FFFF, ["darkblue"] = 0x0000A0, ["fuchsia"] = 0xFF00FF, ["green"] = 0x008000,
        ["grey"] = 0x808080, ["gray"] = 0x808080, ["lightblue"] = 0xADD8E6, ["lime"] = 0x00FF00,
        ["magenta"] = 0xFF00FF, ["maroon"] = 0x800000, ["navy"] = 0x000080, ["olive"] = 0x808000,
        ["orange"] = 0xFFA500, ["purple"] = 0x800080, ["red"] = 0xFF0000, ["silver"] = 0xC0C0C0,
        ["teal"] = 0x008080, ["white"] = 0xFFFFFF, ["yellow"] = 0xFFFF00,
    };

    /// <summary>The text without its colour tags.</summary>
    public static string Strip(string text) => Render(text, TerminalColours.None);

    /// <summary>The text with its colour tags turned into terminal colour sequences (stripped for <see cref="TerminalColours.None"/>).</summary>
    public static string Render(string text, TerminalColours colours)
    {
        // Without an opening tag the same string comes back, so a lone closing tag stays as text.
        if (!text.Contains(OpenStart, StringComparison.OrdinalIgnoreCase)) return text;
        var sb = new StringBuilder(text.Length + 32);
        // Holds the colours of the eight outermost open tags. Deeper tags still count in depth, so
        // their closing tags pair up, but their colours are not remembered.
        Span<int> stack = stackalloc int[8];
        int depth = 0;
        int i = 0;
        while (i < text.Length)
        {
            int lt = text.IndexOf('<', i);
            if (lt < 0) { sb.Append(text, i, text.Length - i); break; }
            sb.Append(text, i, lt - i);
            if (depth > 0 && string.Compare(text, lt, Close, 0, Close.Length, StringComparison.OrdinalIgnoreCase) == 0)
            {
                depth--;
                // Closing an inner tag brings back the enclosing colour: with blue inside red, red
                // is sent again. At depth 0, or above eight, the default foreground (39) is sent.
                if (colours != TerminalColours.None) sb.Append(depth > 0 && depth <= stack.Length ? Sequence(stack[depth - 1], colours) : "\u001b[39m");
                i = lt + Close.Length;
                continue;
            }
            if (TryOpen(text, lt, out int rgb, out int end))
            {
                if (depth < stack.Length) stack[depth] = rgb;
                depth++;
                if (colours != TerminalColours.None) sb.Append(Sequence(rgb, colours));
                i = end;
                continue;
            }
            // Not a tag: only the '<' is copied, so a real tag starting right after it is still
            // found.
            sb.Append('<');
            i = lt + 1;
        }
        // a tag left open colours no later line
        if (depth > 0 && colours != TerminalColours.None) sb.Append("\u001b[39m");
        return sb.ToString();
    }

    static bool TryOpen(string text, int at, out int rgb, out int end)
    {
        rgb = 0;
        end = 0;
        if (string.Compare(text, at, OpenStart, 0, OpenStart.Length, StringComparison.OrdinalIgnoreCase) != 0) return false;
        int start = at + OpenStart.Length;
        int gt = text.IndexOf('>', start);
        // The longest accepted values, such as a quoted #RRGGBBAA, take 11 characters; the limit
        // must grow with any longer colour name.
        if (gt < 0 || gt - start > 12) return false;
        var value = text.AsSpan(start, gt - start);
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
        if (!TryColour(value, out rgb)) return false;
        end = gt + 1;
        return true;
    }

    static bool TryColour(ReadOnlySpan<char> value, out int rgb)
    {
        rgb = 0;
        if (value.Length == 0) return false;
        // The span lookup finds a name without allocating a string; it relies on the dictionary's
        // comparer supporting spans.
        if (value[0] != '#') return _names.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(value, out rgb);
        var hex = value[1..];
        if (!int.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int n)) return false;
        switch (hex.Length)
        {
            case 3 or 4:
                // Drops the alpha digit, then each digit is doubled by multiplying by 17: #F80C
                // becomes F80, then 255, 136, 0.
                if (hex.Length == 4) n >>= 4;
                int r = (n >> 8) & 0xF, g = (n >> 4) & 0xF, b = n & 0xF;
                rgb = (r * 17 << 16) | (g * 17 << 8) | (b * 17);
                return true;
            case 6:
                rgb = n;
                return true;
            case 8:
                // Eight digits can set the sign bit, so the shift is done unsigned to bring in
                // zeros when alpha is dropped.
                rgb = (int)((uint)n >> 8);
                return true;
            default:
                return false;
        }
    }

    static string Sequence(int rgb, TerminalColours colours)
    {
        int r = (rgb >> 16) & 0xFF, g = (rgb >> 8) & 0xFF, b = rgb & 0xFF;
        if (colours == TerminalColours.TrueColour) return $"\u001b[38;2;{r};{g};{b}m";
        // the 6 x 6 x 6 cube of the 256-colour palette
        static int Level(int c) => (c * 5 + 127) / 255;
        // Level rounds a channel to 0..5. Orange (255, 165, 0) gives 5, 3, 0, hence 16 + 180 + 18
        // = 214.
        return $"\u001b[38;5;{16 + 36 * Level(r) + 6 * Level(g) + Level(b)}m";
    }
}
