using System.Numerics;

namespace Engine;

/// <summary>
/// An emitter of short-lived particles drawn as small squares of a sprite (a soft dot by default):
/// a burst when it starts and a rate while it emits, each particle flying off in a cone at a speed,
/// pulled by gravity, and growing or shrinking and changing colour over its life. Particles live in
/// world space (a moving emitter leaves them behind) and run on scaled time, or on unscaled time when
/// asked. Particles may be born on a ring round the emitter (and fly in or out of it), and may move
/// with the emitter instead of staying where they were born. Play starts emitting, Stop ends emitting
/// and lets the live ones finish, Clear removes them.
/// With <see cref="PlayOnAwake"/> it starts afresh each time it becomes enabled, so a pooled effect
/// plays again when shown. Its arrays are made once; a frame allocates nothing.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    // Each system draws from a stream of its own: how many it emits depends on what it still holds
    // (a pooled effect comes back part full), and that must not shift the game's seeded stream.
    static ulong _systems;
    readonly Pcg32 _look = new(0x5EED_F00DUL + ++_systems);

    float LookRange(float a, float b) => a + (b - a) * (_look.NextUInt() / (float)uint.MaxValue);

    /// <summary>Most particles one system may hold.</summary>
    public const int MaxCapacity = 10_000;

    /// <summary>Start afresh whenever enabled.</summary>
    public bool PlayOnAwake = true;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate = 10f;

    /// <summary>Particles emitted at once when it starts.</summary>
    public int Burst;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime = 1f;

    /// <summary>Speed range at birth, world units per second.</summary>
    public float MinSpeed = 1f, MaxSpeed = 2f;

    /// <summary>Centre of the cone particles leave in, degrees counter-clockwise from +x (90 is up), turned with the object.</summary>
    public float Direction = 90f;

    /// <summary>Full width of that cone, degrees (360: all around).</summary>
    public float Spread = 360f;

    /// <summary>Side of a particle at birth and at death, world units.</summary>
    public float StartSize = 0.2f, EndSize = 0.2f;

    /// <summary>Tint at birth and at death (alpha fades).</summary>
    public Color StartColor = Color.White, EndColor = Color.White.WithAlpha(0f);

    /// <summary>Particles are born this far from the emitter along the way they fly, world units (0: at it); a negative speed then flies them in.</summary>
    public float EmitRadius;

    /// <summary>Particles move with the emitter (a field round a moving thing) instead of staying where they were born.</summary>
    public bool LocalSpace;

    /// <summary>Acceleration of every particle, world units per second squared.</summary>
    public Vector2 Gravity;

    /// <summary>Run on unscaled time (goes on while the game clock is frozen).</summary>
    public bool UnscaledTime;

    /// <summary>How many particles may live at once (1..<see cref="MaxCapacity"/>); more are not emitted.</summary>
    public int MaxParticles = 100;

    /// <summary>What each particle shows; null gives a soft round dot.</summary>
    public Sprite? Sprite;

    static Texture? _dot;

    Particle[] _particles = Array.Empty<Particle>();
    int _count;
    bool _emitting;
    bool _burstDue;
    float _emitDebt;

    /// <summary>A soft white disc, 32 pixels across, drawn when no sprite is set.</summary>
    public static Texture Dot => _dot ??= MakeDot(32);

    /// <summary>True between Play and Stop.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => _count;

    /// <summary>True while it emits or any particle lives.</summary>
    public bool IsAlive => _emitting || _count > 0;

    /// <summary>Starts emitting: the burst at the next update, then the rate; nothing while already emitting.</summary>
    public void Play()
    {
        if (_emitting) return;
        _emitting = true;
        _burstDue = true;
        _emitDebt = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop()
    {
        _emitting = false;
        _burstDue = false;
    }

    /// <summary>Removes every live particle (emitting goes on if it was on).</summary>
    public void Clear() => _count = 0;

    protected override void OnRendererEnable()
    {
        if (!PlayOnAwake) return;
        Stop();
        Clear();
        Play();
    }

    protected override void Update()
    {
        float dt = UnscaledTime ? Engine.Time.UnscaledDelta : Engine.Time.Delta;
        if (dt > 0f) Simulate(dt);
        if (_burstDue)
        {
            _burstDue = false;
            Emit(Burst);
        }
        if (_emitting && EmissionRate > 0f && dt > 0f)
        {
            _emitDebt += EmissionRate * dt;
            int n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
        }
    }

    void Simulate(float dt)
    {
        var gravity = Gravity * dt;
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            // kept in birth order, so older particles stay underneath
            _particles[kept++] = p;
        }
        _count = kept;
    }

    void Emit(int n)
    {
        if (n <= 0 || !(Lifetime > 0f)) return;
        int capacity = Math.Clamp(MaxParticles, 1, MaxCapacity);
        if (_particles.Length != capacity)
        {
            var grown = new Particle[capacity];
            int keep = Math.Min(_count, capacity);
            Array.Copy(_particles, grown, keep);
            _particles = grown;
            _count = keep;
        }
        var t = Transform;
        var origin = LocalSpace ? Vector3.Zero : t.Position;
        float baseAngle = Direction + t.EulerAngles.Z;
        float half = Spread * 0.5f;
        for (int k = 0; k < n && _count < capacity; k++)
        {
            float angle = (baseAngle + LookRange(-half, half)) * Mathx.Deg2Rad;
            float speed = LookRange(MinSpeed, MaxSpeed);
            var way = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            _particles[_count++] = new Particle
            {
                Position = new Vector2(origin.X, origin.Y) + way * EmitRadius,
                Velocity = way * speed,
                Age = 0f,
                Life = Lifetime,
            };
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var origin = Transform.Position;
            if (_count == 0) return new Bounds(origin, Vector3.Zero);
            var shift = LocalSpace ? new Vector2(origin.X, origin.Y) : Vector2.Zero;
            float half = MathF.Max(MathF.Abs(StartSize), MathF.Abs(EndSize)) * 0.5f;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int i = 0; i < _count; i++)
            {
                min = Vector2.Min(min, _particles[i].Position);
                max = Vector2.Max(max, _particles[i].Position);
            }
            var b = default(Bounds);
            min += shift;
            max += shift;
            b.SetMinMax(new Vector3(min.X - half, min.Y - half, origin.Z), new Vector3(max.X + half, max.Y + half, origin.Z));
            return b;
        }
    }

    protected override void Draw(DrawContext context)
    {
        if (_count == 0) return;
        var sprite = Sprite;
        var texture = sprite?.Texture ?? Dot;
        var uv = sprite?.Uv ?? UvRect.Full;
        var map = context.WorldToScreen;
        var here = Transform.Position;
        var shift = LocalSpace ? new Vector2(here.X, here.Y) : Vector2.Zero;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            float life = p.Age / p.Life;
            float size = Mathx.Lerp(StartSize, EndSize, life);
            var color = Color.Lerp(StartColor, EndColor, life);
            if (!(size > 0f) || color.A <= 0f) continue;
            float h = size * 0.5f;
            context.AddRect(texture, map, new Rect(p.Position.X + shift.X - h, p.Position.Y + shift.Y - h, size, size), uv, color);
        }
    }

    static Texture MakeDot(int side)
    {
        var px = new byte[side * side * 4];
        float c = (side - 1) * 0.5f, radius = side * 0.5f;
        for (int y = 0; y < side; y++)
        for (int x = 0; x < side; x++)
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / radius;
            int i = (y * side + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            // full in the middle, fading over the outer half
            px[i + 3] = (byte)(Mathx.Clamp01((1f - d) * 2f) * 255f);
        }
        return Texture.FromRgba("particle dot", side, side, px);
    }
}
