using Engine;
using Orvane;

namespace Game;

/// <summary>
/// The entry template: the built-in resource "entry" (content/builtin/entry.prefab), read before any
/// bundle: the entry component, the UI roots the UI module looks for under it, and the launch video.
/// </summary>
public static class EntryTemplate
{
    /// <summary>Its name among the built-in resources.</summary>
    public const string ResourceName = "entry";

    /// <summary>Scene layer of shown panels; the UI camera draws only it.</summary>
    public const int UILayer = 5;

    /// <summary>Scene layer of hidden panel canvases.</summary>
    public const int HiddenUILayer = 2;

    /// <summary>Scene layer of the launch video; only its own camera draws it.</summary>
    public const int LaunchVideoLayer = 31;

    /// <summary>The template's entry component, or null with an error line when the built-in resource is missing or no entry template.</summary>
    public static VEntry? Load()
    {
        var entry = BuiltinResources.Load<SceneObject>(ResourceName)?.GetComponent<VEntry>();
        if (entry is null) Log.Error($"The built-in resources hold no entry template '{ResourceName}' with a {nameof(VEntry)}");
        return entry;
    }

    /// <summary>
    /// A copy of the template, still a template, whose entry component is a <typeparamref name="T"/>
    /// (the framework's own, or a test's), with its UI roots, first loading panel and launch video, and the
    /// launch video switched on or off; null with an error line when the template is missing.
    /// </summary>
    public static T? CopyWith<T>(bool playLaunchVideo) where T : VEntry
    {
        var template = Load();
        if (template is null) return null;
        var entry = EngineObject.CopyTemplate(template.SceneObject, typeof(VEntry), typeof(T)).GetComponent<T>()!;
        SerializedFields.Find(typeof(VEntry), "_playLaunchVideo")!.SetValue(entry, playLaunchVideo);
        return entry;
    }
}
