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
        Result = Builder.Build(new BuildOptions { ContentFolder = Path.Combine(DesktopProgram.RepoRoot, "content"), OutputFolder = Output });
    }

    public string Output { get; }
    public BuildResult Result { get; }

    public string BundleFolder => Path.Combine(Output, "assets", "android", "bundle_resources");

    public void Dispose()
    {
        try { Directory.Delete(Output, recursive: true); }
        catch (IOException) { }
    }
}

public sealed class ShippedArtTests : EngineTest, IClassFixture<ShippedContent>
{
    const string UiAtlas = "bundle_resources/assets/vatlases/ui_atlas.prefab";
    const string StoreBall = "bundle_resources/assets/vatlases/store_ball.prefab";

    readonly ShippedContent _shipped;
    readonly BundleManifest _manifest;

    static ShippedArtTests()
    {
        VSheetDataClasses.Register();
        Game.GameComponents.Register();
    }

    public ShippedArtTests(ShippedContent shipped)
    {
        _shipped = shipped;
        Assert.True(shipped.Result.Succeeded, string.Join("\n", shipped.Result.Errors));
        _manifest = Bundle.Open(File.ReadAllBytes(Path.Combine(shipped.BundleFolder, "bundle_resources")), "bundle_resources")!.LoadAsset<BundleManifest>(BundleManifest.AssetName)!;
        App.Facts = App.Facts with { BuiltinFolder = Path.Combine(shipped.Output, "builtin") };
    }

    /// <summary>The main asset of a built bundle, its dependencies opened first as the loader does.</summary>
    T Load<T>(string shortPath) where T : EngineObject
    {
        string name = AssetReferences.BundleNameOf(shortPath);
        void Open(string n)
        {
            if (Bundle.FindLoaded(n) is not null) return;
            foreach (var d in _manifest.GetDirectDependencies(n)) Open(d);
            Assert.NotNull(Bundle.Open(File.ReadAllBytes(Path.Combine(_shipped.BundleFolder, n)), n));
        }
        Open(name);
        return Assert.IsAssignableFrom<T>(Bundle.FindLoaded(name)!.LoadMainAsset());
    }

    IReadOnlySet<string> SpritesOf(string atlas) => Builder.SpritesOf(_shipped.Result.Bundles, atlas) ?? throw new InvalidOperationException(atlas + " holds no sprites");

    // the pictures the screens' code asks the UI atlas for by name
    public static TheoryData<string> CodeNamedUiSprites => new()
    {
        "img_diamond", "img_diamond_2", "img_diamond_3", "img_diamond_4", "img_diamond_5", "img_diamond_6", "img_diamond_7",
        "img_failure", "img_face", "img_score", "img_victory", "img_deuce", "img_failed",
        "img_set_sound_on", "img_set_sound_off", "img_set_music_on", "img_set_music_off", "img_set_on", "img_set_off",
        "img_title_1", "img_title_2", "color_white_10", "img_lock",
    };

    [Theory]
    [MemberData(nameof(CodeNamedUiSprites))]
    public void The_ui_atlas_has_every_picture_the_screens_name(string sprite) => Assert.Contains(sprite, SpritesOf(UiAtlas));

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
        Assert.Equal(0.5f, look.Sprite.Size.X, 0.03f);
        var circle = ball.GetComponent<CircleCollider2D>()!;
        Assert.Equal((0.25f, false), (circle.Radius, circle.IsTrigger));
        Assert.Equal(System.Numerics.Vector3.One, ball.Transform.LocalScale with { Z = 1 });

        // a grow pick-up: the same picture 0.4 across over a trigger of radius 0.2
        var grow = Load<SceneObject>($"bundle_resources/assets/vmodels/props/grow_{key}.prefab");
        var seen = grow.GetComponent<SpriteRenderer>()!;
        Assert.Equal((picture, 0.4f), (seen.Sprite!.Name, seen.Size.X));
        var trigger = grow.GetComponent<CircleCollider2D>()!;
        Assert.Equal((0.2f, true), (trigger.Radius, trigger.IsTrigger));
    }

    [Fact]
    public void Every_skin_row_of_the_design_data_has_its_picture_in_the_store_atlas()
    {
        string table = Builder.TableBundleName("Ball");
        if (!File.Exists(Path.Combine(_shipped.BundleFolder, table))) return; // the skins' table arrives with the design data
        var rows = Load<BallSheetData>("bundle_resources/" + table).rows;
        Assert.NotEmpty(rows);
        var pictures = SpritesOf(StoreBall);
        foreach (var row in rows)
            Assert.True(pictures.Contains(Path.GetFileNameWithoutExtension(row.resPath)), $"Ball row {row.key}: store_ball has no picture for {row.resPath}");
    }
}
