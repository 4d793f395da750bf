using System.Numerics;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Content.Courses;

/// <summary>What the computer golfer made of a hole: strokes taken, and where it got stuck when it could not finish.</summary>
public sealed record RouteResult(int Strokes, bool Holed, string Trace);

/// <summary>
/// A plain computer golfer with the starter bag, used by the lint to prove a hole can be finished. It plays every
/// shot full or shorter toward the furthest safe spot on the line of play (or the pin when in reach), and takes
/// only shots whose flight lands and rolls out clear of water, gaps and out of bounds with some spread to spare
/// either side. Reach shrinks with the lie; on the green it takes two putts. There is no
/// wind, no miss and no trees: it proves that a route exists, not that a hole is easy.
/// </summary>
public static class RouteGolfer
{
    /// <summary>Strokes over par the game allows before it picks the ball up.</summary>
    public const int StrokeLimitOverPar = 4;

    private const float MetresPerYard = 0.9144f;

    /// <summary>Driver at rest, off a tee, in yards.</summary>
    private const float DriverYards = 240f;

    /// <summary>The longest club off the ground (3 wood), yards.</summary>
    private const float FairwayWoodYards = 225f;

    /// <summary>Shortest full shot worth trying before the golfer gives up on a lie, metres.</summary>
    private const float ShortestShot = 20f;

    /// <summary>Sideways spread either side of the line that must also be safe, metres.</summary>
    private const float Spread = 5f;

    /// <summary>Share of a shot's length spent in the air; the rest is roll along the ground.</summary>
    private const float CarryShare = 0.85f;

    /// <summary>Putts once on the green: the approach is never taken to finish stone dead.</summary>
    private const int Putts = 2;
    private const float SampleStep = 2f;

    public static RouteResult Play(HoleDescription d, HoleLayout layout, BuiltHoleMeta meta, GroundProbe ground, Vector3 tee, Vector3 pin)
    {
        var limit = d.Par + StrokeLimitOverPar;
        var ball = tee;
        var fromTee = true;
        var trace = new List<string>();
        for (var stroke = 1; stroke <= limit; stroke++)
        {
            var lie = fromTee ? MaterialID.Tee : ground.Surface(ball);
            if (lie == MaterialID.Green)
            {
                trace.Add("two putts");
                var total = stroke - 1 + Putts;
                return new RouteResult(total, total <= limit, string.Join(", ", trace));
            }

            var reach = (fromTee ? DriverYards : FairwayWoodYards) * MetresPerYard * ReachShare(lie);
            if (!TryChoose(d, layout, meta, ground, ball, pin, reach, out var target))
            {
                trace.Add($"stuck on {lie} at {Along(layout, ball):F0} m");
                return new RouteResult(stroke - 1, false, string.Join(", ", trace));
            }

            ball = target;
            fromTee = false;
            trace.Add($"{lie} -> {ground.Surface(ball)} at {Along(layout, ball):F0} m");
        }

        return new RouteResult(limit, false, string.Join(", ", trace) + ", stroke limit");
    }

    private static float ReachShare(MaterialID lie) => lie switch
    {
        MaterialID.Tee or MaterialID.Fairway => 1f,
        MaterialID.Fringe or MaterialID.GreenFringe => 0.95f,
        MaterialID.Rough => 0.85f,
        MaterialID.Dessand => 0.8f,
        MaterialID.HeavyRough => 0.7f,
        MaterialID.Sand => 0.55f,
        _ => 0.5f,
    };

    /// <summary>
    /// The pin when it is in reach and the way there is safe; otherwise the furthest safe spot along the line of play
    /// (on the line or a little either side), preferring short grass to sand and rough at the same distance.
    /// </summary>
    private static bool TryChoose(HoleDescription d, HoleLayout layout, BuiltHoleMeta meta, GroundProbe ground, Vector3 ball, Vector3 pin, float reach, out Vector3 target)
    {
        target = pin;
        var toPin = Flat(pin - ball).Length();
        if (toPin <= reach && Safe(d, layout, meta, ground, ball, pin))
        {
            return true;
        }

        var start = Along(layout, ball);
        var bestScore = float.NegativeInfinity;
        var found = false;
        for (var along = MathF.Min(layout.Line.Length, start + reach); along > start + ShortestShot; along -= 4f)
        {
            foreach (var across in (ReadOnlySpan<float>)[0f, -8f, 8f, -16f, 16f])
            {
                var flat = layout.Line.ToWorld(along, across);
                if (!ground.TryHeight(new Vector3(flat.X, 0f, flat.Y), out var h))
                {
                    continue;
                }

                var spot = new Vector3(flat.X, h, flat.Y);
                if (Flat(spot - ball).Length() > reach || !Safe(d, layout, meta, ground, ball, spot))
                {
                    continue;
                }

                var surface = ground.Surface(spot);
                var score = along - Flat(spot - pin).Length() * 0.01f - surface switch
                {
                    MaterialID.Fairway or MaterialID.Green or MaterialID.Fringe or MaterialID.GreenFringe => 0f,
                    MaterialID.Rough => 15f,
                    MaterialID.Sand => 40f,
                    _ => 30f,
                };
                if (score > bestScore)
                {
                    bestScore = score;
                    target = spot;
                    found = true;
                }
            }
        }

        return found;
    }

    /// <summary>The landing and roll (from the carry point to the rest) and the spread either side all stay in play.</summary>
    private static bool Safe(HoleDescription d, HoleLayout layout, BuiltHoleMeta meta, GroundProbe ground, Vector3 from, Vector3 to)
    {
        var flight = Flat(to - from);
        var length = flight.Length();
        if (length < 1e-3f)
        {
            return false;
        }

        var dir = flight / length;
        var side = new Vector3(dir.Z, 0f, -dir.X);
        for (var s = length * CarryShare; s <= length + 0.01f; s += SampleStep)
        {
            foreach (var offset in (ReadOnlySpan<float>)[0f, -Spread, Spread])
            {
                if (!InPlay(d, layout, meta, ground, from + (dir * s) + (side * offset)))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool InPlay(HoleDescription d, HoleLayout layout, BuiltHoleMeta meta, GroundProbe ground, Vector3 p)
    {
        var b = meta.Inbounds;
        if (p.X < b.X || p.Z < b.Y || p.X > b.Z || p.Z > b.W)
        {
            return false;
        }

        var (_, across) = layout.Line.ToPath(new Vector2(p.X, p.Z));
        if ((!float.IsNaN(d.OutLeft) && -across > d.OutLeft) || (!float.IsNaN(d.OutRight) && across > d.OutRight))
        {
            return false;
        }

        return ground.Surface(p) is not (MaterialID.None or MaterialID.Water or MaterialID.Lava);
    }

    private static float Along(HoleLayout layout, Vector3 p) => layout.Line.ToPath(new Vector2(p.X, p.Z)).Along;

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
