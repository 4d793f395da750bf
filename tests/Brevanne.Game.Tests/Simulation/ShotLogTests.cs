/*
 * Checks two records of a shot without playing one: the ShotCapture figures, given in metres and
 * printed in yards, and the StrokeLogger list. Positions are set by hand, so each expected number
 * can be worked out from them. The logger needs NewStroke before it has a current stroke to fill.
 */
using System.Numerics;
using Brevanne.Game.Simulation.Shot;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Simulation;

/// <summary>The shot capture's yards and lines, and the stroke list.</summary>
public sealed class ShotLogTests
{
    [Fact]
    public void A_capture_splits_the_shot_into_air_bounce_and_roll_in_whole_yards()
    {
        // In yards the four distances are 164.04, 109.36, 21.87 and 32.81. The expected 21 and 32
        // show that fractions are cut off, not rounded, so the parts add up to 162 and not 164.
        var capture = new ShotCapture(new Vector3(0f, 5f, 0f))
        {
            BounceStartPosition = new Vector3(0f, 0f, 100f),
            RollStartPosition = new Vector3(0f, 0f, 120f),
            StopPosition = new Vector3(0f, 0f, 150f),
            MaxHeight = 30f,
        };

        // 150, 100, 20 and 30 m over the ground, whatever the heights.
        Assert.Equal("164|109|21|32", capture.ToString());
        Assert.Equal(32.8f, capture.MaxHeightYards, 1);
        // Until a stop is recorded, the stop position equals the start.
        Assert.Equal(new Vector3(0f, 5f, 0f), new ShotCapture(new Vector3(0f, 5f, 0f)).StopPosition);

        var change = new ShotCaptureStatusChange { State = BallState.Rolling, FinalPosition = new Vector3(1f, 2f, 3f), DistanceFromLastRecord = 10f, MaxHeight = 1f };
        // At about 1.0936 yards to the metre, 10 m gives 10.936 and 1 m gives 1.094; the position
        // stays in metres.
        Assert.Equal("Rolling, Pos: (1.00, 2.00, 3.00), Distance: 10.936, Height: 1.094", change.ToString());
    }

    [Fact]
    public void The_stroke_list_fills_the_current_stroke_and_keeps_its_own_equipment_copies()
    {
        var log = new StrokeLogger();
        Assert.Equal(-1, log.CurrentStrokeIndex);
        Assert.Null(log.CurrentStroke);
        // With no stroke begun, the call is ignored: it neither throws nor adds a stroke.
        log.LogHitInfo(Vector3.One, Quaternion.Identity, default, null, null, null, MaterialID.Tee);
        Assert.Empty(log.StrokeList);

        var club = new ClubInfo { DisplayName = "Driver" };
        // Two strokes are begun so that the first can show, further down, that logging touches
        // only the current one.
        log.NewStroke();
        log.NewStroke();
        log.LogHitInfo(new Vector3(1f, 0f, 2f), Quaternion.Identity, default, club, new BallInfo(), new TeeInfo(), MaterialID.Tee);
        // Changing the caller's club after logging tells a copy from a shared reference: the
        // stroke must still say Driver.
        club.DisplayName = "Changed later";
        log.LogHitResult(new Vector3(1f, 0f, 200f), MaterialID.Fairway, inBounds: true);

        Assert.Equal(1, log.CurrentStrokeIndex);
        var s = log.CurrentStroke!;
        Assert.Same(log.StrokeList[1], s);
        Assert.Equal(("Driver", MaterialID.Tee, MaterialID.Fairway, true), (s.ClubUsed!.DisplayName, s.BallStartContactingMaterialInfoID, s.BallFinalContactingMaterialInfoID, s.InBounds));
        Assert.Equal(MaterialID.None, log.StrokeList[0].BallStartContactingMaterialInfoID);

        log.Clear();
        Assert.Equal((-1, 0), (log.CurrentStrokeIndex, log.StrokeList.Count));
    }
}
