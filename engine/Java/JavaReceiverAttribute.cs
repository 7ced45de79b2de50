namespace Engine;

/// <summary>
/// Marks a public instance method taking one text as a receiver of messages from the Java side
/// (<see cref="JavaInterop.SendMessage"/>). Unmarked methods are never called by a message.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true, AllowMultiple = false)]
public sealed class JavaReceiverAttribute : Attribute
{
}
