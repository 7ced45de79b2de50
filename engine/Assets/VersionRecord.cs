using System.Text.Json;

namespace Engine;

/// <summary>
/// The assets' version record: the lowest application version the assets need, as text ("1.0.0").
/// It is the asset "version" of the bundle "assets/version.asset".
/// </summary>
public sealed class VersionRecord : EngineObject
{
    /// <summary>The asset name of the record inside its bundle.</summary>
    public const string AssetName = "version";

    /// <summary>The record's bundle name.</summary>
    public const string BundleName = "assets/version.asset";

    /// <summary>Version numbers joined by ".".</summary>
    public string supportMinVersionCode = "0.0.0";

    /// <summary>The stored form: {"supportMinVersionCode":"1.0.0"}.</summary>
    public byte[] ToJson()
    {
        var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString(nameof(supportMinVersionCode), supportMinVersionCode);
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    internal static EngineObject? Read(AssetReadContext ctx)
    {
        using var doc = JsonDocument.Parse(ctx.Bytes, Json.Options);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !Json.OnlyKeys(root, nameof(supportMinVersionCode))
            || !root.TryGetProperty(nameof(supportMinVersionCode), out var v) || v.ValueKind != JsonValueKind.String)
            return ctx.Fail("a version record is an object with one text field 'supportMinVersionCode'");
        return new VersionRecord { supportMinVersionCode = v.GetString()! };
    }
}
