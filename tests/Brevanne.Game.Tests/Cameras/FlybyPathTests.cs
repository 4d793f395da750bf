/*
 * Checks the camera's path arithmetic as plain functions, with no scene or frames. It covers
 * points on chained Bezier segments, the clamp that brings a fly-by's turn back onto the play
 * area, and the cut-off time of the low-loft follow view. Inputs are chosen so that the expected
 * values can be worked out by hand.
 */
using System.Numerics;
using Brevanne.Game.Play.Cameras;

namespace Brevanne.Game.Tests.Cameras;

public sealed class FlybyPathTests
{
    /// <summary>
    /// The cases below show the order: X is the upper x limit 100, Y the upper z limit 300 and W
    /// the lower z limit -50.
    /// </summary>
    private static readonly Vector4 Area = new(100f, 300f, -100f, -50f);

    [Fact]
    public void Bezier_passes_its_ends_and_joins_two_segments_at_the_shared_point()
    {
        // Evenly spaced control points make the cubic linear, so t = 0.5 gives 15.
        Vector3[] one = [new(0f, 0f, 0f), new(0f, 0f, 10f), new(0f, 0f, 20f), new(0f, 0f, 30f)];
        Assert.Equal(one[0], Bezier.GetPoint(one, 0f));
        Assert.Equal(one[3], Bezier.GetPoint(one, 1f));
        Assert.Equal(15f, Bezier.GetPoint(one, 0.5f).Z, 4);
        // Seven points make two segments that share index 3. Half of the whole range is the end of
        // the first segment, hence Z = 30, and t = 2 is held at the last point.
        Vector3[] two = [.. one, new(0f, 0f, 40f), new(0f, 0f, 50f), new(0f, 0f, 60f)];
        Assert.Equal(30f, Bezier.GetPoint(two, 0.5f).Z, 4);
        Assert.Equal(two[^1], Bezier.GetPoint(two, 2f));
    }

    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Clamps => new()
    {
        // Straight along z (no slope at all): pulled back onto the far boundary, finite.
        { new(0f, 0f, 0f), new(0f, 0f, 250f), new(0f, 5f, 400f), new(0f, 5f, 300f) },
        // Along z beyond the near boundary.
        { new(0f, 0f, 0f), new(0f, 0f, -40f), new(0f, 5f, -80f), new(0f, 5f, -50f) },
        // A diagonal through the side boundary: onto x = 100 along the line.
        { new(0f, 0f, 0f), new(50f, 0f, 50f), new(150f, 2f, 150f), new(100f, 2f, 100f) },
        // Along x beyond the side: on the boundary at the line's z.
        { new(0f, 0f, 10f), new(60f, 0f, 10f), new(130f, 0f, 10f), new(100f, 0f, 10f) },
        // A line parallel to x that starts outside: clamped across, never divided by zero.
        { new(150f, 0f, 0f), new(150f, 0f, 50f), new(150f, 0f, 120f), new(100f, 0f, 120f) },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void The_turn_outside_the_play_area_comes_back_onto_its_boundary_without_a_nan(Vector3 start, Vector3 first, Vector3 turn, Vector3 expected)
    {
        FlybyMoveState.FlybyCameraClamp(Area, start, first, turn, 25f, out var firstNew, out var turnNew);
        Assert.Equal(expected.X, turnNew.X, 3);
        Assert.Equal(expected.Y, turnNew.Y, 3);
        Assert.Equal(expected.Z, turnNew.Z, 3);
        Assert.True(float.IsFinite(firstNew.X) && float.IsFinite(firstNew.Z));
        // The first point is set back from the clamped turn by 25, or by half the way to the start
        // when that way is short. In the first row the way is about 300, so 25 is expected.
        var back = Vector3.Distance(start, turnNew);
        Assert.Equal(back <= 25f ? back / 2f : 25f, Vector3.Distance(firstNew, turnNew), 3);
    }

    [Fact]
    public void A_turn_inside_the_play_area_is_left_alone()
    {
        var first = new Vector3(10f, 0f, 100f);
        // The two points are about 25.08 apart, not exactly 25, so exact equality also proves that
        // an inside turn is not spaced anew.
        var turn = new Vector3(12f, 0f, 125f);
        FlybyMoveState.FlybyCameraClamp(Area, Vector3.Zero, first, turn, 25f, out var firstNew, out var turnNew);
        Assert.Equal(first, firstNew);
        Assert.Equal(turn, turnNew);
    }

    [Theory]
    [InlineData(0f, 10f, 60f, 0f)]
    [InlineData(20f, 5f, 30f, 0f)]
    [InlineData(0f, 0f, 30f, 0f)]
    public void Flat_launches_never_tilt_the_held_view(float x, float y, float z, float expected)
    {
        Assert.Equal(expected, PrimaryCameraLowLoftFollowWithDelayState.CutOffTime(new Vector3(x, y, z), 9.81f, -8.75f));
    }

    [Fact]
    public void A_steep_launch_leaves_the_cone_in_finite_time_and_a_vertical_one_gives_no_usable_time()
    {
        var steep = PrimaryCameraLowLoftFollowWithDelayState.CutOffTime(new Vector3(0f, 40f, 25f), 9.81f, -8.75f);
        Assert.InRange(steep, 0.01f, 1.2f);
        var vertical = PrimaryCameraLowLoftFollowWithDelayState.CutOffTime(new Vector3(0f, 30f, 0f), 9.81f, -8.75f);
        // The pattern is false for NaN, infinity, zero and negative values alike, so the test
        // accepts whichever of them a vertical launch yields.
        Assert.False(vertical is > 0f and < 1.2f);
    }
}
