namespace Game;

/// <summary>The kind of a pick-up: the <c>sort</c> column of the Prop table.</summary>
public enum EPropType
{
    Grow = 0,
    Coin = 1,
    Spurt = 2,
    Magent = 3,
    Bomb = 4,
}
