/*
 * Writes short JSON sound recipes into a content folder, builds them and judges the result by
 * measuring samples, with no stored audio to compare against. BuildOne takes a recipe through the
 * build to a loaded AudioClip, Samples turns the clip's bytes into floats, and Loudness and Rises
 * measure level and pitch over a stretch of them. Recipes that must fail skip those helpers and
 * are matched on the start of a build error. The last test builds the repository's own content and
 * follows the rows of its audio and effect tables to the bundles they name.
 */
using Engine;
using Orvane;
using TestKit;

namespace ContentBuilder.Tests;

public sealed class SoundTests : EngineTest
{
    readonly ContentFolder _content = new();

    /// <summary>
    /// Runs once before the first instance is created, so the sheet classes are registered by the
    /// time a loaded table is cast to AudioSheetData or EffectSheetData.
    /// </summary>
    static SoundTests() => VSheetDataClasses.Register();

    public override void Dispose()
    {
        _content.Dispose();
        base.Dispose();
    }

    static string ShippedContent => Path.Combine(DesktopProgram.RepoRoot, "content");

    /// <summary>
    /// The name serves both as the path below the output folder and as the bundle's own name. A
    /// missing file throws while reading; bytes that do not open as a bundle throw with the name as
    /// message.
    /// </summary>
    static Bundle Open(string output, string name) =>
        Bundle.Open(File.ReadAllBytes(Path.Combine(output, "assets", "android", "bundle_resources", name)), name) ?? throw new InvalidOperationException(name);

    /// <summary>The clip's 16-bit samples as -1..1.</summary>
    static float[] Samples(AudioClip clip)
    {
        // Skips 44 bytes, the size of a plain PCM WAV header. The offset is fixed, so further
        // chunks before the data would be read as sound.
        var bytes = clip.Bytes[44..];
        var s = new float[bytes.Length / 2];
        // Dividing by 32767 makes the highest positive sample exactly 1; the lowest possible one,
        // -32768, lands a hair below -1.
        for (int i = 0; i < s.Length; i++) s[i] = BitConverter.ToInt16(bytes.Slice(i * 2, 2)) / 32767f;
        return s;
    }

    /// <summary>
    /// Root mean square between two times in seconds, the end excluded: 0.2 to 0.3 at 8000 Hz
    /// covers samples 1600 to 2399. A full-scale square wave gives 1, a full-scale sine about 0.71,
    /// silence 0.
    /// </summary>
    static float Loudness(float[] s, int rate, double from, double to)
    {
        int a = (int)(from * rate), b = (int)(to * rate);
        double sum = 0;
        for (int i = a; i < b; i++) sum += s[i] * s[i];
        // An empty stretch divides by 1 and yields 0 instead of NaN.
        return (float)Math.Sqrt(sum / Math.Max(1, b - a));
    }

    /// <summary>
    /// Each call overwrites the same test.sound and builds again, so one test can compare several
    /// recipes. A failed build ends the test with the builder's errors as the message.
    /// </summary>
    AudioClip BuildOne(string recipe)
    {
        _content.Write("bundle_resources/assets/vaudios/test.sound", recipe);
        var result = _content.Build();
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        return Assert.IsType<AudioClip>(Open(_content.Output, "assets/vaudios/test.sound").LoadMainAsset());
    }

    [Fact]
    public void A_tone_becomes_a_wav_clip_of_its_length_at_its_pitch()
    {
        var clip = BuildOne("""{"rate": 16000, "seconds": 1, "gain": 1, "tones": [{"length": 1, "pitch": "A4", "attack": 0, "release": 0}]}""");

        Assert.Equal(("test", AudioFormat.Wav, 16000, 1, 1f), (clip.Name, clip.Format, clip.Frequency, clip.Channels, clip.Length));
        var s = Samples(clip);
        // A wave crosses zero upwards once per period, so a second of A4 (440 Hz) gives 440 rises,
        // give or take one at the ends.
        int rises = 0;
        for (int i = 1; i < s.Length; i++)
            if (s[i - 1] < 0f && s[i] >= 0f) rises++;
        Assert.InRange(rises, 439, 441);
        Assert.Equal(1f, s.Max(), 2);
    }

    [Fact]
    public void A_track_plays_a_note_per_step_holds_on_a_dash_and_rests_on_a_dot()
    {
        // Seven steps of 0.1 s make 0.7 s: C4 is held over the first two, E4 sounds from 0.3 to
        // 0.4 and G4 from 0.6 to 0.7. Without attack and release a square stays at full level, so
        // sound and rest are far apart.
        var clip = BuildOne("""{"rate": 8000, "gain": 1, "tracks": [{"step": 0.1, "wave": "square", "release": 0, "attack": 0, "notes": "C4 - . E4 . . G4"}]}""");
        var s = Samples(clip);

        Assert.Equal(0.7f, clip.Length, 3);
        Assert.True(Loudness(s, 8000, 0.0, 0.2) > 0.9f);
        Assert.True(Loudness(s, 8000, 0.2, 0.3) < 0.01f);
        Assert.True(Loudness(s, 8000, 0.3, 0.4) > 0.9f);
        Assert.True(Loudness(s, 8000, 0.4, 0.6) < 0.01f);
        Assert.True(Loudness(s, 8000, 0.6, 0.7) > 0.9f);
    }

    [Fact]
    public void A_decay_and_a_release_shape_the_tone_and_noise_is_the_same_every_build()
    {
        const string recipe = """{"rate": 8000, "gain": 1, "tones": [{"length": 0.5, "wave": "noise", "attack": 0, "decay": 0.1, "release": 0.1}]}""";
        var first = BuildOne(recipe);
        var s = Samples(first);
        Assert.True(Loudness(s, 8000, 0.0, 0.05) > 2 * Loudness(s, 8000, 0.1, 0.15));
        Assert.Equal(0f, s[^1], 3);

        // The comparison covers the whole clip, header included, so the noise must come from a
        // repeatable sequence.
        var again = BuildOne(recipe);
        Assert.True(first.Bytes.SequenceEqual(again.Bytes));
    }

    /// <summary>
    /// Counts upward zero crossings in a range of samples, the end excluded. The loop starts at 1
    /// or later because it looks at the sample before.
    /// </summary>
    static int Rises(float[] s, int from, int to)
    {
        int rises = 0;
        for (int i = Math.Max(1, from); i < to; i++)
            if (s[i - 1] < 0f && s[i] >= 0f) rises++;
        return rises;
    }

    [Fact]
    public void A_low_pass_filter_takes_the_edge_off_and_its_cutoff_slides()
    {
        // a 110 Hz square: its harmonics are the edge a low cutoff takes off (the energy of the slope weighs the high ones)
        static string Square(string filter) => $$"""{"rate": 16000, "gain": 0.5, "tones": [{"length": 1, "wave": "square", "pitch": 110, "attack": 0, "release": 0{{filter}}}]}""";
        // Mean squared step between neighbouring samples: a jump from -0.5 to 0.5 adds 1, while
        // the same climb spread over ten samples adds only 0.1.
        static double Edge(float[] s, int from, int to)
        {
            double sum = 0;
            for (int i = from + 1; i < to; i++) sum += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
            return sum / (to - from);
        }
        var plain = Samples(BuildOne(Square("")));
        // The filter text is pasted directly behind the release value, so it has to bring its own
        // leading comma.
        var low = Samples(BuildOne(Square(""", "cutoff": 300""")));
        var sweep = Samples(BuildOne(Square(""", "cutoff": 8000, "cutoffTo": 200""")));
        // Only the second half second is compared, after the filter has settled. At 110 Hz it
        // holds 55 periods, which the count of rises below must keep.
        Assert.True(Edge(low, 8000, 16000) < 0.5 * Edge(plain, 8000, 16000));
        // the pitch stays; the sweep is open at its start and closed at its end
        Assert.InRange(Rises(low, 8000, 16000), 54, 56);
        Assert.True(Edge(sweep, 0, 1600) > 2 * Edge(sweep, 14400, 16000));
    }

    [Fact]
    public void A_track_glide_slides_every_note_to_its_pitch_times_the_glide()
    {
        var s = Samples(BuildOne("""{"rate": 16000, "gain": 1, "tracks": [{"step": 1, "glide": 0.5, "attack": 0, "release": 0, "notes": "A5 A5"}]}"""));
        // each second slides from 880 to 440 Hz evenly in pitch: about 880 near its start, about 440 near its end
        Assert.InRange(Rises(s, 0, 1600), 82, 88);
        // The pitch falls from 880 to about 821 Hz in the first tenth of a second, some 85 rises,
        // and from about 472 to 440 Hz in the last, some 45.
        Assert.InRange(Rises(s, 14400, 16000), 43, 46);
        // The second A5 begins at 880 Hz again, so the glide restarts with the note.
        Assert.InRange(Rises(s, 16000, 17600), 82, 88);
    }

    /// <summary>
    /// Pairs of a recipe and the error text expected after the file name. Tones, tracks and
    /// partials count from 0, but the steps of a track from 1: in "C4 X9" the bad note is step 2 of
    /// tracks[0].
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { """{"tones": []}""", "the sound: it has no \"tones\" and no \"tracks\"" },
        { """{"tones": [{"length": 1, "pitch": 440, "wave": "organ"}]}""", "tones[0].wave: 'organ' is not sine, square, triangle, saw or noise" },
        { """{"tones": [{"length": 1}]}""", "tones[0]: 'pitch' is missing" },
        { """{"tones": [{"length": 1, "pitch": "H4"}]}""", "tones[0].pitch: expected a frequency in Hz (20..20000) or a note name" },
        { """{"tones": [{"length": 1, "pitch": 5}]}""", "tones[0].pitch: 5 is outside 20..20000" },
        { """{"tones": [{"length": 0, "pitch": 440}]}""", "tones[0].length: 0 is outside" },
        { """{"tones": [{"at": 59.5, "length": 1, "pitch": 440}]}""", "the sound: a tone ends at 60.5 s; at most 60 s" },
        { """{"tones": [{"length": 1, "pitch": 440, "partials": [[0, 1]]}]}""", "tones[0].partials[0]: the ratio must be above 0" },
        { """{"tones": [{"length": 1, "pitch": 440, "tempo": 3}]}""", "tones[0]: unknown key 'tempo'" },
        { """{"rate": 100, "tones": [{"length": 1, "pitch": 440}]}""", "rate: expected a whole number 8000..48000" },
        { """{"tracks": [{"step": 0.1, "notes": "- C4"}]}""", "tracks[0].notes: step 1 holds a note, but none plays" },
        { """{"tracks": [{"step": 0.1, "notes": "C4 X9"}]}""", "tracks[0].notes: step 2 'X9' is no note" },
        { """{"tones": [{"length": 1, "pitch": 440, "cutoffTo": 300}]}""", "tones[0].cutoffTo: give the \"cutoff\" it slides from" },
        { """{"tracks": [{"step": 0.1, "glide": 0, "notes": "C4"}]}""", "tracks[0].glide: 0 is outside 0.05..20" },
    };

    /// <summary>
    /// Only the start of an error is compared, so an expected text may stop early, as "0 is
    /// outside" does before the range.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_recipe_that_cannot_be_played_is_refused_naming_the_file_and_the_place(string recipe, string error)
    {
        _content.Write("bundle_resources/assets/vaudios/bad.sound", recipe);
        var result = _content.Build();
        Assert.False(result.Succeeded);
        Assert.Contains(result.Errors, e => e.StartsWith("bundle_resources/assets/vaudios/bad.sound: " + error, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_shipped_audio_row_has_a_clip_and_every_shipped_effect_row_a_template()
    {
        var result = Builder.Build(new BuildOptions { ContentFolder = ShippedContent, OutputFolder = Path.Combine(Root, "shipped") });
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        string output = Path.Combine(Root, "shipped");

        var audio = (AudioSheetData)Open(output, Builder.TableBundleName("Audio")).LoadMainAsset()!;
        // Without this check an empty table would pass, since the loop below would have nothing to
        // look at.
        Assert.NotEmpty(audio.rows);
        foreach (var row in audio.rows)
        {
            var clip = Open(output, VTools.GetBundleNameByShortPath(row.path)).LoadMainAsset();
            Assert.True(clip is AudioClip, $"Audio row {row.key}: {row.path} is no clip");
        }
        var effects = (EffectSheetData)Open(output, Builder.TableBundleName("Effect")).LoadMainAsset()!;
        Assert.NotEmpty(effects.rows);
        var manifest = Open(output, Builder.ManifestBundleName).LoadAsset<BundleManifest>(BundleManifest.AssetName)!;
        Bundle OpenWithDependencies(string name)
        {
            // Opens dependencies depth first, before the bundle that needs them, and skips those
            // already loaded, so an atlas shared by several effects is opened once. The recursion
            // relies on dependencies without cycles.
            foreach (var d in manifest.GetDirectDependencies(name))
                if (Bundle.FindLoaded(d) is null) OpenWithDependencies(d);
            // Rows may share a template, in which case the bundle loaded earlier is used again.
            return Bundle.FindLoaded(name) ?? Open(output, name);
        }
        foreach (var row in effects.rows)
        {
            // an effect's particles are sprites of an atlas bundle, opened first as the loader does
            var template = OpenWithDependencies(VTools.GetBundleNameByShortPath(row.resPath)).LoadMainAsset() as SceneObject;
            Assert.True(template?.GetComponent<ParticleSystem>() is not null, $"Effect row {row.key}: {row.resPath} is no effect template");
            Assert.True(float.IsFinite(row.delayTime) && float.IsFinite(row.lastTime));
        }
        Assert.DoesNotContain(Logs.Entries, e => e.Level >= LogLevel.Warning);
    }
}
