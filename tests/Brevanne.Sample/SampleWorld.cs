using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.Rendering.Procedural;
using Brevanne.Game.Presentation.Scenery;

namespace Brevanne.Sample;

/// <summary>
/// The lit hillside behind the sample screen: sky, sun and shadows, turf, trees, a lake, and a golf ball
/// dropped onto a slope, where it bounces and rolls under the physics. A camera keeps it in close view.
/// </summary>
public sealed class SampleWorld
{
    public const float BallRadius = 0.0378f;
    public const float BallMass = 0.0459f;

    /// <summary>Side of the square of ground the ball can touch, and its cell, in metres.</summary>
    private const float PatchSize = 90f;
    private const float PatchCell = 0.5f;

    /// <summary>Height above the ground the ball is let go from, in metres.</summary>
    private const float DropHeight = 1.6f;

    /// <summary>Where on the hill the ball starts: in the rough above the fairway, on a side slope.</summary>
    public static readonly Vector2 DropPoint = new(SampleHole.FairwayX(-150f) + 34f, -150f);

    private SampleWorld(Rigidbody ball, Camera camera)
    {
        Ball = ball;
        Camera = camera;
    }

    public Rigidbody Ball { get; }

    public Camera Camera { get; }

    public static float GroundHeight(float x, float z) => SampleHole.Height(x, z);

    public static SampleWorld Build()
    {
        SampleHoleScenery.AddSkyAndSun(quality: 2, sunPitch: 40f, shadowDistance: 60f);
        SampleHoleScenery.AddGround(256);
        SampleHoleScenery.AddTrees(2, p => Vector2.Distance(p, DropPoint) < 14f);
        AddGroundCollider();
        var ball = AddBall();
        var camera = new Entity("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.FieldOfView = 38f;
        camera.FarClip = 4000f;
        camera.CullingMask = ~(1 << SampleScreen.ModelLayer);
        camera.Entity.AddComponent<FollowBall>().Ball = ball.Transform;
        return new SampleWorld(ball, camera);
    }

    /// <summary>The physics ground: a fine grid of the same heights as the drawn hill, around the drop point.</summary>
    private static void AddGroundCollider()
    {
        var grid = HeightGrid.Centred((int)(PatchSize / PatchCell), PatchSize, SampleHole.Height, DropPoint);
        var e = new Entity("Ground Collider");
        var c = e.AddComponent<MeshCollider>().SetTriangles(grid.Vertices, grid.Indices);
        c.Material = new PhysicMaterial(0.5f, 0.45f);
    }

    private static Rigidbody AddBall()
    {
        var e = new Entity("Ball") { Tag = "Ball" };
        e.Transform.Position = new Vector3(DropPoint.X, SampleHole.Height(DropPoint.X, DropPoint.Y) + DropHeight, DropPoint.Y);
        var r = e.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.IcoSphere(BallRadius, 3);
        r.Material = new Material(ShaderKind.Lit) { Name = "Ball", Color = Color.White, Smoothness = 0.6f };
        var marker = e.AddComponent<BillboardRenderer>();
        marker.Size = new Vector2(BallRadius * 2.4f, BallRadius * 2.4f);
        marker.MinPixelSize = 9f;
        marker.Material = new Material(ShaderKind.Particle) { Blend = BlendMode.Alpha, MainTexture = ProceduralTextures.Dot(64) };
        var shape = e.AddComponent<SphereCollider>().Set(BallRadius);
        shape.Material = new PhysicMaterial(0.5f, 0.45f);
        var body = e.AddComponent<Rigidbody>();
        body.Mass = BallMass;
        body.AngularDrag = 0.2f;
        body.Velocity = new Vector3(-0.6f, 0f, 0.4f);
        e.AddComponent<RollingResistance>();
        return body;
    }
}

/// <summary>Turf slows a rolling ball: a gentle drag while it touches the ground (the engine leaves rolling resistance to the game).</summary>
internal sealed class RollingResistance : Behaviour
{
    /// <summary>Fraction of speed kept each fixed step while in contact.</summary>
    private const float KeepPerStep = 0.985f;

    private int _touching;

    protected override void FixedUpdate()
    {
        if (_touching > 0 && GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity *= KeepPerStep;
            body.AngularVelocity *= KeepPerStep;
        }
    }

    protected override void OnCollisionEnter(Collision c) => _touching++;

    protected override void OnCollisionExit(Collision c) => _touching = Math.Max(0, _touching - 1);
}

/// <summary>Keeps the ball in close view from the side of the slope, the ball low in the middle of the frame.</summary>
internal sealed class FollowBall : Behaviour
{
    private static readonly Vector3 Offset = new(1.8f, 0.62f, -1.65f);
    private static readonly Vector3 LookAbove = new(0f, 0.4f, 0f);

    private Vector3 _focus;
    private bool _placed;

    public Transform? Ball { get; set; }

    protected override void LateUpdate()
    {
        if (!Ball.IsAlive())
        {
            return;
        }

        var target = Ball.Position;
        _focus = _placed ? Vector3.Lerp(_focus, target, 0.08f) : target;
        _placed = true;
        Transform.Position = _focus + Offset;
        Transform.Rotation = Rotation.LookRotation((_focus + LookAbove) - Transform.Position);
    }
}
