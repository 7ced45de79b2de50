using Engine;

namespace Game;

/// <summary>What a run's end shows on the result card, and what follows it.</summary>
public class MResultPanelArgs
{
    /// <summary>Runs after the card has been touched and closed; the controllers open the settlement screen with it.</summary>
    public Action? callback;

    /// <summary>The outcome picture (score, victory, draw, failure).</summary>
    public Sprite? sprite;

    /// <summary>Shown when 1 or more; -1 shows none.</summary>
    public int score;

    /// <summary>Shows the card's star effect (a win).</summary>
    public bool stars;

    public MResultPanelArgs(Action? callback, Sprite? sprite, bool stars, int score)
    {
        this.callback = callback;
        this.sprite = sprite;
        this.stars = stars;
        this.score = score;
    }
}
