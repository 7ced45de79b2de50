using System.Text;
using Engine;

namespace Desktop;

/// <summary>
/// The crash drill's journal, <c>crash-drill.journal</c> in the state folder beside the log: appended
/// to, one line at a time, never rewritten. Its lines: <c>start clock=T</c> (a run begins; the
/// calendar's first reading); <c>before N ACTION</c>, then for each part of the change that reaches a
/// file in one write <c> | KEY=VALUE KEY=VALUE ...</c> (the values the file holds once that part is
/// written: <c>int:5</c>, <c>uint:5</c>, <c>ints:10001,10026</c>, <c>text:...</c>,
/// <c>datetime:yyyy-MM-ddTHH:mm:ss.fffffff/utc</c>, <c>float:0.5</c>, <c>none</c> for a removed key,
/// or <c>*</c> for any value; keys of the preferences start <c>prefs:</c>, the others are the save
/// file's); <c>after N ACTION</c> once all of it is written, with <c> | KEY=VALUE ...</c> when a value
/// announced as any is known at the end; <c>quit</c> when the program begins its
/// clean exit; <c>error TEXT</c> when the drill could not do what it meant to. A change without parts
/// writes nothing.
/// </summary>
public static class CrashDrillJournal
{
    public const string FileName = "crash-drill.journal";

    /// <summary>Marks a preference key in a part.</summary>
    public const string PrefsPrefix = "prefs:";

    static FileStream? _file;
    static string? _filePath;

    public static string PathIn(string stateFolder) => Path.Combine(stateFolder, FileName);

    /// <summary>
    /// Writes one line with one unbuffered write, so a line is in the file before the change it
    /// announces begins, whenever the program is killed after it; a kill can at most cut the last line short.
    /// </summary>
    public static void Say(string text)
    {
        try
        {
            string path = PathIn(App.StateFolder);
            if (_file is null || _filePath != path)
            {
                _file?.Dispose();
                Directory.CreateDirectory(App.StateFolder);
                _file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
                _filePath = path;
            }
            _file.Write(Encoding.UTF8.GetBytes(text + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The crash drill's journal could not be written: {e.Message}");
        }
    }

    public static void Before(int change, string action, IEnumerable<IReadOnlyList<string>> parts)
    {
        var line = new StringBuilder("before ").Append(change).Append(' ').Append(action);
        foreach (var part in parts)
        {
            if (part.Count == 0) continue;
            line.Append(" |");
            foreach (var value in part) line.Append(' ').Append(value);
        }
        Say(line.ToString());
    }

    /// <summary>Says the change is made; <paramref name="resolved"/> gives the values its any-value parts turned out to have.</summary>
    public static void After(int change, string action, params string[] resolved) =>
        Say("after " + change + " " + action + (resolved.Length == 0 ? "" : " | " + string.Join(' ', resolved)));
}
