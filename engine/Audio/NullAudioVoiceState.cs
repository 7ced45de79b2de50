namespace Engine;

/// <summary>What a <see cref="NullAudioVoice"/> was last told.</summary>
public enum NullAudioVoiceState
{
    Stopped,
    Playing,
    Paused,
}
