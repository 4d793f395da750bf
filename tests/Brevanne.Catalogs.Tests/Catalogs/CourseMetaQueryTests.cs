/*
 * Covers how the course meta controller chooses a tee, pin, drop, time of day and first aim from
 * the spots listed for a hole. The tests fill a small CourseMeta by hand, and World supplies the
 * lie and line of sight for the aim. Where chance plays a part, a SeededRandom makes the outcome
 * repeatable, and the number and order of draws are themselves under test, so an extra draw in the
 * controller breaks them.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Simulation.Catalogs;

namespace Brevanne.Catalogs.Tests.Catalogs;

public class CourseMetaQueryTests
{
    private const int Seed = 1324;

    /// <summary>
    /// Gives the same lie at every position; without a sight function everything is visible.
    /// </summary>
    private sealed class World(MaterialID lie, Func<Vector3, Vector3, bool>? sight = null) : ICourseMetaWorld
    {
        /// <summary>
        /// Null, so the aim has to come from the spots, the lie and the reach.
        /// </summary>
        public Vector3? ModeAimOverride => null;

        public MaterialID MaterialAt(Vector3 position) => lie;

        public bool HasLineOfSight(Vector3 from, Vector3 to) => sight?.Invoke(from, to) ?? true;
    }

    // r is the league draw (1-99); the threshold rows of the league table.
    [Theory]
    [InlineData(GameBracket.Copper1, 99, TeeDifficultyType.Causual)]
    [InlineData(GameBracket.Copper2, 75, TeeDifficultyType.Causual)]
    [InlineData(GameBracket.Copper2, 76, TeeDifficultyType.Easy)]
    [InlineData(GameBracket.Copper3, 50, TeeDifficultyType.Causual)]
    [InlineData(GameBracket.Bronze1, 26, TeeDifficultyType.Easy)]
    [InlineData(GameBracket.Bronze2, 75, TeeDifficultyType.Easy)]
    [InlineData(GameBracket.Bronze3, 51, TeeDifficultyType.Medium)]
    [InlineData(GameBracket.Silver1, 25, TeeDifficultyType.Easy)]
    [InlineData(GameBracket.Silver2, 76, TeeDifficultyType.Hard)]
    [InlineData(GameBracket.Silver3, 50, TeeDifficultyType.Medium)]
    [InlineData(GameBracket.Gold1, 51, TeeDifficultyType.Hard)]
    [InlineData((GameBracket)11, 1, TeeDifficultyType.Causual)]
    public void The_league_draw_picks_the_tee_difficulty(GameBracket bracket, int r, TeeDifficultyType expected)
    {
        // The controller's first draw must be Range(1, 100) for the wanted number to reach the
        // league table. Rows on both sides of a threshold pin it down: Copper2 answers Causual at
        // 75 and Easy at 76.
        var random = SeedGivingFirstDraw(r);
        Assert.Equal(expected, new CourseMetaController(new CourseMeta(), random).GetDifficultyTypeByBracket(bracket));
    }

    /// <summary>A generator whose next league draw (1 to 99) is <paramref name="r"/>.</summary>
    private static SeededRandom SeedGivingFirstDraw(int r)
    {
        // Tries seeds from 1 upwards. The upper bound of Range is exclusive, so r must lie in 1 to
        // 99; for another value the search finds no seed.
        for (var seed = 1; ; seed++)
        {
            if (new SeededRandom(seed).Range(1, 100) == r)
            {
                // A new generator is returned because the one just tried has already spent the
                // draw.
                return new SeededRandom(seed);
            }
        }
    }

    [Fact]
    public void Tees_fall_back_to_unknown_spots_and_draw_in_a_fixed_order()
    {
        var meta = new CourseMeta();
        meta.Teespots.Add(new TeeDefinition(TeeDifficultyType.Unknown, new Vector3(1, 0, 0), Vector3.UnitZ));
        meta.Teespots.Add(new TeeDefinition(TeeDifficultyType.Unknown, new Vector3(2, 0, 0), Vector3.UnitZ));
        var random = new SeededRandom(Seed);
        // Neither spot is marked for a difficulty, so the request for Hard finds no match and both
        // Unknown spots become candidates.
        var answer = new CourseMetaController(meta, random).GetTeePositionByCondition(GameDifficulty.Hard);

        // One draw for the league and one for the spot, in that order.
        var replay = new SeededRandom(Seed);
        // The league number is thrown away here, but it must be drawn to bring the replay to the
        // same state.
        _ = replay.Range(1, 100);
        Assert.Equal(meta.Teespots[replay.Range(0, 2)].Position, answer);
        // Equal next numbers prove that the controller made exactly two draws; a third would leave
        // the generators out of step.
        Assert.Equal(replay.NextUInt(), random.NextUInt());
    }

    [Fact]
    public void Pins_and_drops_match_the_difficulty_by_name()
    {
        var meta = new CourseMeta();
        // Each pin has its own z so the answer identifies it. Easy stands before Casual in the
        // list, so choosing by list order would return the wrong pin.
        meta.PinSots.Add(new PinDefinition(PinType.Easy, new Vector3(0, 0, 1)));
        meta.PinSots.Add(new PinDefinition(PinType.Casual, new Vector3(0, 0, 2)));
        meta.PinSots.Add(new PinDefinition(PinType.Hard, new Vector3(0, 0, 3)));
        var controller = new CourseMetaController(meta, new SeededRandom(Seed));
        Assert.Equal(new Vector3(0, 0, 2), controller.GetPinPositionByCondition(GameDifficulty.Casual));
        Assert.Equal(new Vector3(0, 0, 1), controller.GetPinPositionByCondition(GameDifficulty.Easy));
        // An index past the three pins gives the zero vector and does not throw.
        Assert.Equal(Vector3.Zero, controller.GetPinPositionByIndex(5));

        meta.Drops.Add(new DropDefinition(DropDifficulty.Casual, new Vector3(10, 0, 0)));
        meta.Drops.Add(new DropDefinition(DropDifficulty.Casual, new Vector3(4, 0, 0)));
        meta.Drops.Add(new DropDefinition(DropDifficulty.Hard, new Vector3(1, 0, 0)));
        var player = Vector3.Zero;
        // A drop replaces the given point only if its difficulty matches and it is nearer to the
        // player. The casual drop at 4 beats a point at 9, but not one at 4, a tie, or at 3, where
        // the point itself comes back. The Hard drop at 1 is ignored until Hard is asked for.
        Assert.Equal(new Vector3(4, 0, 0), controller.FindDropSpot(player, new Vector3(9, 0, 0), GameDifficulty.Casual));
        Assert.Equal(new Vector3(0, 0, 4), controller.FindDropSpot(player, new Vector3(0, 0, 4), GameDifficulty.Casual));
        Assert.Equal(new Vector3(3, 0, 0), controller.FindDropSpot(player, new Vector3(3, 0, 0), GameDifficulty.Casual));
        Assert.Equal(new Vector3(1, 0, 0), controller.FindDropSpot(player, new Vector3(3, 0, 0), GameDifficulty.Hard));
    }

    [Fact]
    public void Times_of_day_keep_to_those_the_hole_has()
    {
        var meta = new CourseMeta();
        meta.TimeOfDays.Add(new TimeOfDayDefinition { TimeOfDay = TimeOfDay.Noon, SkyboxRotation = 40f });
        var controller = new CourseMetaController(meta, new SeededRandom(Seed));
        // Repeated because a single draw could land on Noon by luck.
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(TimeOfDay.Noon, controller.GetTimeOfDay());
        }

        Assert.Equal(40f, controller.GetSkyboxRotationFromTimeOfDay(TimeOfDay.Noon));
        // A time the hole does not list has rotation 0.
        Assert.Equal(0f, controller.GetSkyboxRotationFromTimeOfDay(TimeOfDay.Set));
        // With no times listed the answer is Afternoon, and no generator has to be supplied.
        Assert.Equal(TimeOfDay.Afternoon, new CourseMetaController(new CourseMeta()).GetTimeOfDay());
    }

    [Fact]
    public void The_first_aim_follows_the_lie_reach_and_sight()
    {
        var meta = new CourseMeta();
        var cup = new Vector3(0, 0, 400);
        meta.AimSpots.Add(new AimDefinition(SpotType.Land, new Vector3(0, 0, 150)));
        meta.AimSpots.Add(new AimDefinition(SpotType.Land, new Vector3(0, 0, 230)));
        meta.AimSpots.Add(new AimDefinition(SpotType.Basic, new Vector3(0, 0, 380)));
        meta.AimSpots.Add(new AimDefinition(SpotType.Basic, new Vector3(0, 0, 20)));
        var controller = new CourseMetaController(meta);
        var tee = Vector3.Zero;

        // The cup is 400 away, beyond the reach of 250, and so is the spot at 380. Of the landing
        // spots at 150 and 230 the farther one wins.
        Assert.Equal(new Vector3(0, 0, 230), controller.FindAimPosition(tee, cup, 250f, new World(MaterialID.Tee)));
        // On the green the aim is the cup itself, with no spot considered.
        Assert.Equal(cup, controller.FindAimPosition(new Vector3(0, 0, 390), cup, 250f, new World(MaterialID.Green)));

        // In reach but behind trees: the spot nearest the cup that is at least 30 m off and in sight.
        var fairway = new Vector3(0, 0, 200);
        // Only the cup is hidden. It is 200 from the ball and so within reach, which leaves sight
        // as the one reason not to aim at it.
        var hidden = new World(MaterialID.Fairway, (_, to) => to != cup);
        Assert.Equal(new Vector3(0, 0, 380), controller.FindAimPosition(fairway, cup, 250f, hidden));

        // Nothing in sight: the remaining spot nearest the cup; the spot 20 m away never counts.
        var blind = new World(MaterialID.Fairway, (_, _) => false);
        Assert.Equal(new Vector3(0, 0, 380), controller.FindAimPosition(new Vector3(0, 0, 300), cup, 250f, blind));
        // At 5 m from the cup the cup is the aim even unseen: the spot at 380 is only 15 m away,
        // and those at 150 and 230 lie far behind.
        Assert.Equal(cup, controller.FindAimPosition(new Vector3(0, 0, 395), cup, 250f, blind));
    }

    [Fact]
    public void A_hole_without_tee_pin_or_time_of_day_is_refused()
    {
        // All three gaps are reported at once and in this order. Missing drops and aim spots are
        // not problems.
        Assert.Equal(["no tee spot", "no pin spot", "no time of day"], new CourseMeta().Validate());
    }
}
