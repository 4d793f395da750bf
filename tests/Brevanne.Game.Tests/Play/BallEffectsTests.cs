/*
 * Sets up a golf ball with the effects built from the ball catalog and watches them come and go.
 * The constructor resets the controller's static events, puts the catalogs into
 * ShotContext.Current, and only then creates, initialises and wires the ball. The tests change
 * ball or tee kind and step the runtime before they check which effect objects are still alive.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Shot;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;
using Brevanne.Game.Tests.Simulation;

namespace Brevanne.Game.Tests.Play;

/// <summary>The ball's companions in a round, from the shipped ball catalog: a special ball's tracer and idle sound, a special tee's burst.</summary>
public sealed class BallEffectsTests : GameTest
{
    private readonly List<string> _idle = [];
    private readonly GolfBallController _ball;

    public BallEffectsTests()
    {
        Physics.AutoSimulation = false;
        LayerDefinitions.Install();
        GolfBallController.ClearEvents();
        var balls = BallInfoList.Parse(File.ReadAllText(Path.Combine(Repo(), "content", "catalogs", "balls.json")));
        ShotContext.Current = new ShotContext { Materials = RealCatalogs.Materials(), Balls = balls };
        _ball = GolfBallController.Create("Ball");
        _ball.Initialize();
        ShotEffectTemplates.Wire(_ball, balls);
    }

    /// <summary>
    /// Climbs from the test's output folder to the first folder that holds content/catalogs. The
    /// tests must run somewhere below it: above the drive root Parent is null and the loop throws.
    /// </summary>
    private static string Repo()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!Directory.Exists(Path.Combine(dir!.FullName, "content", "catalogs")))
        {
            dir = dir.Parent;
        }

        return dir.FullName;
    }

    [Fact]
    public void Every_special_ball_flies_its_own_tracer_from_the_hit_with_its_idle_loop_and_the_plain_ball_neither()
    {
        // Enum values come in ascending order, hence the Order on the tracers. Equal lists also
        // mean exactly one tracer for each special ball.
        var special = Enum.GetValues<BALL_CATEGORY_TYPE>().Where(t => t != BALL_CATEGORY_TYPE.BV_LINE).ToList();
        Assert.Equal(special, _ball.BallTracers.Select(t => t.BallType).Order());
        // The hook is static, so the finally block clears it for later tests.
        GolfBallController.IdleSound = _idle.Add;
        try
        {
            FlyTracers();
        }
        finally
        {
            GolfBallController.IdleSound = null;
        }
    }

    private void FlyTracers()
    {

        // The scale is set before the tracer is made, so the width check below can see it.
        _ball.Transform.LocalScale = new Vector3(2f);
        _ball.SetBallTracer(BALL_CATEGORY_TYPE.TORPEDO);
        var first = _ball.CurrentBallAnimator!;
        var trail = first.GetComponentInChildren<TrailRenderer>(true)!;
        Assert.False(trail.Emitting); // it waits unlit on the tee
        Assert.Equal(_ball.Transform.Position, first.Transform.Position);
        GolfBallController.TriggerAnimation(first, ShotEffectTemplates.BallContactTrigger);
        Runtime.Step(2);
        Assert.True(trail.Emitting);
        // Radius times 2 is the diameter and 2.2 the trail's share of it; the last 2 is the scale
        // set above.
        Assert.Equal(GolfBallController.BALL_RADIUS * 2f * 2.2f * 2f, trail.StartWidth, 4); // twice as wide on a ball twice the size

        // The same ball again: a fresh tracer, never two.
        _ball.SetBallTracer(BALL_CATEGORY_TYPE.TORPEDO);
        Runtime.Step(1);
        Assert.False(first.IsAlive());
        Assert.NotNull(_ball.CurrentBallAnimator);

        _ball.SetBallTracer(BALL_CATEGORY_TYPE.BV_LINE);
        Runtime.Step(1);
        Assert.Null(_ball.CurrentBallAnimator);
        // One entry for each of the three SetBallTracer calls, in order: choosing the same ball
        // again asks for its loop again.
        Assert.Equal(["Ball_Idle", "Ball_Idle", string.Empty], _idle);
    }

    [Theory]
    [InlineData(TEE_TYPE.BRONZE, true)]
    [InlineData(TEE_TYPE.SILVER, true)]
    [InlineData(TEE_TYPE.GOLD, true)]
    [InlineData(TEE_TYPE.NONE, false)]
    public void A_special_tee_bursts_on_the_ball_and_no_tee_clears_the_burst(TEE_TYPE tee, bool bursts)
    {
        // A place away from the origin, so a burst left at its default position would fail the
        // check.
        _ball.Transform.Position = new Vector3(3f, 1f, -2f);
        // Starts with a burst in place. Each case must remove it, and a second GOLD makes a new
        // one instead of keeping the old.
        _ball.SetTeeChangeAnimation(TEE_TYPE.GOLD);
        var before = _ball.CurrentTeeChangeAnimator!;
        _ball.SetTeeChangeAnimation(tee);
        Runtime.Step(1);
        Assert.False(before.IsAlive());
        Assert.Equal(bursts, _ball.CurrentTeeChangeAnimator is not null);
        if (bursts)
        {
            Assert.Equal(_ball.Transform.Position, _ball.CurrentTeeChangeAnimator!.Transform.Position);
        }
    }
}
