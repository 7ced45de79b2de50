/*
 * Pins down what Physics2D.CircleCast and Physics2D.Linecast report: which collider, at what
 * point, distance and fraction. The two theories take a scene name from a table, build that scene
 * in a switch, run one cast and hand the result to AssertHit; a name must therefore match in the
 * table and the switch, or the scene stays empty. The facts cover moved colliders, bodies that are
 * not simulated, zero-length lines and bad arguments. Shapes made without a size are 1 unit wide,
 * or 0.5 in radius, and the expected numbers rest on that.
 */
using System.Numerics;
using Engine;
using TestKit;
using static Engine.Tests.Shapes;

namespace Engine.Tests;

public class PhysicsCastTests : EngineTest
{
    /// <summary>
    /// Layer masks with one bit per layer: 8 for blocks, 9 for walls. Shapes on layer 10 fall
    /// outside both.
    /// </summary>
    const int Blocks = 1 << 8, Walls = 1 << 9;

    static void AssertHit(RaycastHit2D hit, string? name, float x = 0, float y = 0, float distance = 0)
    {
        // For an expected miss the numbers are not looked at, so the zeros in the tables' null
        // rows carry no meaning.
        if (name is null)
        {
            Assert.False(hit.Hit, $"expected no hit, got {hit.Collider?.Name}");
            return;
        }
        Assert.True(hit.Hit, $"expected a hit on {name}");
        Assert.Equal(name, hit.Collider!.Name);
        // Compared to four decimals, as the results are floats and may differ in the last digits.
        Assert.Equal(x, hit.Point.X, 4);
        Assert.Equal(y, hit.Point.Y, 4);
        Assert.Equal(distance, hit.Distance, 4);
    }

    public static TheoryData<string, string?, float, float, float> CircleCasts => new()
    {
        // scene name, expected collider, point x, point y, distance
        { "box ahead", "box", 2f, 0f, 1.5f },
        { "circle ahead", "target", 2.5f, 0f, 2f },
        { "box corner", "box", 2f, 0.4f, 1.7f },
        { "corner just missed", null, 0, 0, 0 },
        { "tangent graze", null, 0, 0, 0 },
        { "graze within epsilon", null, 0, 0, 0 },
        { "start overlap skipped", "far", 5f, 0f, 4.5f },
        { "start touching moving in", "box", 0.5f, 0f, 0f },
        { "start touching moving away", null, 0, 0, 0 },
        { "nearest of many", "near", 3f, 0f, 2.5f },
        { "masked out", "wall", 6f, 0f, 5.5f },
        { "trigger ignored", "box", 4f, 0f, 3.5f },
        { "beyond distance", null, 0, 0, 0 },
        { "leftward", "left", -2f, 0f, 1.5f },
    };

    [Theory]
    [MemberData(nameof(CircleCasts))]
    public void Circle_cast(string scene, string? expected, float x, float y, float distance)
    {
        // a circle of radius 0.5 from the origin toward +x over 10 units against blocks and walls (unless stated)
        var dir = Vector2.UnitX;
        float length = 10f;
        int mask = Blocks | Walls;
        switch (scene)
        {
            case "box ahead": Box("box", 2.5f, 0, layer: 8, journal: false); break;
            case "circle ahead": Circle("target", 3f, 0, layer: 8, journal: false); break;
            // The circle meets the corner (2, 0.4) when its centre is sqrt(0.5² - 0.4²) = 0.3
            // short of x = 2, so the distance is 1.7 and not the 1.5 of a flat face.
            case "box corner": Box("box", 2.5f, 0.9f, layer: 8, journal: false); break; // bottom at 0.4
            case "corner just missed": Box("box", 2.5f, 1.1f, layer: 8, journal: false); break; // bottom at 0.6
            // The box lies along the circle's path and touches its top all the way; sliding along
            // a surface must not count as a hit.
            case "tangent graze": Box("box", 0, 1f, width: 10, layer: 8, journal: false); break; // bottom at 0.5
            // Here the circle is 0.00005 deep in the box, which is still treated as touching and
            // gives no hit.
            case "graze within epsilon": Box("box", 0, 1f - 0.00005f, width: 10, layer: 8, journal: false); break;
            case "start overlap skipped":
                // A collider the circle already overlaps at the start is left out, so the cast
                // goes on to the box whose face is at x = 5, at distance 4.5.
                Box("inside", 0, 0.98f, width: 10, layer: 8, journal: false); // 0.02 into the circle
                Box("far", 5.5f, 0, layer: 8, journal: false);
                break;
            // The box's face is at x = 0.5, right at the circle's edge. Moving into it gives a hit
            // at distance 0, whereas the next scene, with the box behind, gives none.
            case "start touching moving in": Box("box", 1f, 0, layer: 8, journal: false); break;
            case "start touching moving away": Box("box", -1f, 0, layer: 8, journal: false); break;
            case "nearest of many":
                // The nearest box is created last, so an answer that followed creation order would
                // fail.
                Box("farthest", 8.5f, 0, layer: 8, journal: false);
                Box("middle", 5.5f, 0, layer: 9, journal: false);
                Box("near", 3.5f, 0, layer: 8, journal: false);
                break;
            case "masked out":
                Box("other layer", 2.5f, 0, layer: 10, journal: false);
                Box("wall", 6.5f, 0, layer: 9, journal: false);
                break;
            case "trigger ignored":
                Box("pick", 2.5f, 0, layer: 8, trigger: true, journal: false);
                Box("box", 4.5f, 0, layer: 8, journal: false);
                break;
            // The box would be reached at 1.5, just past the shortened length of 1.4.
            case "beyond distance": Box("box", 2.5f, 0, layer: 8, journal: false); length = 1.4f; break;
            case "leftward":
                Box("right", 2.5f, 0, layer: 8, journal: false);
                Box("left", -2.5f, 0, layer: 8, journal: false);
                dir = -Vector2.UnitX;
                break;
        }
        AssertHit(Physics2D.CircleCast(Vector2.Zero, 0.5f, dir, length, mask), expected, x, y, distance);
    }

    [Fact]
    public void Circle_cast_sees_positions_set_after_the_last_step_and_works_far_from_the_origin()
    {
        var box = Box("box", 2.5f, 0, layer: 8, journal: false);
        Host.StepWith(Time.FixedStep);
        // Moved without another step, so the cast has to use the current position and not one
        // remembered from the last step.
        box.MoveTo(1002.5f, 3000f);
        // The direction has length 3 but only its heading counts: the distance stays 1.5 world
        // units, and the fraction is 1.5 / 10 = 0.15.
        var hit = Physics2D.CircleCast(new Vector2(1000f, 3000f), 0.5f, new Vector2(3, 0), 10f, Blocks);
        AssertHit(hit, "box", 1002f, 3000f, 1.5f);
        Assert.Equal(0.15f, hit.Fraction, 4);
    }

    [Fact]
    public void Casts_skip_colliders_of_bodies_that_are_not_simulated()
    {
        // The box lies across both casts, so it is the switched-off body alone that makes them
        // miss.
        var box = Box("box", 2.5f, 0, layer: 8, body: true, journal: false);
        box.GetComponent<Rigidbody2D>()!.Simulated = false;
        Assert.False(Physics2D.CircleCast(Vector2.Zero, 0.5f, Vector2.UnitX, 10f).Hit);
        Assert.False(Physics2D.Linecast(Vector2.Zero, new Vector2(5, 0)).Hit);
    }

    public static TheoryData<string, string?, float, float, float> Linecasts => new()
    {
        // scene name, expected collider, point x, point y, fraction; the segment runs from (1, 0) to (1, 3)
        { "shared box edge", "left", 1f, 1f, 1f / 3f },
        { "start inside", "box", 1f, 0f, 0f },
        { "circle tangent", "ring", 1f, 2f, 2f / 3f },
        { "circle through", "ring", 1f, 1.5f, 0.5f },
        { "misses", null, 0, 0, 0 },
        { "ends short", null, 0, 0, 0 },
        { "ends on the face", "box", 1f, 3f, 1f },
        { "nearest of many", "near", 1f, 0.5f, 0.5f / 3f },
        { "masked out and trigger", "wall", 1f, 2.5f, 2.5f / 3f },
    };

    [Theory]
    [MemberData(nameof(Linecasts))]
    public void Line_cast(string scene, string? expected, float x, float y, float fraction)
    {
        switch (scene)
        {
            case "shared box edge":
                // two boxes of a full row meet at x = 1, where the segment runs; the earlier one answers
                Box("left", 0.5f, 1.5f, layer: 8, journal: false);
                Box("right", 1.5f, 1.5f, layer: 8, journal: false);
                break;
            // The box covers y from -0.5 to 0.5, so the segment starts inside it. Unlike a circle
            // cast, a line cast reports this, at its start point with fraction 0.
            case "start inside": Box("box", 1f, 0f, layer: 8, journal: false); break;
            // The circle touches x = 1 at the single point (1, 2). For a line, that touch counts
            // as a hit.
            case "circle tangent": Circle("ring", 1.5f, 2f, journal: false, layer: 8); break;
            case "circle through": Circle("ring", 1f, 2f, journal: false, layer: 8); break;
            case "misses": Box("box", 2.6f, 1.5f, layer: 8, journal: false); break;
            // The box's bottom is at 3.1, beyond the segment's end at 3; in the next scene it is
            // at exactly 3, which still counts, with fraction 1.
            case "ends short": Box("box", 1f, 3.6f, layer: 8, journal: false); break;
            case "ends on the face": Box("box", 1f, 3.5f, layer: 8, journal: false); break;
            case "nearest of many":
                // The bottoms are at 2, 0.5 and 1.3 in creation order, so neither the first nor
                // the last box made is the right answer.
                Box("far", 1f, 2.5f, layer: 9, journal: false);
                Box("near", 1f, 1f, layer: 8, journal: false);
                Box("middle", 1f, 1.8f, layer: 8, journal: false);
                break;
            case "masked out and trigger":
                Box("pick", 1f, 1f, layer: 8, trigger: true, journal: false);
                Box("other layer", 1f, 1.5f, layer: 10, journal: false);
                Box("wall", 1f, 3f, layer: 9, journal: false);
                break;
        }
        var hit = Physics2D.Linecast(new Vector2(1, 0), new Vector2(1, 3), Blocks | Walls);
        // The segment is 3 units long, so a fraction of 1/3 means a distance of 1.
        AssertHit(hit, expected, x, y, fraction * 3f);
        if (expected is not null) Assert.Equal(fraction, hit.Fraction, 4);
    }

    [Fact]
    public void A_zero_length_line_cast_hits_only_what_its_point_is_in()
    {
        Box("box", 0, 0, journal: false);
        // With no length there is no direction to enter from; the point lies inside the box, so
        // the hit is the point itself at distance 0.
        AssertHit(Physics2D.Linecast(new Vector2(0.2f, 0.2f), new Vector2(0.2f, 0.2f)), "box", 0.2f, 0.2f, 0f);
        AssertHit(Physics2D.Linecast(new Vector2(2, 2), new Vector2(2, 2)), null);
    }

    [Fact]
    public void Casts_with_bad_arguments_hit_nothing()
    {
        // The box stands where a valid cast of this radius and length would reach it at 1.5, so a
        // miss comes from the bad argument: a zero direction, a negative length or a NaN radius.
        Box("box", 2.5f, 0, journal: false);
        Assert.False(Physics2D.CircleCast(Vector2.Zero, 0.5f, Vector2.Zero, 10f).Hit);
        Assert.False(Physics2D.CircleCast(Vector2.Zero, 0.5f, Vector2.UnitX, -1f).Hit);
        Assert.False(Physics2D.CircleCast(Vector2.Zero, float.NaN, Vector2.UnitX, 10f).Hit);
    }
}
