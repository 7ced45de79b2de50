/*
 * Sends level, custom and attribution events to the Java analytics classes, opens a like page and
 * shows toasts. Events and the like page go out directly on the calling thread, whereas the toast
 * is posted to the Android UI thread. All of it relies on the handles looked up in Awake, and a
 * call whose handle is empty is dropped.
 */
using Engine;

public sealed partial class PelluxSdk
{
    /// <summary>
    /// No activity check is needed: umengClass is looked up only after the activity was found, and
    /// UmengSafeCall skips an empty handle.
    /// </summary>
    public void startLevel(string EventId)
    {
        Log.Info("<color=yellow>startLevel" + EventId + "</color>");
        UmengSafeCall("startLevel", EventId);
    }

    public void finishLevel(string EventId)
    {
        Log.Info("<color=yellow>finishLevel" + EventId + "</color>");
        UmengSafeCall("finishLevel", EventId);
    }

    public void failLevel(string EventId)
    {
        Log.Info("<color=yellow>failLevel" + EventId + " </color>");
        UmengSafeCall("failLevel", EventId);
    }

    public void onEvent(string eventId)
    {
        Log.Info("<color=yellow>onEvent : " + eventId + "</color>");
        // The log line above comes first, so events can be followed off the phone too.
        if (activity is null) return;
        UmengEventSafeCall("onEvent", activity, eventId);
    }

    public void onEvent(string eventId, string param)
    {
        Log.Info("<color=yellow>onEvent : " + eventId + "  |  " + param + "</color>");
        if (activity is null) return;
        UmengEventSafeCall("onEvent", activity, eventId, param);
    }

    public void OpenFacebook(string url)
    {
        if (activity is null) return;
        FacebookLikeSafeCall("openFacebook", activity, url);
    }

    /// <summary>An attribution event; true (and reported as sent) only when the Java side took it.</summary>
    public bool AdjustEvent(string eventName)
    {
        // The handle is also empty on a phone when a class looked up before it is missing, because
        // the lookup stops there.
        if (adjustClass is null) return false;
        var adjustEvent = Engine.JavaObject.New("com.adjust.sdk.AdjustEvent", eventName);
        if (adjustEvent is null) return false;
        if (!adjustClass.CallStatic("trackEvent", adjustEvent)) return false;
        Log.Info("Adjust统计事件ID ： " + eventName + " , 发送成功！");
        return true;
    }

    /// <summary>A short Android toast; an empty text shows "error". The text is kept for the UI-thread body.</summary>
    public void ShowAndroidToast(string? data)
    {
        // Stored before posting, since the body takes no arguments; a later call made before the
        // body runs replaces the text.
        _toastData = data;
        RunOnUIThread(_ShowAndroidToast);
    }

    void _ShowAndroidToast()
    {
        if (_context is null) return;
        var toastClass = JavaClass.Find("android.widget.Toast");
        if (toastClass is null) return;
        var text = Engine.JavaObject.New("java.lang.String", string.IsNullOrEmpty(_toastData) ? "error" : _toastData);
        var toast = toastClass.CallStaticObject("makeText", _context, text, toastClass.GetStaticInt("LENGTH_SHORT"));
        // makeText only builds the toast; nothing appears until show is called.
        toast?.Call("show");
    }
}
