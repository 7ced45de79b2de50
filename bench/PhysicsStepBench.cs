using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One physics step of a full board: a 300-ball snake and its head, 60 blocks, 30 walls and 20
/// pick-ups (about 410 colliders), with the game's layer matrix. The front ball presses a block and
/// one ball lies in a pick-up, so contacts and triggers are dispatched too.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    sealed class Listener : Component, ICollision2DHandler, ITrigger2DHandler
    {
        public int Heard;
        public void OnCollisionStay2D(Collision2D collision) => Heard++;
        public void OnTriggerEnter2D(Collider2D other) => Heard++;
    }

    const float Column = 1.2f;            // world units
    const float BallSpacing = 0.5f;       // world units
    HeadlessHost _host = null!;
    readonly List<Transform> _snake = new();
    float _lift;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { LogSinks = Array.Empty<ILogSink>() });
        for (int a = 0; a < 32; a++)
            for (int b = 0; b < 32; b++)
                Physics2D.SetLayerCollision(a, b, false);
        foreach (int l in new[] { 10, 8, 9 })
        {
            Physics2D.SetLayerCollision(11, l, true);
            Physics2D.SetLayerCollision(12, l, true);
        }

        var board = new SceneObject("board");
        var entities = new SceneObject("entities");
        // head and balls: a body on the holder, the circle on its look
        _snake.Add(Entity(entities, "head", 0, 0, 11, body: true, circle: 0.25f, size: default));
        for (int i = 0; i < 300; i++)
            _snake.Add(Entity(entities, $"ball{i}", MathF.Sin(i * 0.3f) * 1.5f, -i * BallSpacing, 12, body: true, circle: 0.25f, size: default));

        // blocks: a full row just above the head, then scattered rows; walls between columns; pick-ups in cells
        float left = -3 * Column + Column / 2;
        for (int i = 0; i < 60; i++)
        {
            int row = i < 6 ? 0 : 1 + (i - 6) / 3;
            float x = left + (i < 6 ? i : (i * 7) % 6) * Column;
            var block = Entity(board, $"block{i}", x, 0.25f + Column / 2 - 0.02f + row * 2 * Column, 8, body: false, circle: 0, size: new Vector2(Column, Column));
            if (i == 0) block.SceneObject.AddComponent<Listener>();
        }
        for (int i = 0; i < 30; i++)
            Entity(board, $"wall{i}", left + Column / 2 + (i % 5) * Column, 3 + (i / 5) * 4f, 9, body: false, circle: 0, size: new Vector2(0.1f, 2.4f));
        for (int i = 0; i < 20; i++)
        {
            var pick = Entity(board, $"pick{i}", left + (i % 6) * Column, -10 + i * 3f, 10, body: false, circle: 0.2f, size: default);
            pick.SceneObject.GetComponentInChildren<Collider2D>()!.IsTrigger = true;
            pick.SceneObject.AddComponent<Listener>();
        }
        _host.Step();
        if (Physics2D.LiveColliderCount != 411) throw new InvalidOperationException($"{Physics2D.LiveColliderCount} colliders");
    }

    static Transform Entity(SceneObject parent, string name, float x, float y, int layer, bool body, float circle, Vector2 size)
    {
        var holder = parent.CreateChild(name);
        holder.Layer = layer;
        holder.Transform.Position = new Vector3(x, y, 0);
        if (body)
        {
            var rb = holder.AddComponent<Rigidbody2D>();
            rb.GravityScale = 0;
            rb.ContinuousCollision = true;
        }
        var look = holder.CreateChild("look");
        look.Layer = layer;
        if (circle > 0) look.AddComponent<CircleCollider2D>().Radius = circle;
        else look.AddComponent<BoxCollider2D>().Size = size;
        return holder.Transform;
    }

    /// <summary>The step alone, nothing moved since the last one.</summary>
    [Benchmark]
    public void StepStill() => Physics2D.Step(Time.FixedStep);

    /// <summary>The snake moves (301 positions set, so every ball's world placement is recomputed), then the step.</summary>
    [Benchmark(Baseline = true)]
    public void StepWhileMoving()
    {
        _lift = _lift > 0.001f ? 0f : _lift + 0.0005f;
        for (int i = 0; i < _snake.Count; i++)
        {
            var p = _snake[i].Position;
            _snake[i].Position = new Vector3(p.X, p.Y + (_lift > 0 ? 0.0005f : -0.0005f), 0);
        }
        Physics2D.Step(Time.FixedStep);
    }

    /// <summary>The steering's queries of one frame: a circle cast sideways and two line casts forward.</summary>
    [Benchmark]
    public bool SteeringQueries()
    {
        var p = new Vector2(0, 0);
        const int mask = (1 << 8) | (1 << 9);
        var side = Physics2D.CircleCast(p, 0.25f, Vector2.UnitX, 7.2f, mask);
        var ahead = Physics2D.Linecast(p, p + new Vector2(0, 0.25f), mask);
        var stop = Physics2D.Linecast(p, p + new Vector2(0, 0.3f), mask);
        return side.Hit | ahead.Hit | stop.Hit;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
