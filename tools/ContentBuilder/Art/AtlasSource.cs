/*
 * Reads the recipe's settings, draws the sprites in file order, then hands all the pictures to
 * ArtAssets.AddPages, which packs them and adds both assets. Problems are thrown as RecipeError
 * and caught by ArtAssets.Guard, so a recipe stops at its first one. Packing comes last and
 * refuses a set that does not fit before adding anything, so a recipe reported this way leaves the
 * bundle as it was.
 */
using System.Text.Json;
using Engine;

namespace ContentBuilder;

/// <summary>
/// An ".atlas" recipe: sprites drawn from vector steps and packed onto one texture. The file makes
/// the atlas (named like the file) and its texture ("&lt;name&gt;.atlas/texture").
/// </summary>
static class AtlasSource
{
    /// <summary>
    /// Padding counts on both sides of a picture: with these defaults a sprite 2044 pixels wide
    /// just fits (2044 + 2 * 2 = 2048), and one of 2045 is refused.
    /// </summary>
    const int DefaultPadding = 2;
    const int DefaultMaxSide = 2048;

    public static void Read(string file, string assetName, JsonElement root, BuiltBundle into, List<string> errors) =>
        ArtAssets.Guard(file, errors, () =>
        {
            Recipe.OnlyKeys(root, "the atlas", "padding", "maxSize", "pixelsPerUnit", "defs", "sprites");
            var defs = Defs.Read(root);
            int padding = root.TryGetProperty("padding", out var pad) ? Recipe.Int(pad, "padding", 0, 64) : DefaultPadding;
            int maxSide = root.TryGetProperty("maxSize", out var max) ? Recipe.Int(max, "maxSize", 16, Recipe.MaxSide) : DefaultMaxSide;
            float ppu = root.TryGetProperty("pixelsPerUnit", out var u) ? Recipe.Number(u, "pixelsPerUnit", 0.01f, 100_000f) : 100f;
            var list = Recipe.Required(root, "sprites", "the atlas");
            if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0) throw new RecipeError("sprites: expected a list of sprites");

            var pictures = new List<SpritePicture>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            int i = 0;
            foreach (var s in list.EnumerateArray())
            {
                // Errors give the index until the name is read, and the name from then on.
                string where = $"sprites[{i++}]";
                Recipe.OnlyKeys(s, where, "name", "size", "pivot", "pixelsPerUnit", "border", "draw");
                string name = Recipe.Text(Recipe.Required(s, "name", where), where + ".name");
                where = $"sprite '{name}'";
                if (!names.Add(name)) throw new RecipeError($"{where}: the name is used twice");
                pictures.Add(ReadSprite(s, where, name, ppu, defs));
            }
            // With a single page the naming function is called for page 0 alone, so it can ignore
            // its argument.
            ArtAssets.AddPages(into, pictures, padding, maxSide, manyPages: false,
                _ => (assetName, ArtAssets.Extra(file, assetName, "texture")), "the atlas");
        });

    /// <summary>One sprite of an atlas recipe, drawn.</summary>
    internal static SpritePicture ReadSprite(JsonElement s, string where, string name, float defaultPpu, Defs defs)
    {
        var picture = Picture.Read(s, where, animated: false, defs);
        float px = 0.5f, py = 0.5f;
        if (s.TryGetProperty("pivot", out var p))
        {
            var v = Recipe.Numbers(p, where + ".pivot", 2);
            (px, py) = (v[0], v[1]);
        }
        // The sprite's own value wins over the recipe's, which is 100 when absent.
        float ppu = s.TryGetProperty("pixelsPerUnit", out var u) ? Recipe.Number(u, where + ".pixelsPerUnit", 0.01f, 100_000f) : defaultPpu;
        var border = new float[4];
        if (s.TryGetProperty("border", out var b))
        {
            border = Recipe.Numbers(b, where + ".border", 4);
            // Built only so that Check can test the border against the picture's size, then
            // dropped; without a "border" the four zeros stand and this check is not run.
            var def = new SpriteDefinition(name, new Rect(0, 0, picture.Width, picture.Height), new(px, py), ppu,
                new SpriteBorder(border[0], border[1], border[2], border[3]));
            if (def.Check(picture.Width, picture.Height) is { } problem) throw new RecipeError($"{where}: {problem}");
        }
        return new SpritePicture(name, picture.Render(), picture.Width, picture.Height, px, py, ppu, border);
    }
}
