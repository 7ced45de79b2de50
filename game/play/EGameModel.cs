namespace Game;

/// <summary>The game model of a run, which decides the controller the factory builds.</summary>
public enum EGameModel
{
    Classic = 2,
    Prop = 3,
    FightPk = 4,
    Target = 5,
}
