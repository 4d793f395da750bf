using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Tutorial;

namespace Brevanne.Game.Tests.Modes.Tutorial;

/// <summary>The club-flip hand strokes the open club wheel of the real HUD, on wide and squarer screens alike.</summary>
public sealed class ClubFlipStrokeTests : GameTest
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_stroke_runs_down_the_open_wheel_and_back_up_it_then_the_hand_fades(int width, int height)
    {
        Screen.SetSize(width, height);
        var hud = Hud.InGameHudTests.Build().Hud;
        Runtime.Step(4);
        hud.ShowClubSpinner(true);
        Runtime.Step(60);
        Assert.True(hud.ClubPanelOpen);

        var hands = TutorialAnimations.Create(hud.overlayPanel.Transform);
        // A swipe gesture first: the club flip must not inherit where that one measured the hand from.
        hands.PlaySwipeDownAnimation(false);
        Runtime.Step(20);
        hands.PlaySwipeUpDownOnClubs();

        Span<Vector3> corners = stackalloc Vector3[4];
        hud.clubSpinnerSection.GetWorldCorners(corners);
        var (left, right) = (MathF.Min(corners[0].X, corners[2].X), MathF.Max(corners[0].X, corners[2].X));
        var (bottom, top) = (MathF.Min(corners[0].Y, corners[2].Y), MathF.Max(corners[0].Y, corners[2].Y));

        // Start, the low turn after 0.9 s and the top after another 0.9 s: each fingertip point lies on the wheel.
        var points = new List<Vector3> { hands.FingertipPosition() };
        Runtime.Step(54);
        points.Add(hands.FingertipPosition());
        Runtime.Step(54);
        points.Add(hands.FingertipPosition());
        foreach (var p in points)
        {
            Assert.InRange(p.X, left, right);
            Assert.InRange(p.Y, bottom, top);
        }

        Assert.True(points[1].Y < points[0].Y - 50f, "the stroke goes down the wheel");
        Assert.True(points[2].Y > points[0].Y, "and comes back up past its start");
        Assert.Equal(points[0].X, points[1].X, 1f);

        // Rest 0.5 s, fade 0.5 s: the hand is clear and its streak gone.
        Runtime.Step(70);
        Assert.Equal(0, hands.mHandTrail.PointCount);
    }
}
