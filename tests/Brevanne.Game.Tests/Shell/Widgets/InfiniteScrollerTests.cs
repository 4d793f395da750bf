using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Widgets;

namespace Brevanne.Game.Tests.Shell.Widgets;

/// <summary>The wheel scroller's glide, slow-down and snaps, on a wheel 500 units round.</summary>
public sealed class InfiniteScrollerTests : GameTest
{
    private const float Wrap = 500f;
    private readonly InfiniteScrollerDragController _wheel;

    public InfiniteScrollerTests()
    {
        Screen.SetSize(1136, 640);
        var canvas = UiBuilder.CreateCanvas("Wheel");
        var e = new Entity("Scroller", canvas.Transform, rectTransform: true);
        e.RectTransform.SizeDelta = new Vector2(200f, 300f);
        e.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        _wheel = e.AddComponent<InfiniteScrollerDragController>();
        _wheel.verticalWrapValue = Wrap;
        _wheel.draggingAllowed = true;
        _wheel.m_Horizontal = false;
    }

    [Theory]
    [InlineData(480f, 20f, 480f, 520f)]
    [InlineData(20f, 480f, 520f, 480f)]
    [InlineData(200f, 300f, 200f, 300f)]
    [InlineData(-120f, 400f, 380f, 400f)]
    public void A_snap_starts_inside_the_wheel_and_takes_the_shorter_way_round(float from, float target, float start, float end)
    {
        _wheel.SetPosition(new Vector2(0f, from));
        _wheel.snapTarget = new Vector2(0f, target);
        _wheel.SnapToSingleStepTarget();
        Assert.Equal(start, _wheel.GetPosition().Y, 3);
        Assert.Equal(end, _wheel.snapTarget.Y, 3);
    }

    [Fact]
    public void A_flick_glides_slowing_by_the_rate_a_second_and_snaps_only_once_it_is_down_to_the_snap_speed()
    {
        _wheel.snapTarget = new Vector2(0f, 250f);
        _wheel.velocity = new Vector2(0f, 900f);
        Frames(60);
        // One second keeps 0.135 of the speed, and the wheel has moved on by the distance that speed covered.
        Assert.InRange(_wheel.velocity.Y, 900f * 0.135f * 0.97f, 900f * 0.135f * 1.03f);
        Assert.InRange(_wheel.GetPosition().Y, 380f, 400f);
        Assert.False(_wheel._tweenActive);

        // 900 falls to 80 after about 1.21 s: then the snap of half a second starts and ends on the target.
        Frames(9);
        Assert.False(_wheel._tweenActive);
        Frames(6);
        Assert.True(_wheel._tweenActive);
        Assert.Equal(Vector2.Zero, _wheel.velocity);
        Frames(31);
        Assert.False(_wheel._tweenActive);
        Assert.Equal(250f, _wheel.WrappedPosition.Y, 2);
    }

    [Fact]
    public void A_slow_drag_snaps_at_release_a_quick_one_glides_first_and_a_new_touch_stops_it()
    {
        _wheel.snapTarget = new Vector2(0f, 0f);
        var at = Centre();

        // A slow drag, held still before release: the snap starts on release.
        Drag(at, 4f, 10, holdFrames: 40);
        Assert.True(_wheel._tweenActive);
        Frames(31);
        Assert.False(_wheel._tweenActive);
        Assert.Equal(0f, _wheel.WrappedPosition.Y, 2);

        // A quick one let go while moving: the wheel goes on by itself, faster than the snap speed.
        Drag(at, 20f, 10, holdFrames: 0);
        var released = _wheel.GetPosition().Y;
        Assert.False(_wheel._tweenActive);
        Assert.True(_wheel.velocity.Y > _wheel.minSpeed, $"speed {_wheel.velocity.Y} at release");
        Frames(10);
        Assert.True(_wheel.GetPosition().Y > released + 20f, "the wheel glides on after release");

        // A press catches it: the glide stops and the wheel settles on the target.
        Input.Feed.MousePosition = at;
        Frames();
        Input.Feed.Press(MouseButton.Left);
        Frames(40);
        Assert.Equal(Vector2.Zero, _wheel.velocity);
        Assert.Equal(0f, _wheel.WrappedPosition.Y % Wrap, 2);

        // Dragging on from there: the finger alone moves the wheel, no settle pulls against it.
        for (var i = 1; i <= 20; i++)
        {
            Input.Feed.MousePosition = at + new Vector2(0f, 3f * i);
            Frames();
        }

        Assert.False(_wheel._tweenActive);
        Assert.InRange(_wheel.WrappedPosition.Y % Wrap, 40f, 60f);
        Input.Feed.Release(MouseButton.Left);
        Frames();
    }

    [Theory]
    [InlineData(325f, false)]
    [InlineData(600f, true)]
    public void A_fast_spin_is_stopped_on_the_target_with_a_settle_of_a_second_and_a_half_only_above_the_limit(float speed, bool stops)
    {
        _wheel.SetPosition(new Vector2(0f, 100f));
        _wheel.snapTarget = new Vector2(0f, 40f);
        _wheel.velocity = new Vector2(0f, speed);
        _wheel.EnsureCurrentTargetIsStoppedOn();
        Assert.Equal(stops, _wheel._tweenActive);
        if (!stops)
        {
            return;
        }

        Assert.Equal(Vector2.Zero, _wheel.velocity);
        Assert.True(Tweens.IsTweening(InfiniteScrollerDragController.SnapTweenId));
        Frames(80);
        Assert.True(_wheel._tweenActive, "still settling after 1.33 s");
        Frames(12);
        Assert.False(_wheel._tweenActive);
        Assert.Equal(40f, _wheel.WrappedPosition.Y, 2);
    }

    private Vector2 Centre()
    {
        Frames();
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(_wheel.RectTransform, c, null);
        return (c[0] + c[2]) / 2f;
    }

    private static void Drag(Vector2 from, float pixelsAFrame, int frames, int holdFrames)
    {
        Input.Feed.MousePosition = from;
        Frames();
        Input.Feed.Press(MouseButton.Left);
        Frames();
        for (var i = 1; i <= frames; i++)
        {
            Input.Feed.MousePosition = from + new Vector2(0f, pixelsAFrame * i);
            Frames();
        }

        Frames(holdFrames);
        Input.Feed.Release(MouseButton.Left);
        Frames();
    }
}
