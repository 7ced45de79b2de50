namespace Game;

/// <summary>The game model of a run; it decides which controller is built.</summary>
public enum EGameModel
{
    Classic = 2,
    Prop = 3,
    FightPk = 4,
    Target = 5,
}
