using System.Globalization;
using Engine;
using Orvane;

namespace Game;

public partial class MDataAssetModule
{
    /// <summary>The change of the opponent's level after a duel, drawn from the row's table for that result; 0 for any other result.</summary>
    public int GetAIWaveResult(AiLevelRowData data, EMPKResult result)
    {
        ArgumentNullException.ThrowIfNull(data);
        return result switch
        {
            EMPKResult.WIN => GetWaveResult(data.WinLevelWave),
            EMPKResult.DUECE => GetWaveResult(data.DeuceLevelWave),
            EMPKResult.FAIL => GetWaveResult(data.FailLevelWave),
            _ => 0,
        };
    }

    /// <summary>
    /// A weighted draw over [min, max, weight] entries: an entry is chosen with probability weight /
    /// sum and gives a value drawn from min to max, both included. No entries, or weights summing to 0
    /// or less, give 0 without a draw. Both draws come from the engine's random stream.
    /// </summary>
    public int GetWaveResult(List<BaseIntList> list)
    {
        int result = 0;
        if (list is { Count: > 0 })
        {
            int sum = 0;
            for (int i = 0; i < list.Count; i++)
                if (IsEntry(list[i])) sum += list[i].list[2];
            if (sum > 0)
            {
                int a = Rng.Range(1, sum + 1);
                for (int i = 0; i < list.Count; i++)
                {
                    var entry = list[i];
                    if (entry?.list is not { Count: >= 3 }) continue;
                    int weight = entry.list[2];
                    if (a <= weight)
                    {
                        result = DrawBetween(entry.list[0], entry.list[1]);
                        break;
                    }
                    a -= weight;
                }
            }
        }
        Log.Error("比赛结果是 AI 等级 + " + result.ToString(CultureInfo.InvariantCulture));
        return result;
    }

    static bool IsEntry(BaseIntList? entry)
    {
        if (entry?.list is { Count: >= 3 }) return true;
        Log.Error(typeof(MDataAssetModule).FullName + ": a level change entry needs [min, max, weight]; skipped");
        return false;
    }

    static int DrawBetween(int min, int max)
    {
        if (min > max)
        {
            Log.Error(typeof(MDataAssetModule).FullName + ": a level change entry has its minimum " + min.ToString(CultureInfo.InvariantCulture)
                + " above its maximum " + max.ToString(CultureInfo.InvariantCulture) + "; drawn between them");
            (min, max) = (max, min);
        }
        return Rng.Range(min, max + 1);
    }
}
