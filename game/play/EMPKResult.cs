namespace Game;

/// <summary>How a duel ended, from the player's side.</summary>
public enum EMPKResult
{
    WIN = 0,
    DUECE = 1,
    FAIL = 2,
}
