using System.Numerics;
using Brevanne.Game.Simulation.Shot;

namespace Brevanne.Game.DevTools.Range;

/// <summary>One finished range shot, measured against the aim line from the tee.</summary>
/// <param name="Start">Where the ball was struck.</param>
/// <param name="Forward">The aim line's flat direction.</param>
/// <param name="Landing">Where it first touched down.</param>
/// <param name="Rest">Where it stopped.</param>
public readonly record struct RangeShot(Vector3 Start, Vector3 Forward, Vector3 Landing, Vector3 Rest)
{
    public float CarryYards => Flat(Landing - Start).Length() * ShotResult.YardsPerMetre;

    public float TotalYards => Flat(Rest - Start).Length() * ShotResult.YardsPerMetre;

    /// <summary>Yards right of the line at rest (negative: left). Right of forward is (z, 0, -x) in a left-handed frame.</summary>
    public float RightOfLineYards => Vector3.Dot(Flat(Rest - Start), new Vector3(Forward.Z, 0f, -Forward.X)) * ShotResult.YardsPerMetre;

    /// <summary>"12 yd right", "3 yd left" or "on line".</summary>
    public string SideText
    {
        get
        {
            var r = RightOfLineYards;
            return MathF.Abs(r) < 0.5f ? "On line" : $"{MathF.Abs(r):0} yd {(r > 0f ? "right" : "left")}";
        }
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
