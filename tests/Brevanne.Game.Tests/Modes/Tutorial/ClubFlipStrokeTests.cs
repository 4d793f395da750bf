using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Tutorial;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Modes.Tutorial;

/// <summary>The club-flip hand strokes the open club wheel of the real HUD, on wide and squarer screens alike.</summary>
public sealed class ClubFlipStrokeTests : GameTest
{
    private static readonly ClubInfo Driver = new() { ID = 1, DisplayName = "Driver", DisplayDistance = 240f, ClubHead = CLUB_HEAD.Driver, TypeOfClub = CLUB_CATEGORY_TYPE.DRIVER };
    private static readonly ClubInfo SevenIron = new() { ID = 7, DisplayName = "7 Iron", DisplayDistance = 150f, ClubHead = CLUB_HEAD.Iron_7, TypeOfClub = CLUB_CATEGORY_TYPE.IRON };

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_stroke_runs_down_the_open_wheel_and_back_up_it_then_the_hand_fades(int width, int height)
    {
        Screen.SetSize(width, height);
        var db = new GolfCourseDatabase { courses = [new GolfCourse { courseId = 1, holes = [new GolfCourseHole { courseId = 1, holeNumber = 3, par = 4 }] }] };
        var mode = TempGameModeData.StartTestMode(db, 1, 3);
        mode.StartGame();
        var hud = InGameHud.Build(null);
        hud.ActiveGolfer = new Golfer { CurrentClub = Driver };
        hud.Init(GolfBallController.Create("Ball"), null, quickShot: false);
        hud.SetClubs([Driver, SevenIron]);
        hud.Initialize();
        hud.InitCourse(mode);
        Runtime.Step(5);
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
