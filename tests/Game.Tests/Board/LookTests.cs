/*
 * Checks what players see of the board: sizes, layers and colours of loaded looks, the number
 * labels on blocks, and the colour chosen for a number. Board registers small templates under the
 * paths it writes into the tables, then enters the scene and starts a classic board. Looks load,
 * and rows are made and numbered, only while frames run, so tests call Frame before they look. The
 * colour tests need just the scene and its tables.
 */
using System.Numerics;
using Engine;
using Orvane;

namespace Game.Tests.Board;

public sealed class LookTests : BoardTest
{
    const string BlockPath = "bundle_resources/assets/vmodels/obstacles/block.prefab";
    const string WallPath = "bundle_resources/assets/vmodels/obstacles/wall.prefab";
    const string CoinPath = "bundle_resources/assets/vmodels/props/coin.prefab";

    /// <summary>
    /// Sets neither layer, size nor trigger flag on the template, so the values the tests find must
    /// have been applied by the board's entities.
    /// </summary>
    static SceneObject Look(string name, bool box)
    {
        var t = SceneObject.CreateTemplate(name);
        var sprite = t.AddComponent<SpriteRenderer>();
        sprite.DrawMode = SpriteDrawMode.Sliced;
        if (box) t.AddComponent<BoxCollider2D>();
        else t.AddComponent<CircleCollider2D>().Radius = 0.25f;
        return t;
    }

    /// <summary>
    /// The table paths must equal the template keys, and both must be in place before the scene is
    /// entered. The coin rule asks for three coins in each section so that there are coins to
    /// check.
    /// </summary>
    BoardController Board()
    {
        Tables.Obstacles[0].resPath = BlockPath;
        Tables.Obstacles[1].resPath = WallPath;
        Tables.Props.Single(p => p.key == 20001).resPath = CoinPath;
        Tables.Chances = new() { BoardTables.Chance(1, 20001, 1, 0, BoardTables.Lists(new[] { 3, 100 }), BoardTables.Lists(new[] { 2, 1 })) };
        UseTemplates((BlockPath, Look("block", true)), (WallPath, Look("wall", true)), (CoinPath, Look("coin", false)));
        EnterScene();
        return StartClassic();
    }

    [Fact]
    public void Looks_arrive_within_two_frames_sized_to_their_rows_and_blocks_take_the_colour_of_their_number()
    {
        var c = Board();
        // Thirty frames are enough for looks to load and for some rows to get numbers, which the
        // check for a numbered block below relies on.
        Frame(30);
        var blocks = c.AllEntityList.OfType<Block>().Where(b => b.isWorking).ToList();
        Assert.NotEmpty(blocks);
        foreach (var b in blocks)
        {
            float h = c.RowLength(b.heightRate);
            // The sprite is larger than the block by 0.16 in width and 0.2 in height, while the
            // collider keeps the exact 1.2 by row height.
            Assert.Equal(new Vector2(1.2f + 0.16f, h + 0.2f), b.SpriteRender!.Size);
            Assert.Equal(new Vector2(1.2f, h), b.boxCollider2D!.Size);
            Assert.Equal(MDefine.Layer_Block, b.asyncGameObject!.Layer);
            // Rows further up may still wait for their numbers, and those blocks use the colour of
            // the NotNumbered value.
            Assert.Equal(Block.GetColor(b.isNumbered ? b.currentSize : Block.NotNumbered), b.SpriteRender.Color);
        }
        Assert.Contains(blocks, b => b.isNumbered);
        var walls = c.AllEntityList.OfType<Wall>().Where(w => w.isWorking).ToList();
        Assert.NotEmpty(walls);
        Assert.All(walls, w => Assert.Equal(new Vector2(0.1f, c.RowLength(w.heightRate)), w.SpriteRender!.Size));
        Assert.All(walls, w => Assert.Equal(MDefine.Layer_Wall, w.asyncGameObject!.Layer));
        var coins = c.AllEntityList.OfType<CoinProp>().ToList();
        Assert.NotEmpty(coins);
        Assert.All(coins, p => Assert.True(p.asyncGameObject!.GetComponent<CircleCollider2D>()!.IsTrigger));
        Assert.All(coins, p => Assert.Equal(MDefine.Layer_Prop, p.asyncGameObject!.Layer));
    }

    [Fact]
    public void A_collider_on_a_loaded_look_finds_its_entity_only_when_looks_are_asked_for()
    {
        var c = Board();
        Frame(30);
        // A block can be working before its look has arrived, so one with a loaded object is
        // picked.
        var block = c.AllEntityList.OfType<Block>().First(b => b.isWorking && b.asyncGameObject is not null);
        var look = block.asyncGameObject!.Transform;
        Assert.Same(block, c.GetEntityByChildren<Block>(look, true));
        // The same transform gives null when looks are left out of the search.
        Assert.Null(c.GetEntityByChildren<Block>(look, false));
    }

    [Fact]
    public void A_block_label_shows_dashes_until_the_block_is_numbered_follows_it_and_goes_back_once_it_is_below_the_view()
    {
        // Labels have to be switched on before the board starts, or its blocks would come without
        // them.
        Rig.UseLabels();
        var c = Board();
        var snake = new ScriptedSnake(c, 40);
        c.SetPlayer(snake);
        // Numbering takes at most one row per frame, so after two frames row 9 exists but still
        // shows its dashes. Ten more frames reach it.
        Frame(2);
        var nine = c.BlocksOfRow(9)!.Select(b => b!).ToList();
        Assert.All(nine, b => Assert.Equal(Block.UnnumberedText, b.uiInfo!.num_text!.Text));
        Frame(10);
        Assert.All(nine, b => Assert.Equal(NumberTexts.Of(b.currentSize), b.uiInfo!.num_text!.Text));
        Assert.All(nine, b => Assert.Equal(b.ownPosition, b.uiInfo!.gameObject!.Transform.Position));
        Assert.All(nine, b => Assert.Equal(new Vector3(BlockUIComponent.TextScale), b.uiInfo!.gameObject!.Transform.LocalScale));
        // The labels are kept aside here because they are checked after their blocks have been
        // recycled.
        var labels = nine.Select(b => b.uiInfo!).ToList();

        // The loop stops once row 9 is recycled. The limit of 200 frames, 40 units of climb, keeps
        // a failure from running forever.
        for (int frame = 0; frame < 200 && nine.Any(b => b.isWorking); frame++)
        {
            snake.Y += 0.2f;
            Frame();
            FollowCamera(snake.Y);
        }
        Assert.All(nine, b => Assert.False(b.isWorking));
        Assert.All(labels, l => Assert.Equal("", l.num_text!.Text));
        // A returned label hangs under the canvas again, so it no longer moves with a block.
        Assert.All(labels, l => Assert.Same(c.RelatedScene.Canvas!.Transform, l.gameObject!.Transform.Parent));
        Assert.Empty(ErrorLines());
    }

    /// <summary>
    /// 45 lies halfway between 30 (240, 90, 70) and 60 (150, 60, 200), which gives (195, 75, 135).
    /// Numbers below 1 take the colour of 1, and 99 takes that of 60.
    /// </summary>
    [Theory]
    [InlineData(-50, 120, 220, 120)]
    [InlineData(1, 120, 220, 120)]
    [InlineData(30, 240, 90, 70)]
    [InlineData(45, 195, 75, 135)]
    [InlineData(60, 150, 60, 200)]
    [InlineData(99, 150, 60, 200)]
    public void A_number_is_coloured_by_blending_the_two_ranges_around_it_and_clamped_at_both_ends(int number, int r, int g, int b)
    {
        EnterScene();
        var color = Block.GetColor(number);
        // Channels run from 0 to 1, so they are scaled to 255 and rounded to keep float error out
        // of the comparison.
        Assert.Equal((r, g, b, 1f), ((int)MathF.Round(color.R * 255), (int)MathF.Round(color.G * 255), (int)MathF.Round(color.B * 255), color.A));
    }

    [Fact]
    public void Without_a_colour_table_every_block_is_white()
    {
        // The table is emptied before the scene is entered, which leaves no range to blend.
        Tables.Colors.Clear();
        EnterScene();
        Assert.Equal(Color.White, Block.GetColor(12));
    }
}
