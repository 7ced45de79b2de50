/*
 * Checks the layout arithmetic of RectTransform: how anchors, pivot, anchored position and size
 * delta become a local position, a rectangle and world corners, and what survives resizing,
 * reparenting and instantiation. Tests get a 400 x 200 rectangle from Parent, hang nodes under it
 * with Child, set a layout and compare with values worked out by hand. Since that parent has
 * neither rotation nor scale, a world position is its (100, 50) plus the child's local position.
 * Vector results are compared through Near, rectangles exactly.
 */
using System.Numerics;
using Engine.UI;
using TestKit;

namespace Engine.Tests.UI;

public class RectTransformTests : EngineTest
{
    /// <summary>
    /// The comparison is by distance with a tolerance of 0.001, because anchor and matrix
    /// arithmetic in floats seldom lands exactly on the decimal value.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>A 400 x 200 parent rectangle centred on its pivot at world (100, 50).</summary>
    static RectTransform Parent()
    {
        var so = new SceneObject("parent", typeof(RectTransform));
        var p = (RectTransform)so.Transform;
        p.SizeDelta = new Vector2(400, 200);
        p.Position = new Vector3(100, 50, 0);
        return p;
    }

    /// <summary>
    /// The cast holds because the child is created with typeof(RectTransform), which makes its
    /// Transform that type.
    /// </summary>
    static RectTransform Child(RectTransform parent) => (RectTransform)parent.SceneObject.CreateChild("child", typeof(RectTransform)).Transform;

    /// <summary>
    /// Size is the anchor span times the parent's size plus sizeDelta, and the rectangle starts at
    /// minus pivot times size. The local position is the point of the anchor rectangle picked by
    /// the pivot, plus anchoredPosition. For "right half, pivot right" the anchors span x 0 to 200,
    /// so the width is 200, the pivot lies at x 200 and the rectangle runs from -200 to 0 about it.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected local position, expected rect
        { "fixed at the centre", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 20), new(100, 50), new(10, 20), new(-50, -25, 100, 50) },
        { "stretched with margins", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -10), Vector2.Zero, new(-190, -95, 380, 190) },
        { "top-left corner, pivot top-left", new(0, 1), new(0, 1), new(0, 1), new(10, -10), new(50, 50), new(-190, 90), new(0, -50, 50, 50) },
        { "stretched along the bottom", Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 5), new(0, 30), new(0, -95), new(-200, 0, 400, 30) },
        { "right half, pivot right", new(0.5f, 0), Vector2.One, new(1, 0.5f), Vector2.Zero, Vector2.Zero, new(200, 0), new(-200, -100, 200, 200) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_position_and_size_give_the_local_position_and_rectangle(
        string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Vector2 local, Rect rect)
    {
        var c = Child(Parent());
        c.Set(anchorMin, anchorMax, pivot, position, sizeDelta);
        Near(local, new Vector2(c.LocalPosition.X, c.LocalPosition.Y));
        // Rect holds offsets from the child's own pivot, not from the parent, so it does not
        // change with anchoredPosition.
        Assert.True(rect == c.Rect, $"{name}: expected {rect}, got {c.Rect}");
        Near(new Vector3(100 + local.X, 50 + local.Y, 0), c.Position);
    }

    [Fact]
    public void World_corners_follow_rotation_about_z_and_scale()
    {
        var c = Child(Parent());
        c.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(10, 0), new(100, 50));
        c.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        c.LocalScale = new Vector3(2, 2, 1);
        var corners = new Vector3[4];
        // The corners come lower-left, upper-left, upper-right, lower-right. The upper-right one
        // is (100, 50) from the pivot, doubled to (200, 100), turned a quarter to (-100, 200), and
        // so ends at world (10, 250).
        c.GetWorldCorners(corners);
        // pivot at world (110, 50); x of the rectangle runs up, y runs left, both doubled
        Near(new Vector3(110, 50, 0), corners[0]);
        Near(new Vector3(10, 50, 0), corners[1]);
        Near(new Vector3(10, 250, 0), corners[2]);
        Near(new Vector3(110, 250, 0), corners[3]);
    }

    [Fact]
    public void A_stretched_child_follows_its_parent_being_resized_and_so_do_its_children()
    {
        var p = Parent();
        var c = Child(p);
        c.Stretch();
        var g = Child(c);
        // Anchors and pivot all at (1, 1) with no offset pin the grandchild's pivot to the
        // upper-right corner of c, so its local position reads out half of c's size.
        g.Set(new(1, 1), new(1, 1), new(1, 1), Vector2.Zero, new(10, 10));

        // Only the top parent is written. The stretched child must take the new size and the
        // grandchild must move from (200, 100) to (300, 150) without being touched.
        p.SizeDelta = new Vector2(600, 300);

        Assert.Equal(new Rect(-300, -150, 600, 300), c.Rect);
        Near(new Vector2(300, 150), new Vector2(g.LocalPosition.X, g.LocalPosition.Y));
    }

    [Fact]
    public void Reparenting_keeping_the_world_placement_changes_the_anchored_position_and_otherwise_keeps_it()
    {
        var a = Parent();
        var bObj = new SceneObject("b", typeof(RectTransform));
        var b = (RectTransform)bObj.Transform;
        b.SizeDelta = new Vector2(100, 100);
        b.Position = new Vector3(-50, -50, 0);
        var c = Child(a);
        // Anchored to a's lower-left corner at world (-100, -50), the child sits at world (-70,
        // -10).
        c.Set(new(0, 0), new(0, 0), new(0.5f, 0.5f), new(30, 40), new(20, 20));
        var world = c.Position;

        // The same world point measured from b's lower-left corner gives an anchored position of
        // (30, 90).
        c.SetParent(b, worldPositionStays: true);
        Near(world, c.Position);
        // b's lower-left corner is at world (-100, -100)
        Near(new Vector2(world.X + 100, world.Y + 100), c.AnchoredPosition);

        // Without keeping the world placement, (30, 90) is carried over as it is and now counts
        // from a's corner, so the child lands at world (-70, 40).
        c.SetParent(a, worldPositionStays: false);
        Near(new Vector2(world.X + 100, world.Y + 100), c.AnchoredPosition);
        // a's lower-left corner is at world (-100, -50)
        Near(new Vector3(-100 + world.X + 100, -50 + world.Y + 100, 0), c.Position);
    }

    [Fact]
    public void Reparenting_between_parents_at_the_same_place_keeps_the_world_position_although_the_local_one_is_unchanged()
    {
        var a = Parent();
        var bObj = new SceneObject("b", typeof(RectTransform));
        var b = (RectTransform)bObj.Transform;
        b.SizeDelta = new Vector2(40, 40);
        // Both parents share one world position but not one size, so the child's local position
        // (200, 100) is right under either. The anchored position still has to be recomputed: b's
        // upper-right corner is at (20, 20), which leaves (180, 80). Treating an unchanged local
        // position as nothing to do would break this.
        b.Position = a.Position;
        var c = Child(a);
        c.Set(new(1, 1), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(10, 10));
        var world = c.Position;

        c.SetParent(b, worldPositionStays: true);

        Near(world, c.Position);
        Near(new Vector2(180, 80), c.AnchoredPosition);
    }

    [Fact]
    public void Writing_the_world_position_moves_the_anchored_position()
    {
        var c = Child(Parent());
        c.Set(new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The parent's pivot is at (100, 50) and the stretched child's reference point coincides
        // with it, so the offset is (30, 20). The size delta is untouched, hence the unchanged
        // rectangle.
        c.Position = new Vector3(130, 70, 0);
        Near(new Vector2(30, 20), c.AnchoredPosition);
        Assert.Equal(new Rect(-200, -100, 400, 200), c.Rect);
    }

    [Fact]
    public void Size_with_current_anchors_sets_the_size_delta_against_the_anchor_span()
    {
        var c = Child(Parent());
        c.Set(new(0.25f, 0), new(0.75f, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The anchors span half of 400, which is 200, so a width of 150 needs a size delta of -50.
        // Vertically they span the full 200, and a height of 50 needs -150.
        c.SetSizeWithCurrentAnchors(Axis.Horizontal, 150);
        c.SetSizeWithCurrentAnchors(Axis.Vertical, 50);
        Assert.Equal(new Vector2(-50, -150), c.SizeDelta);
        Assert.Equal(new Rect(-75, -25, 150, 50), c.Rect);
    }

    [Fact]
    public void Sibling_order_is_the_childs_own_and_an_instance_keeps_its_layout_under_a_new_parent()
    {
        var p = Parent();
        var template = SceneObject.CreateTemplate("item", typeof(RectTransform));
        var trt = (RectTransform)template.Transform;
        // Under the 400 x 200 parent this strip is 400 - 20 = 380 wide and 40 high, and its top
        // edge hangs 10 below the parent's top, at local y 90.
        trt.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -10), new(-20, 40));

        var a = EngineObject.Instantiate(template, p);
        var b = EngineObject.Instantiate(template, p);
        b.Transform.SetAsFirstSibling();

        Assert.Equal(new[] { b.Transform, a.Transform }, p.Children);
        var rt = (RectTransform)a.Transform;
        Assert.Equal(new Rect(-190, -40, 380, 40), rt.Rect);
        Near(new Vector2(0, 90), new Vector2(rt.LocalPosition.X, rt.LocalPosition.Y));
    }

    [Fact]
    public void Adding_a_rect_transform_replaces_the_plain_one_and_keeps_its_position_as_the_anchored_one()
    {
        var so = new SceneObject("plain");
        so.Transform.LocalPosition = new Vector3(3, 4, 5);
        var child = so.CreateChild("c");
        // Adding the component swaps the object's transform, so references must follow:
        // so.Transform is the new one and the existing child reports it as its parent. The z of 5
        // survives in LocalPosition although the anchored position has only x and y.
        var rt = so.AddComponent<RectTransform>();
        Assert.Same(rt, so.Transform);
        Assert.Equal(new Vector2(3, 4), rt.AnchoredPosition);
        Assert.Equal(new Vector3(3, 4, 5), rt.LocalPosition);
        Assert.Same(rt, child.Transform.Parent);
    }
}
