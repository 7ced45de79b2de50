namespace Engine;

/// <summary>
/// Handle of a Java class, found by its full name: static calls returning nothing, a bool, an int, a
/// text or an object, and static fields. Off the phone no class is found.
/// </summary>
public sealed class JavaClass
{
    JavaClass(string name, IJavaClassPeer peer)
    {
        Name = name;
        Peer = peer;
    }

    /// <summary>The class's full name.</summary>
    public string Name { get; }

    internal IJavaClassPeer Peer { get; }

    /// <summary>The class, or null when there is no Java side or it lacks the class (logged in that case).</summary>
    public static JavaClass? Find(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var side = JavaInterop.Side;
        if (side is null) return null;
        IJavaClassPeer? peer;
        try { peer = side.FindClass(name); }
        catch (Exception e)
        {
            Log.Exception(e, $"Java class lookup {name}");
            return null;
        }
        if (peer is null)
        {
            Log.Warning($"Java class {name} was not found");
            return null;
        }
        return new JavaClass(name, peer);
    }

    /// <summary>A static call answering nothing; true when the Java side took it.</summary>
    public bool CallStatic(string method, params object?[]? args) => JavaCall.TryInvoke(Peer, Name, method, args, out _);

    /// <summary>A static call answering a bool; false when the call fails.</summary>
    public bool CallStaticBool(string method, params object?[]? args) =>
        JavaCall.AsBool(JavaCall.Invoke(Peer, Name, method, args), Name, method);

    /// <summary>A static call answering an int; 0 when the call fails.</summary>
    public int CallStaticInt(string method, params object?[]? args) =>
        JavaCall.AsInt(JavaCall.Invoke(Peer, Name, method, args), Name, method);

    /// <summary>A static call answering a text; null when it answers none or the call fails.</summary>
    public string? CallStaticText(string method, params object?[]? args) =>
        JavaCall.AsText(JavaCall.Invoke(Peer, Name, method, args), Name, method);

    /// <summary>A static call answering an object; null when it answers none or the call fails.</summary>
    public JavaObject? CallStaticObject(string method, params object?[]? args) =>
        JavaCall.AsObject(JavaCall.Invoke(Peer, Name, method, args), Name, method);

    /// <summary>A static field holding an object, or null.</summary>
    public JavaObject? GetStaticObject(string field) => JavaCall.AsObject(JavaCall.GetField(Peer, Name, field), Name, field);

    /// <summary>A static int field, or 0.</summary>
    public int GetStaticInt(string field) => JavaCall.AsInt(JavaCall.GetField(Peer, Name, field), Name, field);

    public override string ToString() => $"JavaClass {Name}";
}
