/*
 * Checks text from font lookup through layout to the glyphs that are drawn. Expected sizes are
 * computed from the font's own units, so a change in a shipped font shows up here. Tests that
 * replace Fonts.Locator or App.Facts do so before they first read Fonts.Default, because the font
 * they get depends on both. Font files are written under Root, and loading failures are checked
 * through both the null result and the log.
 */
using System.Buffers.Binary;
using System.Numerics;
using Engine;
using TestKit;

namespace Engine.Tests.Rendering;

/// <summary>Text is measured from the shipped fonts (DejaVu Sans and Droid Sans Fallback, cut to the game's characters).</summary>
public class TextTests : RenderTest
{
    // DejaVu Sans: 2048 units per em, digits 1303 units wide, ascender 1901, descender 483, no line gap
    const float Digit = 1303f / 2048f;
    /// <summary>
    /// Line height in ems: 2384 / 2048 = 1.1640625, so 116.40625 at size 100.
    /// </summary>
    const float LatinLine = (1901f + 483f) / 2048f;

    /// <summary>
    /// Fails with a clear message when the shipped faces are not found; otherwise the tests would
    /// go on with another font and report puzzling widths.
    /// </summary>
    static Font Default
    {
        get
        {
            var f = Fonts.Default;
            Assert.True(f.Faces.Count >= 2, $"expected the shipped Latin and Chinese faces, found {f.Name}");
            return f;
        }
    }

    /// <summary>A shipped face's font file.</summary>
    static byte[] Shipped(string name) => ((TrueTypeFace)BuiltinResources.Load<Font>(name)!.Faces[0]).ExtractFontFile()!;

    /// <summary>Finds the fonts it is given and nothing else, counting the questions.</summary>
    sealed class FixedFonts(FontFile? latin, FontFile? chinese) : IFontLocator
    {
        /// <summary>
        /// Counts calls to Match only; List does not add to it.
        /// </summary>
        public int asked;

        public FontFile? Match(string pattern)
        {
            asked++;
            return pattern.Contains("zh", StringComparison.Ordinal) ? chinese : latin;
        }

        /// <summary>
        /// Ignores the pattern and offers the Chinese file, or nothing when there is none.
        /// </summary>
        public IReadOnlyList<FontFile> List(string pattern) => chinese is { } c ? new[] { c } : Array.Empty<FontFile>();
    }

    [Fact]
    public void The_default_font_is_the_shipped_latin_face_then_the_shipped_chinese_face_and_asks_the_machine_for_nothing_they_have()
    {
        // Finds no font at all, so every character below has to come from the shipped faces.
        var locator = new FixedFonts(null, null);
        Fonts.Locator = locator;
        var f = Default;
        Assert.Equal(new[] { "latin", "cjk" }, f.Faces.Select(x => x.Name));
        Assert.Same(f.Faces[0], f.FaceFor('A'));
        Assert.Same(f.Faces[0], f.FaceFor('…'));
        Assert.Same(f.Faces[1], f.FaceFor('中'));
        Assert.Same(f.Faces[1], f.FaceFor('，'));
        // Measuring mixed text with a line break and full-width punctuation makes the layout look
        // up a face for all of it; a single question to the locator would fail the next check.
        TextLayout.Measure("Ballrise 中文\n游戏资源加载失败，请检查网络后重新启动游戏。", f, 20f);
        Assert.Equal(0, locator.asked);
        Assert.Empty(Logs.Entries);
    }

    [Fact]
    public void A_character_no_shipped_face_has_is_looked_up_once_in_the_machines_fonts()
    {
        // the machine here has one font: a copy of the shipped Chinese face
        string machine = Path.Combine(Root, "machine.ttf");
        File.WriteAllBytes(machine, Shipped("fonts/cjk"));
        var locator = new FixedFonts(null, new FontFile(machine, 0));
        // shipped: the Latin face alone
        string builtin = Path.Combine(Root, "builtin");
        Directory.CreateDirectory(builtin);
        // Shipped reads through BuiltinResources, so the bytes are taken while the real folder is
        // still in force; App.Facts is redirected only afterwards.
        File.WriteAllBytes(Path.Combine(builtin, BuiltinResources.FileName),
            new BundleWriter(BuiltinResources.BundleName).Add("fonts/latin", AssetKind.Font, Shipped("fonts/latin")).ToBytes());
        App.Facts = App.Facts with { BuiltinFolder = builtin };
        Fonts.Locator = locator;

        var f = Fonts.Default;
        Assert.Single(f.Faces);
        // A line break has no glyph to look for, so it resolves to the primary face without a
        // question.
        Assert.Same(f.Faces[0], f.FaceFor('\n'));
        Assert.Equal(0, locator.asked);

        var face = f.FaceFor('中');
        Assert.Equal("machine.ttf", face.Name);
        // The number of questions needed for the first missing character is left open; what
        // matters is that it does not grow afterwards.
        int asked = locator.asked;
        Assert.True(asked > 0);
        // The face found for the first character also has this one, so it is reused without asking
        // again.
        Assert.Same(face, f.FaceFor('文'));
        Assert.Same(f.Faces[0], f.FaceFor(0x10FFFD)); // nobody has it: the primary face's box
        Assert.Equal(asked, locator.asked);
        Assert.True(Logs.Contains(LogLevel.Info, "U+4E2D is in no shipped font"));
    }

    /// <summary>
    /// Chinese characters advance one em and digits 1303 / 2048 em. "12中" at size 100 is therefore
    /// 127.25 + 100 = 227.25 wide.
    /// </summary>
    public static TheoryData<string, float, float> WidthCases => new()
    {
        // text, em size, width in the same unit as the size
        { "0123456789", 100f, 10 * Digit * 100f },
        { "中文字", 50f, 150f },
        { "12中", 100f, 2 * Digit * 100f + 100f },
        { "", 100f, 0f },
        { "7  ", 100f, Digit * 100f }, // trailing spaces do not count
    };

    [Theory]
    [MemberData(nameof(WidthCases))]
    public void Text_width_comes_from_the_faces_advances(string text, float size, float width)
    {
        Assert.Equal(width, TextLayout.Measure(text, Default, size).X, 2);
    }

    [Fact]
    public void Lines_are_one_line_height_apart_and_the_block_is_as_tall_as_its_lines()
    {
        var layout = new TextLayout();
        layout.Layout("1\n22\n3", Default, 100f, Vector2.Zero, TextAnchor.UpperLeft, lineSpacing: 1.5f, wrap: false);

        Assert.Equal(3, layout.Lines.Length);
        Assert.Equal(1901f / 2048f * 100f, layout.Lines[0].Baseline, 2);
        Assert.Equal(LatinLine * 150f, layout.Lines[1].Baseline - layout.Lines[0].Baseline, 2);
        // Spacing stretches the steps between lines but not the last line: 2 x 174.61 + 116.41 =
        // 465.63. The width is that of the longest line, "22".
        Assert.Equal(new Vector2(2 * Digit * 100f, LatinLine * 150f * 2 + LatinLine * 100f), layout.Size);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_between_chinese_characters_and_inside_words_too_long_for_a_line()
    {
        var layout = new TextLayout();
        var font = Default;
        // About 127.25 units; the limits below are multiples of it.
        float twoDigits = 2 * Digit * 100f;

        // "11 22 33": "11 22" fits in 3.5 digits' width with its space, "11 22 33" does not
        layout.Layout("11 22 33", font, 100f, new Vector2(twoDigits * 2.6f, 0f), TextAnchor.UpperLeft);
        Assert.Equal(new[] { (0, 5), (6, 8) }, Ranges(layout)); // the space at the break belongs to neither line
        // The space inside the line counts towards its width, while the one at the break does not.
        Assert.Equal(twoDigits * 2 + font.Primary.Advance(' ') * 100f, layout.Lines[0].Width, 2);

        // Two characters take 200 of the 250 units and a third would need 300, so lines break
        // after each pair without any space.
        layout.Layout("中文中文中文", font, 100f, new Vector2(250f, 0f), TextAnchor.UpperLeft);
        Assert.Equal(new[] { (0, 2), (2, 4), (4, 6) }, Ranges(layout));

        // The limit equals three digits, so a line that exactly reaches it must still fit. With no
        // space to break at, the word itself is cut.
        layout.Layout("1234567", font, 100f, new Vector2(twoDigits * 1.5f, 0f), TextAnchor.UpperLeft);
        Assert.Equal(new[] { (0, 3), (3, 6), (6, 7) }, Ranges(layout));

        // The box is far too narrow, yet with wrap off the text stays on one line.
        layout.Layout("11 22 33", font, 100f, new Vector2(twoDigits, 0f), TextAnchor.UpperLeft, wrap: false);
        Assert.Equal(1, layout.Lines.Length);
    }

    /// <summary>
    /// Gives each line as a start and an exclusive end index into the text, so (0, 5) covers
    /// characters 0 to 4.
    /// </summary>
    static (int, int)[] Ranges(TextLayout layout)
    {
        var list = new List<(int, int)>();
        foreach (var l in layout.Lines) list.Add((l.Start, l.End));
        return list.ToArray();
    }

    /// <summary>
    /// "42" measures 127.25 x 116.41 at size 100. Centred in 400 x 300 that leaves 136.38 on the
    /// left and 91.80 on top; at the lower right it leaves 272.75 and 183.59.
    /// </summary>
    public static TheoryData<TextAnchor, float, float> AlignmentCases => new()
    {
        // alignment in a 400 x 300 box → left of the line, top of the block
        { TextAnchor.UpperLeft, 0f, 0f },
        { TextAnchor.MiddleCenter, (400f - 2 * Digit * 100f) / 2f, (300f - LatinLine * 100f) / 2f },
        { TextAnchor.LowerRight, 400f - 2 * Digit * 100f, 300f - LatinLine * 100f },
    };

    [Theory]
    [MemberData(nameof(AlignmentCases))]
    public void Alignment_places_lines_and_block_in_the_box(TextAnchor anchor, float left, float top)
    {
        var layout = new TextLayout();
        layout.Layout("42", Default, 100f, new Vector2(400f, 300f), anchor);

        Assert.Equal(left, layout.Glyphs[0].X, 2);
        // A glyph's Y is its baseline, so the ascender is added to the top of the block, whereas
        // Extent gives the top itself.
        Assert.Equal(top + 1901f / 2048f * 100f, layout.Glyphs[0].Y, 2);
        Assert.Equal(left, layout.Extent.X, 2);
        Assert.Equal(top, layout.Extent.Y, 2);
    }

    [Fact]
    public void World_text_becomes_glyphs_at_the_pen_positions_of_its_layout_in_screen_pixels()
    {
        MakeCamera(); // 100 pixels per unit
        var text = new SceneObject("t").AddComponent<TextRenderer>();
        text.Transform.Position = new Vector3(1f, 0f, 0f);
        // At 100 pixels per unit a scale of 0.01 makes one layout unit one screen pixel, so font
        // size 50 gives 50 pixels to the em and both axes have length 1.
        text.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        text.Text = "1 中";
        text.FontSize = 50f;

        Host.Step();

        var glyphs = Draws.Scene.Glyphs.ToArray();
        Assert.Equal(2, glyphs.Length); // the space has no glyph
        float width = text.PreferredSize.X;
        // centred on x = 1 unit (370 px); the text is drawn 50 px to the em
        Assert.Equal(370f - width / 2f, glyphs[0].Origin.X, 2);
        Assert.Equal(50f, glyphs[0].EmPixels, 3);
        Assert.Equal('中', glyphs[1].Codepoint);
        Assert.Equal(1f, glyphs[0].AxisX.X, 4);
        Assert.Equal(1f, glyphs[0].AxisY.Y, 4); // screen y runs down, as text space does
        // The text switches from the Latin to the Chinese face, and a glyph command carries one
        // face, so two commands are expected in text order.
        var faces = new List<FontFace?>();
        foreach (var c in Draws.Scene.Commands) if (c.Kind == DrawCommandKind.Glyphs) faces.Add(c.Face);
        Assert.Equal(new FontFace?[] { Fonts.Default.Faces[0], Fonts.Default.Faces[1] }, faces);
    }

    [Fact]
    public void Without_fonts_text_uses_the_builtin_face_after_a_warning_for_each_kind_missing()
    {
        // This folder is never created, so no shipped fonts can be loaded, and the locator below
        // has none to offer either.
        App.Facts = App.Facts with { BuiltinFolder = Path.Combine(Root, "nowhere") };
        Fonts.Locator = new FixedFonts(null, null);

        var font = Fonts.Default;
        // The second read must return the same font, and it must not add to the warnings counted
        // below.
        Assert.Same(font, Fonts.Default);
        var size = TextLayout.Measure("ab\nc", font, 16f);

        Assert.Same(BuiltinFontFace.Instance, font.Primary);
        Assert.Equal(new Vector2(2 * 12f, 18f + 16f), size); // 6/8 em per character; lines 9/8 em apart, 8/8 em tall
        Assert.Equal(2, Logs.Count(LogLevel.Warning));
        Assert.True(Logs.Contains(LogLevel.Warning, "shipped fonts are missing"));
        Assert.True(Logs.Contains(LogLevel.Warning, "built-in font"));
    }

    [Fact]
    public void A_missing_or_broken_font_file_or_font_asset_gives_no_face_and_an_error()
    {
        string junk = Path.Combine(Root, "junk.ttf");
        // Starts like a TrueType file and announces nine tables, but ends after 15 bytes, where
        // the table directory alone would need 12 + 9 x 16 = 156.
        File.WriteAllBytes(junk, new byte[] { 0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0, 1, 2, 3 });
        string latin = Path.Combine(Root, "latin.ttf");
        File.WriteAllBytes(latin, Shipped("fonts/latin"));

        Assert.Null(TrueTypeFace.Load(Path.Combine(Root, "none.ttf")));
        Assert.Null(TrueTypeFace.Load(junk));
        Assert.Null(TrueTypeFace.Load(latin, 3)); // one face, not four
        // Keeps a valid start but cuts off the tables it points to.
        Assert.Null(TrueTypeFace.FromBytes("cut", Shipped("fonts/latin")[..200]));
        Assert.Equal(4, Logs.Count(LogLevel.Error));

        // The same junk inside a bundle: the bundle opens, and only loading the asset fails, with
        // an error that names it.
        var bundle = Bundle.Open(new BundleWriter("fonts").Add("bad", AssetKind.Font, File.ReadAllBytes(junk)).ToBytes(), "fonts")!;
        Assert.Null(bundle.LoadAsset("bad"));
        Assert.True(Logs.Contains(LogLevel.Error, "'bad'"));
    }

    /// <summary>Font files as one collection: its header, then each face with its table offsets moved behind it.</summary>
    static byte[] Collection(params byte[][] fonts)
    {
        // Twelve fixed bytes plus a four-byte offset per face: 20 for two faces, so the first face
        // starts at byte 20.
        int header = 12 + 4 * fonts.Length;
        var head = new byte[header];
        BinaryPrimitives.WriteUInt32BigEndian(head, 0x74746366); // 'ttcf'
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(8), (uint)fonts.Length);
        var body = new List<byte>();
        for (int i = 0; i < fonts.Length; i++)
        {
            int at = header + body.Count;
            BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12 + 4 * i), (uint)at);
            // Works on a copy, since the offsets are changed in place and the caller's array must
            // stay as it was.
            var font = (byte[])fonts[i].Clone();
            int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
            for (int t = 0; t < tables; t++)
            {
                // Table records are 16 bytes each and begin at byte 12, with the offset at byte 8
                // of a record. Offsets count from the start of the file, so each grows by the
                // position of its face.
                var offset = font.AsSpan(12 + 16 * t + 8, 4);
                BinaryPrimitives.WriteUInt32BigEndian(offset, BinaryPrimitives.ReadUInt32BigEndian(offset) + (uint)at);
            }
            body.AddRange(font);
        }
        return head.Concat(body).ToArray();
    }

    [Fact]
    public void A_face_copied_out_of_a_collection_reads_back_the_same()
    {
        string path = Path.Combine(Root, "both.ttc");
        File.WriteAllBytes(path, Collection(Shipped("fonts/latin"), Shipped("fonts/cjk")));
        var cjk = TrueTypeFace.Load(path, 1)!;
        Assert.Equal(Default.Faces[1].Advance('中'), cjk.Advance('中'));

        // The extracted face has to stand alone as a file, so it is written out and loaded again
        // without an index.
        var file = cjk.ExtractFontFile();
        Assert.NotNull(file);
        string copyPath = Path.Combine(Root, "face.ttf");
        File.WriteAllBytes(copyPath, file!);
        var copy = TrueTypeFace.Load(copyPath);

        Assert.NotNull(copy);
        Assert.Equal(cjk.GlyphCount, copy!.GlyphCount);
        Assert.Equal(cjk.Advance('中'), copy.Advance('中'));
        Assert.Equal(cjk.GlyphIndex('文'), copy.GlyphIndex('文'));
        // The Latin face would have this letter, so its absence shows that the second face was
        // copied.
        Assert.False(copy.HasGlyph('A'));
    }

    [Fact]
    public void Fontconfig_answers_of_the_wrong_shape_are_skipped()
    {
        // A usable line is a rooted path, a bar and a whole number. The other three lack the bar,
        // the root or the number, and skipping them must not stop the lines that follow.
        var files = FontconfigLocator.Parse("/a/b.ttf|0\nnot a line\nrelative.ttf|0\n/c/d.ttc|x\n/e/f.ttc|3\n");
        Assert.Equal(new[] { new FontFile("/a/b.ttf", 0), new FontFile("/e/f.ttc", 3) }, files);
    }
}
