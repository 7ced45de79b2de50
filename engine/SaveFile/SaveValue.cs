/*
 * Wraps a value in one struct with a type tag, so a save document can hold mixed types under its
 * keys. Of packs what SaveFile.Save is given; Load compares the tag with TypeOf and only then
 * calls As, which reads the field the tag selects. Of, TypeOf and As must therefore agree on the
 * same types.
 */
namespace Engine;

/// <summary>One typed value of a save file. Arrays are owned: copied on the way in and out.</summary>
internal readonly record struct SaveValue(SaveValueType Type, long Number, int[]? Ints, string? Text, DateTime Time)
{
    public static SaveValue Of<T>(T value)
    {
        if (typeof(T) == typeof(int)) return new(SaveValueType.Int, (int)(object)value!, null, null, default);
        // A long holds the whole uint range: 4000000000 stays 4000000000 here, and As casts it
        // back unchanged.
        if (typeof(T) == typeof(uint)) return new(SaveValueType.UInt, (uint)(object)value!, null, null, default);
        if (typeof(T) == typeof(int[]))
        {
            var a = (int[]?)(object?)value ?? throw new ArgumentNullException(nameof(value), "an int array to save may not be null");
            // The copy keeps the caller's later changes to its array out of the stored value.
            return new(SaveValueType.IntArray, 0, (int[])a.Clone(), null, default);
        }
        // A null text is stored as "", so it loads as empty text, not as null.
        if (typeof(T) == typeof(string)) return new(SaveValueType.Text, 0, null, (string?)(object?)value ?? "", default);
        if (typeof(T) == typeof(DateTime)) return new(SaveValueType.DateTime, 0, null, null, (DateTime)(object)value!);
        throw new NotSupportedException($"A save file keeps int, uint, int[], string and DateTime values, not {typeof(T)}");
    }

    /// <summary>The type a value of <typeparamref name="T"/> is stored as.</summary>
    public static SaveValueType TypeOf<T>()
    {
        if (typeof(T) == typeof(int)) return SaveValueType.Int;
        if (typeof(T) == typeof(uint)) return SaveValueType.UInt;
        if (typeof(T) == typeof(int[])) return SaveValueType.IntArray;
        if (typeof(T) == typeof(string)) return SaveValueType.Text;
        if (typeof(T) == typeof(DateTime)) return SaveValueType.DateTime;
        // Load asks for the type before it looks up the key, so an unsupported T throws even when
        // the key is missing.
        throw new NotSupportedException($"A save file keeps int, uint, int[], string and DateTime values, not {typeof(T)}");
    }

    /// <summary>The value as <typeparamref name="T"/>; the caller checked the type.</summary>
    public T As<T>() => Type switch
    {
        SaveValueType.Int => (T)(object)(int)Number,
        SaveValueType.UInt => (T)(object)(uint)Number,
        SaveValueType.IntArray => (T)(object)Ints!.Clone(),
        SaveValueType.Text => (T)(object)Text!,
        _ => (T)(object)Time,
    };
}
