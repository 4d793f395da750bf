using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Swing;
using Brevanne.Game.Tutorial;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Modes.Tutorial;

/// <summary>A drag on the course while the caddy talks and the course takes no swing shakes the caddy's box, and only then.</summary>
public sealed class CaddyNudgeTests : GameTest
{
    private const float Tick = 1f / 60f;

    private readonly SwingInput _swing;
    private readonly TutorialAnimations _overlay;

    public CaddyNudgeTests()
    {
        Screen.SetSize(1280, 720);
        var area = UiBuilder.CreateCanvas("SwingCanvas").Entity.Child("SwingArea").Fill();
        area.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        _swing = area.AddComponent<SwingInput>();
        _swing.Golfer = new Golfer { CurrentClub = new ClubInfo { TypeOfClub = CLUB_CATEGORY_TYPE.DRIVER } };
        _swing.BackSwingSwipeThreshold = SwingTuning.DefaultBackswingPercentOfScreen;
        _overlay = TutorialAnimations.Create(UiBuilder.CreateCanvas("HudCanvas").Entity.Transform);
    }

    private CaddyNudge Nudge => _overlay.Entity.GetComponent<CaddyNudge>()!;

    private Vector2 BoxPlace => _overlay.mTutorialHelper.mLastDialog!.modalDialogObject.RectTransform.AnchoredPosition;

    private void ShowLine()
    {
        _overlay.mTutorialHelper.ShowCaddyDialog("Read me first.", static () => { }, false, false);
        Runtime.Step(90);
        Assert.True(_overlay.mTutorialHelper.mLastDialog is { IsReady: true });
    }

    /// <summary>Presses in the middle of the course and pulls down, one sample a frame; returns the box's places on the way.</summary>
    private List<Vector2> PullDown(bool boxUp)
    {
        var places = new List<Vector2>();
        var at = new Vector2(640f, 360f);
        Input.Feed.MousePosition = at;
        Runtime.Tick(Tick);
        Input.Feed.Press(MouseButton.Left);
        Runtime.Tick(Tick);
        for (var i = 1; i <= 12; i++)
        {
            Input.Feed.MousePosition = at - new Vector2(0f, 12f * i);
            Runtime.Tick(Tick);
            if (boxUp)
            {
                places.Add(BoxPlace);
            }
        }

        Input.Feed.Release(MouseButton.Left);
        Runtime.Tick(Tick);
        return places;
    }

    [Fact]
    public void A_drag_while_the_ball_waits_for_the_next_stroke_shakes_the_box_once_and_it_settles_back()
    {
        ShowLine();
        _swing.TransitionTo(_swing.FollowThrough);
        var home = BoxPlace;
        var places = PullDown(boxUp: true);

        Assert.Equal(1, Nudge.Nudges);
        Assert.Contains(places, p => Vector2.Distance(p, home) > 2f);
        Runtime.Step(60);
        Assert.Equal(home, BoxPlace);

        // Only watched: the swing still waits for its stroke.
        Assert.Same(_swing.FollowThrough, _swing.CurrentSwingState);

        // A second drag shakes it again.
        PullDown(boxUp: true);
        Assert.Equal(2, Nudge.Nudges);
    }

    [Fact]
    public void A_swing_the_course_takes_goes_on_untouched_and_nothing_shakes()
    {
        // A talking line over a ready ball: the pull is a real backswing.
        ShowLine();
        _swing.TransitionTo(_swing.StartSwing);
        var home = BoxPlace;
        var places = PullDown(boxUp: true);
        Assert.Equal(0, Nudge.Nudges);
        Assert.All(places, p => Assert.Equal(home, p));
        Assert.True(_swing.PercentOfBackSwing > 0f);
    }

    [Fact]
    public void Without_a_line_or_with_the_swing_switched_off_only_a_line_makes_it_shake()
    {
        // No box: nothing to read, nothing shakes.
        _swing.TransitionTo(_swing.FollowThrough);
        PullDown(boxUp: false);
        Assert.Equal(0, Nudge.Nudges);

        // The swing switched off for a line (the tee lesson's first words).
        ShowLine();
        _swing.TransitionTo(_swing.StartSwing);
        _swing.Enabled = false;
        PullDown(boxUp: true);
        Assert.Equal(1, Nudge.Nudges);
    }
}
