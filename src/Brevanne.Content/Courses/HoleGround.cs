using System.Numerics;
using Brevanne.Engine;
using static Brevanne.Content.Courses.HoleLayout;

namespace Brevanne.Content.Courses;

/// <summary>
/// The height field of a hole: the author's profile along the line of play, rolling noise that grows away from
/// the corridor, banks either side, mounds and ridges, then the shaped features pressed in: the raised and
/// tilted green, level tee pads, sunken bunkers with a lip, lake and creek beds with shaped shores, the sea
/// beyond a beach or a cliff. Every term is smooth, so a mesh of any density reads the same ground.
/// </summary>
public sealed class HoleGround(HoleLayout layout)
{
    private readonly HoleLayout _l = layout;
    private readonly HoleDescription _d = layout.Description;

    /// <summary>How far beyond the green's collar the green's plane blends into the land, metres.</summary>
    private const float GreenShoulder = 9f;
    private const float TeeShoulder = 3.5f;
    private const float BunkerFace = 1.7f;
    private const float BunkerLip = 1.6f;
    private const float BunkerLipHeight = 0.22f;
    private const float ShoreWidth = 9f;

    /// <summary>Sea beyond a beach coast starts this far past the coastline (where the beach crosses sea level).</summary>
    public const float BeachWater = 10f;
    public const float CliffWater = 5f;

    /// <summary>A canyon lake's bed at its middle lies this much below the bed at its cliffs, metres.</summary>
    private const float CanyonDepth = 7f;

    /// <summary>The far wall of a canyon tops out this much above the near rim, over this run, metres.</summary>
    private const float FarWallRise = 4f;
    private const float FarWallRun = 9f;

    public float Height(Vector2 p) => Height(p, out _);

    public float Height(Vector2 p, out float seaDistance)
    {
        var (along, across) = _l.Line.ToPath(p);
        var clampedAlong = Math.Clamp(along, 0f, _l.Line.Length);
        var profile = _l.Elevation(clampedAlong);
        var half = _l.HalfWidth(clampedAlong);
        var off = MathF.Abs(across);

        // Rolling ground: quiet in the corridor, fuller in the rough and beyond.
        var n = (Noise.Fbm((p.X / _d.NoiseWavelength) + _d.Seed, (p.Y / _d.NoiseWavelength) - _d.Seed) - 0.5f) * 2f * _d.NoiseAmplitude;
        n += (Noise.Fbm((p.X / 23f) + 40f, (p.Y / 23f) + _d.Seed) - 0.5f) * MathF.Min(0.5f, _d.NoiseAmplitude / 4f);
        var calm = Lerp(0.3f, 1f, Smooth(half * 0.6f, half + 45f, off));
        var h = profile + (n * calm) + (_d.Banks * Smooth(half + 8f, half + 90f, off));

        // Far away the profile gives way to the general lie of the land around the hole.
        var beyond = MathF.Max(0f, MathF.Max(-along, along - _l.Line.Length));
        h = Lerp(h, h - profile + AverageElevation, Smooth(60f, 260f, MathF.Max(beyond, off - 120f)));

        foreach (var m in _d.Mounds)
        {
            var c = _l.Line.ToWorld(m.Along, m.Across);
            var t = 1f - Smooth(0f, m.Radius, Vector2.Distance(p, c));
            h += m.Height * t;
        }

        foreach (var r in _d.Ridges)
        {
            var a = _l.Line.ToWorld(r.From.X, r.From.Y);
            var b = _l.Line.ToWorld(r.To.X, r.To.Y);
            var ab = b - a;
            var k = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            var dist = Vector2.Distance(p, a + (ab * k));
            var wave = 0.75f + (0.25f * MathF.Sin(k * 9f + _d.Seed));
            h += r.Height * wave * (1f - Smooth(0f, r.Width / 2f, dist));
        }

        // The sea: the land runs down a beach or drops off a cliff past the coastline.
        seaDistance = _l.SeaDistance(along, across);
        if (_d.Coast is { } coast && seaDistance > -60f)
        {
            var u = seaDistance;
            if (coast.Cliff)
            {
                var land = h;
                var top = MathF.Max(h, coast.CliffHeight);
                h = Lerp(h, top, Smooth(-40f, -6f, u));
                var bed = -3.5f + (Noise.Value(p.X * 0.2f, p.Y * 0.2f) * 0.8f);
                if (coast.Canyon > 0f)
                {
                    // A canyon lake: the bed sinks toward the middle, so the water darkens with depth, and a far
                    // wall of ledges climbs back to the plateau a little above the near rim.
                    var width = Math.Clamp((u - CliffWater) / MathF.Max(1f, coast.Canyon - (2f * CliffWater)), 0f, 1f);
                    bed -= CanyonDepth * MathF.Sin(width * MathF.PI);
                    var ledges = MathF.Floor(Noise.Value(p.X * 0.05f, p.Y * 0.05f) * 3f) * 2.5f;
                    var far = MathF.Max(land, coast.CliffHeight) + FarWallRise + ledges;
                    h = Lerp(h, bed, Smooth(-0.5f, CliffWater - 0.5f, u));
                    h = Lerp(h, far, Smooth(coast.Canyon - CliffWater + 0.5f, coast.Canyon + FarWallRun, u));
                }
                else
                {
                    h = Lerp(h, bed, Smooth(-0.5f, CliffWater - 0.5f, u));
                }
            }
            else
            {
                var beach = Lerp(0.8f, -0.8f, Math.Clamp(u / (BeachWater * 2f), 0f, 1f));
                h = Lerp(h, MathF.Min(h, 1.2f), Smooth(-45f, -12f, u));
                h = u > -12f ? Lerp(h, beach, Smooth(-12f, 0f, u)) : h;
                h = u > BeachWater * 2f ? Lerp(-0.8f, -3.5f, Smooth(BeachWater * 2f, 70f, u)) : h;
            }
        }

        // Green: a raised, tilted plane under green and collar that blends down over its shoulder.
        var g = _l.Green.DistanceWithin(p, _d.Fringe + GreenShoulder);
        if (g < _d.Fringe + GreenShoulder)
        {
            var plane = _l.GreenLevel + Vector2.Dot(p - _l.GreenCentre, _l.GreenTilt);
            h = Lerp(plane, h, Smooth(_d.Fringe * 0.5f, _d.Fringe + GreenShoulder, g));
        }

        var tee = _l.TeeDistance(p, out var padLevel);
        if (tee < TeeShoulder)
        {
            h = Lerp(padLevel, h, Smooth(0f, TeeShoulder, tee));
        }

        foreach (var (shape, depth) in _l.Bunkers)
        {
            var b = shape.DistanceWithin(p, BunkerLip);
            if (b < BunkerLip)
            {
                // A steep face inside the rim, a flat floor, and a low lip just outside.
                h += BunkerLipHeight * (1f - Smooth(0f, BunkerLip, b)) * Smooth(-0.4f, 0f, b);
                h -= depth * Smooth(0f, BunkerFace, -b) * (1f + (0.15f * Smooth(BunkerFace, 6f, -b)));
            }
        }

        foreach (var (shape, level, depth) in _l.Lakes)
        {
            h = Basin(h, shape.DistanceWithin(p, ShoreWidth), level, depth, p);
        }

        foreach (var (points, width, level) in _l.Creeks)
        {
            h = Basin(h, CreekDistance(points, width, p), level, 1.2f, p);
        }

        return h;
    }

    private float AverageElevation => _avg ??= _d.Elevation.Average(e => e.Y);

    private float? _avg;

    private static float Basin(float h, float sd, float level, float depth, Vector2 p)
    {
        if (sd > ShoreWidth)
        {
            return h;
        }

        if (sd >= 0f)
        {
            // The shore rises from just above the water to the land, so no lake spills over its rim.
            var bank = MathF.Max(h, level + 0.25f);
            return Lerp(level + 0.12f, bank, Smooth(0f, ShoreWidth, sd));
        }

        var floor = level - (depth * Smooth(0f, 7f, -sd)) - 0.15f + ((Noise.Value(p.X * 0.15f, p.Y * 0.15f) - 0.5f) * 0.3f);
        return MathF.Min(floor, level - 0.1f);
    }

    public Vector3 Normal(Vector2 p)
    {
        const float E = 0.4f;
        var dx = Height(p + new Vector2(E, 0f)) - Height(p - new Vector2(E, 0f));
        var dz = Height(p + new Vector2(0f, E)) - Height(p - new Vector2(0f, E));
        return Vector3.Normalize(new Vector3(-dx, 2f * E, -dz));
    }
}
