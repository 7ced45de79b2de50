namespace Orvane;

/// <summary>The bundle loader module. Minimal for now: registered and driven by the entry, nothing of its own yet.</summary>
public class VLoadModule : VModule
{
}
