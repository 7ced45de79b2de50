namespace Game;

/// <summary>Whose snake it is: the computer's or the player's.</summary>
public enum SnakeHeadType
{
    AI_Snake = 0,
    Player_Snake = 1,
}
