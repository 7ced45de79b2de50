/*
 * Pins what each game statistics call sends to the analytics client. Every row pairs a call with
 * the expected event in text form; the test runs the call against a recording client and turns the
 * one recorded event into the same text for comparison.
 */
using Engine;
using TestKit;

namespace Platform.Tests;

public class StatEventTests : EngineTest
{
    readonly RecordingAnalyticsClient _client = new();

    /// <summary>
    /// The client is static state, so it is replaced before each case. xUnit builds a new test
    /// object per row, which gives every case an empty recording.
    /// </summary>
    public StatEventTests() => Analytics.Client = _client;

    /// <summary>
    /// The arguments are chosen to show up in the text where they are sent. The "7" of the 1v1
    /// start is absent from its expected event, while the stage id does appear as the second part.
    /// A login day is passed on unclamped, so -1 gives "day-1".
    /// </summary>
    public static TheoryData<Action, string> Events => new()
    {
        { MStatEvent.StartGameCLASSIC, "progression start start_classic" },
        { () => MStatEvent.StartGame1V1("7"), "progression start start_1v1" },
        { MStatEvent.StartGamePROP, "progression start start_prop" },
        { () => MStatEvent.StartGameSTAGE("10012"), "progression start start_stage 10012" },
        { () => MStatEvent.SourceGameOver(120, "Classic"), "resource source gem 120 gameover Classic" },
        { () => MStatEvent.SourceGameOverVideo(240, "Target"), "resource source gem 240 gameovervideo Target" },
        { () => MStatEvent.SourceLogin(30, 0), "resource source gem 30 login day0" },
        { () => MStatEvent.SourceLogin(30, -1), "resource source gem 30 login day-1" },
        { () => MStatEvent.SourceLoginVideo(60, 6), "resource source gem 60 loginvideo day6" },
        { () => MStatEvent.SourceFreeVideo(20, "main"), "resource source gem 20 freevideo main" },
        { () => MStatEvent.SinkSkin(500, "3"), "resource source gem 500 Skin 3" },
        { () => MStatEvent.Sinkinitialspeed(100, "2002"), "resource source gem 100 initialspeed 2002" },
        { () => MStatEvent.SinkMaxSpeed(100, "3002"), "resource source gem 100 topspeed 3002" },
        { () => MStatEvent.SinkInitialLength(100, "1002"), "resource source gem 100 initialballs 1002" },
        { () => MStatEvent.SinkFixTime(100, "4002"), "resource source gem 100 fixtime 4002" },
        { () => MStatEvent.WatchVideoAd("revive"), "design video:revive" },
        { MStatEvent.WatchVideoOverAll, "design videoall" },
    };

    /// <summary>
    /// A missing second progression part adds no trailing space, so "start_1v1" and "start_stage
    /// 10012" both compare exactly. The amount is formatted with the invariant culture to keep the
    /// text the same on every machine.
    /// </summary>
    static string Describe(AnalyticsEvent e) => e.Kind switch
    {
        AnalyticsEventKind.Progression => $"progression {e.Status.ToString()!.ToLowerInvariant()} {e.Progression1}{(e.Progression2 is null ? "" : " " + e.Progression2)}",
        AnalyticsEventKind.Resource => FormattableString.Invariant($"resource {e.Flow.ToString()!.ToLowerInvariant()} {e.Currency} {e.Amount} {e.ItemType} {e.ItemId}"),
        _ => $"design {e.EventId}",
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_game_event_is_exactly_one_event_of_the_client(Action send, string expected)
    {
        send();
        // Single fails on no event as well as on two, so a call that reports twice is caught
        // before the texts are compared.
        Assert.Equal(expected, Describe(Assert.Single(_client.Events)));
    }
}
