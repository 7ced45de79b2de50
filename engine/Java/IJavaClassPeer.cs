namespace Engine;

/// <summary>A class on the Java side: its static methods and fields, and its constructors.</summary>
public interface IJavaClassPeer : IJavaPeer
{
    /// <summary>Builds an instance; false when no constructor takes these arguments.</summary>
    bool TryConstruct(object?[] args, out IJavaPeer? instance);
}
