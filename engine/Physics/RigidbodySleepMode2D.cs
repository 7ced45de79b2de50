namespace Engine;

/// <summary>How a body would sleep; stored only, bodies never sleep here.</summary>
public enum RigidbodySleepMode2D
{
    NeverSleep,
    StartAwake,
    StartAsleep,
}
