using System.Reflection;

namespace Orvane;

/// <summary>A lazy singleton of a plain class, made through its non-public parameterless constructor.</summary>
public class XSingleton<T> where T : class
{
    protected static T? instance;
    protected static bool isActive;

    /// <summary>The one instance, made on first use; a type without a non-public ctor() is a programming error.</summary>
    public static T Instance
    {
        get
        {
            if (instance is null)
            {
                isActive = true;
                var ctor = typeof(T).GetConstructor(BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
                if (ctor is null) throw new InvalidOperationException("Non-public ctor() not found!");
                instance = (T)ctor.Invoke(null);
            }
            return instance;
        }
    }

    public virtual void Create() { }
}
