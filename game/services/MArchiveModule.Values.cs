using Engine;

namespace Game;

public partial class MArchiveModule
{
    int _unlockedTargetLevel = -1;

    /// <summary>1 when the how-to-play pages have been seen; only 0 and 1 are stored.</summary>
    public int GuideOperateState
    {
        get => GetData(0, SaveEnum.GuideOperate);
        set
        {
            if (value is 0 or 1) SaveData(value, SaveEnum.GuideOperate);
        }
    }

    /// <summary>Level of the duel's computer opponent; storing 0 or less stores 1.</summary>
    public int PKAILEVEL
    {
        get => GetData(1, SaveEnum.PKAILEVEL);
        set => SaveData(value <= 0 ? 1 : value, SaveEnum.PKAILEVEL);
    }

    /// <summary>Upgrade level of the player snake's initial speed.</summary>
    public int InitialSpeedLevel
    {
        get => GetData(0, SaveEnum.InitialSpeedLevel);
        set => SaveData(value, SaveEnum.InitialSpeedLevel);
    }

    /// <summary>Upgrade level of the player snake's top speed.</summary>
    public int MaxSpeedLevel
    {
        get => GetData(0, SaveEnum.MaxSpeedLevel);
        set => SaveData(value, SaveEnum.MaxSpeedLevel);
    }

    /// <summary>Upgrade level of the player snake's initial length.</summary>
    public int InitialLengthLevel
    {
        get => GetData(0, SaveEnum.InitialLengthLevel);
        set => SaveData(value, SaveEnum.InitialLengthLevel);
    }

    /// <summary>Upgrade level of the duel repair wait.</summary>
    public int FixTimeLevel
    {
        get => GetData(0, SaveEnum.FixTimeLevel);
        set => SaveData(value, SaveEnum.FixTimeLevel);
    }

    /// <summary>Highest level of the ladder that may be played; values of 0 or less are ignored.</summary>
    public int UnlockedTargetLevel
    {
        get
        {
            if (_unlockedTargetLevel > 0) return _unlockedTargetLevel;
            _unlockedTargetLevel = GetData(1, SaveEnum.UnlockedTargetLevel);
            return _unlockedTargetLevel;
        }
        set
        {
            if (value <= 0) return;
            _unlockedTargetLevel = value;
            SaveData(value, SaveEnum.UnlockedTargetLevel);
        }
    }

    /// <summary>UTC time of the last free rewarded video; the first read of a new save stores yesterday.</summary>
    public DateTime FreeVideoUTC
    {
        get
        {
            if (!HasKey(SaveEnum.FreeVideoUTC))
            {
                var yesterday = Clock.UtcNow.AddDays(-1);
                SaveData(yesterday, SaveEnum.FreeVideoUTC);
                return yesterday;
            }
            return AsUtc(GetData(Clock.UtcNow, SaveEnum.FreeVideoUTC));
        }
        set => SaveData(AsUtc(value), SaveEnum.FreeVideoUTC);
    }

    // comparisons of date-times ignore their kind, so a cooldown time must always be UTC
    static DateTime AsUtc(DateTime t) => t.Kind switch
    {
        DateTimeKind.Utc => t,
        DateTimeKind.Local => t.ToUniversalTime(),
        _ => DateTime.SpecifyKind(t, DateTimeKind.Utc),
    };

    /// <summary>Free rewarded videos left today.</summary>
    public int FreeVideoTimes
    {
        get => GetData(5, SaveEnum.FreeVideoTimes);
        set => SaveData(value, SaveEnum.FreeVideoTimes);
    }

    /// <summary>End-of-game bonus videos left today.</summary>
    public int OverVideoTimes
    {
        get => GetData(999, SaveEnum.OverVideoTimes);
        set => SaveData(value, SaveEnum.OverVideoTimes);
    }
}
