namespace Engine;

/// <summary>An object (or, for a class, its static side) on the Java side.</summary>
public interface IJavaPeer
{
    /// <summary>Calls a method with these arguments; false when no method of that name and signature exists.</summary>
    bool TryCall(string method, object?[] args, out object? result);

    /// <summary>Reads a field; false when there is none of that name.</summary>
    bool TryGetField(string name, out object? value);
}
