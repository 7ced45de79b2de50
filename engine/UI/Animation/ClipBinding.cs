/*
 * Turns a clip's curves into property writes on the nodes below an animated object. Animator and
 * Animation each own one binding and call Apply with a time they have already wrapped or clamped
 * to the clip. Bind resolves each curve to a target through TargetOf, and Apply then samples the
 * curves and hands the values to Set. TargetOf and Set must agree on the target type of each
 * property, since Set casts without checking.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A clip's curves resolved against the nodes below one object (looked up once, again when the
/// clip changes or a node it drives is gone) and applied at a time. A curve whose node or component
/// is missing drives nothing; the first such miss is reported once per binding.
/// </summary>
sealed class ClipBinding
{
    AnimationClip? _clip;
    SceneObject? _root;
    /// <summary>
    /// Runs parallel to the clip's Curves: entry i is what curve i writes to, or null when nothing
    /// was found.
    /// </summary>
    object?[] _targets = Array.Empty<object?>();
    bool _stale = true;

    public void Apply(SceneObject root, AnimationClip clip, float time)
    {
        if (_stale || !ReferenceEquals(clip, _clip) || !ReferenceEquals(root, _root) || _targets.Length != clip.Curves.Count) Bind(root, clip);
        var curves = clip.Curves;
        // Curves are applied in list order, so where two write the same value the later one wins:
        // a Scale curve followed by a ScaleX curve leaves x to the second.
        for (int i = 0; i < curves.Count; i++)
        {
            var target = _targets[i];
            if (target is null) continue;
            if (target is EngineObject eo && eo.Destroyed)
            {
                // Only marks the binding; the lookup runs at the next Apply, while the remaining
                // curves are still applied in this one.
                _stale = true;
                continue;
            }
            var curve = curves[i];
            Set(target, curve.Property, curve.Evaluate(time));
        }
    }

    void Bind(SceneObject root, AnimationClip clip)
    {
        _clip = clip;
        _root = root;
        // Cleared even if some lookups fail, so a missing node is neither searched for nor warned
        // about again at each evaluation. It is looked up again only when another condition in
        // Apply forces a new binding.
        _stale = false;
        var curves = clip.Curves;
        // An array of matching length is reused; the loop overwrites each entry, so no target of
        // the previous clip survives.
        if (_targets.Length != curves.Count) _targets = new object?[curves.Count];
        string? miss = null;
        for (int i = 0; i < curves.Count; i++)
        {
            var curve = curves[i];
            var node = curve.Path.Length == 0 ? root : root.Transform.Find(curve.Path)?.SceneObject;
            object? target = node is null ? null : TargetOf(node, curve.Property);
            _targets[i] = target;
            if (target is null && miss is null)
                miss = node is null ? $"no node at '{curve.Path}'" : $"node '{curve.Path}' has nothing to take {curve.Property}";
        }
        if (miss is not null) Log.Warning($"Clip '{clip.Name}' on '{root.Name}': {miss}");
    }

    /// <summary>
    /// The last arm serves the scale, position and rotation properties, which live on the
    /// transform. A null from GetComponent becomes a miss in Bind.
    /// </summary>
    static object? TargetOf(SceneObject node, ClipProperty property) => property switch
    {
        ClipProperty.Alpha => node.GetComponent<CanvasGroup>(),
        ClipProperty.ColorR or ClipProperty.ColorG or ClipProperty.ColorB or ClipProperty.ColorA => node.GetComponent<Graphic>(),
        ClipProperty.Fill => node.GetComponent<Image>(),
        ClipProperty.Active => node,
        _ => node.Transform,
    };

    static void Set(object target, ClipProperty property, float v)
    {
        switch (property)
        {
            case ClipProperty.Scale:
            {
                var t = (Transform)target;
                // One value sets x and y and z keeps its own, so 2 on a scale of (1, 1, 5) gives
                // (2, 2, 5).
                t.LocalScale = new Vector3(v, v, t.LocalScale.Z);
                break;
            }
            case ClipProperty.ScaleX:
            case ClipProperty.ScaleY:
            case ClipProperty.ScaleZ:
            {
                var t = (Transform)target;
                // The vector is a copy, so the changed axis takes effect only when the whole
                // vector is assigned back; the other two axes keep their current values.
                var s = t.LocalScale;
                if (property == ClipProperty.ScaleX) s.X = v;
                else if (property == ClipProperty.ScaleY) s.Y = v;
                else s.Z = v;
                t.LocalScale = s;
                break;
            }
            case ClipProperty.AnchoredPositionX:
            case ClipProperty.AnchoredPositionY:
            {
                bool x = property == ClipProperty.AnchoredPositionX;
                // A rect transform moves by its anchored position and a plain transform by its
                // local position, so one clip can drive either kind of node.
                if (target is RectTransform rt)
                {
                    var p = rt.AnchoredPosition;
                    if (x) p.X = v;
                    else p.Y = v;
                    rt.AnchoredPosition = p;
                }
                else
                {
                    var t = (Transform)target;
                    var p = t.LocalPosition;
                    if (x) p.X = v;
                    else p.Y = v;
                    t.LocalPosition = p;
                }
                break;
            }
            case ClipProperty.RotationZ:
            {
                var t = (Transform)target;
                var e = t.LocalEulerAngles;
                e.Z = v;
                t.LocalEulerAngles = e;
                break;
            }
            case ClipProperty.Alpha:
                ((CanvasGroup)target).Alpha = v;
                break;
            case ClipProperty.ColorR:
            case ClipProperty.ColorG:
            case ClipProperty.ColorB:
            case ClipProperty.ColorA:
            {
                var g = (Graphic)target;
                var c = g.Color;
                switch (property)
                {
                    case ClipProperty.ColorR: c.R = v; break;
                    case ClipProperty.ColorG: c.G = v; break;
                    case ClipProperty.ColorB: c.B = v; break;
                    default: c.A = v; break;
                }
                g.Color = c;
                break;
            }
            case ClipProperty.Fill:
                ((Image)target).FillAmount = v;
                break;
            // The curve steps between keys for this property, so with keys 0 at 0 s and 1 at 1 s
            // the node stays off until 1 s.
            case ClipProperty.Active:
                ((SceneObject)target).SetActive(v >= 0.5f);
                break;
        }
    }
}
