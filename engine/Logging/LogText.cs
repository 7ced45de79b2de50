using System.Text;

namespace Engine;

/// <summary>How log lines are made safe and plain: level tags, control characters escaped.</summary>
public static class LogText
{
    /// <summary>The one-letter tag a line starts with.</summary>
    public static string Tag(LogLevel level) => level switch
    {
        LogLevel.Info => "I",
        LogLevel.Warning => "W",
        _ => "E",
    };

    /// <summary>
    /// The text with every control character written out (\n, \r, \t, else \xHH), so a
    /// value from outside cannot break a line in two or send the terminal an escape sequence.
    /// </summary>
    public static string Escape(string text)
    {
        int first = 0;
        while (first < text.Length && !char.IsControl(text[first])) first++;
        if (first == text.Length) return text;
        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsControl(c)) { sb.Append(c); continue; }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default: sb.Append($"\\x{(int)c:X2}"); break;
            }
        }
        return sb.ToString();
    }
}
