namespace Engine;

/// <summary>
/// A Java object or class of the phone stand-in: methods by name and parameter types (so overloads
/// resolve as on the phone), fields, and for a class its constructors. A null argument matches any
/// object parameter; <see cref="IJavaPeer"/> stands for any Java object parameter.
/// </summary>
class StandInPeer : IJavaPeer
{
    readonly record struct Method(string Name, Type[] Parameters, Func<object?[], object?> Body);

    readonly List<Method> _methods = new();
    readonly Dictionary<string, object?> _fields = new(StringComparer.Ordinal);

    public StandInPeer(string className) => ClassName = className;

    /// <summary>Full name of the Java class this peer belongs to.</summary>
    public string ClassName { get; }

    /// <summary>Short name in the call log ("activity"); the class name when unset.</summary>
    public string? Label { get; init; }

    /// <summary>What the peer stands for in the call log.</summary>
    public virtual string Describe() => Label ?? ClassName;

    public StandInPeer On(string name, Type[] parameters, Func<object?[], object?> body)
    {
        _methods.Add(new Method(name, parameters, body));
        return this;
    }

    public StandInPeer Field(string name, object? value)
    {
        _fields[name] = value;
        return this;
    }

    public bool TryCall(string method, object?[] args, out object? result)
    {
        foreach (var m in _methods)
        {
            if (m.Name != method || !Matches(m.Parameters, args)) continue;
            result = m.Body(args);
            return true;
        }
        result = null;
        return false;
    }

    public bool TryGetField(string name, out object? value) => _fields.TryGetValue(name, out value);

    internal static bool Matches(Type[] parameters, object?[] args)
    {
        if (parameters.Length != args.Length) return false;
        for (int i = 0; i < args.Length; i++)
        {
            var p = parameters[i];
            var a = args[i];
            if (a is null)
            {
                if (p.IsValueType) return false;
                continue;
            }
            if (!p.IsInstanceOfType(a)) return false;
        }
        return true;
    }
}

/// <summary>A class of the phone stand-in: static methods and fields, and constructors.</summary>
sealed class StandInClass : StandInPeer, IJavaClassPeer
{
    readonly List<(Type[] Parameters, Func<object?[], IJavaPeer> Build)> _constructors = new();

    public StandInClass(string name) : base(name)
    {
    }

    public StandInClass Constructor(Type[] parameters, Func<object?[], IJavaPeer> build)
    {
        _constructors.Add((parameters, build));
        return this;
    }

    public bool TryConstruct(object?[] args, out IJavaPeer? instance)
    {
        foreach (var (parameters, build) in _constructors)
        {
            if (!Matches(parameters, args)) continue;
            instance = build(args);
            return true;
        }
        instance = null;
        return false;
    }
}

/// <summary>An instance of a stand-in class that carries a value (a Java string, an event token).</summary>
sealed class StandInValue : StandInPeer
{
    public StandInValue(string className, string value) : base(className) => Value = value;

    public string Value { get; }

    public override string Describe() => Value;
}
