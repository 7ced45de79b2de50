using Engine;
using Orvane;
using TestKit;

namespace Desktop.Tests;

/// <summary>The audio and effects test scene on the shipped bundles: headless in process, and in the window.</summary>
public sealed class AudioEffectsSceneTests : ShippedSceneTest
{

    [Fact]
    public void The_music_fades_in_a_click_plays_its_sound_and_each_effect_frees_itself_when_it_ends()
    {
        AudioEffectsTestScene.Register();
        Scenes.Load(AudioEffectsTestScene.Name);
        StepSettled();
        var driver = EngineObject.FindObjectOfType<AudioEffectsTestDriver>()!;
        Assert.True(StepSettledUntil(() => driver.IsRunning, 600), "the scene did not get going");
        Assert.Equal(2, driver.EffectsShown);

        var audio = V.AudioModule()!;
        var music = audio.currentMusic!;
        Assert.Equal(AudioEffectsTestScene.MusicLoop, music.config!.key);
        Assert.True(StepSettledUntil(() => music.state == EAudioState.Playing, 300));
        StepSettled(30);
        Assert.InRange(music.sources.Volume, 0.01f, music.targetVolume * 0.5f);
        Assert.True(StepSettledUntil(() => music.totalPlayTime > music.fadeInTime, 300));
        StepSettled();
        Assert.Equal(music.targetVolume, music.sources.Volume);
        Assert.True(music.sources.IsPlaying);

        Host.Input.MoveMouse(400, 700);
        Host.Input.Press();
        StepSettled();
        Host.Input.Release();
        Assert.Equal(3, driver.EffectsShown);
        var clickRow = audio.playingSoundEffectConfigList.Single(r => r.key == AudioEffectsTestScene.ClickSound);
        var click = audio.UnitsOf(clickRow).Single();
        Assert.True(StepSettledUntil(() => click.state == EAudioState.Playing, 300));
        Assert.True(click.sources.IsPlaying);

        // every effect ends and gives its objects back; the music goes on
        var holders = V.Pool<VGameObjectPool>()!;
        Assert.True(StepSettledUntil(() => driver.LiveEffects == 0, 600), "an effect did not end");
        // the launch made 200 empty holders; every one is back but the standing plume's
        Assert.Equal(199, holders.instanceRoot.Transform.ChildCount);
        Assert.True(driver.Plume!.asyncGameObject!.ActiveInHierarchy);
        var idleEffects = V.Pool<VEffectPool>()!.instanceRoot.Transform.Children;
        // the first sparks had ended before the click, so the click's came from the pool again
        Assert.Single(idleEffects, c => c.SceneObject.Name == "sparks(Clone)");
        Assert.Single(idleEffects, c => c.SceneObject.Name == "embers(Clone)");
        Assert.True(music.sources.IsPlaying);
        Assert.DoesNotContain(Logs.Entries, e => e.Level == LogLevel.Error);

        // space: the music fades out and its unit goes
        Host.Input.TapKey(Key.Space);
        StepSettled();
        Assert.True(StepSettledUntil(() => audio.currentMusic is null, 120));
    }

    [XvfbFact]
    public void The_window_shows_the_scene_s_effects_and_runs_without_a_sound_card()
    {
        string shot = Path.Combine(Root, "effects.png");
        var run = DesktopProgram.Run(Root, underXvfb: true, TimeSpan.FromSeconds(90), "--scene", AudioEffectsTestScene.Name, "--frames", "300", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.DoesNotContain("[E]", run.StdErr);
        // a machine without a sound card says so once and plays silently; one with a card says nothing
        Assert.True(run.StdErr.Split("No sound device could be opened").Length <= 2);

        var png = PngImage.Load(shot);
        // the standing plume of pale blue embers rises from the bottom middle (world 0, -4)
        int embers = 0;
        for (int y = 600; y < 900; y++)
        for (int x = 170; x < 370; x++)
        {
            var (r, g, b, _) = png[x, y];
            if (b > 150 && g > 110 && r < g) embers++;
        }
        Assert.True(embers > 100, $"only {embers} ember pixels above the bottom middle");
        var (br, bg, bb, _) = png[20, 900];
        var background = AudioEffectsTestScene.Background;
        Assert.Equal((background.R8, background.G8, background.B8), (br, bg, bb));
    }
}
