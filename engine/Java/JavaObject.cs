namespace Engine;

/// <summary>Handle of an object on the Java side: built from a class by name, or answered by a call or a field.</summary>
public sealed class JavaObject
{
    internal JavaObject(IJavaPeer peer, string description)
    {
        Peer = peer;
        Description = description;
    }

    /// <summary>Where the object came from (for log lines).</summary>
    public string Description { get; }

    internal IJavaPeer Peer { get; }

    /// <summary>A new instance of a class; null without a Java side, without the class or without a matching constructor.</summary>
    public static JavaObject? New(string className, params object?[]? args)
    {
        var cls = JavaClass.Find(className);
        if (cls is null) return null;
        var unwrapped = JavaCall.Unwrap(args);
        try
        {
            if (cls.Peer.TryConstruct(unwrapped, out var instance) && instance is not null) return new JavaObject(instance, $"new {className}");
            Log.Error($"Java class {className} has no constructor taking {unwrapped.Length} argument(s) of these types");
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Java constructor {className}");
        }
        return null;
    }

    /// <summary>A call answering nothing; true when the Java side took it.</summary>
    public bool Call(string method, params object?[]? args) => JavaCall.TryInvoke(Peer, Description, method, args, out _);

    /// <summary>A call answering a bool; false when the call fails.</summary>
    public bool CallBool(string method, params object?[]? args) =>
        JavaCall.AsBool(JavaCall.Invoke(Peer, Description, method, args), Description, method);

    /// <summary>A call answering an int; 0 when the call fails.</summary>
    public int CallInt(string method, params object?[]? args) =>
        JavaCall.AsInt(JavaCall.Invoke(Peer, Description, method, args), Description, method);

    /// <summary>A call answering a text; null when it answers none or the call fails.</summary>
    public string? CallText(string method, params object?[]? args) =>
        JavaCall.AsText(JavaCall.Invoke(Peer, Description, method, args), Description, method);

    /// <summary>A call answering an object; null when it answers none or the call fails.</summary>
    public JavaObject? CallObject(string method, params object?[]? args) =>
        JavaCall.AsObject(JavaCall.Invoke(Peer, Description, method, args), Description, method);

    public override string ToString() => $"JavaObject {Description}";
}
