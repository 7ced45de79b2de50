/*
 * Checks when preferences reach the disk as the application pauses or loses focus. A component
 * writes a value from inside each handler, and the test then compares the dirty flag with the
 * file's content. A value found on disk proves that saving came after the handler.
 */
using Engine;
using TestKit;

namespace Engine.Tests;

public class PrefsFlushTests : EngineTest
{
    string PrefsFile => Path.Combine(Root, "config", "prefs.json");

    sealed class WritesOnPauseAndFocus : Component
    {
        protected override void OnApplicationPause(bool paused) => Prefs.SetString("pause", paused.ToString());

        protected override void OnApplicationFocus(bool hasFocus) => Prefs.SetString("focus", hasFocus.ToString());
    }

    // what the file holds for the key, as the next run would read it
    string? OnDisk(string key)
    {
        if (!File.Exists(PrefsFile)) return null;
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(PrefsFile));
        return doc.RootElement.GetProperty("values").TryGetProperty(key, out var v) ? v.GetProperty("string").GetString() : null;
    }

    [Fact]
    public void A_pause_and_a_focus_loss_write_the_store_after_their_handlers_ran_and_a_return_does_not()
    {
        Prefs.Open(PrefsFile);
        new SceneObject("writer").AddComponent<WritesOnPauseAndFocus>();
        Host.Step();

        EngineLoop.SetPaused(true);
        Assert.False(Prefs.IsDirty);
        Assert.Equal("True", OnDisk("pause"));

        // The resume handler stores "False" in memory only; the file still holds "True" until the
        // focus loss below saves both keys.
        EngineLoop.SetPaused(false);
        Assert.True(Prefs.IsDirty);

        EngineLoop.SetFocus(false);
        Assert.False(Prefs.IsDirty);
        Assert.Equal("False", OnDisk("focus"));
        Assert.Equal("False", OnDisk("pause"));

        // The handler sets "True" again, yet the file keeps "False" because regaining focus does
        // not save.
        EngineLoop.SetFocus(true);
        Assert.True(Prefs.IsDirty);
        Assert.Equal("False", OnDisk("focus"));
    }
}
