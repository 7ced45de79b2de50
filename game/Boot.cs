using Engine;
using Orvane;

namespace Game;

/// <summary>Registers the program's scenes and loads the launch scene; the desktop program and the tests boot through it.</summary>
public static class Boot
{
    public const string LaunchScene = "launch";

    /// <summary>Sets the project's tables, registers the components templates may name and the program's scenes.</summary>
    public static void RegisterScenes()
    {
        ProjectSettings.Apply();
        GameComponents.Register();
        Scenes.Register(LaunchScene, _ => BuildLaunchScene());
    }

    /// <summary>The launch scene: a launch manager that creates the entry from its built-in template.</summary>
    static void BuildLaunchScene()
    {
        var manager = new SceneObject("VLaunchManager").AddComponent<VLaunchManager>();
        if (manager.Destroyed) return;
        manager.entryPrefab = EntryTemplate.Load();
    }

    /// <summary>Registers the scenes and asks for the launch scene; it loads at the start of the next frame.</summary>
    public static SceneOperation Start()
    {
        RegisterScenes();
        return Scenes.Load(LaunchScene);
    }
}
