/*
 * Checks how V.SheetData picks a loaded table by class and name. The tests register tables through
 * Sheets.Load, whose argument order decides the answer when no name is given, then compare
 * instances and log lines. Lookups see what has been loaded so far, until Runtime.Reset clears it.
 */
using Engine;
using TestKit;

namespace Orvane.Tests;

public class SheetLookupTests : EngineTest
{
    static TextSheetData Text(string name) => new() { Name = name };

    static AudioSheetData Audio(string name) => new() { Name = name };

    [Fact]
    public void Sheets_of_the_exact_class_answer_by_load_order_or_by_name()
    {
        var first = Text("text");
        var second = Text("text_extra");
        // The audio table goes first to show that load order counts within the requested class
        // only.
        Sheets.Load(Audio("audio"), first, second);

        Assert.Same(first, V.SheetData<TextSheetData>(""));
        Assert.Same(first, V.SheetData<TextSheetData>(null!));
        Assert.Same(second, V.SheetData<TextSheetData>("text_extra"));
        Assert.Empty(Logs.Entries);

        Assert.Null(V.SheetData<TextSheetData>("missing"));
        Assert.Equal(new[] { "无法获取 Orvane.TextSheetData 类型的数据表 missing" }, Logs.Entries.Select(e => e.Message));
    }

    [Fact]
    public void A_base_class_is_answered_by_the_first_registered_class_deriving_from_it()
    {
        var audio = Audio("audio");
        var text = Text("text");
        Sheets.Load(audio, text);

        // The audio table was loaded first but does not derive from this base, so it is passed
        // over.
        Assert.Same(text, V.SheetData<VSheetData<TextRowData>>(""));
        Assert.Same(text, V.SheetData<VSheetData<TextRowData>>("text"));
        Assert.Same(audio, V.SheetData<DataAsset>(""));
        // the walk stops at the first class that fits, though a later one has that name, and says nothing
        Assert.Null(V.SheetData<DataAsset>("text"));
        Assert.Empty(Logs.Entries);
        Assert.Null(V.SheetData<BallSheetData>(""));
        Assert.Null(V.SheetData<BallSheetData>("ball"));
    }

    [Fact]
    public void One_sheet_per_class_and_name_is_kept_and_other_assets_are_not_sheets()
    {
        var first = Text("text");
        var again = Text("text");
        // Three entries share class and name, yet one warning is expected below and the first
        // stays the answer.
        var pool = Sheets.Load(first, again, first);
        pool.registry.Register(new SceneObject("not a table"));
        pool.registry.Register(null);

        Assert.Same(first, V.SheetData<TextSheetData>("text"));
        Assert.Same(first, V.SheetData<TextSheetData>(""));
        Assert.Single(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Orvane.TextSheetData already has a table named text", StringComparison.Ordinal));
        // The scene object was registered without becoming a table, so even its own class finds
        // nothing.
        Assert.Null(V.SheetData<SceneObject>(""));
    }

    [Fact]
    public void Without_loaded_tables_every_lookup_is_null_and_a_runtime_reset_forgets_them()
    {
        Assert.Null(V.SheetData<TextSheetData>(""));
        Sheets.Load(Text("text"));
        Assert.NotNull(V.SheetData<TextSheetData>(""));

        Runtime.Reset();

        Assert.Null(V.SheetData<TextSheetData>(""));
    }
}
