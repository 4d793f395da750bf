/*
 * Assembles a sample golf hole from procedural meshes and keeps its ball flying, so that rendering
 * can be judged without course files. Build is the entry point: it adds sky, ground and trees
 * through SampleHoleScenery, then the rocks, pin, golfer and ball, and returns the camera.
 * Positions are derived from SampleHole's height and fairway functions, which keeps the objects on
 * the same ground. BallFlight then moves the ball each update from the game clock alone.
 */
using System.Numerics;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.Rendering.Procedural;
using Brevanne.Game.Presentation.Scenery;

namespace Brevanne.Engine.Raylib.Check;

/// <summary>A hole built in code: hillside, lake, trees, rocks, golfer, ball with tracer, pin, sky and a panel.</summary>
internal static class CheckScene
{
    /// <summary>
    /// Follows the fairway's x at z = -185 and takes the ground height at that point, so the tee
    /// sits on the terrain.
    /// </summary>
    public static Vector3 TeePosition => new(SampleHole.FairwayX(-185f), SampleHole.Height(SampleHole.FairwayX(-185f), -185f), -185f);

    public static Camera Build(int quality)
    {
        SampleHoleScenery.AddSkyAndSun(quality, sunPitch: 42f, shadowDistance: 140f);
        // Quality 0 uses the smaller ground and tree settings.
        SampleHoleScenery.AddGround(quality == 0 ? 200 : 256);
        SampleHoleScenery.AddTrees(quality == 0 ? 1 : 2, p => Vector2.Distance(p, SampleHole.Green) < 32f);
        AddRocks();
        AddPin();
        var ball = AddGolferAndBall();

        var cam = new Entity("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.FieldOfView = 40f;
        cam.FarClip = 4000f;
        cam.Transform.Position = TeePosition + new Vector3(1.2f, 2.25f, -8.75f);
        // Looks at a point 60 units down the hole and 6 above the tee, slightly right of the
        // camera's own line.
        cam.Transform.Rotation = Rotation.LookRotation((TeePosition + new Vector3(4f, 6f, 60f)) - cam.Transform.Position);
        _ = ball;
        return cam;
    }

    private static void AddRocks()
    {
        var rock = MeshBuilder.IcoSphere(1f, 1);
        var v = rock.Vertices;
        for (var i = 0; i < v.Length; i++)
        {
            // Scales each vertex along its line from the centre to roughen the sphere; a noise
            // value of 0.5 gives 0.75 + 0.25 = 1 and leaves it in place. The right side is
            // evaluated first, so the noise sees the unscaled position.
            v[i] *= 0.75f + (Noise.Value((v[i].X * 3f) + 5f, (v[i].Z * 3f) + (v[i].Y * 2f)) * 0.5f);
            v[i].Y *= 0.6f;
        }

        // The vertices have moved, so the sphere's normals and bounds no longer fit and must be
        // worked out again.
        rock.RecalculateNormals();
        rock.RecalculateBounds();
        var list = new List<Matrix4x4>();
        // The fixed seed repeats the same rock layout on each run, so pictures can be compared.
        var rng = new SeededRandom(11);
        for (var i = 0; i < 60; i++)
        {
            var a = rng.Range(0f, MathF.Tau);
            // Keeps the rocks in a ring 47 to 54 units from the lake's centre, whose Y component
            // holds the world z.
            var r = rng.Range(47f, 54f);
            var x = SampleHole.Lake.X + (MathF.Sin(a) * r);
            var z = SampleHole.Lake.Y + (MathF.Cos(a) * r);
            var s = rng.Range(0.4f, 1.3f);
            // With row vectors the left matrix applies first: scale, turn, then move. Another
            // order would scale or swing the rock's position about the world origin.
            list.Add(Matrix4x4.CreateScale(s) * Matrix4x4.CreateRotationY(a * 3f) * Matrix4x4.CreateTranslation(x, SampleHole.Height(x, z), z));
        }

        SampleHoleScenery.AddInstanced("Rocks", rock, new Material(ShaderKind.Lit) { Name = "Stone", Color = Color.Hex("#9A968C"), Smoothness = 0.2f }, list);
    }

    private static void AddPin()
    {
        var baseY = SampleHole.Height(SampleHole.Green.X, SampleHole.Green.Y);
        var pole = new Entity("Pin").AddComponent<MeshRenderer>();
        pole.Transform.Position = new Vector3(SampleHole.Green.X, baseY, SampleHole.Green.Y);
        pole.Mesh = MeshBuilder.Cylinder(0.03f, 2.4f, 8);
        pole.Material = new Material(ShaderKind.Lit) { Color = Color.White };
        var flag = new Entity("Flag", pole.Transform).AddComponent<MeshRenderer>();
        // The offset is relative to the pole's foot: 0.35 is half the flag's width, and 2.15 plus
        // half its 0.45 height is 2.375, just under the pole's 2.4.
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
        // Hands over the height function itself, so ground height can be asked for at different
        // points under the ring.
        ring.GroundHeight = SampleHole.Height;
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
        // Relative to the golfer's own 0.9 lift, so the head is 1.92 above the tee.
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
        // Alpha falls to zero at the tail, so the tracer fades out instead of ending sharply.
        trail.EndColor = new Color(1f, 0.95f, 0.7f, 0f);
        var marker = ball.AddComponent<BillboardRenderer>();
        marker.Size = new Vector2(0.09f, 0.09f);
        marker.MinPixelSize = 7f;
        marker.Material = new Material(ShaderKind.Particle) { Blend = BlendMode.Alpha, MainTexture = ProceduralTextures.Dot(64) };
        // The ball gets no position here; BallFlight places it from this tee point on its first
        // update.
        ball.AddComponent<BallFlight>().Tee = tee + new Vector3(0f, 0.04f, 0f);
        return ball;
    }
}

/// <summary>Flies the ball down the fairway in a loop, so its tracer shows.</summary>
internal sealed class BallFlight : Behaviour
{
    /// <summary>
    /// Air time only: a full cycle is one second longer, during which the ball rests where it
    /// landed.
    /// </summary>
    private const float FlightSeconds = 5f;

    public Vector3 Tee { get; set; }

    /// <summary>Seconds into the flight when the check starts, so the first picture shows the ball in the air.</summary>
    public float StartAt { get; set; } = 1.6f;

    protected override void Update()
    {
        // At game time 0, t is 1.6 and k is 0.32, which puts the ball 73.6 units down the hole.
        // From t = 5 the clamp holds k at 1.
        var t = (StartAt + Time.GameTime) % (FlightSeconds + 1f);
        var k = Math.Clamp(t / FlightSeconds, 0f, 1f);
        var z = Tee.Z + (k * 230f);
        var x = MathX.Lerp(Tee.X, SampleHole.FairwayX(z) - 4f, k);
        var ground = SampleHole.Height(x, z) + 0.04f;
        // Half-way, at k = 0.5, the height is 42 * 0.85 = 35.7; the shrinking factor brings the
        // peak a little before the middle.
        var arc = MathF.Sin(k * MathF.PI) * 42f * (1f - (k * 0.3f));
        // The larger value wins so that the ball never sinks below rising ground.
        Transform.Position = new Vector3(x, MathF.Max(ground, MathX.Lerp(Tee.Y, ground, k) + arc), z);
        // Runs after the jump back to the tee, so the tracer does not draw a line from the landing
        // point.
        if (t < 0.05f)
        {
            GetComponent<TrailRenderer>()?.Clear();
        }
    }
}
