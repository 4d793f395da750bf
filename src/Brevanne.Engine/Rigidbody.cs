using System.Numerics;

namespace Brevanne.Engine;

/// <summary>
/// A moving body. Its shape is the first non-trigger <see cref="SphereCollider"/> on its entity (a solid
/// ball, I = 2/5 m r^2). The physics moves the entity's transform at every step; scripts may set the
/// transform, <see cref="Position"/> or <see cref="Velocity"/> at any time. Bodies never sleep.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _isKinematic;

    public float Mass { get; set; } = 1f;

    /// <summary>Linear damping per second: each step multiplies the velocity by max(0, 1 - Drag dt).</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second, as <see cref="Drag"/> for the spin.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Cap on the spin's length in radians per second (no cap by default).</summary>
    public float MaxAngularVelocity { get; set; } = float.PositiveInfinity;

    public bool UseGravity { get; set; } = true;

    /// <summary>Draws the body between its last two steps (through <see cref="Transform.RenderOffset"/>), so motion looks smooth.</summary>
    public bool Interpolate { get; set; } = true;

    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = SafeVector(value);
    }

    /// <summary>Spin in radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = SafeVector(value);
    }

    /// <summary>
    /// A kinematic body is moved only by scripts (through its transform). Becoming
    /// kinematic zeroes both velocities and ends every contact, with its exit hooks.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (value)
            {
                _velocity = Vector3.Zero;
                _angularVelocity = Vector3.Zero;
                ClearForces();
                ContactEvents.DropCollisions(this);
            }
        }
    }

    /// <summary>The body's position as the physics sees it (its transform's position).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            Teleported();
        }
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            Teleported();
        }
    }

    /// <summary>The sphere the body collides with, or null when its entity has none.</summary>
    public SphereCollider? Shape { get; internal set; }

    public float Speed => _velocity.Length();

    /// <summary>Adds a force for the next integration (a force added in a contact hook acts in the following step).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        force = SafeVector(force);
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                PendingImpulse += force;
                break;
            default:
                PendingVelocityChange += force;
                break;
        }
    }

    /// <summary>The moment of inertia of the solid ball: 2/5 m r^2.</summary>
    public float Inertia
    {
        get
        {
            var r = Shape?.WorldRadius ?? 0.5f;
            return 0.4f * Mass * r * r;
        }
    }

    internal Vector3 PendingForce { get; set; }

    internal Vector3 PendingAcceleration { get; set; }

    internal Vector3 PendingImpulse { get; set; }

    internal Vector3 PendingVelocityChange { get; set; }

    /// <summary>Pose before and after the last step, for drawing in between.</summary>
    internal Vector3 PreviousPosition { get; set; }

    internal Vector3 CurrentPosition { get; set; }

    /// <summary>The transform version the physics last wrote; another value means a script moved the body.</summary>
    internal int WrittenVersion { get; set; } = -1;

    internal int WorldIndex { get; set; } = -1;

    /// <summary>Colliders the body touches (collisions) and is inside (triggers), in collider order.</summary>
    internal List<ContactPair> Pairs { get; private set; } = new(8);

    internal void ClearForces()
    {
        PendingForce = PendingAcceleration = PendingImpulse = PendingVelocityChange = Vector3.Zero;
    }

    internal void SetVelocitiesFromSolver(Vector3 v, Vector3 w)
    {
        _velocity = v;
        _angularVelocity = w;
    }

    private void Teleported()
    {
        var p = Transform.Position;
        PreviousPosition = p;
        CurrentPosition = p;
        WrittenVersion = Transform.Version;
    }

    protected internal override void OnEnable() => PhysicsWorld.AddBody(this);

    protected internal override void OnDisable() => PhysicsWorld.RemoveBody(this);

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        Pairs = new List<ContactPair>(8);
        WorldIndex = -1;
        WrittenVersion = -1;
        Shape = null;
    }

    private static Vector3 SafeVector(Vector3 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : throw new ArgumentException("Vectors given to a body must be finite");
}
