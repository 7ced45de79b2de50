namespace Engine;

/// <summary>How the program was installed; the desktop build does not know and says <see cref="Unknown"/>.</summary>
public enum AppInstallMode
{
    Unknown,
    Store,
    DeveloperBuild,
}
