namespace Engine;

/// <summary>
/// Base of C# implementations of a Java interface. The Java side calls <see cref="Invoke"/> with the
/// interface method's name; a subclass answers the methods it implements.
/// </summary>
public abstract class JavaProxy
{
    protected JavaProxy(string interfaceName)
    {
        ArgumentException.ThrowIfNullOrEmpty(interfaceName);
        InterfaceName = interfaceName;
    }

    /// <summary>Full name of the Java interface this object implements.</summary>
    public string InterfaceName { get; }

    /// <summary>A call from the Java side; the default answers nothing and logs the unknown method.</summary>
    public virtual object? Invoke(string method, object?[] args)
    {
        Log.Warning($"Java proxy {InterfaceName} has no method {method}");
        return null;
    }
}
