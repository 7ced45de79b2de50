using Engine;

public sealed partial class PelluxSdk
{
    /// <summary>An online parameter's text: empty off the phone, null when the SDK class is missing.</summary>
    public string? GetOnlineParam(string key)
    {
        if (activity is null) return "";
        return SafeCallString("getOnlineParam", key);
    }

    /// <summary>The SDK's check flag: true off the phone, false when the SDK class is missing.</summary>
    public bool GetCheckCtrl()
    {
        bool value = activity is null || SafeCallBool("getCheckCtrl");
        Log.Info("<color=red>getCheckCtrl = " + value + "</color>");
        return value;
    }

    public bool HasTaskList()
    {
        if (activity is null) return false;
        return SafeCallBool("hasOffer", 0, true, null);
    }

    public void ShowTaskOffer(string enterType)
    {
        Log.Info("调用JAVA端API--ShowTaskOffer--enterType=" + enterType);
        if (activity is null) return;
        SafeCall("showOffer", 0, enterType);
    }

    public void StatisticalWindowEvent(string type)
    {
        Log.Info("调用JAVA端API--statisticalWindowEvent--type=" + type);
        if (activity is null) return;
        SafeCall("statisticalWindowEvent", type);
    }
}
