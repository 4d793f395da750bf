/*
 * Exercises the club wheel of the shot screen: sorting, wrapping, dragging, flicking, fading,
 * closing when idle and swapping the bag. xUnit builds a new instance for each case, so the
 * constructor points the wheel's static hooks at that instance's own lists, which record announced
 * clubs, sounds and open or close reports. A test fills the wheel with Init, opens it with
 * Activate, moves it and then ticks frames, because position, selection and timing are settled as
 * frames run. Distances along the wheel are counted in steps, one step per club.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Simulation.Golfers;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Golfers;

public sealed class ClubFlipperTests : GameTest
{
    private const float Step = 64f;
    private readonly List<ClubInfo> _announced = [];
    private readonly List<string> _sounds = [];
    private readonly List<bool> _panel = [];
    private readonly ClubFlipper _flipper;
    /// <summary>
    /// Read through a lambda whenever the wheel asks, so a test can change the held club after
    /// construction. Left null, the wheel starts on the longest club.
    /// </summary>
    private ClubInfo? _golferClub;

    public ClubFlipperTests()
    {
        Screen.SetSize(1280, 720);
        CentralDispatch.OnClubChanged.Clear();
        CentralDispatch.OnClubChanged.Add(c => _announced.Add((ClubInfo)c));
        ClubFlipper.PlaySound = _sounds.Add;
        ClubFlipper.ActiveGolferClub = () => _golferClub;
        var canvas = UiBuilder.CreateCanvas("Hud");
        _flipper = ClubFlipper.Create(canvas.Transform, Step);
    }

    private static List<ClubInfo> Bag(int count, int start = 0)
    {
        var heads = new[] { CLUB_HEAD.Driver, CLUB_HEAD.Wood_3, CLUB_HEAD.Iron_4, CLUB_HEAD.Iron_5, CLUB_HEAD.Iron_6, CLUB_HEAD.Iron_7, CLUB_HEAD.Iron_8, CLUB_HEAD.PitchingWedge, CLUB_HEAD.SandWedge, CLUB_HEAD.Putter };
        var list = new List<ClubInfo>();

        // Shortest first, so the wheel has to sort them.
        for (var i = count - 1; i >= 0; i--)
        {
            // Distance falls by 20 for each place in the heads table, so a sorted bag follows the
            // table's order and index 0 is the head at start. Start plus count must not exceed the
            // ten heads.
            list.Add(new ClubInfo { ClubHead = heads[start + i], DisplayName = heads[start + i].ToString(), DisplayDistance = 300 - ((start + i) * 20) });
        }

        return list;
    }

    private void Tick(float seconds)
    {
        // Time passes in whole frames of a sixtieth of a second, so a span that is not a multiple
        // is rounded up to the next frame.
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            Runtime.Tick(1f / 60f);
        }
    }

    /// <summary>
    /// The offset is f - i, moved by n when it leaves the range from -n/2 up to but not including
    /// n/2. For 7.6 and club 0 of 8, 7.6 becomes -0.4; for 2 and club 7, -5 becomes 3. Exactly
    /// half, -4, stays as it is.
    /// </summary>
    [Theory]
    [InlineData(7.6f, 0, 8, -0.4f)]
    [InlineData(2f, 7, 8, 3f)]
    [InlineData(0f, 3, 8, -3f)]
    [InlineData(0f, 4, 8, -4f)]
    [InlineData(0.5f, 5, 8, 3.5f)]
    [InlineData(1f, 0, 3, 1f)]
    public void Buttons_beyond_half_the_wheel_appear_on_the_other_side(float f, int i, int n, float expected) =>
        Assert.Equal(expected, ClubFlipper.WrappedOffset(f, i, n), 4);

    [Fact]
    public void Init_sorts_longest_first_centres_the_golfers_club_and_shows_only_it_while_closed()
    {
        // This is a new object, not one from the bag, so the wheel has to find it by its club
        // head. Sorted by distance, Iron_5 lands at index 3.
        _golferClub = new ClubInfo { ClubHead = CLUB_HEAD.Iron_5 };
        _flipper.Init(Bag(6), _panel.Add);
        Assert.Equal(CLUB_HEAD.Driver, _flipper.clubs[0].ClubHead);
        Assert.Equal(3, _flipper.selectedPosition);
        Assert.Equal(CLUB_HEAD.Iron_5, _flipper.currentActiveClub!.ClubHead);
        Assert.Equal([false, false, false, true, false, false], _flipper.clubButtons.Select(b => b.Entity.ActiveSelf));
        Assert.True(_flipper.clubButtons[3].Selected);
        Assert.Equal(Vector2.Zero, _flipper.clubButtonRectTransforms[3].AnchoredPosition);

        // Opening on the club the golfer holds is no change of club: nothing announced, no click.
        _flipper.Activate();
        Tick(0.1f);
        Assert.All(_flipper.clubButtons, b => Assert.True(b.Entity.ActiveSelf));
        Assert.True(_flipper.incrementClubIndexButton!.ActiveSelf);
        Assert.Empty(_announced);
        Assert.Empty(_sounds);
    }

    [Fact]
    public void At_76_of_8_the_first_club_is_chosen_and_sits_04_steps_below_the_centre()
    {
        // No club is held, so the wheel starts on index 0 and 7.6 rounds to 8, which wraps back to
        // it.
        _flipper.Init(Bag(8), _panel.Add);
        _flipper.Activate();
        Turn(7.6f);
        Assert.Equal(0, _flipper.selectedPosition);
        Assert.Equal(-0.4f * Step, _flipper.clubButtonRectTransforms[0].AnchoredPosition.Y, 2);
        // Clubs 6 and 5 lie 1.6 and 2.6 steps from the centre yet have the same scale, so 0.6 is
        // the floor that shrinking stops at.
        Assert.Equal(0.6f, _flipper.clubButtons[6].scaleParent.LocalScale.X, 4);
        Assert.Equal(0.6f, _flipper.clubButtons[5].scaleParent.LocalScale.X, 4);
        Turn(2f);
        Assert.Equal(1f, _flipper.clubButtons[2].scaleParent.LocalScale.X, 4);
        Assert.Equal(3f * Step, _flipper.clubButtonRectTransforms[7].AnchoredPosition.Y, 2);
        // 7.6 rounds to the first club, already announced; 2 is new.
        Assert.Equal([CLUB_HEAD.Iron_4], _announced.Select(c => c.ClubHead));
        Assert.Equal(["Hit_Concrete"], _sounds);
    }

    [Fact]
    public void Dragging_back_onto_the_announced_club_announces_nothing_more()
    {
        _flipper.Init(Bag(5), _panel.Add);
        _flipper.Activate();
        // The nearest whole club is the selected one, so the change falls at half a step: 0.45 is
        // still club 0 and 0.65 is club 1. Moving to 0.55 and 0.85 stays on club 1, and only 0.25
        // returns to club 0 and announces again.
        Turn(0.45f);
        Assert.Empty(_announced);
        Turn(0.65f);
        Assert.Equal([CLUB_HEAD.Wood_3], _announced.Select(c => c.ClubHead));
        Turn(0.55f);
        Turn(0.85f);
        Assert.Single(_announced);
        Turn(0.25f);
        Assert.Equal([CLUB_HEAD.Wood_3, CLUB_HEAD.Driver], _announced.Select(c => c.ClubHead));
    }

    [Fact]
    public void A_flick_glides_on_past_the_release_and_settles_on_a_whole_club()
    {
        _flipper.Init(Bag(8), _panel.Add);
        _flipper.Activate();
        Tick(0.1f);
        var from = Centre(_flipper.Entity.RectTransform);
        Input.Feed.MousePosition = from;
        // A frame runs with the pointer already in place and another after the press, so the jump
        // to the wheel is not taken for part of the drag.
        Tick(1f / 60f);
        Input.Feed.Press(MouseButton.Left);
        Tick(1f / 60f);

        // Up by about 0.8 of a club, let go while still moving: a wheel without a glide would settle on club 1.
        for (var i = 1; i <= 10; i++)
        {
            Input.Feed.MousePosition = from + new Vector2(0f, 6f * i);
            Tick(1f / 60f);
        }

        Input.Feed.Release(MouseButton.Left);
        Tick(2.5f);
        Assert.False(_flipper._tweenActive);
        Assert.True(_flipper.selectedPosition >= 2, $"club {_flipper.selectedPosition} after the flick");
        // The glide must end exactly on a club; stopping between two would leave the position off
        // a multiple of the step.
        Assert.Equal(_flipper.selectedPosition * Step, _flipper.WrappedPosition.Y, 1);
        Assert.Same(_flipper.clubs[_flipper.selectedPosition], _announced[^1]);
        Assert.True(_flipper.flipperActive);
    }

    private void Turn(float clubs)
    {
        // SetPosition takes a distance, so clubs are multiplied by the step. The frame after it
        // lets the wheel place its buttons and announce the selection.
        _flipper.SetPosition(new Vector2(0f, clubs * Step));
        Tick(1f / 60f);
    }

    private static Vector2 Centre(RectTransform rt)
    {
        // Corners 0 and 2 are diagonal, so their mean is the centre on screen, where the pointer
        // has to be to grab the wheel.
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(rt, c, null);
        return (c[0] + c[2]) / 2f;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.1f)]
    [InlineData(4f)]
    public void Left_open_and_untouched_it_closes_after_just_over_3_real_seconds(float timeScale)
    {
        // The idle time must run on real time: if it were scaled, 0.1 would keep the wheel open
        // for 30 seconds and 4 would close it in under one.
        Time.TimeScale = timeScale;
        _flipper.Init(Bag(4), _panel.Add);
        _flipper.Activate();
        Tick(2.9f);
        Assert.True(_flipper.flipperActive);
        Tick(0.2f);
        Assert.False(_flipper.flipperActive);
        // Activate reports nothing to the panel callback; the single false comes from the wheel
        // closing itself.
        Assert.Equal([false], _panel);
        Assert.Equal(["Button"], _sounds);
        Assert.False(_flipper.incrementClubIndexButton!.ActiveSelf);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void Turned_once_a_second_it_stays_open_and_closes_3_seconds_after_it_stops_moving()
    {
        _flipper.Init(Bag(8), _panel.Add);
        _flipper.Activate();
        for (var turn = 0; turn < 6; turn++)
        {
            _flipper.ClubSelectionIncrement();
            Tick(1f);
            Assert.True(_flipper.flipperActive, $"closed after turn {turn + 1}");
        }

        // The last turn's snap ends 0.75 s after it began; the idle time counts from there.
        Tick(2f);
        Assert.True(_flipper.flipperActive);
        Tick(1f);
        // The last turn was followed by 1 s, of which 0.25 s was idle. Two more seconds make 2.25,
        // still open, and another makes 3.25, past the limit of 3.
        Assert.False(_flipper.flipperActive);
    }

    [Fact]
    public void Open_the_clubs_fade_out_before_they_reach_the_arrows_at_the_ends()
    {
        _flipper.Init(Bag(8), _panel.Add);
        _flipper.Activate();
        Assert.All(_flipper.clubButtons, b => Assert.Equal(1f, b.scaleParent.Entity.GetComponent<CanvasGroup>()!.Alpha));

        _flipper.edgeFadeSteps = 2.36f;
        _flipper.SetPosition(new Vector2(0f, 3f * Step));
        Tick(1f / 60f);
        float Alpha(int i) => _flipper.clubButtons[i].scaleParent.Entity.GetComponent<CanvasGroup>()!.Alpha;
        // With the wheel on club 3, clubs 1 to 5 are at most 2 steps away and stay opaque. Clubs 0
        // and 6 are 3 away and club 7 is 4 away, beyond the 2.36 limit, so they vanish.
        Assert.Equal([1f, 1f, 1f, 1f, 1f, 1f], new[] { 1, 2, 3, 4, 5, 3 }.Select(Alpha));
        Assert.Equal(0f, Alpha(0));
        Assert.Equal(0f, Alpha(6));
        Assert.Equal(0f, Alpha(7));

        // Half way between two clubs the far one is part faded.
        _flipper.SetPosition(new Vector2(0f, 3.2f * Step));
        Tick(1f / 60f);
        // Club 1 is now 2.2 steps from the centre, just inside the limit, so fading has to begin
        // before 2.36 instead of cutting off there.
        Assert.InRange(Alpha(1), 0.01f, 0.99f);
    }

    [Fact]
    public void Step_buttons_open_a_closed_wheel_and_step_an_open_one()
    {
        _flipper.Init(Bag(4), _panel.Add);
        _flipper.ClubSelectionIncrement();
        // On a closed wheel the button only reports true to the callback and does not turn it, so
        // the test opens the wheel itself. The step down from index 0 then wraps to 3, the last of
        // four.
        Assert.Equal([true], _panel);
        _flipper.Activate();
        _flipper.ClubSelectionDecrement();
        Tick(0.5f);
        Assert.Equal(3, _flipper.selectedPosition);
        Assert.Equal(CLUB_HEAD.Iron_5, _announced[^1].ClubHead);
    }

    /// <summary>
    /// In the first row Iron_4 sits at index 2 and is missing from the new bag, whose index 2 is
    /// Iron_7. In the second it is found and kept. In the third Iron_6 was at index 4, but two
    /// clubs remain, so the index is clamped to 1, Wood_3.
    /// </summary>
    [Theory]
    [InlineData(5, 4, 3, CLUB_HEAD.Iron_4, CLUB_HEAD.Iron_7)]
    [InlineData(5, 4, 1, CLUB_HEAD.Iron_4, CLUB_HEAD.Iron_4)]
    [InlineData(5, 2, 0, CLUB_HEAD.Iron_6, CLUB_HEAD.Wood_3)]
    public void Boost_swaps_the_clubs_and_keeps_the_held_head_or_else_the_old_place_clamped(int before, int count, int start, CLUB_HEAD held, CLUB_HEAD expected)
    {
        // The held club found in the new list stays in the hand; a missing one gives the club at the old place,
        // or the last one when the new list is shorter.
        _golferClub = new ClubInfo { ClubHead = held };
        _flipper.Init(Bag(before), _panel.Add);
        // With the golfer's club gone, the wheel can only go by the club it had selected itself
        // before the swap.
        _golferClub = null;
        _flipper.Boost(Bag(count, start));
        Tick(1.5f);
        // After 1.5 s the window is still displaced sideways, and by 2.7 s it is back at zero. The
        // new bag is checked only then, once the slide has ended.
        Assert.InRange(BoostX(), 1f, ClubFlipper.BoostSlideX);
        Tick(1.2f);
        Assert.Equal(0f, BoostX(), 3);
        Assert.Equal(count, _flipper.clubs.Count);
        Assert.Equal(expected, _announced[^1].ClubHead);
    }

    private float BoostX() => _flipper.buttonWindow.Transform.LocalPosition.X;
}
