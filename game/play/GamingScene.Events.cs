using Engine;

namespace Game;

public partial class GamingScene
{
    /// <summary>The duel's progress: the player's and the opponent's row over the track length.</summary>
    public event Action<float, float>? onUpdateBallsPosition;

    /// <summary>The duel's ball pictures: the player's skin and the opponent's.</summary>
    public event Action<Sprite?, Sprite?>? onUpdateBallsSprite;

    /// <summary>The duel's track length in rows.</summary>
    public event Action<int>? onUpdateTrack;

    /// <summary>The endless run's currency total.</summary>
    public event Action<int>? onUpdateGotCurrency;

    /// <summary>The endless run's score total.</summary>
    public event Action<int>? onUpdateGotScore;

    /// <summary>The level target's progress text.</summary>
    public event Action<string>? onUpdateTargetState;

    public void UpdateBallsPosition(float a, float b) => onUpdateBallsPosition?.Invoke(a, b);

    public void UpdateBallsSprite(Sprite? self, Sprite? oppo) => onUpdateBallsSprite?.Invoke(self, oppo);

    public void UpdateTrack(int length) => onUpdateTrack?.Invoke(length);

    public void UpdateGotCurrency(int num) => onUpdateGotCurrency?.Invoke(num);

    public void UpdateGotScore(int score) => onUpdateGotScore?.Invoke(score);

    public void UpdateTargetState(string state) => onUpdateTargetState?.Invoke(state);

    void ClearEvents()
    {
        onUpdateBallsPosition = null;
        onUpdateBallsSprite = null;
        onUpdateTrack = null;
        onUpdateGotCurrency = null;
        onUpdateGotScore = null;
        onUpdateTargetState = null;
    }
}
