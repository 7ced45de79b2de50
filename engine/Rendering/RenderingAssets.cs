/*
 * Turns the bytes of a bundle asset into a texture, a sprite atlas or a video clip, or into a
 * failure with a reason. The three kinds build on each other: a clip loads its atlases and an
 * atlas loads its texture, both through the same lookup in the reading bundle. Each JSON reader
 * checks the outer shape first, then the count limit, then loads what it depends on, and only then
 * reads the entries, because these are checked against the loaded assets. The object is created
 * last, so the first problem ends the read with nothing half built.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The stored forms of textures, atlases and video clips in a bundle. A texture is PNG bytes. An
/// atlas is {"texture": asset name, "sprites": [{"name", "rect": [x, y, w, h], "pivot"?: [x, y],
/// "pixelsPerUnit"?, "border"?: [left, bottom, right, top]}]} with its texture in the same bundle.
/// A clip is {"frameRate", "atlases": [asset name, ...], "frames": [[atlas index, sprite name], ...]}
/// with its atlases in the same bundle. Assets are named only within their own bundle, so nothing
/// in the data reaches outside it.
/// </summary>
static class RenderingAssets
{
    /// <summary>Most sprites one atlas may define.</summary>
    const int MaxSprites = 65536;

    /// <summary>Most frames one clip may hold.</summary>
    const int MaxFrames = 100_000;

    /// <summary>
    /// The decoder's reason is passed on in the failure. Pixels are present whenever TryDecode
    /// returns true, hence the rgba! below.
    /// </summary>
    internal static EngineObject? ReadTexture(AssetReadContext ctx)
    {
        if (!PngDecoder.TryDecode(ctx.Bytes.Span, out int w, out int h, out var rgba, out string? error))
            return ctx.Fail($"not a PNG we read: {error}");
        return Texture.FromRgba(ctx.AssetName, w, h, rgba!);
    }

    /// <summary>
    /// Reads the texture's name, loads that texture, then checks the sprites one by one against its
    /// size.
    /// </summary>
    internal static EngineObject? ReadAtlas(AssetReadContext ctx)
    {
        // The document is disposed on return, so strings and numbers are copied out of it and no
        // JsonElement may be kept in the result.
        using var doc = JsonDocument.Parse(ctx.Bytes, Json.Options);
        var root = doc.RootElement;
        // The order of tests matters: TryGetProperty throws on anything but an object, and the
        // later GetString and array calls throw on the wrong kind.
        if (root.ValueKind != JsonValueKind.Object || !Json.OnlyKeys(root, "texture", "sprites")
            || !root.TryGetProperty("texture", out var t) || t.ValueKind != JsonValueKind.String
            || !root.TryGetProperty("sprites", out var list) || list.ValueKind != JsonValueKind.Array)
            return ctx.Fail("an atlas is an object with \"texture\" (an asset name) and \"sprites\" (a list)");
        // Checked before the texture is loaded and the list is sized from this count.
        if (list.GetArrayLength() > MaxSprites) return ctx.Fail($"an atlas holds at most {MaxSprites} sprites");
        if (LoadSameBundle<Texture>(ctx, t.GetString()!, "texture", out var problem) is not { } texture) return ctx.Fail(problem!);

        var defs = new List<SpriteDefinition>(list.GetArrayLength());
        var names = new HashSet<string>(StringComparer.Ordinal);
        int i = 0;
        foreach (var s in list.EnumerateArray())
        {
            var def = ReadSprite(s, i, out problem);
            if (def is null) return ctx.Fail(problem!);
            // ReadSprite judges only the form of an entry; whether it fits this texture is decided
            // here, by the same Check that Sprite.Create uses.
            problem = def.Value.Check(texture.Width, texture.Height);
            if (problem is not null) return ctx.Fail(problem);
            // Clips pick sprites by name, so a name must mean one sprite. The comparison is
            // ordinal: "Hero" and "hero" may stand side by side.
            if (!names.Add(def.Value.Name)) return ctx.Fail($"sprite name '{def.Value.Name}' is used twice");
            defs.Add(def.Value);
            i++;
        }
        return SpriteAtlas.Create(ctx.AssetName, texture, defs);
    }

    /// <summary>
    /// Gives a definition, or null with the problem set. The index serves only to point at an entry
    /// that has no usable name; later messages use the name.
    /// </summary>
    static SpriteDefinition? ReadSprite(JsonElement s, int index, out string? problem)
    {
        problem = null;
        if (s.ValueKind != JsonValueKind.Object || !Json.OnlyKeys(s, "name", "rect", "pivot", "pixelsPerUnit", "border")
            || !s.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(n.GetString()))
        {
            problem = $"sprite {index} is not an object with a \"name\", a \"rect\" and optionally \"pivot\", \"pixelsPerUnit\", \"border\"";
            return null;
        }
        string name = n.GetString()!;
        // A missing rect and a malformed one both become null and share one message.
        var rect = s.TryGetProperty("rect", out var r) ? Numbers(r, 4) : null;
        if (rect is null)
        {
            problem = $"sprite '{name}': \"rect\" must be [x, y, width, height] in pixels";
            return null;
        }
        // Optional keys start from a default: centred pivot, 100 pixels per unit, no border. The
        // default holds only when the key is absent; a key with a malformed value fails the
        // sprite.
        var pivot = new Vector2(0.5f, 0.5f);
        if (s.TryGetProperty("pivot", out var p))
        {
            if (Numbers(p, 2) is not { } pv)
            {
                problem = $"sprite '{name}': \"pivot\" must be [x, y]";
                return null;
            }
            pivot = new Vector2(pv[0], pv[1]);
        }
        float ppu = 100f;
        if (s.TryGetProperty("pixelsPerUnit", out var u))
        {
            // The kind is tested first because TryGetDouble throws on a value that is not a
            // number.
            if (u.ValueKind != JsonValueKind.Number || !u.TryGetDouble(out double d))
            {
                problem = $"sprite '{name}': \"pixelsPerUnit\" must be a number";
                return null;
            }
            ppu = (float)d;
        }
        var border = SpriteBorder.None;
        if (s.TryGetProperty("border", out var b))
        {
            if (Numbers(b, 4) is not { } bv)
            {
                problem = $"sprite '{name}': \"border\" must be [left, bottom, right, top] in pixels";
                return null;
            }
            border = new SpriteBorder(bv[0], bv[1], bv[2], bv[3]);
        }
        return new SpriteDefinition(name, new Rect(rect[0], rect[1], rect[2], rect[3]), pivot, ppu, border);
    }

    /// <summary>
    /// Loads the listed atlases, resolves each frame to a sprite in one of them, then checks the
    /// clip as a whole: at least one frame, a usable rate and one common size.
    /// </summary>
    internal static EngineObject? ReadVideoClip(AssetReadContext ctx)
    {
        using var doc = JsonDocument.Parse(ctx.Bytes, Json.Options);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !Json.OnlyKeys(root, "frameRate", "atlases", "frames")
            || !root.TryGetProperty("frameRate", out var rate) || rate.ValueKind != JsonValueKind.Number || !rate.TryGetDouble(out double fps)
            || !root.TryGetProperty("atlases", out var atlasList) || atlasList.ValueKind != JsonValueKind.Array
            || !root.TryGetProperty("frames", out var frameList) || frameList.ValueKind != JsonValueKind.Array)
            return ctx.Fail("a video clip is an object with \"frameRate\", \"atlases\" (asset names) and \"frames\" ([atlas index, sprite name] each)");
        if (frameList.GetArrayLength() > MaxFrames) return ctx.Fail($"a video clip holds at most {MaxFrames} frames");

        // Kept in the order of the file, since frames refer to atlases by position.
        var atlases = new List<SpriteAtlas>();
        string? problem;
        foreach (var a in atlasList.EnumerateArray())
        {
            if (a.ValueKind != JsonValueKind.String) return ctx.Fail("\"atlases\" must list asset names");
            if (LoadSameBundle<SpriteAtlas>(ctx, a.GetString()!, "atlas", out problem) is not { } atlas) return ctx.Fail(problem!);
            atlases.Add(atlas);
        }
        var frames = new List<Sprite?>(frameList.GetArrayLength());
        int i = 0;
        foreach (var f in frameList.EnumerateArray())
        {
            if (f.ValueKind != JsonValueKind.Array || f.GetArrayLength() != 2 || !f[0].TryGetInt32(out int ai) || f[1].ValueKind != JsonValueKind.String)
                return ctx.Fail($"frame {i} is not [atlas index, sprite name]");
            // The unsigned cast covers both ends in one test: -1 becomes 4294967295, which is
            // beyond any count.
            if ((uint)ai >= (uint)atlases.Count) return ctx.Fail($"frame {i} names atlas {ai} of {atlases.Count}");
            var sprite = atlases[ai].GetSprite(f[1].GetString());
            if (sprite is null) return ctx.Fail($"frame {i}: atlas '{atlases[ai].Name}' has no sprite '{f[1].GetString()}'");
            frames.Add(sprite);
            i++;
        }
        if (frames.Count == 0) return ctx.Fail("it has no frames");
        // Written as a negated comparison so that NaN would be refused along with zero and
        // negative rates; the upper limit of 1000 is itself allowed.
        if (!(fps > 0) || fps > 1000) return ctx.Fail($"frame rate {fps} is not usable");
        // Sizes are compared exactly, in texture pixels, and only with frame 0. Place in the
        // texture and choice of atlas may differ, and a clip of one frame passes without a
        // comparison.
        for (int k = 1; k < frames.Count; k++)
            if (frames[k]!.Rect.Size != frames[0]!.Rect.Size) return ctx.Fail($"frame {k} differs in size from frame 0");
        return VideoClip.Create(ctx.AssetName, frames, (float)fps);
    }

    /// <summary>Another asset of the reading bundle, of the kind the reader needs; null with the reason.</summary>
    static T? LoadSameBundle<T>(AssetReadContext ctx, string name, string what, out string? problem) where T : EngineObject
    {
        problem = null;
        // Looking in the bundle's own list first keeps the name from reaching elsewhere, and lets
        // the message tell a missing asset from one of the wrong kind.
        var info = ctx.Bundle.Assets.FirstOrDefault(a => a.Name == name);
        if (info is null)
        {
            problem = $"its {what} '{name}' is not in the bundle";
            return null;
        }
        // The type test fails for a null result as well as for an asset of another kind, and both
        // give the message below.
        if (ctx.Bundle.LoadAsset(name) is T found) return found;
        problem = $"its {what} '{name}' gives no {what}";
        return null;
    }

    /// <summary>
    /// Returns exactly count numbers as floats, or null for a wrong kind, a wrong length or an
    /// unusable element; the caller words the message.
    /// </summary>
    static float[]? Numbers(JsonElement e, int count)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count) return null;
        var v = new float[count];
        int i = 0;
        foreach (var x in e.EnumerateArray())
        {
            // Finiteness is tested after narrowing, because 1e300 is a valid double but becomes
            // infinity as a float.
            if (x.ValueKind != JsonValueKind.Number || !x.TryGetDouble(out double d) || !float.IsFinite((float)d)) return null;
            v[i++] = (float)d;
        }
        return v;
    }
}
