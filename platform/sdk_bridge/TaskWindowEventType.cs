/// <summary>Events of the SDK's offer window.</summary>
public class TaskWindowEventType
{
    public const string UN_KONW = "unKnow";
    public const string PRE_SHOW_WINDOW = "Pre_ShowWindow";
    public const string PRE_CLICK_VIDEO = "Pre_ClickVideo";
    public const string PRE_CLICK_OFFER = "Pre_ClickOffer";
    public const string PRE_CLICK_CLOSE = "Pre_ClickClose";
    /// <summary>
    /// This text starts with the whole of PRE_SHOW_WINDOW's, so the two are told apart only by
    /// comparing complete strings, not prefixes.
    /// </summary>
    public const string PRE_SHOW_WINDOW_NO_TASK = "Pre_ShowWindow_NoTask";
}
