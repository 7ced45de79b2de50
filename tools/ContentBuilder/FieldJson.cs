using System.Collections;
using System.Numerics;
using System.Text.Json;
using Engine;

namespace ContentBuilder;

/// <summary>
/// Writes an object's serialised fields as the JSON the engine's data asset reader sets back field by
/// field: numbers, texts, true/false, [x, y(, z, w)] for vectors, [r, g, b, a] for colours, lists,
/// and objects for records and structs.
/// </summary>
static class FieldJson
{
    public static byte[] Write(object target)
    {
        var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
            WriteFields(w, target);
        return ms.ToArray();
    }

    static void WriteFields(Utf8JsonWriter w, object target)
    {
        w.WriteStartObject();
        foreach (var f in SerializedFields.Of(target.GetType()))
        {
            w.WritePropertyName(f.Name);
            WriteValue(w, f.GetValue(target));
        }
        w.WriteEndObject();
    }

    static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case byte n: w.WriteNumberValue(n); break;
            case int n: w.WriteNumberValue(n); break;
            case float x: w.WriteNumberValue(x); break;
            case Vector2 v: Floats(w, v.X, v.Y); break;
            case Vector3 v: Floats(w, v.X, v.Y, v.Z); break;
            case Vector4 v: Floats(w, v.X, v.Y, v.Z, v.W); break;
            case Color c: Floats(w, c.R, c.G, c.B, c.A); break;
            case IList list:
                w.WriteStartArray();
                foreach (var item in list) WriteValue(w, item);
                w.WriteEndArray();
                break;
            default: WriteFields(w, value); break;
        }
    }

    static void Floats(Utf8JsonWriter w, params float[] values)
    {
        w.WriteStartArray();
        foreach (var v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }
}
