using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Presentation.Effects;

namespace Brevanne.Game.Presentation.Scenery;

/// <summary>
/// Dresses <see cref="SampleHole"/> as a scene: a clear sky with haze, the sun, the turf, the far hills,
/// the lake and a wood of round trees and pines off the fairway.
/// </summary>
public static class SampleHoleScenery
{
    /// <summary>Trees keep this far from the lake's centre, in metres, so the shore stays open.</summary>
    private const float LakeClearance = 50f;

    /// <summary>Sets the sky, fog and ambient light and adds the sun (entity "Sun") at <paramref name="sunPitch"/> degrees.</summary>
    public static Light AddSkyAndSun(int quality, float sunPitch, float shadowDistance)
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
        RenderSettings.ShadowDistance = shadowDistance;

        var sun = new Entity("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Rotation.Euler(sunPitch, 35f, 0f);
        sun.Color = new Color(1f, 0.93f, 0.8f);
        sun.Intensity = 1.05f;
        sun.ShadowStrength = 0.7f;
        return sun;
    }

    /// <summary>Adds the striped turf (a 640 m square of <paramref name="cells"/> cells a side), the far hills and the lake.</summary>
    public static void AddGround(int cells)
    {
        var ground = new Entity("Hillside").AddComponent<MeshRenderer>();
        ground.Mesh = SampleHole.Build(640f, cells);
        ground.Material = new Material(ShaderKind.Terrain) { Name = "Turf", Smoothness = 0.05f };
        ground.Material.Floats["StripeWidth"] = 6f;
        ground.Material.Floats["StripeDir"] = 10f;
        ground.CastShadows = false;

        var horizon = new Entity("Horizon").AddComponent<MeshRenderer>();
        horizon.Mesh = SampleHole.BuildHorizon();
        horizon.Material = new Material(ShaderKind.Terrain) { Name = "Far hills" };
        horizon.CastShadows = false;

        var lake = new Entity("Lake").AddComponent<MeshRenderer>();
        lake.Transform.Position = new Vector3(SampleHole.Lake.X, SampleHole.WaterLevel, SampleHole.Lake.Y);
        lake.Mesh = MeshBuilder.Disc(48f, 64);
        lake.Material = new Material(ShaderKind.Water) { Name = "Lake", Blend = BlendMode.Alpha, Color = Color.Hex("#2E6E86") };
        lake.Material.Colors["Deep"] = Color.Hex("#1C4F6A");
        lake.Material.Colors["Shallow"] = Color.Hex("#4C9A9A");
        lake.CastShadows = false;
    }

    /// <summary>
    /// Scatters up to 420 trees (the same ones every run) beside the fairway and away from the lake.
    /// <paramref name="detail"/> is the foliage's sphere subdivision; <paramref name="keepClear"/> rules out more spots.
    /// </summary>
    public static void AddTrees(int detail, Func<Vector2, bool> keepClear)
    {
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
            var p = new Vector2(x, z);

            // The wood's edge wanders along the fairway rather than following it at a fixed distance.
            var off = MathF.Abs(x - SampleHole.FairwayX(z));
            if (off < 26f + (Noise.Value(z * 0.02f, 3f) * 14f) || Vector2.Distance(p, SampleHole.Lake) < LakeClearance || keepClear(p))
            {
                continue;
            }

            var y = SampleHole.Height(x, z);
            var s = rng.Range(0.8f, 1.35f);
            var m = Matrix4x4.CreateScale(s, s * rng.Range(0.9f, 1.2f), s) * Matrix4x4.CreateRotationY(rng.Range(0f, MathF.Tau)) * Matrix4x4.CreateTranslation(x, y - 0.1f, z);
            (rng.Range(0f, 1f) < 0.4f ? pointed : round).Add(m);
        }

        var bark = new Material(ShaderKind.Lit) { Name = "Bark", Color = Color.Hex("#6B4B33") };
        AddInstanced("Trunks", trunkMesh, bark, round);
        AddInstanced("Pine trunks", trunkMesh, bark, pointed);
        AddInstanced("Leaves", foliageMesh, new Material(ShaderKind.Foliage) { Name = "Leaves", Color = Color.Hex("#4F8A38") }, round);
        AddInstanced("Needles", pineMesh, new Material(ShaderKind.Foliage) { Name = "Needles", Color = Color.Hex("#2F6A3A") }, pointed);
    }

    /// <summary>One instanced renderer drawing <paramref name="mesh"/> at every matrix in <paramref name="instances"/>.</summary>
    public static InstancedRenderer AddInstanced(string name, Mesh mesh, Material material, List<Matrix4x4> instances)
    {
        var r = new Entity(name).AddComponent<InstancedRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.Instances.AddRange(instances);
        r.MarkChanged();
        return r;
    }
}
