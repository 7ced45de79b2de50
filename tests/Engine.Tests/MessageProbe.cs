using Engine;

namespace Engine.Tests;

/// <summary>Receives Java-side messages and notes them, with one unmarked method of a receiver's shape.</summary>
public sealed class MessageProbe : Component
{
    public readonly List<string> Got = new();
    public Action<string?>? OnMessage;

    [JavaReceiver]
    public void GetSDKMessage(string? text)
    {
        Got.Add(text ?? "<null>");
        OnMessage?.Invoke(text);
    }

    [JavaReceiver]
    public void Explode(string? text) => throw new InvalidOperationException("receiver failed");

    public void NotMarked(string? text) => Got.Add("unmarked " + text);
}
