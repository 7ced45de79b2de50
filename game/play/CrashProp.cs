using Engine;

namespace Game;

/// <summary>The bomb pick-up: clears the blocks of the rows around the snake.</summary>
public class CrashProp : Prop
{
    public CrashProp(int row, int column, int heightRate, float basePosY, int key, MGameController gModule)
        : base(null, row, column, heightRate, basePosY, 0, key, gModule)
    {
    }

    /// <summary>
    /// A blast on the toucher's head clears the blocks of the rows from its row less the bomb's
    /// reach up to, not including, its row plus the reach (no score); then it is gone. A bomb row
    /// without its reach clears nothing.
    /// </summary>
    public override void OnTouched(Collider2D collider)
    {
        if (TouchingBall(collider) is not { } ball) return;
        var snake = ball.snake;
        if (snake.transform is { } head) _gameManager.AddEffectOn(MDefine.CRASH_EFFECT_ID, head);
        int reach = 0;
        var sortParams = _rowData?.sortParams;
        if (sortParams is null || sortParams.Count == 0) Log.Error("炸弹道具的参数配置错误,道具ID " + (_rowData?.key ?? 0));
        else if (!int.TryParse(sortParams[0], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out reach)) reach = 0;
        int row = snake.Row;
        _gameManager.CrashBlock(row - reach, row + reach);
        Taken(snake);
        DoDestroy();
    }
}
