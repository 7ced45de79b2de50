namespace Orvane;

/// <summary>The scene module. Minimal for now: registered and driven by the entry, nothing of its own yet.</summary>
public class VSceneModule : VModule
{
}
