namespace Engine;

/// <summary>The stored form of an audio clip in a bundle: the WAV or Ogg Vorbis file as it is.</summary>
static class AudioAssets
{
    internal static EngineObject? ReadClip(AssetReadContext ctx)
    {
        var clip = AudioClip.TryRead(ctx.AssetName, ctx.Bytes.Span, out string? error);
        return clip ?? ctx.Fail($"not a sound we read: {error}");
    }
}
