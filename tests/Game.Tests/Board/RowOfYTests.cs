namespace Game.Tests.Board;

public sealed class RowOfYTests : BoardTest
{
    /// <summary>Sections of four rows: wall (rate 6), scattered (rate 4), wall (6), full (rate 8); tops 1.2, 2.0, 3.2, 4.8, then 6.0, 6.8, 8.0, 9.6.</summary>
    BoardController TwoSections()
    {
        foreach (var g in Tables.GameTypes) g.sectionLength = 4;
        Tables.Walls = new() { BoardTables.Wall(1, 0, int.MaxValue, new[] { new[] { 1, 100 } }, new[] { new[] { 0, 100 } }) };
        Tables.Scattered[0].heightRange = new() { 100, 0, 0 };
        Tables.Full[0].heightRange = new() { 0, 0, 100 };
        EnterScene();
        var c = StartClassic();
        c.CreateSection(0);
        c.CreateSection(0);
        return c;
    }

    [Theory]
    [InlineData(-3f, 0)]
    [InlineData(0f, 0)]
    [InlineData(1.2f, 0)]      // a row's top belongs to the row
    [InlineData(1.21f, 1)]
    [InlineData(2.0f, 1)]
    [InlineData(2.01f, 2)]
    [InlineData(4.79f, 3)]
    [InlineData(4.8f, 4)]      // a section's top belongs to the next section
    [InlineData(9.59f, 7)]
    [InlineData(9.6f, 8)]      // above the last section: look-ahead rows of 0.8 from its top
    [InlineData(10.85f, 9)]
    [InlineData(13.3f, 12)]
    public void The_row_of_a_world_y_follows_the_section_and_row_records(float y, int row)
    {
        var c = TwoSections();
        Assert.Equal(new[] { 4, 8 }, c.SectionMSGList.Select(s => s.EndRowInAll));
        Assert.Equal(new[] { 480f, 960f }, c.SectionMSGList.Select(s => s.MaxPosY));
        Assert.Equal(row, c.GetRowByPosY(y));
    }

    [Theory]
    [InlineData(-0.5f, -1)]
    [InlineData(0f, 0)]
    [InlineData(0.79f, 0)]
    [InlineData(2.5f, 3)]
    public void Before_any_section_rows_are_counted_in_look_ahead_rows_from_zero(float y, int row)
    {
        EnterScene();
        var c = StartClassic();
        Assert.Equal(row, c.GetRowByPosY(y));
    }
}
