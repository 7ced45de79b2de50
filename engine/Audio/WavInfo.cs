namespace Engine;

/// <summary>What a WAV file's header says: sample frames, frames per second, channels and bits per sample.</summary>
public readonly record struct WavInfo(long Frames, int Frequency, int Channels, int BitsPerSample, bool Float);
