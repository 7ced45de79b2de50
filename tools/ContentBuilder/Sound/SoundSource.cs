/*
 * Reads a sound recipe from JSON, checks it and adds the finished clip to a bundle. Read handles
 * the settings of the whole sound, while ReadTones and ReadTracks turn their lists into one flat
 * list of Tone records, which Synth mixes and WavFile encodes. Both readers take the shared
 * settings from Common and store through Add, which holds the limits on count and length. A
 * mistake is thrown as a RecipeError that names the place in the recipe, inside the Guard call
 * that is given the error list.
 */
using System.Globalization;
using System.Text.Json;
using Engine;

namespace ContentBuilder;

/// <summary>
/// A ".sound" recipe: a short sound drawn by a small synthesiser from tones (each with its wave,
/// pitch or slide, loudness, envelope and partials) and step-sequenced tracks, mixed to one channel
/// and stored as a 16-bit WAV clip named like the file. The same recipe always gives the same bytes.
/// </summary>
static class SoundSource
{
    /// <summary>Longest clip a recipe may make, seconds.</summary>
    public const double MaxSeconds = 60;

    /// <summary>Most tones a recipe may make, tracks included.</summary>
    public const int MaxTones = 10_000;

    const int DefaultRate = 22050;
    const double DefaultGain = 0.8;
    /// <summary>
    /// A key that ReadTones or Common starts to read must be listed here as well, because OnlyKeys
    /// is given this list; the same goes for the track keys below.
    /// </summary>
    static readonly string[] ToneKeys = { "at", "length", "wave", "pitch", "to", "volume", "attack", "decay", "release", "partials", "seed", "cutoff", "cutoffTo" };
    /// <summary>
    /// A track has no "length", "pitch" or "to": these come from its step, notes and glide.
    /// </summary>
    static readonly string[] TrackKeys = { "at", "step", "notes", "wave", "volume", "attack", "decay", "release", "partials", "seed", "cutoff", "cutoffTo", "glide" };

    /// <summary>
    /// The asset is added in the very last step, so a recipe that fails anywhere leaves the bundle
    /// as it was.
    /// </summary>
    public static void Read(string file, string assetName, JsonElement root, BuiltBundle into, List<string> errors) =>
        ArtAssets.Guard(file, errors, () =>
        {
            Recipe.OnlyKeys(root, "the sound", "rate", "seconds", "gain", "tones", "tracks");
            int rate = root.TryGetProperty("rate", out var r) ? Recipe.Int(r, "rate", 8000, 48000) : DefaultRate;
            double gain = root.TryGetProperty("gain", out var g) ? Recipe.Number(g, "gain", 0f, 1f) : DefaultGain;
            var tones = new List<Tone>();
            if (root.TryGetProperty("tones", out var list)) ReadTones(list, tones);
            if (root.TryGetProperty("tracks", out var tracks)) ReadTracks(tracks, tones);
            // Counts tones rather than keys, so empty lists and a track of nothing but rests are
            // refused too.
            if (tones.Count == 0) throw new RecipeError("the sound: it has no \"tones\" and no \"tracks\"");
            // Without "seconds" the clip ends with the tone that ends last: one at 0 for 0.5 s and
            // one at 0.4 for 0.3 s give 0.7 s. A given value wins, cutting tones short or leaving
            // silence after them.
            double seconds = root.TryGetProperty("seconds", out var s)
                ? Recipe.Number(s, "seconds", 0.001f, (float)MaxSeconds)
                : tones.Max(t => t.At + t.Length);
            if (seconds > MaxSeconds) throw new RecipeError($"the sound: its tones last {seconds:0.###} s; at most {MaxSeconds} s");
            var samples = Synth.Render(tones, rate, seconds, gain);
            into.Assets.Add(new SourceAsset(assetName, AssetKind.AudioClip, null, WavFile.EncodePcm16(samples, 1, rate)));
        });

    static void ReadTones(JsonElement list, List<Tone> into)
    {
        if (list.ValueKind != JsonValueKind.Array) throw new RecipeError("tones: expected a list");
        int i = 0;
        foreach (var t in list.EnumerateArray())
        {
            string where = $"tones[{i}]";
            Recipe.OnlyKeys(t, where, ToneKeys);
            double at = t.TryGetProperty("at", out var a) ? Recipe.Number(a, where + ".at", 0f, (float)MaxSeconds) : 0;
            double length = Recipe.Number(Recipe.Required(t, "length", where), where + ".length", 0.001f, (float)MaxSeconds);
            // noise has no pitch
            bool noise = t.TryGetProperty("wave", out var w) && w.ValueKind == JsonValueKind.String && w.GetString() == "noise";
            double hz = noise && !t.TryGetProperty("pitch", out _) ? 0 : Pitch(Recipe.Required(t, "pitch", where), where + ".pitch");
            // Without "to" both ends are equal, which the synthesiser takes as no slide.
            double to = t.TryGetProperty("to", out var slide) ? Pitch(slide, where + ".to") : hz;
            // The default seed comes from the place in the list, so noise tones differ from each
            // other yet stay the same from build to build. Moving a tone changes its noise unless
            // it has its own seed.
            Add(into, Common(t, where, at, length, hz, to, (uint)(i + 1)));
            i++;
        }
    }

    /// <summary>A track is a line of steps: a note name starts a note one step long, "-" holds the note before for a step, "." rests.</summary>
    static void ReadTracks(JsonElement list, List<Tone> into)
    {
        if (list.ValueKind != JsonValueKind.Array) throw new RecipeError("tracks: expected a list");
        int i = 0;
        foreach (var t in list.EnumerateArray())
        {
            string where = $"tracks[{i}]";
            Recipe.OnlyKeys(t, where, TrackKeys);
            double at = t.TryGetProperty("at", out var a) ? Recipe.Number(a, where + ".at", 0f, (float)MaxSeconds) : 0;
            double step = Recipe.Number(Recipe.Required(t, "step", where), where + ".step", 0.01f, 10f);
            // every note slides to its pitch times the glide (a drum's drop)
            double glide = t.TryGetProperty("glide", out var gl) ? Recipe.Number(gl, where + ".glide", 0.05f, 20f) : 1;
            string notes = Recipe.Text(Recipe.Required(t, "notes", where), where + ".notes");
            // Several spaces in a row count as one, so notes can be lined up in columns without
            // adding steps.
            var tokens = notes.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // The step at which the sounding note began, or -1 while nothing sounds; hz is that
            // note's pitch.
            int start = -1;
            double hz = 0;
            // Runs one step past the end and treats it as a rest, because a note is stored only
            // when the next note or rest ends it. Without that step the last note would be lost.
            for (int k = 0; k <= tokens.Length; k++)
            {
                string token = k < tokens.Length ? tokens[k] : ".";
                if (token == "-")
                {
                    // A hold needs a sounding note, so "-" at the start or right after "." is an
                    // error.
                    if (start < 0) throw new RecipeError($"{where}.notes: step {k + 1} holds a note, but none plays");
                    continue;
                }
                // With a step of 0.25 s, "C4 - E4" gives C4 at 0 for 0.5 s and E4 at 0.5 for 0.25
                // s. The clamp keeps a strong glide in the audible range: 200 Hz times 0.05 would
                // be 10 and becomes 20. This must come before start and hz are overwritten by the
                // new note.
                if (start >= 0) Add(into, Common(t, where, at + start * step, (k - start) * step, hz, Math.Clamp(hz * glide, 20, 20000), (uint)(1000 * (i + 1) + start)));
                start = -1;
                if (token == ".") continue;
                hz = NoteNames.Parse(token) ?? throw new RecipeError($"{where}.notes: step {k + 1} '{token}' is no note (like C4, F#3 or Bb5), '-' or '.'");
                start = k;
            }
            i++;
        }
    }

    /// <summary>
    /// Reads what tones and tracks have in common. The caller works out time, pitch and a default
    /// seed; for a track this runs once per note, so its notes all get the same envelope, partials
    /// and filter.
    /// </summary>
    static Tone Common(JsonElement t, string where, double at, double length, double hz, double to, uint seed)
    {
        var wave = Waveform.Sine;
        if (t.TryGetProperty("wave", out var w))
        {
            string text = Recipe.Text(w, where + ".wave");
            if (!TryWave(text, out wave)) throw new RecipeError($"{where}.wave: '{text}' is not sine, square, triangle, saw or noise");
        }
        double volume = t.TryGetProperty("volume", out var v) ? Recipe.Number(v, where + ".volume", 0f, 1f) : 1;
        // The short default attack and release ramp the tone in and out, since a wave that starts
        // or stops abruptly is heard as a click. A decay of 0 means the loudness does not fall.
        double attack = t.TryGetProperty("attack", out var at2) ? Recipe.Number(at2, where + ".attack", 0f, 10f) : 0.005;
        double decay = t.TryGetProperty("decay", out var d) ? Recipe.Number(d, where + ".decay", 0f, 60f) : 0;
        double release = t.TryGetProperty("release", out var r) ? Recipe.Number(r, where + ".release", 0f, 10f) : 0.01;
        // One partial at the base pitch is the plain wave. The synthesiser divides by the sum of
        // the amplitudes, so more partials change the timbre without raising the peak limit.
        var partials = new[] { (1.0, 1.0) };
        if (t.TryGetProperty("partials", out var p))
        {
            // The kind is tested first because GetArrayLength throws on anything but an array.
            if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() is 0 or > 16)
                throw new RecipeError($"{where}.partials: expected a list of 1 to 16 [ratio, amplitude] pairs");
            partials = new (double, double)[p.GetArrayLength()];
            int k = 0;
            foreach (var pair in p.EnumerateArray())
            {
                var n = Recipe.Numbers(pair, $"{where}.partials[{k}]", 2);
                if (!(n[0] > 0f) || n[0] > 32f || n[1] < 0f || n[1] > 1f)
                    throw new RecipeError($"{where}.partials[{k}]: the ratio must be above 0 and at most 32, the amplitude 0..1");
                partials[k++] = (n[0], n[1]);
            }
        }
        // Zero is not allowed: the noise generator only shifts and xors its state, so it would
        // stay at zero. A seed given on a track applies to each of its notes, which then start
        // with the same noise.
        uint s = t.TryGetProperty("seed", out var sd) ? (uint)Recipe.Int(sd, where + ".seed", 1, int.MaxValue) : seed;
        double cutoff = t.TryGetProperty("cutoff", out var c) ? Pitch(c, where + ".cutoff") : 0;
        double cutoffTo = t.TryGetProperty("cutoffTo", out var ct) ? Pitch(ct, where + ".cutoffTo") : cutoff;
        // A cutoff that was given is above 0, so 0 here means it is missing, and a slide by ratio
        // has no start.
        if (cutoffTo > 0 && cutoff == 0) throw new RecipeError($"{where}.cutoffTo: give the \"cutoff\" it slides from");
        return new Tone(at, length, wave, hz, to, volume, attack, decay, release, partials, s, cutoff, cutoffTo);
    }

    static bool TryWave(string text, out Waveform wave)
    {
        wave = text switch
        {
            "sine" => Waveform.Sine,
            "square" => Waveform.Square,
            "triangle" => Waveform.Triangle,
            "saw" => Waveform.Saw,
            "noise" => Waveform.Noise,
            _ => (Waveform)(-1),
        };
        return (int)wave >= 0;
    }

    /// <summary>A pitch in Hz (20..20000) or a note name.</summary>
    static double Pitch(JsonElement e, string where)
    {
        // Numbers must be JSON numbers: the text "440" is taken for a note name and refused.
        if (e.ValueKind == JsonValueKind.Number) return Recipe.Number(e, where, 20f, 20000f);
        if (e.ValueKind == JsonValueKind.String && NoteNames.Parse(e.GetString()!) is { } hz) return hz;
        throw new RecipeError($"{where}: expected a frequency in Hz (20..20000) or a note name like A4, C#5 or Bb3");
    }

    /// <summary>
    /// Both readers store through here, so the limits cover tones and track notes together and stop
    /// a huge recipe before anything is rendered. A tone at 59.5 s lasting 1 s ends at 60.5 and is
    /// refused, even when "seconds" would have cut it off.
    /// </summary>
    static void Add(List<Tone> into, Tone tone)
    {
        if (into.Count >= MaxTones) throw new RecipeError($"the sound: more than {MaxTones} tones");
        if (tone.At + tone.Length > MaxSeconds)
            throw new RecipeError(string.Create(CultureInfo.InvariantCulture, $"the sound: a tone ends at {tone.At + tone.Length:0.###} s; at most {MaxSeconds} s"));
        into.Add(tone);
    }
}
