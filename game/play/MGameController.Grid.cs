using Engine;

namespace Game;

public abstract partial class MGameController
{
    /// <summary>
    /// Stores a cell message: a new row gets its 2N cells; an occupied cell or a cell outside the row
    /// is refused with an error. Blocks and pick-ups use cells 0..N-1, the wall of gap g cell N + g.
    /// </summary>
    public bool AddEntityMessageOfGrid(int row, int column, EntityMessage value, bool isWallRow)
    {
        int width = 2 * _columnCount;
        if (column < 0 || column >= width)
        {
            Log.Error("传入的 column 值错误！，row = " + row + ",column =" + column);
            return false;
        }
        if (!_entityGrid.TryGetValue(row, out var cells))
        {
            cells = new EntityMessage?[width];
            _entityGrid[row] = cells;
        }
        else if (isWallRow && cells.Length < width)
        {
            var wider = new EntityMessage?[width];
            Array.Copy(cells, wider, cells.Length);
            _entityGrid[row] = wider;
            cells = wider;
        }
        if (cells[column] is not null)
        {
            Log.Error("传入的 row 和 column 的 信息已经存在！，row =" + row + ",column =" + column);
            return false;
        }
        cells[column] = value;
        return true;
    }

    /// <summary>Clears a block or pick-up cell; an unknown row is a warning, a column outside 0..N-1 an error.</summary>
    public bool RemoveEntityMessageOfGrid(int row, int column)
    {
        if (!CellsOf(row, column, unknownRowIsError: false, out var cells)) return false;
        cells[column] = null;
        return true;
    }

    /// <summary>Gives a cell a new number; a block cell given 0 or less is cleared. Unknown rows, bad columns and empty cells are errors.</summary>
    public bool RefleshEntityMessageOfGrid(int row, int column, int value)
    {
        if (!CellsOf(row, column, unknownRowIsError: true, out var cells)) return false;
        var cell = cells[column];
        if (cell is null)
        {
            Log.Error("传入的 row 和 column 的 信息为空！，row = " + row + ",column =" + column);
            return false;
        }
        if (value <= 0 && cell.EntityType == EntityMessage.BlockType) cells[column] = null;
        else cell.Number = value;
        return true;
    }

    /// <summary>The cells of a known row for a block or pick-up column (0..N-1), else the refusal logged.</summary>
    bool CellsOf(int row, int column, bool unknownRowIsError, out EntityMessage?[] cells)
    {
        if (!_entityGrid.TryGetValue(row, out cells!))
        {
            string text = "传入的 row 值错误！，row = " + row + ",column =" + column;
            if (unknownRowIsError) Log.Error(text);
            else Log.Warning(text);
            return false;
        }
        if (column < 0 || column >= _columnCount)
        {
            Log.Error("传入的 column 值错误！，row = " + row + ",column =" + column);
            return false;
        }
        return true;
    }

    /// <summary>The message in a cell, or null.</summary>
    public EntityMessage? GetEntityMessageOfGrid(int row, int cell) =>
        _entityGrid.TryGetValue(row, out var cells) && cell >= 0 && cell < cells.Length ? cells[cell] : null;
}
