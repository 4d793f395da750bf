namespace Brevanne.Game.Simulation.Shot;

/// <summary>The best trial of a <see cref="RangeSearch"/>: the value tried, what it gave, and how many trials were made.</summary>
public readonly record struct SearchResult(float X, float Y, int Trials);

/// <summary>
/// Finds x with f(x) = target for a rising, near proportional f (a launch value against the distance it
/// reaches): scale steps by the miss until the target is bracketed, then secant steps inside the bracket,
/// bisecting when a step would land near its ends. Every x is rounded (to the precision the file keeps)
/// before it is tried, so the best trial is exactly what will be written. Deterministic.
/// </summary>
public static class RangeSearch
{
    /// <summary>A secant step this close to a bracket end (share of the bracket) bisects instead.</summary>
    private const float EndMargin = 0.05f;

    public static SearchResult Solve(Func<float, float> f, float x0, float target, float tolerance, Func<float, float> round, float min, float max, int maxTrials)
    {
        var trials = 0;
        float Try(float x)
        {
            trials++;
            return f(x);
        }

        var x = round(Math.Clamp(x0, min, max));
        var y = Try(x);
        var best = (X: x, Y: y);
        var lo = (X: float.NaN, Y: float.NaN);
        var hi = (X: float.NaN, Y: float.NaN);
        while (true)
        {
            if (MathF.Abs(y - target) < MathF.Abs(best.Y - target))
            {
                best = (x, y);
            }

            if (MathF.Abs(y - target) <= MathF.Abs(target) * tolerance || trials >= maxTrials)
            {
                break;
            }

            if (y < target)
            {
                lo = (x, y);
            }
            else
            {
                hi = (x, y);
            }

            float next;
            if (!float.IsNaN(lo.X) && !float.IsNaN(hi.X))
            {
                var slope = (hi.Y - lo.Y) / (hi.X - lo.X);
                next = slope > 0f ? lo.X + ((target - lo.Y) / slope) : float.NaN;
                var margin = MathF.Abs(hi.X - lo.X) * EndMargin;
                if (!float.IsFinite(next) || next <= MathF.Min(lo.X, hi.X) + margin || next >= MathF.Max(lo.X, hi.X) - margin)
                {
                    next = (lo.X + hi.X) * 0.5f;
                }
            }
            else
            {
                // No bracket yet: f is near proportional, so scale by the miss (at most doubling or halving).
                var ratio = y > 1e-3f ? target / y : 2f;
                next = x * Math.Clamp(ratio, 0.5f, 2f);
            }

            next = round(Math.Clamp(next, min, max));
            if (next == x || next == lo.X || next == hi.X)
            {
                // Out of range, or the bracket is narrower than the written precision.
                break;
            }

            x = next;
            y = Try(x);
        }

        return new SearchResult(best.X, best.Y, trials);
    }
}
