namespace Orvane;

/// <summary>The audio module. Minimal for now: registered and driven by the entry, nothing of its own yet.</summary>
public class VAudioModule : VModule
{
}
