using System.Text.Json;

namespace Engine;

/// <summary>
/// Base of authored data objects (design tables and the like). A bundle stores one as its
/// registered class name and a JSON object of its serialised fields, set field by field by name
/// (rows are a list field of a [Serializable] row class).
/// </summary>
public abstract class DataAsset : EngineObject
{
    internal static EngineObject? Read(AssetReadContext ctx)
    {
        var type = DataClasses.Find(ctx.ClassName ?? "");
        if (type is null) return ctx.Fail($"unknown data class '{ctx.ClassName}'");
        using var doc = JsonDocument.Parse(ctx.Bytes, Json.Options);
        var asset = Factory.Create<DataAsset>(type);
        var error = new ValueReader(null).SetFields(asset, doc.RootElement) ?? asset.CheckRead();
        return error is null ? asset : ctx.Fail($"class '{ctx.ClassName}': {error}");
    }

    /// <summary>Checks an asset just read from a bundle; a text says why it cannot be used, null accepts it.</summary>
    protected internal virtual string? CheckRead() => null;
}
