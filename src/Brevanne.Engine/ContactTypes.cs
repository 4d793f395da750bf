using System.Numerics;

namespace Brevanne.Engine;

/// <summary>How a force added to a body acts: over the step (per mass or not), or at once (per mass or not).</summary>
public enum ForceMode
{
    /// <summary>Newtons, integrated over the next step: dv = F / m * dt.</summary>
    Force,

    /// <summary>Metres per second squared, whatever the mass: dv = a * dt.</summary>
    Acceleration,

    /// <summary>Newton seconds, at the next step: dv = J / m.</summary>
    Impulse,

    /// <summary>Metres per second, at the next step, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}

/// <summary>What a ray or a sphere cast hit.</summary>
public struct RaycastHit
{
    /// <summary>The point of the surface that was hit (for a sphere cast, where the sphere touched it).</summary>
    public Vector3 Point;

    /// <summary>The surface normal at the hit, facing the caster.</summary>
    public Vector3 Normal;

    /// <summary>Distance along the cast from its origin.</summary>
    public float Distance;

    public Collider Collider;

    /// <summary>The triangle of a mesh collider (its index in the source index list / 3), or -1.</summary>
    public int TriangleIndex;

    /// <summary>Weights of the triangle's second and third corners at the hit (the first is 1 - X - Y).</summary>
    public Vector2 Barycentric;

    /// <summary>The surface's material id: the triangle's for mesh colliders that have them, else the collider's.</summary>
    public int MaterialId;

    public readonly Entity Entity => Collider.Entity;

    public readonly Transform Transform => Collider.Transform;

    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>One point of a contact between a body and a collider.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider, int MaterialId);

/// <summary>
/// A contact between a body and a collider, as handed to the collision hooks. The record is reused from
/// step to step: read it inside the hook and copy what you keep.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPoint> _contacts = new(4);

    /// <summary>The other collider: the surface for the body's hooks, the body's collider for the surface's.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other collider's body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Entity Entity => Collider.Entity;

    public Transform Transform => Collider.Transform;

    /// <summary>
    /// The other side's velocity relative to this side, before the contact was solved: for the body's hooks
    /// (against static surfaces) that is minus the body's velocity going into the step's solve.
    /// </summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>The total impulse the solver applied at this contact in the step (newton seconds), towards this side.</summary>
    public Vector3 Impulse { get; internal set; }

    /// <summary>Contact points; normals point from the other collider towards this side. Empty in exit hooks.</summary>
    public IReadOnlyList<ContactPoint> Contacts => _contacts;

    public int ContactCount => _contacts.Count;

    public ContactPoint GetContact(int index) => _contacts[index];

    internal List<ContactPoint> ContactList => _contacts;
}
