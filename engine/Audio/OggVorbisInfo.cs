namespace Engine;

/// <summary>What an Ogg Vorbis file says about itself: sample frames, frames per second and channels.</summary>
public readonly record struct OggVorbisInfo(long Frames, int Frequency, int Channels);
