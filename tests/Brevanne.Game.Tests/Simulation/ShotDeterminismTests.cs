/*
 * Compares the resting place of one seeded shot played two ways: by ShotSimulator alone, and by
 * the engine's frame loop with a BallStepper moving the ball. The headless run gives the
 * reference, and each pairing of frame time and time scale must match it exactly. Engine, events
 * and shot context are static state, so both paths begin with Fresh, which rebuilds them and lays
 * the same hills.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Shot;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Simulation;

/// <summary>A shot played through the real frame loop rests on the same bits at any frame rate and time scale.</summary>
public sealed class ShotDeterminismTests : ShotFixture
{
    private static readonly float[] Ticks = [1f / 30f, 1f / 60f, 1f / 144f];
    /// <summary>
    /// With three frame times this makes twelve runs. The extreme, 1/30 s at scale 100, asks for
    /// about 3.3 s of game time in one frame.
    /// </summary>
    private static readonly float[] Scales = [1f, 1.26f, 2.52f, 100f];

    [Fact]
    public void The_same_seed_and_swing_rest_on_the_same_bits_at_any_frame_rate_and_time_scale()
    {
        // A shaped, spun drive over rolling fairway: curve, bounces on slopes and a long roll.
        var hit = new HitParameters(new Vector2(0.3f, -1f), new Vector2(-2f, 20f), 0.85f, SpinType.Backspin, 12345);
        var reference = Headless(hit);
        // A reference that went out of bounds or barely moved would make the comparison below
        // worth little, so its end and length are checked first.
        Assert.True(reference.StopState == BallStopState.InPLay, $"{reference.StopState} at {reference.Rest} after {reference.Steps} steps");
        Assert.True(reference.Distance > 100f, $"the drive went {reference.Distance} m");

        foreach (var tick in Ticks)
        {
            foreach (var scale in Scales)
            {
                var rest = InFrameLoop(hit, tick, scale);
                // The comparison has no tolerance; the R format prints enough digits to show a
                // difference in the last bit.
                Assert.True(rest == reference.Rest, $"tick {tick} s at scale {scale}: {rest:R} against {reference.Rest:R}");
            }
        }
    }

    /// <summary>
    /// Hills gives 0 + 2 at the origin, so the ball starts at height 2, on the surface.
    /// </summary>
    private static readonly Vector3 Start = new(0f, Hills(0f, 0f), 0f);

    private static float Hills(float x, float z) => (1.5f * MathF.Sin(x * 0.03f)) + (2f * MathF.Cos(z * 0.011f));

    private ShotResult Headless(HitParameters hit)
    {
        Fresh();
        return new ShotSimulator { RecordPath = false }.Run(hit, Start, new Vector3(0f, 0f, 100f));
    }

    /// <summary>The ball stepped by a behaviour in the engine's fixed steps, the physics by the engine, frames of <paramref name="tick"/> real seconds.</summary>
    private Vector3 InFrameLoop(HitParameters hit, float tick, float scale)
    {
        Fresh();
        // Fresh has just switched this off for the headless case; here the engine must step the
        // physics itself.
        Physics.AutoSimulation = true;
        var ball = GolfBallController.Create("LoopBall");
        ball.Initialize();
        ball.Entity.AddComponent<BallStepper>().Ball = ball;
        var stopped = false;
        // The event is static, so this handler outlives the run until the next Fresh clears it.
        GolfBallController.OnStopped += (_, _) => stopped = true;
        ball.SetStartingPosition(Start, new Vector3(0f, 0f, 100f), true);
        ball.Reset();
        ball.PointToTarget(new Vector3(0f, 0f, 100f), 0f);
        Assert.True(ball.DoHit(hit));
        Time.TimeScale = scale;
        // The cap turns a ball that does not stop into a failure: at 1/144 s and scale 1 it allows
        // about 694 s.
        for (var frame = 0; !stopped && frame < 100_000; frame++)
        {
            Runtime.Tick(tick);
        }

        Assert.True(stopped, $"no rest at tick {tick}, scale {scale}");
        return ball.Transform.Position;
    }

    private void Fresh()
    {
        // The reset comes first, because the layers, context and ground set up after it belong to
        // the new run.
        Runtime.Reset();
        Physics.AutoSimulation = false;
        LayerDefinitions.Install();
        GolfBallController.ClearEvents();
        ShotContext.Current = Context;
        ShotRange.Field(MaterialID.Fairway, height: Hills);
    }

    private sealed class BallStepper : Behaviour
    {
        public GolfBallController Ball { get; set; } = null!;

        /// <summary>
        /// Ties the ball to the engine's fixed steps rather than to frames, whose length differs
        /// between runs.
        /// </summary>
        protected override void FixedUpdate() => Ball.ControlledFixedUpdate();
    }
}
