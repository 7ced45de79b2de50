/*
 * Checks how sprite definitions become an atlas and how bad ones are refused. Data given to an
 * atlas is treated as content, so a fault yields null and a logged error, whereas a sprite or
 * texture built directly in code throws. The tests share one static 64 by 32 sheet, on which the
 * expected coordinates depend.
 */
using System.Numerics;
using Engine;
using TestKit;

namespace Engine.Tests.Rendering;

public class AtlasTests : EngineTest
{
    static readonly Texture Sheet = Texture.Solid("sheet", 64, 32, Color.White);

    [Fact]
    public void Sprites_are_found_by_name_with_their_rectangle_pivot_and_size()
    {
        var atlas = SpriteAtlas.Create("ui", Sheet, new[]
        {
            new SpriteDefinition("ball", new Rect(0, 0, 32, 32)),
            new SpriteDefinition("bar", new Rect(32, 8, 32, 16), new Vector2(0f, 0f), 32f, new SpriteBorder(4, 2, 4, 2)),
        });

        Assert.NotNull(atlas);
        var bar = atlas!.GetSprite("bar");
        Assert.NotNull(bar);
        Assert.Same(Sheet, bar!.Texture);
        // Pixels divided by the sheet size: x runs from 32/64 to 64/64, y from 8/32 to 24/32.
        Assert.Equal(new UvRect(0.5f, 0.25f, 1f, 0.75f), bar.Uv);
        // World size is pixels over pixels per unit: 32/32 by 16/32. The ball below names no scale
        // and gets 0.32, that is 32/100.
        Assert.Equal(new Vector2(1f, 0.5f), bar.Size);
        Assert.Equal(new SpriteBorder(4, 2, 4, 2), bar.Border);
        Assert.Equal(new Vector2(0.32f, 0.32f), atlas.GetSprite("ball")!.Size);
        Assert.Equal(new[] { "ball", "bar" }, atlas.Sprites.Select(s => s.Name));
        Assert.Null(atlas.GetSprite("Ball"));
        Assert.Null(atlas.GetSprite(null));
        // Failed lookups are ordinary answers and log nothing.
        Assert.Empty(Logs.Entries);
    }

    /// <summary>
    /// Pairs a faulty definition with a fragment of the expected error. "wide" reaches 40 + 32 = 72
    /// on a sheet 64 wide, and the borders of "thick" need 5 + 5 = 10 of its 8 pixels.
    /// </summary>
    public static TheoryData<SpriteDefinition[], string> BadCases => new()
    {
        { new[] { new SpriteDefinition("wide", new Rect(40, 0, 32, 32)) }, "outside" },
        { new[] { new SpriteDefinition("a", new Rect(0, 0, 8, 8)), new SpriteDefinition("a", new Rect(8, 0, 8, 8)) }, "used twice" },
        { new[] { new SpriteDefinition("flat", new Rect(0, 0, 8, 0)) }, "empty" },
        { new[] { new SpriteDefinition("thick", new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 100f, new SpriteBorder(5, 0, 5, 0)) }, "borders" },
        { new[] { new SpriteDefinition("dense", new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 0f, default) }, "pixels per unit" },
        { new[] { new SpriteDefinition("", new Rect(0, 0, 8, 8)) }, "no name" },
    };

    [Theory]
    [MemberData(nameof(BadCases))]
    public void A_bad_sprite_definition_gives_no_atlas_and_an_error(SpriteDefinition[] sprites, string reason)
    {
        Assert.Null(SpriteAtlas.Create("ui", Sheet, sprites));
        Assert.True(Logs.Contains(LogLevel.Error, "Atlas 'ui'"));
        Assert.True(Logs.Contains(LogLevel.Error, reason), string.Join(" / ", Logs.Entries.Select(e => e.Message)));
    }

    [Fact]
    public void A_sprite_made_in_code_that_does_not_fit_its_texture_is_a_programmer_error()
    {
        Assert.Throws<ArgumentException>(() => Sprite.Create(Sheet, new SpriteDefinition("x", new Rect(60, 0, 8, 8))));
        // A 2 by 2 RGBA image needs 16 bytes, so 15 is one short.
        Assert.Throws<ArgumentException>(() => Texture.FromRgba("x", 2, 2, new byte[15]));
    }
}
