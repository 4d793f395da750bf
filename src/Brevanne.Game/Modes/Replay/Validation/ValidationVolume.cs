using System.Numerics;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Simulation.Ball;

namespace Brevanne.Game.Modes.Replay.Validation;

/// <summary>
/// The volume a validation target judges with: a sphere around the recorded resting point. It reports, step by
/// step, whether the ball is inside it with ground contact and when the ball leaves.
/// </summary>
public struct ValidationVolume
{
    /// <summary>Radius at scale one, in metres: a ball's width either side of the recorded spot.</summary>
    public const float Radius = 0.05f;

    bool _inside;

    /// <summary>Forgets whether the ball was inside (after a placement or reset).</summary>
    public void Clear() => _inside = false;

    /// <summary>One physics step: true when the ball is inside the volume and grounded at least one step.</summary>
    public bool Step(Vector3 centre, Vector3 scale, GolfBallController ball)
    {
        float radius = Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        bool inside = Vector3.Distance(ball.Transform.Position, centre) <= radius;
        if (_inside && !inside)
        {
            BV_Logger.LogAppTrace("ValidationTarget: Trigger Exit");
        }

        _inside = inside;
        return inside && ball.FramesGrounded >= 1;
    }
}
