namespace Desktop.Tests;

/// <summary>Where in the drill's work a kill left the files.</summary>
public enum CrashLanding
{
    /// <summary>No change was under way (between changes, or in one that writes nothing).</summary>
    BetweenChanges,

    /// <summary>A change was under way and the files hold the state before it.</summary>
    BeforeChange,

    /// <summary>A change was under way and the files hold some of its parts, each whole (a launch writes several).</summary>
    BetweenParts,

    /// <summary>A change was under way and the files hold all of it.</summary>
    AfterChange,
}

/// <summary>
/// Decides whether the files a kill left hold a state the journal allows: every change said to be done
/// in full, and of the change under way, if any, a whole number of its parts of each file (none of
/// them, some, or all), nothing else.
/// </summary>
static class CrashCheck
{
    /// <summary>The landing, or null and the reason when the files hold a state the journal does not allow.</summary>
    public static CrashLanding? Check(IReadOnlyDictionary<string, string> previous, CrashJournal journal, IReadOnlyDictionary<string, string> actual, out string? failure)
    {
        failure = null;
        var model = new Dictionary<string, string>(previous, StringComparer.Ordinal);
        foreach (var change in journal.Changes)
        {
            if (!change.Done) continue;
            foreach (var part in change.Parts) Apply(model, part);
            if (change.Resolved is not null) Apply(model, change.Resolved);
        }
        var open = journal.Open;
        if (open is null || open.Parts.Count == 0)
        {
            if (Matches(model, actual)) return CrashLanding.BetweenChanges;
            failure = $"the files do not hold the state after the last change done{Where(open)}: {Differences(model, actual)}";
            return null;
        }
        var saveParts = Project(open.Parts, prefs: false);
        var prefsParts = Project(open.Parts, prefs: true);
        for (int s = 0; s <= saveParts.Count; s++)
        for (int p = 0; p <= prefsParts.Count; p++)
        {
            var candidate = new Dictionary<string, string>(model, StringComparer.Ordinal);
            for (int i = 0; i < s; i++) Apply(candidate, saveParts[i]);
            for (int i = 0; i < p; i++) Apply(candidate, prefsParts[i]);
            if (!Matches(candidate, actual)) continue;
            if (s == 0 && p == 0) return CrashLanding.BeforeChange;
            return s == saveParts.Count && p == prefsParts.Count ? CrashLanding.AfterChange : CrashLanding.BetweenParts;
        }
        var after = new Dictionary<string, string>(model, StringComparer.Ordinal);
        foreach (var part in open.Parts) Apply(after, part);
        failure = $"the files hold neither the state before{Where(open)} nor after it nor a whole number of its parts; against before: {Differences(model, actual)}; against after: {Differences(after, actual)}";
        return null;
    }

    static string Where(CrashChange? change) => change is null ? "" : $" (change {change.Number} {change.Action})";

    static List<Dictionary<string, string>> Project(IReadOnlyList<IReadOnlyDictionary<string, string>> parts, bool prefs)
    {
        var projected = new List<Dictionary<string, string>>();
        foreach (var part in parts)
        {
            var some = part.Where(kv => kv.Key.StartsWith(CrashDrillJournal.PrefsPrefix, StringComparison.Ordinal) == prefs)
                .ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal);
            if (some.Count > 0) projected.Add(some);
        }
        return projected;
    }

    static void Apply(Dictionary<string, string> state, IReadOnlyDictionary<string, string> part)
    {
        foreach (var (key, value) in part)
        {
            if (value == "none") state.Remove(key);
            else state[key] = value;
        }
    }

    /// <summary>The same keys, each with the expected value or any value where any is allowed.</summary>
    static bool Matches(IReadOnlyDictionary<string, string> expected, IReadOnlyDictionary<string, string> actual) =>
        expected.Count == actual.Count && expected.All(kv => actual.TryGetValue(kv.Key, out var v) && (kv.Value == "*" || kv.Value == v));

    static string Differences(IReadOnlyDictionary<string, string> expected, IReadOnlyDictionary<string, string> actual)
    {
        var lines = new List<string>();
        foreach (var (key, value) in expected)
        {
            if (!actual.TryGetValue(key, out var v)) lines.Add($"{key} missing (expected {value})");
            else if (value != "*" && value != v) lines.Add($"{key}={v} (expected {value})");
        }
        foreach (var key in actual.Keys)
            if (!expected.ContainsKey(key)) lines.Add($"{key}={actual[key]} unexpected");
        return lines.Count == 0 ? "no difference" : string.Join(", ", lines);
    }
}
