using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Ball;

/// <summary>The ball's physical settings as they were at <see cref="GolfBallController.Initialize"/>.</summary>
public readonly record struct BallProperties(float AngularDrag, float Drag, float Bounciness, float DynamicFriction);

/// <summary>
/// The ball of a hole: its state machine, stroke record, surface probe, placement and aim, and the
/// class-wide events of a shot. The play scene (or <see cref="ShotSimulator"/>) calls
/// <see cref="ControlledFixedUpdate"/> in every fixed step, then steps the physics.
/// </summary>
public sealed partial class GolfBallController : Behaviour
{
    public const float BALL_RADIUS = 0.0378f;
    public const int RENDERQUEUE_VALUE = 1998;
    public const float putt_angular_drag = 50f;
    public const float green_dynamic_friction = 0.264f;
    public const float putter_rough_impact_percentage = 0.8f;
    public const float theoretical_green_friction = 0.434f;

    /// <summary>
    /// A whole shot ends after this long (s of game time) whatever the ball does, so a ball wedged between
    /// colliders and jittering there (never rolling long enough for the roll timer) still comes to rest.
    /// </summary>
    public const float MAX_SHOT_TIME = 60f;

    /// <summary>The ball falls into the cup for this long before the shot ends (s).</summary>
    public const float CupFallTime = 0.75f;

    /// <summary>Ground probe under the ball: from this high above it, this long.</summary>
    private const float GroundRayLift = 0.5f;
    private const float GroundRayLength = 126.5f;

    /// <summary>Height a hidden ball is parked at.</summary>
    private const float HiddenHeight = 2000f;

    private const float StartGroundLift = 1.5f;
    private const float StartHeightLookAt = 0.01f;
    private const float StartHeightRotation = 0.06f;

    private const float ProbeFirstRadius = 0.1f;
    private const float ProbeSecondRadius = 0.2f;
    private const float ProbeRadiusStep = 0.01f;
    private const float ProbeMaxRadius = 1.0f;

    private static readonly Collider[] OverlapBuffer = new Collider[64];

    public static readonly BallReadyState ReadyState = new();
    public static readonly BallReadyOnGreenState ReadyOnGreenState = new();
    public static readonly BallInAirState InAirState = new();
    public static readonly BallInAirAfterContact AfterContact = new();
    public static readonly BallRollingState RollingState = new();
    public static readonly BallStoppedState StoppedState = new();
    public static readonly BallEnterCupState CupState = new();
    public static readonly BallLaunchingState LaunchingState = new();

    private Rigidbody _rigidbody = null!;
    private SphereCollider _collider = null!;
    private PhysicMaterial _physicsMaterial = new();
    private BallProperties _originalBallPhysicsProperties;
    private Vector3 _startPosition;
    private Quaternion _startRotation = Quaternion.Identity;
    internal Vector3 _subsequentSpinForce;
    internal int _bounceCount;
    private bool _inbounds = true;
    private bool _isHidden;
    private HitParameters _inputParameters;
    private Vector3 _initVelocity;
    private Vector3 _angularVelocity;
    private int _framesGrounded;
    private BallStopState _lastStopState;
    private int _ballLayerCode;
    private int _ballInCupLayerCode;
    internal float _contactScale;
    private Entity? _ballShadow;
    private BallBaseState _currentBallState = ReadyState;
    internal Collider? _disabledCollider;
    public bool puttPhysicsActive;
    public string lastContactWarning = string.Empty;
    private Entity? lastClosestObject;

    /// <summary>Game time since the launch (s), for the whole-shot limit.</summary>
    private float _shotTime;
    private Routine? _cupFall;
    private int _lastStayStep = -1;
    private readonly SphereCollider[] _probes = new SphereCollider[2];

    public static event Action<GolfBallController>? PreOnHit;

    public static event Action<GolfBallController>? OnHit;

    public static event Action<GolfBallController, BallStopState>? OnStopped;

    public static event Action? OnFirstBounce;

    /// <summary>
    /// A hit found no surface under the ball: nothing was launched, the ball is back at its start pose and
    /// ready, and the swing should be reset (the play scene listens).
    /// </summary>
    public static event Action<GolfBallController>? OnHitFailed;

    public Stroke? CurrentStroke { get; private set; }

    public float CurrentBallHeight { get; private set; }

    public Vector3 RelativeGroundPosition { get; private set; }

    /// <summary>The per-shot telemetry; null skips every tracking step.</summary>
    public HitStateTracker? hitStateTracker { get; set; } = new();

    /// <summary>The probe sphere of the surface probe (a trigger nothing touches: it is only posed in queries).</summary>
    public SphereCollider ContactingMaterialCollider { get; private set; } = null!;

    public MaterialID LaunchFromMaterial { get; set; }

    public float EstimatedPuttingDistanceToPin { get; set; }

    public BallState LastState { get; set; }

    public Rigidbody RigidBody => _rigidbody;

    public Vector3 InitialVelocity
    {
        get => _initVelocity;
        set => _initVelocity = value;
    }

    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = value;
    }

    public Vector3 StartPosition
    {
        get => _startPosition;
        set => _startPosition = value;
    }

    public Vector3 DirectionToPin => ShotContext.Current.PinPosition - Transform.Position;

    public PhysicMaterial PhysicsMaterial
    {
        get => _physicsMaterial;
        set => _physicsMaterial = value;
    }

    public HitParameters InputParameters
    {
        get => _inputParameters;
        set => _inputParameters = value;
    }

    public bool Inbounds
    {
        get => _inbounds;
        set => _inbounds = value;
    }

    public bool IsHidden
    {
        get => _isHidden;
        set
        {
            if (value)
            {
                var p = Transform.Position;
                Transform.Position = new Vector3(p.X, HiddenHeight, p.Z);
            }

            _isHidden = value;
        }
    }

    public bool OnTee { get; set; }

    public bool OnGreen
    {
        get
        {
            var m = ContactingMaterial();
            return m != null && ReferenceEquals(m, ShotContext.Current.Materials.GetMaterialInfoByMatID(MaterialID.Green));
        }
    }

    public int FramesGrounded
    {
        get => _framesGrounded;
        set => _framesGrounded = value;
    }

    public BallStopState LastStopState
    {
        get => _lastStopState;
        set => _lastStopState = value;
    }

    public BallBaseState CurrentBallState => _currentBallState;

    /// <summary>The ball's own collider; a developer switches it off while moving the ball between spots.</summary>
    public bool ColliderEnabled
    {
        get => _collider.Enabled;
        set => _collider.Enabled = value;
    }

    public float ShotTime => _shotTime;

    /// <summary>
    /// Writes the state-entry line to the engine's trace for every ball even while the game's log is above
    /// APPTRACE (a developer's trace).
    /// </summary>
    public static bool TraceStates { get; set; }

    /// <summary>Builds a ball entity: body (mass 0.0459 kg), sphere, surface material and controller.</summary>
    public static GolfBallController Create(string name = "GolfBall", float friction = 0.4f, float angularDrag = 0.5f)
    {
        var e = new Entity(name) { Tag = "Ball" };
        var shape = e.AddComponent<SphereCollider>().Set(BALL_RADIUS);
        shape.Material = new PhysicMaterial(friction, 0f) { Name = "Ball" };
        var body = e.AddComponent<Rigidbody>();
        body.Mass = BallInfo.Mass;
        body.Drag = 0f;
        body.AngularDrag = angularDrag;
        body.IsKinematic = true;
        return e.AddComponent<GolfBallController>();
    }

    protected override void Awake()
    {
        _ballLayerCode = LayerMask.NameToLayer(LayerDefinitions.Ball);
        _ballInCupLayerCode = LayerMask.NameToLayer(LayerDefinitions.BallInCup);
        _rigidbody = Require<Rigidbody>();
        _collider = Require<SphereCollider>();
        _rigidbody.Velocity = Vector3.Zero;
        _rigidbody.AngularVelocity = Vector3.Zero;
        _rigidbody.MaxAngularVelocity = float.PositiveInfinity;
        // One probe sphere per common radius: changing a collider's size rebuilds the physics tree.
        _probes[0] = MakeProbe(ProbeFirstRadius);
        _probes[1] = MakeProbe(ProbeSecondRadius);
        ContactingMaterialCollider = MakeProbe(ProbeFirstRadius);
        if (_ballLayerCode >= 0)
        {
            Entity.Layer = _ballLayerCode;
            Physics.IgnoreLayerCollision(_ballLayerCode, _ballLayerCode);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var probe in (ReadOnlySpan<SphereCollider>)[_probes[0], _probes[1], ContactingMaterialCollider])
        {
            if (probe.IsAlive())
            {
                Destroy(probe.Entity);
            }
        }
    }

    private SphereCollider MakeProbe(float radius)
    {
        var probe = new Entity(Entity.Name + " probe") { Layer = Math.Max(0, _ballLayerCode) };
        probe.Transform.Position = new Vector3(0f, -HiddenHeight, 0f);
        var c = probe.AddComponent<SphereCollider>().Set(radius);
        c.IsTrigger = true;
        return c;
    }

    public void Initialize()
    {
        _startPosition = Transform.Position;
        _startRotation = Transform.Rotation;
        _physicsMaterial = _collider.Material;
        _ballShadow = Entity.Find("Ball_MobileFastShadow");
        _originalBallPhysicsProperties = new BallProperties(_rigidbody.AngularDrag, _rigidbody.Drag, 0f, _physicsMaterial.DynamicFriction);
        TransitionTo(ReadyState);
        SetBallTracer(BALL_CATEGORY_TYPE.BV_LINE);
    }

    public void Reset()
    {
        StopRoutine(_cupFall);
        _cupFall = null;
        Entity.Layer = _ballLayerCode;
        Transform.Position = _startPosition;
        Transform.Rotation = _startRotation;
        _initVelocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        _rigidbody.IsKinematic = true;
        _subsequentSpinForce = Vector3.Zero;
        CurrentStroke = null;
        _inbounds = true;
        TransitionTo(ReadyState);
    }

    public void SetStartingPosition(Vector3 StartingPosition, Vector3 LookAtPostition, bool SetBallToGround)
    {
        Transform.Position = SetBallToGround ? GroundedStart(StartingPosition, StartHeightLookAt) : StartingPosition;
        var look = LookAtPostition - Transform.Position;
        Transform.Rotation = Rotation.LookRotation(look == Vector3.Zero ? VectorX.Forward : look);
        _startPosition = Transform.Position;
        _startRotation = Transform.Rotation;
    }

    public void SetStartingPosition(Vector3 StartingPosition, Quaternion StartingRotation, bool SetBallToGround)
    {
        // With a rotation the ball sits 0.06 over the ground point, its radius included.
        Transform.Position = SetBallToGround ? GroundedStart(StartingPosition, StartHeightRotation - BALL_RADIUS) : StartingPosition;
        Transform.Rotation = StartingRotation;
        _startPosition = Transform.Position;
        _startRotation = Transform.Rotation;
    }

    public void RelocateBall(Vector3 pos) => Transform.Position = pos;

    /// <summary>Aims the ball at a target along the ground; on a slope the forward axis follows the ground.</summary>
    public void PointToTarget(Vector3 target, float rotationAngle)
    {
        var wasKinematic = _rigidbody.IsKinematic;
        _rigidbody.IsKinematic = false;
        var p = Transform.Position;
        var flat = new Vector3(target.X, p.Y, target.Z) - p;
        Transform.Rotation = Rotation.LookRotation(flat == Vector3.Zero ? Transform.Forward.WithY(0f) : flat, VectorX.Up);
        if (rotationAngle != 0f)
        {
            Transform.Rotation = Rotation.AngleAxis(rotationAngle, Transform.Up) * Transform.Rotation;
        }

        var f = Transform.Forward;
        var n = PhysicsHelper.GroundNormal(p, LayerDefinitions.Shared.StandableLayerMask);

        // With no ground normal the angle formula would give tan(-90 deg), a vertical aim: stay level.
        if (n != Vector3.Zero)
        {
            var angle = VectorX.Angle(n, f) - 90f;
            f.Y = MathF.Tan(angle * PhysicsHelper.Deg2Rad);
            Transform.Rotation = Rotation.LookRotation(f.Normalized(), VectorX.Up);
        }

        _rigidbody.IsKinematic = wasKinematic;
    }

    public Entity? GetLastClosestObject() => lastClosestObject;

    public float GetDistanceFromStart() => Vector3.Distance(Transform.Position.WithY(0f), _startPosition.WithY(0f));

    public void TransitionTo(BallBaseState state)
    {
        _currentBallState = state;
        state.EnterState(this);
    }

    /// <summary>The ball's fixed step: ground under the ball, its height, the whole-shot limit, the state's step.</summary>
    public void ControlledFixedUpdate()
    {
        var p = Transform.Position;
        var layers = LayerDefinitions.Shared;
        RelativeGroundPosition = Physics.Raycast(p + new Vector3(0f, GroundRayLift, 0f), VectorX.Down, out var hit, GroundRayLength, layers.LayerMask_Ground | layers.LayerMask_Water, QueryTriggerInteraction.Ignore) ? hit.Point : p;
        CurrentBallHeight = p.Y - RelativeGroundPosition.Y;
        if (IsMoving)
        {
            _shotTime += PhysicsHelper.FixedStep;
            if (_shotTime >= MAX_SHOT_TIME)
            {
                TransitionTo(StoppedState);
                return;
            }
        }

        _currentBallState.ControlledFixedUpdate(this);
    }

    /// <summary>True in the states of a shot in progress (launch to the cup).</summary>
    public bool IsMoving => _currentBallState != ReadyState && _currentBallState != ReadyOnGreenState && _currentBallState != StoppedState;

    public void ControlledUpdate() => _currentBallState.ControlledUpdate(this);

    protected override void Update() => FollowTracer();

    protected override void OnTriggerEnter(Collider other) => _currentBallState.HandleTriggerEnter(this, other);

    protected override void OnTriggerStay(Collider other) => _currentBallState.HandleTriggerStay(this, other);

    protected override void OnCollisionEnter(Collision collision) => _currentBallState.HandleCollisionEnter(this, collision);

    /// <summary>
    /// Counts grounded steps and routes the stay from the fourth one on. A ball on a seam touches two turf
    /// meshes: only the first stay of a step counts, so drag and timers act once per step.
    /// </summary>
    protected override void OnCollisionStay(Collision collision)
    {
        if (Physics.StepCount == _lastStayStep)
        {
            return;
        }

        _lastStayStep = Physics.StepCount;
        _framesGrounded++;
        if (_framesGrounded > 3)
        {
            _currentBallState.HandleCollisionStay(this, collision);
        }
    }

    protected override void OnCollisionExit(Collision collision)
    {
        // Leaving one mesh of a seam while still on the other is not leaving the ground.
        if (_rigidbody.IsKinematic == false && StillTouchingOther(collision.Collider))
        {
            return;
        }

        _framesGrounded = 0;
        _currentBallState.HandleCollisionExit(this, collision);
    }

    /// <summary>Surface probe: the material under the ball, found with a growing sphere.</summary>
    public MaterialInfo? ContactingMaterial()
    {
        var m = ContactingMaterial(ProbeFirstRadius);
        if (m != null)
        {
            return m;
        }

        m = ContactingMaterial(ProbeSecondRadius);
        if (m != null)
        {
            return m;
        }

        var radius = ProbeSecondRadius;
        while (m == null && radius < ProbeMaxRadius)
        {
            radius += ProbeRadiusStep;
            m = ContactingMaterial(radius);
        }

        var text = string.Format(CultureInfo.InvariantCulture, "Contacting Material {2} found with radius {1} at {0}", Transform.Position, radius, m?.Name ?? "NOT");
        if (text != lastContactWarning)
        {
            Log.Warning(text);
            lastContactWarning = text;
        }

        return m;
    }

    public MaterialInfo? ContactingMaterial(float OverlapRadius)
    {
        var probe = OverlapRadius == ProbeFirstRadius ? _probes[0] : OverlapRadius == ProbeSecondRadius ? _probes[1] : ContactingMaterialCollider;
        if (probe.Radius != OverlapRadius)
        {
            probe.Radius = OverlapRadius;
        }

        var p = Transform.Position;
        var q = Transform.Rotation;

        // The ball's own layers never count, so the query leaves them out rather than testing them.
        var mask = LayerMask.Everything & ~(1 << _ballLayerCode) & ~(1 << _ballInCupLayerCode);
        var count = Physics.OverlapSphereNonAlloc(p, OverlapRadius, OverlapBuffer, mask, QueryTriggerInteraction.Ignore);
        MaterialInfo? best = null;
        Entity? bestEntity = null;
        var bestDepth = float.NegativeInfinity;
        var surfaces = 0;
        for (var i = 0; i < count; i++)
        {
            var c = OverlapBuffer[i];
            if (c == _collider || c.Entity.Layer == _ballLayerCode || c.Entity.GetMaterialAttributes() == null)
            {
                OverlapBuffer[i] = null!;
                continue;
            }

            surfaces++;
        }

        for (var i = 0; i < count; i++)
        {
            var c = OverlapBuffer[i];
            if (c == null)
            {
                continue;
            }

            OverlapBuffer[i] = null!;
            var info = c.Entity.GetMaterialAttributes()!;

            // One surface in reach is the answer: the overlap already found it touching, so its depth
            // would only be compared with itself (the common case, a ball on one mesh of turf).
            if (surfaces == 1)
            {
                best = info;
                bestEntity = c.Entity;
                continue;
            }

            if (!Physics.ComputePenetration(probe, p, q, c, c.Transform.Position, c.Transform.Rotation, out _, out var depth))
            {
                continue;
            }

            if (depth > bestDepth)
            {
                bestDepth = depth;
                best = info;
                bestEntity = c.Entity;
            }
        }

        if (best != null)
        {
            lastClosestObject = bestEntity;
        }

        return best;
    }

    /// <summary>
    /// Landing forecast: flies copies of the pose and spin under the flight forces until a ray along the
    /// path meets the standable or movable layers (at most 10000 steps). Changes nothing in the ball.
    /// </summary>
    public static Vector3 EstimateFirstContact(Vector3 BallPosition, Vector3 Velocity, Vector3 angularVelocity, out MaterialInfo? estimatedContactMaterial)
    {
        const int MaxPasses = 10000;
        const float RayLength = 3f;
        var ctx = ShotContext.Current;
        var m = ctx.BallInfo.GetMass();
        var layers = LayerDefinitions.Shared;
        var mask = layers.StandableLayerMask | layers.LayerMask_ObstacleMovableLarge | layers.LayerMask_ObstacleMovableSmall;
        var dt = PhysicsHelper.FixedStep;
        var p = BallPosition;
        var v = Velocity;
        var spin = angularVelocity;
        estimatedContactMaterial = null;
        for (var pass = 0; pass < MaxPasses; pass++)
        {
            var next = p + (v * dt);
            var dir = v.Normalized();
            if (dir != Vector3.Zero && Physics.Raycast(next, dir, out var hit, RayLength, mask, QueryTriggerInteraction.Ignore))
            {
                estimatedContactMaterial = hit.Entity.GetMaterialAttributes();
                return next;
            }

            var g = Physics.Raycast(next + new Vector3(0f, GroundRayLift, 0f), VectorX.Down, out var ground, GroundRayLength, mask, QueryTriggerInteraction.Ignore) ? ground.Point.Y : next.Y;
            var f = PhysicsHelper.MagnusEffect(v, ref spin) + PhysicsHelper.WindEffect(next, g) + PhysicsHelper.BallDrag(v);
            v += (f / m * dt) + (Physics.Gravity * dt);
            p = next;
        }

        return p;
    }

    public static bool IsPuttingSurface(MaterialInfo? m) => m?.MaterialInfoID is MaterialID.Green or MaterialID.Fringe or MaterialID.GreenFringe;

    internal static void RaisePreOnHit(GolfBallController ball) => PreOnHit?.Invoke(ball);

    /// <summary>Drops every listener of the class-wide events (tests and scene teardown).</summary>
    public static void ClearEvents()
    {
        PreOnHit = null;
        OnHit = null;
        OnStopped = null;
        OnFirstBounce = null;
        OnHitFailed = null;
    }

    internal void LogEntry(BallBaseState state)
    {
        var toGame = Core.Logging.BV_Logger.Passes(LogLevel.APPTRACE);
        if (!toGame && !TraceStates)
        {
            return;
        }

        var v = _rigidbody.Velocity;
        var line = string.Format(CultureInfo.InvariantCulture, "Entered {6} Ball traveled {5} Vm {0} -  v {1} {2} {3} av {4}", v.Length(), v.X, v.Y, v.Z, _rigidbody.AngularVelocity.Length(), GetDistanceFromStart(), state.getName());
        if (toGame)
        {
            Core.Logging.BV_Logger.LogAppTrace(line);
        }
        else
        {
            Log.Trace(line);
        }
    }

    internal void AddTelemetrySample(Vector3 gravityOnBall)
    {
        var tracker = hitStateTracker;
        if (tracker is not { trackingActive: true })
        {
            return;
        }

        var p = Transform.Position;
        tracker.AddHitDetail(new HitStateDetail(GetDistanceFromStart(), Vector3.Distance(p, ShotContext.Current.PinPosition), p, _rigidbody.Velocity, _rigidbody.AngularVelocity, gravityOnBall, false, LastState));
    }

    /// <summary>Soft triggers (foliage) take SoftCollisionFactor per mille of the velocity each step.</summary>
    public void ApplyTriggerCounterForce(Collider other)
    {
        var m = other.Entity.GetMaterialAttributes();
        if (m is { SoftCollision: true })
        {
            _rigidbody.AddForce(-_rigidbody.Velocity * m.SoftCollisionFactor * 0.001f / PhysicsHelper.FixedStep * ShotContext.Current.BallInfo.GetMass());
        }
    }

    /// <summary>Back to ready: ball layer, shadow on, putt physics off, kinematic, in play, no bounces.</summary>
    public void ResetBallProperties()
    {
        Entity.Layer = _ballLayerCode;
        enableBallShadow(true);
        TurnOffPuttPhysics();
        _rigidbody.IsKinematic = true;
        _lastStopState = BallStopState.InPLay;
        _bounceCount = 0;
        _shotTime = 0f;
    }

    private Vector3 GroundedStart(Vector3 point, float lift)
    {
        // With nothing below, the search answers the lifted point itself.
        var ground = Core.Helpers.StaticFunctions.GetGroundPosition(point + new Vector3(0f, StartGroundLift, 0f), LayerDefinitions.Shared.StandableLayerMask);
        return new Vector3(point.X, ground.Y + BALL_RADIUS + lift, point.Z);
    }

    private bool StillTouchingOther(Collider leaving)
    {
        var c = Transform.Position;
        var count = Physics.OverlapSphereNonAlloc(c, BALL_RADIUS + Physics.ContactOffset, OverlapBuffer, LayerDefinitions.Shared.StandableLayerMask, QueryTriggerInteraction.Ignore);
        var other = false;
        for (var i = 0; i < count; i++)
        {
            other |= OverlapBuffer[i] != leaving && OverlapBuffer[i] != _collider;
            OverlapBuffer[i] = null!;
        }

        return other;
    }
}
