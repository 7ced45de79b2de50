/*
 * Turns tab-separated result lines into Markdown tables, one section per kind of run. Render
 * splits the lines once, then picks rows by the mode in column 0, groups them and appends a
 * section only when its kind has rows. Column 2 changes meaning with the mode: a number for
 * endless runs, an outcome word for duels and levels. Quantile supplies the endless medians and
 * percentiles and needs its input sorted ascending.
 */
using System.Globalization;
using System.Text;

namespace Tuning;

/// <summary>
/// The measured table from the runs' result lines (tab-separated, the mode first): endless run lengths,
/// the duel's win rates per level of the computer, and the levels' pass rates.
/// </summary>
public static class Table
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string Render(IReadOnlyList<string> lines)
    {
        // Lines with fewer than three columns are dropped silently; endless rows also need columns
        // 3 to 5, or the indexing below throws.
        var rows = lines.Select(l => l.Split('\t')).Where(c => c.Length >= 3).ToList();
        var text = new StringBuilder();
        // False sorts before true, so classic comes before super.
        var endless = rows.Where(c => c[0] is "classic" or "super").GroupBy(c => c[0]).OrderBy(g => g.Key == "super").ToList();
        if (endless.Count > 0)
        {
            text.AppendLine("| mode | runs | median s | 10th-90th percentile s | shortest-longest s | median rows climbed | median score | unfinished |");
            text.AppendLine("|---|---|---|---|---|---|---|---|");
            foreach (var g in endless)
            {
                // Dividing by 60.0 keeps fractions: 90 becomes 1.5. The ascending order also makes
                // s[0] the shortest and s[^1] the longest.
                var s = g.Select(c => int.Parse(c[2], Inv) / 60.0).Order().ToArray();
                var score = g.Select(c => double.Parse(c[4], Inv)).Order().ToArray();
                var climbed = g.Select(c => double.Parse(c[5], Inv)).Order().ToArray();
                // Unfinished runs still count in the quantiles.
                int unfinished = g.Count(c => c[3] != "died");
                text.AppendLine(string.Create(Inv, $"| {g.Key} | {s.Length} | {Quantile(s, 0.5):F0} | {Quantile(s, 0.1):F0}-{Quantile(s, 0.9):F0} | {s[0]:F0}-{s[^1]:F0} | {Quantile(climbed, 0.5):F0} | {Quantile(score, 0.5):F0} | {unfinished} |"));
            }
            text.AppendLine();
        }
        // Parsing the number after the prefix sorts level 5 before 10, which text order would
        // reverse.
        var duels = rows.Where(c => c[0].StartsWith("duel:", StringComparison.Ordinal)).GroupBy(c => int.Parse(c[0][5..], Inv)).OrderBy(g => g.Key).ToList();
        if (duels.Count > 0)
        {
            text.AppendLine("| computer level | duels | won | drawn | lost | undecided | win rate |");
            text.AppendLine("|---|---|---|---|---|---|---|");
            foreach (var g in duels)
            {
                int n = g.Count(), w = g.Count(c => c[2] == "WIN"), d = g.Count(c => c[2] == "DUECE"), l = g.Count(c => c[2] == "FAIL");
                text.AppendLine(string.Create(Inv, $"| {g.Key} | {n} | {w} | {d} | {l} | {n - w - d - l} | {100.0 * w / n:F0} % |"));
            }
            text.AppendLine();
        }
        var levels = rows.Where(c => c[0].StartsWith("level:", StringComparison.Ordinal)).GroupBy(c => int.Parse(c[0][6..], Inv)).OrderBy(g => g.Key).ToList();
        if (levels.Count > 0)
        {
            text.AppendLine("| level | runs | passed | pass rate |");
            text.AppendLine("|---|---|---|---|");
            foreach (var g in levels)
            {
                int n = g.Count(), p = g.Count(c => c[2] == "Passed");
                text.AppendLine(string.Create(Inv, $"| {g.Key} | {n} | {p} | {100.0 * p / n:F0} % |"));
            }
        }
        return text.ToString().TrimEnd();
    }

    /// <summary>The q-quantile of sorted values, interpolated between neighbours.</summary>
    public static double Quantile(IReadOnlyList<double> sorted, double q)
    {
        if (sorted.Count == 0) return double.NaN;
        // For four values and q 0.5, at is 1.5, so the result lies halfway between items 1 and 2.
        double at = q * (sorted.Count - 1);
        // The clamp keeps hi in range when q is 1 or there is one value.
        int lo = (int)Math.Floor(at), hi = Math.Min(lo + 1, sorted.Count - 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (at - lo);
    }
}
