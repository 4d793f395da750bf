using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Simulation.Ball;

/// <summary>
/// Keeps the ball in sight: a tracer trail behind it, a billboard that never shrinks below a few pixels,
/// and a shadow decal on the ground under it that grows as the ball rises (0.1 on the ground to 0.225 at
/// half a metre). Drawing only: nothing here touches the simulation.
/// </summary>
public sealed class BallMarkers : Behaviour
{
    public const float HEIGHT_OFFSET = 0.0025f;
    public const float HEIGHT_MAX = 0.5f;
    public const float SIZE_MIN = 0.1f;
    public const float SIZE_MAX = 0.225f;

    /// <summary>Least drawn size of the ball, pixels.</summary>
    public const float MinBallPixels = 6f;

    private const float ShadowRay = 1000f;
    private const float ParkedHeight = -100f;

    private GolfBallController? _ball;

    public TrailRenderer Tracer { get; private set; } = null!;

    public BillboardRenderer Marker { get; private set; } = null!;

    public DecalProjector Shadow { get; private set; } = null!;

    public int RayMask { get; set; } = LayerMask.Everything;

    protected override void Awake()
    {
        _ball = GetComponent<GolfBallController>();
        Tracer = Entity.AddComponent<TrailRenderer>();
        Tracer.StartWidth = GolfBallController.BALL_RADIUS * 2f;
        Tracer.EndWidth = 0f;
        Tracer.Duration = 1.5f;
        Marker = Entity.AddComponent<BillboardRenderer>();
        Marker.Size = new Vector2(GolfBallController.BALL_RADIUS * 2f);
        Marker.MinPixelSize = MinBallPixels;
        var shadow = new Entity("Ball_MobileFastShadow");
        Shadow = shadow.AddComponent<DecalProjector>();
        Shadow.Color = new Color(0f, 0f, 0f, 0.45f);
    }

    protected override void LateUpdate()
    {
        if (_ball == null || !Shadow.IsAlive())
        {
            return;
        }

        var p = Transform.Position + Transform.RenderOffset;
        var st = Shadow.Transform;
        if (_ball.IsHidden)
        {
            st.Position = new Vector3(p.X, ParkedHeight, p.Z);
            return;
        }

        var mask = RayMask & ~LayerDefinitions.Mask(Entity.Layer);
        var groundY = Physics.Raycast(p, VectorX.Down, out var hit, ShadowRay, mask, QueryTriggerInteraction.Ignore) ? hit.Point.Y : st.Position.Y;
        st.Position = new Vector3(p.X, groundY + HEIGHT_OFFSET, p.Z);
        var size = SIZE_MIN + ((SIZE_MAX - SIZE_MIN) * MathX.Clamp01((p.Y - groundY) / HEIGHT_MAX));
        Shadow.Size = new Vector2(size);
        Tracer.Emitting = _ball.IsMoving;
    }

    protected override void OnDestroy()
    {
        if (Shadow.IsAlive())
        {
            Destroy(Shadow.Entity);
        }
    }
}
