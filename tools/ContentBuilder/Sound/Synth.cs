namespace ContentBuilder;

/// <summary>
/// Mixes tones into 16-bit samples: each tone's wave (with its partials) follows its pitch slide,
/// passes its low-pass filter (two one-pole stages, 12 dB an octave, stable at any cutoff; the cutoff
/// slides evenly in pitch),
/// is shaped by a linear attack, an exponential decay and a linear release at its end, and the mix is
/// scaled by the gain and clipped. Plain arithmetic in a fixed order, so a recipe renders alike every time.
/// </summary>
static class Synth
{
    public static short[] Render(IReadOnlyList<Tone> tones, int rate, double seconds, double gain)
    {
        int frames = Math.Max(1, (int)Math.Round(seconds * rate));
        var mix = new double[frames];
        foreach (var tone in tones) AddTone(mix, tone, rate);
        var samples = new short[frames];
        for (int i = 0; i < frames; i++)
        {
            double v = Math.Clamp(mix[i] * gain, -1.0, 1.0);
            samples[i] = (short)Math.Round(v * short.MaxValue);
        }
        return samples;
    }

    static void AddTone(double[] mix, Tone tone, int rate)
    {
        int start = (int)Math.Round(tone.At * rate);
        int count = (int)Math.Round(tone.Length * rate);
        if (start >= mix.Length || count <= 0) return;
        count = Math.Min(count, mix.Length - start);
        double ampSum = 0;
        foreach (var (_, a) in tone.Partials) ampSum += a;
        if (ampSum <= 0) return;
        uint noise = tone.Seed;
        double phase = 0; // in turns of the base pitch
        double stage1 = 0, stage2 = 0; // the filter's state
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)rate;
            double progress = count > 1 ? i / (double)(count - 1) : 0;
            // a slide moves evenly in pitch (exponentially in Hz)
            double hz = tone.ToHz == tone.Hz ? tone.Hz : tone.Hz * Math.Pow(tone.ToHz / tone.Hz, progress);
            double v;
            if (tone.Wave == Waveform.Noise)
            {
                noise ^= noise << 13;
                noise ^= noise >> 17;
                noise ^= noise << 5;
                v = noise / (double)uint.MaxValue * 2.0 - 1.0;
            }
            else
            {
                v = 0;
                foreach (var (ratio, amp) in tone.Partials) v += amp * Wave(tone.Wave, phase * ratio);
                v /= ampSum;
            }
            if (tone.Cutoff > 0)
            {
                double fc = tone.CutoffTo == tone.Cutoff ? tone.Cutoff : tone.Cutoff * Math.Pow(tone.CutoffTo / tone.Cutoff, progress);
                double a = 1 - Math.Exp(-2 * Math.PI * fc / rate);
                stage1 += a * (v - stage1);
                stage2 += a * (stage1 - stage2);
                v = stage2;
            }
            mix[start + i] += v * tone.Volume * Envelope(tone, t, tone.Length);
            phase += hz / rate;
        }
    }

    static double Wave(Waveform wave, double turns)
    {
        double f = turns - Math.Floor(turns);
        return wave switch
        {
            Waveform.Sine => Math.Sin(2 * Math.PI * f),
            Waveform.Square => f < 0.5 ? 1.0 : -1.0,
            Waveform.Triangle => f < 0.5 ? 4 * f - 1 : 3 - 4 * f,
            Waveform.Saw => 2 * f - 1,
            _ => 0,
        };
    }

    static double Envelope(Tone tone, double t, double length)
    {
        double e = tone.Attack > 0 && t < tone.Attack ? t / tone.Attack : 1;
        if (tone.Decay > 0) e *= Math.Exp(-t / tone.Decay);
        double left = length - t;
        if (tone.Release > 0 && left < tone.Release) e *= Math.Max(0, left / tone.Release);
        return e;
    }
}
