/*
 * Checks how sheet cells, given as text, turn into typed values. Each table row names a converter,
 * which is found by reflection and invoked on a TextSheetData; Show flattens the result to text,
 * so that numbers, vectors, colours and nested lists compare as plain strings. Two further tests
 * cover what the table cannot: that list converters go through the overridable single ones, and
 * that the current culture has no influence.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using TestKit;

namespace Orvane.Tests;

/// <summary>
/// In Show the order of the arms matters: an object that is no list itself but has a public field
/// named list prints as that field's content, and only what is left reaches Convert.ToString. A new
/// result type without an arm of its own would print whatever its ToString gives.
/// </summary>
public class CellConverterTests : EngineTest
{
    /// <summary>A converter's result as short text: numbers invariant, vectors and colours in brackets, lists in square brackets.</summary>
    static string Show(object? value) => value switch
    {
        null => "null",
        float f => f.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "T" : "F",
        Vector2 v => $"({Show(v.X)},{Show(v.Y)})",
        Vector3 v => $"({Show(v.X)},{Show(v.Y)},{Show(v.Z)})",
        Vector4 v => $"({Show(v.X)},{Show(v.Y)},{Show(v.Z)},{Show(v.W)})",
        Color c => $"({Show(c.R)},{Show(c.G)},{Show(c.B)},{Show(c.A)})",
        Color32 c => $"({c.R},{c.G},{c.B},{c.A})",
        string s => s,
        IList list => "[" + string.Join(" ", list.Cast<object?>().Select(Show)) + "]",
        _ when value.GetType().GetField("list") is { } f => Show(f.GetValue(value)),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture)!,
    };

    // converter, cell, separator1, separator2, result
    public static TheoryData<string, string, string, string, string> Conversions => new()
    {
        { "GetByte", "7", "", "", "7" },
        { "GetByte", "300", "", "", "0" },
        { "GetByte", "x", "", "", "0" },
        { "GetInt32", "-12", "", "", "-12" },
        { "GetInt32", " 12 ", "", "", "12" },
        { "GetInt32", "1.5", "", "", "0" },
        { "GetInt32", "2147483648", "", "", "0" },
        { "GetInt32", "", "", "", "0" },
        { "GetFloat", "0.5", "", "", "0.5" },
        { "GetFloat", "-1e3", "", "", "-1000" },
        { "GetFloat", "0,5", "", "", "0" },
        { "GetFloat", "NaN", "", "", "0" },
        { "GetFloat", "1e39", "", "", "0" },
        { "GetBoolean", "", "", "", "F" },
        { "GetBoolean", "0", "", "", "F" },
        { "GetBoolean", "1", "", "", "T" },
        { "GetBoolean", "false", "", "", "T" },
        { "GetString", "a b", ",", "", "a b" },
        { "GetString", "", "", "", "" },
        { "GetVector2", "1.5,2", ",", "", "(1.5,2)" },
        { "GetVector2", "1.5;2", ",;", "", "(1.5,2)" },
        { "GetVector2", "3", ",", "", "(3,0)" },
        { "GetVector2", "", ",", "", "(0,0)" },
        { "GetVector3", "1,,3", ",", "", "(1,0,3)" },
        { "GetVector4", "1,2", ",", "", "(1,2,0,0)" },
        { "GetColor", "0.5,2,-1", ",", "", "(0.5,1,0,1)" },
        { "GetColor", "", ",", "", "(1,1,1,1)" },
        { "GetColor32", "300,12.9,-5", ",", "", "(255,12,0,255)" },
        { "GetColor32", "", ",", "", "(255,255,255,255)" },
        { "GetByteList", "1,2,999", ",", "", "[1 2 0]" },
        { "GetIntList", "1,,2;3", ",;", "", "[1 2 3]" },
        { "GetIntList", "1,x", ",", "", "[1 0]" },
        { "GetIntList", "", ",", "", "[]" },
        // no separator: the whole cell is one part, never split at white space
        { "GetIntList", "1 2", "", "", "[0]" },
        { "GetFloatList", "0.5,2", ",", "", "[0.5 2]" },
        { "GetBoolList", "0,1,false", ",", "", "[F T T]" },
        { "GetStringList", "a,,b c", ",", "", "[a b c]" },
        { "GetVector2List", "1,2|3||", "|", ",", "[(1,2) (3,0)]" },
        { "GetVector3List", "1,2,3", "|", ",", "[(1,2,3)]" },
        { "GetVector4List", "1|2", "|", ",", "[(1,0,0,0) (2,0,0,0)]" },
        { "GetColorList", "1,0,0|0.5", "|", ",", "[(1,0,0,1) (0.5,1,1,1)]" },
        { "GetColor32List", "255,0,0|", "|", ",", "[(255,0,0,255)]" },
        { "GetByteListList", "1,2|3", "|", ",", "[[1 2] [3]]" },
        { "GetIntListList", "1,2|3||4,,5", "|", ",", "[[1 2] [3] [4 5]]" },
        { "GetIntListList", "1,2;3", "|;", ",", "[[1 2] [3]]" },
        { "GetIntListList", "", "|", ",", "[]" },
        { "GetFloatListList", "0.5|1.5,2", "|", ",", "[[0.5] [1.5 2]]" },
        { "GetBoolListList", "0,1|", "|", ",", "[[F T]]" },
        { "GetStringListList", "a,b|c", "|", ",", "[[a b] [c]]" },
    };

    /// <summary>
    /// An unreadable or out-of-range number gives 0, so byte 300 becomes 0, while colour channels
    /// are clamped: "300,12.9,-5" gives 255, 12, 0. Missing parts are 0 in a vector and full in a
    /// colour. An empty part keeps its place in a vector ("1,,3" is 1, 0, 3) but is dropped from a
    /// list. A separator is a set of characters, so ",;" splits at either one; in nested types the
    /// first splits the outer level and the second the inner.
    /// </summary>
    [Theory]
    [MemberData(nameof(Conversions))]
    public void Cells_convert_by_their_converter(string converter, string cell, string separator1, string separator2, string result)
    {
        var sheet = new TextSheetData();
        // Matched by name and three string parameters. A misspelt converter in a row gives null
        // here, and the row then fails with a NullReferenceException on Invoke rather than with a
        // wrong value.
        var method = typeof(TextSheetData).GetMethod(converter, new[] { typeof(string), typeof(string), typeof(string) })!;
        // An exception inside the converter arrives wrapped in a TargetInvocationException, so
        // look at its inner exception when a row fails that way.
        Assert.Equal(result, Show(method.Invoke(sheet, new object[] { cell, separator1, separator2 })));
    }

    /// <summary>A sheet whose integers read hexadecimal, to show the list converters go through the single ones.</summary>
    sealed class HexSheet : VSheetData<TextRowData>
    {
        /// <summary>
        /// Returns -1 for unreadable text where the base converter gives 0, so a failed item also
        /// reveals which converter read it.
        /// </summary>
        public override int GetInt32(string value, string separator1, string separator2) =>
            int.TryParse(value, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v) ? v : -1;
    }

    [Fact]
    public void List_converters_read_items_through_the_overridable_single_converters()
    {
        var sheet = new HexSheet();
        // Read as decimal, the same cell would give 10 and 0.
        Assert.Equal("[16 255]", Show(sheet.GetIntList("10,ff", ",", "")));
        // The nested list goes through the override too: "|" separates the inner lists, "10" reads
        // as 16 and "zz" as -1.
        Assert.Equal("[[16] [-1]]", Show(sheet.GetIntListList("10|zz", "|", ",")));
    }

    [Fact]
    public void Numbers_read_the_same_under_any_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        // German uses the comma as decimal sign and the dot for grouping, so a culture-bound parse
        // would read "0.5" as 5.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal(0.5f, new TextSheetData().GetFloat("0.5", "", ""));
            // The cell is split at the comma before its parts are parsed, so the comma stays a
            // separator here.
            Assert.Equal("(1.5,2)", Show(new TextSheetData().GetVector2("1.5,2", ",", "")));
        }
        finally
        {
            // Restored even when an assertion throws, so that code running later on this thread
            // does not inherit the German culture.
            CultureInfo.CurrentCulture = previous;
        }
    }
}
