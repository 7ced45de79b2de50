namespace Orvane;

/// <summary>Where an audio unit is in its life.</summary>
public enum EAudioState
{
    Loading = 0,
    Ready = 1,
    Playing = 2,
    Pausing = 3,
    Stoping = 4,
    InsideSleeping = 5,
    Sleeping = 6,
}
