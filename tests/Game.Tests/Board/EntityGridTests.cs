/*
 * Checks how the controller's grid of cell messages answers adding, removing and refreshing, both
 * in proper use and in misuse. One theory runs all cases: it may fill a cell, clears the log,
 * performs a single operation, then compares the result, the log and what is left in the cell. A
 * row has ten cells, 0 to 4 for blocks and pick-ups and 5 to 9 for walls. Refused calls must leave
 * the earlier message as it was.
 */
using Engine;

namespace Game.Tests.Board;

public sealed class EntityGridTests : BoardTest
{
    /// <summary>
    /// Nothing else fills this row on a freshly started board, so the case alone decides what it
    /// holds.
    /// </summary>
    const int Row = 500;

    public enum Op { Add, AddWall, Remove, Refresh }

    /// <summary>
    /// A cell filled beforehand holds number 9, so 9 left over means the call changed nothing.
    /// Refreshing to 0 or less clears a block message, while a wall message stays with number 0.
    /// </summary>
    public static TheoryData<string, int, int, Op, int, int, bool, LogLevel?, string?, int?> Cases => new()
    {
        // name, kind already in the cell (0: none, -1: row unknown), cell, operation, its column, value, result, log level, log text, number left in the cell (null: cleared)
        { "add to an empty cell", 0, 2, Op.Add, 2, 0, true, null, null, 0 },
        { "add to an occupied cell", EntityMessage.BlockType, 2, Op.Add, 2, 0, false, LogLevel.Error, "传入的 row 和 column 的 信息已经存在！，row =500,column =2", 9 },
        { "add a wall in the wall half", -1, 7, Op.AddWall, 7, 12, true, null, null, 12 },
        { "add beyond the row's cells", -1, 0, Op.Add, 10, 0, false, LogLevel.Error, "传入的 column 值错误！，row = 500,column =10", null },
        { "remove from an unknown row", -1, 0, Op.Remove, 1, 0, false, LogLevel.Warning, "传入的 row 值错误！，row = 500,column =1", null },
        { "remove a column outside the board", EntityMessage.BlockType, 2, Op.Remove, 5, 0, false, LogLevel.Error, "传入的 column 值错误！，row = 500,column =5", 9 },
        { "remove a block", EntityMessage.BlockType, 2, Op.Remove, 2, 0, true, null, null, null },
        { "refresh an unknown row", -1, 0, Op.Refresh, 1, 3, false, LogLevel.Error, "传入的 row 值错误！，row = 500,column =1", null },
        { "refresh a column outside the board", EntityMessage.BlockType, 2, Op.Refresh, -1, 3, false, LogLevel.Error, "传入的 column 值错误！，row = 500,column =-1", 9 },
        { "refresh an empty cell", EntityMessage.BlockType, 2, Op.Refresh, 3, 3, false, LogLevel.Error, "传入的 row 和 column 的 信息为空！，row = 500,column =3", 9 },
        { "refresh a block", EntityMessage.BlockType, 2, Op.Refresh, 2, 4, true, null, null, 4 },
        { "refresh a block to 0 clears it", EntityMessage.BlockType, 2, Op.Refresh, 2, 0, true, null, null, null },
        { "refresh a block below 0 clears it", EntityMessage.BlockType, 2, Op.Refresh, 2, -3, true, null, null, null },
        { "refresh a wall message to 0 keeps it", EntityMessage.WallType, 2, Op.Refresh, 2, 0, true, null, null, 0 },
        { "refresh a grow pick-up keeps it", EntityMessage.GrowPType, 2, Op.Refresh, 2, 7, true, null, null, 7 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Grid_operations_refuse_misuse_with_their_log_lines(string name, int kindBefore, int cell, Op op, int column, int value, bool result, LogLevel? level, string? text, int? numberLeft)
    {
        _ = name;
        EnterScene();
        var c = StartClassic();
        if (kindBefore > 0) Assert.True(c.AddEntityMessageOfGrid(Row, cell, new EntityMessage(kindBefore, 9, 1f, 1.2f), false));
        // A block in cell 0 makes the row known while the cell under test stays empty. That
        // differs from kind -1, where the row has no cells yet.
        if (kindBefore == 0) c.AddEntityMessageOfGrid(Row, 0, new EntityMessage(EntityMessage.BlockType, 1, 1f, 1.2f), false);
        // Starting the board and filling the cell may log too. Clearing here leaves only the lines
        // of the tested operation.
        Logs.Clear();

        // Add writes number 0, so an overwritten cell would show 0 instead of 9. Only AddWall
        // passes true as the last argument and takes its number from the case.
        bool got = op switch
        {
            Op.Add => c.AddEntityMessageOfGrid(Row, column, new EntityMessage(EntityMessage.BlockType, 0, 1f, 1.2f), false),
            Op.AddWall => c.AddEntityMessageOfGrid(Row, column, new EntityMessage(EntityMessage.WallType, value, 1f, 1.2f), true),
            Op.Remove => c.RemoveEntityMessageOfGrid(Row, column),
            _ => c.RefleshEntityMessageOfGrid(Row, column, value),
        };

        Assert.Equal(result, got);
        // Single also fails on a second warning or error, so a refused call must log exactly one
        // such line.
        if (level is null) Assert.DoesNotContain(Logs.Entries, e => e.Level >= LogLevel.Warning);
        else Assert.Equal((level.Value, text), Logs.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => (e.Level, e.Message)).Single());
        // This reads the prepared cell, not the column of the operation, because the two differ
        // when the column is out of range.
        var left = c.GetEntityMessageOfGrid(Row, cell);
        Assert.Equal(numberLeft, left?.Number);
        // A refused call on an unknown row may leave no entry, so the length is checked only if
        // the row is there.
        if (c.entityGrid.TryGetValue(Row, out var cells)) Assert.Equal(10, cells.Length);
    }
}
