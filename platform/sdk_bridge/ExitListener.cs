using Engine;

/// <summary>C# side of the SDK's exit listener interface: confirming the exit dialog ends the application.</summary>
public sealed class ExitListener : JavaProxy
{
    public ExitListener() : base("com.pellux.lib.ExitListener")
    {
    }

    public void onExit() => PelluxSingleton<PelluxSdk>.Instance?.Exit();

    public void onNo() => Log.Info("ExitListener no");

    public override object? Invoke(string method, object?[] args)
    {
        switch (method)
        {
            case "onExit": onExit(); return null;
            case "onNo": onNo(); return null;
            default: return base.Invoke(method, args);
        }
    }
}
