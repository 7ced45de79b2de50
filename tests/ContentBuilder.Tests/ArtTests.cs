/*
 * Checks the content builder's drawing recipes from end to end: atlases, textures, clips and the
 * templates that name their sprites. Most tests write small JSON recipes into a private content
 * folder, build it, and read pixels or sprite settings back from the output. Bundles are opened
 * through OpenBuilt, while built-in resources load by name once App.Facts points at the built
 * folder, so writing, building and loading must happen in that order. The two theories at the end
 * cover references and recipes the builder has to refuse, and compare its error texts. The first
 * test alone builds the repository's own content, twice, to compare the results.
 */
using System.Diagnostics;
using Engine;
using TestKit;

namespace ContentBuilder.Tests;

public sealed class ArtTests : EngineTest
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so every case, each row of a theory
    /// included, works with its own ContentFolder.
    /// </summary>
    readonly ContentFolder _content = new();

    /// <summary>
    /// xUnit calls this after a case whether it passed or failed. The base call has to stay, or the
    /// teardown inherited from EngineTest would be skipped.
    /// </summary>
    public override void Dispose()
    {
        _content.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Found from the repository root, so the test that uses it needs a full checkout and not just
    /// the built test assembly.
    /// </summary>
    static string ShippedContent => Path.Combine(DesktopProgram.RepoRoot, "content");

    /// <summary>
    /// Takes a name relative to bundle_resources and needs a finished build: a file that was not
    /// built fails in ReadAllBytes, and bytes that Bundle.Open answers with null end in an
    /// exception carrying the name.
    /// </summary>
    Bundle OpenBuilt(string name) =>
        Bundle.Open(File.ReadAllBytes(_content.Out("assets/android/bundle_resources/" + name)), name) ?? throw new InvalidOperationException(name);

    /// <summary>
    /// Puts the builder's own error list in the assertion message, so a recipe that fails shows its
    /// reason. Call it after the last Write, as only files already in the folder are built.
    /// </summary>
    void BuildOk()
    {
        var result = _content.Build();
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
    }

    /// <summary>
    /// The casts cut off the fraction, which picks the middle pixel of odd sizes: a sprite 5 wide
    /// at x 3 has its centre at 5.5 and is read at pixel 5.
    /// </summary>
    static Color Px(Texture t, float x, float y) => t.GetPixel((int)x, (int)y);

    /// <summary>
    /// Guards against output that depends on anything outside the content, such as the order of a
    /// hashed collection, which can change between .NET processes because string hashes are seeded
    /// per process.
    /// </summary>
    [Fact]
    public void The_shipped_art_comes_out_byte_identical_from_another_builder_process()
    {
        string a = Path.Combine(Root, "a"), b = Path.Combine(Root, "b");
        Assert.True(Builder.Build(new BuildOptions { ContentFolder = ShippedContent, OutputFolder = a }).Succeeded);

        // another process: another string hash seed, another native library load, another heap
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // The builder is started from the test's own output directory. ArgumentList passes each
        // entry as one argument, so paths with spaces need no quoting.
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "ContentBuilder.dll"), "--content", ShippedContent, "--out", b })
            psi.ArgumentList.Add(arg);
        using (var p = Process.Start(psi)!)
        {
            // Read to its end before the wait, because a child process blocks once its error pipe
            // is full. The text then serves as the message when the exit code is not 0.
            string err = p.StandardError.ReadToEnd();
            Assert.True(p.WaitForExit(120_000), "the builder did not finish");
            Assert.True(p.ExitCode == 0, err);
        }

        // Directory listings come in no guaranteed order, so both sides are sorted. Comparing the
        // relative names first also reports a missing or extra file as such.
        var first = Directory.GetFiles(a, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(a, f)).Order().ToList();
        Assert.Equal(first, Directory.GetFiles(b, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(b, f)).Order());
        // Walking the first list is enough, since the lists were just found equal.
        foreach (var f in first)
            Assert.True(File.ReadAllBytes(Path.Combine(a, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(b, f))), $"{f} differs");

        // and the art is really in there
        var builtin = Bundle.Open(File.ReadAllBytes(Path.Combine(a, "builtin", BuiltinResources.FileName)), BuiltinResources.BundleName)!;
        // Two builds that both dropped the art would still match, so one clip and one atlas are
        // looked up by name and kind.
        Assert.Contains(builtin.Assets, x => x.Name == "launch/ballrise" && x.Kind == AssetKind.VideoClip);
        Assert.Contains(builtin.Assets, x => x.Name == "ui/loading" && x.Kind == AssetKind.Atlas);
    }

    /// <summary>
    /// The odd mix of wide, tall and tiny sizes makes the packer place sprites beside and below one
    /// another, and a separate colour for each shows whose pixels ended up where.
    /// </summary>
    [Fact]
    public void An_atlas_recipe_packs_its_sprites_apart_on_one_texture_with_their_colours_and_settings()
    {
        // twelve sprites of assorted sizes, each a solid colour of its own
        var sizes = new[] { (30, 10), (8, 40), (16, 16), (50, 6), (12, 12), (5, 5), (40, 20), (7, 33), (20, 9), (3, 60), (25, 25), (10, 4) };
        // Red rises and green falls by 20 per sprite: number 3 is #3CC340 and the last, number 11,
        // is #DC2340. The scheme holds up to number 12; at 13 the red would be 260 and no longer
        // fit two hex digits.
        string Sprite(int i) => $$"""{"name":"s{{i}}","size":[{{sizes[i].Item1}},{{sizes[i].Item2}}],"pivot":[0,1],"draw":[{"rect":[0,0,{{sizes[i].Item1}},{{sizes[i].Item2}}],"fill":"#{{i * 20:X2}}{{255 - i * 20:X2}}40"}]}""";
        // The atlas sets 50 pixels per unit for all its sprites; "framed" alone overrides that
        // with 10 and has a border.
        _content.Write("bundle_resources/assets/art/mixed.atlas",
            $$"""{"padding":3,"pixelsPerUnit":50,"sprites":[{{string.Join(",", Enumerable.Range(0, sizes.Length).Select(Sprite))}},{"name":"framed","size":[20,20],"border":[5,6,7,8],"pixelsPerUnit":10,"draw":[{"rect":[0,0,20,20],"fill":"#FFFFFF"}]}]}""");
        BuildOk();

        var bundle = OpenBuilt("assets/art/mixed.atlas");
        var atlas = Assert.IsType<SpriteAtlas>(bundle.LoadMainAsset());
        // The page texture is also an asset of the bundle under the recipe's file name, and must
        // be the very object the atlas uses, not a second copy.
        Assert.Same(atlas.Texture, bundle.LoadAsset<Texture>("mixed.atlas/texture"));
        var tex = atlas.Texture;
        // The twelve numbered sprites and "framed".
        Assert.Equal(13, atlas.Count);
        for (int i = 0; i < sizes.Length; i++)
        {
            var s = atlas.GetSprite($"s{i}")!;
            Assert.Equal(new System.Numerics.Vector2(sizes[i].Item1, sizes[i].Item2), s.Rect.Size);
            Assert.Equal((new System.Numerics.Vector2(0, 1), 50f), (s.Pivot, s.PixelsPerUnit));
            var colour = Color.FromBytes((byte)(i * 20), (byte)(255 - i * 20), 0x40);
            Assert.Equal(colour, Px(tex, s.Rect.Center.X, s.Rect.Center.Y));
            // the edge runs on into the padding, so filtering at the edge sees the sprite's own colour
            Assert.Equal(colour, Px(tex, s.Rect.X - 1, s.Rect.Y - 1));
            // XMax and YMax lie just past the sprite: at x 3 and 30 wide it owns columns 3 to 32,
            // and XMax is 33, the first column of padding.
            Assert.Equal(colour, Px(tex, s.Rect.XMax, s.Rect.YMax));
        }
        var sprites = atlas.Sprites;
        foreach (var a in sprites)
        {
            // The padding of 3 also applies towards the borders of the page, not only between
            // sprites.
            Assert.True(a.Rect.X >= 3 && a.Rect.Y >= 3 && a.Rect.XMax + 3 <= tex.Width && a.Rect.YMax + 3 <= tex.Height, $"{a.Name} leaves the page");
            foreach (var b in sprites)
            {
                if (ReferenceEquals(a, b)) continue;
                // Both rectangles grow by 3 on every side, so neighbours need at least 6 pixels
                // between them: after a sprite ending at 33, the next in that row starts at 39 or
                // later. Each sprite thus keeps a padding of its own for its spread colour.
                var grown = new Rect(a.Rect.X - 3, a.Rect.Y - 3, a.Rect.Width + 6, a.Rect.Height + 6);
                Assert.False(grown.Overlaps(new Rect(b.Rect.X - 3, b.Rect.Y - 3, b.Rect.Width + 6, b.Rect.Height + 6)), $"{a.Name} and {b.Name} overlap");
            }
        }
        var framed = atlas.GetSprite("framed")!;
        // The four border numbers reach SpriteBorder in the order the recipe lists them; four
        // different values would expose a swap.
        Assert.Equal((new SpriteBorder(5, 6, 7, 8), 10f), (framed.Border, framed.PixelsPerUnit));
    }

    /// <summary>
    /// A linear filter averages the colours of neighbouring pixels even where they are transparent,
    /// so black behind the edge would show as a dark fringe around the shape.
    /// </summary>
    [Fact]
    public void Colour_spreads_into_transparent_pixels_so_edges_filter_towards_the_shape()
    {
        _content.Write("bundle_resources/assets/art/dot.atlas", """{"sprites":[{"name":"dot","size":[16,16],"draw":[{"circle":[8,8,5],"fill":"#FF8000"}]}]}""");
        BuildOk();
        var atlas = (SpriteAtlas)OpenBuilt("assets/art/dot.atlas").LoadMainAsset()!;
        var r = atlas.GetSprite("dot")!.Rect;
        // The circle reaches from y 3 to 13, so row 1 in its middle column is two pixels clear of
        // it and has no coverage from smoothing.
        var outside = atlas.Texture.GetPixel((int)r.X + 8, (int)r.Y + 1);
        Assert.Equal(0, outside.A8);
        Assert.Equal((255, 128, 0), (outside.R8, outside.G8, outside.B8));
        Assert.Equal(Color.FromBytes(255, 128, 0), atlas.Texture.GetPixel((int)r.X + 8, (int)r.Y + 8));
    }

    /// <summary>
    /// Covers a solid fill, a gradient and a half-transparent stroke, each painted over the steps
    /// before it.
    /// </summary>
    [Fact]
    public void A_texture_recipe_draws_one_picture()
    {
        // Both gradient stops are red, so the expected colour is the same at every height. The
        // stroke runs along y 2 with width 2 and so covers rows 1 and 2 from x 3 on, leaving row 0
        // blue.
        _content.Write("builtin/ui/flag.texture", """
            {"size":[6,4],"draw":[
              {"rect":[0,0,6,4],"fill":"#0000FF"},
              {"rect":[0,0,3,4],"fill":{"linear":[0,0,0,4],"colors":["#FF0000","#FF0000"]}},
              {"path":"M3 2 H6","stroke":"#00FF0080","width":2}]}
            """);
        BuildOk();
        // The copy of the facts changes only the folder, and it must be in place before Load looks
        // the name up there.
        App.Facts = App.Facts with { BuiltinFolder = _content.Out("builtin") };
        var tex = BuiltinResources.Load<Texture>("ui/flag")!;
        Assert.Equal((6, 4), (tex.Width, tex.Height));
        Assert.Equal(Color.FromBytes(255, 0, 0), tex.GetPixel(1, 0));
        Assert.Equal(Color.FromBytes(0, 0, 255), tex.GetPixel(5, 0));
        var blend = tex.GetPixel(5, 1);
        // An alpha of 0x80 is 128/255, so green becomes about 128 and the blue beneath keeps about
        // 127. The tolerance of 2 leaves room for rounding in the renderer.
        Assert.True(Math.Abs(blend.G8 - 128) <= 2 && Math.Abs(blend.B8 - 127) <= 2 && blend.A8 == 255, $"half-green over blue is {blend}");
    }

    /// <summary>
    /// One picture holds all four features side by side on black, each in its own stretch of x, so
    /// that every sampled pixel answers for one of them.
    /// </summary>
    [Fact]
    public void Named_drawings_are_reused_tinted_clipped_and_turned()
    {
        // a white square drawing, used twice: tinted red at the left, turned a quarter about its corner at the right
        _content.Write("builtin/ui/reuse.texture", """
            {"size":[40,20],"defs":{"square":[{"rect":[0,0,10,10],"fill":"#FFFFFF"}],
                                    "pair":[{"use":"square"},{"use":"square","at":[10,10],"tint":"#00FF00"}]},
             "draw":[
              {"rect":[0,0,40,20],"fill":"#000000"},
              {"use":"pair","tint":"#FF0000"},
              {"use":"square","at":[40,0],"rotate":90},
              {"group":[{"rect":[20,0,10,20],"fill":"#0000FF"}],"clip":{"ellipse":[25,5,5,5]}}]}
            """);
        BuildOk();
        App.Facts = App.Facts with { BuiltinFolder = _content.Out("builtin") };
        var tex = BuiltinResources.Load<Texture>("ui/reuse")!;
        // The pair's first square has no tint of its own, so white times the pair's red gives
        // plain red.
        Assert.Equal(Color.FromBytes(255, 0, 0), tex.GetPixel(5, 5));
        // tints multiply: green inside red is black, as a renderer's colour would make it
        Assert.Equal(Color.FromBytes(0, 0, 0), tex.GetPixel(15, 15));
        // turned clockwise about its origin, the square lies left of x 40
        Assert.Equal(Color.White, tex.GetPixel(35, 5));
        // The turned square fills x 30 to 40 and y 0 to 10 only, so the background shows below it.
        Assert.Equal(Color.Black, tex.GetPixel(35, 15));
        // the blue bar shows only inside the circle it is cut to
        Assert.Equal(Color.FromBytes(0, 0, 255), tex.GetPixel(25, 5));
        Assert.Equal(Color.Black, tex.GetPixel(25, 15));
        // This corner belongs to the bar but is more than 5 pixels from the circle's centre at
        // (25,5), so the clip has to remove it.
        Assert.Equal(Color.Black, tex.GetPixel(20, 0));
    }

    /// <summary>
    /// The bar covers x 10 to 30 and y 8 to 12. With the ring of 3 it grows to x 7 to 33 and y 5 to
    /// 15, and the shadow repeats that shape at y 25 to 35. The samples lie well inside or outside
    /// these bounds to stay off smoothed edges.
    /// </summary>
    [Fact]
    public void An_outlined_group_is_ringed_in_its_colour_and_its_shadow_falls_where_it_is_moved()
    {
        // a white bar 4 pixels high, ringed 3 pixels in blue, its shadow 10 pixels lower in red
        _content.Write("builtin/ui/ringed.texture", """
            {"size":[40,40],"draw":[{"group":[{"rect":[10,8,20,4],"fill":"#FFFFFF"}],
              "outline":{"width":3,"color":"#0000FF"},"shadow":{"at":[0,20],"color":"#FF0000"}}]}
            """);
        BuildOk();
        App.Facts = App.Facts with { BuiltinFolder = _content.Out("builtin") };
        var tex = BuiltinResources.Load<Texture>("ui/ringed")!;
        Assert.Equal(Color.White, tex.GetPixel(20, 10));
        Assert.Equal(Color.FromBytes(0, 0, 255), tex.GetPixel(20, 6));
        Assert.Equal(Color.FromBytes(0, 0, 255), tex.GetPixel(8, 10));
        Assert.Equal(0, tex.GetPixel(20, 3).A8);
        // the shadow is the outlined shape: red where the ring would be, 20 pixels down
        Assert.Equal(Color.FromBytes(255, 0, 0), tex.GetPixel(20, 30));
        Assert.Equal(Color.FromBytes(255, 0, 0), tex.GetPixel(8, 30));
        // One row past the shadow's end at 35, so nothing may be painted here.
        Assert.Equal(0, tex.GetPixel(20, 36).A8);
    }

    [Fact]
    public void A_blurred_shape_fades_out_over_its_edge()
    {
        _content.Write("builtin/ui/soft.texture", """{"size":[40,40],"draw":[{"circle":[20,20,10],"fill":"#FFFFFF","blur":3}]}""");
        BuildOk();
        App.Facts = App.Facts with { BuiltinFolder = _content.Out("builtin") };
        var tex = BuiltinResources.Load<Texture>("ui/soft")!;
        Assert.Equal(255, tex.GetPixel(20, 20).A8);
        var edge = tex.GetPixel(30, 20).A8;
        // The circle's edge is at x 30, where a blur leaves about half of 255. The wide range
        // accepts different blur implementations but neither a hard edge nor a missing one.
        Assert.InRange(edge, 90, 165);
        // Three pixels further out the alpha must be lower yet above zero, which proves a gradual
        // fall; at 39, nine pixels past the edge, nothing may be left.
        Assert.InRange(tex.GetPixel(33, 20).A8, 1, edge - 1);
        Assert.Equal(0, tex.GetPixel(39, 20).A8);
    }

    /// <summary>
    /// Eight frames a second for one second give frames at 0/8 to 7/8 s. The bar arrives at x 12 at
    /// 0.5 s, which is frame 4, so frames 4 to 7 show the same picture and five different ones
    /// remain.
    /// </summary>
    [Fact]
    public void A_clip_recipe_makes_a_frame_per_step_on_as_many_pages_as_needed_and_stores_a_still_ending_once()
    {
        // a white bar moves right during the first half second, then stands still
        _content.Write("builtin/launch/slide.clip", """
            {"size":[16,8],"frameRate":8,"seconds":1,"maxSize":20,"draw":[
              {"rect":[0,0,16,8],"fill":"#000000"},
              {"rect":[0,0,4,8],"fill":"#FFFFFF","at":{"keys":[[0,[0,0]],[0.5,[12,0]]]}}]}
            """);
        BuildOk();
        App.Facts = App.Facts with { BuiltinFolder = _content.Out("builtin") };
        var clip = BuiltinResources.Load<VideoClip>("launch/slide")!;

        Assert.Equal((8, 8f, 1.0), (clip.FrameCount, clip.FrameRate, clip.Length));
        Assert.Equal((16, 8), (clip.Width, clip.Height));
        Assert.Equal(5, clip.Frames.Distinct().Count());
        // The repeats must be the same sprite object as frame 4, as equal pixels stored again
        // would waste page space.
        for (int f = 5; f < 8; f++) Assert.Same(clip.Frames[4], clip.Frames[f]);
        Assert.True(clip.Frames.Select(s => s.Texture).Distinct().Count() >= 2, "20-pixel pages hold two frames each");
        // Each page is an asset too, named after the clip, the page and its texture.
        Assert.Contains(BuiltinResources.All, a => a.Name == "launch/slide.clip/page1/texture");

        // frame 2 is at a quarter second: the bar is halfway, from x 6 to 10
        var frame = clip.Frames[2];
        // Frames share pages, so x counts from the frame's own left edge and is moved by its
        // rectangle. Row 4 is halfway down a frame 8 pixels high.
        Color At(int x) => frame.Texture.GetPixel((int)frame.Rect.X + x, (int)frame.Rect.Y + 4);
        Assert.Equal(Color.White, At(7));
        Assert.Equal(Color.Black, At(4));
        Assert.Equal(Color.Black, At(11));
    }

    /// <summary>
    /// Follows sprite references of both kinds: "$asset" names a file of the bundle content with
    /// its full path, "$builtin" a built-in resource without extension.
    /// </summary>
    [Fact]
    public void A_template_naming_an_atlas_sprite_depends_on_the_atlas_and_instantiates_with_the_sprite()
    {
        _content.Write("bundle_resources/assets/art/pieces.atlas", """{"sprites":[{"name":"ball","size":[8,8],"draw":[{"circle":[4,4,4],"fill":"#FFFFFF"}]}]}""");
        _content.Write("bundle_resources/assets/board/ball.prefab", """
            {"root":{"components":[{"type":"SpriteRenderer","fields":{"Sprite":{"$asset":"bundle_resources/assets/art/pieces.atlas","$sprite":"ball"}}}]}}
            """);
        _content.Write("builtin/ui/loading.atlas", """{"sprites":[{"name":"bar","size":[8,4],"border":[2,2,2,2],"draw":[{"rect":[0,0,8,4],"radius":2,"fill":"#FFFFFF"}]}]}""");
        _content.Write("builtin/ui/bar.prefab", """
            {"root":{"components":[{"type":"SpriteRenderer","fields":{"Sprite":{"$builtin":"ui/loading","$sprite":"bar"},"DrawMode":"Sliced"}}]}}
            """);
        BuildOk();

        // The manifest is itself a bundle, named like the folder it describes. It lists
        // dependencies without the leading bundle_resources/ that the recipes write.
        var manifest = (BundleManifest)OpenBuilt("bundle_resources").LoadMainAsset()!;
        Assert.Equal(new[] { "assets/art/pieces.atlas" }, manifest.GetDirectDependencies("assets/board/ball.prefab"));
        var atlas = (SpriteAtlas)OpenBuilt("assets/art/pieces.atlas").LoadMainAsset()!;
        var ball = EngineObject.Instantiate((SceneObject)OpenBuilt("assets/board/ball.prefab").LoadMainAsset()!);
        // Identity matters: the instance must use the sprite of the atlas already opened, not an
        // equal one from another copy of it.
        Assert.Same(atlas.GetSprite("ball"), ball.GetComponent<SpriteRenderer>()!.Sprite);

        App.Facts = App.Facts with { BuiltinFolder = _content.Out("builtin") };
        var bar = EngineObject.Instantiate(BuiltinResources.Load<SceneObject>("ui/bar")!).GetComponent<SpriteRenderer>()!;
        Assert.Same(BuiltinResources.Load<SpriteAtlas>("ui/loading")!.GetSprite("bar"), bar.Sprite);
        // The border comes from the atlas recipe, so it has to survive the way through the
        // template's reference.
        Assert.Equal(SpriteBorder.All(2), bar.Sprite!.Border);
    }

    const string IconsAtlas = """{"sprites":[{"name":"ok","size":[4,4],"draw":[{"rect":[0,0,4,4],"fill":"#33AA33"}]}]}""";
    /// <summary>
    /// A prefab that stands for an atlas: it lists one name, "go", and refers to the icons atlas,
    /// which has only "ok". References through it may use either name.
    /// </summary>
    const string UIAtlas = """{"root":{"components":[{"type":"VAtlas","fields":{"spriteNameList":["go"],"atlasList":[{"$asset":"bundle_resources/assets/art/icons.atlas"}]}}]}}""";

    /// <summary>
    /// The reference is a whole JSON object, braces included. Three dollar signs make three braces
    /// mark the insertion, so the doubled closing braces of the JSON stay plain text.
    /// </summary>
    static string Panel(string reference) => $$$"""{"root":{"components":[{"type":"Image","fields":{"Sprite":{{{reference}}}}}]}}""";

    /// <summary>
    /// A null error means the build must succeed; any other text is how the error goes on after the
    /// layout's file name. Wrong names are tried on both kinds of atlas, and the last row names a
    /// prefab without sprites.
    /// </summary>
    public static TheoryData<string, string?> SpriteReferences => new()
    {
        { """{"$asset":"bundle_resources/assets/art/icons.atlas","$sprite":"ok"}""", null },
        { """{"$asset":"bundle_resources/assets/vatlases/ui.prefab","$sprite":"ok"}""", null },
        { """{"$asset":"bundle_resources/assets/vatlases/ui.prefab","$sprite":"go"}""", null },
        { """{"$asset":"bundle_resources/assets/art/icons.atlas","$sprite":"nope"}""", "names sprite 'nope' of bundle_resources/assets/art/icons.atlas, which has no sprite of that name" },
        { """{"$asset":"bundle_resources/assets/vatlases/ui.prefab","$sprite":"nope"}""", "names sprite 'nope' of bundle_resources/assets/vatlases/ui.prefab, which has no sprite of that name" },
        { """{"$asset":"bundle_resources/assets/vpanels/other.prefab","$sprite":"ok"}""", "names sprite 'ok' of bundle_resources/assets/vpanels/other.prefab, which holds no sprites" },
    };

    /// <summary>
    /// All four files are written for every row, so the rows differ only in the reference inside
    /// home.prefab.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpriteReferences))]
    public void A_layout_naming_a_sprite_its_atlas_lacks_fails_the_build(string reference, string? error)
    {
        _content.Write("bundle_resources/assets/art/icons.atlas", IconsAtlas);
        _content.Write("bundle_resources/assets/vatlases/ui.prefab", UIAtlas);
        _content.Write("bundle_resources/assets/vpanels/other.prefab", """{"root":{}}""");
        _content.Write("bundle_resources/assets/vpanels/home.prefab", Panel(reference));
        var result = _content.Build();
        // Single also demands that one bad reference causes exactly one error, with no follow-up
        // errors.
        if (error is null) Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        else Assert.StartsWith("bundle_resources/assets/vpanels/home.prefab: " + error, Assert.Single(result.Errors), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row gives a file name whose extension selects the kind of recipe, the recipe, and a
    /// part of the expected message. Several sit just past a limit: borders of 5 and 4 exceed a
    /// width of 8, two 20-pixel squares cannot share a 32-pixel page, and 120 frames a second for
    /// 60 seconds make 7200 frames.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { "x.atlas", """{"sprites":[{"name":"a","size":[4,4],"draw":[]}],"colour":1}""", "the atlas: unknown key 'colour'" },
        { "x.atlas", """{"sprites":[{"name":"a","size":[4,4],"draw":[{"rect":[0,0,4,4],"fill":"#FFF"}]}]}""", "sprite 'a'.draw[0].fill: expected a colour" },
        { "x.atlas", """{"sprites":[{"name":"a","size":[4,4],"draw":[{"rect":[0,0,4,4],"fill":"#FFFFFF","opacity":{"keys":[[0,0],[1,1]]}}]}]}""", "key frames belong to clips" },
        { "x.atlas", """{"maxSize":32,"sprites":[{"name":"a","size":[40,4],"draw":[]}]}""", "the pictures do not fit on one page of at most 32 x 32 pixels" },
        { "x.atlas", """{"maxSize":32,"sprites":[{"name":"a","size":[20,20],"draw":[]},{"name":"b","size":[20,20],"draw":[]}]}""", "do not fit on one page" },
        { "x.atlas", """{"sprites":[{"name":"a","size":[8,8],"border":[5,0,4,0],"draw":[]}]}""", "sprite 'a': sprite 'a' has borders wider than itself" },
        { "x.atlas", """{"sprites":[{"name":"a","size":[4,4],"draw":[]},{"name":"a","size":[4,4],"draw":[]}]}""", "sprite 'a': the name is used twice" },
        { "x.atlas", """{"sprites":[{"name":"a","size":[0,4],"draw":[]}]}""", "sprite 'a'.size[0]: expected a whole number 1..4096" },
        { "x.atlas", """{"sprites":[]}""", "sprites: expected a list of sprites" },
        { "x.texture", """{"size":[4,4],"draw":[{"path":"a path","fill":"#FFFFFF"}]}""", "the texture.draw[0].path: not SVG path data" },
        { "x.texture", """{"size":[4,4],"draw":[{"rect":[0,0,4,4],"fill":"#FFFFFF","width":2}]}""", "the texture.draw[0]: 'width' belongs to a stroke" },
        { "x.texture", """{"size":[4,4],"draw":[{"rect":[0,0,4,4]}]}""", "give a \"fill\", a \"stroke\" or both" },
        { "x.texture", """{"size":[4,4],"draw":[{"rect":[0,0,4,4],"circle":[1,1,1],"fill":"#FFFFFF"}]}""", "a step draws exactly one of rect, circle, ellipse, path, group or use" },
        { "x.texture", """{"size":[4,4],"draw":[{"use":"dot"}]}""", "the texture.draw[0].use: there is no drawing 'dot' in \"defs\"" },
        { "x.texture", """{"size":[4,4],"defs":{"a":[{"use":"b"}],"b":[{"use":"a"}]},"draw":[{"use":"a"}]}""", "drawing 'a' uses itself (a -> b -> a)" },
        { "x.texture", """{"size":[4,4],"draw":[{"group":[],"use":"a"}]}""", "a step is a \"group\" or a \"use\", not both" },
        { "x.texture", """{"size":[4,4],"draw":[{"group":[],"clip":{"rect":[0,0,4,4],"fill":"#FFFFFF"}}]}""", "the texture.draw[0].clip: unknown key 'fill'" },
        { "x.texture", """{"size":[4,4],"draw":[{"group":[],"outline":{"color":"#FFFFFF"}}]}""", "the texture.draw[0].outline: 'width' is missing" },
        { "x.texture", """{"size":[4,4],"draw":[{"ellipse":[2,2,0,1],"fill":"#FFFFFF"}]}""", "the texture.draw[0].ellipse: the radii must be positive" },
        { "x.texture", """{"size":[4,4],"draw":[{"rect":[0,0,4,4],"fill":"#FFFFFF","tint":"#FF0000"}]}""", "the texture.draw[0]: unknown key 'tint'" },
        { "x.texture", """{"size":[4,4],"draw":[{"rect":[0,0,4,4],"fill":{"linear":[0,0,4,0],"colors":["#FFFFFF"]}}]}""", "a gradient needs at least two colours" },
        { "x.clip", """{"size":[4,4],"frameRate":10,"seconds":1,"draw":[{"rect":[0,0,4,4],"fill":"#FFFFFF","at":{"keys":[[0.5,[0,0]],[0.5,[1,1]]]}}]}""", "the clip.draw[0].at.keys[1]: key times must increase" },
        { "x.clip", """{"size":[4,4],"frameRate":120,"seconds":60,"draw":[]}""", "the clip would have 7200 frames; at most 1000" },
        { "x.clip", """{"size":[4,4],"frameRate":10,"seconds":1,"draw":[{"rect":[0,0,4,4],"fill":"#FFFFFF","at":{"keys":[[0,[0,0]]],"ease":"bounce"}}]}""", "expected linear, in, out, inOut or outBack" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_bad_recipe_fails_the_build_with_an_error_naming_the_file_and_the_place(string file, string recipe, string error)
    {
        _content.Write("bundle_resources/assets/art/" + file, recipe);
        var result = _content.Build();
        Assert.False(result.Succeeded);
        // One and the same error must both start with the file's path and contain the expected
        // text; further errors are allowed. Rewording a message in the builder means changing its
        // row above.
        Assert.Contains(result.Errors, e => e.StartsWith($"bundle_resources/assets/art/{file}: ", StringComparison.Ordinal) && e.Contains(error, StringComparison.Ordinal));
    }
}
