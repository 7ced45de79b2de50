using System.Globalization;
using Engine;
using Orvane;

namespace Game;

/// <summary>
/// Tools the game's parts share: ball-skin pictures, the board-table lookups by game type with their
/// caches, a coloured log line, a short number format and a few list helpers.
/// </summary>
public static partial class MTools
{
    const string BallsFolder = "bundle_resources/assets/vmodels/balls/";
    const string PrefabSuffix = ".prefab";

    /// <summary>Pictures a skin shows: the head's and four body balls'.</summary>
    public const int BallsSpriteCount = 5;

    /// <summary>The skin's picture in the atlas "store_ball", named after the row's template path; null when the atlas or picture is unknown.</summary>
    public static Sprite? GetBallsSprite(BallRowData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        string name = (data.resPath ?? "").Replace(BallsFolder, "", StringComparison.Ordinal).Replace(PrefabSuffix, "", StringComparison.Ordinal);
        return V.Pool<VAtlasPool>()?.GetSprite(nameof(EAtlasType.store_ball), name);
    }

    /// <summary>The picture of the Ball row of the key; null when there is no such row.</summary>
    public static Sprite? GetBallsSprite(int key)
    {
        var row = V.SheetData<BallSheetData>("")?.GetRowData(key);
        return row is null ? null : GetBallsSprite(row);
    }

    /// <summary>
    /// Five pictures, head first: with at least two body keys and a first one above 0, the skin's own
    /// picture and then those of the body keys in turn; otherwise the skin's own picture five times.
    /// </summary>
    public static Sprite?[] GetBallsSpriteArray(BallRowData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var sprites = new Sprite?[BallsSpriteCount];
        var own = GetBallsSprite(data);
        sprites[0] = own;
        var keys = data.bodyKeys;
        bool ownLook = keys is null || keys.Count < 2 || keys[0] <= 0;
        for (int i = 0; i < BallsSpriteCount - 1; i++)
            sprites[i + 1] = ownLook ? own : GetBallsSprite(keys![i % keys.Count]);
        return sprites;
    }

    /// <summary>An information line in yellow mark-up, for what a developer wants to spot in the log.</summary>
    public static void Easy2SeeLogWhatYouWant2See(string logMessage) => Log.Info("<color=yellow>" + logMessage + "</color>");

    /// <summary>
    /// A short form of a count: below 10000 as it is, else two decimals and K, M, B or T for
    /// thousands, millions, billions or trillions, the unit chosen after rounding (999999 is 1.00M).
    /// </summary>
    public static string ShowBigLongNum(long number)
    {
        if (number < 10000) return number.ToString(CultureInfo.InvariantCulture);
        ReadOnlySpan<char> suffixes = "KMBT";
        decimal unit = 1000m;
        for (int i = 0; ; i++)
        {
            decimal shown = Math.Round(number / unit, 2, MidpointRounding.AwayFromZero);
            if (shown < 1000m || i == suffixes.Length - 1)
                return shown.ToString("N2", CultureInfo.InvariantCulture) + suffixes[i];
            unit *= 1000m;
        }
    }

    /// <summary>count results of the function, for the name followed by beginNum, beginNum + 1, ...</summary>
    public static T[] GetCompnentsByName<T>(uint count, string name, uint beginNum, Func<string, T> func)
    {
        ArgumentNullException.ThrowIfNull(func);
        var result = new T[count];
        for (uint i = 0; i < count; i++) result[i] = func(name + (beginNum + i).ToString(CultureInfo.InvariantCulture));
        return result;
    }

    /// <summary>Sorts each list in turn with the comparison; equal items keep their order.</summary>
    public static void Easy2SortSomeLists<T>(List<T>[] lists, Comparison<T> comparison)
    {
        ArgumentNullException.ThrowIfNull(lists);
        foreach (var list in lists)
            if (list is not null) StableSort(list, comparison);
    }

    /// <summary>A new list holding the items in a random order drawn from the engine's random stream.</summary>
    public static List<T> GetRandomList<T>(List<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var rest = new List<T>(list);
        var result = new List<T>(list.Count);
        while (rest.Count > 0)
        {
            int i = Rng.Range(0, rest.Count);
            result.Add(rest[i]);
            rest.RemoveAt(i);
        }
        return result;
    }

    /// <summary>Sorts in place keeping equal items in their order, so lists built from a table sort the same on every run.</summary>
    internal static void StableSort<T>(List<T> list, Comparison<T> comparison)
    {
        if (list.Count < 2) return;
        var sorted = list.Order(Comparer<T>.Create(comparison)).ToArray();
        list.Clear();
        list.AddRange(sorted);
    }
}
