/*
 * Checks how a ball rolls, logs and comes to rest by playing shots on a headless ShotSimulator.
 * Two ways of driving it are used: sim.Run plays a whole shot and returns a result, while the
 * landing test sets the ball up by hand and steps it through RunUntil, so that it can interfere
 * mid-roll. The rolling state is read from a static member of GolfBallController, so values needed
 * later must be copied before the next step. The ground or ledge has to exist before the shot
 * starts.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Shot;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Simulation;

/// <summary>The roll's clocks across landings, and the limit that ends any shot.</summary>
public sealed class RollTests : ShotFixture
{
    private const int StepLimit = 2000;

    [Fact]
    public void Every_landing_starts_the_roll_afresh_even_after_a_small_hop()
    {
        ShotRange.Field(MaterialID.Fairway);
        var sim = new ShotSimulator();
        // This is one object whose fields change as the ball moves, which is why the loop below
        // copies its time and start position before lifting the ball.
        var roll = GolfBallController.RollingState;
        var aim = new Vector3(0f, 0f, 100f);
        sim.Ball.SetStartingPosition(Vector3.Zero, aim, true);
        sim.Ball.Reset();
        sim.Ball.PointToTarget(aim, 0f);
        Assert.True(sim.Ball.DoHit(Straight(power: 0.8f)));

        // The first height is a hop of 3 cm and the second a clear drop of 2 m; both must restart
        // the clock. The second pass goes on with the same shot.
        foreach (var metres in new[] { 0.03f, 2f })
        {
            // Over half a second of rolling makes the old clock large enough to tell from a fresh
            // one.
            RunUntil(sim, () => sim.Ball.CurrentBallState == roll && roll.RollingTime > 0.5f);
            var rolled = roll.RollingTime;
            var start = roll.RollingStartPosition;
            Lift(sim, metres);
            RunUntil(sim, () => sim.Ball.CurrentBallState != roll);
            // The clock must already read zero in the first step that finds the ball out of the
            // rolling state, not only once it lands again.
            Assert.Equal(0f, roll.RollingTime);
            RunUntil(sim, () => sim.Ball.CurrentBallState == roll);
            Assert.True(roll.RollingTime < rolled, $"a landing {metres} m up kept the old clock: {roll.RollingTime} s after {rolled} s");
            Assert.NotEqual(start, roll.RollingStartPosition);
        }
    }

    [Fact]
    public void Any_ball_writes_its_state_entries_at_apptrace_and_its_bounces_to_the_console()
    {
        Brevanne.Game.Core.Logging.BV_Logger.InitializeLogging(new Brevanne.Game.Core.Logging.LoggingArgs { LogLevel = LogLevel.APPTRACE, LogFilePath = Brevanne.Game.Core.GamePaths.LogsDir, ConsoleLoggingEnabled = false }, null);
        var engine = new List<LogEntry>();
        // The listener stays attached until the test method ends, when the using declaration
        // disposes it.
        using var listen = Log.Listen(e =>
        {
            // The same lock is taken for the assertion below, so the list is not read while an
            // entry is being added, whichever thread logs it.
            lock (engine)
            {
                engine.Add(e);
            }
        });

        // A headless simulator's ball, not the round's.
        ShotRange.Field(MaterialID.Fairway);
        new ShotSimulator().Run(Straight(), Vector3.Zero, new Vector3(0f, 0f, 100f));

        lock (engine)
        {
            // The pattern matches the whole message, including its trailing space.
            Assert.Contains(engine, e => e is { Level: LogSeverity.Info, Message: "Contacted With Fairway " });
        }

        // Entries still held in memory must reach the file before it is read.
        Brevanne.Game.Core.Logging.BV_Logger.Flush();
        var logged = File.ReadAllText(Brevanne.Game.Core.Logging.BV_Logger.LogFileName);
        Assert.Contains("|APPTRACE|Entered BallRollingState Ball traveled ", logged, StringComparison.Ordinal);
    }

    [Fact]
    public void A_drive_on_the_flat_is_at_rest_within_the_time_a_player_waits()
    {
        ShotRange.Field(MaterialID.Fairway);
        var sim = new ShotSimulator();
        var result = sim.Run(Straight(), Vector3.Zero, new Vector3(0f, 0f, 100f));
        Assert.Equal(BallStopState.InPLay, result.StopState);
        // Steps times the fixed step gives simulated seconds, so the speed of the test machine
        // does not matter.
        Assert.True(result.Steps * Time.FixedDeltaTime <= PlayerWait, $"the drive took {result.Steps * Time.FixedDeltaTime} s to rest");
    }

    [Fact]
    public void A_ball_that_never_comes_down_is_judged_by_the_whole_shot_limit()
    {
        // No ground and no bounds: the ball falls for ever unless the shot's own limit ends it.
        var sim = new ShotSimulator();
        var hole = new Entity("Ledge") { Layer = LayerDefinitions.Shared.LayerCode_Ground };
        // The box is 0.2 m thick and centred 0.1 m below the origin, so its top lies at height 0,
        // under the ball's start, and it reaches only 0.5 m each way.
        hole.AddComponent<BoxCollider>().Set(new Vector3(1f, 0.2f, 1f), new Vector3(0f, -0.1f, 0f));
        hole.AddComponent<Brevanne.Game.Simulation.Catalogs.MaterialMetaData>().MaterialInfoID = MaterialID.Fairway;
        var result = sim.Run(Straight(), Vector3.Zero, new Vector3(0f, 0f, 100f));
        Assert.Equal(BallStopState.OutOfBounds, result.StopState);
        // The lower bound matters as much as the upper: a shot ended early for another reason
        // would fail here.
        Assert.InRange(result.Steps * Time.FixedDeltaTime, GolfBallController.MAX_SHOT_TIME - 0.1f, GolfBallController.MAX_SHOT_TIME + 0.1f);
        Assert.False(sim.Ball.IsMoving);
    }

    /// <summary>Longest a straight drive may take from the strike to rest (s): about a flight, a few bounces and a roll.</summary>
    private const float PlayerWait = 13f;

    /// <summary>
    /// Moves the body and then copies its position to the transform, so both agree before the next
    /// step.
    /// </summary>
    private static void Lift(ShotSimulator sim, float metres)
    {
        var body = sim.Ball.RigidBody;
        body.Position += new Vector3(0f, metres, 0f);
        sim.Ball.Transform.Position = body.Position;
    }

    private static void RunUntil(ShotSimulator sim, Func<bool> done)
    {
        // The condition is tested before each step, so no step is taken if it already holds, and
        // the ball is left in the first state that meets it.
        for (var i = 0; i < StepLimit && !done(); i++)
        {
            // A ball at rest cannot reach a later state, so this fails at once instead of using up
            // the steps.
            Assert.True(sim.Ball.IsMoving, "the ball stopped first");
            sim.Step(Time.FixedDeltaTime);
        }

        Assert.True(done(), "ran out of steps");
    }
}
