namespace Engine.UI;

/// <summary>
/// Fades, locks or lets the pointer through a whole subtree: its alpha multiplies into every graphic
/// below, and below a group that is not interactable or does not block rays no widget reacts or no
/// graphic is hit. With <see cref="IgnoreParentGroups"/> the groups above it no longer count.
/// </summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Opacity multiplied into the subtree, 0..1.</summary>
    public float Alpha = 1f;

    /// <summary>Widgets below react to the pointer.</summary>
    public bool Interactable = true;

    /// <summary>Graphics below can be hit by the pointer.</summary>
    public bool BlocksRaycasts = true;

    /// <summary>Only this group counts for its subtree, not the groups above it.</summary>
    public bool IgnoreParentGroups;

    /// <summary>True when the groups on the object and its ancestors let its widgets react.</summary>
    public static bool AllowsInteraction(SceneObject node)
    {
        for (var t = node.Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) return true;
        }
        return true;
    }

    /// <summary>The product of the alphas of the groups on the object and its ancestors.</summary>
    public static float AlphaOf(SceneObject node)
    {
        float a = 1f;
        for (var t = node.Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled) continue;
            a *= g.Alpha;
            if (g.IgnoreParentGroups) break;
        }
        return a;
    }
}
