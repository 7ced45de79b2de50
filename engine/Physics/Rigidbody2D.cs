namespace Engine;

/// <summary>
/// Marks a 2D body: colliders on its object and below belong to it, and a pair of colliders needs a
/// body on at least one side to report anything. Bodies move only when code sets positions; there is
/// no velocity, gravity or solver, so the flags other than <see cref="Simulated"/> are only stored.
/// </summary>
public sealed class Rigidbody2D : Component
{
    /// <summary>False takes the body's colliders out of contacts, triggers and casts.</summary>
    public bool Simulated = true;

    /// <summary>Stored only: continuous collision detection.</summary>
    public bool ContinuousCollision;

    /// <summary>Stored only.</summary>
    public RigidbodySleepMode2D SleepMode = RigidbodySleepMode2D.StartAwake;

    /// <summary>Stored only: multiplier of gravity.</summary>
    public float GravityScale = 1f;

    /// <summary>Stored only.</summary>
    public bool FreezeRotation;

    /// <summary>Simulated and enabled (a disabled body counts as not simulated).</summary>
    public bool IsSimulating => Simulated && Enabled && !Destroyed;

    // colliders keep the body they found until a body comes or goes, or the hierarchy changes
    public Rigidbody2D() => Generation++;

    internal override void OnDestroyedInternal()
    {
        base.OnDestroyedInternal();
        Generation++;
    }

    /// <summary>Increases whenever a body is made or destroyed.</summary>
    internal static int Generation;
}
