using System.Text.Json;
using Engine;

namespace ContentBuilder;

/// <summary>
/// A ".clip" recipe: a short film drawn from animated vector steps, one picture per frame. Frames
/// that come out the same are stored once. The file makes the clip (named like the file) and its
/// frame pages: atlases "&lt;name&gt;.clip/page0", ... with their textures ".../texture".
/// </summary>
static class ClipSource
{
    const int DefaultMaxSide = 2048;
    const int MaxFrames = 1000;

    public static void Read(string file, string assetName, JsonElement root, BuiltBundle into, List<string> errors) =>
        ArtAssets.Guard(file, errors, () =>
        {
            Recipe.OnlyKeys(root, "the clip", "size", "frameRate", "seconds", "maxSize", "defs", "draw");
            var picture = Picture.Read(root, "the clip", animated: true, Defs.Read(root));
            float fps = Recipe.Number(Recipe.Required(root, "frameRate", "the clip"), "frameRate", 1f, 120f);
            float seconds = Recipe.Number(Recipe.Required(root, "seconds", "the clip"), "seconds", 0.01f, 60f);
            int maxSide = root.TryGetProperty("maxSize", out var max) ? Recipe.Int(max, "maxSize", 16, Recipe.MaxSide) : DefaultMaxSide;
            int count = Math.Max(1, (int)Math.Round(seconds * fps));
            if (count > MaxFrames) throw new RecipeError($"the clip would have {count} frames; at most {MaxFrames}");

            // frames that repeat the one before are the same picture; from the last change on nothing moves
            var unique = new List<SpritePicture>();
            var frameOf = new int[count];
            byte[]? previous = null;
            for (int f = 0; f < count; f++)
            {
                double t = f / (double)fps;
                byte[] rgba = previous is not null && !picture.ChangesAfter((f - 1) / (double)fps) ? previous : picture.Render(t);
                if (previous is null || !rgba.AsSpan().SequenceEqual(previous))
                    unique.Add(new SpritePicture(f.ToString(System.Globalization.CultureInfo.InvariantCulture), rgba, picture.Width, picture.Height, 0.5f, 0.5f, 100f, new float[4]));
                frameOf[f] = unique.Count - 1;
                previous = rgba;
            }

            var clip = new SourceAsset(assetName, AssetKind.VideoClip, null, Array.Empty<byte>());
            into.Assets.Add(clip);
            var (atlases, pageOf) = ArtAssets.AddPages(into, unique, padding: 1, maxSide, manyPages: true,
                page => (ArtAssets.Extra(file, assetName, $"page{page}"), ArtAssets.Extra(file, assetName, $"page{page}") + "/texture"), "the clip");
            into.Assets[into.Assets.IndexOf(clip)] = clip with { Payload = ClipJson(fps, atlases, unique, pageOf, frameOf) };
        });

    /// <summary>{"frameRate", "atlases": [...], "frames": [[atlas index, sprite name], ...]}.</summary>
    static byte[] ClipJson(float fps, List<string> atlases, List<SpritePicture> unique, int[] pageOf, int[] frameOf)
    {
        var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteNumber("frameRate", fps);
            w.WriteStartArray("atlases");
            foreach (var a in atlases) w.WriteStringValue(a);
            w.WriteEndArray();
            w.WriteStartArray("frames");
            foreach (int u in frameOf)
            {
                w.WriteStartArray();
                w.WriteNumberValue(pageOf[u]);
                w.WriteStringValue(unique[u].Name);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }
}
