namespace Engine;

/// <summary>A C# body handed to the Java side as a runnable (for example to run on the UI thread).</summary>
public sealed class JavaRunnable
{
    readonly Action _body;

    public JavaRunnable(Action body) => _body = body ?? throw new ArgumentNullException(nameof(body));

    /// <summary>Runs the body; the Java side calls this.</summary>
    public void Run() => _body();
}
