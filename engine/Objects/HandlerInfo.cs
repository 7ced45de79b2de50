using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which handlers a component type overrides, found once per type.</summary>
static class HandlerInfo
{
    static readonly ConcurrentDictionary<Type, int> _masks = new();

    static readonly (string Name, Type[] Args, HandlerKind Kind)[] _table =
    {
        ("FixedUpdate", Type.EmptyTypes, HandlerKind.FixedUpdate),
        ("Update", Type.EmptyTypes, HandlerKind.Update),
        ("LateUpdate", Type.EmptyTypes, HandlerKind.LateUpdate),
        ("OnGUI", Type.EmptyTypes, HandlerKind.OnGUI),
        ("OnApplicationFocus", new[] { typeof(bool) }, HandlerKind.Focus),
        ("OnApplicationPause", new[] { typeof(bool) }, HandlerKind.Pause),
        ("OnApplicationQuit", Type.EmptyTypes, HandlerKind.Quit),
    };

    public static int MaskOf(Type type) => _masks.GetOrAdd(type, Compute);

    public static bool Has(int mask, HandlerKind kind) => (mask & (1 << (int)kind)) != 0;

    static int Compute(Type type)
    {
        int mask = 0;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var (name, args, kind) in _table)
        {
            var m = type.GetMethod(name, flags, null, args, null);
            if (m is not null && m.DeclaringType != typeof(Component)) mask |= 1 << (int)kind;
        }
        return mask;
    }
}
