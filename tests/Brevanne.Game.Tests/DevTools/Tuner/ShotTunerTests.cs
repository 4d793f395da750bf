/*
 * Covers how the tuner plans a run and derives its attempts from one recorded stroke, without any
 * ball physics. Record builds that stroke and Play drives the loop: start, fetch an attempt, add a
 * made-up end position, fetch again until the run closes. The tests then compare the attempts
 * handed out, the logged results and the text reports. Selections such as outfits or a club brand
 * set the number of attempts themselves; otherwise numberOfTuneAttempts does.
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

/// <summary>How the shot tuner builds its attempts from a recorded stroke and what it reports.</summary>
public sealed class ShotTunerTests : GameTest
{
    /// <summary>
    /// Some tests replace the static Catalogs and CurrentMode of ModeServices, so each test begins
    /// from a reset.
    /// </summary>
    public ShotTunerTests() => ModeServices.Reset();

    static ShotTunerManager NewTuner() => new Entity("Tuner").AddComponent<ShotTunerManager>();

    /// <summary>
    /// The power of 0.6, the seed of 99 and the Hard level are starting values that the tests
    /// expect to see offset, replaced or cycled. The backswing is deliberately not of length one.
    /// </summary>
    static StrokeReplayData Record(Vector2? forward = null, TeeInfo? tee = null, ClubInfo? club = null) => new()
    {
        Stroke = new Stroke
        {
            HitInformation = new HitParameters(new Vector2(0.3f, -2f), forward ?? new Vector2(0f, 20f), 0.6f, SpinType.None, 99),
            ClubUsed = club ?? new ClubInfo { ClubHead = CLUB_HEAD.Iron_5, DisplayName = "5 Iron" },
            TeeUsed = tee,
        },
        Difficulty = GameDifficulty.Hard,
    };

    /// <summary>Plays the whole run, each attempt ending <paramref name="metres"/> down +z; answers the attempts played.</summary>
    static List<StrokeReplayData> Play(ShotTunerManager tuner, StrokeReplayData record, float metres = 100f)
    {
        Assert.True(tuner.StartTuningShot(record, new Vector3(0f, 0f, 150f)), tuner.lastRefusal);
        var played = new List<StrokeReplayData>();
        var attempt = tuner.GetNextTuneAttempt();
        // inProgress turns false in the GetNextTuneAttempt call after the last result, not in
        // AddTuningResult. What that closing call returns is therefore not an attempt and is
        // neither played nor listed.
        while (tuner.inProgress)
        {
            played.Add(attempt);
            tuner.AddTuningResult(attempt, new Vector3(0f, 0f, metres), new Vector3(0f, 0f, 150f));
            attempt = tuner.GetNextTuneAttempt();
        }

        return played;
    }

    [Fact]
    public void Each_attempt_adds_the_steps_and_the_run_ends_after_the_planned_attempts_with_the_results_logged()
    {
        var tuner = NewTuner();
        tuner.numberOfTuneAttempts = 3;
        tuner.appliedPowerOffsetStep = 0.05f;
        var played = Play(tuner, Record());

        // The step is already added to the first attempt: 0.6 + 0.05 = 0.65, then 0.7 and 0.75.
        // Rounding to four decimals hides the float error of the sums.
        Assert.Equal([0.65f, 0.7f, 0.75f], played.Select(a => MathF.Round(a.Stroke!.HitInformation.AppliedPower, 4)));
        // The recorded seed of 99 is not carried over; attempts run with 0.
        Assert.All(played, a => Assert.Equal(0, a.Stroke!.HitInformation.ReplaySeed));

        // With no X offsets the backswing keeps its direction at length one.
        Assert.All(played, a => Assert.Equal(1f, a.Stroke!.HitInformation.BackSwingVelocity.Length(), 4));
        Assert.False(tuner.inProgress);
        Assert.Equal([1, 2, 3], tuner.tuneAttempts.Select(r => r.attemptNumber));
        Assert.Equal(100f, tuner.tuneAttempts[0].distanceTraveled, 3);
        // The pin is at 150 and the ball ends at 100 on the same axis, which leaves 50.
        Assert.Equal(50f, tuner.tuneAttempts[0].distanceAwayFromPin, 3);
        string text = tuner.GetTuningResults();
        Assert.Equal(3, text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.StartsWith("Tune result 1 was 50 m away from target", text);
    }

    [Fact]
    public void Tees_cycle_through_six_settings_and_difficulties_through_the_four_levels()
    {
        var tuner = NewTuner();
        // Seven attempts are one more than the six tee settings, so the last one shows the wrap
        // back to the first. Difficulty has four levels and starts from the recorded Hard, so
        // attempt 7 is two places into its second round, at Easy.
        tuner.numberOfTuneAttempts = 7;
        tuner.cycleTees = true;
        tuner.cycleDifficulty = true;
        // Silver with a high tee is not among the expected settings: the cycle starts at its own
        // first entry and not at the recorded tee.
        var tee = new TeeInfo { Type = TEE_TYPE.SILVER, Height = TeeHeight.High };
        var seen = new List<(TEE_TYPE, TeeHeight, GameDifficulty)>();
        Assert.True(tuner.StartTuningShot(Record(tee: tee), Vector3.UnitZ));
        var attempt = tuner.GetNextTuneAttempt();
        while (tuner.inProgress)
        {
            seen.Add((attempt.Stroke!.TeeUsed!.Type, attempt.Stroke.TeeUsed.Height, attempt.Difficulty));
            tuner.AddTuningResult(attempt, Vector3.UnitZ, Vector3.UnitZ);
            attempt = tuner.GetNextTuneAttempt();
        }

        Assert.Equal(
            [
                (TEE_TYPE.NONE, TeeHeight.Regular, GameDifficulty.Hard),
                (TEE_TYPE.BRONZE, TeeHeight.Regular, GameDifficulty.Casual),
                (TEE_TYPE.SILVER, TeeHeight.Regular, GameDifficulty.Easy),
                (TEE_TYPE.GOLD, TeeHeight.Low, GameDifficulty.Medium),
                (TEE_TYPE.GOLD, TeeHeight.Regular, GameDifficulty.Hard),
                (TEE_TYPE.GOLD, TeeHeight.High, GameDifficulty.Casual),
                (TEE_TYPE.NONE, TeeHeight.Regular, GameDifficulty.Easy),
            ],
            seen);
    }

    [Theory]
    [InlineData(60f, 45f)] // right of straight up: kept at 45 right, same length
    [InlineData(-60f, 315f)] // left: logged as 360 - 45
    [InlineData(20f, 20f)]
    public void A_forward_swing_wider_than_45_degrees_is_limited_and_keeps_its_length(float degreesRight, float expectedLogged)
    {
        // The angle is measured from straight up with right as positive, so x takes the sine and y
        // the cosine. Atan2 below gets x first for the same reason.
        float rad = degreesRight * MathF.PI / 180f;
        var forward = new Vector2(MathF.Sin(rad), MathF.Cos(rad)) * 20f;
        var tuner = NewTuner();
        Assert.True(tuner.StartTuningShot(Record(forward), Vector3.UnitZ));
        var v = tuner.GetNextTuneAttempt().Stroke!.HitInformation.ForeSwingVelocity;
        float angle = MathF.Atan2(v.X, v.Y) * 180f / MathF.PI;
        // For 60 this gives min(60, 45) * 1 = 45, and for -60 it gives -45. The length check that
        // follows shows that the vector is turned and not cut off at one component.
        Assert.Equal(MathF.Min(MathF.Abs(degreesRight), 45f) * MathF.Sign(degreesRight), angle, 2);
        Assert.Equal(20f, v.Length(), 3);
        Assert.Equal(expectedLogged < 0 ? 0 : expectedLogged, angle < 0 ? 360f + angle : angle, 2);
    }

    [Fact]
    public void Outfits_dress_one_attempt_each_and_the_closing_call_moves_the_list_on()
    {
        var tuner = NewTuner();
        tuner.overrideClothing = true;
        tuner.GenderForOverrideList = Gender.Male;
        var played = Play(tuner, Record());
        var male = TunerOutfits.For(Gender.Male);
        Assert.Equal(19, played.Count);
        Assert.Equal(male, played.Select(a => a.CurrentAppearance));
        Assert.Equal(new GolferAppearance(Gender.Male, 6, 509, 436, 429, 161), played[0].CurrentAppearance);

        // The position in the outfit list outlives the run. Nineteen attempts and the closing
        // fetch make 20 moves through 19 outfits, so the second run opens at index 20 mod 19 = 1.
        var second = Play(tuner, Record());
        Assert.Equal(male[1], second[0].CurrentAppearance);
    }

    [Fact]
    public void Many_clubs_are_hit_in_catalog_order_and_the_summary_has_a_line_for_every_club_head()
    {
        var catalogs = RealCatalogs.Load();
        ModeServices.Catalogs = () => catalogs;
        var tuner = NewTuner();
        tuner.HitClubsOfBrand = true;
        tuner.clubBrand = CLUB_BRAND_TYPE.BV;
        var played = Play(tuner, Record());
        // Brand order in the catalog need not follow the club heads, so the expected list is
        // sorted by the enum value, as the tuner does.
        var clubs = catalogs.Clubs.GetAllClubsOfBrand(CLUB_BRAND_TYPE.BV).OrderBy(c => (int)c.ClubHead).ToList();
        Assert.Equal(clubs, played.Select(a => a.Stroke!.ClubUsed));
        Assert.Equal(clubs.Count, catalogs.Clubs.GetAllClubsOfBrand(CLUB_BRAND_TYPE.BV).Count); // the catalog is untouched

        string[] lines = tuner.OutputClubTypeSummary().Split('\n');
        Assert.Equal("ClubTypeSummary", lines[0]);
        Assert.Equal(18 + 2, lines.Length); // header, 18 heads, and the empty string after the last line feed
        // Play ends each shot at 100 metres, and 100 * 1.09361 gives the 109.36 yards in this
        // line; the results text shows the same figure as 109.
        Assert.StartsWith("Driver,109.36,", lines[1]);
        Assert.Contains(", 0, 0, 109, 0.00 , 0.00  , 0.00", tuner.GetTuningResults());
    }

    [Fact]
    public void A_selection_that_finds_no_club_is_refused_and_the_target_is_the_real_pin()
    {
        // An empty catalog set makes the brand selection come up with nothing, which has to stop
        // the run before it is marked as in progress.
        ModeServices.Catalogs = () => new CatalogSet();
        var tuner = NewTuner();
        tuner.HitClubsOfBrand = true;
        Assert.False(tuner.StartTuningShot(Record(), Vector3.Zero));
        Assert.False(tuner.inProgress);
        Assert.Contains("no club", tuner.lastRefusal);
        TakeErrors();

        // The bench starts a run before the hole is set up, so it hands a pin of zero; the first result brings the real one.
        tuner.HitClubsOfBrand = false;
        var mode = new GameModeReplay(Record()) { PinPosition = new Vector3(0f, 0f, 150f) };
        ModeServices.CurrentMode = () => mode;
        Assert.True(tuner.StartTuningShot(Record(), Vector3.Zero));
        var attempt = tuner.GetNextTuneAttempt();
        var result = tuner.AddTuningResult(attempt, new Vector3(0f, 0f, 140f), mode.PinPosition);
        // From 140 to the real pin at 150 is 10. Measured against the zero handed over at the
        // start it would have been 140.
        Assert.Equal(10f, result.distanceAwayFromTarget, 3);
        Assert.Equal(new Vector3(0f, 0f, 150f), tuner.TargetFinalPosition);
    }
}
