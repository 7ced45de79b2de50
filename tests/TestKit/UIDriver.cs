using System.Numerics;
using System.Reflection;
using Engine;
using Engine.UI;

namespace TestKit;

/// <summary>
/// Works the UI headless as a player would: clicks and drags go to the middle of a widget through the
/// event system (so whatever lies on top takes them, and a widget that is not interactable ignores
/// them), and frames are stepped until a condition holds. Widgets are named by a view and its field.
/// </summary>
public sealed class UIDriver
{
    readonly List<RaycastResult> _hits = new();

    public UIDriver(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    /// <summary>The widget (component or object) a view's public field or property holds; an error names the view and field.</summary>
    public static object Widget(object view, string field)
    {
        ArgumentNullException.ThrowIfNull(view);
        var type = view.GetType();
        object? value = type.GetField(field, BindingFlags.Instance | BindingFlags.Public)?.GetValue(view)
            ?? type.GetProperty(field, BindingFlags.Instance | BindingFlags.Public)?.GetValue(view);
        return value ?? throw new InvalidOperationException($"{type.Name}.{field} holds nothing (is there such a field, and was the view bound?)");
    }

    static RectTransform RectOf(object widget) => widget switch
    {
        RectTransform rt => rt,
        Component c => c.Transform as RectTransform ?? throw new InvalidOperationException($"'{c.Name}' has no rect transform"),
        SceneObject so => so.Transform as RectTransform ?? throw new InvalidOperationException($"'{so.Name}' has no rect transform"),
        _ => throw new InvalidOperationException($"a {widget.GetType().Name} is not a widget"),
    };

    /// <summary>Where a point of a widget's rectangle (0..1 of it) shows on the screen, pixels from the bottom-left.</summary>
    public static Vector2 ScreenPointOf(RectTransform rect, float u = 0.5f, float v = 0.5f) => RectTransformUtility.ScreenPointOf(rect, u, v);

    /// <summary>The object the pointer would hit at a screen point, or null.</summary>
    public SceneObject? TopAt(Vector2 screenPoint)
    {
        EventSystem.RaycastAll(screenPoint, _hits);
        return _hits.Count > 0 ? _hits[0].Object : null;
    }

    /// <summary>True when the topmost hit at the widget's middle is the widget's object or lies below it.</summary>
    public bool Reaches(RectTransform rect)
    {
        var top = TopAt(ScreenPointOf(rect));
        return top is not null && top.Transform.IsChildOf(rect);
    }

    /// <summary>
    /// Clicks the widget of a view's field: down for one frame, up the next, at its middle. True when
    /// the pointer landed on the widget; false when something on top took the click.
    /// </summary>
    public bool Click(object view, string field) => Click(Widget(view, field));

    /// <summary>Clicks a widget (a component, its rect transform or its object) at its middle; see <see cref="Click(object, string)"/>.</summary>
    public bool Click(object widget)
    {
        var rect = RectOf(widget);
        var at = ScreenPointOf(rect);
        bool reached = Reaches(rect);
        Host.Input.MoveMouse(at.X, at.Y);
        Host.Input.Press();
        Host.Step();
        Host.Input.Release();
        Host.Step();
        return reached;
    }

    /// <summary>
    /// Drags from the middle of a view field's widget by a distance in screen pixels (y up), in even
    /// steps of one frame each, then lifts. True when the pointer landed on the widget at the start.
    /// </summary>
    public bool Drag(object view, string field, Vector2 pixels, int frames = 10) => Drag(Widget(view, field), pixels, frames);

    public bool Drag(object widget, Vector2 pixels, int frames = 10)
    {
        var rect = RectOf(widget);
        var start = ScreenPointOf(rect);
        bool reached = Reaches(rect);
        frames = Math.Max(1, frames);
        Host.Input.MoveMouse(start.X, start.Y);
        Host.Input.Press();
        Host.Step();
        for (int i = 1; i <= frames; i++)
        {
            var p = start + pixels * (i / (float)frames);
            Host.Input.MoveMouse(p.X, p.Y);
            Host.Step();
        }
        Host.Input.Release();
        Host.Step();
        return reached;
    }

    /// <summary>Steps frames until the condition holds (checked before each); false when the frame limit came first.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames) => Host.StepUntil(condition, maxFrames);

    /// <summary>Steps until the condition holds; fails the test, naming what was awaited, when the frame limit comes first.</summary>
    public void WaitUntil(Func<bool> condition, int maxFrames, string what)
    {
        if (!Host.StepUntil(condition, maxFrames)) Assert.Fail($"{what} did not happen within {maxFrames} frames");
    }
}
