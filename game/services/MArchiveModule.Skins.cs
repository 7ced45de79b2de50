namespace Game;

public partial class MArchiveModule
{
    /// <summary>The skin every player owns and starts with (a Ball table row).</summary>
    public const int DefaultBallSkin = 10001;

    int _usingBallSkin = -1;
    int[]? _tempUnlockedBallSkins;

    /// <summary>Key of the ball skin in use; the first read of a new save stores the default skin. The setter does not check ownership.</summary>
    public int UsingBallSkin
    {
        get
        {
            if (_usingBallSkin > 999) return _usingBallSkin;
            if (!HasKey(SaveEnum.UsingBallSkin))
            {
                _usingBallSkin = DefaultBallSkin;
                Try2UnlockBallSkins(DefaultBallSkin);
                SaveData(DefaultBallSkin, SaveEnum.UsingBallSkin);
                return DefaultBallSkin;
            }
            _usingBallSkin = GetData(DefaultBallSkin, SaveEnum.UsingBallSkin);
            return _usingBallSkin;
        }
        set
        {
            _usingBallSkin = value;
            SaveData(value, SaveEnum.UsingBallSkin);
        }
    }

    /// <summary>Keys of the owned skins in order of unlocking.</summary>
    public int[] UnlockedBalls
    {
        get => _tempUnlockedBallSkins ??= GetData(new[] { DefaultBallSkin }, SaveEnum.UnlockedBallSkins);
        set
        {
            _tempUnlockedBallSkins = value;
            SaveData(value, SaveEnum.UnlockedBallSkins);
        }
    }

    /// <summary>Adds a skin to the owned ones; false when it is owned already (nothing is written then).</summary>
    public bool Try2UnlockBallSkins(int key)
    {
        var old = UnlockedBalls;
        if (Array.IndexOf(old, key) >= 0) return false;
        var grown = new int[old.Length + 1];
        Array.Copy(old, grown, old.Length);
        grown[old.Length] = key;
        UnlockedBalls = grown;
        return true;
    }

    /// <summary>Whether the skin is owned.</summary>
    public bool IsUnlockedBall(int key) => Array.IndexOf(UnlockedBalls, key) >= 0;
}
