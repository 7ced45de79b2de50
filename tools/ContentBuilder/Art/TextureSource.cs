using System.Text.Json;
using Engine;

namespace ContentBuilder;

/// <summary>A ".texture" recipe: one picture drawn from vector steps, stored as a PNG texture named like the file.</summary>
static class TextureSource
{
    public static void Read(string file, string assetName, JsonElement root, BuiltBundle into, List<string> errors) =>
        ArtAssets.Guard(file, errors, () =>
        {
            Recipe.OnlyKeys(root, "the texture", "size", "defs", "draw");
            var picture = Picture.Read(root, "the texture", animated: false, Defs.Read(root));
            into.Assets.Add(new SourceAsset(assetName, AssetKind.Texture, null, PngWriter.Encode(picture.Render(), picture.Width, picture.Height)));
        });
}
