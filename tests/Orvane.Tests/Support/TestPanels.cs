using Engine;
using Engine.UI;

namespace Orvane.Tests;

/// <summary>
/// A panel that records its hooks in the journal ("name Opened", "name Closed"). Unless told
/// otherwise its layout is placed under the entry first, as a launch scene places one: a full-screen
/// image with a child "inner".
/// </summary>
public abstract class TestPanel : VPanel
{
    protected TestPanel(string prefabName, int fixDepth = int.MinValue, bool placed = true) : base(placed ? Place(prefabName) : prefabName, fixDepth)
    {
    }

    /// <summary>The layout "name" under "name_canvas" under the entry; gives the name.</summary>
    static string Place(string name)
    {
        var entry = VEntry.instance!.SceneObject;
        var canvasObject = entry.Transform.Find(name + CanvasSuffix)?.SceneObject ?? entry.CreateChild(name + CanvasSuffix, typeof(RectTransform));
        if (canvasObject.Transform.Find(name) is null)
        {
            var layout = canvasObject.CreateChild(name, typeof(RectTransform));
            layout.AddComponent<Image>();
            layout.CreateChild("inner", typeof(RectTransform));
        }
        return name;
    }

    /// <summary>The layout's full-screen image.</summary>
    public Image? image => gameobject?.GetComponent<Image>();

    public int opened, closed;
    public readonly List<SystemLanguage> languages = new();

    /// <summary>Short paths the panel asks the component, texture and UI effect pools for at every preload.</summary>
    public readonly List<string> components = new(), textures = new(), effects = new();

    public override void Opened()
    {
        base.Opened();
        opened++;
        Journal.Add(prefabName + " Opened");
    }

    public override void Closed()
    {
        base.Closed();
        closed++;
        Journal.Add(prefabName + " Closed");
    }

    public override void UpdateLanguage(SystemLanguage currentLanguage)
    {
        base.UpdateLanguage(currentLanguage);
        languages.Add(currentLanguage);
    }

    public override List<string> PreLoadComponents(object[]? args) => Listed(base.PreLoadComponents(args), components);

    public override List<string> PreLoadTextures(object[]? args) => Listed(base.PreLoadTextures(args), textures);

    public override List<string> PreLoadUIEffects(object[]? args) => Listed(base.PreLoadUIEffects(args), effects);

    static List<string> Listed(List<string> inherited, List<string> own)
    {
        inherited.InsertRange(0, own);
        return inherited;
    }
}

/// <summary>A sub-panel that lists what it needs preloaded and records the arguments it was asked with.</summary>
public sealed class TestSubPanel : VSubPanel
{
    public readonly List<string> components = new(), textures = new(), effects = new();
    public readonly List<object[]?> askedWith = new();

    public override List<string> PreLoadComponents(object[]? args) => Asked(args, components);

    public override List<string> PreLoadTextures(object[]? args) => Asked(args, textures);

    public override List<string> PreLoadUIEffects(object[]? args) => Asked(args, effects);

    List<string> Asked(object[]? args, List<string> list)
    {
        askedWith.Add(args);
        return new List<string>(list);
    }
}

public sealed class PanelA : TestPanel
{
    public PanelA() : base("panel_a") { }
}

public sealed class PanelB : TestPanel
{
    public PanelB() : base("panel_b") { }
}

public sealed class PanelC : TestPanel
{
    public PanelC() : base("panel_c") { }
}

/// <summary>A panel of fixed depth 5: above every dynamic panel, below the loading panels.</summary>
public sealed class LowFixedPanel : TestPanel
{
    public LowFixedPanel() : base("low_fixed_panel", 5) { }
}

/// <summary>A panel of fixed depth 2000, above the loading panels.</summary>
public sealed class HighFixedPanel : TestPanel
{
    public HighFixedPanel() : base("high_fixed_panel", 2000) { }
}

/// <summary>A panel whose asset is loaded from the bundles (none is placed in the scene).</summary>
public sealed class BundlePanel : TestPanel
{
    public BundlePanel() : base("bundle_panel", placed: false) { }
}
