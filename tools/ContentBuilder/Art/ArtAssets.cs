using System.Text.Json;
using Engine;

namespace ContentBuilder;

/// <summary>
/// What the art recipes have in common: the names of the extra assets a recipe makes, and the
/// stored forms of atlases and clips the engine reads. A recipe's extra assets are named after its
/// file with the extension and a "/" ("ui/loading.atlas/texture"): no other content file can make
/// such a name, since that would need a folder where the recipe file is.
/// </summary>
static class ArtAssets
{
    /// <summary>The name of an extra asset of the recipe that makes <paramref name="assetName"/>.</summary>
    public static string Extra(string file, string assetName, string part) => $"{assetName}{Path.GetExtension(file)}/{part}";

    /// <summary>Runs a recipe handler and turns its first problem into one error naming the file.</summary>
    public static void Guard(string file, List<string> errors, Action build)
    {
        try { build(); }
        catch (RecipeError e) { errors.Add($"{file}: {e.Message}"); }
    }

    /// <summary>Packs pictures onto pages and adds one atlas and one texture asset per page; gives the atlas names and each picture's page.</summary>
    public static (List<string> Atlases, int[] PageOf) AddPages(BuiltBundle into, IReadOnlyList<SpritePicture> pictures,
        int padding, int maxSide, bool manyPages, Func<int, (string Atlas, string Texture)> pageNames, string where)
    {
        var packed = AtlasPacker.Pack(pictures.Select(p => (p.W, p.H)).ToList(), padding, maxSide, manyPages)
            ?? throw new RecipeError($"{where}: the pictures do not fit on {(manyPages ? "pages" : "one page")} of at most {maxSide} x {maxSide} pixels; raise \"maxSize\" or make them smaller");
        var (places, pages) = packed;
        var names = new List<string>();
        for (int page = 0; page < pages.Length; page++)
        {
            var (pw, ph) = pages[page];
            var image = new PageImage(pw, ph);
            var sprites = new List<PackedSprite>();
            for (int i = 0; i < pictures.Count; i++)
            {
                if (places[i].Page != page) continue;
                var p = pictures[i];
                image.Put(p.Rgba, p.W, p.H, places[i].X, places[i].Y, padding);
                sprites.Add(new PackedSprite(p.Name, places[i].X, places[i].Y, p.W, p.H, p.PivotX, p.PivotY, p.Ppu, p.Border));
            }
            var (atlas, texture) = pageNames(page);
            into.Assets.Add(new SourceAsset(atlas, AssetKind.Atlas, null, AtlasJson(texture, sprites)));
            into.Assets.Add(new SourceAsset(texture, AssetKind.Texture, null, PngWriter.Encode(image.Rgba, pw, ph)));
            names.Add(atlas);
        }
        return (names, places.Select(p => p.Page).ToArray());
    }

    /// <summary>{"texture": name, "sprites": [{"name", "rect", "pivot", "pixelsPerUnit", "border"}]}.</summary>
    public static byte[] AtlasJson(string texture, IEnumerable<PackedSprite> sprites)
    {
        var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("texture", texture);
            w.WriteStartArray("sprites");
            foreach (var s in sprites)
            {
                w.WriteStartObject();
                w.WriteString("name", s.Name);
                w.WriteStartArray("rect");
                w.WriteNumberValue(s.X); w.WriteNumberValue(s.Y); w.WriteNumberValue(s.Width); w.WriteNumberValue(s.Height);
                w.WriteEndArray();
                w.WriteStartArray("pivot");
                w.WriteNumberValue(s.PivotX); w.WriteNumberValue(s.PivotY);
                w.WriteEndArray();
                w.WriteNumber("pixelsPerUnit", s.PixelsPerUnit);
                w.WriteStartArray("border");
                foreach (var b in s.Border) w.WriteNumberValue(b);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }
}
