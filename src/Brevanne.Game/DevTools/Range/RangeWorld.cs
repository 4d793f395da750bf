using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Course;
using Brevanne.Game.Simulation.Shot;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.DevTools.Range;

/// <summary>Where the range is played: a built hole's tee and aim line, or a flat practice field.</summary>
public sealed record RangeGround(Vector3 Tee, Vector3 AimAt, LoadedHole? Hole);

/// <summary>What the driving range needs from the content: the catalogs and, when built, the flat test hole.</summary>
public static class RangeWorld
{
    /// <summary>The flat test hole's bundle, under the built content's bundle folder.</summary>
    public const string HoleBundle = "courses/juniper/juniper_h19";

    /// <summary>The course look that the test hole wears.</summary>
    public const string LookBundle = "courses/juniper/juniper_shared";

    /// <summary>How far down the aim line the practice field's target sits (m).</summary>
    private const float FieldAimDistance = 400f;

    /// <summary>Finds the authored catalog folder beside the program or above it; null when there is none.</summary>
    public static string? FindCatalogs()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", "catalogs");
            if (File.Exists(Path.Combine(path, CatalogSet.ClubsFile)))
            {
                return path;
            }
        }

        return null;
    }

    /// <summary>
    /// Loads the test hole from a built content folder and answers its tee and aim, or lays a flat
    /// fairway field with a visible turf when the hole is missing (<paramref name="builtContent"/> null or not built).
    /// </summary>
    public static RangeGround Load(string? builtContent)
    {
        LayerDefinitions.Install();
        CourseLayers.EnsureDefined();
        if (builtContent is not null && TryLoadHole(builtContent, out var hole))
        {
            var tee = hole.Built.Tees[0].Position;
            var aim = hole.Built.Aims.Count > 0 ? hole.Built.Aims[0].Position : hole.Built.Pins[0].Position;
            hole.PlaceFlag(hole.Built.Pins[0].Position);
            return new RangeGround(tee, aim, hole);
        }

        var field = ShotRange.Field(MaterialID.Fairway);
        var turf = field.AddComponent<MeshRenderer>();
        turf.Mesh = MeshBuilder.Plane(ShotRange.FieldSize, ShotRange.FieldSize, 16, 16);
        turf.Material = new Material { Name = "Turf", Color = Color.Hex("#5FA845"), Smoothness = 0.05f };
        turf.CastShadows = false;
        var sun = new Entity("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Rotation.Euler(40f, 60f, 0f);
        sun.Color = new Color(1f, 0.94f, 0.82f);
        sun.ShadowStrength = 0.6f;
        var start = new Vector3(0f, 0f, -ShotRange.FieldSize * 0.4f);
        return new RangeGround(start, start + new Vector3(0f, 0f, FieldAimDistance), null);
    }

    private static bool TryLoadHole(string builtContent, out LoadedHole hole)
    {
        hole = null!;
        var bundles = Path.Combine(builtContent, "bundles", "current");
        var holePath = Path.Combine(bundles, HoleBundle);
        var lookPath = Path.Combine(bundles, LookBundle);
        if (!File.Exists(holePath) || !File.Exists(lookPath))
        {
            return false;
        }

        var lookEntry = BundleArchive.Read(File.ReadAllBytes(lookPath)).First(e => e.Kind == BundleAssetKind.Text);
        var look = BuiltCourseLook.Decode(System.Text.Encoding.UTF8.GetString(lookEntry.Data.Span));
        var holeEntry = BundleArchive.Read(File.ReadAllBytes(holePath)).First(e => e.Kind == BundleAssetKind.Mesh);
        hole = HoleLoader.Load(holeEntry.Data.Span, look);
        CourseLighting.Apply(look, BVM_Enums.TimeOfDay.Noon, hole.Built.TimesOfDay.GetValueOrDefault(nameof(BVM_Enums.TimeOfDay.Noon)));
        return true;
    }
}
