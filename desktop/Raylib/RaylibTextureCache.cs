/*
 * Maps each engine texture to its GPU copy and the filter last applied to it. Get uploads on a
 * miss and answers later calls from the map; Sweep drops the entries whose texture is destroyed,
 * and Dispose drops the rest. The GPU work goes through Raylib, so its window must still be open.
 */
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// The GPU copies of engine textures: uploaded the first time a texture is drawn, released once the
/// texture is destroyed.
/// </summary>
sealed unsafe class RaylibTextureCache : IDisposable
{
    readonly Dictionary<Texture, (Texture2D Gpu, Engine.TextureFilter Filter)> _gpu = new();
    readonly List<Texture> _gone = new();

    public int Count => _gpu.Count;

    /// <summary>The GPU texture id, uploading on first use.</summary>
    public uint Get(Texture texture)
    {
        if (_gpu.TryGetValue(texture, out var entry))
        {
            // A changed filter is set on the existing GPU texture, without a second upload.
            if (entry.Filter != texture.Filter)
            {
                ApplyFilter(entry.Gpu, texture.Filter);
                _gpu[texture] = (entry.Gpu, texture.Filter);
            }
            return entry.Gpu.Id;
        }
        Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            // The image only borrows the pinned pixels for the upload; they are managed memory, so
            // it must not go to UnloadImage.
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        if (gpu.Id == 0) Log.Error($"Texture '{texture.Name}' could not be uploaded to the GPU");
        ApplyFilter(gpu, texture.Filter);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        // A failed upload is stored too, so its error is logged once and later calls return id 0.
        _gpu[texture] = (gpu, texture.Filter);
        return gpu.Id;
    }

    static void ApplyFilter(Texture2D gpu, Engine.TextureFilter filter) =>
        Raylib.SetTextureFilter(gpu, filter == Engine.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);

    /// <summary>Releases the GPU copies of destroyed textures.</summary>
    public void Sweep()
    {
        // Keys are gathered first so that _gpu is not changed while it is enumerated.
        foreach (var kv in _gpu)
            if (kv.Key.Destroyed) _gone.Add(kv.Key);
        if (_gone.Count == 0) return;
        foreach (var t in _gone)
        {
            Raylib.UnloadTexture(_gpu[t].Gpu);
            _gpu.Remove(t);
        }
        // Left uncleared, the next sweep would look up keys already removed and throw.
        _gone.Clear();
    }

    public void Dispose()
    {
        foreach (var kv in _gpu) Raylib.UnloadTexture(kv.Value.Gpu);
        _gpu.Clear();
    }
}
