namespace Engine;

/// <summary>A scene load or unload in progress; done at the start of a later frame.</summary>
public sealed class SceneOperation : IWaitable
{
    internal SceneOperation(string sceneName, SceneLoadMode mode, bool unload)
    {
        SceneName = sceneName;
        Mode = mode;
        IsUnload = unload;
    }

    public string SceneName { get; }
    public SceneLoadMode Mode { get; }
    public bool IsUnload { get; }
    public bool IsDone { get; internal set; }

    /// <summary>0 until done, then 1.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>Set when the scene was unknown or not loaded.</summary>
    public string? Error { get; internal set; }

    /// <summary>Raised once when the operation is done.</summary>
    public event Action<SceneOperation>? Completed;

    internal void Finish(string? error)
    {
        Error = error;
        IsDone = true;
        try { Completed?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, "SceneOperation.Completed"); }
    }
}

public enum SceneLoadMode
{
    /// <summary>Unloads every loaded scene except the persistent one.</summary>
    Single,
    Additive,
}
