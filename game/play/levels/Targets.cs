namespace Game;

/// <summary>The kinds of level target (a level row's targetType).</summary>
public enum Targets
{
    None = 0,
    DestroyBlock = 1,
    PlayerSize = 2,
    AchieveScore = 3,
    SurvivalSpecifyDistance = 4,
    DieInLimitTime = 5,
    AchieveScoreInSpurt = 6,
}
