/*
 * Checks how curves and gradients turn a time into a value. Each test builds one from keys,
 * samples it with Evaluate and compares the result with a value worked out by hand. Curve tests
 * cover the tangents, the order of added keys and times outside the keyed range, and the gradient
 * test covers its two independent key lists. No engine frame is stepped, so the class does without
 * the EngineTest base.
 */
using Brevanne.Engine.Animation;

namespace Brevanne.Engine.Tests.Animation;

public sealed class CurveTests
{
    [Fact]
    public void Hermite_segments_follow_their_tangents()
    {
        // Tangent 1 at both ends of a 0..1 segment from 0 to 1 is the straight line.
        var line = new Curve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f));
        Assert.Equal(0.3f, line.Evaluate(0.3f), 5);

        // Flat tangents give the smooth step 3s^2 - 2s^3; tangents are per second, so a 2 s segment scales them.
        var flat = Curve.EaseInOut(0f, 0f, 2f, 1f);
        // At 0.5 s in a 2 s segment s is 0.25, so 3 * 0.0625 - 2 * 0.015625 = 0.15625.
        Assert.Equal(0.15625f, flat.Evaluate(0.5f), 5);
        Assert.Equal(0.5f, flat.Evaluate(1f), 5);

        var steep = new Curve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 0f, 0f, 0f));
        // Only the first key's outgoing tangent counts here: tangent 2 times length 2 times s(1 -
        // s)^2, with s = 0.25.
        Assert.Equal(2f * 2f * 0.25f * 0.5625f, steep.Evaluate(0.5f), 4);
    }

    [Fact]
    public void Auto_tangents_are_smooth_through_the_middle_and_duplicate_times_are_ignored()
    {
        var c = new Curve();
        Assert.Equal(0, c.AddKey(0f, 0f));
        Assert.Equal(1, c.AddKey(2f, 2f));
        // AddKey returns the index in time order, so a key at 1 s lands between the other two and
        // pushes the later one up.
        Assert.Equal(1, c.AddKey(1f, 3f));
        Assert.Equal(-1, c.AddKey(1f, 99f));
        Assert.Equal(3, c.Length);
        // The automatic slope comes from the neighbours, (2 - 0) / (2 - 0) = 1, and ignores the
        // key's own value of 3.
        Assert.Equal(1f, c[1].InTangent);
        Assert.Equal(1f, c[1].OutTangent);
        Assert.Equal(3f, c.Evaluate(1f));
        Assert.True(c.Evaluate(0.9f) < 3f && c.Evaluate(1.1f) > 3f, "the slope carries through the key");
    }

    [Theory]
    [InlineData(CurveWrap.Clamp, 2.5f, 1f)]
    [InlineData(CurveWrap.Clamp, -1f, 0f)]
    [InlineData(CurveWrap.Loop, 1.25f, 0.25f)]
    [InlineData(CurveWrap.PingPong, 1.25f, 0.75f)]
    public void Wrap_modes(CurveWrap mode, float time, float expected)
    {
        var c = Curve.Linear(0f, 0f, 1f, 1f);
        c.PreWrap = mode;
        c.PostWrap = mode;
        Assert.Equal(expected, c.Evaluate(time), 5);
    }

    [Fact]
    public void Gradients_blend_colour_and_alpha_keys_apart()
    {
        var g = new Gradient(
            [new GradientColorKey(0f, Color.Red), new GradientColorKey(1f, Color.Blue)],
            [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(0.5f, 0f)]);
        var mid = g.Evaluate(0.25f);
        Assert.Equal(0.75f, mid.R, 5);
        Assert.Equal(0.25f, mid.B, 5);
        Assert.Equal(0.5f, mid.A, 5);
        Assert.Equal(0f, g.Evaluate(0.9f).A);
        g.Fixed = true;
        // Fixed holds the earlier key instead of blending, so red lasts until the blue key at 1.
        Assert.Equal(Color.Red.R, g.Evaluate(0.9f).R);
    }
}
