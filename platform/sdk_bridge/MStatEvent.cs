using System.Globalization;
using Engine;

/// <summary>
/// The game's analytics vocabulary: one function per event, each one call into the analytics client.
/// Every resource event is a source-flow event of the currency "gem", spending included.
/// </summary>
public static class MStatEvent
{
    const string Currency = "gem";

    public static void StartGameCLASSIC() => Analytics.AddProgressionEvent(ProgressionStatus.Start, "start_classic");

    /// <summary>The opponent's level is not sent.</summary>
    public static void StartGame1V1(string ailevel) => Analytics.AddProgressionEvent(ProgressionStatus.Start, "start_1v1");

    public static void StartGamePROP() => Analytics.AddProgressionEvent(ProgressionStatus.Start, "start_prop");

    /// <summary>A level starts; <paramref name="msg"/> is the level row's key.</summary>
    public static void StartGameSTAGE(string msg) => Analytics.AddProgressionEvent(ProgressionStatus.Start, "start_stage", msg);

    public static void SourceGameOver(int count, string item) => Source(count, "gameover", item);

    public static void SourceGameOverVideo(int count, string item) => Source(count, "gameovervideo", item);

    public static void SourceLogin(int count, int day) => Source(count, "login", "day" + day.ToString(CultureInfo.InvariantCulture));

    public static void SourceLoginVideo(int count, int day) => Source(count, "loginvideo", "day" + day.ToString(CultureInfo.InvariantCulture));

    public static void SourceFreeVideo(int count, string item) => Source(count, "freevideo", item);

    public static void SinkSkin(int count, string item) => Source(count, "Skin", item);

    public static void Sinkinitialspeed(int count, string level) => Source(count, "initialspeed", level);

    public static void SinkMaxSpeed(int count, string level) => Source(count, "topspeed", level);

    public static void SinkInitialLength(int count, string level) => Source(count, "initialballs", level);

    public static void SinkFixTime(int count, string level) => Source(count, "fixtime", level);

    /// <summary>A rewarded video paid out at a place ("main", "shop", "revive", "gameover", "login").</summary>
    public static void WatchVideoAd(string msg) => Analytics.AddDesignEvent("video:" + msg);

    public static void WatchVideoOverAll() => Analytics.AddDesignEvent("videoall");

    static void Source(int count, string itemType, string itemId) =>
        Analytics.AddResourceEvent(ResourceFlow.Source, Currency, count, itemType, itemId);
}
