using Engine;
using Orvane;

namespace Game;

public partial class SnakeAIMovingState
{
    /// <summary>The band roll runs from 1 to this, both included.</summary>
    public const int BandRoll = 100;

    /// <summary>
    /// Which of three bands a roll of 1..100 picks, with w0 and w1 the weights of the first two: up to
    /// w0 the first, then up to w0 + w1 the third, above that the second. The second weight sets the
    /// third band's chance; the tables are authored knowing it.
    /// </summary>
    public static int PickSpeedBand(int roll, int w0, int w1)
    {
        if (roll <= w0) return 0;
        if (roll <= w0 + w1) return 2;
        return 1;
    }

    /// <summary>
    /// Draws a sideways speed band from three [min, max, weight %] entries and a speed inside it (both
    /// ends included). False, with an error line and nothing drawn, when the list is not three entries
    /// of three numbers.
    /// </summary>
    public static bool DrawSpeedBand(List<BaseIntList>? bands, out float min, out float max, out float speed)
    {
        min = max = speed = 0f;
        if (bands is not { Count: 3 } || !IsBand(bands[0]) || !IsBand(bands[1]) || !IsBand(bands[2]))
        {
            Log.Error(typeof(SnakeAIMovingState).FullName + ": the sideways speeds must be three entries [min, max, weight %]");
            return false;
        }
        var band = bands[PickSpeedBand(Rng.Range(1, BandRoll + 1), bands[0].list[2], bands[1].list[2])].list;
        min = band[0];
        max = band[1];
        speed = Rng.Range(min, max);
        return true;
    }

    static bool IsBand(BaseIntList? entry) => entry?.list is { Count: >= 3 };
}
