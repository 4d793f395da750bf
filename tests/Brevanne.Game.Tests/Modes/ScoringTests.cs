/*
 * Checks the points, totals and records a mode derives from the strokes it is told about. Each
 * stroke is reported through OnStrokeCompleted, and the holing one through OnBallInCup, which
 * closes the hole and adds the breakdown rows. Positions are in metres, so distances in yards,
 * feet and inches are converted first. The mega putt tests also depend on the best putt held in
 * the preferences.
 */
using System.Numerics;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Replay;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Modes;

public sealed class ScoringTests : ModeTest
{
    /// <summary>
    /// The pin is set before the game starts because the scoring tests measure their shots against
    /// it.
    /// </summary>
    static PlainMode Hole(int par, Vector3 pin)
    {
        var mode = new PlainMode { HoleDefinitions = Shots.Holes(1, par), PinPosition = pin };
        mode.StartGame();
        return mode;
    }

    static List<(BVP_Type, int, int)> Rows(GameModeBase mode) => [.. mode.GameState.brevannePointBreakdown.Select(r => (r.type, r.value, r.points))];

    /// <summary>
    /// The drive covers 250.2 yards and is recorded as 250. The second stroke stops on the green 90
    /// feet short, the third rolls to 30 feet and the fourth drops: four strokes, level par. Only
    /// the holed putt earns a putting row, not the 60-foot one before it. The total is 26 + 30 + 50
    /// + 50 = 156.
    /// </summary>
    [Fact]
    public void A_par_with_a_drive_a_green_in_two_and_a_long_putt_earns_its_rows()
    {
        float y = Shots.MetresPerYard;
        var pin = new Vector3(0, 0, 400 * y);
        var mode = Hole(4, pin);
        mode.OnStrokeCompleted(Shots.Make(Vector3.Zero, new Vector3(0, 0, 250.2f * y), MaterialID.Tee, MaterialID.Fairway));
        var onGreen = pin - new Vector3(0, 0, 30 * Shots.MetresPerFoot);
        mode.OnStrokeCompleted(Shots.Make(new Vector3(0, 0, 250.2f * y), onGreen + new Vector3(0, 0, -60 * Shots.MetresPerFoot), MaterialID.Fairway, MaterialID.Green));
        mode.OnStrokeCompleted(Shots.Make(onGreen + new Vector3(0, 0, -60 * Shots.MetresPerFoot), onGreen, MaterialID.Green, MaterialID.Green));
        mode.OnBallInCup(Shots.Make(onGreen, pin, MaterialID.Green, MaterialID.Green));
        Assert.Equal([(BVP_Type.Driving, 250, 26), (BVP_Type.Putting, 30, 30), (BVP_Type.Score, 0, 50), (BVP_Type.GreenHit, 0, 50)], Rows(mode));
        Assert.Equal((156, 0, 1), (mode.GameState.totalBrevannePoints, mode.Score, mode.GameState.totalPars));
    }

    [Fact]
    public void A_hole_in_one_on_a_par_three_scores_eagle_and_ace_rows_with_fine_shot_points()
    {
        var pin = new Vector3(0, 0, 150 * Shots.MetresPerYard);
        var mode = Hole(3, pin);
        mode.OnBallInCup(Shots.Make(Vector3.Zero, pin, MaterialID.Tee, MaterialID.Green));
        var rows = Rows(mode);
        // The value counts strokes under par as positive: one stroke on a par three gives 2. The
        // ace row is added to the eagle row and doesn't replace it.
        Assert.Equal((BVP_Type.Score, 2, 250), rows[0]);
        Assert.Equal((BVP_Type.HIO, 0, 1000), rows[1]);
        Assert.Equal(BVP_Type.FSP, rows[2].Item1);
        Assert.Equal((1, 1), (mode.GameState.totalHolesInOne, mode.GameState.totalEagles));
    }

    [Fact]
    public void Fine_shot_points_follow_the_miss_and_the_distance_from_the_pin()
    {
        var pin = new Vector3(0, 0, 100 * Shots.MetresPerYard);
        var mode = Hole(4, pin);
        mode.OnStrokeCompleted(Shots.Yards(0, 1, MaterialID.Tee, MaterialID.Fairway));
        var approach = Shots.Make(new Vector3(0, 0, 1.5f * Shots.MetresPerYard), pin - new Vector3(0, 0, 60 / Brevanne.Game.Core.Helpers.StaticFunctions.InchesPerMetre), MaterialID.Fairway, MaterialID.Green);
        // Moving the start to the origin makes the approach exactly 100 yards, with a miss of 60
        // inches. The range of five points either way absorbs float rounding.
        approach.BallStartPosition = Vector3.Zero;
        int points = mode.CalculateFSP(approach, false);
        Assert.InRange(points, 3995, 4005);
        // CalculateFSP also writes its result into the stroke, so calling it has a side effect.
        Assert.Equal(points, approach.fineShotPointValue);

        var putterHoleOut = Shots.Make(pin - new Vector3(0, 0, 30 * Shots.MetresPerYard), pin, MaterialID.Fairway, MaterialID.Green);
        putterHoleOut.ClubUsed = new ClubInfo { ClubHead = CLUB_HEAD.Putter };
        // The same 30-yard hole-out is worth nothing with a putter but earns points with a sand
        // wedge: the club head decides, not the surface.
        Assert.Equal(0, mode.CalculateFSP(putterHoleOut, true));
        putterHoleOut.ClubUsed = new ClubInfo { ClubHead = CLUB_HEAD.SandWedge };
        Assert.True(mode.CalculateFSP(putterHoleOut, true) > 0);
    }

    /// <summary>
    /// The rows fit a bar at the next multiple of five above the best: 50 for 49 and 60 for 57.3.
    /// It stops rising at 75, so a best of 100 still lets a 75-foot putt through.
    /// </summary>
    [Theory]
    [InlineData(49f, 50f, true)]
    [InlineData(57.3f, 59f, false)]
    [InlineData(57.3f, 60f, true)]
    [InlineData(100f, 75f, true)]
    [InlineData(100f, 74f, false)]
    public void The_mega_putt_bar_rises_with_the_best_putt_in_five_foot_steps(float best, float feet, bool shown)
    {
        Brevanne.Game.Core.Preferences.PrefManager.SetFloat(GameModeBase.LongestMegaPuttKey, best);
        Assert.Equal(shown, new PlainMode().ShouldShowMegaPuttExciter(feet));
    }

    [Fact]
    public void A_long_holing_putt_plays_the_mega_putt_exciter_saves_the_best_and_replays_the_shot()
    {
        var pin = new Vector3(0, 0, 300 * Shots.MetresPerYard);
        var mode = Hole(4, pin);
        var scene = new RecordingScene(mode);
        mode.OnStrokeCompleted(Shots.Yards(0, 280, MaterialID.Tee, MaterialID.Green));
        var putt = Shots.Make(pin - new Vector3(0, 0, 55 * Shots.MetresPerFoot), pin, MaterialID.Green, MaterialID.Green, seed: 77);
        scene.Clear();
        mode.OnBallInCup(putt);
        // Single proves that nothing else is sent until the exciter is reported as shown; the
        // replay comes only after CompleteShown.
        var exciter = scene.Sent.Single();
        Assert.Equal(GameModeInstructionType.ShowExciter_UI, exciter.EventType);
        // The length is taken from the putt's own start, 55 feet out, not from where the tee shot
        // stopped, 20 yards or 60 feet from the pin.
        Assert.Equal(55f, Brevanne.Game.Core.Preferences.PrefManager.GetFloat(GameModeBase.LongestMegaPuttKey, 0));
        scene.CompleteShown(GameModeInstructionType.ShowExciter_UI);
        var replay = (StrokeReplayData)scene.Sent.Last().EventData[0]!;
        // The replay's id ends in the stroke's seed, 77, and is the key under which
        // UserReplayManager finds it.
        Assert.Equal((ReplayShotType.MEGA_PUTT, "Ace_77", 1), (replay.shotType, replay.UniqueID, replay.StrokeCount));
        Assert.True(UserReplayManager.DoesContainReplay("Ace_77"));
    }
}
