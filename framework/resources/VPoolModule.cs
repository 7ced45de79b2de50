namespace Orvane;

/// <summary>The asset pool module. Minimal for now: registered and driven by the entry, nothing of its own yet.</summary>
public class VPoolModule : VModule
{
}
