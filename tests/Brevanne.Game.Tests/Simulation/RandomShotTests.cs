using System.Diagnostics;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Shot;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Simulation;

/// <summary>
/// Ten thousand seeded random shots (every club and ball, any power, shape, spin, wind and weather, from
/// every surface) over a course of slopes, seams, trees, sand, water and a cup: each one ends judged, with
/// no NaN and never below the ground.
/// </summary>
public sealed class RandomShotTests : ShotFixture
{
    private const int ShotCount = 10_000;

    /// <summary>How far below the turf (m) the ball's centre may dip in one step before it counts as through.</summary>
    private const float GroundTolerance = 0.01f;

    [Fact]
    public void Ten_thousand_random_shots_all_end_judged_above_the_ground()
    {
        var catalogs = RealCatalogs.Load();
        Context.Materials = catalogs.Materials;
        Context.PinPosition = TestCourse.CupPosition;
        var random = new SeededRandom(20_240_601);
        TestCourse.Build(random);
        var sim = new ShotSimulator();
        var clubs = catalogs.Clubs.Clubs;
        var balls = catalogs.Balls.Balls;
        var groundMask = LayerDefinitions.Shared.LayerMask_Ground | LayerDefinitions.Shared.LayerMask_Water;
        var outcomes = new Dictionary<BallStopState, int>();
        var faults = new List<string>();
        var watch = Stopwatch.StartNew();
        var steps = 0L;
        for (var i = 0; i < ShotCount && faults.Count < 10; i++)
        {
            var club = clubs[random.Range(0, clubs.Count)];
            Context.Golfer.CurrentClub = club;
            Context.Golfer.CurrentBall = balls[random.Range(0, balls.Count)];
            Context.Conditions = new WorldCondition(GlobalSettings.DefaultGravity, (WeatherCondition)random.Range(0, 4))
            {
                Wind = new Vector3(random.Range(-8f, 8f), 0f, random.Range(-8f, 8f)),
            };
            var (start, aim) = club.ClubHead == CLUB_HEAD.Putter ? PuttFrom(random) : ShotFrom(random);
            var hit = new HitParameters(
                new Vector2(random.Range(-0.7f, 0.7f), -1f),
                new Vector2(random.Range(-10f, 10f), random.Range(8f, 30f)),
                random.Range(0.05f, 1f),
                (SpinType)random.Range(0, 4),
                random.Range(1, int.MaxValue));

            var result = sim.Run(hit, start, aim);
            steps += result.Steps;
            outcomes[result.StopState] = outcomes.GetValueOrDefault(result.StopState) + 1;
            var what = $"shot {i}: {club.ClubHead} brand {club.ID} from {start} ({result.StopState}, {result.Steps} steps)";
            if (result.Steps >= ShotSimulator.MaxSteps || sim.Ball.IsMoving)
            {
                faults.Add($"{what} never came to rest");
            }

            for (var k = 0; k < result.Path.Count; k++)
            {
                var p = result.Path[k];
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                {
                    faults.Add($"{what} reached {p}");
                    break;
                }

                // The course ends in a drop to the skirt: a ball rolling over that rim wraps round its edge, so
                // the turf is checked only a ball's width inside it.
                var inCup = result.StopState == BallStopState.InCup && Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(Context.PinPosition.X, Context.PinPosition.Z)) < 1f;
                var onCourse = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) < TestCourse.Half - (2f * GolfBallController.BALL_RADIUS);
                var floor = TestCourse.SkirtHeight;
                if (onCourse && Physics.Raycast(new Vector3(p.X, 100f, p.Z), VectorX.Down, out var ground, 200f, groundMask, QueryTriggerInteraction.Ignore))
                {
                    floor = ground.Point.Y;
                }

                if (!inCup && p.Y < floor + GolfBallController.BALL_RADIUS - GroundTolerance)
                {
                    faults.Add($"{what} went through the ground at {p}, ground {floor}, after " + string.Join(" ", result.Path.Skip(Math.Max(0, k - 4)).Take(4)));
                    break;
                }
            }
        }

        TestContext.Current.SendDiagnosticMessage($"{ShotCount} shots, {steps} steps in {watch.Elapsed.TotalSeconds:F1} s: {string.Join(", ", outcomes.OrderBy(o => o.Key).Select(o => $"{o.Key} {o.Value}"))}");
        Assert.True(faults.Count == 0, string.Join('\n', faults));
        Assert.All([BallStopState.InPLay, BallStopState.OutOfBounds, BallStopState.Hazzard], s => Assert.True(outcomes.GetValueOrDefault(s) > 0, $"no shot ended {s}"));
    }

    /// <summary>A start on any tile but water, aimed anywhere.</summary>
    private static (Vector3 Start, Vector3 Aim) ShotFrom(SeededRandom random)
    {
        int tx;
        int tz;
        do
        {
            tx = random.Range(0, TestCourse.Tiles);
            tz = random.Range(0, TestCourse.Tiles);
        }
        while (TestCourse.TileMaterial(tx, tz) == MaterialID.Water);

        var c = TestCourse.TileCentre(tx, tz);
        var x = c.X + random.Range(-0.45f, 0.45f) * TestCourse.TileSize;
        var z = c.Z + random.Range(-0.45f, 0.45f) * TestCourse.TileSize;
        var yaw = random.Range(0f, 360f) * PhysicsHelper.Deg2Rad;
        return (new Vector3(x, TestCourse.Height(x, z), z), new Vector3(x + (100f * MathF.Sin(yaw)), 0f, z + (100f * MathF.Cos(yaw))));
    }

    /// <summary>A start on the green, aimed near the cup.</summary>
    private static (Vector3 Start, Vector3 Aim) PuttFrom(SeededRandom random)
    {
        var cup = TestCourse.CupPosition;
        var angle = random.Range(0f, 360f) * PhysicsHelper.Deg2Rad;
        var d = random.Range(1f, 30f);
        var x = cup.X + (d * MathF.Sin(angle));
        var z = cup.Z + (d * MathF.Cos(angle));
        return (new Vector3(x, TestCourse.Height(x, z), z), cup + new Vector3(random.Range(-1f, 1f), 0f, random.Range(-1f, 1f)));
    }
}
