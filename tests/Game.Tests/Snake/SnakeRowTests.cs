/*
 * Checks the row and column that heads and balls report against the same rule worked out afresh.
 * RowOf searches the controller's sections and rows from the bottom on each call and keeps
 * nothing, so a stale cached row shows up as a difference. Section and row tops are stored in
 * hundredths, while positions are in world units.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Snake;

/// <summary>The cached row and column of heads and balls against the rule they cache.</summary>
public class SnakeRowTests : SnakeTest
{
    /// <summary>The rule itself: the first section whose top is above y, its first row whose top is at or above y.</summary>
    static int RowOf(SnakeTestController c, float y)
    {
        var sections = c.SectionMSGList;
        for (int s = 0; s < sections.Count; s++)
        {
            // A section's top belongs to the next section, but a row's top belongs to the row
            // itself. With rows topped at 0.8 and 2.0 in the first section, y 0.8 is row 0 and y
            // 2.0 is row 2.
            if (!(y < sections[s].MaxPosY / 100f)) continue;
            var rows = c.Section2InnerRowPosY[s];
            for (int j = 0; j < rows.Count; j++)
                if (y <= rows[j].posY / 100f) return sections[s].EndRowInAll - rows.Count + j;
        }
        if (sections.Count == 0) return (int)MathF.Floor(y / 1.2f);
        // EndRowInAll is the number of the first row after the section, so whole rows of 1.2 above
        // the top are added to it.
        return (int)MathF.Floor((y - sections[^1].MaxPosY / 100f) / 1.2f) + sections[^1].EndRowInAll;
    }

    [Fact]
    public void The_cached_row_of_a_climbing_head_agrees_with_the_rule_at_every_step()
    {
        var snake = StartSnake();
        var c = Controller!;
        c.AddSection(0.8f, 1.2f, 1.6f, 0.8f);
        c.AddSection(1.2f, 1.2f);
        c.AddSection(1.6f, 0.8f, 0.8f, 1.2f, 1.6f);
        float top = c.SectionMSGList[^1].MaxPosY / 100f;
        // The sections end at 12.8. Steps of 0.037 cross every row and section boundary and go on
        // 5 units past the top.
        for (float y = 0.05f; y < top + 5f; y += 0.037f)
        {
            PlaceHead(snake, 0f, y);
            Assert.Equal(RowOf(c, y), snake.Row);
        }
    }

    [Fact]
    public void A_head_above_the_last_section_counts_rows_of_the_look_ahead_height_from_its_top()
    {
        var snake = StartSnake();
        Controller!.AddSection(0.8f, 0.8f);
        PlaceHead(snake, 0f, 1.6f + 3.7f);
        // 3.7 / 1.2 is 3.08, so three whole rows on top of the section's two.
        Assert.Equal(2 + 3, snake.Row);
        // before any section: rows of 1.2 from 0
        var bare = StartSnake();
        // The second StartSnake began a new game with a new controller, whose board has no
        // sections.
        PlaceHead(bare, 0f, 3.7f);
        Assert.Equal(3, bare.Row);
    }

    [Fact]
    public void A_balls_row_follows_the_same_rule()
    {
        var snake = StartSnake(length: 2);
        var c = Controller!;
        c.AddSection(0.8f, 1.2f, 1.6f);
        c.AddSection(1.2f, 0.8f);
        c.IsGaming = true;
        Assert.True(FrameUntil(() => snake.currentLength == 2, 60));
        // The boundary between the sections is at 3.6 and the top at 5.6, so the climb to 5
        // crosses the first and stays under the second.
        while (snake.transform!.Position.Y < 5f)
        {
            Frame();
            foreach (var ball in snake.ShownBalls)
                Assert.Equal(RowOf(c, ball.transform!.Position.Y), ball.Row);
        }
    }

    /// <summary>
    /// The column is floor((x + 3) / 1.2): x 0 gives 2.5, so column 2. It must round down, not
    /// towards zero: x -3.05 gives -0.04, which is column -1.
    /// </summary>
    [Theory]
    [InlineData(-3.0f, 0)]
    [InlineData(-1.81f, 0)]
    [InlineData(-1.79f, 1)]
    [InlineData(0f, 2)]
    [InlineData(2.99f, 4)]
    [InlineData(3.05f, 5)] // in the side gap: not clamped
    [InlineData(-3.05f, -1)]
    public void The_column_counts_column_widths_from_the_boards_left_edge_unclamped(float x, int column)
    {
        var snake = StartSnake();
        PlaceHead(snake, x, 0f);
        Assert.Equal(column, snake.Column);
    }
}
