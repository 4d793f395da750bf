using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;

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
    public static readonly Vector2 DropPoint = new(Hillside.FairwayX(-150f) + 34f, -150f);

    private SampleWorld(Rigidbody ball, Camera camera)
    {
        Ball = ball;
        Camera = camera;
    }

    public Rigidbody Ball { get; }

    public Camera Camera { get; }

    public static float GroundHeight(float x, float z) => Hillside.Height(x, z);

    public static SampleWorld Build()
    {
        RenderSettings.Quality = 2;
        RenderSettings.SkyTop = Color.Hex("#2F6FD0");
        RenderSettings.SkyHorizon = Color.Hex("#CFE4F4");
        RenderSettings.SkyBottom = Color.Hex("#A9C3D6");
        RenderSettings.FogColor = Color.Hex("#C9DEEE");
        RenderSettings.FogStart = 120f;
        RenderSettings.FogEnd = 2600f;
        RenderSettings.AmbientSky = Color.Hex("#7E95B8");
        RenderSettings.AmbientEquator = Color.Hex("#7A8770");
        RenderSettings.AmbientGround = Color.Hex("#4E4A38");
        RenderSettings.CloudCover = 0.45f;
        RenderSettings.ShadowDistance = 60f;

        var sun = new Entity("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Rotation.Euler(40f, 35f, 0f);
        sun.Color = new Color(1f, 0.93f, 0.8f);
        sun.Intensity = 1.05f;
        sun.ShadowStrength = 0.7f;

        var ground = new Entity("Hillside").AddComponent<MeshRenderer>();
        ground.Mesh = Hillside.Build(640f, 256);
        ground.Material = new Material(ShaderKind.Terrain) { Name = "Turf", Smoothness = 0.05f };
        ground.Material.Floats["StripeWidth"] = 6f;
        ground.Material.Floats["StripeDir"] = 10f;
        ground.CastShadows = false;

        var horizon = new Entity("Horizon").AddComponent<MeshRenderer>();
        horizon.Mesh = Hillside.BuildHorizon();
        horizon.Material = new Material(ShaderKind.Terrain) { Name = "Far hills" };
        horizon.CastShadows = false;

        var lake = new Entity("Lake").AddComponent<MeshRenderer>();
        lake.Transform.Position = new Vector3(Hillside.Lake.X, Hillside.WaterLevel, Hillside.Lake.Y);
        lake.Mesh = MeshBuilder.Disc(48f, 64);
        lake.Material = new Material(ShaderKind.Water) { Name = "Lake", Blend = BlendMode.Alpha, Color = Color.Hex("#2E6E86") };
        lake.Material.Colors["Deep"] = Color.Hex("#1C4F6A");
        lake.Material.Colors["Shallow"] = Color.Hex("#4C9A9A");
        lake.CastShadows = false;

        AddTrees();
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
        var cells = (int)(PatchSize / PatchCell);
        var n = cells + 1;
        var verts = new Vector3[n * n];
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                var px = DropPoint.X + (((x / (float)cells) - 0.5f) * PatchSize);
                var pz = DropPoint.Y + (((z / (float)cells) - 0.5f) * PatchSize);
                verts[(z * n) + x] = new Vector3(px, Hillside.Height(px, pz), pz);
            }
        }

        var idx = new int[cells * cells * 6];
        var k = 0;
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                var a = (z * n) + x;
                idx[k++] = a;
                idx[k++] = a + n;
                idx[k++] = a + 1;
                idx[k++] = a + 1;
                idx[k++] = a + n;
                idx[k++] = a + n + 1;
            }
        }

        var e = new Entity("Ground Collider");
        var c = e.AddComponent<MeshCollider>().SetTriangles(verts, idx);
        c.Material = new PhysicMaterial(0.5f, 0.45f);
    }

    private static Rigidbody AddBall()
    {
        var e = new Entity("Ball") { Tag = "Ball" };
        e.Transform.Position = new Vector3(DropPoint.X, Hillside.Height(DropPoint.X, DropPoint.Y) + DropHeight, DropPoint.Y);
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

    private static void AddTrees()
    {
        var trunkMesh = MeshBuilder.Cylinder(0.22f, 3.2f, 10);
        var foliage = new MeshBuilder();
        foliage.Append(MeshBuilder.IcoSphere(1.9f, 2), Matrix4x4.CreateScale(1f, 0.9f, 1f) * Matrix4x4.CreateTranslation(0f, 4.3f, 0f));
        foliage.Append(MeshBuilder.IcoSphere(1.4f, 2), Matrix4x4.CreateTranslation(0.9f, 3.6f, 0.4f));
        foliage.Append(MeshBuilder.IcoSphere(1.3f, 2), Matrix4x4.CreateTranslation(-0.8f, 3.7f, -0.5f));
        foliage.Append(MeshBuilder.IcoSphere(1.1f, 2), Matrix4x4.CreateTranslation(0.1f, 5.6f, 0.2f));
        var pine = new MeshBuilder();
        pine.Append(MeshBuilder.Cone(2.2f, 3.5f, 12), Matrix4x4.CreateTranslation(0f, 1.6f, 0f));
        pine.Append(MeshBuilder.Cone(1.7f, 3f, 12), Matrix4x4.CreateTranslation(0f, 3.4f, 0f));
        pine.Append(MeshBuilder.Cone(1.1f, 2.6f, 12), Matrix4x4.CreateTranslation(0f, 5.1f, 0f));

        var round = new List<Matrix4x4>();
        var pointed = new List<Matrix4x4>();
        var rng = new SeededRandom(7);
        for (var tries = 0; tries < 4000 && round.Count + pointed.Count < 420; tries++)
        {
            var x = rng.Range(-300f, 300f);
            var z = rng.Range(-240f, 360f);
            var off = MathF.Abs(x - Hillside.FairwayX(z));
            if (off < 26f + (Noise.Value(z * 0.02f, 3f) * 14f) || Vector2.Distance(new Vector2(x, z), Hillside.Lake) < 50f || Vector2.Distance(new Vector2(x, z), DropPoint) < 14f)
            {
                continue;
            }

            var s = rng.Range(0.8f, 1.35f);
            var m = Matrix4x4.CreateScale(s, s * rng.Range(0.9f, 1.2f), s) * Matrix4x4.CreateRotationY(rng.Range(0f, MathF.Tau)) * Matrix4x4.CreateTranslation(x, Hillside.Height(x, z) - 0.1f, z);
            (rng.Range(0f, 1f) < 0.4f ? pointed : round).Add(m);
        }

        var bark = new Material(ShaderKind.Lit) { Name = "Bark", Color = Color.Hex("#6B4B33") };
        AddInstanced("Trunks", trunkMesh, bark, round);
        AddInstanced("Pine trunks", trunkMesh, bark, pointed);
        AddInstanced("Leaves", foliage.ToMesh("Foliage"), new Material(ShaderKind.Foliage) { Name = "Leaves", Color = Color.Hex("#4F8A38") }, round);
        AddInstanced("Needles", pine.ToMesh("Pine"), new Material(ShaderKind.Foliage) { Name = "Needles", Color = Color.Hex("#2F6A3A") }, pointed);
    }

    private static void AddInstanced(string name, Mesh mesh, Material material, List<Matrix4x4> instances)
    {
        var r = new Entity(name).AddComponent<InstancedRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.Instances.AddRange(instances);
        r.MarkChanged();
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
