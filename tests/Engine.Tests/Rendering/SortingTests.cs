/*
 * Checks the order in which sprites are drawn and how their quads are grouped into batches. Tests
 * that need named layers define the table first, then create sprites, step the host and read the
 * order back through QuadColours, where a colour identifies its sprite. The table itself is also
 * tested without drawing anything.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class SortingTests : RenderTest
{
    [Fact]
    public void Renderers_draw_by_layer_table_then_order_then_farther_z_then_creation()
    {
        SortingLayers.Define(new[] { "Default", "Back", "Front" });
        MakeCamera();
        var pixel = Pixel();
        // Array order is creation order, and it is deliberately unlike the expected drawing order,
        // so sorting by creation alone would fail. Only the two "nearer" entries tie on layer,
        // order and z, leaving creation to decide.
        var cases = new (string Name, string Layer, int Order, float Z)[]
        {
            ("front", "Front", -50, 5f),
            ("back order 5", "Back", 5, 0f),
            ("default", "Default", 100, 0f),
            ("back order 5 nearer", "Back", 5, -1f),
            ("back order 5 nearer, made later", "Back", 5, -1f),
            ("back order -3", "Back", -3, 0f),
            ("default farther", "Default", 100, 1f),
        };
        var byColour = new Dictionary<Color, string>();
        for (int i = 0; i < cases.Length; i++)
        {
            var c = cases[i];
            // Each sprite gets its own red value, which serves as the key that leads from a drawn
            // quad back to its name.
            var colour = new Color(i / 10f, 0f, 0f);
            byColour[colour] = c.Name;
            var r = MakeSprite(c.Name, pixel, new Vector3(0f, 0f, c.Z), colour);
            r.SortingLayerName = c.Layer;
            r.SortingOrder = c.Order;
        }

        Host.Step();

        var drawn = QuadColours().ConvertAll(c => byColour[c]);
        // Layer outranks the rest: "front" comes last despite order -50 and the farthest z. The
        // camera sits at z -10, so z 1 is farther than z 0 and is drawn first.
        Assert.Equal(new[]
        {
            "default farther", "default",
            "back order -3", "back order 5", "back order 5 nearer", "back order 5 nearer, made later",
            "front",
        }, drawn);
    }

    [Fact]
    public void An_unknown_sorting_layer_draws_in_default_with_one_warning()
    {
        SortingLayers.Define(new[] { "Default", "Top" });
        MakeCamera();
        var pixel = Pixel();
        var top = MakeSprite("top", pixel, Vector3.Zero, Color.Red);
        top.SortingLayerName = "Top";
        var lost = MakeSprite("lost", pixel, Vector3.Zero, Color.Green);
        lost.SortingLayerName = "Nowhere";
        // A high order cannot lift the sprite above "Top", because order only counts within a
        // layer.
        lost.SortingOrder = 99;

        // Three frames are drawn so that a warning repeated per frame would break the count of
        // one.
        Host.Step(3);

        Assert.Equal(new[] { Color.Green, Color.Red }, QuadColours());
        Assert.Equal(0, lost.SortingLayerIndex);
        Assert.Equal(1, Logs.Count(LogLevel.Warning));
        Assert.True(Logs.Contains(LogLevel.Warning, "'Nowhere'"));
    }

    [Fact]
    public void A_layer_table_must_start_with_default_and_have_distinct_names()
    {
        Assert.Throws<ArgumentException>(() => SortingLayers.Define(new[] { "Back", "Default" }));
        Assert.Throws<ArgumentException>(() => SortingLayers.Define(new[] { "Default", "A", "A" }));
        SortingLayers.Define(new[] { "Default", "A", "B" });
        Assert.Equal(2, SortingLayers.IndexOf("B"));
        Assert.Equal(-1, SortingLayers.IndexOf("C"));
    }

    [Fact]
    public void Consecutive_quads_of_one_texture_share_a_batch()
    {
        MakeCamera();
        var a = Pixel();
        // A second call makes a second texture, so the two sprites cannot share a batch although
        // they look alike.
        var b = Pixel();
        for (int i = 0; i < 3; i++) MakeSprite("a", a, Vector3.Zero, Color.White).SortingOrder = 0;
        MakeSprite("b", b, Vector3.Zero, Color.White).SortingOrder = 1;
        MakeSprite("a again", a, Vector3.Zero, Color.White).SortingOrder = 2;

        Host.Step();

        var batches = new List<(Texture?, int)>();
        foreach (var c in Draws.Scene.Commands)
            if (c.Kind == DrawCommandKind.Quads) batches.Add((c.Texture, c.Count));
        // Drawing order wins over batching: the last sprite uses the first texture again, but the
        // quad of b lies between, so it opens a third batch.
        Assert.Equal(new (Texture?, int)[] { (a.Texture, 3), (b.Texture, 1), (a.Texture, 1) }, batches);
    }
}
