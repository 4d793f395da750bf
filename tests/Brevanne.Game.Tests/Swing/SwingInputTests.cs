/*
 * Checks how a swing input turns drag samples into a backswing percentage, an angle, a swing and a
 * hit, by calling it directly and without pointer events. The constructor builds a driver swing on
 * a 1280x720 screen and opens a drag, so a test starts with nothing drawn. Tests feed samples
 * through Move and PullDown, which share the pointer position, then read the state machine or the
 * lists filled by OnSwing and OnHit. xUnit creates a new instance for each test case, so those
 * lists start empty.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Swing;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Swing;

public sealed class SwingInputTests : GameTest
{
    /// <summary>
    /// At this sample time and 120 pixels per inch, 1 inch per second is 2 pixels in a sample, and
    /// 40 inches per second is 80.
    /// </summary>
    private const float Tick = 1f / 60f;
    private readonly SwingInput _swing;
    private readonly List<HitParameters> _swings = [];
    private readonly List<HitParameters> _hits = [];
    private Vector2 _pointer = new(640f, 500f);

    public SwingInputTests()
    {
        Screen.SetSize(1280, 720);
        _swing = new Entity("Swing").AddComponent<SwingInput>();
        _swing.Golfer = new Golfer { CurrentClub = new ClubInfo { TypeOfClub = CLUB_CATEGORY_TYPE.DRIVER } };
        _swing.BackSwingSwipeThreshold = SwingTuning.DefaultBackswingPercentOfScreen;
        _swing.TouchCount = static () => 1;
        _swing.OnSwing += (_, _, h) => _swings.Add(h);
        _swing.OnHit += _hits.Add;
        _swing.TransitionTo(_swing.StartSwing);
        _swing.BeginDrag(_pointer);
    }

    /// <summary>
    /// Keeps the running position and the delta in step, as DragSample takes both. Up is positive
    /// y, so drawing the backswing needs a negative y.
    /// </summary>
    private void Move(Vector2 pixels)
    {
        _pointer += pixels;
        _swing.DragSample(_pointer, pixels, Tick);
    }

    /// <summary>Pulls straight down by <paramref name="percent"/> of the full backswing in small steps.</summary>
    private void PullDown(float percent, float xPerStep = 0f)
    {
        // This first downward pixel starts the backswing and is not measured. Without it the first
        // of the 20 steps would be lost and 30 percent would read 28.5.
        Move(new Vector2(0f, -1f));
        // FullBackSwing is in inches: for 30 percent, 3.3 x 120 x 0.3 is 118.8 pixels, or 5.94 in
        // each step.
        var pixels = _swing.FullBackSwing * Screen.Dpi * percent / 100f;
        var steps = 20;
        for (var i = 0; i < steps; i++)
        {
            Move(new Vector2(xPerStep, -pixels / steps));
        }
    }

    [Fact]
    public void A_full_backswing_is_55_percent_of_the_window_height_whatever_its_size()
    {
        Assert.Equal(3.3f, _swing.FullBackSwing, 3);
        Assert.Equal(0.55f * 720f, _swing.FullBackSwing * Screen.Dpi, 1);
        _swing.BackSwingSwipeThreshold = SwingTuning.GreenBackswingPercentOfScreen;
        Assert.Equal(1.8f, _swing.FullBackSwing, 3);
        Screen.SetSize(1920, 1080);
        _swing.BackSwingSwipeThreshold = 55;
        Assert.Equal(594f, _swing.FullBackSwing * Screen.Dpi, 1);
    }

    /// <summary>
    /// The cases bracket two limits: the draw needed lies between 9.5 and 10.5 percent, and the
    /// driver's speed limit between 5.9 and 6.5 inches per second, which is 11.8 to 13 pixels in
    /// one sample.
    /// </summary>
    [Theory]
    [InlineData(9.5f, 40f, false)]
    [InlineData(10.5f, 6.5f, true)]
    [InlineData(50f, 5.9f, false)]
    [InlineData(50f, 40f, true)]
    public void The_swing_fires_on_one_fast_upward_sample_once_enough_is_drawn(float percent, float upInchesPerSecond, bool fires)
    {
        PullDown(percent);
        Move(new Vector2(0f, upInchesPerSecond * Screen.Dpi * Tick));
        Assert.Equal(fires, _swings.Count == 1);
        Assert.Equal(fires ? _swing.FollowThrough : _swing.BackSwingNoReduce, _swing.CurrentSwingState);
    }

    [Theory]
    [InlineData(CLUB_CATEGORY_TYPE.PUTTER, 5.5f, true)]
    [InlineData(CLUB_CATEGORY_TYPE.DRIVER, 5.5f, false)]
    [InlineData(CLUB_CATEGORY_TYPE.PUTTER, 4.9f, false)]
    public void A_putter_fires_at_a_lower_speed(CLUB_CATEGORY_TYPE club, float upInchesPerSecond, bool fires)
    {
        _swing.Golfer!.CurrentClub!.TypeOfClub = club;
        // The pull drifts 60 pixels left against about 48 down, enough to tilt an angle that
        // follows the drag; the putter must still read 180, straight down.
        PullDown(12f, xPerStep: -3f);
        if (club == CLUB_CATEGORY_TYPE.PUTTER)
        {
            Assert.Equal(180f, _swing.BackSwingAngle);
        }

        Move(new Vector2(0f, upInchesPerSecond * Screen.Dpi * Tick));
        Assert.Equal(fires, _swings.Count == 1);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(15)]
    [InlineData(8)]
    public void The_first_pull_down_starts_the_backswing_and_the_later_samples_measure_it(int framesPerSecond)
    {
        // A 0.5 s pull of a full backswing, sampled once a frame: the first sample only starts the backswing.
        var frames = framesPerSecond / 2;
        var pixels = _swing.FullBackSwing * Screen.Dpi;
        for (var i = 0; i < frames; i++)
        {
            _pointer += new Vector2(0f, -pixels / frames);
            _swing.DragSample(_pointer, new Vector2(0f, -pixels / frames), 1f / framesPerSecond);
            if (i == 0)
            {
                Assert.Same(_swing.BackSwingNoReduce, _swing.CurrentSwingState);
                Assert.Equal(0f, _swing.PercentOfBackSwing);
            }
        }

        // One frame's share goes to starting: 8 frames a second gives 4 samples and 75 percent,
        // and 15 gives 7 samples by integer division and 85.7.
        Assert.Equal(100f * (frames - 1) / frames, _swing.PercentOfBackSwing, 1);
    }

    [Fact]
    public void Slow_upward_movement_never_shortens_the_backswing()
    {
        PullDown(40f);
        var drawn = _swing.PercentOfBackSwing;
        // One pixel up in a tick is 0.5 inches per second, too slow to fire.
        Move(new Vector2(0f, 1f));
        Assert.Equal(drawn, _swing.PercentOfBackSwing);
        Assert.Empty(_swings);
    }

    [Theory]
    [InlineData(-2f, 225f)]
    [InlineData(2f, 135f)]
    public void The_backswing_angle_is_held_in_the_cone_and_locks_past_20_percent(float xPerStep, float expected)
    {
        // A steep diagonal pull: past 45 degrees off straight down on the side of the drag.
        Move(new Vector2(0f, -1f));
        // Each move goes 20 pixels sideways and 4 down, about 79 degrees off straight down, so the
        // angle stops 45 degrees either side of 180. Three moves draw about 3 percent, too little
        // to lock it.
        for (var i = 0; i < 3; i++)
        {
            Move(new Vector2(xPerStep * 10f, -4f));
        }

        Assert.Equal(expected, _swing.BackSwingAngle);
        PullDown(30f);
        var locked = _swing.BackSwingAngle;
        for (var i = 0; i < 5; i++)
        {
            Move(new Vector2(-xPerStep * 20f, -5f));
        }

        Assert.Equal(locked, _swing.BackSwingAngle);
    }

    [Theory]
    [InlineData(60f, 45f, true)]
    [InlineData(-60f, 315f, false)]
    [InlineData(20f, 20f, true)]
    public void The_firing_sample_alone_sets_the_direction_within_45_degrees(float degreesRightOfUp, float expectedAngle, bool right)
    {
        var angles = new List<float>();
        _swing.OnSwing += (_, a, _) => angles.Add(a);
        PullDown(60f);

        // A slow sample leaning the other way first: it must not count.
        Move(new Vector2(right ? -8f : 8f, 1f));
        var rad = degreesRightOfUp * MathF.PI / 180f;
        var speed = 20f * Screen.Dpi * Tick;
        // At 60 degrees the direction is clamped to 45 while the velocity keeps its length of 20
        // inches per second; to the left, -60 becomes 315.
        Move(new Vector2(MathF.Sin(rad), MathF.Cos(rad)) * speed);
        Assert.Equal(expectedAngle, angles.Single(), 2);
        var hit = _swings.Single();
        Assert.Equal(right, hit.ForeSwingVelocity.X > 0f);
        Assert.Equal(20f, hit.ForeSwingVelocity.Length(), 1);
        Assert.Equal(_swing.PercentOfBackSwing * 0.01f, hit.AppliedPower, 4);
        Assert.Equal(SpinType.None, hit.Spin);
        Assert.InRange(hit.ReplaySeed, 1, int.MaxValue - 1);
    }

    [Fact]
    public void The_hit_waits_for_the_ball_contact_and_an_injected_swing_hits_at_once()
    {
        PullDown(80f);
        Move(new Vector2(0f, 40f * Screen.Dpi * Tick));
        Assert.Single(_swings);
        Assert.Empty(_hits);

        // The golfer's contact frame reaches the swing input through the hub.
        Brevanne.Game.Core.Events.CentralDispatch.OnAnimationBallContact.Raise();
        // The parameters fixed when the swing fired are the ones the hit carries.
        Assert.Equal(_swings[0], _hits.Single());
        Assert.Equal(0.8f, _hits[0].AppliedPower, 2);

        _swing.Reset();
        // No contact event is raised here: an injected swing must hit by itself, with 50 percent
        // giving power 0.5.
        _swing.InjectSwing(50f, 170f, new Vector2(0f, 10f));
        Assert.Equal(2, _hits.Count);
        Assert.Equal(0.5f, _hits[1].AppliedPower, 3);
        Assert.Equal(_swing.FollowThrough, _swing.CurrentSwingState);
    }

    [Theory]
    [InlineData(100f, 0.8f)]
    [InlineData(50f, 0.8f)]
    [InlineData(0f, 0.8f)]
    [InlineData(float.NaN, 0.8f)]
    public void The_backswing_power_always_reads_100_and_a_write_leaves_the_applied_power_alone(float backSwingPower, float applied)
    {
        _swing.BackSwingPower = backSwingPower;
        // Whatever was written, NaN included, the getter reads 100, and the applied power comes
        // from the 80 percent pull.
        Assert.Equal(100f, _swing.BackSwingPower);
        PullDown(80f);
        Move(new Vector2(0f, 40f * Screen.Dpi * Tick));
        Assert.Equal(applied, Assert.Single(_swings).AppliedPower, 2);
    }

    [Fact]
    public void Samples_reach_the_states_only_with_exactly_one_finger()
    {
        var twoFinger = 0;
        _swing.OnTwoFingerDrag += _ => twoFinger++;
        foreach (var fingers in new[] { 0, 2, 3 })
        {
            _swing.TouchCount = () => fingers;
            PullDown(30f);
        }

        Assert.Equal(0f, _swing.PercentOfBackSwing);
        // PullDown sends 21 samples, one to start and 20 to measure. Two fingers raise the event
        // for each of them; 0 and 3 fingers add nothing.
        Assert.Equal(21, twoFinger);
        _swing.TouchCount = static () => 1;
        PullDown(30f);
        Assert.Equal(30f, _swing.PercentOfBackSwing, 0);
    }

    [Fact]
    public void A_tap_cancels_the_backswing_and_drag_end_sends_a_zero_sample()
    {
        var resets = 0;
        SwingData? ended = null;
        _swing.OnReset += () => resets++;
        _swing.OnDragEnd += d => ended = d;
        PullDown(30f);
        _swing.EndDrag();
        Assert.Equal(default(SwingData), ended);
        _swing.Click(_pointer, 10f);
        Assert.Equal(1, resets);
        Assert.Equal(0f, _swing.PercentOfBackSwing);
        Assert.Equal(_swing.StartSwing, _swing.CurrentSwingState);
    }

    [Theory]
    [InlineData(0.15f, false)]
    [InlineData(0.2f, true)]
    [InlineData(0.75f, false)]
    public void A_double_tap_lies_strictly_between_015_and_075_seconds(float gap, bool rotates)
    {
        var rotations = 0;
        _swing.OnResetRotation += () => rotations++;
        _swing.EndDrag();
        // The first tap is at time 0 so that the interval equals gap exactly, because both limits
        // themselves must fail.
        _swing.Click(_pointer, 0f);
        _swing.Click(_pointer, gap);
        Assert.Equal(rotates ? 1 : 0, rotations);
    }
}
