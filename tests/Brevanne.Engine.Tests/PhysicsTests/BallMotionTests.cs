/*
 * Rolls, drops and shoots balls at meshes, slopes and thin walls and compares the motion with what
 * mechanics predicts. Each test builds its scene with the Ground and Ball helpers of PhysicsTest,
 * advances it in fixed steps of Dt, then checks position and velocity, and in some cases the hooks
 * a ContactLog recorded. Limits that must hold during the whole run are checked or gathered after
 * single steps, since a brief sink or bump could be gone by the end. The last test instead runs
 * one scene twice and compares the final states.
 */
using System.Numerics;

namespace Brevanne.Engine.Tests.PhysicsTests;

public sealed class BallMotionTests : PhysicsTest
{
    [Fact]
    public void Dropped_ball_bounces_lower_each_time_and_comes_to_rest()
    {
        Ground(Grid(8, 20f), bounciness: 0.6f);
        var ball = Ball(new Vector3(0.3f, 2f, 0.1f), bounciness: 0.6f);

        var apexes = new List<float>();
        // Starts false so that the release height, which no bounce produced, is not taken for an
        // apex.
        var rising = false;
        var lastY = ball.Position.Y;
        for (var i = 0; i < 400; i++)
        {
            Steps(1);
            var y = ball.Position.Y;
            if (rising && y < lastY)
            {
                // The ball rose in the previous step and falls in this one, so lastY is the
                // highest sampled height of the bounce. Heights of 0.50, 0.52 and 0.51 store 0.52.
                apexes.Add(lastY);
            }

            // Must come before lastY is overwritten: y would otherwise be compared with itself,
            // rising would stay false and no apex would be found.
            rising = y > lastY;
            lastY = y;
            Assert.True(y > BallRadius - 0.002f, $"Ball sank to {y} at step {i}");
        }

        Assert.True(apexes.Count >= 2, $"Only {apexes.Count} bounces");
        for (var i = 1; i < apexes.Count; i++)
        {
            Assert.True(apexes[i] < apexes[i - 1], $"Bounce {i} rose to {apexes[i]} after {apexes[i - 1]}");
        }

        Assert.Equal(BallRadius, ball.Position.Y, 3);
        Assert.True(ball.Velocity.Length() < 1e-3f, $"Still moving at {ball.Velocity}");
    }

    /// <summary>
    /// The float is the side of a grid square in metres. The velocity has to carry the ball from x
    /// = -1.5 past 0.5 within 50 steps, which are 1 s: the slowest case, 2.1 m/s along x, reaches
    /// 0.6.
    /// </summary>
    public static TheoryData<string, int, float, Vector3> Surfaces => new()
    {
        { "one mesh of many small triangles", 1, 0.05f, new Vector3(3f, 0f, 1.3f) },
        { "two meshes meeting at a seam", 2, 0.5f, new Vector3(3f, 0f, 0f) },
        { "two meshes, crossing the seam at a slant", 2, 0.25f, new Vector3(2.1f, 0f, 2.1f) },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Rolling_ball_crosses_triangle_edges_without_a_bump(string surface, int meshes, float cell, Vector3 velocity)
    {
        _ = surface;
        var width = 4f;
        var cells = (int)(width / cell);
        if (meshes == 1)
        {
            // Twice the cells on twice the width keeps the square size: a cell of 0.05 gives 80
            // squares on 4 m, so 160 on 8 m.
            Ground(Grid(cells * 2, width * 2f));
        }
        else
        {
            // Two grids edge to edge at x = 0, with differently placed vertices along other lines.
            Ground(Grid(cells, width), new Vector3(-width / 2f, 0f, 0f), name: "Left");
            // Three more squares on the same width shift the vertices along the seam: 8 on the
            // left against 11 on the right for a cell of 0.5. They coincide only at the seam's two
            // ends, so the ball meets edges that do not line up.
            Ground(Grid(cells + 3, width), new Vector3(width / 2f, 0f, 0f), name: "Right");
        }

        var ball = Ball(new Vector3(-1.5f, BallRadius, -1.2f), velocity);
        // Already rolling: the contact point is still, so friction has nothing to do.
        ball.AngularVelocity = new Vector3(velocity.Z, 0f, -velocity.X) / BallRadius;

        // The largest deviations of any step are kept, because a bump at one edge would no longer
        // show in the final state.
        var maxVy = 0f;
        var maxDy = 0f;
        for (var i = 0; i < 50; i++)
        {
            Steps(1);
            maxVy = MathF.Max(maxVy, MathF.Abs(ball.Velocity.Y));
            maxDy = MathF.Max(maxDy, MathF.Abs(ball.Position.Y - BallRadius));
        }

        Assert.True(ball.Position.X > 0.5f, $"Ball stopped at {ball.Position}");
        Assert.True(maxVy < 1e-3f, $"Vertical speed reached {maxVy}");
        Assert.True(maxDy < 1e-4f, $"Height strayed by {maxDy}");
        Assert.True(MathF.Abs(ball.Velocity.Length() - velocity.Length()) < 0.01f, $"Rolling ball changed speed to {ball.Velocity.Length()}");
    }

    [Fact]
    public void Friction_turns_sliding_into_rolling_at_five_sevenths_of_the_speed()
    {
        Ground(Grid(4, 40f), friction: 0.4f);
        // Starts without spin, so friction must both slow the ball and turn it. At 0.4 * 9.81 =
        // 3.9 m/s^2 the loss from 2 to 1.43 m/s takes about 0.15 s, well inside the 100 steps. The
        // ball travels less than 4 m from x = -15 and so stays on the 40 m ground.
        var ball = Ball(new Vector3(-15f, BallRadius, 0f), new Vector3(2f, 0f, 0f), friction: 0.4f);

        Steps(100);

        // Rolling without slip in +x: the contact point is still, v.x + w.z r = 0.
        var slip = ball.Velocity.X + (ball.AngularVelocity.Z * BallRadius);
        Assert.True(MathF.Abs(slip) < 1e-3f, $"Still slipping at {slip} m/s");
        Assert.Equal(2f * 5f / 7f, ball.Velocity.X, 2);
        Assert.Equal(0f, ball.Velocity.Y, 4);
    }

    [Fact]
    public void Ball_rolls_down_a_slope_at_five_sevenths_of_the_slope_pull_and_rests_on_flat_ground()
    {
        const float Slope = 0.1f;
        Ground(Grid(10, 40f, (x, z) => -Slope * x));
        // Measured straight up, the centre of a ball touching a slope lies radius / cos(angle)
        // above the surface, a little more than the radius. The extra 0.0001 keeps it from
        // starting inside the ground.
        var ball = Ball(new Vector3(0f, BallRadius / MathF.Cos(MathF.Atan(Slope)) + 0.0001f, 0f));

        Steps(50);
        var sin = MathF.Sin(MathF.Atan(Slope));
        // A solid sphere rolling without slip accelerates at 5/7 of g sin(angle). Here that is 5/7
        // * 9.81 * 0.0995 over 1 s, about 0.70 m/s, compared after rounding to one decimal.
        var expected = 5f / 7f * 9.81f * sin * (50 * Dt);
        Assert.Equal(expected, ball.Velocity.Length(), 1);

        // Resting: still and touching, step after step.
        var flat = new Entity("Flat");
        flat.Transform.Position = new Vector3(100f, 0f, 0f);
        flat.AddComponent<MeshCollider>().SetMesh(Grid(2, 4f));
        var resting = Ball(new Vector3(100f, BallRadius, 0f));
        var log = resting.Entity.AddComponent<ContactLog>();
        Steps(200);
        Assert.True(resting.Velocity.Length() < 1e-6f, $"Resting ball moves at {resting.Velocity}");
        Assert.Equal(BallRadius, resting.Position.Y, 5);
        // The first of the 200 steps gives the enter and each of the other 199 one stay. An exit
        // or a second enter anywhere would show that the resting ball had lost touch.
        Assert.Equal(["CollisionEnter Flat", .. Enumerable.Repeat("CollisionStay Flat", 199)], log.Lines);
    }

    public static TheoryData<string, bool> ThinTargets => new()
    {
        { "solid wall", false },
        { "trigger", true },
    };

    [Theory]
    [MemberData(nameof(ThinTargets))]
    public void A_ball_at_110_metres_a_second_never_passes_a_thin_wall_unseen(string kind, bool trigger)
    {
        _ = kind;
        Physics.Gravity = Vector3.Zero;
        var wall = new Entity("Wall");
        // One step covers 110 * 0.02 = 2.2 m, so the free path has the centre at z = 2.2 and then
        // 4.4. The ball overlaps the 2 mm wall at neither place, and only a test of the path
        // between them can find it.
        wall.Transform.Position = new Vector3(0f, 1f, 3.05f);
        wall.AddComponent<BoxCollider>().Set(new Vector3(4f, 4f, 0.002f)).IsTrigger = trigger;
        var ball = Ball(new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 110f), bounciness: 0.5f);
        var log = ball.Entity.AddComponent<ContactLog>();

        Steps(5);

        if (trigger)
        {
            Assert.True(ball.Position.Z > 5f);
            // The wall is entered and left without a stay between, although the ball is never
            // inside it at the end of a step.
            Assert.Equal(["TriggerEnter Wall", "TriggerExit Wall"], log.Lines);
        }
        else
        {
            Assert.True(ball.Position.Z < 3.05f, $"Ball passed the wall to {ball.Position.Z}");
            Assert.True(ball.Velocity.Z < 0f, "Ball did not bounce back");
            Assert.Equal("CollisionEnter Wall", log.Lines[0]);
        }
    }

    [Fact]
    public void The_same_scene_gives_the_same_bits()
    {
        static (Vector3 P, Vector3 V, Vector3 W) Run()
        {
            Runtime.Reset();
            // Set again because the constructor's setting was made before this reset.
            Physics.AutoSimulation = false;
            Ground(Grid(60, 30f, (x, z) => (0.3f * MathF.Sin(x * 0.7f)) + (0.2f * MathF.Cos(z * 0.9f))), friction: 0.5f, bounciness: 0.4f);
            var box = new Entity("Rock");
            box.Transform.Position = new Vector3(3f, 0.3f, 2f);
            box.Transform.EulerAngles = new Vector3(10f, 30f, 5f);
            box.AddComponent<BoxCollider>().Set(new Vector3(1f, 0.6f, 1.4f));
            var ball = Ball(new Vector3(-6f, 3f, -5f), new Vector3(9f, 4f, 7f), friction: 0.3f, bounciness: 0.5f);
            ball.AngularVelocity = new Vector3(20f, -5f, 3f);
            for (var i = 0; i < 400; i++)
            {
                Physics.Simulate(Dt);
            }

            return (ball.Position, ball.Velocity, ball.AngularVelocity);
        }

        var first = Run();
        var second = Run();
        // Tuple equality compares the vectors exactly, with no tolerance, so a difference in the
        // last digit of one component fails the test.
        Assert.Equal(first, second);
    }
}
