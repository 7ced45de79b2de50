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
        ("Start", Type.EmptyTypes, HandlerKind.Start),
    };

    public static int MaskOf(Type type) => _masks.GetOrAdd(type, Compute);

    /// <summary>Bit set in a mask when the type overrides <c>Start</c>.</summary>
    public const int StartBit = 1 << (int)HandlerKind.Start;

    // a component with one of these waits for its start pass before it is walked
    const int WalkedBits = (1 << (int)HandlerKind.FixedUpdate) | (1 << (int)HandlerKind.Update) | (1 << (int)HandlerKind.LateUpdate) | (1 << (int)HandlerKind.OnGUI);

    /// <summary>True when the component must go through the start pass: it has a start handler or a handler the frame walks.</summary>
    public static bool NeedsStartPass(int mask) => (mask & (StartBit | WalkedBits)) != 0;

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
