using Engine;

namespace Game;

/// <summary>Stands in the launch scene until the framework's launch manager arrives: shows the loop runs.</summary>
public sealed class LaunchPlaceholder : Component
{
    readonly GuiStyle _title = new() { FontSize = 48, TextColor = new Color(1f, 0.85f, 0.3f), Background = Color.Clear };
    readonly GuiStyle _small = new() { FontSize = 20, TextColor = Color.White, Background = Color.Clear };

    protected override void Awake()
    {
        var cam = SceneObject.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.09f, 0.1f, 0.2f);
    }

    protected override void OnGUI()
    {
        Gui.Label(new Rect(150, 380, 300, 60), App.ProductName, _title);
        Gui.Label(new Rect(150, 450, 300, 30), $"frame {Time.FrameCount}", _small);
    }
}
