using System.Collections;

namespace Engine;

/// <summary>A running routine of a component; stops with its object's deactivation or destruction.</summary>
public sealed class Routine : IWaitable
{
    internal readonly Stack<IEnumerator> _stack = new();
    internal object? _wait;
    internal int _yieldFrame;

    internal Routine(Component owner) => Owner = owner;

    public Component Owner { get; }

    public bool IsRunning { get; internal set; }

    bool IWaitable.IsDone => !IsRunning;
}
