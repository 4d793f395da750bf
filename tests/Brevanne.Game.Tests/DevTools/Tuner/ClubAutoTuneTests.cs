/*
 * Tests the search that changes a club's launch distance until its shots reach the distance the
 * club displays. Two tests play whole runs on a TuningRange, where the ball physics decides how
 * far each attempt goes; the others use Tuner and Result to feed chosen yardages straight into the
 * manager, so single steps can be checked by number. In both cases an attempt is fetched with
 * GetNextTuneAttempt, its result is added, and the club is changed before the next fetch. A run
 * closes as a success, an exception with a widened window, or a failure.
 */
using System.Numerics;
using Brevanne.Game.DevTools.Tuner;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Tests.Simulation;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.DevTools.Tuner;

/// <summary>The club auto-tune brings clubs back to the distance they show, through the real ball physics.</summary>
public sealed class ClubAutoTuneTests : GameTest
{
    /// <summary>
    /// ModeServices holds static state, and TuningRange puts its catalogs there. xUnit builds a new
    /// instance for each test case, so this reset runs before each one.
    /// </summary>
    public ClubAutoTuneTests() => ModeServices.Reset();

    static ClubInfo Club(Game.Simulation.Catalogs.CatalogSet catalogs, CLUB_HEAD head) => catalogs.Clubs.GetByID(head, CLUB_BRAND_TYPE.BV)!;

    [Theory]
    [InlineData(CLUB_HEAD.Driver, 0.8f)]
    [InlineData(CLUB_HEAD.Iron_7, 1.25f)]
    [InlineData(CLUB_HEAD.SandWedge, 0.7f)]
    public void A_mistuned_club_comes_back_to_its_displayed_distance(CLUB_HEAD head, float mistune)
    {
        var range = new TuningRange(RealCatalogs.Load());
        var club = Club(range.Catalogs, head);
        float shown = club.DisplayDistance;
        // Only the launch value is spoiled; DisplayDistance stays as the target. With 0.8 the
        // search has to climb back, with 1.25 it has to come down.
        club.Distance *= mistune;
        range.Tuner.autoTuneClubToDisplayDistance = true;

        range.Run(range.Record(club));

        var t = range.Tuner;
        TestContext.Current.TestOutputHelper?.WriteLine($"{head}: {range.Shots.Count} shots, last {range.LastYards:F2} yd of {shown}, launch now {club.Distance}");
        Assert.Empty(t.autoTuneFailures);
        // A miss raises the planned number by one, so at the end the plan equals the shots really
        // hit.
        Assert.Equal(range.Shots.Count, t.numberOfTuneAttempts);
        if (t.autoTuneClubResults.Contains(club))
        {
            // A success lies in the normal window: on or up to 0.4 yd past the shown distance.
            Assert.InRange(range.LastYards, shown, shown + AutoTuneSearch.ErrorTolerance);
        }
        else
        {
            // An accepted shot outside the normal window carries the window that applied to it, so
            // the check uses the thresholds stored in the exception.
            var exception = Assert.Single(t.autoTuneExceptions);
            Assert.InRange(range.LastYards, shown - exception.negativeThreshold, shown + exception.errorThreshold);
        }

        // The club now shows what it reaches, and shapes shots in proportion to its new launch.
        Assert.Equal(MathF.Round(range.LastYards, MidpointRounding.ToEven), club.DisplayDistance);
        // The product is formed in double and then rounded to two decimals, half to even. The
        // comparison is exact, so the same arithmetic has to be used here; a plain float product
        // could differ in the last digit.
        Assert.Equal((float)Math.Round(club.Distance * (double)0.89f, 2, MidpointRounding.ToEven), club.ShotShapingPower);
    }

    [Fact]
    public void A_distance_the_club_cannot_reach_is_given_up_after_the_cap_with_a_message_and_the_club_keeps_its_values()
    {
        var range = new TuningRange(RealCatalogs.Load());
        var club = Club(range.Catalogs, CLUB_HEAD.PitchingWedge);
        (float launch, float shaping) = (club.Distance, club.ShotShapingPower);
        club.DisplayDistance = 5000f;
        range.Tuner.autoTuneClubToDisplayDistance = true;
        range.Tuner.maxAttemptsPerClub = 12;

        range.Run(range.Record(club));

        var t = range.Tuner;
        Assert.False(t.inProgress);
        Assert.Equal(12, range.Shots.Count);
        var failure = Assert.Single(t.autoTuneFailures);
        Assert.Same(club, failure.Club);
        Assert.Equal(12, failure.Attempts);
        Assert.Equal(5000f, failure.TargetYards);
        Assert.Empty(t.autoTuneClubResults);
        Assert.Empty(t.autoTuneExceptions);
        // Launch and shaping are back at the values read before the run, although the search moved
        // the launch in between. The 5000 is the test's own target, which giving up leaves alone.
        Assert.Equal((launch, shaping, 5000f), (club.Distance, club.ShotShapingPower, club.DisplayDistance));
        string text = t.GetTuningResults();
        TestContext.Current.TestOutputHelper?.WriteLine(text);
        Assert.Contains("AutoTuneGaveUp", text);
        Assert.Contains("closest", text);
    }

    /// <summary>A shot of <paramref name="yards"/> from the origin, handed straight to the tuner.</summary>
    static void Result(ShotTunerManager tuner, StrokeReplayData attempt, float yards) =>
        tuner.AddTuningResult(attempt, new Vector3(0f, 0f, yards / Game.Core.Helpers.StaticFunctions.YardsPerMetre), new Vector3(0f, 0f, 300f));

    /// <summary>
    /// Starts a run for a made-up iron whose shown distance and launch the caller picks. The club
    /// in the tuple is the instance being tuned, so its fields show each step as soon as a result
    /// is added.
    /// </summary>
    static (ShotTunerManager Tuner, ClubInfo Club, StrokeReplayData Record) Tuner(float display, float distance)
    {
        var club = new ClubInfo { ClubHead = CLUB_HEAD.Iron_5, DisplayName = "5 Iron", Distance = distance, DisplayDistance = display };
        var tuner = new Brevanne.Engine.Entity("Tuner").AddComponent<ShotTunerManager>();
        tuner.autoTuneClubToDisplayDistance = true;
        var record = new StrokeReplayData { Stroke = new Stroke { ClubUsed = club, HitInformation = new HitParameters(new Vector2(0f, -1f), new Vector2(0f, 20f), 1f, SpinType.None, 0) } };
        Assert.True(tuner.StartTuningShot(record, new Vector3(0f, 0f, 300f)));
        return (tuner, club, record);
    }

    /// <summary>
    /// The first row traced: 197 is 3 short of 200, so the step is 2 * 3 = 6 and 180 becomes 186.
    /// Short again repeats the 6 and gives 192. At 201 the side changes, so half the step, 3, is
    /// taken off and leaves 189. In the second row 5 - 10 would be negative, hence the floor of 2.
    /// </summary>
    [Theory]
    // Misses in yards, shot after shot, and the launch distance after each step.
    [InlineData(200f, 180f, new[] { 197f, 197f, 201f }, new[] { 186f, 192f, 189f })] // short, short again (same step), then long: half back
    [InlineData(200f, 5f, new[] { 208f }, new[] { 2f })] // 8 long: the step is -10, not -16, and the launch stays at 2
    [InlineData(200f, 150f, new[] { 200f }, new[] { 150f })] // exactly on: a miss with step 0
    public void The_search_steps_by_twice_the_miss_repeats_on_the_same_side_and_halves_back(float display, float distance, float[] shots, float[] launches)
    {
        var (tuner, club, _) = Tuner(display, distance);
        for (var i = 0; i < shots.Length; i++)
        {
            Result(tuner, tuner.GetNextTuneAttempt(), shots[i]);
            // Three decimals are enough, because the yards pass through metres and back in float.
            Assert.Equal(launches[i], club.Distance, 3);
        }

        Assert.Empty(tuner.autoTuneClubResults);
        Assert.Equal(1 + shots.Length, tuner.numberOfTuneAttempts);
    }

    [Fact]
    public void A_first_shot_just_past_the_shown_distance_is_a_success_and_a_late_one_in_a_widened_window_an_exception()
    {
        var (tuner, club, _) = Tuner(200f, 180f);
        Result(tuner, tuner.GetNextTuneAttempt(), 200.2f);
        Assert.Same(club, Assert.Single(tuner.autoTuneClubResults));
        Assert.Equal(200f, club.DisplayDistance);
        Assert.Equal(160.2f, club.ShotShapingPower);
        // The run closes on the next GetNextTuneAttempt, so inProgress may still be true here.
        // What matters is that no attempt is planned beyond those logged.
        Assert.False(tuner.inProgress && tuner.tuneAttempts.Count < tuner.numberOfTuneAttempts);

        // Steps of 0.2 (shrunk below 0.25): a shot 0.3 short is accepted as an exception with a 0.4 window.
        var (late, lateClub, _) = Tuner(200f, 180f);
        // These two fields put the search in the state it would reach after several halvings,
        // without playing the misses. A first hit, or a large last step, would not get the widened
        // window.
        late.lastOffsetDistance = 0.2f;
        late.firstHitOnTunedClub = false;
        Result(late, late.GetNextTuneAttempt(), 199.7f);
        var exception = Assert.Single(late.autoTuneExceptions);
        Assert.Equal((0.4f, 0.4f, 200f), (exception.errorThreshold, exception.negativeThreshold, exception.targetDistance));
        // 199.7 rounds to 200, so the displayed distance looks unchanged even though an exception
        // writes the reached yards.
        Assert.Equal(200f, lateClub.DisplayDistance);
        Assert.StartsWith("AutoTuneExceptionSummary\n", late.OutputAutoTuneSummary());
    }

    [Fact]
    public void A_putter_takes_one_attempt_changes_nothing_and_is_listed_nowhere()
    {
        var putter = new ClubInfo { ClubHead = CLUB_HEAD.Putter, DisplayName = "Putter", Distance = 30f, DisplayDistance = 20f };
        var tuner = new Brevanne.Engine.Entity("Tuner").AddComponent<ShotTunerManager>();
        tuner.autoTuneClubToDisplayDistance = true;
        Assert.True(tuner.StartTuningShot(new StrokeReplayData { Stroke = new Stroke { ClubUsed = putter } }, Vector3.UnitZ));
        // Five yards against a shown 20 would be a clear miss for another club, yet no further
        // attempt is planned. The extra GetNextTuneAttempt below is what ends the run.
        Result(tuner, tuner.GetNextTuneAttempt(), 5f);
        tuner.GetNextTuneAttempt();
        Assert.False(tuner.inProgress);
        Assert.Equal((30f, 20f), (putter.Distance, putter.DisplayDistance));
        Assert.Equal(string.Empty, tuner.OutputAutoTuneSummary());
    }
}
