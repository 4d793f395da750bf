/*
 * Tests the search that adjusts PowerPercentage in one tee row until the club's shot from that tee
 * matches the row's DisplayDistance. Start begins a run and returns the row, and Shot feeds one
 * chosen yardage, so the tests can follow the power after each step. Outcomes are gathered in
 * teeInfoTuner as results, exceptions or failures. The last test lets the ball physics supply the
 * distances instead.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.DevTools.Tuner;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Tests.Simulation;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.DevTools.Tuner;

/// <summary>The tee auto-tune moves a tee row's power until its club reaches the row's shown distance from that tee.</summary>
public sealed class TeeAutoTuneTests : GameTest
{
    public TeeAutoTuneTests() => ModeServices.Reset();

    const float YardsPerMetre = 1.09361f;

    /// <summary>
    /// The club shows 180 while the Gold rows in these tests show 200, so a shot of 195 counts as
    /// short only if the row's distance is the target.
    /// </summary>
    static ClubInfo Iron() => new() { ID = 0, ClubHead = CLUB_HEAD.Iron_5, DisplayName = "5 Iron", Distance = 200f, DisplayDistance = 180f };

    static (ShotTunerManager, TeeInfoPhysicsProperties, StrokeReplayData) Start(TeeInfo tee, ClubInfo club)
    {
        var tuner = new Entity("Tuner").AddComponent<ShotTunerManager>();
        tuner.autoTuneTeeToDisplayDistance = true;
        var record = new StrokeReplayData { Stroke = new Stroke { ClubUsed = club, TeeUsed = tee } };
        Assert.True(tuner.StartTuningShot(record, new Vector3(0f, 0f, 300f)), tuner.lastRefusal);
        // The row is the object the tuner writes to, so callers read new power and distance values
        // from it directly. Where the tee has no row for the club, the caller ignores this
        // element.
        return (tuner, tee.GetPhysicsPropertiesByClub(CLUB_BRAND_TYPE.BV, club.ClubHead), record);
    }

    /// <summary>
    /// Fetches one attempt and reports it at the given yards, converted to metres from the origin.
    /// It does not close the run; that takes one more fetch.
    /// </summary>
    static void Shot(ShotTunerManager tuner, float yards) =>
        tuner.AddTuningResult(tuner.GetNextTuneAttempt(), new Vector3(0f, 0f, yards / YardsPerMetre), new Vector3(0f, 0f, 300f));

    static TeeInfo Gold(float display, float power) => new()
    {
        Type = TEE_TYPE.GOLD,
        Height = TeeHeight.Regular,
        PhysicsProperties = [new TeeInfoPhysicsProperties { ClubBrand = CLUB_BRAND_TYPE.BV, ClubHead = CLUB_HEAD.Iron_5, DisplayDistance = display, PowerPercentage = power, AnglePercentage = 3f }],
    };

    /// <summary>
    /// Five short gives 5 * 0.1 = 0.5, so 5 becomes 5.5. Thirty long would give 3 but is held to 1,
    /// and 1.5 - 1 = 0.5 is then raised to the floor of 1.
    /// </summary>
    [Theory]
    [InlineData(5f, 195f, 5.5f)] // five short: up half a percent
    [InlineData(1.5f, 230f, 1f)] // thirty long: down one (not three), and never below one
    public void A_first_miss_steps_the_power_by_a_tenth_per_yard(float power, float yards, float expected)
    {
        var (tuner, row, _) = Start(Gold(200f, power), Iron());
        Shot(tuner, yards);
        Assert.Equal(expected, row.PowerPercentage, 3);
        Assert.Equal(2, tuner.numberOfTuneAttempts);
    }

    [Fact]
    public void A_success_keeps_the_rows_display_distance_and_an_exception_writes_the_yards_reached()
    {
        var (tuner, row, _) = Start(Gold(200f, 5f), Iron());
        Shot(tuner, 200.3f);
        Assert.Single(tuner.teeInfoTuner!.autoTuneTeeResults);
        Assert.Equal(200f, row.DisplayDistance);

        // Short, short again (the same step), long (half back), short (half again): 5 +0.5 +0.5 -0.25 +0.12.
        var (late, lateRow, _) = Start(Gold(200f, 5f), Iron());
        // The power goes 5, 5.5, 6, 5.75 and 5.87. Half of the 0.25 step is 0.125, which is
        // rounded to 0.12 before it is added.
        foreach (var yards in new[] { 195f, 196f, 201f, 199.2f })
        {
            Shot(late, yards);
        }

        Assert.Equal(5.87f, lateRow.PowerPercentage, 3);
        Assert.Empty(late.teeInfoTuner!.autoTuneExceptions);

        // Once the steps are tiny the window has widened to five yards: a shot four short is an exception.
        late.teeInfoTuner.lastOffsetPower = 0.0005f;
        // The tiny last step stands in for many halvings. Four short lies inside the widened
        // window, so the tuner accepts the shot: the row's distance becomes 196 and its power
        // stays where it was.
        Shot(late, 196f);
        var exception = Assert.Single(late.teeInfoTuner.autoTuneExceptions);
        Assert.Equal((5f, 5f), (exception.errorThreshold, exception.negativeThreshold));
        Assert.Equal(196f, lateRow.DisplayDistance);
        Assert.Equal(5.87f, lateRow.PowerPercentage, 3);
        Assert.Contains("AutoTuneExceptionSummary", late.GetTuningResults());
    }

    [Fact]
    public void A_low_tee_only_records_the_distance_reached_once_per_club()
    {
        var low = new TeeInfo { Type = TEE_TYPE.GOLD, Height = TeeHeight.Low, PhysicsProperties = [new TeeInfoPhysicsProperties { ClubBrand = CLUB_BRAND_TYPE.BV, ClubHead = CLUB_HEAD.Iron_5, DisplayDistance = 1f, PowerPercentage = 4f }] };
        var catalogs = new CatalogSet();
        catalogs.Tees.Tees.Add(low);
        ModeServices.Catalogs = () => catalogs;
        var (tuner, row, _) = Start(low, Iron());
        // Against the shown 1 yard this shot would be far too long, yet the power stays at 4 and
        // no second attempt is planned. The 187.6 is rounded to 188 and written to the row.
        Shot(tuner, 187.6f);
        Assert.Equal(188f, row.DisplayDistance);
        Assert.Equal(4f, row.PowerPercentage);
        Assert.Equal(1, tuner.numberOfTuneAttempts);
        Assert.Equal(string.Empty, tuner.GetTuningResults());
    }

    [Fact]
    public void A_club_the_tee_has_no_row_for_is_given_up_at_once_instead_of_tuning_a_row_that_reaches_nothing()
    {
        var tee = Gold(200f, 5f);
        var driver = new ClubInfo { ClubHead = CLUB_HEAD.Driver, DisplayName = "Driver", DisplayDistance = 250f };
        var (tuner, _, _) = Start(tee, driver);
        // The tee has a row for the 5 iron but none for the driver. One shot is still reported
        // before the tuner gives up, and the single row left in the list shows that none was added
        // for the driver.
        Shot(tuner, 240f);
        GetNextAndCheckEnded(tuner);
        var failure = Assert.Single(tuner.teeInfoTuner!.autoTuneFailures);
        Assert.Contains("no row", failure.Reason);
        Assert.Single(tee.PhysicsProperties);
        Assert.Contains("AutoTuneGaveUp", tuner.GetTuningResults());
        TakeErrors();
    }

    /// <summary>
    /// The fetch is part of the check, because a run leaves inProgress only when the next attempt
    /// is asked for.
    /// </summary>
    static void GetNextAndCheckEnded(ShotTunerManager tuner)
    {
        tuner.GetNextTuneAttempt();
        Assert.False(tuner.inProgress);
    }

    [Fact]
    public void A_mistuned_tee_row_comes_back_to_its_displayed_distance_through_the_ball_physics()
    {
        var range = new TuningRange(RealCatalogs.Load());
        var club = range.Catalogs.Clubs.GetByID(CLUB_HEAD.Iron_5, CLUB_BRAND_TYPE.BV)!;
        var tee = range.Catalogs.Tees.Tees.First(t => t.Type == TEE_TYPE.GOLD && t.Height == TeeHeight.Regular);
        var row = tee.GetPhysicsPropertiesByClub(CLUB_BRAND_TYPE.BV, CLUB_HEAD.Iron_5);
        // Guards the setup: if the lookup answered with a row outside the tee's own list, the
        // change below would not touch the catalog and the run would prove nothing.
        Assert.Contains(row, tee.PhysicsProperties);
        float tuned = row.PowerPercentage;
        row.PowerPercentage = tuned + 6f;
        range.Tuner.overrideTee = true;
        range.Tuner.overrideTeeType = TEE_TYPE.GOLD;
        range.Tuner.overrideTeeHeight = TeeHeight.Regular;
        range.Tuner.autoTuneTeeToDisplayDistance = true;

        range.Run(range.Record(club, tee));

        var tees = range.Tuner.teeInfoTuner!;
        TestContext.Current.TestOutputHelper?.WriteLine($"{range.Shots.Count} shots, last {range.LastYards:F2} yd of {row.DisplayDistance}, power {row.PowerPercentage} (catalog {tuned})");
        Assert.Empty(tees.autoTuneFailures);
        // Success and exception are both acceptable ends, but the club may be entered once in
        // total.
        Assert.Equal(1, tees.autoTuneTeeResults.Count + tees.autoTuneExceptions.Count);
        // After an exception the row shows the yards reached, so the two-yard margin is taken
        // around the distance as it stands after the run.
        Assert.InRange(range.LastYards, row.DisplayDistance - 2f, row.DisplayDistance + 2f);
        TakeErrors();
    }
}
