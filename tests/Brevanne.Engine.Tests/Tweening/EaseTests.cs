/*
 * Checks Easing.Evaluate as a plain function of progress from 0 to 1, with no tween or frame
 * stepping involved. One theory holds the general rules for the ordinary eases, and another pins
 * known values. The remaining tests cover the families that leave the 0 to 1 range or take extra
 * arguments: back, elastic, flash and curve.
 */
using Brevanne.Engine.Animation;
using Brevanne.Engine.Tweening;

namespace Brevanne.Engine.Tests.Tweening;

public sealed class EaseTests
{
    /// <summary>
    /// Flash and Curve are left out because their end value depends on an argument: a flash with an
    /// even count, or a curve whose last key is 0, ends at 0 instead of 1.
    /// </summary>
    public static TheoryData<Ease> AllEases() => [.. Enum.GetValues<Ease>().Where(e => e is not Ease.Flash and not Ease.Curve)];

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_ends_at_one_and_is_continuous(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Samples just inside the ends catch a jump hidden by exact values at 0 and 1. Two
        // decimals leave room for the exponential eases, where 2^(10(t - 1)) is still about 0.001
        // near zero.
        Assert.Equal(1f, Easing.Evaluate(ease, 0.99999f), 2);
        Assert.Equal(0f, Easing.Evaluate(ease, 0.00001f), 2);

        // No jumps: neighbouring samples stay close (elastic and bounce move fast but not by leaps).
        var previous = 0f;
        for (var i = 1; i <= 1000; i++)
        {
            var v = Easing.Evaluate(ease, i / 1000f);
            // A step of 0.001 in t may change the value by less than 0.08, so slopes up to about
            // 80 pass while a real break does not.
            Assert.True(MathF.Abs(v - previous) < 0.08f, $"{ease} jumps at {i / 1000f}");
            previous = v;
        }
    }

    /// <summary>
    /// The values follow from the formulas: OutQuint at 0.5 is 1 - 0.5^5 = 0.96875, and InExpo is
    /// 2^-5 = 0.03125. OutBounce first touches 1 at t = 1 / 2.75, where 7.5625 * t^2 = 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void Known_values(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(1.2f)]
    [InlineData(1.70158f)]
    [InlineData(2.5f)]
    public void Back_eases_overshoot_more_with_a_larger_overshoot(float overshoot)
    {
        // InBack dips below zero, at its lowest by s^3 / (s + 1)^2 * 4/27 (t = 2s / (3(s + 1))).
        var tMin = 2f * overshoot / (3f * (overshoot + 1f));
        // The dips are about 0.053, 0.1 and 0.189 for overshoots of 1.2, 1.70158 and 2.5.
        var expectedMin = -4f * overshoot * overshoot * overshoot / (27f * (overshoot + 1f) * (overshoot + 1f));
        Assert.Equal(expectedMin, Easing.Evaluate(Ease.InBack, tMin, overshoot), 4);
        Assert.True(Easing.Evaluate(Ease.OutBack, 1f - tMin, overshoot) > 1f);
        // OutBack is InBack turned about the middle, Out(1 - t) = 1 - In(t), so it rises above 1
        // by as much as InBack dips below 0.
        Assert.Equal(-expectedMin, Easing.Evaluate(Ease.OutBack, 1f - tMin, overshoot) - 1f, 4);
    }

    [Fact]
    public void Elastic_swings_past_the_end_and_settles()
    {
        var samples = Enumerable.Range(1, 99).Select(i => Easing.Evaluate(Ease.OutElastic, i / 100f)).ToList();
        Assert.True(samples.Max() > 1.2f);
        Assert.Contains(samples, v => v < 1f && v > 0.5f);
        Assert.Equal(1f, samples[^1], 2);
        Assert.Contains(Enumerable.Range(1, 99), i => Easing.Evaluate(Ease.InElastic, i / 100f) < 0f);
    }

    [Fact]
    public void Flash_counts_flashes_and_a_curve_ease_follows_its_keys()
    {
        // Here overshoot is the number of flashes. With 4, each quarter of the time runs between 0
        // and 1, so t = 0.25 is a peak and t = 0.5 a trough; an even count ends at 0 and an odd
        // one at 1.
        Assert.Equal(1f, Easing.Evaluate(Ease.Flash, 0.25f, overshoot: 4f), 4);
        Assert.Equal(0f, Easing.Evaluate(Ease.Flash, 0.5f, overshoot: 4f), 4);
        Assert.Equal(0f, Easing.Evaluate(Ease.Flash, 1f, overshoot: 4f), 4);
        Assert.Equal(1f, Easing.Evaluate(Ease.Flash, 1f, overshoot: 3f), 4);

        var curve = new Curve(new Keyframe(0f, 0f, Mode: TangentMode.Linear), new Keyframe(0.5f, 1f, Mode: TangentMode.Linear), new Keyframe(1f, 0f, Mode: TangentMode.Linear));
        // Linear tangents make t = 0.25 lie half-way between the keys at 0 and 0.5, which gives
        // 0.5.
        Assert.Equal(0.5f, Easing.Evaluate(Ease.Curve, 0.25f, curve: curve), 4);
        Assert.Equal(0f, Easing.Evaluate(Ease.Curve, 1f, curve: curve), 4);
    }
}
