/*
 * Checks bundles from writing to unloading, and the Hash128 digest that identifies their content.
 * BundleWriter packs named assets into a zip whose bundle.json gives the format, the bundle name
 * and the asset list, with the payloads in entries assets/0, assets/1 and so on in that order.
 * Bundle.Open checks all this against the expected name and gives null with a logged error if
 * anything is off. Loading passes a payload to the reader for its kind and keeps the object for
 * later calls. Open bundles stay in the static Bundle.Loaded until Unload, so tests that compare
 * that list need it empty at the start.
 */
using Engine;
using TestKit;
using static Engine.Tests.Assets.TestBundles;

namespace Engine.Tests.Assets;

public sealed class BundleTests : EngineTest
{
    static BundleTests() => SampleTypes.Register();

    [Fact]
    public void Every_asset_kind_survives_a_trip_through_a_bundle_with_its_order_kind_class_and_bytes()
    {
        var w = new BundleWriter("assets/all.bin");
        var expected = new List<(BundleAssetInfo Info, byte[] Bytes)>();
        int i = 0;
        foreach (var kind in AssetKinds.All)
        {
            // The index and kind make each payload different, so swapped entries would show.
            var bytes = Utf8($"payload {i} of {AssetKinds.ToText(kind)}");
            // Data assets need a class name to say which type to build; a header that omits it is
            // refused in NotBundles.
            string? cls = kind == AssetKind.Data ? "SampleTable" : null;
            w.Add($"asset{i}", kind, bytes, cls);
            expected.Add((new BundleAssetInfo($"asset{i}", kind, cls), bytes));
            i++;
        }
        // Pins the number of kinds, so adding or removing one fails here until the test is looked
        // at again.
        Assert.Equal(13, expected.Count);

        var b = Open(w.ToBytes(), "assets/all.bin");

        // The infos on the left are built here, so this relies on BundleAssetInfo comparing by
        // value, and on the order of adding.
        Assert.Equal(expected.Select(e => e.Info), b.Assets);
        foreach (var (info, bytes) in expected) Assert.Equal(bytes, b.PayloadOf(info.Name));
    }

    [Fact]
    public void Each_kind_the_engine_reads_loads_into_its_object_and_load_all_keeps_the_stored_order()
    {
        var manifest = new BundleManifest(new[] { new BundleManifest.Entry("a.prefab", new Hash128(1, 2, 3, 4), new[] { "b.asset" }) });
        // The names are in neither alphabetical order nor its reverse, so a reader that sorted
        // them would fail the order check.
        var bytes = new BundleWriter("assets/mixed.prefab")
            .Add("table", AssetKind.Data, Utf8("""{"rows":[{"key":7,"label":"seven","weights":[1]}]}"""), "SampleTable")
            .Add("mixed", AssetKind.Template, Utf8("""{"root":{"children":[{"name":"child"}]}}"""))
            .Add("AssetBundleManifest", AssetKind.Manifest, manifest.ToJson())
            .Add("version", AssetKind.VersionRecord, new VersionRecord { supportMinVersionCode = "1.2.3" }.ToJson())
            .Add("level", AssetKind.Scene, Utf8("""{"roots":[{"name":"a"},{"name":"b"}]}"""))
            .Add("face", AssetKind.Font, ((TrueTypeFace)BuiltinResources.Load<Font>("fonts/latin")!.Faces[0]).ExtractFontFile()!)
            .ToBytes();

        var all = Open(bytes, "assets/mixed.prefab").LoadAllAssets();

        Assert.Equal(new[] { "table", "mixed", "AssetBundleManifest", "version", "level", "face" }, all.Select(a => a.Name));
        // Finding a glyph shows that the font file taken from the built-in face was parsed again,
        // not merely carried along.
        Assert.True(Assert.IsType<Font>(all[5]).Primary.HasGlyph('A'));
        var table = Assert.IsType<SampleTable>(all[0]);
        Assert.Equal("seven", table.rows.Single().label);
        var template = Assert.IsType<SceneObject>(all[1]);
        Assert.True(template.IsTemplate);
        Assert.Equal("child", template.Transform.GetChild(0).SceneObject.Name);
        Assert.Equal(new Hash128(1, 2, 3, 4), Assert.IsType<BundleManifest>(all[2]).GetHash("a.prefab"));
        Assert.Equal("1.2.3", Assert.IsType<VersionRecord>(all[3]).supportMinVersionCode);
        Assert.Equal(new[] { "a", "b" }, Assert.IsType<SceneAsset>(all[4]).Roots.Select(r => r.Name));
    }

    [Fact]
    public void A_kind_without_a_reader_is_a_load_error_naming_the_kind()
    {
        // Writing and opening do not need a reader for the kind; its absence shows only when the
        // asset is loaded.
        var b = Open(new BundleWriter("assets/x.shader").Add("x", AssetKind.Shader, new byte[] { 1 }).ToBytes(), "assets/x.shader");
        Assert.Null(b.LoadAsset("x"));
        Assert.True(Logs.Contains(LogLevel.Error, "no reader for kind 'shader'"));
    }

    [Fact]
    public void The_main_asset_is_the_one_named_after_the_file_and_the_first_one_without_an_extension()
    {
        // The asset called home comes second, so finding it proves the choice goes by the file
        // name without its extension and not by position.
        var withExt = new BundleWriter("assets/ui/home.prefab")
            .Add("other", AssetKind.VersionRecord, new VersionRecord().ToJson())
            .Add("home", AssetKind.VersionRecord, new VersionRecord { supportMinVersionCode = "9.9.9" }.ToJson())
            .ToBytes();
        // Without an extension the first asset is the main one, whatever it is called.
        var noExt = new BundleWriter("bundle_resources")
            .Add("first", AssetKind.VersionRecord, new VersionRecord { supportMinVersionCode = "1.0.0" }.ToJson())
            .Add("second", AssetKind.VersionRecord, new VersionRecord().ToJson())
            .ToBytes();

        Assert.Equal("9.9.9", ((VersionRecord)Open(withExt, "assets/ui/home.prefab").LoadMainAsset()!).supportMinVersionCode);
        Assert.Equal("1.0.0", ((VersionRecord)Open(noExt, "bundle_resources").LoadMainAsset()!).supportMinVersionCode);
    }

    [Fact]
    public void Unloading_keeps_the_assets_taken_out_unless_asked_to_destroy_them()
    {
        // Builds a bundle with a single empty table; inside this test the name hides
        // System.IO.File.
        byte[] File(string name) => Data(name, "t", "SampleTable", """{"rows":[]}""");
        var kept = Open(File("assets/kept.asset"), "assets/kept.asset");
        var gone = Open(File("assets/gone.asset"), "assets/gone.asset");
        var keptAsset = kept.LoadAsset("t")!;
        var goneAsset = gone.LoadAsset("t")!;
        // A second load returns the same object, so callers share one instance.
        Assert.Same(keptAsset, kept.LoadAsset("t"));
        Assert.Equal(new[] { kept, gone }, Bundle.Loaded);

        kept.Unload(destroyAssets: false);
        gone.Unload(destroyAssets: true);

        Assert.True(keptAsset.IsAlive());
        Assert.True(goneAsset.Destroyed);
        Assert.Empty(Bundle.Loaded);
        Assert.Null(Bundle.FindLoaded("assets/kept.asset"));
        // An unloaded bundle gives null and logs an error, even for an asset it had already loaded
        // and that is still alive.
        Assert.Null(kept.LoadAsset("t"));
        Assert.True(Logs.Contains(LogLevel.Error, "has been unloaded"));
    }

    /// <summary>
    /// Each row is a label, shown when the check fails, and bytes that must not open as
    /// assets/t.asset.
    /// </summary>
    public static TheoryData<string, byte[]> NotBundles()
    {
        var good = Data("assets/t.asset", "t", "SampleTable", """{"rows":[]}""");
        // Random bytes hardly compress, so the stored entry stays well over the 1000 bytes that
        // Damage skips.
        var big = new BundleWriter("assets/t.asset").Add("t", AssetKind.Texture, RandomBytes(4096)).ToBytes();
        // Writes the header by hand to reach states the writer is not used for. The defaults are
        // valid, so a case changes only the part it is about.
        string header(string assets, int format = 1, string name = "assets/t.asset") =>
            $$"""{"format":{{format}},"name":"{{name}}","assets":[{{assets}}]}""";
        const string one = """{"name":"t","kind":"template"}""";
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "garbage", RandomBytes(300) },
            { "truncated", good[..(good.Length * 2 / 3)] },
            { "truncated by one byte", good[..^1] },
            { "bytes after its end", [.. good, .. Utf8("\n<html>proxy page</html>")] },
            { "a damaged entry", Damage(big) },
            { "another bundle's name", Data("assets/other.asset", "t", "SampleTable", """{"rows":[]}""") },
            { "a zip without header", Zip(("assets/0", "{}")) },
            { "an unsupported format", Zip(("bundle.json", header(one, format: 2)), ("assets/0", "{}")) },
            { "an unknown kind", Zip(("bundle.json", header("""{"name":"t","kind":"Sprite"}""")), ("assets/0", "{}")) },
            { "a type name as kind", Zip(("bundle.json", header("""{"name":"t","kind":"System.IO.File"}""")), ("assets/0", "{}")) },
            { "a data asset without class", Zip(("bundle.json", header("""{"name":"t","kind":"data"}""")), ("assets/0", "{}")) },
            { "a missing entry", Zip(("bundle.json", header(one))) },
            { "an extra entry", Zip(("bundle.json", header(one)), ("assets/0", "{}"), ("../../evil", "x")) },
            { "two assets of one name", Zip(("bundle.json", header(one + "," + one)), ("assets/0", "{}"), ("assets/1", "{}")) },
            { "an unknown header key", Zip(("bundle.json", """{"format":1,"name":"assets/t.asset","assets":[],"run":"x"}""")) },
            { "a header that is no JSON", Zip(("bundle.json", "{format: 1")) },
        };
    }

    [Theory]
    [MemberData(nameof(NotBundles))]
    public void Anything_but_a_well_formed_bundle_of_the_expected_name_gives_no_bundle(string what, byte[] bytes)
    {
        var b = Bundle.Open(bytes, "assets/t.asset");
        Assert.True(b is null, what);
        // A refused bundle must not be left registered as loaded.
        Assert.Empty(Bundle.Loaded);
        Assert.True(Logs.Contains(LogLevel.Error, "Bundle 'assets/t.asset' cannot be used"));
    }

    [Fact]
    public void No_single_damaged_byte_makes_opening_or_loading_throw_or_changes_what_is_read()
    {
        // Includes a component whose body field refers to the child node c, so loading also has to
        // resolve a reference.
        var template = Utf8("""{"root":{"components":[{"type":"SampleView","fields":{"title":"x","body":{"$node":"c"}}}],"children":[{"name":"c"}]}}""");
        var data = Utf8("""{"rows":[{"key":1}]}""");
        var good = new BundleWriter("assets/t.prefab")
            .Add("t", AssetKind.Template, template)
            .Add("d", AssetKind.Data, data, "SampleTable")
            .ToBytes();
        // Damages one byte per round, over the whole file. A round passes if the bundle is
        // refused, or if it opens with both payloads unchanged and both assets loading.
        for (int i = 0; i < good.Length; i++)
        {
            var bad = (byte[])good.Clone();
            // XOR with a value other than zero changes the byte whatever it was, so no round tests
            // an intact file.
            bad[i] ^= 0x5A;
            var b = Bundle.TryOpen(bad, "assets/t.prefab", out _);
            if (b is null) continue;
            // only bytes the reader never uses (times, copies of the directory) may differ
            Assert.Equal(template, b.PayloadOf("t"));
            Assert.Equal(data, b.PayloadOf("d"));
            Assert.Equal(2, b.LoadAllAssets().Count);
            // Clears the bundle and its assets away, so the next round does not meet a loaded
            // bundle of the same name.
            b.Unload(true);
        }
    }

    [Fact]
    public void The_content_hash_is_a_digest_of_the_file_with_an_all_zero_test_and_a_hex_form()
    {
        var a = Hash128.Compute(Utf8("bundle a"));
        var b = Hash128.Compute(Utf8("bundle b"));

        Assert.Equal(a, Hash128.Compute(Utf8("bundle a")));
        Assert.NotEqual(a, b);
        Assert.False(a.IsZero);
        Assert.True(Hash128.Zero.IsZero);
        Assert.True(new Hash128(0, 0, 0, 0).IsZero);
        Assert.False(new Hash128(0, 0, 0, 1).IsZero);
        Assert.Matches("^[0-9a-f]{32}$", a.ToString());
        Assert.True(Hash128.TryParse(a.ToString(), out var back));
        Assert.Equal(a, back);
        // The four numbers are written in turn with their lowest byte first, so 1 becomes 01000000
        // and not 00000001.
        Assert.Equal("01000000020000000300000004000000", new Hash128(1, 2, 3, 4).ToString());
    }

    /// <summary>
    /// Only exactly 32 hex digits are accepted: these have 0 and 4 digits, a non-hex zz, and 34
    /// digits.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0123")]
    [InlineData("zz000000020000000300000004000000")]
    [InlineData("01000000020000000300000004000000ff")]
    public void Malformed_hash_texts_are_refused(string text) => Assert.False(Hash128.TryParse(text, out _));

    /// <summary>
    /// The length is also the seed, so a given size yields the same bytes on each run and failures
    /// can be repeated.
    /// </summary>
    static byte[] RandomBytes(int n)
    {
        var r = new Random(n);
        var b = new byte[n];
        r.NextBytes(b);
        return b;
    }

    /// <summary>Flips a byte in the middle of the first asset's stored data.</summary>
    static byte[] Damage(byte[] bundle)
    {
        var copy = (byte[])bundle.Clone();
        // The first match is the name in the entry's own zip header, which the stored data
        // follows; 1000 bytes further on lies inside that data. The entry must therefore be stored
        // in clearly more than 1000 bytes.
        int at = IndexOf(copy, Utf8("assets/0")) + "assets/0".Length + 1000;
        copy[at] ^= 0xFF;
        return copy;
    }

    /// <summary>
    /// Gives the first position of needle, including one that ends at the last byte. Throws when
    /// there is none, so Damage cannot go on with a meaningless offset.
    /// </summary>
    static int IndexOf(byte[] hay, byte[] needle)
    {
        for (int i = 0; i + needle.Length <= hay.Length; i++)
            if (hay.AsSpan(i, needle.Length).SequenceEqual(needle)) return i;
        throw new InvalidOperationException("not found");
    }
}
