using Engine;

namespace Game;

/// <summary>The project's settings that the engine holds in tables: its sorting layers.</summary>
public static class ProjectSettings
{
    /// <summary>"Default", then one layer per panel laid out at once ("UI01" to "UI19"); panels take layers 1 and up.</summary>
    public static readonly IReadOnlyList<string> SortingLayerNames = BuildSortingLayerNames(19);

    /// <summary>Sets the tables; done at boot, before anything draws.</summary>
    public static void Apply() => SortingLayers.Define(SortingLayerNames);

    static string[] BuildSortingLayerNames(int uiLayers)
    {
        var names = new string[uiLayers + 1];
        names[0] = SortingLayers.DefaultName;
        for (int i = 1; i <= uiLayers; i++) names[i] = "UI" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        return names;
    }
}
