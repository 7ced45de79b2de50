/*
 * Checks the transform hierarchy: how world values are composed from local ones, what reparenting
 * preserves, sibling order and the conversion of Euler angles. Most cases build a small tree of
 * scene objects, change it through Transform and read back placement, order or recorded lifecycle
 * calls. Vectors are compared through Near, because rotation maths leaves small rounding errors.
 */
using System.Numerics;
using Engine;
using TestKit;

namespace Engine.Tests;

public class TransformTests : EngineTest
{
    static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void World_values_follow_the_parent_chain()
    {
        var p = new SceneObject("p");
        p.Transform.Position = new Vector3(10, 0, 0);
        p.Transform.LocalScale = new Vector3(2, 2, 1);
        p.Transform.LocalRotation = Euler.AboutZ(90);
        var c = p.CreateChild("c");
        c.Transform.LocalPosition = new Vector3(1, 0, 0);

        // The local (1, 0, 0) is scaled to (2, 0, 0), turned 90 degrees about Z to (0, 2, 0), then
        // moved by the parent's (10, 0, 0).
        Near(new Vector3(10, 2, 0), c.Transform.Position);
        Near(new Vector3(2, 2, 1), c.Transform.LossyScale);
        Assert.Equal(90f, c.Transform.EulerAngles.Z, 3);

        p.Transform.Position = new Vector3(0, 0, 0);
        Near(new Vector3(0, 2, 0), c.Transform.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_or_the_local_values_as_asked()
    {
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(5, 5, 0);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(1, 1, 0);

        b.Transform.SetParent(a.Transform, worldPositionStays: true);
        Near(new Vector3(1, 1, 0), b.Transform.Position);
        // World (1, 1) minus the parent's (5, 5) gives the new local position.
        Near(new Vector3(-4, -4, 0), b.Transform.LocalPosition);

        b.Transform.SetParent(null, worldPositionStays: false);
        // The local values are kept, so with no parent the old local position is now the world
        // position.
        Near(new Vector3(-4, -4, 0), b.Transform.Position);
        Assert.Contains(b, Scenes.Active.RootObjects);
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var p = new SceneObject("p");
        var x = p.CreateChild("x");
        var y = p.CreateChild("y");
        var z = p.CreateChild("z");
        z.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "z", "x", "y" }, p.Transform.Children.Select(t => t.SceneObject.Name));
        // The index counts after removal: taking x out leaves z, y, and inserting at 2 puts it
        // last.
        x.Transform.SetSiblingIndex(2);
        Assert.Equal(new[] { "z", "y", "x" }, p.Transform.Children.Select(t => t.SceneObject.Name));
        Assert.Equal(1, y.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_disables_and_back_enables()
    {
        var off = new SceneObject("off");
        off.SetActive(false);
        var on = new SceneObject("on");
        var r = on.AddComponent<Recorder>();
        // Drops anything logged while the component was added, so the journal shows the effect of
        // reparenting alone.
        Recorder.Journal.Clear();
        on.Transform.SetParent(off.Transform);
        Assert.False(on.ActiveInHierarchy);
        on.Transform.SetParent(null);
        Assert.True(on.ActiveInHierarchy);
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable" }, Recorder.Journal);
    }

    [Fact]
    public void Euler_angles_round_trip()
    {
        // The angles themselves are compared, not the rotations, so 270 must come back as 270 and
        // not as the equivalent -90.
        foreach (var v in new[] { new Vector3(0, 0, 45), new Vector3(30, 0, 0), new Vector3(10, 20, 30), new Vector3(0, 0, 270) })
            Near(v, Euler.FromRotation(Euler.ToRotation(v)));
    }
}
