/*
 * Checks which contact hooks fire, in which step and order, and what a hook sees or may change.
 * The tests attach a ContactLog to the ball, and sometimes to the other side too, step the scene
 * and compare the recorded lines with an exact sequence or parts of it. Some install an OnHook
 * callback that changes the body in the middle of a step, which shows when such changes take
 * effect. The last test leaves hooks aside and compares the drawn position with the simulated one.
 */
using System.Numerics;

namespace Brevanne.Engine.Tests.PhysicsTests;

public sealed class ContactHookTests : PhysicsTest
{
    [Fact]
    public void Both_sides_hear_a_landing_with_the_pre_solve_velocity_negated_and_the_post_solve_velocity_on_the_body()
    {
        var ground = Ground(Grid(2, 10f));
        var groundLog = ground.Entity.AddComponent<ContactLog>();
        var ball = Ball(new Vector3(0f, 0.3f, 0f), new Vector3(1f, -5f, 0f));
        var log = ball.Entity.AddComponent<ContactLog>();
        // Without a body the log records a zero velocity, and the check of the post-solve velocity
        // below would pass without testing anything.
        log.Body = ball;

        // The gap under the ball is 0.3 - 0.0378 = 0.2622 m. Two steps at a little over 5 m/s
        // cover about 0.21 m, so the third step lands the ball and the fourth yields the stay.
        Steps(4);

        var enter = log.Collisions[0];
        Assert.Equal("CollisionEnter", enter.Hook);
        Assert.True(enter.RelativeVelocity.Y > 5f, $"Relative velocity {enter.RelativeVelocity} should be minus the falling velocity");
        Assert.True(enter.RelativeVelocity.X < -0.9f);
        Assert.Equal(Vector3.UnitY, enter.Normal);
        Assert.True(MathF.Abs(enter.BodyVelocity.Y) < 1e-4f, $"The hook saw the pre-solve velocity {enter.BodyVelocity}");
        Assert.Equal(["CollisionEnter Ball", "CollisionStay Ball"], groundLog.Lines.Take(2));
        // Each side gets the normal that points towards itself: up for the ball, down for the
        // ground.
        Assert.Equal(-Vector3.UnitY, groundLog.Collisions[0].Normal);
    }

    [Fact]
    public void A_force_added_in_a_hook_acts_in_the_next_step_and_a_velocity_set_in_enter_replaces_the_solver()
    {
        // Frictionless, so the only thing changing the velocity after the landing is the added force.
        Ground(Grid(2, 10f), friction: 0f);
        // At 3 m/s the ball moves 0.06 m in a step, so the gap of 0.005 m closes in the first one.
        var ball = Ball(new Vector3(0f, BallRadius + 0.005f, 0f), new Vector3(0f, -3f, 0f), friction: 0f);
        var log = ball.Entity.AddComponent<ContactLog>();
        var seenInHook = Vector3.Zero;
        log.OnHook = (hook, _) =>
        {
            if (hook == "CollisionEnter")
            {
                ball.Velocity = new Vector3(2f, 0f, 0f);
                // Mass times 50 gives 2.295 N, an acceleration of 50 m/s^2 along z, an axis on
                // which nothing else acts.
                ball.AddForce(new Vector3(0f, 0f, 0.0459f * 50f));
                seenInHook = ball.Velocity;
            }
        };

        Steps(1);
        Assert.Equal(new Vector3(2f, 0f, 0f), seenInHook);
        // Z is still zero, so the force has not acted yet, and the 2 m/s set in the hook has
        // outlived the solver's result.
        Assert.Equal(new Vector3(2f, 0f, 0f), ball.Velocity);

        // 1 N on 0.0459 kg for 0.02 s: 50 m/s^2 * 0.02 s = 1 m/s, applied in the second step.
        Steps(1);
        Assert.Equal(1f, ball.Velocity.Z, 3);
    }

    /// <summary>
    /// The gap lies between the ball's underside and the ground. Neither launch closes it in the
    /// first step: the drive climbs about 0.3 m, and gravity pulls the putt down by only some 4 mm
    /// of its 10. The contact must be reported all the same. The drive then leaves at once, while
    /// the putt stays for the other four of its five steps.
    /// </summary>
    public static TheoryData<string, float, Vector3, string[]> Launches => new()
    {
        { "drive from 0.0222 above the turf", 0.0222f, new Vector3(0f, 15f, 40f), ["CollisionEnter Ground", "CollisionExit Ground"] },
        { "putt from 0.01 above the turf", 0.01f, new Vector3(0f, 0f, 3f), ["CollisionEnter Ground", "CollisionStay Ground", "CollisionStay Ground", "CollisionStay Ground", "CollisionStay Ground"] },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void A_ball_released_just_above_the_ground_reports_the_contact_in_its_first_step(string launch, float gap, Vector3 velocity, string[] expected)
    {
        _ = launch;
        Ground(Grid(4, 60f));
        var ball = Ball(new Vector3(0f, BallRadius + gap, 0f));
        // While kinematic, the ball hangs this close to the ground for three steps without a hook,
        // so the enter can only come from the release.
        ball.IsKinematic = true;
        var log = ball.Entity.AddComponent<ContactLog>();
        Steps(3);
        Assert.Empty(log.Lines);

        ball.IsKinematic = false;
        ball.Velocity = velocity;
        Steps(5);

        Assert.Equal(expected, log.Lines);
    }

    [Fact]
    public void Turning_kinematic_ends_contacts_with_exit_hooks_even_from_inside_a_stay_hook()
    {
        Ground(Grid(2, 10f));
        var ball = Ball(new Vector3(0f, BallRadius, 0f), new Vector3(0.5f, 0f, 0f));
        var log = ball.Entity.AddComponent<ContactLog>();
        var stays = 0;
        log.OnHook = (hook, _) =>
        {
            // The counter moves only on stay hooks, because && skips the increment for others. It
            // passes 3 once, so the callback does not fire again when the ball is released further
            // down.
            if (hook == "CollisionStay" && ++stays == 3)
            {
                ball.IsKinematic = true;
            }
        };

        Steps(8);

        Assert.Equal(["CollisionEnter Ground", "CollisionStay Ground", "CollisionStay Ground", "CollisionStay Ground", "CollisionExit Ground"], log.Lines);
        Assert.Equal(Vector3.Zero, ball.Velocity);
        Assert.Equal(Vector3.Zero, ball.AngularVelocity);

        // Outside any step the exit comes at once.
        ball.IsKinematic = false;
        Steps(1);
        log.Lines.Clear();
        ball.IsKinematic = true;
        // No step runs between the assignment and this check, so the setter itself must have
        // delivered the exit.
        Assert.Equal(["CollisionExit Ground"], log.Lines);
    }

    [Fact]
    public void Triggers_report_enter_a_stay_every_step_and_exit_on_both_sides_also_when_nested_and_scaled()
    {
        Physics.Gravity = Vector3.Zero;
        var parent = new Entity("Course");
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var bush = new Entity("Bush", parent.Transform);
        bush.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        var volume = bush.AddComponent<SphereCollider>().Set(0.25f);
        volume.IsTrigger = true;
        var bushLog = bush.AddComponent<ContactLog>();

        // Scaled to 0.5 m radius around z = 2: the ball at 10 m/s is inside for 1 m = 5 steps.
        var ball = Ball(new Vector3(0f, 0f, 0.5f - 0.01f), new Vector3(0f, 0f, 10f));
        var log = ball.Entity.AddComponent<ContactLog>();
        Steps(12);

        Assert.Equal("TriggerEnter Bush", log.Lines[0]);
        Assert.Equal("TriggerExit Bush", log.Lines[^1]);
        Assert.InRange(log.Lines.Count(l => l == "TriggerStay Bush"), 4, 6);
        Assert.Equal(log.Lines.Select(l => l.Replace("Bush", "Ball")), bushLog.Lines);
    }

    [Fact]
    public void A_layer_that_ignores_the_ground_falls_through_it_and_lands_on_a_floor_below()
    {
        LayerMask.Define(8, "Ground");
        LayerMask.Define(9, "BallInCup");
        Physics.IgnoreLayerCollision(9, 8);
        var turf = Ground(Grid(2, 4f), name: "Turf");
        turf.Entity.Layer = 8;
        // Keeps its default layer, so the ignored pair of 9 and 8 does not cover it and the ball
        // can land here.
        Ground(Grid(2, 4f), new Vector3(0f, -0.1f, 0f), name: "CupFloor");
        var ball = Ball(new Vector3(0f, 0.2f, 0f));
        ball.Entity.Layer = LayerMask.NameToLayer("BallInCup");
        var log = ball.Entity.AddComponent<ContactLog>();

        Steps(60);

        Assert.Equal(-0.1f + BallRadius, ball.Position.Y, 3);
        Assert.DoesNotContain(log.Lines, l => l.Contains("Turf", StringComparison.Ordinal));
        Assert.Equal("CollisionEnter CupFloor", log.Lines[0]);
    }

    [Fact]
    public void The_drawn_ball_lags_between_the_last_two_steps_while_logic_reads_the_true_pose()
    {
        Physics.AutoSimulation = true;
        Physics.Gravity = Vector3.Zero;
        var ball = Ball(Vector3.Zero, new Vector3(3f, 0f, 0f));

        // 60 Hz ticks over 50 Hz steps: after 4 ticks, 3 steps and 1/6 of a step are due.
        Runtime.Step(4, draw: true);

        // Three whole steps put the body at 0.18 m. The drawn ball lies between the positions
        // after steps two and three, at 0.12 + alpha * 0.06, so an alpha of 0.5 would draw it at
        // 0.15.
        Assert.Equal(3f * 3 * Dt, ball.Position.X, 4);
        var drawn = ball.Position.X + ball.Transform.RenderOffset.X;
        var alpha = Time.FixedInterpolation;
        Assert.Equal(3f * (2 + alpha) * Dt, drawn, 4);
    }
}
