/*
 * Turns the bytes of a tab-separated table into a filled sheet object, using reflection on the
 * sheet's row class. Convert decodes the text, splits it into lines, has CheckHeader compare the
 * first line with the columns, then builds one row object per line. Bad encoding or a bad header
 * ends the work at once, while problems in rows are collected so that one run reports them
 * together. A result is returned only when the call added no error.
 */
using System.Collections;
using System.Text;
using Engine;
using Orvane;

namespace ContentBuilder;

/// <summary>
/// A design table authored as tab-separated text: a header row with the table's column names in
/// order, then one row per line (empty lines are skipped). Each cell goes through the sheet's own
/// cell converter after a check that it converts; keys must be given and unique. Every problem names
/// the file, the line and the column.
/// </summary>
static class TableSource
{
    /// <summary>
    /// Throwing on invalid bytes keeps broken text from passing as replacement characters; Convert
    /// turns the exception into an error.
    /// </summary>
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The table with its sheet, key lines and data asset fields, or null with the problems added to <paramref name="errors"/>.</summary>
    public static ConvertedTable? Convert(string file, byte[] bytes, Type sheetClass, List<string> errors)
    {
        string text;
        try { text = StrictUtf8.GetString(bytes); }
        catch (DecoderFallbackException)
        {
            errors.Add($"{file}: not UTF-8 text");
            return null;
        }
        // GetString keeps a byte order mark as a character, which would otherwise become part of
        // the first column's name and fail the header check.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
            if (lines[i].EndsWith('\r')) lines[i] = lines[i][..^1];

        var rowClass = VSheetDataClasses.RowClassOf(sheetClass)!;
        var columns = SerializedFields.Of(rowClass).Select(f => TableColumn.For(f, sheetClass)).ToArray();
        // The list may already hold the caller's earlier errors, so success is judged by growth
        // from this count, not by emptiness.
        int before = errors.Count;
        if (!CheckHeader(file, lines[0], columns, VSheetDataClasses.SheetName(sheetClass), errors)) return null;

        var sheet = Activator.CreateInstance(sheetClass)!;
        var rows = (IList)sheetClass.GetProperty("rows")!.GetValue(sheet)!;
        var keyLines = new Dictionary<int, int>();
        for (int i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            int lineNo = i + 1;
            var cells = lines[i].Split('\t');
            if (cells.Length != columns.Length)
            {
                errors.Add($"{file}:{lineNo}: {cells.Length} cells, but the header has {columns.Length} columns");
                continue;
            }
            var row = Activator.CreateInstance(rowClass)!;
            bool ok = true;
            for (int c = 0; c < columns.Length; c++)
            {
                var column = columns[c];
                string? problem = c == 0 && cells[c].Length == 0 ? "every row needs a key" : column.Check(cells[c]);
                if (problem is not null)
                {
                    errors.Add($"{file}:{lineNo}: column {c + 1} '{column.Name}': {problem}");
                    ok = false;
                    continue;
                }
                column.Field.SetValue(row, column.Convert(sheet, cells[c]));
            }
            // A row with a bad cell does not register its key, so a later row with the same key is
            // not reported as a duplicate in this run.
            if (!ok) continue;
            // Reading the key back from the row compares converted values, so cells that convert
            // to the same number collide even when their texts differ.
            int key = ((VRowData)row).key;
            if (keyLines.TryGetValue(key, out int first))
            {
                errors.Add($"{file}:{lineNo}: column 1 'key': key {key} is already used on line {first}");
                continue;
            }
            keyLines.Add(key, lineNo);
            rows.Add(row);
        }
        return errors.Count == before ? new ConvertedTable(file, sheet, keyLines, FieldJson.Write(sheet)) : null;
    }

    static bool CheckHeader(string file, string header, TableColumn[] columns, string sheetName, List<string> errors)
    {
        string expected = string.Join(", ", columns.Select(c => c.Name));
        if (header.Length == 0)
        {
            errors.Add($"{file}:1: the first line must be the header ({sheetName} has the columns {expected}, tab-separated)");
            return false;
        }
        var names = header.Split('\t');
        // Stops at the first mismatch, because one missing column shifts those after it. With
        // columns key, name, hp, the header "key, hp" fails at column 2 as out of order ('name'
        // belongs there), and "key" alone fails there as 'name' is missing.
        for (int c = 0; c < Math.Max(names.Length, columns.Length); c++)
        {
            if (c < names.Length && c < columns.Length && names[c] == columns[c].Name) continue;
            string problem;
            // The order of these cases matters: the first guards names[c], and the third guards
            // columns[c] in the last message.
            if (c >= names.Length)
                problem = $"column {c + 1}: '{columns[c].Name}' is missing";
            else if (!columns.Any(k => k.Name == names[c]))
                problem = $"column {c + 1}: '{names[c]}' is no column of {sheetName}";
            else if (c >= columns.Length)
                problem = $"column {c + 1}: '{names[c]}' comes after the last column";
            else
                problem = $"column {c + 1}: '{names[c]}' is out of order, '{columns[c].Name}' belongs here";
            errors.Add($"{file}:1: {problem} ({sheetName} has the columns {expected}, in this order)");
            return false;
        }
        return true;
    }
}
