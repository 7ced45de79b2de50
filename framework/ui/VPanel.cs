namespace Orvane;

/// <summary>Base of every screen. Minimal for now: a logic the UI module holds.</summary>
public class VPanel : VLogic
{
}
