namespace Engine;

/// <summary>The save-to-file package: keyed values in one default file under the user's data folder.</summary>
public static partial class SaveFile
{
    /// <summary>The folder save files live in.</summary>
    public static string DefaultFolder => App.DataFolder;

    /// <summary>The package's default save file.</summary>
    public static string DefaultFilePath => Path.Combine(DefaultFolder, "save.dat");

    /// <summary>Prepares the package (creates its folder).</summary>
    public static void Initialize() => Directory.CreateDirectory(DefaultFolder);

    public static bool Exists(string? path = null) => File.Exists(path ?? DefaultFilePath);

    /// <summary>Deletes a save file (the default one when no path is given).</summary>
    public static void Delete(string? path = null)
    {
        var p = path ?? DefaultFilePath;
        if (File.Exists(p)) File.Delete(p);
    }

    /// <summary>The whole file as bytes, or null when it does not exist.</summary>
    public static byte[]? ReadAllBytes(string? path = null)
    {
        var p = path ?? DefaultFilePath;
        return File.Exists(p) ? File.ReadAllBytes(p) : null;
    }
}
