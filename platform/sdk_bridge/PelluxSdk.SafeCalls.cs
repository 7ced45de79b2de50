public sealed partial class PelluxSdk
{
    /// <summary>A static call on the SDK agent; nothing without the handle.</summary>
    public void SafeCall(string method, params object?[] args) => sdkClass?.CallStatic(method, args);

    public bool SafeCallBool(string method, params object?[] args) => sdkClass is not null && sdkClass.CallStaticBool(method, args);

    public string? SafeCallString(string method, params object?[] args) => sdkClass?.CallStaticText(method, args);

    /// <summary>A static call on the level analytics class; nothing without the handle.</summary>
    public void UmengSafeCall(string method, params object?[] args) => umengClass?.CallStatic(method, args);

    public bool UmengSafeCallBool(string method, params object?[] args) => umengClass is not null && umengClass.CallStaticBool(method, args);

    public string? UmengSafeCallString(string method, params object?[] args) => umengClass?.CallStaticText(method, args);

    /// <summary>A static call on the custom-event analytics class; nothing without the handle.</summary>
    public void UmengEventSafeCall(string method, params object?[] args) => umengEventClass?.CallStatic(method, args);

    public bool UmengEventSafeCallBool(string method, params object?[] args) => umengEventClass is not null && umengEventClass.CallStaticBool(method, args);

    public string? UmengEventSafeCallString(string method, params object?[] args) => umengEventClass?.CallStaticText(method, args);

    /// <summary>A static call on the like-page library; nothing without the handle.</summary>
    public void FacebookLikeSafeCall(string method, params object?[] args) => facebookLikeClass?.CallStatic(method, args);

    public bool FacebookLikeSafeCallBool(string method, params object?[] args) => facebookLikeClass is not null && facebookLikeClass.CallStaticBool(method, args);

    public string? FacebookLikeSafeCallString(string method, params object?[] args) => facebookLikeClass?.CallStaticText(method, args);
}
