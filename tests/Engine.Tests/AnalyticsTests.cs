/*
 * Drives the static Analytics calls in three states: started with the default client, not started,
 * and given a client whose path cannot be written. The result is judged by the JSON lines file in
 * App.StateFolder and by the entries in Logs. Both are shared state, so the exact line and warning
 * counts hold only if a test begins with no client and an empty log.
 */
using System.Text.Json;
using Engine;
using TestKit;

namespace Engine.Tests;

public class AnalyticsTests : EngineTest
{
    [Fact]
    public void The_in_process_client_writes_each_kind_as_one_json_line_under_the_state_folder()
    {
        Analytics.Initialize();
        Analytics.AddProgressionEvent(ProgressionStatus.Start, "start_stage", "12");
        Analytics.AddResourceEvent(ResourceFlow.Source, "gem", 30f, "login", "day-1");
        Analytics.AddDesignEvent("video:revive");

        var lines = File.ReadAllLines(Path.Combine(App.StateFolder, JsonLinesAnalyticsClient.FileName));
        // One line per call, in call order, which is why the indexes below pick the events by
        // position.
        Assert.Equal(3, lines.Length);
        using var progression = JsonDocument.Parse(lines[0]);
        Assert.Equal("progression", progression.RootElement.GetProperty("kind").GetString());
        Assert.Equal("start", progression.RootElement.GetProperty("status").GetString());
        Assert.Equal("start_stage", progression.RootElement.GetProperty("progression1").GetString());
        Assert.Equal("12", progression.RootElement.GetProperty("progression2").GetString());
        // The exact match needs a fixed test clock; the trailing Z marks the time as UTC.
        Assert.Equal("2026-12-26T09:00:00.0000000Z", progression.RootElement.GetProperty("time").GetString());

        using var resource = JsonDocument.Parse(lines[1]);
        var r = resource.RootElement;
        Assert.Equal(("resource", "source", "gem", 30.0, "login", "day-1"),
            (r.GetProperty("kind").GetString(), r.GetProperty("flow").GetString(), r.GetProperty("currency").GetString(),
             r.GetProperty("amount").GetDouble(), r.GetProperty("itemType").GetString(), r.GetProperty("itemId").GetString()));

        using var design = JsonDocument.Parse(lines[2]);
        Assert.Equal("video:revive", design.RootElement.GetProperty("eventId").GetString());
    }

    [Fact]
    public void Events_before_the_client_starts_are_dropped_with_one_warning()
    {
        Analytics.AddDesignEvent("a");
        Analytics.AddDesignEvent("b");
        Assert.False(Analytics.IsStarted);
        // Two events are dropped but only the first warns, so a game sending many events does not
        // flood the log.
        Assert.Equal(1, Logs.Count(LogLevel.Warning));
        Assert.False(File.Exists(Path.Combine(App.StateFolder, JsonLinesAnalyticsClient.FileName)));
    }

    [Fact]
    public void A_client_that_cannot_write_warns_once_and_play_goes_on()
    {
        Directory.CreateDirectory(Path.Combine(Root, "blocked"));
        var client = new JsonLinesAnalyticsClient(Path.Combine(Root, "blocked")); // a folder, not a file
        Analytics.Client = client;
        Analytics.AddDesignEvent("a");
        Analytics.AddDesignEvent("b");
        // Both writes fail on the folder, yet there is one warning and no exception reaches the
        // caller.
        Assert.Equal(1, Logs.Count(LogLevel.Warning));
        Assert.Equal(0, Logs.Count(LogLevel.Error));
    }
}
