using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// A full board for the physics benchmarks: a 300-ball snake and its head, 60 blocks, 30 walls and 20
/// pick-ups (411 colliders), with the game's layer matrix. The front ball presses a block and one ball
/// lies in a pick-up, so contacts and triggers are dispatched too.
/// </summary>
static class PhysicsBoard
{
    public const int Colliders = 411;

    const float Column = 1.2f;            // world units
    const float BallSpacing = 0.5f;       // world units

    /// <summary>Height of one board, in world units: boards this far apart never touch.</summary>
    public const float Height = 200f;

    sealed class Listener : Component, ICollision2DHandler, ITrigger2DHandler
    {
        public int Heard;
        public void OnCollisionStay2D(Collision2D collision) => Heard++;
        public void OnTriggerEnter2D(Collider2D other) => Heard++;
    }

    /// <summary>Only the snake's layers (11 head, 12 balls) meet blocks (8), walls (9) and pick-ups (10).</summary>
    public static void SetGameLayers()
    {
        for (int a = 0; a < 32; a++)
            for (int b = 0; b < 32; b++)
                Physics2D.SetLayerCollision(a, b, false);
        foreach (int l in new[] { 10, 8, 9 })
        {
            Physics2D.SetLayerCollision(11, l, true);
            Physics2D.SetLayerCollision(12, l, true);
        }
    }

    /// <summary>Builds a board whose snake head sits at (0, <paramref name="y"/>); adds the snake's head and balls to <paramref name="snake"/>.</summary>
    public static void Build(float y, List<Transform> snake)
    {
        var board = new SceneObject("board");
        var entities = new SceneObject("entities");
        // head and balls: a body on the holder, the circle on its look
        snake.Add(Entity(entities, "head", 0, y, 11, body: true, circle: 0.25f, size: default));
        for (int i = 0; i < 300; i++)
            snake.Add(Entity(entities, $"ball{i}", MathF.Sin(i * 0.3f) * 1.5f, y - i * BallSpacing, 12, body: true, circle: 0.25f, size: default));

        // blocks: a full row just above the head, then scattered rows; walls between columns; pick-ups in cells
        float left = -3 * Column + Column / 2;
        for (int i = 0; i < 60; i++)
        {
            int row = i < 6 ? 0 : 1 + (i - 6) / 3;
            float x = left + (i < 6 ? i : (i * 7) % 6) * Column;
            var block = Entity(board, $"block{i}", x, y + 0.25f + Column / 2 - 0.02f + row * 2 * Column, 8, body: false, circle: 0, size: new Vector2(Column, Column));
            if (i == 0) block.SceneObject.AddComponent<Listener>();
        }
        for (int i = 0; i < 30; i++)
            Entity(board, $"wall{i}", left + Column / 2 + (i % 5) * Column, y + 3 + (i / 5) * 4f, 9, body: false, circle: 0, size: new Vector2(0.1f, 2.4f));
        for (int i = 0; i < 20; i++)
        {
            var pick = Entity(board, $"pick{i}", left + (i % 6) * Column, y - 10 + i * 3f, 10, body: false, circle: 0.2f, size: default);
            pick.SceneObject.GetComponentInChildren<Collider2D>()!.IsTrigger = true;
            pick.SceneObject.AddComponent<Listener>();
        }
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

    /// <summary>Moves every snake a little up or down (their world placement is recomputed), as a frame of play does.</summary>
    public static void MoveSnakes(List<Transform> snake, ref float lift)
    {
        lift = lift > 0.001f ? 0f : lift + 0.0005f;
        float dy = lift > 0 ? 0.0005f : -0.0005f;
        for (int i = 0; i < snake.Count; i++)
        {
            var p = snake[i].Position;
            snake[i].Position = new Vector3(p.X, p.Y + dy, 0);
        }
    }
}
