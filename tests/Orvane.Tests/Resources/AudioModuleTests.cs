/*
 * Drives VAudioModule through whole playbacks and checks which unit a request gets, which states
 * it passes through, how its volume is worked out and what Pause, Stop and Clean reach. A test
 * calls StartWith with its own rows, then plays them by key; Play returns a unit whose clip may
 * still be loading, so tests that need sound go through PlayLoaded. Effects are held in units per
 * row and recycled through an idle list, while music lives in a single current unit that is
 * destroyed after a stop. Many checks are made before the next Step, because the difference
 * between what happens at once and what happens at the next update is part of the behaviour
 * tested.
 */
using Engine;
using TestKit;

namespace Orvane.Tests;

/// <summary>
/// The audio module on the silent device: clips are built from sound recipes into real bundles and
/// loaded through the audio pool; frames are 1/64 s, so played times add up exactly.
/// </summary>
public class AudioModuleTests : BundleTest
{
    /// <summary>
    /// At 64 frames a second this clip lasts 64 frames and the quarter-second one 16.
    /// </summary>
    static readonly string OneSecond = SP("assets/vaudios/one.sound");
    static readonly string Quarter = SP("assets/vaudios/quarter.sound");

    /// <summary>
    /// These are only row keys; whether a row is an effect or music is decided by the soundType
    /// given to Row, which is how Odd can serve for types 0, 1 and 2.
    /// </summary>
    const int Effect = 1001, Capped = 1002, Music = 2001, OtherMusic = 2002, Odd = 2003;

    static VAudioModule Audio => V.AudioModule()!;

    /// <summary>
    /// The defaults give a sound that plays once, unfaded, with a certain chance (10000) and a cap
    /// of one unit. The cap is read from typeParams, which has to be passed by name when the
    /// optional arguments before it are left out.
    /// </summary>
    static AudioRowData Row(int key, byte soundType, string path, float volume = 0.8f, float fadeIn = 0f, float fadeOut = 0f,
        int loopCount = 1, int random = 10000, params string[] typeParams) => new()
    {
        key = key, soundType = soundType, path = path, volume = volume, fadeInTime = fadeIn, fadeOutTime = fadeOut,
        loopCount = loopCount, random = random, typeParams = typeParams.ToList(),
    };

    /// <summary>Builds the two clips, boots, and loads an Audio table of these rows.</summary>
    void StartWith(params AudioRowData[] rows)
    {
        Write("bundle_resources/assets/vaudios/one.sound", """{"rate": 8000, "seconds": 1, "tones": [{"length": 1, "pitch": 440}]}""");
        Write("bundle_resources/assets/vaudios/quarter.sound", """{"rate": 8000, "seconds": 0.25, "tones": [{"length": 0.25, "pitch": 880}]}""");
        Start();
        Sheets.Load(Sheets.Table<AudioSheetData, AudioRowData>("audio", rows));
    }

    /// <summary>Plays a row and steps until its clip has arrived.</summary>
    VAudio PlayLoaded(int key)
    {
        var unit = Audio.Play(key);
        Assert.NotNull(unit);
        // Waits only for Loading to end, so the unit may come back in another state than Playing;
        // a test that depends on the state checks it.
        Assert.True(StepUntil(() => unit!.state != EAudioState.Loading), "the clip did not arrive");
        return unit!;
    }

    /// <summary>
    /// Units keep their AudioSource on the entry's scene object, idle ones included, so a change in
    /// this count shows a unit created or destroyed.
    /// </summary>
    static int LiveSources() => VEntry.instance!.SceneObject.GetComponents<AudioSource>().Count;

    /// <summary>
    /// The cap is the first type parameter. A missing one, one below 1 or one that is no whole
    /// number gives 1, and further parameters are ignored: "3", "9" gives 3.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 1)]
    [InlineData(new[] { "0" }, 1)]
    [InlineData(new[] { "-2" }, 1)]
    [InlineData(new[] { "x" }, 1)]
    [InlineData(new[] { "2.5" }, 1)]
    [InlineData(new[] { "3", "9" }, 3)]
    public void An_effect_row_plays_up_to_its_cap_of_units_and_a_request_beyond_it_is_dropped(string[] typeParams, int cap)
    {
        StartWith(Row(Capped, 1, OneSecond, typeParams: typeParams));
        // Asks once more than the cap, all within one frame. With a cap of 3, entries 0 to 2 are
        // distinct units and entry 3 is null.
        var units = Enumerable.Range(0, cap + 1).Select(_ => Audio.Play(Capped)).ToList();

        // all still loading: none can be reused, so the request after the cap gets nothing
        Assert.All(units.Take(cap), u => Assert.Equal(EAudioState.Loading, u!.state));
        Assert.Null(units[cap]);
        Assert.Equal(cap, units.Take(cap).Distinct().Count());
        // The row is listed once however many units it has; the units are counted per row.
        var row = Audio.playingSoundEffectConfigList.Single();
        Assert.Equal(cap, Audio.UnitsOf(row).Count);
    }

    [Fact]
    public void An_unknown_row_plays_nothing()
    {
        StartWith(Row(Effect, 1, OneSecond));
        Assert.Null(Audio.Play(4242));
        Assert.Empty(Audio.playingSoundEffectConfigList);
    }

    /// <summary>
    /// With a first draw of 0, a chance of 0 loses and a chance of 1 wins, so the draw has to be
    /// below the chance. 10000 wins without drawing.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(10000, true)]
    public void The_chance_is_drawn_in_ten_thousandths_and_a_unit_that_loses_it_is_recycled_at_the_next_update(int random, bool plays)
    {
        // seeded so that the first draw of 0..9999 is 0: a chance of 1 in 10000 passes
        var draw = new FixedDraw(0);
        // Installed before StartWith, so a draw made during start-up would be counted too and fail
        // the check below.
        Rng.Source = draw;
        StartWith(Row(Effect, 1, OneSecond, random: random));
        var unit = Audio.Play(Effect)!;

        Assert.Equal(plays ? EAudioState.Loading : EAudioState.Sleeping, unit.state);
        // a sure sound draws nothing, so sounds leave the game's seeded draws alone
        Assert.Equal(random < 10000 ? 1 : 0, draw.Draws);
        Step();
        if (plays) return;
        // Play still returned the losing unit, asleep; the update just stepped is what moves it to
        // the idle list and drops its row.
        Assert.Same(unit, Audio.idleAudioUnitList.Single());
        Assert.Empty(Audio.playingSoundEffectConfigList);

        // the idle unit is taken again instead of a new one
        int sources = LiveSources();
        Assert.Same(unit, Audio.Play(Effect));
        Assert.Equal(sources, LiveSources());
    }

    /// <summary>
    /// The count is held between 1 and 9999, with -1 standing for the longest: 0 becomes 1 and
    /// 20000 becomes 9999.
    /// </summary>
    [Theory]
    [InlineData(-1, 9999, true)]
    [InlineData(0, 1, false)]
    [InlineData(1, 1, false)]
    [InlineData(3, 3, true)]
    [InlineData(20000, 9999, true)]
    public void The_loop_count_is_clamped_and_the_source_loops_when_it_is_above_one(int loopCount, int loops, bool sourceLoops)
    {
        StartWith(Row(Effect, 1, Quarter, loopCount: loopCount));
        var unit = Audio.Play(Effect)!;
        // No frame is stepped before this, so both values are set by Play itself and do not wait
        // for the clip.
        Assert.Equal((loops, sourceLoops), (unit.loopCount, unit.sources.Loop));
    }

    [Fact]
    public void A_unit_plays_its_loops_through_then_falls_silent_sleeps_and_waits_idle()
    {
        StartWith(Row(Effect, 1, Quarter, loopCount: 3));
        var unit = PlayLoaded(Effect);
        Assert.Equal(EAudioState.Playing, unit.state);

        Assert.True(StepUntil(() => unit.state != EAudioState.Playing));
        Assert.Equal(EAudioState.InsideSleeping, unit.state);
        // Three loops of 0.25 s are 48 frames of 1/64 s, a sum that floats hold exactly, so no
        // tolerance is needed.
        Assert.Equal(0.75f, unit.totalPlayTime);
        // The unit does not sleep directly: it passes through InsideSleeping at a pitch of 0.1.
        // The pitch has to be back at 1 once it is idle, or its next sound would play slowed down.
        Assert.Equal(0.1f, unit.sources.Pitch);

        Assert.True(StepUntil(() => Audio.idleAudioUnitList.Contains(unit), 40));
        Assert.Equal(EAudioState.Sleeping, unit.state);
        Assert.Null(unit.sources.Clip);
        Assert.False(unit.sources.Enabled);
        Assert.Equal(1f, unit.sources.Pitch);
        Assert.Empty(Audio.playingSoundEffectConfigList);
    }

    [Fact]
    public void Fades_longer_than_the_clip_are_halved_and_the_volume_ramps_in_and_out()
    {
        StartWith(Row(Effect, 1, OneSecond, volume: 0.8f, fadeIn: 0.8f, fadeOut: 0.8f));
        var unit = PlayLoaded(Effect);
        // Together the fades ask for 1.6 s of a 1 s clip, so each becomes 0.5 s and the fade-out
        // begins where the fade-in ends.
        Assert.Equal((0.5f, 0.5f), (unit.fadeInTime, unit.fadeOutTime));

        // Keyed by played time, which works because multiples of 1/64 are exact floats. Expected
        // are 0.4 at 0.25 s, the full 0.8 at 0.5 s and 0.4 again at 0.75 s.
        var volumes = new Dictionary<float, float>();
        while (unit.state == EAudioState.Playing)
        {
            volumes[unit.totalPlayTime] = unit.sources.Volume;
            Step();
        }
        Assert.Equal(0.8f * 0.25f / 0.5f, volumes[0.25f], 5);
        Assert.Equal(0.8f, volumes[0.5f], 5);
        Assert.Equal(0.8f * 0.25f / 0.5f, volumes[0.75f], 5);
        // The unit leaves Playing in the update that reaches the clip's end, so no sample is taken
        // at 1 s.
        Assert.True(volumes.Keys.Max() < 1f);
    }

    [Fact]
    public void A_fade_in_of_zero_gives_the_target_at_once_even_in_a_frame_of_no_time()
    {
        StartWith(Row(Effect, 1, OneSecond, volume: 0.6f));
        var unit = PlayLoaded(Effect);
        // Passing true starts the clip over, which puts the played time back to zero for the frame
        // of no time below.
        unit.Play(true);
        Assert.Equal(0f, unit.totalPlayTime);
        Audio.effect_volume = 0.5f;

        // nothing played yet and no fade to ramp: 0 / 0 would leave the volume undefined
        Host.StepWith(0f);
        Assert.Equal(0f, unit.totalPlayTime);
        // The row's 0.6 times the effect volume of 0.5.
        Assert.Equal(0.3f, unit.sources.Volume);
    }

    [Fact]
    public void Pause_halves_the_volume_each_frame_then_pauses_the_source_and_resume_plays_on()
    {
        StartWith(Row(Effect, 1, OneSecond, volume: 0.8f));
        var unit = PlayLoaded(Effect);
        Step(3);
        float played = unit.totalPlayTime;

        Audio.Pause(Effect, false);
        Assert.Equal(EAudioState.Pausing, unit.state);
        var seen = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            Step();
            seen.Add(unit.sources.Volume);
        }
        Assert.Equal(new[] { 0.4f, 0.2f, 0.1f }, seen);
        Assert.True(StepUntil(() => unit.sources.IsPaused, 20));
        // From 0.8 it takes ten halvings to get under 0.001 (0.8 / 1024 is about 0.0008), well
        // inside the 20 frames allowed.
        Assert.True(unit.sources.Volume <= 0.001f);
        // The frames spent fading towards the pause do not count as played time, so the resumed
        // unit goes on from where Pause was called.
        Assert.Equal(played, unit.totalPlayTime);

        // at its cap, a pausing unit is what a new request resumes
        Assert.Same(unit, Audio.Play(Effect));
        Assert.Equal(EAudioState.Playing, unit.state);
        Assert.True(unit.sources.IsPlaying);
        Step();
        Assert.Equal(0.8f, unit.sources.Volume);
        Assert.Equal(played + 1f / 64f, unit.totalPlayTime);

        // Resumed before any frame has run, the unit goes straight from Pausing back to Playing.
        Audio.Pause(Effect, false);
        Audio.Resume(Effect, false);
        Assert.Equal(EAudioState.Playing, unit.state);
    }

    [Fact]
    public void A_unit_stopped_while_loading_waits_ready_and_a_play_before_its_clip_arrives_starts_it()
    {
        StartWith(Row(Effect, 1, OneSecond), Row(Capped, 1, Quarter));
        var waiting = Audio.Play(Effect)!;
        // Stopping does not end the loading; it only decides that the unit becomes Ready instead
        // of Playing when the clip arrives. Play(false) on the second unit takes that back.
        waiting.Stop();
        var started = Audio.Play(Capped)!;
        started.Stop();
        started.Play(false);
        Assert.True(StepUntil(() => started.state != EAudioState.Loading));
        Assert.Equal((EAudioState.Playing, true), (started.state, started.sources.IsPlaying));
        Assert.True(StepUntil(() => waiting.state != EAudioState.Loading));
        Assert.Equal((EAudioState.Ready, false), (waiting.state, waiting.sources.IsPlaying));
        // Ready has to last: the unit is not recycled while it waits for a play.
        Step(5);
        Assert.Equal(EAudioState.Ready, waiting.state);

        // a ready unit at the cap is played from the start by the next request
        Assert.Same(waiting, Audio.Play(Effect));
        Assert.Equal(EAudioState.Playing, waiting.state);
    }

    [Fact]
    public void The_same_music_row_restarts_another_replaces_it_and_a_stopped_music_unit_is_dropped_once_asleep()
    {
        // A loop count of -1 keeps both pieces from ending by themselves, so a change of state
        // comes from the calls made here.
        StartWith(Row(Music, 0, OneSecond, loopCount: -1), Row(OtherMusic, 0, Quarter, loopCount: -1));
        var music = PlayLoaded(Music);
        Step(10);
        Assert.Same(music, Audio.Play(Music));
        Assert.Equal(0f, music.totalPlayTime);
        // Music is held in currentMusic and not in the per-row lists, so UnitsOf is empty even
        // while it plays.
        Assert.Empty(Audio.UnitsOf(music.config!));

        Assert.Same(music, Audio.Play(OtherMusic));
        Assert.Equal(OtherMusic, music.config!.key);
        Assert.True(StepUntil(() => music.state == EAudioState.Playing));

        int sources = LiveSources();
        Audio.Stop(OtherMusic, false);
        Assert.Equal(EAudioState.Stoping, music.state);
        Assert.True(StepUntil(() => Audio.currentMusic is null, 40));
        Assert.True(music.isDestroyed);
        // Unlike an effect, a stopped music unit is not kept idle: its source goes with it, and
        // the next Play has to make a new unit.
        Assert.Equal(sources - 1, LiveSources());

        var next = Audio.Play(Music);
        Assert.NotSame(music, next);
        Assert.Same(next, Audio.currentMusic);
    }

    /// <summary>
    /// Type 2 is the mixed case: it takes the music place but follows the effect volume. Expected
    /// are 0.8 * 0.5 * 0.25 = 0.1 for type 0 and 0.8 * 0.5 * 0.5 = 0.2 for the others.
    /// </summary>
    [Theory]
    [InlineData(0, 0.25f)]
    [InlineData(1, 0.5f)]
    [InlineData(2, 0.5f)]
    public void The_target_volume_follows_the_global_and_the_music_volume_for_type_0_and_the_effect_volume_otherwise(byte soundType, float kindVolume)
    {
        StartWith(Row(Odd, soundType, OneSecond, volume: 0.8f, loopCount: -1));
        var unit = PlayLoaded(Odd);
        Assert.Equal(soundType == 1 ? null : unit, Audio.currentMusic);
        Step();
        Assert.Equal(0.8f, unit.sources.Volume);

        Audio.music_volume = 0.25f;
        Audio.effect_volume = 0.5f;
        Audio.golbalVolume = 0.5f;
        // Setting a volume does not touch the source; the old value stays until the unit is
        // updated.
        Assert.Equal(0.8f, unit.sources.Volume);
        Step();
        // a playing unit takes the new volumes at its next update
        Assert.Equal(0.8f * 0.5f * kindVolume, unit.sources.Volume, 5);
        Assert.Equal(unit.targetVolume, unit.sources.Volume);
    }

    [Fact]
    public void Volumes_are_clamped_kept_in_the_preferences_and_an_equal_value_writes_nothing()
    {
        // Stored before StartWith because the module takes its volumes from the preferences at
        // start-up; the two left unset come out as 1.
        Prefs.SetFloat("Music_volume", 0.3f);
        StartWith(Row(Effect, 1, OneSecond));
        Assert.Equal((1f, 0.3f, 1f), (Audio.golbalVolume, Audio.music_volume, Audio.effect_volume));

        Audio.golbalVolume = 1.5f;
        Audio.effect_volume = -2f;
        Assert.Equal((1f, 0f), (Audio.golbalVolume, Audio.effect_volume));
        // The fallback of 9 lies outside the allowed range, so a value that was not written would
        // show.
        Assert.Equal((1f, 0f), (Prefs.GetFloat("Global_volume", 9f), Prefs.GetFloat("Effect_volume", 9f)));

        // With the key removed, setting the value the module already holds must not bring it back.
        Prefs.DeleteKey("Global_volume");
        Audio.golbalVolume = 1f;
        Audio.music_volume = 0.3f;
        Assert.False(Prefs.HasKey("Global_volume"));
        Audio.music_volume = float.NaN;
        // NaN is neither stored nor clamped: the volume before it stays.
        Assert.Equal(0.3f, Audio.music_volume);
    }

    [Fact]
    public void A_volume_change_is_on_disk_after_the_program_closes_normally()
    {
        string path = Path.Combine(Root, "prefs.json");
        StartWith(Row(Effect, 1, OneSecond));
        Prefs.Open(path);
        Audio.music_volume = 0.4f;
        Audio.effect_volume = 0.7f;

        Host.Shutdown();
        // Switching away and opening the path again makes the values below come from the file, not
        // from what was still in memory.
        Prefs.Open(null);
        Prefs.Open(path);
        Assert.Equal((0.4f, 0.7f), (Prefs.GetFloat("Music_volume"), Prefs.GetFloat("Effect_volume")));
    }

    [Fact]
    public void Stop_with_except_stops_every_other_effect_row_and_leaves_the_music_alone()
    {
        StartWith(Row(Effect, 1, OneSecond), Row(Capped, 1, OneSecond), Row(Music, 0, OneSecond, loopCount: -1));
        var a = PlayLoaded(Effect);
        var b = PlayLoaded(Capped);
        var music = PlayLoaded(Music);

        // With the flag true the key names the row to spare; with false it names the row to stop.
        Audio.Stop(Effect, true);
        Assert.Equal((EAudioState.Playing, EAudioState.Stoping, EAudioState.Playing), (a.state, b.state, music.state));

        // the music row's key reaches the music unit alone, whatever the flag says
        Audio.Stop(Music, true);
        Assert.Equal((EAudioState.Playing, EAudioState.Stoping), (a.state, music.state));
    }

    [Fact]
    public void Clean_cuts_a_row_at_once_and_a_late_clip_for_a_cleaned_unit_goes_back_to_the_pool()
    {
        StartWith(Row(Effect, 1, OneSecond), Row(Capped, 1, Quarter));
        var playing = PlayLoaded(Effect);
        var loading = Audio.Play(Capped)!;

        Audio.Clean(Effect, false);
        Assert.Equal(EAudioState.Sleeping, playing.state);
        Assert.Contains(playing, Audio.idleAudioUnitList);
        Assert.Null(playing.sources.Clip);

        // No row has the key 0, so sparing it cleans every effect row, here the one still loading.
        Audio.Clean(0, true);
        Assert.Equal(2, Audio.idleAudioUnitList.Count);
        Assert.Empty(Audio.playingSoundEffectConfigList);
        // Gives the clip requested before the cleaning time to arrive; the sleeping unit must not
        // take it, yet the pool still has it.
        Step(20);
        Assert.Equal(EAudioState.Sleeping, loading.state);
        Assert.Null(loading.sources.Clip);
        Assert.True(Pool<VAudioPool>().IsAssetExists(Quarter));
    }

    [Fact]
    public void Destroying_the_module_destroys_every_unit_and_its_source()
    {
        // The cap of 2 lets the two plays of Effect below give two separate units.
        StartWith(Row(Effect, 1, OneSecond, typeParams: "2"), Row(Capped, 1, OneSecond), Row(Music, 0, OneSecond, loopCount: -1));
        var units = new[] { PlayLoaded(Capped), PlayLoaded(Effect), PlayLoaded(Effect), PlayLoaded(Music) };
        Audio.Clean(Capped, false);
        Assert.Contains(units[0], Audio.idleAudioUnitList);
        // Three units in use and the cleaned one, which keeps its source while idle; DoDestroy has
        // to reach both kinds.
        Assert.Equal(4, LiveSources());

        Audio.DoDestroy();
        Assert.All(units, u => Assert.True(u.isDestroyed));
        Assert.Equal(0, LiveSources());
        Assert.Null(Audio.currentMusic);
    }

    /// <summary>
    /// Gives the same value at each draw and counts the draws, so a test can fix the outcome and
    /// also show that none was made.
    /// </summary>
    sealed class FixedDraw : IRandomSource
    {
        readonly uint _value;

        public FixedDraw(uint value) => _value = value;

        public int Draws { get; private set; }

        public uint NextUInt()
        {
            Draws++;
            return _value;
        }
    }
}
