namespace Engine;

/// <summary>
/// The Java side the interop talks to: the phone's virtual machine, or the desktop stand-in. Off the
/// phone there is none, and every class lookup comes back empty.
/// </summary>
public interface IJavaSide
{
    /// <summary>A class by its full name ("com.example.Agent"), or null when the Java side lacks it.</summary>
    IJavaClassPeer? FindClass(string name);
}

/// <summary>An object (or, for a class, its static side) on the Java side.</summary>
public interface IJavaPeer
{
    /// <summary>Calls a method with these arguments; false when no method of that name and signature exists.</summary>
    bool TryCall(string method, object?[] args, out object? result);

    /// <summary>Reads a field; false when there is none of that name.</summary>
    bool TryGetField(string name, out object? value);
}

/// <summary>A class on the Java side: its static methods and fields, and its constructors.</summary>
public interface IJavaClassPeer : IJavaPeer
{
    /// <summary>Builds an instance; false when no constructor takes these arguments.</summary>
    bool TryConstruct(object?[] args, out IJavaPeer? instance);
}
