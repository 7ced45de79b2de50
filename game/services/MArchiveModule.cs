using Engine;
using Orvane;

namespace Game;

/// <summary>
/// The game's save data: every value that outlives a run, one typed value per <see cref="SaveEnum"/>
/// member in the save file. Every setter writes the save file at once; only the skin in use, the
/// owned skins, the highest unlocked level and the last login date are cached.
/// </summary>
public partial class MArchiveModule : VArchiveModule
{
    /// <summary>Days of the login gift cycle.</summary>
    public const int DAILY_LOGIN_MAX_DAY = 7;

    readonly Dictionary<SaveEnum, string> _tags = new();

    /// <summary>The save file every value lives in: the package's default file.</summary>
    readonly string path;

    /// <summary>Raised after each write of the currency, with the new total.</summary>
    public event Action<int>? onUpdateCurrencyText;

    public MArchiveModule()
    {
        foreach (var member in Enum.GetValues<SaveEnum>()) _tags.Add(member, member.ToString());
        path = SaveFile.DefaultFilePath;
    }

    /// <summary>The value of type T stored under the member's name, or the default when the key is missing.</summary>
    public T GetData<T>(T def, SaveEnum key) => SaveFile.Load(_tags[key], def, path);

    /// <summary>Stores a value under the member's name; the save file is written before this returns.</summary>
    public void SaveData<T>(T value, SaveEnum key) => SaveFile.Save(_tags[key], value, path);

    bool HasKey(SaveEnum key) => SaveFile.KeyExists(_tags[key]);

    /// <summary>The game currency; the setter stores it and then raises <see cref="onUpdateCurrencyText"/>.</summary>
    public int GameCurrency
    {
        get => GetData(0, SaveEnum.GameCurrency);
        set
        {
            SaveData(value, SaveEnum.GameCurrency);
            onUpdateCurrencyText?.Invoke(value);
        }
    }

    /// <summary>Adds a positive amount to the currency; 0 or less does nothing.</summary>
    public void AddCurrency(int currency)
    {
        if (currency > 0) GameCurrency += currency;
    }

    /// <summary>Takes the cost from the currency; false, changing nothing, when there is too little.</summary>
    public bool CostCurrency(int cost)
    {
        int current = GameCurrency;
        if (current < cost) return false;
        GameCurrency = current - cost;
        return true;
    }

    /// <summary>Whether the player has been sent to rate the game.</summary>
    public bool IsRatePlayer() => GetData(-999, SaveEnum.IsRate) > 0;

    /// <summary>The value <see cref="SetIsRate"/> stores.</summary>
    public const int RatedValue = 123;

    /// <summary>Records that the player has been sent to rate the game.</summary>
    public void SetIsRate() => SaveData(RatedValue, SaveEnum.IsRate);
}
