using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// The Java side and the two ways back from it. Bodies posted to the UI thread and messages sent to a
/// named object wait in thread-safe queues that the main thread drains at the start of each frame:
/// first the posted bodies, then the messages, each in the order they came. A message reaches the
/// active object of exactly that name and only a method marked <see cref="JavaReceiverAttribute"/>.
/// </summary>
public static class JavaInterop
{
    /// <summary>The engine's Java player class; its static field "currentActivity" is the running activity.</summary>
    public const string PlayerClassName = "org.ballrise.engine.EnginePlayer";

    readonly record struct Message(string ObjectName, string Method, string? Text);

    static readonly ConcurrentQueue<Action> _uiQueue = new();
    static readonly ConcurrentQueue<Message> _messages = new();
    static readonly Dictionary<(Type, string), MethodInfo?> _receivers = new();
    static readonly List<Component> _targets = new();
    static IJavaSide? _side;
    [ThreadStatic] static bool _onUIThread;

    static JavaInterop()
    {
        FrameHooks.FrameStart += Drain;
        Runtime.RegisterReset(Reset);
    }

    /// <summary>The Java side, or null off the phone (then no class is ever found).</summary>
    public static IJavaSide? Side
    {
        get => _side;
        set => _side = value;
    }

    /// <summary>True when a Java side is present.</summary>
    public static bool IsPresent => _side is not null;

    /// <summary>True while a body posted to the UI thread runs.</summary>
    public static bool IsOnUIThread => _onUIThread;

    /// <summary>Bodies and messages waiting for the next frame.</summary>
    public static int PendingCount => _uiQueue.Count + _messages.Count;

    /// <summary>Queues a body for the UI thread; it runs at the start of the next frame, never inside this call. Any thread.</summary>
    public static void PostToUIThread(Action body)
    {
        ArgumentNullException.ThrowIfNull(body);
        _uiQueue.Enqueue(body);
    }

    /// <summary>Queues a text for a receiver method of a named object; delivered at the start of the next frame. Any thread.</summary>
    public static void SendMessage(string objectName, string method, string? text)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        ArgumentNullException.ThrowIfNull(method);
        _messages.Enqueue(new Message(objectName, method, text));
    }

    /// <summary>Runs what is queued now; what those runs queue waits for the next frame.</summary>
    internal static void Drain()
    {
        int bodies = _uiQueue.Count;
        for (int i = 0; i < bodies && _uiQueue.TryDequeue(out var body); i++)
        {
            _onUIThread = true;
            try { body(); }
            catch (Exception e) { Log.Exception(e, "UI-thread body"); }
            finally { _onUIThread = false; }
        }
        int messages = _messages.Count;
        for (int i = 0; i < messages && _messages.TryDequeue(out var m); i++) Deliver(m);
    }

    static void Deliver(Message m)
    {
        var target = FindActive(m.ObjectName);
        if (target is null)
        {
            Log.Warning($"Java message {m.Method} for object '{m.ObjectName}' dropped: no active object has that name");
            return;
        }
        _targets.Clear();
        target.GetComponents(_targets);
        bool delivered = false;
        foreach (var c in _targets)
        {
            if (c.Destroyed) continue;
            var receiver = ReceiverOf(c.GetType(), m.Method);
            if (receiver is null) continue;
            delivered = true;
            try { receiver.Invoke(c, new object?[] { m.Text }); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"{c.GetType().FullName}.{m.Method}"); }
        }
        _targets.Clear();
        if (!delivered) Log.Warning($"Java message {m.Method} for object '{m.ObjectName}' dropped: it has no receiver of that name");
    }

    static MethodInfo? ReceiverOf(Type type, string method)
    {
        if (_receivers.TryGetValue((type, method), out var found)) return found;
        MethodInfo? m = null;
        foreach (var candidate in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (candidate.Name != method || candidate.IsGenericMethodDefinition) continue;
            if (candidate.GetCustomAttribute<JavaReceiverAttribute>(inherit: true) is null) continue;
            var ps = candidate.GetParameters();
            if (ps.Length != 1 || ps[0].ParameterType != typeof(string)) continue;
            m = candidate;
            break;
        }
        _receivers[(type, method)] = m;
        return m;
    }

    /// <summary>The first active, live object with exactly this name, across the loaded scenes in hierarchy order.</summary>
    static SceneObject? FindActive(string name)
    {
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene._roots)
            {
                var hit = FindIn(root, name);
                if (hit is not null) return hit;
            }
        return null;
    }

    static SceneObject? FindIn(SceneObject so, string name)
    {
        if (so.Destroyed || !so.ActiveInHierarchy) return null;
        if (string.Equals(so.Name, name, StringComparison.Ordinal)) return so;
        foreach (var child in so.Transform._children)
        {
            var hit = FindIn(child.SceneObject, name);
            if (hit is not null) return hit;
        }
        return null;
    }

    static void Reset()
    {
        _side = null;
        _uiQueue.Clear();
        _messages.Clear();
    }
}
