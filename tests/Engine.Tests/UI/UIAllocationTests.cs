/*
 * Guards against garbage in the UI's per-frame work. BuildScreen assembles one busy screen, and
 * the test then drags its list while the animator and the endless tween keep running, so layout,
 * text, masking, input and animation are all busy. After warm-up frames, the bytes allocated over
 * 60 further frames must be exactly zero.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class UIAllocationTests : UITest
{
    /// <summary>A screen with every kind of graphic, a scrolling list under a mask, a tinted button, an animator and a tween.</summary>
    void BuildScreen()
    {
        var canvas = MakeCanvas();
        var atlas = SpriteAtlas.Create("a", Texture.Solid("t", 32, 32, Color.White), new[]
        {
            new SpriteDefinition("frame", new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), 100f, SpriteBorder.All(8)),
        })!;
        var panel = Node(canvas, "panel", Vector2.Zero, new Vector2(600, 1000));
        Add<CanvasGroup>(panel);
        Add<Image>(panel).Color = Color.Gray;
        var button = Node(panel, "button", new Vector2(0, 300), new Vector2(300, 100));
        var bi = Add<Image>(button);
        // The 32 x 32 sprite has borders of 8, which gives the sliced image real corners and edges
        // to build.
        bi.Sprite = atlas.GetSprite("frame");
        bi.Type = ImageType.Sliced;
        Add<Button>(button);
        var caption = Add<Label>(Node(button, "caption", Vector2.Zero, new Vector2(300, 100)));
        caption.Text = "OK 中文";
        caption.FontSize = 40;
        var bar = Add<Image>(Node(panel, "bar", new Vector2(0, 150), new Vector2(400, 40)));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Radial360;
        bar.FillAmount = 0.4f;
        var view = Node(panel, "view", new Vector2(0, -200), new Vector2(500, 500));
        Add<Image>(view);
        Add<Mask>(view);
        var scroll = Add<ScrollRect>(view);
        var content = Node(view, "content", Vector2.Zero, Vector2.Zero);
        // 2000 units of content in a view 500 high leave 1500 to scroll, and the 20 rows placed
        // 100 apart fill it.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 2000));
        scroll.Content = content;
        for (int i = 0; i < 20; i++)
        {
            var row = Node(content, $"row{i}", Vector2.Zero, Vector2.Zero);
            row.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -i * 100), new Vector2(-20, 90));
            Add<Image>(row);
            var label = Add<Label>(Node(row, "label", Vector2.Zero, new Vector2(400, 80)));
            label.Text = $"Row {i}";
            label.FontSize = 36;
        }
        // The scale begins and ends at 1, so the repeating clip has no jump, and the button's
        // geometry keeps changing during the measurement.
        var clip = AnimationClip.Create("pulse", 1f, true, new ClipCurve { Property = ClipProperty.Scale, Keys = { new Vector2(0, 1), new Vector2(0.5f, 1.1f), new Vector2(1, 1) } });
        var animator = Add<Animator>(button);
        animator.Controller = AnimatorController.Create("c", "pulse", new AnimatorState { Name = "pulse", Clip = clip });
        // Looping without end keeps this tween from finishing, and so from dropping out of the
        // measured frames.
        Tweens.AnchoredPositionY(bar.RectTransform, 20f, 1f).SetRelative().SetLoops(-1, LoopType.Yoyo);
    }

    [Fact]
    public void A_steady_frame_of_a_screen_being_dragged_allocates_nothing()
    {
        BuildScreen();
        // On the 540 x 960 screen a canvas unit is 0.75 pixels, so this point lies 240 units below
        // the centre, inside the view that spans -450 to 50.
        var start = new Vector2(270, 300);
        PointerAt(start);
        Host.Input.Press();
        Host.Step(3);
        // These frames are a warm-up: they start the drag and let one-time allocations, such as
        // first calls and growing buffers, happen before the count is taken.
        for (int i = 0; i < 30; i++)
        {
            PointerAt(start + new Vector2(0, i * 3));
            Host.Step();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 30; i < 90; i++)
        {
            // The offset climbs to 117 pixels and falls back to 0 every 40 frames, so the list
            // keeps moving in both directions while the pointer stays over the view.
            PointerAt(start + new Vector2(0, (i % 40) * 3));
            Host.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Makes sure text was really drawn, since a screen that renders nothing would also
        // allocate nothing. The counter covers the current thread only.
        Assert.True(Draws.Scene.Glyphs.Length > 20);
        Assert.Equal(0, allocated);
    }
}
