namespace Engine;

/// <summary>
/// The shared path of every call into the Java side: arguments unwrapped to peers, the result
/// wrapped and typed. A missing method, a result of the wrong type or a failure on the Java side is
/// logged and gives the default; the caller never sees an exception from the Java side.
/// </summary>
static class JavaCall
{
    static readonly object?[] _noArgs = Array.Empty<object?>();

    public static object? Invoke(IJavaPeer peer, string owner, string method, object?[]? args)
    {
        TryInvoke(peer, owner, method, args, out var result);
        return result;
    }

    /// <summary>True when the Java side took the call.</summary>
    public static bool TryInvoke(IJavaPeer peer, string owner, string method, object?[]? args, out object? result)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        var unwrapped = Unwrap(args);
        result = null;
        try
        {
            if (peer.TryCall(method, unwrapped, out var raw))
            {
                result = Wrap(raw, owner, method);
                return true;
            }
            Log.Error($"Java method {owner}.{method} taking {unwrapped.Length} argument(s) of these types was not found");
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Java call {owner}.{method}");
        }
        return false;
    }

    public static bool AsBool(object? result, string owner, string method)
    {
        if (result is bool b) return b;
        if (result is not null) WrongType(owner, method, "a bool", result);
        return false;
    }

    public static int AsInt(object? result, string owner, string method)
    {
        if (result is int i) return i;
        if (result is not null) WrongType(owner, method, "an int", result);
        return 0;
    }

    public static string? AsText(object? result, string owner, string method)
    {
        if (result is string s) return s;
        if (result is not null) WrongType(owner, method, "a text", result);
        return null;
    }

    public static JavaObject? AsObject(object? result, string owner, string method)
    {
        if (result is JavaObject o) return o;
        if (result is not null) WrongType(owner, method, "an object", result);
        return null;
    }

    static void WrongType(string owner, string method, string expected, object got) =>
        Log.Error($"Java method {owner}.{method} returned {got.GetType().Name} where {expected} was expected");

    public static object? GetField(IJavaPeer peer, string owner, string field)
    {
        ArgumentException.ThrowIfNullOrEmpty(field);
        try
        {
            if (peer.TryGetField(field, out var value)) return Wrap(value, owner, field);
            Log.Error($"Java field {owner}.{field} was not found");
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Java field {owner}.{field}");
        }
        return null;
    }

    /// <summary>Handles become the peers the Java side knows; everything else passes as it is.</summary>
    public static object?[] Unwrap(object?[]? args)
    {
        if (args is null || args.Length == 0) return _noArgs;
        var copy = new object?[args.Length];
        for (int i = 0; i < args.Length; i++)
        {
            copy[i] = args[i] switch
            {
                JavaObject o => o.Peer,
                JavaClass c => c.Peer,
                var a => a,
            };
        }
        return copy;
    }

    static object? Wrap(object? value, string owner, string member) => value switch
    {
        null => null,
        IJavaPeer p => new JavaObject(p, $"{owner}.{member}()"),
        _ => value,
    };
}
