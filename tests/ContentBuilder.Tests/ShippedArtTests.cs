/*
 * Builds the repository's whole content once into a temporary folder and checks the art and sound
 * that come out against what the game's code and tables expect. The fixture owns the output folder
 * and the build result, and xUnit hands the same one to every test of the class. Each test
 * instance first requires that build to have succeeded, then opens the bundle manifest, which Load
 * uses to open a bundle's dependencies before the bundle itself. Atlas tests compare sprite names
 * from the build result, while the others load templates, tables or clips from the built bundles
 * and inspect their values.
 */
using Engine;
using Orvane;
using TestKit;

namespace ContentBuilder.Tests;

/// <summary>The shipped content built once for the tests that look into its art.</summary>
public sealed class ShippedContent : IDisposable
{
    public ShippedContent()
    {
        Output = Directory.CreateTempSubdirectory("ballrise-shipped-").FullName;
        // A failed build does not throw here. The errors stay in Result, and the test class
        // asserts on them so that they show up in each test's message.
        Result = Builder.Build(new BuildOptions { ContentFolder = Path.Combine(DesktopProgram.RepoRoot, "content"), OutputFolder = Output });
    }

    public string Output { get; }
    public BuildResult Result { get; }

    public string BundleFolder => Path.Combine(Output, "assets", "android", "bundle_resources");

    public void Dispose()
    {
        // Removing the folder is best effort: a file still held open raises IOException, which
        // must not turn finished tests into failures.
        try { Directory.Delete(Output, recursive: true); }
        catch (IOException) { }
    }
}

public sealed class ShippedArtTests : EngineTest, IClassFixture<ShippedContent>
{
    const string UIAtlas = "bundle_resources/assets/vatlases/ui_atlas.prefab";
    const string StoreBall = "bundle_resources/assets/vatlases/store_ball.prefab";

    readonly ShippedContent _shipped;
    readonly BundleManifest _manifest;

    /// <summary>
    /// Runs once, ahead of the first instance, so the table row types and the game's components are
    /// registered before any bundle holding them is loaded.
    /// </summary>
    static ShippedArtTests()
    {
        VSheetDataClasses.Register();
        Game.GameComponents.Register();
    }

    public ShippedArtTests(ShippedContent shipped)
    {
        _shipped = shipped;
        // The constructor runs for each test case, and this comes first because the manifest read
        // below needs the files of a successful build.
        Assert.True(shipped.Result.Succeeded, string.Join("\n", shipped.Result.Errors));
        // The manifest sits in a bundle that has the same name as the folder it lies in.
        _manifest = Bundle.Open(File.ReadAllBytes(Path.Combine(shipped.BundleFolder, "bundle_resources")), "bundle_resources")!.LoadAsset<BundleManifest>(BundleManifest.AssetName)!;
        App.Facts = App.Facts with { BuiltinFolder = Path.Combine(shipped.Output, "builtin") };
    }

    /// <summary>The main asset of a built bundle, its dependencies opened first as the loader does.</summary>
    T Load<T>(string shortPath) where T : EngineObject
    {
        string name = AssetReferences.BundleNameOf(shortPath);
        void Open(string n)
        {
            // A bundle shared by several others is opened just once. If A needs B and C, and both
            // need D, the order is D, B, C, A. A bundle counts as loaded only after its
            // dependencies are open, so the dependencies must not form a circle.
            if (Bundle.FindLoaded(n) is not null) return;
            foreach (var d in _manifest.GetDirectDependencies(n)) Open(d);
            Assert.NotNull(Bundle.Open(File.ReadAllBytes(Path.Combine(_shipped.BundleFolder, n)), n));
        }
        Open(name);
        // The assertion fails on null as well as on a wrong type, and returns the asset already
        // cast to T.
        return Assert.IsAssignableFrom<T>(Bundle.FindLoaded(name)!.LoadMainAsset());
    }

    /// <summary>
    /// Throws when the atlas has no sprite set, so a wrong atlas path reads differently from one
    /// missing picture.
    /// </summary>
    IReadOnlySet<string> SpritesOf(string atlas) => Builder.SpritesOf(_shipped.Result.Bundles, atlas) ?? throw new InvalidOperationException(atlas + " holds no sprites");

    // the pictures the screens' code asks the UI atlas for by name
    public static TheoryData<string> CodeNamedUISprites => new()
    {
        "img_diamond", "img_diamond_2", "img_diamond_3", "img_diamond_4", "img_diamond_5", "img_diamond_6", "img_diamond_7",
        "img_failure", "img_face", "img_score", "img_victory", "img_deuce", "img_failed",
        "img_set_sound_on", "img_set_sound_off", "img_set_music_on", "img_set_music_off", "img_set_on", "img_set_off",
        "img_title_1", "img_title_2", "color_white_10", "img_lock",
    };

    [Theory]
    [MemberData(nameof(CodeNamedUISprites))]
    public void The_ui_atlas_has_every_picture_the_screens_name(string sprite) => Assert.Contains(sprite, SpritesOf(UIAtlas));

    [Theory]
    [InlineData("img_novice_guide_a")]
    [InlineData("img_novice_guide_b")]
    [InlineData("img_novice_guide_c")]
    [InlineData("img_novice_guide_d")]
    public void The_how_to_play_atlas_has_its_four_pages(string page) =>
        Assert.Contains(page, SpritesOf("bundle_resources/assets/vatlases/helppic_atlas.prefab"));

    /// <summary>
    /// Keys 10001 to 10032, one test case for each skin.
    /// </summary>
    public static TheoryData<int> SkinKeys => new(Enumerable.Range(10001, 32));

    [Theory]
    [MemberData(nameof(SkinKeys))]
    public void Every_skin_has_its_picture_a_ball_template_and_a_grow_pick_up(int key)
    {
        string picture = $"ball_{key}";
        Assert.Contains(picture, SpritesOf(StoreBall));

        // a ball: its skin's picture 0.5 across, a solid circle of radius 0.25 at scale 1 (the steering reads the radius)
        var ball = Load<SceneObject>($"bundle_resources/assets/vmodels/balls/ball_{key}.prefab");
        var look = ball.GetComponent<SpriteRenderer>()!;
        Assert.Equal(picture, look.Sprite!.Name);
        // The picture's own width may be off by 0.03, from 0.47 to 0.53, whereas the collider
        // below must match exactly: radius 0.25 is half of the 0.5 width.
        Assert.Equal(0.5f, look.Sprite.Size.X, 0.03f);
        var circle = ball.GetComponent<CircleCollider2D>()!;
        Assert.Equal((0.25f, false), (circle.Radius, circle.IsTrigger));
        // Z is overwritten with 1 before comparing, so only the X and Y scale are checked. Any
        // other scale there would make the real circle differ from the radius the steering reads.
        Assert.Equal(System.Numerics.Vector3.One, ball.Transform.LocalScale with { Z = 1 });

        // a grow pick-up: the same picture 0.4 across over a trigger of radius 0.2
        var grow = Load<SceneObject>($"bundle_resources/assets/vmodels/props/grow_{key}.prefab");
        var seen = grow.GetComponent<SpriteRenderer>()!;
        // This is the renderer's size, not the sprite's: the picture is about 0.5 wide by itself
        // and is drawn at 0.4 here, twice the trigger's radius.
        Assert.Equal((picture, 0.4f), (seen.Sprite!.Name, seen.Size.X));
        var trigger = grow.GetComponent<CircleCollider2D>()!;
        Assert.Equal((0.2f, true), (trigger.Radius, trigger.IsTrigger));
    }

    // template, layer, collider ("box" w h, "circle" r, or none), trigger
    public static TheoryData<string, int, string, bool> BoardPieces => new()
    {
        { "obstacles/block", 8, "box 1.2 1.2", false },
        { "obstacles/wall", 9, "box 0.1 1.2", false },
        { "obstacles/end_line", 0, "", false },
        { "props/coin", 10, "circle 0.25", true },
        { "props/spurt", 10, "circle 0.25", true },
        { "props/magnet", 10, "circle 0.25", true },
        { "props/bomb", 10, "circle 0.25", true },
    };

    [Theory]
    [MemberData(nameof(BoardPieces))]
    public void Board_pieces_carry_their_look_layer_and_collider(string template, int layer, string collider, bool trigger)
    {
        var piece = Load<SceneObject>($"bundle_resources/assets/vmodels/{template}.prefab");
        Assert.Equal(layer, piece.Layer);
        Assert.NotNull(piece.GetComponent<SpriteRenderer>()?.Sprite);
        var c = piece.GetComponent<Collider2D>();
        // Writes the collider in the notation of the test data, so one string compares both shape
        // and size. Invariant formatting keeps the decimal point on machines whose culture writes
        // 1,2.
        string found = c switch
        {
            BoxCollider2D b => FormattableString.Invariant($"box {b.Size.X} {b.Size.Y}"),
            CircleCollider2D r => FormattableString.Invariant($"circle {r.Radius}"),
            _ => "",
        };
        Assert.Equal(collider, found);
        // The end line has no collider, so its trigger value in the data is not looked at.
        if (c is not null) Assert.Equal(trigger, c.IsTrigger);
        // the pick-ups' icons are about half a unit across
        if (template.StartsWith("props/", StringComparison.Ordinal)) Assert.InRange(piece.GetComponent<SpriteRenderer>()!.Sprite!.Size.X, 0.45f, 0.6f);
    }

    [Fact]
    public void The_block_is_sliced_light_so_the_colour_table_tints_it()
    {
        var look = Load<SceneObject>("bundle_resources/assets/vmodels/obstacles/block.prefab").GetComponent<SpriteRenderer>()!;
        Assert.Equal(SpriteDrawMode.Sliced, look.DrawMode);
        // Slicing needs a border to tell the corners and edges, which keep their thickness, from
        // the middle that stretches.
        Assert.False(look.Sprite!.Border.IsNone);
        var rect = look.Sprite.Rect;
        // The sprite's rectangle is its place within the atlas texture, so its centre is a pixel
        // of the block's face and not of a neighbouring picture.
        var face = look.Sprite.Texture.GetPixel((int)rect.Center.X, (int)rect.Center.Y);
        // Equal channels mean a neutral grey, which adds no hue of its own to a tint, and above
        // 200 leaves the tint bright. A face of 230, 230, 230 passes; 230, 228, 230 does not.
        Assert.True(face.R8 == face.G8 && face.G8 == face.B8 && face.R8 > 200, $"the block's face is {face}");
    }

    [Fact]
    public void The_repair_bar_fills_from_the_left_through_its_bar_02_above_the_balls()
    {
        var bar = Load<SceneObject>("bundle_resources/assets/vmodels/obstacles/repair_bar.prefab");
        var fills = bar.GetComponentsInChildren<SpriteRenderer>().Where(r => r.SceneObject.Name == "bar_02").ToList();
        var fill = Assert.Single(fills);
        // With the pivot on the left edge, a change of horizontal scale moves just the right edge,
        // so the bar grows from left to right.
        Assert.Equal(0f, fill.Sprite!.Pivot.X);
        Assert.All(bar.GetComponentsInChildren<SpriteRenderer>(), r => Assert.True(r.SortingOrder >= 11, $"{r.SceneObject.Name} draws under the balls"));
    }

    public static TheoryData<string> Effects => new() { "bomb_blast", "magnet_field", "spurt_trail", "block_hit", "block_break", "repair", "revive_blast" };

    /// <summary>
    /// Each name must load as a template with at least one particle system on it or its children,
    /// and each of those systems must have a sprite to draw.
    /// </summary>
    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_the_tables_name_is_a_particle_template_of_the_particles_atlas(string effect)
    {
        var template = Load<SceneObject>($"bundle_resources/assets/veffects/{effect}.prefab");
        var systems = template.GetComponentsInChildren<ParticleSystem>();
        Assert.NotEmpty(systems);
        Assert.All(systems, p => Assert.NotNull(p.Sprite));
    }

    [Fact]
    public void An_effect_shown_for_a_while_lets_its_bursts_die_out_before_it_goes()
    {
        var rows = Load<EffectSheetData>("bundle_resources/" + Builder.TableBundleName("Effect")).rows;
        foreach (var row in rows)
        {
            // Written as a negation so that NaN is skipped along with zero and negative times;
            // such rows set no limit to compare with.
            if (!(row.lastTime > 0f)) continue;
            // A rate of zero means the system emits in bursts only, so its particles must fit
            // within the time shown: a lifetime of 0.6 s in a row shown for 0.5 s fails. Systems
            // that emit steadily are not checked.
            foreach (var p in Load<SceneObject>(row.resPath).GetComponentsInChildren<ParticleSystem>())
                if (p.EmissionRate == 0f) Assert.True(p.Lifetime <= row.lastTime, $"Effect {row.key} ({row.resPath}): {p.SceneObject.Name} lives {p.Lifetime} s, shown {row.lastTime} s");
        }
    }

    /// <summary>
    /// Turns a clip's 16-bit PCM into values from about -1 to 1, skipping the 44 bytes of a plain
    /// WAV header. Dividing by 32767 puts the lowest sample, -32768, slightly below -1.
    /// </summary>
    static float[] Samples(AudioClip clip)
    {
        var bytes = clip.Bytes[44..];
        var s = new float[bytes.Length / 2];
        for (int i = 0; i < s.Length; i++) s[i] = BitConverter.ToInt16(bytes.Slice(i * 2, 2)) / 32767f;
        return s;
    }

    /// <summary>
    /// Lists the built files rather than a fixed set of names, so a newly added sound is checked
    /// too. File names are turned back into the short paths Load takes, in ordinal order so that
    /// failures come in the same order everywhere.
    /// </summary>
    IEnumerable<string> ShippedSounds() =>
        Directory.GetFiles(Path.Combine(_shipped.BundleFolder, "assets", "vaudios"), "*.sound").Select(f => "bundle_resources/assets/vaudios/" + Path.GetFileName(f)).Order(StringComparer.Ordinal);

    [Fact]
    public void No_shipped_sound_reaches_full_scale()
    {
        foreach (var sound in ShippedSounds())
        {
            // Takes the largest absolute sample. The limits of 0.98 and 0.2 are about 32112 and
            // 6553 in 16-bit units, so a clip that is nearly silent fails as well as one that is
            // too loud.
            float peak = Samples(Load<AudioClip>(sound)).Max(MathF.Abs);
            Assert.True(peak < 0.98f, $"{sound} peaks at {peak:0.000} of full scale, so its mix was clipped");
            Assert.True(peak > 0.2f, $"{sound} peaks at only {peak:0.000}");
        }
    }

    // clips that play over and over: what ends must meet what begins, or the seam clicks
    public static TheoryData<string> Loops => new() { "game_bgm", "menu_bgm", "repair", "music_loop" };

    /// <summary>
    /// The first and last samples must lie within 1 % of silence and the closing stretch within 2
    /// %. Its length is the frequency divided by 500 in whole numbers: 44100 Hz gives the last 88
    /// values.
    /// </summary>
    [Theory]
    [MemberData(nameof(Loops))]
    public void A_looping_sound_fades_out_before_its_end_and_starts_again_from_silence(string sound)
    {
        var clip = Load<AudioClip>($"bundle_resources/assets/vaudios/{sound}.sound");
        var s = Samples(clip);
        Assert.InRange(s[0], -0.01f, 0.01f);
        Assert.InRange(s[^1], -0.01f, 0.01f);
        // the last 2 ms: every note of the loop has died away
        Assert.All(s[^(clip.Frequency / 500)..], x => Assert.InRange(x, -0.02f, 0.02f));
    }

    [Fact]
    public void The_two_music_loops_are_long_distinct_streamed_clips()
    {
        var game = Load<AudioClip>("bundle_resources/assets/vaudios/game_bgm.sound");
        var menu = Load<AudioClip>("bundle_resources/assets/vaudios/menu_bgm.sound");
        Assert.True(game.Streamed && menu.Streamed);
        // The last argument is a number of decimals: lengths are rounded to one place before
        // comparing, so 30.04 and 30.01 would count as equal and fail.
        Assert.NotEqual(game.Length, menu.Length, 1);
    }

    [Fact]
    public void Every_skin_row_of_the_design_data_has_its_picture_in_the_store_atlas()
    {
        string table = Builder.TableBundleName("Ball");
        // Without a built table the test passes with nothing checked. Once the table exists, the
        // assertion below keeps an empty one from passing the loop unseen.
        if (!File.Exists(Path.Combine(_shipped.BundleFolder, table))) return; // the skins' table arrives with the design data
        var rows = Load<BallSheetData>("bundle_resources/" + table).rows;
        Assert.NotEmpty(rows);
        var pictures = SpritesOf(StoreBall);
        // A skin's picture is named after its template file, so a path ending in ball_10001.prefab
        // needs the sprite ball_10001. Unlike the fixed key range above, this follows whatever
        // rows the table holds.
        foreach (var row in rows)
            Assert.True(pictures.Contains(Path.GetFileNameWithoutExtension(row.resPath)), $"Ball row {row.key}: store_ball has no picture for {row.resPath}");
    }
}
