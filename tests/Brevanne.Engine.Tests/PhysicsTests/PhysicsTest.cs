/*
 * Gives the physics tests a common base: a ball of fixed size and mass, ground made from a mesh,
 * and a way to advance the simulation by an exact number of steps. The constructor turns automatic
 * simulation off, so time passes only when a test calls Steps or simulates by itself. ContactLog
 * is attached to an entity to turn its hooks into text lines and data that a test compares
 * afterwards, and it can pass each hook on to a callback.
 */
using System.Numerics;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.Rendering.Procedural;

namespace Brevanne.Engine.Tests.PhysicsTests;

/// <summary>A fresh engine with the physics stepped by hand, and small scene builders.</summary>
public abstract class PhysicsTest : EngineTest
{
    protected const float Dt = 0.02f;
    protected const float BallRadius = 0.0378f;
    protected const float BallMass = 0.0459f;

    protected PhysicsTest() => Physics.AutoSimulation = false;

    protected static void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Physics.Simulate(Dt);
        }
    }

    /// <summary>
    /// Builds a dynamic sphere. Angular drag is zero so that spin changes through contacts alone,
    /// which the rolling tests rely on when they compare speeds with 5/7 of a value.
    /// </summary>
    protected static Rigidbody Ball(Vector3 position, Vector3 velocity = default, float friction = 0.6f, float bounciness = 0f)
    {
        var e = new Entity("Ball");
        e.Transform.Position = position;
        var shape = e.AddComponent<SphereCollider>().Set(BallRadius);
        shape.Material = new PhysicMaterial(friction, bounciness);
        var body = e.AddComponent<Rigidbody>();
        body.Mass = BallMass;
        body.AngularDrag = 0f;
        body.Velocity = velocity;
        return body;
    }

    /// <summary>A flat grid of cells x cells squares (two triangles each) of the given size, centred on origin, facing up.</summary>
    protected static Mesh Grid(int cells, float size, Func<float, float, float>? height = null) => HeightGrid.Centred(cells, size, height);

    /// <summary>
    /// Adds no Rigidbody, so the ground stays where it is put. The collider is returned so that
    /// callers can reach its entity, for a layer or a log, and its material id.
    /// </summary>
    protected static MeshCollider Ground(Mesh mesh, Vector3 position = default, float friction = 0.6f, float bounciness = 0f, string name = "Ground")
    {
        var e = new Entity(name);
        e.Transform.Position = position;
        var c = e.AddComponent<MeshCollider>().SetMesh(mesh);
        c.Material = new PhysicMaterial(friction, bounciness);
        return c;
    }
}

/// <summary>Writes every contact hook into a shared log, with what the hook saw.</summary>
public sealed class ContactLog : Behaviour
{
    public List<string> Lines { get; } = [];

    /// <summary>
    /// Filled by collision hooks only. Once trigger hooks occur too, an index here no longer
    /// matches the same index in Lines.
    /// </summary>
    public List<(string Hook, Vector3 RelativeVelocity, Vector3 Normal, Vector3 BodyVelocity)> Collisions { get; } = [];

    /// <summary>
    /// The body whose velocity is read while the hook runs; left null, a zero velocity is recorded.
    /// </summary>
    public Rigidbody? Body { get; set; }

    /// <summary>
    /// Runs after the hook is recorded; the collision is null for trigger hooks.
    /// </summary>
    public Action<string, Collision?>? OnHook { get; set; }

    protected internal override void OnCollisionEnter(Collision collision) => Record("CollisionEnter", collision);

    protected internal override void OnCollisionStay(Collision collision) => Record("CollisionStay", collision);

    protected internal override void OnCollisionExit(Collision collision) => Record("CollisionExit", collision);

    protected internal override void OnTriggerEnter(Collider other) => Trigger("TriggerEnter", other);

    protected internal override void OnTriggerStay(Collider other) => Trigger("TriggerStay", other);

    protected internal override void OnTriggerExit(Collider other) => Trigger("TriggerExit", other);

    private void Record(string hook, Collision c)
    {
        Lines.Add($"{hook} {c.Collider.Entity.Name}");
        // A collision may carry no contact points, and then a zero normal is stored instead of
        // reading a first contact.
        var n = c.ContactCount > 0 ? c.GetContact(0).Normal : Vector3.Zero;
        Collisions.Add((hook, c.RelativeVelocity, n, Body?.Velocity ?? Vector3.Zero));
        // Comes last, so that hooks set off by the callback itself are logged after the one that
        // caused them.
        OnHook?.Invoke(hook, c);
    }

    private void Trigger(string hook, Collider other)
    {
        Lines.Add($"{hook} {other.Entity.Name}");
        OnHook?.Invoke(hook, null);
    }
}
