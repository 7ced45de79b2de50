namespace Game;

/// <summary>The save data's keys: each member's name, exactly as written, is its key in the save file.</summary>
public enum SaveEnum
{
    /// <summary>Not used by anything.</summary>
    GameBuildVerson,
    IsRate,
    GameCurrency,
    UsingBallSkin,
    UnlockedBallSkins,
    LastLoginDate,
    LoginDays,
    LoginGiftDays,
    LoginGiftState,
    LoginGiftAdState,
    GuideOperate,
    PKAILEVEL,
    InitialSpeedLevel,
    MaxSpeedLevel,
    InitialLengthLevel,
    FixTimeLevel,
    UnlockedTargetLevel,
    GameBeginAll,
    GameEndAll,
    GameBeginPK,
    GameEndPK,
    GameBeginClassic,
    GameEndClassic,
    GameBeginSuper,
    GameEndSuper,
    GameBeginStage,
    GameEndStage,
    FreeVideoUTC,
    FreeVideoTimes,
    OverVideoTimes,
}
