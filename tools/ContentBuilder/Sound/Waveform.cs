namespace ContentBuilder;

/// <summary>The shapes a tone of a sound recipe can have.</summary>
enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    /// <summary>White noise from a seeded generator, the same every build.</summary>
    Noise,
}
