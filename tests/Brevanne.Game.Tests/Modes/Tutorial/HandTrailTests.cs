using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Tutorial;

namespace Brevanne.Game.Tests.Modes.Tutorial;

/// <summary>The swiping hand leaves a streak behind its fingertip that follows it, fades with it and never joins two swipes.</summary>
public sealed class HandTrailTests : GameTest
{
    private readonly TutorialAnimations _overlay;

    public HandTrailTests()
    {
        Screen.SetSize(1280, 720);
        _overlay = TutorialAnimations.Create(UiBuilder.CreateCanvas("HudCanvas").Entity.Transform);
    }

    private HandTrail Trail => _overlay.mHandTrail;

    private Vector2 TipInTrail()
    {
        var p = Trail.Transform.InverseTransformPoint(_overlay.FingertipPosition());
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_swipe_streaks_behind_the_fingertip_and_leaves_nothing_once_the_hand_has_faded()
    {
        _overlay.PlaySwipeDownAnimation(false);
        Runtime.Step(45);
        Assert.True(Trail.PointCount >= 3, "the moving hand has drawn a streak");

        // The newest point is where the fingertip is now.
        Assert.Equal(TipInTrail().X, Trail.Points[^1].X, 1f);
        Assert.Equal(TipInTrail().Y, Trail.Points[^1].Y, 1f);

        // Lead 0.25 s, pull 1.5 s, rest 0.5 s, fade 0.5 s: well past the end, the hand is clear and so is its streak.
        Runtime.Step(4 * 60);
        Assert.Equal(0, Trail.PointCount);
    }

    [Fact]
    public void A_looping_swipe_starts_each_pass_afresh_and_stopping_clears_the_streak()
    {
        _overlay.PlaySwipeUpAnimation(true);

        // One pass of the flick is 0.25 + 0.45 + 0.5 + 0.5 s; just after the loop restarts the hand is back low
        // and opaque, and no point of the last pass (high up) is left to draw a line down to it.
        Runtime.Step(60);
        var top = TipInTrail().Y;
        Assert.True(Trail.PointCount >= 3, "the flick has drawn a streak");
        Runtime.Step(45);
        Assert.True(TipInTrail().Y < top - 50f, "the hand went back to its start");
        foreach (var point in Trail.Points)
        {
            Assert.True(point.Y < top - 50f, "a point of the last pass would streak down to the new start");
        }


        Runtime.Step(30);
        Assert.True(Trail.PointCount > 0);
        _overlay.StopAllAnimations();
        Assert.Equal(0, Trail.PointCount);
    }

    [Fact]
    public void The_two_finger_hand_sweeps_both_ways_until_a_finish_is_set_then_fades_after_its_sweep_and_finishes_once()
    {
        var hand = _overlay.mTwoFingerHand;
        _overlay.PlayTwoFingerLeftRightAnimation(false, null);
        Assert.True(hand.Entity.ActiveSelf);
        Assert.False(_overlay.mHand.Entity.ActiveSelf);
        Assert.Equal(-200f, hand.AnchoredPosition.X, 1f);

        // Each sweep is 0.01 s then 1.5 s; two of them bring it back to the left, and it goes on.
        Runtime.Step(91);
        Assert.True(hand.AnchoredPosition.X > 190f, $"the first sweep ends at the right, not at {hand.AnchoredPosition.X}");
        Runtime.Step(91);
        Assert.True(hand.AnchoredPosition.X < -190f, $"the second sweep ends at the left, not at {hand.AnchoredPosition.X}");
        Runtime.Step(60);
        Assert.True(hand.AnchoredPosition.X > -190f, "the sweeps loop");

        var finished = 0;
        _overlay.SetTwoFingerCallback(() => finished++);
        Runtime.Step(60);
        Assert.Equal(0, finished);
        var swept = hand.AnchoredPosition.X;
        Assert.True(swept > 190f, $"the fade starts at the end of the sweep, not at {swept}");

        // 0.25 s still, 0.5 s of fade, then the finish, once; the hand stays where the sweep ended.
        Runtime.Step(60);
        Assert.Equal(1, finished);
        Assert.Equal(swept, hand.AnchoredPosition.X, 1f);
        Runtime.Step(240);
        Assert.Equal(1, finished);
    }

    [Theory]
    [InlineData("down", 1f, -1f, 45f, false)]
    [InlineData("up", -1f, 1f, 125f, false)]
    [InlineData("aim", 0f, 0f, 45f, true)]
    public void Each_preset_swipe_runs_its_own_path_with_its_own_hand_and_angle(string swipe, float fromShare, float toShare, float angle, bool twoFingers)
    {
        var y = _overlay.mHandYPos;
        Action play = swipe switch
        {
            "down" => () => _overlay.PlaySwipeDownAnimation(false),
            "up" => () => _overlay.PlaySwipeUpAnimation(false),
            _ => () => _overlay.PlayTwoFingerSwipeToRight(),
        };
        play();
        var hand = twoFingers ? _overlay.mTwoFingerHand : _overlay.mHand;
        Assert.Equal((true, !twoFingers), (hand.Entity.ActiveSelf, _overlay.mHand.Entity.ActiveSelf));
        Assert.Equal(angle, hand.LocalEulerAngles.Z, 1f);
        var start = hand.AnchoredPosition;

        // Lead 0.25 s, then the move (1.75 s at most); 2.1 s on, every preset has arrived and has not restarted.
        Runtime.Step(126);
        var end = hand.AnchoredPosition;
        if (twoFingers)
        {
            Assert.Equal((-150f, 150f, -110f), (start.X, end.X, end.Y));
        }
        else
        {
            Assert.Equal((fromShare * y, toShare * y, 0f), (start.Y, end.Y, end.X));
        }
    }
}
