/*
 * Cuts the repository's own Latin and Chinese fonts down to a few characters, reads the result
 * back through TrueTypeFace, and compares it with the source font. Glyph indices are checked by
 * walking the raw TrueType tables, since a composite glyph names its parts by index. The character
 * set is tested on its own and against both fonts together. The build tests write a small content
 * tree into a temporary folder, build it, and look at the assets or errors that come out. In
 * those, a second build runs over the same folder after one file is added, so the order of writes
 * and builds matters.
 */
using System.Buffers.Binary;
using Engine;
using FontCut;
using TestKit;

namespace ContentBuilder.Tests;

/// <summary>The shipped fonts: cutting them, building them into the built-in resources, and the check that they cover every text.</summary>
public sealed class FontTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts with its
    /// own folder and a build sees just what that case wrote.
    /// </summary>
    readonly ContentFolder _content = new();

    public override void Dispose()
    {
        _content.Dispose();
        base.Dispose();
    }

    static string FontFolder => Path.Combine(DesktopProgram.RepoRoot, "content", Builder.BuiltinFolder, Builder.FontFolder);

    static byte[] ShippedLatin => File.ReadAllBytes(Path.Combine(FontFolder, Cutter.LatinFile));

    static byte[] ShippedChinese => File.ReadAllBytes(Path.Combine(FontFolder, Cutter.ChineseFile));

    /// <summary>
    /// Goes by runes rather than chars, so a character stored as a surrogate pair counts as one
    /// code point.
    /// </summary>
    static int[] Codepoints(string text) => text.EnumerateRunes().Select(r => r.Value).ToArray();

    /// <summary>The glyphs every composite glyph of a TrueType file is built of.</summary>
    static List<int> ComponentsOf(byte[] font)
    {
        // The table count is at byte 4. The 16-byte table records start at byte 12, each holding a
        // tag, a checksum, an offset and a length, hence the reads at 8 and 12 within a record.
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var at = new Dictionary<string, (int Offset, int Length)>();
        for (int t = 0; t < tables; t++)
        {
            var r = font.AsSpan(12 + 16 * t);
            at[System.Text.Encoding.ASCII.GetString(r[..4])] = ((int)BinaryPrimitives.ReadUInt32BigEndian(r[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(r[12..]));
        }
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at["maxp"].Offset + 4));
        var parts = new List<int>();
        for (int g = 0; g < glyphs; g++)
        {
            // Entry g of loca is where glyph g starts within glyf, and entry g + 1 is where it
            // ends. Both are read as 32-bit offsets, so the font passed in must use the long loca
            // format.
            int start = at["glyf"].Offset + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at["loca"].Offset + g * 4));
            int end = at["glyf"].Offset + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at["loca"].Offset + g * 4 + 4));
            // Equal offsets mean a glyph without an outline, such as a space. A contour count of
            // zero or more marks a simple glyph, which has no components; a negative count marks a
            // composite.
            if (end <= start || BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(start)) >= 0) continue;
            // The component records follow the contour count and the four bounding box values,
            // five 16-bit numbers or 10 bytes.
            int p = start + 10, flags;
            do
            {
                flags = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(p));
                parts.Add(BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(p + 2)));
                // Steps over one record: 4 bytes of flags and index, then arguments as words (bit
                // 1) or bytes, then a scale of one, two or four 16-bit values (bits 8, 0x40,
                // 0x80). Flags 0x23 give 4 + 4 + 0 = 8 bytes, and bit 0x20 says another record
                // follows.
                p += 4 + ((flags & 1) != 0 ? 4 : 2) + ((flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0);
            } while ((flags & 0x20) != 0);
        }
        return parts;
    }

    [Theory]
    [InlineData("AB12 é…", "C中")]
    [InlineData("中文，。", "字A")]
    public void A_cut_font_keeps_the_asked_characters_with_their_advances_and_the_glyphs_they_are_built_of(string keep, string dropped)
    {
        // The first character of the case picks the source: the case starting with 'A' uses the
        // Latin font, the other the Chinese one.
        var source = keep[0] == 'A' ? ShippedLatin : ShippedChinese;
        var face = TrueTypeFace.FromBytes("source", source)!;

        var cut = FontSubsetter.Cut(source, Codepoints(keep), out string? error);

        Assert.True(cut is not null, error);
        // Cutting the same input twice must give identical bytes, so a re-cut without changes
        // leaves the file as it was.
        Assert.Equal(cut, FontSubsetter.Cut(source, Codepoints(keep), out _));
        var cutFace = TrueTypeFace.FromBytes("cut", cut!)!;
        foreach (int cp in Codepoints(keep))
        {
            Assert.True(cutFace.HasGlyph(cp), $"U+{cp:X4} was dropped");
            Assert.Equal(face.Advance(cp), cutFace.Advance(cp));
        }
        foreach (int cp in Codepoints(dropped)) Assert.False(cutFace.HasGlyph(cp), $"U+{cp:X4} was kept");
        Assert.Equal((face.Ascent, face.Descent, face.UnitsPerEm), (cutFace.Ascent, cutFace.Descent, cutFace.UnitsPerEm));
        Assert.True(cutFace.GlyphCount < face.GlyphCount / 4, $"{cutFace.GlyphCount} of {face.GlyphCount} glyphs kept");
        // Indices must point into the smaller glyph table; one carried over from the source could
        // lie past its end. Glyph 0 is the missing-character glyph, so no part may refer to it. An
        // empty list passes here, which is why the next test demands components.
        Assert.All(ComponentsOf(cut), part => Assert.InRange(part, 1, cutFace.GlyphCount - 1));
    }

    [Fact]
    public void A_composite_glyph_keeps_the_glyphs_it_is_built_of()
    {
        // DejaVu builds the accented letters of these from their base letters and accents
        var cut = FontSubsetter.Cut(ShippedLatin, Codepoints("éüñ"), out _)!;
        var face = TrueTypeFace.FromBytes("cut", cut)!;
        Assert.NotEmpty(ComponentsOf(cut));
        // Three letters and glyph 0 make 4, so a higher count shows that component glyphs were
        // kept as well.
        Assert.True(face.GlyphCount > 4, $"{face.GlyphCount} glyphs");
    }

    [Fact]
    public void A_font_without_outlines_in_glyf_is_refused_with_a_reason()
    {
        Assert.Null(FontSubsetter.Cut(new byte[] { 1, 2, 3 }, Codepoints("A"), out string? error));
        Assert.NotNull(error);
    }

    [Fact]
    public void The_common_set_holds_ascii_latin1_the_level_one_hanzi_and_full_width_punctuation()
    {
        var set = CharacterSet.Common();
        // 3755 is the number of level-one hanzi in GB 2312. The exact count catches missing
        // characters as well as extra ones in this range.
        Assert.Equal(3755, set.Count(cp => cp >= 0x4E00 && cp <= 0x9FFF));
        foreach (int cp in Codepoints("Az09~ éÿ…—“”的一是了我不人在他有这个上们来到时大地为子中你说生国年着就那和要她出也得里后自以会，。！？、：；（）《》【】"))
            Assert.Contains(cp, set);
        // U+E000 to U+F8FF is the private use area, whose code points have no standard character.
        Assert.DoesNotContain(set, cp => cp is >= 0xE000 and <= 0xF8FF);
        // The line break and tab are left out and the repeated X appears once. Reversed, the set
        // reads 龘 then X, so it enumerates X first.
        Assert.Equal(new[] { (int)'龘', (int)'X' }, CharacterSet.Of(new[] { "X\n龘", "\tX" }).Reverse());
    }

    [Fact]
    public void The_shipped_fonts_cover_the_common_set_as_cut()
    {
        var latin = TrueTypeFace.FromBytes("latin", ShippedLatin)!;
        var chinese = TrueTypeFace.FromBytes("cjk", ShippedChinese)!;
        // a few marks of GB 2312's symbol row are in neither source
        var missing = CharacterSet.Common().Where(cp => !latin.HasGlyph(cp) && !chinese.HasGlyph(cp)).ToList();
        Assert.InRange(missing.Count, 0, 10);
        // The few gaps allowed above may only be symbols; a single missing hanzi fails the test.
        Assert.All(missing, cp => Assert.False(cp >= 0x4E00 && cp <= 0x9FFF, $"hanzi U+{cp:X4} is missing"));
    }

    [Fact]
    public void Fonts_build_into_font_assets_beside_their_licences_and_a_broken_one_is_an_error()
    {
        _content.Write("builtin/fonts/LICENSE-latin.txt", "the licence");
        _content.Write("builtin/fonts/README.md", "notes");
        Directory.CreateDirectory(Path.Combine(_content.Content, "builtin/fonts"));
        File.WriteAllBytes(Path.Combine(_content.Content, "builtin/fonts/latin.ttf"), ShippedLatin);

        var result = _content.Build();

        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        // BuiltinResources reads from the folder named in App.Facts, so this has to point at the
        // build output before the assets are listed.
        App.Facts = App.Facts with { BuiltinFolder = _content.Out("builtin") };
        // The exact list shows that the licence and the notes lying beside the font did not become
        // assets.
        Assert.Equal(new[] { ("fonts/latin", AssetKind.Font) }, BuiltinResources.All.Select(a => (a.Name, a.Kind)));
        Assert.True(BuiltinResources.Load<Font>("fonts/latin")!.Primary.HasGlyph('A'));

        // 100 bytes hold the 12-byte header and five and a half table records, so the file begins
        // like a font but its table directory is cut off.
        File.WriteAllBytes(Path.Combine(_content.Content, "builtin/fonts/broken.ttf"), ShippedLatin[..100]);
        var broken = _content.Build();
        Assert.Contains(broken.Errors, e => e.StartsWith("builtin/fonts/broken.ttf: not a font the engine reads", StringComparison.Ordinal));
    }

    [Fact]
    public void A_character_of_a_text_in_no_shipped_font_fails_the_build_naming_it_its_file_and_the_re_cut()
    {
        Directory.CreateDirectory(Path.Combine(_content.Content, "builtin/fonts"));
        File.WriteAllBytes(Path.Combine(_content.Content, "builtin/fonts/latin.ttf"), ShippedLatin);
        // The Latin font covers the English column, including the ellipsis, but none of the hanzi,
        // so the error for this file should name only the latter.
        _content.Write("tables/Text.tsv", "key\tchinese\tenglish\n900001\t正在加载\tLoading…\n");
        _content.Write("bundle_resources/assets/ui/title.prefab",
            """{"root":{"transform":{"type":"RectTransform"},"components":[{"type":"Label","fields":{"Text":"Ballrise 中"}}]}}""");

        var result = _content.Build();

        Assert.False(result.Succeeded);
        // Assert.Single also proves that the missing characters of one file are gathered into one
        // error instead of one each.
        string table = Assert.Single(result.Errors, e => e.StartsWith("tables/Text.tsv:", StringComparison.Ordinal));
        Assert.Contains("'正' (U+6B63)", table);
        Assert.Contains("'载' (U+8F7D)", table);
        Assert.DoesNotContain("…", table);
        Assert.Contains(Builder.FontCutCommand, table);
        string layout = Assert.Single(result.Errors, e => e.StartsWith("bundle_resources/assets/ui/title.prefab:", StringComparison.Ordinal));
        Assert.Contains("'中' (U+4E2D)", layout);
        Assert.Equal(2, result.Errors.Count);

        // With the Chinese font added and the texts untouched, the same folder builds, so the
        // missing glyphs were the only cause of failure.
        File.WriteAllBytes(Path.Combine(_content.Content, "builtin/fonts/cjk.ttf"), ShippedChinese);
        Assert.True(_content.Build().Succeeded);
    }
}
