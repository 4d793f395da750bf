using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Shot;

/// <summary>What a simulated shot did.</summary>
public sealed record ShotResult(Vector3 Start, Vector3 Rest, BallStopState StopState, int Steps, IReadOnlyList<Vector3> Path, Stroke? Stroke)
{
    public const float YardsPerMetre = 1.09361f;

    /// <summary>Distance from the start to the rest, flat (metres).</summary>
    public float Distance => Vector3.Distance(Start.WithY(0f), Rest.WithY(0f));

    public float DistanceYards => Distance * YardsPerMetre;

    /// <summary>Where the ball first touched down (the rest when it never flew).</summary>
    public Vector3 Landing { get; init; }

    /// <summary>Flat distance from the start to the first landing (metres).</summary>
    public float Carry => Vector3.Distance(Start.WithY(0f), Landing.WithY(0f));

    /// <summary>Highest point of the flight above the start (metres).</summary>
    public float Peak { get; init; }
}

/// <summary>
/// Runs whole shots without a window or frame loop: the ball among the course colliders already in the
/// physics world, stepped on the fixed step (ball step, then physics), so a shot depends only on its
/// inputs. Used by the club tuner, the computer golfer and the tests. The physics must not step itself
/// (<see cref="Physics.AutoSimulation"/> off) while it runs.
/// </summary>
public sealed class ShotSimulator
{
    /// <summary>Longest shot simulated (steps of 0.02 s): the ball's own whole-shot limit ends it sooner.</summary>
    public const int MaxSteps = 4000;

    private readonly List<Vector3> _path = new(MaxSteps + 1);
    private bool _stopped;
    private bool _landed;
    private Vector3 _landing;
    private float _cupSeconds;

    public ShotSimulator()
    {
        Ball = GolfBallController.Create("SimulatedBall");
        Ball.Initialize();
        GolfBallController.OnStopped += (ball, _) => _stopped |= ball == Ball;
        GolfBallController.OnFirstBounce += () =>
        {
            if (!_landed)
            {
                _landed = true;
                _landing = Ball.Transform.Position;
            }
        };
    }

    public GolfBallController Ball { get; }

    /// <summary>Whether to keep every step's position (off for tuning, where only the rest counts).</summary>
    public bool RecordPath { get; set; } = true;

    /// <summary>Places the ball on the ground at <paramref name="start"/> aimed at <paramref name="aimAt"/>, hits it, and runs the shot to rest.</summary>
    public ShotResult Run(HitParameters hit, Vector3 start, Vector3 aimAt)
    {
        Ball.SetStartingPosition(start, aimAt, true);
        Ball.Reset();
        Ball.PointToTarget(aimAt, 0f);
        var from = Ball.Transform.Position;
        _path.Clear();
        _stopped = false;
        _landed = false;
        if (RecordPath)
        {
            _path.Add(from);
        }

        if (!Ball.DoHit(hit))
        {
            return new ShotResult(from, from, BallStopState.InPLay, 0, [.. _path], null);
        }

        var steps = 0;
        var dt = Time.FixedDeltaTime;
        var top = from.Y;
        while (!_stopped && steps < MaxSteps)
        {
            Step(dt);
            steps++;
            top = MathF.Max(top, Ball.Transform.Position.Y);
            if (RecordPath)
            {
                _path.Add(Ball.Transform.Position);
            }
        }

        if (!_stopped)
        {
            Ball.TransitionTo(GolfBallController.StoppedState);
        }

        var rest = Ball.Transform.Position;
        return new ShotResult(from, rest, Ball.LastStopState, steps, RecordPath ? [.. _path] : [], Ball.CurrentStroke)
        {
            Landing = _landed ? _landing : rest,
            Peak = top - from.Y,
        };
    }

    /// <summary>
    /// One fixed step: the ball's, then the physics'. No routines run here, so the fall into the cup is counted
    /// on this clock, in game seconds as the cup's own routine counts it.
    /// </summary>
    public void Step(float dt)
    {
        var inCup = ReferenceEquals(Ball.CurrentBallState, GolfBallController.CupState);
        _cupSeconds = inCup ? _cupSeconds + dt : 0f;
        Ball.ControlledFixedUpdate();
        if (inCup && _cupSeconds >= GolfBallController.CupFallTime)
        {
            Ball.EndCupFall();
        }

        Physics.Simulate(dt);
    }
}
