/// <summary>A persistent singleton without members; kept for the bridge's set of singletons.</summary>
public sealed class SubMetaTamri : PelluxSingleton<SubMetaTamri>
{
}
