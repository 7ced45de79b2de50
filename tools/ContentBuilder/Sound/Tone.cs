namespace ContentBuilder;

/// <summary>
/// One tone of a sound recipe: when it starts and how long it lasts (seconds), its wave, its pitch
/// (Hz, sliding to <see cref="ToHz"/> over the tone), loudness 0..1, its envelope (seconds of attack,
/// exponential decay time, release at the end), its partials (frequency ratio, amplitude) and an
/// optional low-pass filter whose cutoff (Hz; 0: none) slides to <see cref="CutoffTo"/> over the tone.
/// </summary>
sealed record Tone(
    double At, double Length, Waveform Wave, double Hz, double ToHz, double Volume,
    double Attack, double Decay, double Release, (double Ratio, double Amplitude)[] Partials, uint Seed,
    double Cutoff = 0, double CutoffTo = 0);
