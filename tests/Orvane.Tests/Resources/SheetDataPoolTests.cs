/*
 * Checks that a loaded table can be found by its sheet type after its bundle is released, and that
 * a table unloaded during its load is not registered.
 */
using Engine;

namespace Orvane.Tests;

public class SheetDataPoolTests : BundleTest
{
    static readonly string TextTable = SP("assets/vxlsxassets/text.asset");

    [Fact]
    public void A_loaded_table_is_registered_its_bundle_let_go_and_one_unloaded_while_loading_is_not()
    {
        Write("tables/Text.tsv", "key\tchinese\tenglish\n1\t你好\tHello\n");
        Write("tables/Audio.tsv", "key\tsoundType\ttypeParams\tdelayTime\tfadeInTime\tfadeOutTime\tvolume\tloopCount\tinterval\trandom\tpath\n");
        Start();
        var pool = Pool<VSheetDataPool>();

        pool.LoadAsset(SP("assets/vxlsxassets/audio.asset"), null, null);
        // No step lies in between, so the unload meets a load that is still pending.
        pool.UnLoadAsset(SP("assets/vxlsxassets/audio.asset"));
        bool loaded = false;
        pool.LoadAsset(TextTable, (_, _) => loaded = true, null);
        Assert.True(StepUntil(() => loaded));
        // The extra frames let the late audio answer arrive before its absence is checked.
        Step(4);

        var text = pool.GetSheet<TextSheetData>("")!;
        Assert.Same(text, V.SheetData<TextSheetData>("text"));
        // The lookup also accepts the generic base type of the sheet.
        Assert.Same(text, V.SheetData<VSheetData<TextRowData>>(""));
        Assert.Equal("Hello", text.GetRowData(1)!.english);
        Assert.Null(V.SheetData<AudioSheetData>(""));
        Assert.Null(Bundle.FindLoaded("assets/vxlsxassets/text.asset"));
        Assert.Null(Bundle.FindLoaded("assets/vxlsxassets/audio.asset"));
    }
}
