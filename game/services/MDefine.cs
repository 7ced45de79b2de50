namespace Game;

/// <summary>The game's fixed keys and numbers: table rows, pick-ups, effects, obstacles, sounds, physics layers and reward bases.</summary>
public static class MDefine
{
    /// <summary>Scene table row of the playing scene.</summary>
    public const int EMPTY_SCENE_ID = 10001;

    // Prop table keys of the pick-ups
    public const int COIN_PROP_ID = 20001;
    public const int SHOOT_PROP_ID = 20002;
    public const int MAGNET_PROP_ID = 20003;
    public const int CRASH_PROP_ID = 20004;

    // configuration keys of the pick-ups; nothing looks them up
    public const int SHOOT_CONFIG_ID = 10002;
    public const int MAGNET_CONFIG_ID = 10001;
    public const int CRASH_CONFIG_ID = 10003;

    // Effect table rows of the spurt, the magnet and the bomb
    public const int SHOOT_EFFECT_ID = 10005;
    public const int MAGNET_EFFECT_ID = 10004;
    public const int CRASH_EFFECT_ID = 10003;

    // Obstacle table rows
    public const int BLOCK_OBSTACLE_ID = 10001;
    public const int WALL_OBSTACLE_ID = 10002;
    public const int ENDLINE_OBSTACLE_ID = 10003;
    public const int REPAIR_OBSTACLE_ID = 10004;
    public const int PLAYERTIPS_OBSTACLE_ID = 10005;

    // Audio table rows
    /// <summary>Music of a game: from the end of its countdown to its end.</summary>
    public const int AUDIO_GAMEBGM = 10022;
    /// <summary>The button sound of every screen.</summary>
    public const int AUDIO_BUTTON = 10019;
    public const int AUDIO_BUY = 10012;
    public const int AUDIO_USE = 10014;
    /// <summary>Currency gained.</summary>
    public const int AUDIO_DIAMOND_ADD = 10016;
    /// <summary>Currency lacking.</summary>
    public const int AUDIO_DIAMOND_OOPS = 10021;
    /// <summary>The duel repair object.</summary>
    public const int AUDIO_REPAIR = 10018;
    /// <summary>The duel revive blast.</summary>
    public const int AUDIO_RVBOOM = 10010;
    public const int AUDIO_FAIL = 10020;
    public const int AUDIO_WIN = 10013;
    public const int AUDIO_DEUCE = 10015;
    public const int AUDIO_TIMECOUNT = 10001;
    public const int AUDIO_READYGO = 10002;

    // physics layers
    public const int LayerUI = 5;
    public const int Layer_Block = 8;
    public const int Layer_Wall = 9;
    public const int Layer_Prop = 10;
    public const int Layer_SnakeHead = 11;
    public const int Layer_SnakeBody = 12;

    // currency
    /// <summary>Paid for a free rewarded video.</summary>
    public const int WATCH_AD_COIN = 20;
    /// <summary>Duel reward base on a win.</summary>
    public const int PK_WIN_BASE_CURRENCY = 20;
    /// <summary>Duel reward base on a draw.</summary>
    public const int PK_DUECE_BASE_CURRENCY = 20;
    /// <summary>Duel reward on a loss.</summary>
    public const int PK_FAIL_BASE_CURRENCY = 10;
    /// <summary>Base of the end-of-game bonus video.</summary>
    public const int OVER_VIDEO_BASE_CURRENCY = 20;
}
