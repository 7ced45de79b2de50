namespace Engine;

/// <summary>Where the stand-in's rewarded video is: none on show, playing, or played to the end and waiting to be closed.</summary>
public enum VideoState
{
    Idle,
    Playing,
    Rewarded,
}
