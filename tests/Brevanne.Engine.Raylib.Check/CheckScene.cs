using System.Numerics;
using Brevanne.Engine.Rendering;

namespace Brevanne.Engine.Raylib.Check;

/// <summary>A hole built in code: hillside, lake, trees, rocks, golfer, ball with tracer, pin, sky and a panel.</summary>
internal static class CheckScene
{
    public static Vector3 TeePosition => new(Hillside.FairwayX(-185f), Hillside.Height(Hillside.FairwayX(-185f), -185f), -185f);

    public static Camera Build(int quality)
    {
        RenderSettings.Quality = quality;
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
        RenderSettings.ShadowDistance = 140f;

        var sun = new Entity("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Rotation.Euler(42f, 35f, 0f);
        sun.Color = new Color(1f, 0.93f, 0.8f);
        sun.Intensity = 1.05f;
        sun.ShadowStrength = 0.7f;

        var ground = new Entity("Hillside").AddComponent<MeshRenderer>();
        ground.Mesh = Hillside.Build(640f, quality == 0 ? 200 : 256);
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

        AddTrees(quality);
        AddRocks();
        AddPin();
        var ball = AddGolferAndBall();

        var cam = new Entity("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.FieldOfView = 40f;
        cam.FarClip = 4000f;
        cam.Transform.Position = TeePosition + new Vector3(1.2f, 2.25f, -8.75f);
        cam.Transform.Rotation = Rotation.LookRotation((TeePosition + new Vector3(4f, 6f, 60f)) - cam.Transform.Position);
        _ = ball;
        return cam;
    }

    private static void AddTrees(int quality)
    {
        var detail = quality == 0 ? 1 : 2;
        var trunkMesh = MeshBuilder.Cylinder(0.22f, 3.2f, 10);
        var foliage = new MeshBuilder();
        foliage.Append(MeshBuilder.IcoSphere(1.9f, detail), Matrix4x4.CreateScale(1f, 0.9f, 1f) * Matrix4x4.CreateTranslation(0f, 4.3f, 0f));
        foliage.Append(MeshBuilder.IcoSphere(1.4f, detail), Matrix4x4.CreateTranslation(0.9f, 3.6f, 0.4f));
        foliage.Append(MeshBuilder.IcoSphere(1.3f, detail), Matrix4x4.CreateTranslation(-0.8f, 3.7f, -0.5f));
        foliage.Append(MeshBuilder.IcoSphere(1.1f, detail), Matrix4x4.CreateTranslation(0.1f, 5.6f, 0.2f));
        var foliageMesh = foliage.ToMesh("Foliage");

        var pine = new MeshBuilder();
        pine.Append(MeshBuilder.Cone(2.2f, 3.5f, 12), Matrix4x4.CreateTranslation(0f, 1.6f, 0f));
        pine.Append(MeshBuilder.Cone(1.7f, 3f, 12), Matrix4x4.CreateTranslation(0f, 3.4f, 0f));
        pine.Append(MeshBuilder.Cone(1.1f, 2.6f, 12), Matrix4x4.CreateTranslation(0f, 5.1f, 0f));
        var pineMesh = pine.ToMesh("Pine");

        var round = new List<Matrix4x4>();
        var pointed = new List<Matrix4x4>();
        var rng = new SeededRandom(7);
        for (var tries = 0; tries < 4000 && round.Count + pointed.Count < 420; tries++)
        {
            var x = rng.Range(-300f, 300f);
            var z = rng.Range(-240f, 360f);
            var off = MathF.Abs(x - Hillside.FairwayX(z));
            if (off < 26f + (Noise.Value(z * 0.02f, 3f) * 14f) || Vector2.Distance(new Vector2(x, z), Hillside.Green) < 32f || Vector2.Distance(new Vector2(x, z), Hillside.Lake) < 50f)
            {
                continue;
            }

            var y = Hillside.Height(x, z);
            var s = rng.Range(0.8f, 1.35f);
            var m = Matrix4x4.CreateScale(s, s * rng.Range(0.9f, 1.2f), s) * Matrix4x4.CreateRotationY(rng.Range(0f, MathF.Tau)) * Matrix4x4.CreateTranslation(x, y - 0.1f, z);
            (rng.Range(0f, 1f) < 0.4f ? pointed : round).Add(m);
        }

        var trunkMaterial = new Material(ShaderKind.Lit) { Name = "Bark", Color = Color.Hex("#6B4B33") };
        AddInstanced("Trunks", trunkMesh, trunkMaterial, round);
        AddInstanced("Pine trunks", trunkMesh, trunkMaterial, pointed);
        AddInstanced("Leaves", foliageMesh, new Material(ShaderKind.Foliage) { Name = "Leaves", Color = Color.Hex("#4F8A38") }, round);
        AddInstanced("Needles", pineMesh, new Material(ShaderKind.Foliage) { Name = "Needles", Color = Color.Hex("#2F6A3A") }, pointed);
    }

    private static void AddRocks()
    {
        var rock = MeshBuilder.IcoSphere(1f, 1);
        var v = rock.Vertices;
        for (var i = 0; i < v.Length; i++)
        {
            v[i] *= 0.75f + (Noise.Value((v[i].X * 3f) + 5f, (v[i].Z * 3f) + (v[i].Y * 2f)) * 0.5f);
            v[i].Y *= 0.6f;
        }

        rock.RecalculateNormals();
        rock.RecalculateBounds();
        var list = new List<Matrix4x4>();
        var rng = new SeededRandom(11);
        for (var i = 0; i < 60; i++)
        {
            var a = rng.Range(0f, MathF.Tau);
            var r = rng.Range(47f, 54f);
            var x = Hillside.Lake.X + (MathF.Sin(a) * r);
            var z = Hillside.Lake.Y + (MathF.Cos(a) * r);
            var s = rng.Range(0.4f, 1.3f);
            list.Add(Matrix4x4.CreateScale(s) * Matrix4x4.CreateRotationY(a * 3f) * Matrix4x4.CreateTranslation(x, Hillside.Height(x, z), z));
        }

        AddInstanced("Rocks", rock, new Material(ShaderKind.Lit) { Name = "Stone", Color = Color.Hex("#9A968C"), Smoothness = 0.2f }, list);
    }

    private static void AddInstanced(string name, Mesh mesh, Material material, List<Matrix4x4> instances)
    {
        var r = new Entity(name).AddComponent<InstancedRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.Instances.AddRange(instances);
        r.MarkChanged();
    }

    private static void AddPin()
    {
        var baseY = Hillside.Height(Hillside.Green.X, Hillside.Green.Y);
        var pole = new Entity("Pin").AddComponent<MeshRenderer>();
        pole.Transform.Position = new Vector3(Hillside.Green.X, baseY, Hillside.Green.Y);
        pole.Mesh = MeshBuilder.Cylinder(0.03f, 2.4f, 8);
        pole.Material = new Material(ShaderKind.Lit) { Color = Color.White };
        var flag = new Entity("Flag", pole.Transform).AddComponent<MeshRenderer>();
        flag.Transform.LocalPosition = new Vector3(0.35f, 2.15f, 0f);
        flag.Mesh = MeshBuilder.Box(new Vector3(0.7f, 0.45f, 0.02f));
        flag.Material = new Material(ShaderKind.Lit) { Color = Color.Hex("#E8402F") };

        var marker = new Entity("Pin marker", pole.Transform).AddComponent<BillboardRenderer>();
        marker.Transform.LocalPosition = new Vector3(0f, 3.2f, 0f);
        marker.Size = new Vector2(0.8f, 0.8f);
        marker.MinPixelSize = 18f;
        marker.Material = new Material(ShaderKind.Particle) { Blend = BlendMode.Alpha, MainTexture = ProceduralTextures.Ring(64) };
        marker.Color = Color.Hex("#FFD54A");

        var ring = new Entity("Cup ring", pole.Transform).AddComponent<DecalProjector>();
        ring.Size = new Vector2(3f, 3f);
        ring.GroundHeight = Hillside.Height;
        ring.Material = new Material(ShaderKind.Particle) { Blend = BlendMode.Alpha, MainTexture = ProceduralTextures.Ring(128) };
        ring.Color = new Color(1f, 1f, 1f, 0.8f);
    }

    private static Entity AddGolferAndBall()
    {
        var tee = TeePosition;
        var golfer = new Entity("Golfer").AddComponent<MeshRenderer>();
        golfer.Transform.Position = tee + new Vector3(-0.6f, 0.9f, -0.1f);
        golfer.Mesh = MeshBuilder.Capsule(0.22f, 1.8f, 16, 6);
        golfer.Material = new Material(ShaderKind.Lit) { Color = Color.Hex("#2F5FA8"), Smoothness = 0.3f };
        var head = new Entity("Head", golfer.Transform).AddComponent<MeshRenderer>();
        head.Transform.LocalPosition = new Vector3(0f, 1.02f, 0f);
        head.Mesh = MeshBuilder.Sphere(0.13f, 16, 10);
        head.Material = new Material(ShaderKind.Lit) { Color = Color.Hex("#E2B48F") };

        var ball = new Entity("Ball") { Tag = "Ball" };
        var r = ball.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.IcoSphere(0.0378f * 2f, 2);
        r.Material = new Material(ShaderKind.Lit) { Color = Color.White, Smoothness = 0.6f };
        var trail = ball.AddComponent<TrailRenderer>();
        trail.Duration = 2.5f;
        trail.StartWidth = 0.16f;
        trail.EndWidth = 0.04f;
        trail.MinVertexDistance = 0.4f;
        trail.StartColor = new Color(1f, 1f, 1f, 0.9f);
        trail.EndColor = new Color(1f, 0.95f, 0.7f, 0f);
        var marker = ball.AddComponent<BillboardRenderer>();
        marker.Size = new Vector2(0.09f, 0.09f);
        marker.MinPixelSize = 7f;
        marker.Material = new Material(ShaderKind.Particle) { Blend = BlendMode.Alpha, MainTexture = ProceduralTextures.Dot(64) };
        ball.AddComponent<BallFlight>().Tee = tee + new Vector3(0f, 0.04f, 0f);
        return ball;
    }
}

/// <summary>Flies the ball down the fairway in a loop, so its tracer shows.</summary>
internal sealed class BallFlight : Behaviour
{
    private const float FlightSeconds = 5f;

    public Vector3 Tee { get; set; }

    /// <summary>Seconds into the flight when the check starts, so the first picture shows the ball in the air.</summary>
    public float StartAt { get; set; } = 1.6f;

    protected override void Update()
    {
        var t = (StartAt + Time.GameTime) % (FlightSeconds + 1f);
        var k = Math.Clamp(t / FlightSeconds, 0f, 1f);
        var z = Tee.Z + (k * 230f);
        var x = MathX.Lerp(Tee.X, Hillside.FairwayX(z) - 4f, k);
        var ground = Hillside.Height(x, z) + 0.04f;
        var arc = MathF.Sin(k * MathF.PI) * 42f * (1f - (k * 0.3f));
        Transform.Position = new Vector3(x, MathF.Max(ground, MathX.Lerp(Tee.Y, ground, k) + arc), z);
        if (t < 0.05f)
        {
            GetComponent<TrailRenderer>()?.Clear();
        }
    }
}
