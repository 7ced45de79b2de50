namespace Orvane;

/// <summary>A part of a panel that opens and closes with its host.</summary>
public class VSubPanel : VBasePanel
{
}
