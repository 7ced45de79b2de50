namespace Orvane;

/// <summary>One invocation waiting to run in the callback module's update.</summary>
public class VCallBackEvent
{
    public RegisterEvent? eventFunc;
    public object[]? eventArgs;
    public bool isComplete;

    public VCallBackEvent(RegisterEvent? eventFunc, object[]? eventArgs)
    {
        this.eventFunc = eventFunc;
        this.eventArgs = eventArgs;
    }
}
