namespace Engine;

/// <summary>The stored form of a font in a bundle: the TrueType file of one face, as it is.</summary>
static class FontAssets
{
    internal static EngineObject? ReadFont(AssetReadContext ctx)
    {
        var face = TrueTypeFace.TryFromBytes(ctx.AssetName, ctx.Bytes.ToArray(), 0, out string? error);
        return face is null ? ctx.Fail($"not a font we read: {error}") : Font.FromFaces(ctx.AssetName, face);
    }
}
