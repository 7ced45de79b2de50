/*
 * Gives the physics tests colliders to collide and a written record of the callbacks that follow.
 * The factories build a scene object around a collider and, unless told otherwise, attach a
 * journal component that turns contact and trigger callbacks into text lines. Those lines land in
 * one static list shared by all objects, so a test can check the order of events across several of
 * them.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>Hears every contact and trigger callback of its object and writes them to a shared journal.</summary>
public class ContactJournal : Component, ICollision2DHandler, ITrigger2DHandler
{
    /// <summary>
    /// Shared by all instances and not emptied here, so lines from earlier use stay until a caller
    /// clears the list.
    /// </summary>
    public static readonly List<string> Journal = new();

    public Action<ContactJournal, string, Collider2D>? OnEvent;

    void Note(string what, Collider2D other)
    {
        // The line is written before the hook runs, so whatever OnEvent triggers is journalled
        // after its cause, as in "a.Begin(b)".
        Journal.Add($"{Name}.{what}({other.Name})");
        OnEvent?.Invoke(this, what, other);
    }

    public void OnCollisionEnter2D(Collision2D c) => Note("Begin", c.Other);
    public void OnCollisionStay2D(Collision2D c) => Note("Stay", c.Other);
    public void OnCollisionExit2D(Collision2D c) => Note("End", c.Other);
    public void OnTriggerEnter2D(Collider2D other) => Note("Enter", other);
    public void OnTriggerStay2D(Collider2D other) => Note("TStay", other);
    public void OnTriggerExit2D(Collider2D other) => Note("Exit", other);
}

/// <summary>Builds colliders for physics tests.</summary>
public static class Shapes
{
    public static CircleCollider2D Circle(string name, float x, float y, float radius = 0.5f, int layer = 0,
        bool body = false, bool trigger = false, bool journal = true)
    {
        var so = new SceneObject(name) { Layer = layer };
        so.Transform.Position = new Vector3(x, y, 0);
        // Body and journal are already on the object when the collider is added.
        if (body) so.AddComponent<Rigidbody2D>();
        if (journal) so.AddComponent<ContactJournal>();
        var c = so.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    public static BoxCollider2D Box(string name, float x, float y, float width = 1f, float height = 1f, int layer = 0,
        bool body = false, bool trigger = false, bool journal = true)
    {
        var so = new SceneObject(name) { Layer = layer };
        so.Transform.Position = new Vector3(x, y, 0);
        if (body) so.AddComponent<Rigidbody2D>();
        if (journal) so.AddComponent<ContactJournal>();
        var c = so.AddComponent<BoxCollider2D>();
        c.Size = new Vector2(width, height);
        c.IsTrigger = trigger;
        return c;
    }

    public static void MoveTo(this Component c, float x, float y) => c.Transform.Position = new Vector3(x, y, 0);
}
