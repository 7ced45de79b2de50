using Engine;
using Orvane;

namespace Game;

/// <summary>
/// The entry template, built in code until templates are read from their files: the entry component
/// with the UI roots the UI module looks for under it, and no launch video.
/// </summary>
public static class EntryTemplate
{
    /// <summary>Scene layer of shown panels; the UI camera draws only it.</summary>
    public const int UiLayer = 5;

    /// <summary>Scene layer of hidden panel canvases.</summary>
    public const int HiddenUiLayer = 2;

    /// <summary>What the background camera clears to.</summary>
    public static readonly Color BackgroundColor = new(0.09f, 0.1f, 0.2f);

    /// <summary>A new template tree; instantiate its entry to start the program.</summary>
    public static VEntry Build()
    {
        var root = SceneObject.CreateTemplate("Entry");
        var entry = root.AddComponent<VEntry>();
        Set(entry, "_playLaunchVideo", false);

        var canvas = root.CreateChild("Canvas");
        canvas.Layer = UiLayer;

        // the background camera comes first: it clears the frame
        var bg = root.CreateChild("BGCamera").AddComponent<Camera>();
        bg.Depth = -1f;
        bg.BackgroundColor = BackgroundColor;
        bg.CullingMask = ~((1 << UiLayer) | (1 << HiddenUiLayer));

        var ui = root.CreateChild("UICamera");
        ui.Layer = UiLayer;
        var uiCamera = ui.AddComponent<Camera>();
        uiCamera.Depth = 1f;
        uiCamera.ClearFlags = CameraClearFlags.Depth;
        uiCamera.CullingMask = 1 << UiLayer;
        return entry;
    }

    // set the way template files set authored fields: by name, through the serialised-field table
    static void Set(Component component, string field, object value)
    {
        var f = SerializedFields.Find(component.GetType(), field)
            ?? throw new InvalidOperationException($"{component.GetType().FullName} has no authored field {field}");
        f.SetValue(component, value);
    }
}
