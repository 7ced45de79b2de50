/*
 * Checks the draw lists that the engine builds from GUI calls and scene renderers. The GUI tests
 * run one step and then read commands, quads and glyphs, whose order is the painting order. The
 * allocation test instead calls the builder directly after a few normal frames, so that only list
 * building is measured. A small component issues the GUI calls, since these belong inside its
 * OnGUI handler.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class DrawListTests : RenderTest
{
    sealed class Labels : Component
    {
        public GuiStyle Style = new();
        public string Text = "FPS: 60";
        public Rect Rect = new(50, 50, 400, 400);
        public bool Box;

        protected override void OnGUI()
        {
            if (Box) Gui.Box(Rect, Text, Style);
            else Gui.Label(Rect, Text, Style);
        }
    }

    [Fact]
    public void A_gui_label_is_its_background_then_its_text_inset_in_its_rectangle()
    {
        var label = new SceneObject("gui").AddComponent<Labels>();
        label.Style = new GuiStyle { FontSize = 50, TextColor = Color.Red, Background = Color.Blue };

        Host.Step();

        var gui = Draws.Gui;
        var cmds = gui.Commands.ToArray();
        Assert.Equal(DrawCommandKind.Quads, cmds[0].Kind);
        // A plain fill is a quad with the white texture, tinted by the quad's colour.
        Assert.Same(Texture.White, cmds[0].Texture);
        Assert.Equal(new Vector2(50, 50), gui.Quads[0].P0);
        // P0 and P2 are opposite corners: 50 + 400 = 450.
        Assert.Equal(new Vector2(450, 450), gui.Quads[0].P2);
        Assert.Equal(Color.Blue, gui.Quads[0].Color);

        var glyphs = gui.Glyphs.ToArray();
        // The space advances the pen but yields no glyph, so seven characters give six.
        Assert.Equal("FPS:60".Length, glyphs.Length);
        Assert.All(glyphs, g => Assert.Equal(Color.Red, g.Color));
        // The text starts 2 pixels inside the rectangle. Its origin is on the baseline, hence the
        // ascent, scaled by the font size, added to y.
        Assert.Equal(52f, glyphs[0].Origin.X, 3);
        Assert.Equal(52f + Fonts.Default.Primary.Ascent * 50f, glyphs[0].Origin.Y, 3);
        Assert.Equal(50f, glyphs[0].EmPixels);
    }

    [Fact]
    public void A_gui_box_without_a_fill_is_shaded_and_a_background_texture_replaces_the_fill()
    {
        var box = new SceneObject("gui").AddComponent<Labels>();
        box.Box = true;
        // Without text the box leaves a single command, so the label's background is the next one.
        box.Text = "";
        var pic = Texture.Solid("bg", 8, 8, Color.Green);
        var label = new SceneObject("gui2").AddComponent<Labels>();
        label.Style = new GuiStyle { Background = Color.Blue, BackgroundTexture = pic };

        Host.Step();

        var cmds = Draws.Gui.Commands.ToArray();
        Assert.Same(Texture.White, cmds[0].Texture);
        Assert.Equal(0.5f, Draws.Gui.Quads[0].Color.A);
        Assert.Same(pic, cmds[1].Texture);
        // The white tint shows that the texture keeps its own colours and the blue fill is
        // ignored.
        Assert.Equal(Color.White, Draws.Gui.Quads[1].Color);
    }

    [Fact]
    public void Building_a_steady_frame_allocates_nothing()
    {
        MakeCamera();
        var ball = Sprite.Create(Texture.Solid("ball", 32, 32, Color.White));
        var block = Sprite.Create(Texture.Solid("block", 48, 48, Color.White), 100f, SpriteBorder.All(16));
        // A grid of ten by ten that stays within the view, as the renderer count below needs; the
        // falling z gives the balls distinct depths.
        for (int i = 0; i < 100; i++) MakeSprite("ball", ball, new Vector3(i % 10 * 0.3f - 1.5f, i / 10 * 0.3f - 1.5f, -0.01f * i), Color.White);
        for (int i = 0; i < 20; i++)
        {
            var b = MakeSprite("block", block, new Vector3(i % 5 - 2f, i / 5 - 2f, 0f), Color.White);
            b.DrawMode = SpriteDrawMode.Sliced;
            b.Size = new Vector2(1.2f, 0.8f);
            var t = b.SceneObject.CreateChild("number").AddComponent<TextRenderer>();
            t.Text = (i * 7).ToString(System.Globalization.CultureInfo.InvariantCulture);
            t.FontSize = 50f;
            t.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        }
        new SceneObject("gui").AddComponent<Labels>();
        // Frames run before measuring, so allocations made only on first use are not counted.
        Host.Step(3);
        var builder = Draws.Builder;
        var commands = Gui.Commands;

        // The counter covers this thread alone, so work on other threads cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            builder.BuildScene();
            builder.BuildGui(commands);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 100 balls, 20 blocks and 20 number texts; the GUI label is not a renderer.
        Assert.Equal(140, builder.LastDrawnRenderers);
        // Guards against a zero that comes from drawing no text: the numbers 0 to 133 have 43
        // digits in all.
        Assert.True(Draws.Scene.Glyphs.Length > 20);
    }
}
