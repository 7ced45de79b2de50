namespace Orvane;

/// <summary>A message handle: a logic driven by the message-handle module.</summary>
public class VMsgHandle : VLogic
{
}
