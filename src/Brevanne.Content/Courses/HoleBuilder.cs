using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Content.Courses;

/// <summary>What the builder knows of a hole from the course catalog.</summary>
public sealed record HoleRecord(int CourseId, int HoleNumber, int Par, int Yards, string BundleName, float MinimumBallHeight);

/// <summary>
/// Builds one hole from its description and its course's look: the terrain and far ring, the spots (tees, pins,
/// drops, aims, fly-over points), the prop placements and the play area. Pure: the same text gives the same bytes.
/// </summary>
public static class HoleBuilder
{
    /// <summary>Raise whenever a change here changes what a hole looks like or holds.</summary>
    public const string Version = "holes-2";

    private const float DomainMargin = 650f;

    /// <summary>How long the last mesh build took (for the build report).</summary>
    [ThreadStatic]
    public static TimeSpan Timing;

    public static byte[] Build(HoleDescription d, BuiltCourseLook look, HoleRecord record, string courseKey)
    {
        var (meta, meshes) = BuildParts(d, look, record, courseKey);
        return HoleArchive.Write(meta.Encode(), meshes);
    }

    public static (BuiltHoleMeta Meta, List<HoleMesh> Meshes) BuildParts(HoleDescription d, BuiltCourseLook look, HoleRecord record, string courseKey)
    {
        var layout = new HoleLayout(d);
        var ground = new HoleGround(layout);
        var (centre, radius) = Domain(layout);
        var surfaces = new HoleSurfaces(layout, radius, centre);
        var palette = look.Surfaces.ToDictionary(kv => kv.Key, kv => ParseColour(kv.Value));
        uint ColourOf(string key) => palette.TryGetValue(key, out var c) ? c : palette.GetValueOrDefault("rough", 0xFF3C7A4Au);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var meshes = new HoleMesher(layout, ground, surfaces, ColourOf, centre, radius).Build(courseKey);
        Timing = clock.Elapsed;
        var meta = Meta(d, layout, ground, surfaces, record, look);
        return (meta, meshes);
    }

    /// <summary>The hole's plan picture (top-down RGBA rows, <see cref="HolePicture"/>), without building its meshes.</summary>
    public static byte[] Picture(HoleDescription d, BuiltCourseLook look, HoleRecord record)
    {
        var layout = new HoleLayout(d);
        var ground = new HoleGround(layout);
        var (centre, radius) = Domain(layout);
        var surfaces = new HoleSurfaces(layout, radius, centre);
        return HolePicture.Draw(layout, ground, surfaces, Meta(d, layout, ground, surfaces, record, look), look);
    }

    private static (Vector2 Centre, float Radius) Domain(HoleLayout l)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var s = 0f; s <= l.Line.Length; s += 5f)
        {
            var p = l.Line.ToWorld(s, 0f);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        var centre = (min + max) / 2f;
        return (centre, (Vector2.Distance(min, max) / 2f) + DomainMargin);
    }

    private static BuiltHoleMeta Meta(HoleDescription d, HoleLayout l, HoleGround g, HoleSurfaces surfaces, HoleRecord record, BuiltCourseLook look)
    {
        Vector3 At(Vector2 p) => new(p.X, g.Height(p), p.Y);
        var meta = new BuiltHoleMeta
        {
            CourseId = record.CourseId,
            HoleNumber = record.HoleNumber,
            Par = record.Par,
            BundleName = record.BundleName,
            MinimumBallHeight = record.MinimumBallHeight,
            StripeBearing = l.GreenBearing,
            GreenCentre = At(l.GreenCentre),
        };

        for (var i = 0; i < d.Tees.Count; i++)
        {
            var (spot, dir, level) = l.Tees[i];
            meta.Tees.Add(new BuiltSpot(d.Tees[i].Kind, new Vector3(spot.X, level, spot.Y), new Vector3(dir.X, 0f, dir.Y)));
        }

        var greenDir = l.Line.Direction(l.Line.Length);
        var greenRight = PlayLine.RightOf(greenDir);
        foreach (var p in d.Pins)
        {
            meta.Pins.Add(new BuiltSpot(p.Kind, At(l.GreenCentre + (greenDir * p.Along) + (greenRight * p.Across))));
        }

        foreach (var p in d.Drops)
        {
            meta.Drops.Add(new BuiltSpot(p.Kind, At(l.Line.ToWorld(p.Along, p.Across))));
        }

        if (d.Drops.Count == 0)
        {
            meta.Drops.Add(new BuiltSpot("Unknown", At(l.Line.ToWorld(l.FairwayFrom + 10f, 0f))));
        }

        // Aim spots: the author's, else the bends of the line where the fairway is (landing spots) and the green.
        foreach (var a in d.Aims)
        {
            meta.Aims.Add(new BuiltSpot(a.Kind, At(l.Line.ToWorld(a.Along, a.Across))));
        }

        if (d.Aims.Count == 0)
        {
            foreach (var c in d.Path.Skip(1).SkipLast(1))
            {
                var (along, _) = l.Line.ToPath(c);
                if (along > l.FairwayFrom && along < l.FairwayTo)
                {
                    meta.Aims.Add(new BuiltSpot("Land", At(l.Line.ToWorld(along, 0f))));
                }
            }

            meta.Aims.Add(new BuiltSpot("Basic", At(l.GreenCentre)));
        }

        foreach (var c in d.Path.Skip(1).SkipLast(1))
        {
            var (along, _) = l.Line.ToPath(c);
            meta.Flyovers.Add(At(l.Line.ToWorld(along, 0f)) + new Vector3(0f, 30f, 0f));
        }

        foreach (var t in new[] { "Rise", "Noon", "Set", "Afternoon", "Midmorn" })
        {
            meta.TimesOfDay[t] = d.SkyTurn;
        }

        foreach (var w in surfaces.Waters)
        {
            meta.Waters.Add(new BuiltWater(w.Name, w.Level, w.Name == "sea"));
        }

        // Play area: the line's box with the out-of-bounds distances (or 80 m) either side.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var left = float.IsNaN(d.OutLeft) ? 80f : d.OutLeft;
        var right = float.IsNaN(d.OutRight) ? 80f : d.OutRight;
        for (var s = -30f; s <= l.Line.Length + 40f; s += 5f)
        {
            foreach (var p in new[] { l.Line.ToWorld(s, -left), l.Line.ToWorld(s, right) })
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }

        meta.Inbounds = new Vector4(min.X, min.Y, max.X, max.Y);
        foreach (var (side, dist) in new[] { (-1, d.OutLeft), (1, d.OutRight) })
        {
            if (!float.IsNaN(dist))
            {
                var line = new List<Vector2>();
                for (var s = -30f; s <= l.Line.Length + 40f; s += 10f)
                {
                    line.Add(l.Line.ToWorld(s, side * dist));
                }

                meta.OutOfBounds.Add(line);
            }
        }

        meta.Props = PropPlacer.Place(d, l, g, surfaces, look);
        return meta;
    }

    public static uint ParseColour(string hex)
    {
        var s = hex.TrimStart('#');
        var r = byte.Parse(s[..2], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        var gr = byte.Parse(s[2..4], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        var b = byte.Parse(s[4..6], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return HoleMesher.Pack(r, gr, b, 255);
    }
}

/// <summary>Places the hole's trees, bushes and rocks: lines and clusters from the text, kept off the playing surfaces.</summary>
internal static class PropPlacer
{
    /// <summary>Bearing (degrees, +x of +z) the prevailing wind blows toward; bent trees lean this way.</summary>
    private const float WindBearing = 90f;

    public static List<BuiltPropSet> Place(HoleDescription d, HoleLayout l, HoleGround g, HoleSurfaces surfaces, BuiltCourseLook look)
    {
        var sets = new SortedDictionary<string, List<BuiltPropPlacement>>(StringComparer.Ordinal);
        var rng = new Hash(d.Number * 7919);
        string ShapeOf(string kind) => look.Props.Find(p => p.Name == kind)?.Shape ?? string.Empty;
        void Add(string kind, Vector2 p, float scale, float? facing = null)
        {
            if (!Clear(p, surfaces, l))
            {
                return;
            }

            if (!sets.TryGetValue(kind, out var list))
            {
                sets[kind] = list = [];
            }

            // Wind-bent trees all lean downwind; fences keep their line and size; the rest turn and vary freely.
            var spin = rng.Next();
            var size = rng.Next();
            var (yaw, s) = ShapeOf(kind) switch
            {
                "bentpine" => (WindBearing + ((spin - 0.5f) * 40f), scale * (0.7f + (size * 0.6f))),
                "post" or "lighthouse" or GalleryShape => (facing ?? 0f, scale),
                _ => (spin * 360f, scale * (0.75f + (size * 0.55f))),
            };
            list.Add(new BuiltPropPlacement(new Vector3(p.X, g.Height(p) - 0.15f, p.Y), yaw, s));
        }

        foreach (var t in d.TreeLines)
        {
            var step = (t.To - t.From) / Math.Max(1, t.Count);
            var fence = ShapeOf(t.Kind) == "post";
            for (var i = 0; i < t.Count; i++)
            {
                // Fence posts stand evenly along their line; trees scatter within their band.
                var along = t.From + ((i + (fence ? 0.5f : rng.Next())) * step);
                var across = t.Side * (t.Offset + (fence ? 0f : rng.Next() * t.Spread));
                var dir = l.Line.Direction(Math.Clamp(along, 0f, l.Line.Length));
                Add(t.Kind, l.Line.ToWorld(along, across), 1f, MathF.Atan2(dir.X, dir.Y) * 180f / MathF.PI);
            }
        }

        foreach (var c in d.Clusters)
        {
            var centre = l.Line.ToWorld(c.Along, c.Across);
            for (var i = 0; i < c.Count; i++)
            {
                var a = rng.Next() * MathF.Tau;
                var r = MathF.Sqrt(rng.Next()) * c.Radius;
                Add(c.Kind, centre + (new Vector2(MathF.Sin(a), MathF.Cos(a)) * r), 1f);
            }
        }

        foreach (var gallery in look.Props.Where(p => p.Shape == GalleryShape))
        {
            foreach (var spot in GallerySpots(d, l, surfaces))
            {
                Add(gallery.Name, spot, 1f);
            }
        }

        return sets.Where(kv => look.Props.Exists(p => p.Name == kv.Key)).Select(kv => new BuiltPropSet(kv.Key, kv.Value)).ToList();
    }

    /// <summary>The shape of the spectator cards: flat galleries that turn to face the camera.</summary>
    public const string GalleryShape = "gallery";

    /// <summary>Gap (m) between the green's collar and the gallery standing round it.</summary>
    private const float GreenGalleryGap = 14f;

    /// <summary>Gap (m) between the fairway's edge and the gallery along the landing area.</summary>
    private const float FairwayGalleryGap = 10f;

    /// <summary>
    /// Where the spectators stand: three groups round the back of the green, and on longer holes one each side of
    /// the landing area, all on the rough beyond the fairway and clear of tees and greens. A spot that falls on a
    /// playing surface, sand or water steps outward a few times and is left out when it finds no rough.
    /// </summary>
    private static IEnumerable<Vector2> GallerySpots(HoleDescription d, HoleLayout l, HoleSurfaces surfaces)
    {
        var rim = MathF.Max(d.GreenRadii.X, d.GreenRadii.Y) + d.Fringe + GreenGalleryGap;
        foreach (var turn in new[] { -55f, 0f, 55f })
        {
            var a = (l.GreenBearing + turn) * MathF.PI / 180f;
            var ray = new Vector2(MathF.Sin(a), MathF.Cos(a));
            if (FirstClear(surfaces, l, k => l.GreenCentre + (ray * (rim + (k * 4f)))) is { } spot)
            {
                yield return spot;
            }
        }

        if (d.Par < 4)
        {
            yield break;
        }

        var along = l.Line.Length * 0.58f;
        foreach (var side in new[] { -1f, 1f })
        {
            var across = l.HalfWidth(along) + FairwayGalleryGap;
            if (FirstClear(surfaces, l, k => l.Line.ToWorld(along, side * (across + (k * 4f)))) is { } spot)
            {
                yield return spot;
            }
        }
    }

    private static Vector2? FirstClear(HoleSurfaces surfaces, HoleLayout l, Func<int, Vector2> step)
    {
        for (var k = 0; k < 4; k++)
        {
            var p = step(k);
            if (Clear(p, surfaces, l))
            {
                return p;
            }
        }

        return null;
    }

    // Nothing stands on a playing surface, in water or within a few metres of a green or tee.
    private static bool Clear(Vector2 p, HoleSurfaces s, HoleLayout l)
    {
        var id = s.SurfaceAt(p.X, p.Y);
        if (id is not (MaterialID.Rough or MaterialID.HeavyRough or MaterialID.Dessand))
        {
            return false;
        }

        return l.Green.Distance(p) > l.Description.Fringe + 6f && l.TeeDistance(p, out _) > 4f;
    }

    /// <summary>A small counter hash: the same placements from the same hole number.</summary>
    private sealed class Hash(int seed)
    {
        private int _n;

        public float Next() => Noise.Hash(seed, _n++);
    }
}
