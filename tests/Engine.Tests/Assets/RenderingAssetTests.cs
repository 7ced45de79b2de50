/*
 * Exercises textures, sprite atlases and video clips that share a bundle and refer to one another
 * by asset name: a clip lists atlases, and an atlas names its texture. ArtBundleBytes builds a
 * valid set of the three. One test loads them all and compares objects by identity, and another
 * instantiates a template from a second bundle that points into the art bundle. The theory swaps
 * one asset for a bad one and expects null plus a logged error giving the reason, the asset and
 * the bundle.
 */
using System.Numerics;
using Engine.Tests.Rendering;
using TestKit;
using static Engine.Tests.Assets.TestBundles;

namespace Engine.Tests.Assets;

public sealed class RenderingAssetTests : EngineTest
{
    /// <summary>
    /// Template references spell this name with bundle_resources/ in front, and one Malformed row
    /// quotes it in its message, so a change here must be repeated in those strings.
    /// </summary>
    const string ArtBundle = "assets/art/pieces.atlas";

    /// <summary>An 8 x 4 picture: the left half red, the right half blue, row 3 green.</summary>
    static readonly byte[] Png = PngWriter.Encode(8, 4, 6, 8, (x, y) => y == 3 ? new[] { 0, 255, 0, 255 } : x < 4 ? new[] { 255, 0, 0, 255 } : new[] { 0, 0, 255, 128 });

    /// <summary>
    /// Rectangles are x, y, width and height in texture pixels. The sprite "right" leaves out
    /// pivot, pixelsPerUnit and border so that their defaults can be checked, and "small" is 2 x 2
    /// so that a clip mixing it with "left" breaks the rule that frames share one size.
    /// </summary>
    const string Sprites = """
        {"texture":"pieces.atlas/texture","sprites":[
          {"name":"left","rect":[0,0,4,4],"pivot":[0.5,0],"pixelsPerUnit":4,"border":[1,1,1,1]},
          {"name":"right","rect":[4,0,4,4]},
          {"name":"small","rect":[0,0,2,2]}]}
        """;

    /// <summary>
    /// A clip frame is a pair of an index into the clip's own atlases list, counted from 0, and a
    /// sprite name in that atlas.
    /// </summary>
    static byte[] ArtBundleBytes(string atlas = Sprites, string clip = """{"frameRate":8,"atlases":["pieces"],"frames":[[0,"left"],[0,"left"],[0,"right"]]}""") =>
        new BundleWriter(ArtBundle)
            .Add("pieces", AssetKind.Atlas, Utf8(atlas))
            .Add("pieces.atlas/texture", AssetKind.Texture, Png)
            .Add("wipe", AssetKind.VideoClip, Utf8(clip))
            .ToBytes();

    [Fact]
    public void Textures_atlases_and_clips_round_trip_through_a_bundle()
    {
        var bundle = Open(ArtBundleBytes(), ArtBundle);

        var atlas = Assert.IsType<SpriteAtlas>(bundle.LoadMainAsset());
        var texture = bundle.LoadAsset<Texture>("pieces.atlas/texture")!;
        // Identity matters here: following the atlas to its texture and loading the texture by
        // name must end at one object, not two decoded copies.
        Assert.Same(texture, atlas.Texture);
        Assert.Equal((8, 4), (texture.Width, texture.Height));
        // The three probes catch different mistakes. Pixel (6, 0) is blue with alpha 128 and (6,
        // 3) is green, so a picture read upside down would swap them, and (1, 1) is red, so
        // swapped colour channels would show.
        Assert.Equal(Color.FromBytes(255, 0, 0), texture.GetPixel(1, 1));
        Assert.Equal(Color.FromBytes(0, 0, 255, 128), texture.GetPixel(6, 0));
        Assert.Equal(Color.FromBytes(0, 255, 0), texture.GetPixel(6, 3));

        var left = atlas.GetSprite("left")!;
        Assert.Equal(new Rect(0, 0, 4, 4), left.Rect);
        Assert.Equal(new Vector2(0.5f, 0f), left.Pivot);
        Assert.Equal(4f, left.PixelsPerUnit);
        Assert.Equal(SpriteBorder.All(1), left.Border);
        // Size is the rectangle divided by the pixels per unit, here 4 / 4 = 1 on both axes.
        Assert.Equal(new Vector2(1f, 1f), left.Size);
        var right = atlas.GetSprite("right")!;
        // These are the defaults for a sprite that gives only a name and a rectangle: centred
        // pivot, 100 pixels per unit and no border.
        Assert.Equal((new Vector2(0.5f, 0.5f), 100f, SpriteBorder.None), (right.Pivot, right.PixelsPerUnit, right.Border));
        Assert.Same(right, ((ISpriteSource)atlas).FindSprite("right"));

        var clip = bundle.LoadAsset<VideoClip>("wipe")!;
        Assert.Equal(8f, clip.FrameRate);
        // The repeated "left" must stay as two frames, because merging equal neighbours would
        // shorten the time the clip shows it.
        Assert.Equal(new[] { left, left, right }.Select(s => s.Name), clip.Frames.Select(s => s.Name));
        Assert.Same(left, clip.Frames[0]);
        Assert.DoesNotContain(Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_template_naming_an_atlas_sprite_and_a_clip_instantiates_with_them()
    {
        // This bundle must be open before the template loads, since an $asset reference is
        // resolved against loaded bundles. The clip shows only "right", so a "left" sprite on the
        // renderer can only come from the renderer's own field.
        var art = Open(ArtBundleBytes(clip: """{"frameRate":8,"atlases":["pieces"],"frames":[[0,"right"],[0,"right"]]}"""), ArtBundle);
        // The first reference gives no $name and so lands on the bundle's main asset, the atlas,
        // from which $sprite picks. The clip is not the main asset and has to be named.
        var ui = Open(Template("assets/ui/piece.prefab", "piece", """
            {"root":{"components":[
              {"type":"SpriteRenderer","fields":{"Sprite":{"$asset":"bundle_resources/assets/art/pieces.atlas","$sprite":"left"},"DrawMode":"Sliced","_size":[3,1]}},
              {"type":"VideoPlayer","fields":{"Clip":{"$asset":"bundle_resources/assets/art/pieces.atlas","$name":"wipe"}}}]}}
            """), "assets/ui/piece.prefab");

        var copy = EngineObject.Instantiate((SceneObject)ui.LoadMainAsset()!);

        var renderer = copy.GetComponent<SpriteRenderer>()!;
        // Instantiating copies the scene object but shares the assets it refers to, so the copy
        // holds the very sprite the atlas gives out.
        Assert.Same(art.LoadAsset<SpriteAtlas>("pieces")!.GetSprite("left"), renderer.Sprite);
        Assert.Equal(new Vector2(3, 1), renderer.Size);
        Assert.Same(art.LoadAsset<VideoClip>("wipe"), copy.GetComponent<VideoPlayer>()!.Clip);
    }

    /// <summary>
    /// Each row holds a label, the asset to load, replacement JSON and the expected message. The
    /// first row passes the valid Sprites because the test swaps the texture bytes instead. Worked
    /// cases: a rectangle at x = 6 that is 4 wide ends at 10 in a texture 8 wide; borders of 3 + 3
    /// = 6 exceed a width of 4; atlas index 1 is past the end of a list of one.
    /// </summary>
    public static TheoryData<string, string, string, string> Malformed => new()
    {
        { "a texture that is no PNG", "pieces.atlas/texture", Sprites, "asset 'pieces.atlas/texture' of bundle 'assets/art/pieces.atlas': not a PNG we read" },
        { "an atlas whose texture is missing", "pieces", """{"texture":"nothing","sprites":[]}""", "its texture 'nothing' is not in the bundle" },
        { "an atlas whose texture is another kind", "pieces", """{"texture":"wipe","sprites":[]}""", "its texture 'wipe' gives no texture" },
        { "an atlas that is its own texture", "pieces", """{"texture":"pieces","sprites":[]}""", "refers back to itself" },
        { "a sprite outside the texture", "pieces", """{"texture":"pieces.atlas/texture","sprites":[{"name":"a","rect":[6,0,4,4]}]}""", "sprite 'a' rectangle" },
        { "a border wider than its sprite", "pieces", """{"texture":"pieces.atlas/texture","sprites":[{"name":"a","rect":[0,0,4,4],"border":[3,0,3,0]}]}""", "sprite 'a' has borders wider than itself" },
        { "a sprite name used twice", "pieces", """{"texture":"pieces.atlas/texture","sprites":[{"name":"a","rect":[0,0,1,1]},{"name":"a","rect":[1,0,1,1]}]}""", "sprite name 'a' is used twice" },
        { "a sprite without a rectangle", "pieces", """{"texture":"pieces.atlas/texture","sprites":[{"name":"a","rect":[0,0,1]}]}""", "\"rect\" must be [x, y, width, height]" },
        { "an unknown atlas key", "pieces", """{"texture":"pieces.atlas/texture","sprites":[],"extra":1}""", "an atlas is an object with" },
        { "a clip frame of an atlas it does not list", "wipe", """{"frameRate":8,"atlases":["pieces"],"frames":[[1,"left"]]}""", "frame 0 names atlas 1 of 1" },
        { "a clip frame of a missing sprite", "wipe", """{"frameRate":8,"atlases":["pieces"],"frames":[[0,"left"],[0,"up"]]}""", "frame 1: atlas 'pieces' has no sprite 'up'" },
        { "clip frames of two sizes", "wipe", """{"frameRate":8,"atlases":["pieces"],"frames":[[0,"left"],[0,"small"]]}""", "frame 1 differs in size from frame 0" },
        { "a clip without frames", "wipe", """{"frameRate":8,"atlases":[],"frames":[]}""", "it has no frames" },
        { "a clip with a zero frame rate", "wipe", """{"frameRate":0,"atlases":["pieces"],"frames":[[0,"left"]]}""", "frame rate 0 is not usable" },
        { "a clip atlas that is a texture", "wipe", """{"frameRate":8,"atlases":["pieces.atlas/texture"],"frames":[[0,"left"]]}""", "its atlas 'pieces.atlas/texture' gives no atlas" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_art_gives_no_asset_and_one_error_naming_it(string what, string asset, string atlasOrClip, string error)
    {
        // The label only makes the row readable in test output, and the discard counts as a use of
        // the parameter.
        _ = what;
        bool clip = asset == "wipe";
        // One of the three payloads is replaced, chosen by the asset under test, while the others
        // keep valid content. A new row therefore needs clip JSON when its asset is "wipe" and
        // atlas JSON when it is "pieces".
        var writer = new BundleWriter(ArtBundle)
            .Add("pieces", AssetKind.Atlas, Utf8(clip ? Sprites : atlasOrClip))
            .Add("pieces.atlas/texture", AssetKind.Texture, asset == "pieces.atlas/texture" ? Utf8("not a png") : Png)
            .Add("wipe", AssetKind.VideoClip, Utf8(clip ? atlasOrClip : """{"frameRate":8,"atlases":["pieces"],"frames":[[0,"left"]]}"""));
        var bundle = Open(writer.ToBytes(), ArtBundle);

        Assert.Null(bundle.LoadAsset(asset));
        Assert.True(Logs.Contains(LogLevel.Error, error), string.Join("\n", Logs.Entries.Select(e => e.Message)));
        // The reason alone would not tell a maintainer which file to open, so the asset and its
        // bundle must be in the log too.
        Assert.True(Logs.Contains(LogLevel.Error, $"Cannot load asset '{asset}' of bundle '{ArtBundle}'"));
    }
}
