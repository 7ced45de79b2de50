using Engine;

namespace Orvane;

/// <summary>
/// The 20 design table classes. They are the only sheet classes registered as data classes, so a
/// table bundle can name one of them and nothing else; its class never comes from a type name in
/// the file.
/// </summary>
public static class VSheetDataClasses
{
    const string Suffix = "SheetData";

    /// <summary>Every sheet class, in the order of the table names.</summary>
    public static IReadOnlyList<Type> All { get; } = new[]
    {
        typeof(AdjustidsSheetData), typeof(AiLevelSheetData), typeof(AttributeSheetData), typeof(AudioSheetData),
        typeof(BallSheetData), typeof(ColorSheetData), typeof(EffectSheetData), typeof(FullBlockNumSheetData),
        typeof(GameTypeSheetData), typeof(LoginFreeGiftSheetData), typeof(ObstacleSheetData), typeof(ProductSheetData),
        typeof(PropChanceSheetData), typeof(PropSheetData), typeof(ScatteredBlockNumSheetData), typeof(SceneSheetData),
        typeof(TargetSheetData), typeof(TaskSheetData), typeof(TextSheetData), typeof(WallChanceSheetData),
    };

    /// <summary>Registers every sheet class as a data class under its class name; again does nothing.</summary>
    public static void Register()
    {
        foreach (var type in All) DataClasses.Register(type);
    }

    /// <summary>The sheet class of a table name ("Text" gives <see cref="TextSheetData"/>), or null.</summary>
    public static Type? Find(string sheetName)
    {
        foreach (var type in All)
            if (SheetName(type) == sheetName) return type;
        return null;
    }

    /// <summary>The table name of a sheet class: its class name without "SheetData".</summary>
    public static string SheetName(Type sheetClass) =>
        sheetClass.Name.EndsWith(Suffix, StringComparison.Ordinal) ? sheetClass.Name[..^Suffix.Length] : sheetClass.Name;

    /// <summary>The row class of a sheet class, or null when it is no sheet.</summary>
    public static Type? RowClassOf(Type sheetClass)
    {
        for (var t = sheetClass; t is not null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(VSheetData<>)) return t.GetGenericArguments()[0];
        return null;
    }
}
