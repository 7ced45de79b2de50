/*
 * Tests the particle emitter by stepping whole frames and then looking at its particle count or at
 * the quads a camera drew. Emitter builds a system that emits nothing until a test sets a burst or
 * a rate, and a new particle is first moved in the frame after its birth. Positions are checked in
 * pixels: the world origin lies at (270, 480), a unit is 100 pixels, and screen y grows downwards.
 * The quad helpers read the latest frame, so they need a camera and a step first.
 */
using System.Numerics;
using Engine.Tests.Rendering;

namespace Engine.Tests.Particles;

/// <summary>Emitters stepped in frames of 1/8 s and drawn by a camera at 100 pixels per world unit.</summary>
public class ParticleSystemTests : RenderTest
{
    const float Frame = 0.125f;

    public ParticleSystemTests() => Host.FrameDelta = Frame;

    /// <summary>
    /// The object stays inactive until setUp has run, so enabling sees the final values,
    /// PlayOnAwake among them. Rate and burst start at zero, so each test states what it emits;
    /// without a position the emitter sits at the origin.
    /// </summary>
    static ParticleSystem Emitter(Action<ParticleSystem>? setUp = null, Vector3? at = null)
    {
        var o = new SceneObject("emitter");
        o.SetActive(false);
        o.Transform.Position = at ?? Vector3.Zero;
        var p = o.AddComponent<ParticleSystem>();
        p.EmissionRate = 0f;
        p.Burst = 0;
        setUp?.Invoke(p);
        o.SetActive(true);
        return p;
    }

    /// <summary>
    /// A frame adds rate / 8 particles and carries the fraction over. A rate of 12 gives 1.5 a
    /// frame: 1 after one frame, 4 (of 4.5) after three. A rate of 4 gives 0.5, so a burst of 3 is
    /// still 3 after one frame and 4 after three.
    /// </summary>
    [Theory]
    [InlineData(5, 0f, 5, 5)]
    [InlineData(0, 8f, 1, 3)]
    [InlineData(0, 12f, 1, 4)]
    [InlineData(3, 4f, 3, 4)]
    public void A_burst_comes_at_the_first_update_and_the_rate_adds_particles_per_second(int burst, float rate, int afterOne, int afterThree)
    {
        var p = Emitter(e => { e.Burst = burst; e.EmissionRate = rate; e.Lifetime = 10f; });
        Host.Step();
        Assert.Equal(afterOne, p.ParticleCount);
        Host.Step(2);
        Assert.Equal(afterThree, p.ParticleCount);
    }

    [Fact]
    public void Emitting_leaves_the_seeded_random_stream_alone()
    {
        // how much a pooled effect emits depends on what it still holds, so it must not move the game's draws
        Rng.Seed(42);
        int expected = Rng.Range(0, 1_000_000);
        Rng.Seed(42);
        var p = Emitter(e => { e.Burst = 20; e.EmissionRate = 30f; e.Lifetime = 10f; e.Spread = 90f; e.MinSpeed = 1f; e.MaxSpeed = 3f; });
        Host.Step(3);
        // Without this check the test would also pass with an emitter that never drew a random
        // value.
        Assert.True(p.ParticleCount > 20);
        Assert.Equal(expected, Rng.Range(0, 1_000_000));
    }

    [Fact]
    public void Particles_die_at_their_lifetime_and_a_stopped_system_ends_when_the_last_has_gone()
    {
        var p = Emitter(e => { e.Burst = 4; e.EmissionRate = 8f; e.Lifetime = 0.5f; });
        Host.Step(4);
        // the burst and one particle a frame; none has lived half a second yet
        Assert.Equal(8, p.ParticleCount);
        p.Stop();
        Assert.True(p.IsAlive);
        // The burst and the first rate particle reach 0.5 s in the first of these frames, and one
        // more particle goes in each of the next two. The one born in the fourth frame is left,
        // and it goes a step later.
        Host.Step(3);
        Assert.Equal(1, p.ParticleCount);
        Host.Step();
        Assert.Equal((0, false), (p.ParticleCount, p.IsAlive));
    }

    [Fact]
    public void Particles_fly_off_at_their_speed_and_fall_with_gravity()
    {
        var p = Emitter(e =>
        {
            e.Burst = 1; e.Lifetime = 10f; e.MinSpeed = e.MaxSpeed = 2f; e.Direction = 0f; e.Spread = 0f;
            e.Gravity = new Vector2(0f, -4f);
        }, new Vector3(1f, 1f, 0f));
        MakeCamera();
        Host.Step(3);

        // born at the first update, moved in the next two: velocity picks up gravity before each move
        var centre = QuadCentre(0);
        // Gravity takes 0.5 off the vertical speed each frame, so the drops are 0.0625 and 0.125:
        // y = 0.8125 and x = 1.5, or pixel (420, 398.75).
        float x = 1f + 2f * Frame * 2, y = 1f - 4f * Frame * Frame - 4f * 2 * Frame * Frame;
        Assert.Equal(270f + x * 100f, centre.X, 2);
        Assert.Equal(480f - y * 100f, centre.Y, 2);
    }

    [Fact]
    public void Particles_born_on_a_ring_fly_in_with_a_negative_speed_and_a_local_system_carries_them_along()
    {
        var p = Emitter(e =>
        {
            e.Burst = 1; e.Lifetime = 10f; e.MinSpeed = e.MaxSpeed = -2f; e.Direction = 0f; e.Spread = 0f;
            e.EmitRadius = 1f; e.LocalSpace = true;
        }, new Vector3(1f, 1f, 0f));
        MakeCamera();
        Host.Step();
        // born one unit right of the emitter
        Assert.Equal(270f + 2f * 100f, QuadCentre(0).X, 2);

        // a frame later it has flown a quarter unit back in, and the emitter's move carries it
        p.Transform.Position = new Vector3(1f, 2f, 0f);
        Host.Step();
        var centre = QuadCentre(0);
        // In local space the particle is 0.75 right of the emitter, which puts it at x = 1.75,
        // pixel 445; its y is the emitter's new height.
        Assert.Equal(270f + (2f - 2f * Frame) * 100f, centre.X, 2);
        Assert.Equal(480f - 2f * 100f, centre.Y, 2);
        Assert.True(p.Bounds.Contains(new Vector3(1.75f, 2f, 0f)));
    }

    [Fact]
    public void Spread_sends_particles_all_around_and_stays_within_its_cone()
    {
        var around = Emitter(e => { e.Burst = 200; e.Lifetime = 10f; e.MaxParticles = 200; e.MinSpeed = e.MaxSpeed = 1f; });
        var cone = Emitter(e => { e.Burst = 200; e.Lifetime = 10f; e.MaxParticles = 200; e.MinSpeed = e.MaxSpeed = 1f; e.Direction = 90f; e.Spread = 60f; }, new Vector3(0f, -3f, 0f));
        MakeCamera();
        // The first step only gives birth, with all particles on the emitter's own position; the
        // second moves them apart so that their angles can be measured.
        Host.Step(2);

        var quads = Draws.Scene.Quads.ToArray().Select(q => (q.P0 + q.P2) / 2f).ToList();
        // The emitters draw in order of creation, so the first 200 quads belong to around and the
        // rest to cone. The subtraction from 480 turns screen y upwards again.
        var fromAround = quads.Take(200).Select(c => MathF.Atan2(480f - c.Y, c.X - 270f) * 180f / MathF.PI).ToList();
        Assert.Contains(fromAround, a => a > 135f || a < -135f);
        Assert.Contains(fromAround, a => MathF.Abs(a) < 45f);
        // The cone's emitter is 3 units lower, hence 480 + 300 = 780 as its centre.
        var fromCone = quads.Skip(200).Select(c => MathF.Atan2(780f - c.Y, c.X - 270f) * 180f / MathF.PI).ToList();
        // Spread is the full angle, half to each side: 90 - 30 to 90 + 30, with a little room for
        // rounding.
        Assert.All(fromCone, a => Assert.InRange(a, 59.9f, 120.1f));
    }

    [Fact]
    public void Size_and_colour_go_from_their_start_to_their_end_over_a_life()
    {
        var p = Emitter(e =>
        {
            e.Burst = 1; e.Lifetime = 1f; e.MinSpeed = e.MaxSpeed = 0f;
            e.StartSize = 0.2f; e.EndSize = 0.6f;
            e.StartColor = new Color(1f, 0f, 0f, 1f); e.EndColor = new Color(0f, 0f, 1f, 0f);
        });
        MakeCamera();
        Host.Step();
        Assert.Equal(20f, QuadSide(0), 2);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), Draws.Scene.Quads[0].Color);
        Assert.Same(ParticleSystem.Dot, TextureOfQuads());

        // Four frames are 0.5 s, half of the life, so size and each colour channel stand midway:
        // 0.4 units is 40 pixels.
        Host.Step(4);
        Assert.Equal(40f, QuadSide(0), 2);
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), Draws.Scene.Quads[0].Color);
    }

    [Fact]
    public void Scaled_time_freezes_with_the_game_clock_and_unscaled_time_does_not()
    {
        var scaled = Emitter(e => { e.EmissionRate = 8f; e.Lifetime = 10f; });
        var unscaled = Emitter(e => { e.EmissionRate = 8f; e.Lifetime = 10f; e.UnscaledTime = true; });
        Host.Step(2);
        Time.Scale = 0f;
        Host.Step(4);
        // Both emit one particle a frame for two frames; the four frozen frames then add to the
        // unscaled one alone.
        Assert.Equal((2, 6), (scaled.ParticleCount, unscaled.ParticleCount));
    }

    [Fact]
    public void Clear_empties_the_system_a_cap_holds_the_count_and_enabling_again_starts_afresh()
    {
        var p = Emitter(e => { e.Burst = 30; e.EmissionRate = 80f; e.Lifetime = 10f; e.MaxParticles = 20; });
        Host.Step(3);
        Assert.Equal(20, p.ParticleCount);
        p.Clear();
        Assert.Equal(0, p.ParticleCount);
        Assert.True(p.IsEmitting);

        p.Stop();
        Host.Step();
        p.SceneObject.SetActive(false);
        p.SceneObject.SetActive(true);
        Assert.True(p.IsEmitting);
        Host.Step();
        // The rate alone would bring 80 / 8 = 10 particles in this frame, so reaching the cap of
        // 20 shows that enabling played the burst again.
        Assert.Equal(20, p.ParticleCount);

        var quiet = Emitter(e => { e.Burst = 5; e.PlayOnAwake = false; });
        Host.Step();
        Assert.Equal((false, 0), (quiet.IsEmitting, quiet.ParticleCount));
        quiet.Play();
        Host.Step();
        Assert.Equal(5, quiet.ParticleCount);
    }

    [Fact]
    public void Only_particles_a_camera_sees_are_drawn_and_a_sprite_replaces_the_dot()
    {
        var sprite = Pixel();
        var p = Emitter(e => { e.Burst = 3; e.Lifetime = 10f; e.MinSpeed = e.MaxSpeed = 0f; e.Sprite = sprite; });
        var far = Emitter(e => { e.Burst = 3; e.Lifetime = 10f; e.MinSpeed = e.MaxSpeed = 0f; }, new Vector3(50f, 0f, 0f));
        MakeCamera();
        Host.Step();

        Assert.Equal(3, Draws.Scene.Quads.Length);
        Assert.Same(sprite.Texture, TextureOfQuads());
        // The far emitter, 5000 pixels to the right, adds no quads but still runs its particles.
        Assert.Equal(3, far.ParticleCount);
    }

    [Fact]
    public void A_running_system_allocates_nothing_per_frame()
    {
        Emitter(e => { e.Burst = 50; e.EmissionRate = 100f; e.Lifetime = 0.5f; e.MaxParticles = 200; e.Gravity = new Vector2(0f, -3f); });
        MakeCamera();
        // These 20 frames last 2.5 s, five lifetimes, so births and deaths have levelled out and
        // buffers have grown before counting starts.
        Host.Step(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(20);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    Vector2 QuadCentre(int i)
    {
        var q = Draws.Scene.Quads[i];
        return (q.P0 + q.P2) / 2f;
    }

    float QuadSide(int i)
    {
        var q = Draws.Scene.Quads[i];
        // The distance along x between neighbouring corners is the side only as long as the quad
        // is not rotated.
        return q.P1.X - q.P0.X;
    }

    Texture? TextureOfQuads()
    {
        // The first quad command decides; null means that no quads were drawn.
        foreach (var c in Draws.Scene.Commands)
            if (c.Kind == DrawCommandKind.Quads) return c.Texture;
        return null;
    }
}
