using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.DevTools.Diagnostics;
using Brevanne.Game.Presentation.Effects;
using Brevanne.Game.Presentation.Water;

namespace Brevanne.Game.DevTools.TestScenes;

/// <summary>
/// A lake in rolling hills under the sun, to tune the water by eye: the frame counter's panel sets the sun's
/// colour, the foam line along the shore, the mirror switch and the reflection's strength, and the keys walk
/// and turn the camera around the water.
/// </summary>
public static class WaterTestScene
{
    public const string Name = "WaterTest";

    // Water over the whole valley floor, so no edge of it stands above low ground; 2.5 m cells keep the shore smooth.
    private const float LakeSize = 500f;
    private const int LakeCells = 200;

    /// <summary>How deep the shore's fade reaches, metres: the hollow under the lake is about this deep.</summary>
    private const float ShoreDepth = 6f;

    private static readonly Vector3 LakeCentre = new(0f, Hillside.WaterLevel, 150f);
    private static readonly Vector3 CameraStart = new(-20f, 42f, 40f);

    public static void Build(Scene _)
    {
        var root = new Entity("WaterTest");
        var (land, sun) = Hillside.Scenery(root, 160);
        land.Entity.AddComponent<MeshCollider>().SetMesh(land.Mesh!);

        // A fine grid, so the depth measured under each vertex draws a smooth shore.
        var lake = new Entity("Ocean", root.Transform).AddComponent<MeshRenderer>();
        lake.Mesh = Hillside.Mesh(LakeSize, LakeCells, static (_, _) => 0f);
        lake.Transform.Position = LakeCentre;
        lake.Material = new Material(ShaderKind.Water) { Name = "Ocean", Color = Color.Hex("#2E7FB0"), Blend = BlendMode.Alpha };
        lake.Material.Colors["Deep"] = Color.Hex("#1D5F8C");
        lake.Material.Colors["Shallow"] = Color.Hex("#6FD0C8");
        var mirror = lake.Entity.AddComponent<MirrorReflection>();
        mirror.shoreLineDepth = ShoreDepth;
        lake.Entity.AddComponent<ShoreLine>();

        var cam = new Entity("WaterTestCamera", root.Transform).AddComponent<Camera>();
        cam.Transform.Position = CameraStart;
        cam.Entity.AddComponent<KeyWalkCamera>().LookAt(LakeCentre);

        var canvas = UiBuilder.CreateCanvas("WaterTestCanvas", 10).Entity;
        var counter = canvas.AddComponent<FrameCount>();
        counter.directLight = sun;
        counter.oceanMat = lake.Material;
        counter.mirrorReflection = mirror;
        counter.lightColor = sun.Color;
        FrameCountTemplate.Build(canvas, counter);
    }
}

/// <summary>A camera walked with W, A, S and D along its heading and turned with the arrow keys.</summary>
public sealed class KeyWalkCamera : Behaviour
{
    private const float WalkMetresPerSecond = 18f;
    private const float TurnDegreesPerSecond = 60f;
    private const float MaxPitch = 80f;

    private float _yaw;
    private float _pitch;

    /// <summary>Turns the camera to face a point.</summary>
    public void LookAt(Vector3 target)
    {
        var d = target - Transform.Position;
        _yaw = MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg;
        _pitch = -MathF.Atan2(d.Y, MathF.Sqrt((d.X * d.X) + (d.Z * d.Z))) * MathX.Rad2Deg;
        Transform.Rotation = Rotation.Euler(_pitch, _yaw, 0f);
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        _yaw += Axis(Key.Right, Key.Left) * TurnDegreesPerSecond * dt;
        _pitch = Math.Clamp(_pitch + (Axis(Key.Down, Key.Up) * TurnDegreesPerSecond * dt), -MaxPitch, MaxPitch);
        Transform.Rotation = Rotation.Euler(_pitch, _yaw, 0f);
        var walk = (Transform.Forward * Axis(Key.W, Key.S)) + (Transform.Right * Axis(Key.D, Key.A));
        Transform.Position += walk * WalkMetresPerSecond * dt;
    }

    private static float Axis(Key plus, Key minus) => (Input.GetKey(plus) ? 1f : 0f) - (Input.GetKey(minus) ? 1f : 0f);
}
