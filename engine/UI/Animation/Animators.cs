/*
 * Keeps the enabled Animator and Animation components in two lists and advances them in the
 * frame's animation pass. Components add and remove themselves from OnEnable and OnDisable, and
 * each stores its list index in _slot, with -1 meaning it is not listed. Removal only nulls the
 * entry, so indexes hold while a pass runs; Compact closes the gaps once the outermost pass ends.
 */
namespace Engine.UI;

/// <summary>
/// Evaluates every enabled animator, then every playing legacy animation, then the tweens, once a
/// frame after the late handlers, in the order they were enabled. An exception in one is logged and
/// the others still run; enabling or disabling during the pass is safe.
/// </summary>
static class Animators
{
    static readonly List<Animator?> _animators = new();
    static readonly List<Animation?> _animations = new();
    static int _walking;
    static bool _holes;

    static Animators() => Runtime.RegisterReset(Reset);

    public static void Add(Animator a)
    {
        if (a._slot >= 0) return;
        a._slot = _animators.Count;
        _animators.Add(a);
    }

    public static void Remove(Animator a)
    {
        if (a._slot < 0) return;
        _animators[a._slot] = null;
        a._slot = -1;
        _holes = true;
    }

    public static void Add(Animation a)
    {
        if (a._slot >= 0) return;
        a._slot = _animations.Count;
        _animations.Add(a);
    }

    public static void Remove(Animation a)
    {
        if (a._slot < 0) return;
        _animations[a._slot] = null;
        a._slot = -1;
        _holes = true;
    }

    /// <summary>The frame loop's animation pass.</summary>
    internal static void Evaluate()
    {
        _walking++;
        try
        {
            int n = _animators.Count;
            for (int i = 0; i < n; i++)
            {
                var a = _animators[i];
                if (a is null || !a.IsActiveAndEnabled) continue;
                try { a.Evaluate(); }
                catch (Exception e) { Log.Exception(e, "Animator"); }
            }
            // The count is read only now, so an Animation added while the animators ran still
            // plays in this pass; one added during the loop below waits for the next.
            n = _animations.Count;
            for (int i = 0; i < n; i++)
            {
                var a = _animations[i];
                if (a is null || !a.IsActiveAndEnabled) continue;
                try { a.Evaluate(); }
                catch (Exception e) { Log.Exception(e, "Animation"); }
            }
        }
        finally
        {
            if (--_walking == 0 && _holes) Compact();
        }
        Tweens.Step();
    }

    /// <summary>
    /// Slides live entries down in order and renumbers their slots: [A, null, B] becomes [A, B]
    /// with B's slot going from 2 to 1. The write index never passes the read index, so no unread
    /// entry is overwritten.
    /// </summary>
    static void Compact()
    {
        _holes = false;
        int w = 0;
        for (int r = 0; r < _animators.Count; r++)
        {
            var a = _animators[r];
            if (a is null) continue;
            a._slot = w;
            _animators[w++] = a;
        }
        _animators.RemoveRange(w, _animators.Count - w);
        w = 0;
        for (int r = 0; r < _animations.Count; r++)
        {
            var a = _animations[r];
            if (a is null) continue;
            a._slot = w;
            _animations[w++] = a;
        }
        _animations.RemoveRange(w, _animations.Count - w);
    }

    static void Reset()
    {
        // Slots must return to -1 before the lists are cleared, because Add ignores a component
        // whose slot is 0 or more and Remove would index the emptied list.
        foreach (var a in _animators) if (a is not null) a._slot = -1;
        foreach (var a in _animations) if (a is not null) a._slot = -1;
        _animators.Clear();
        _animations.Clear();
        _walking = 0;
        _holes = false;
    }
}
