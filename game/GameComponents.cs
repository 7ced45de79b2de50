using Orvane;

namespace Game;

/// <summary>The components templates may name, the framework's and the game's own; registered with the engine at boot.</summary>
public static class GameComponents
{
    /// <summary>Registers them (again is harmless).</summary>
    public static void Register()
    {
        FrameworkComponents.Register();
        // the game's own components join here as the game's screens and board arrive
    }
}
