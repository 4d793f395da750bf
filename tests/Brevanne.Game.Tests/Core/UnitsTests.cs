/*
 * Pins the arithmetic in StaticFunctions: unit conversions, wind vectors, rounding, angles and
 * swipe directions. Wind and heading share one convention, in which 0 degrees points along +Z and
 * 90 degrees along +X. Vectors are compared through Near, and single numbers either exactly or to
 * a few decimals where float error is expected.
 */
using System.Numerics;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;

namespace Brevanne.Game.Tests.Core;

public sealed class UnitsTests : GameTest
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Compares by distance because sine and cosine leave tiny remainders: a 90 degree wind need
    /// not have a Z of exactly 0.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Conversions()
    {
        Assert.Equal(3.28084f, StaticFunctions.MetersToFeet(1f));
        Assert.Equal(109.361f, StaticFunctions.MetersToYards(100f), 3);
        Assert.Equal(100f, StaticFunctions.YardsToMeters(109.361f), 3);
        Assert.Equal(39.3701f, StaticFunctions.MetersToInches(1f));
        Assert.Equal(1f, StaticFunctions.MetersToMiles(1609.344f));
        // Zero and negative distances both give 0 miles, so the result does not go below zero.
        Assert.Equal(0f, StaticFunctions.MetersToMiles(0f));
        Assert.Equal(0f, StaticFunctions.MetersToMiles(-5f));
        Assert.Equal(4.4704f, StaticFunctions.MPHtoMeterPerSec(10f), 4);
        // Megabytes are whole and rounded down: 1048575 is one byte short of 1048576 and gives 0,
        // while 3145728 is exactly three.
        Assert.Equal(0, StaticFunctions.BytesToMegs(1048575));
        Assert.Equal(3, StaticFunctions.BytesToMegs(3145728));
    }

    /// <summary>
    /// 10 mph is 10 * 0.44704 = 4.4704 m/s, placed on the axis the heading points to. With no speed
    /// the heading is lost and the vector is zero.
    /// </summary>
    public static TheoryData<float, float, Vector3> Winds() => new()
    {
        { 10f, 0f, new Vector3(0f, 0f, 4.4704f) },
        { 10f, 90f, new Vector3(4.4704f, 0f, 0f) },
        { 10f, 180f, new Vector3(0f, 0f, -4.4704f) },
        { 10f, -90f, new Vector3(-4.4704f, 0f, 0f) },
        { 0f, 45f, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Winds))]
    public void Wind_from_mph_and_direction(float mph, float degrees, Vector3 expected)
    {
        var wind = StaticFunctions.WindVectorConversion(mph, degrees);
        Near(expected, wind);
        Assert.Equal(mph, StaticFunctions.GetWindSpeedAsMPH(wind), 3);
    }

    [Fact]
    public void Wind_changes_keep_the_other_half()
    {
        // A zero wind has no direction to keep, so the new speed goes along +Z. In the next line
        // the old length of 1 is dropped and 20 mph becomes 8.9408 along the old +X.
        Near(new Vector3(0f, 0f, 4.4704f), StaticFunctions.windMagnitudeChange(Vector3.Zero, 10f));
        Near(new Vector3(8.9408f, 0f, 0f), StaticFunctions.windMagnitudeChange(new Vector3(1f, 0f, 0f), 20f));
        // The angle is an absolute heading, not a turn: 180 gives -Z with the length 3 kept, where
        // a half turn from +X would have given -X.
        Near(new Vector3(0f, 0f, -3f), StaticFunctions.windDirectionChange(new Vector3(3f, 0f, 0f), 180f));
        Assert.Equal(0f, StaticFunctions.GetWindSpeedAsMPH(Vector3.Zero));
    }

    /// <summary>
    /// +X reads 2, -Z reads 5 and -X reads 8, three hours for each quarter turn; +Z and no wind
    /// both read 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 10f)]
    [InlineData(1f, 0f, 0f, 2f)]
    [InlineData(-1f, 0f, 0f, 8f)]
    [InlineData(0f, 0f, -1f, 5f)]
    [InlineData(0f, 0f, 0f, 10f)]
    public void Wind_on_the_dial(float x, float y, float z, float hours) =>
        Assert.Equal(hours, StaticFunctions.GetWindDirectionAsHours(new Vector3(x, y, z)));

    [Theory]
    [InlineData(2.5f, 1f, 2f)]
    [InlineData(3.5f, 1f, 4f)]
    [InlineData(7f, 5f, 5f)]
    [InlineData(-2.5f, 1f, -2f)]
    public void Rounding_halves_to_even(float value, float nearest, float expected) =>
        Assert.Equal(expected, StaticFunctions.RoundToNearest(value, nearest));

    [Fact]
    public void Small_arithmetic()
    {
        // The modulus is added to a negative value once: -1 + 5 = 4, but -7 + 5 = -2, so the
        // result can still be negative.
        Assert.Equal([4, 2, -2, 0], new[] { (-1, 5), (7, 5), (-7, 5), (0, 5) }.Select(p => StaticFunctions.NegativeModulus(p.Item1, p.Item2)));
        Assert.Equal(75f, StaticFunctions.Remap(0.5f, 0f, 1f, 50f, 100f));
        Assert.Equal(270f, StaticFunctions.normalAbsoluteAngleDegrees(-90f));
        Assert.Equal(0f, StaticFunctions.normalAbsoluteAngleDegrees(720f));
        // This angle is signed, with -X at -90 and +X at 90 as seen from +Z.
        Assert.Equal(-90f, StaticFunctions.Vector3Angle(Vector3.UnitZ, -Vector3.UnitX), 3);
        Assert.Equal(90f, StaticFunctions.Vector3Angle(Vector3.UnitZ, Vector3.UnitX), 3);
        Assert.Equal(0f, StaticFunctions.GetDegrees(new Vector2(0f, 5f), Vector2.Zero));
        Assert.Equal(90f, StaticFunctions.GetDegrees(new Vector2(5f, 0f), Vector2.Zero), 3);
        // Height is ignored: the Y values differ by 12, yet only the 3 and 4 on the ground count,
        // giving 5.
        Assert.Equal(5f, StaticFunctions.GetDistanceFlat(new Vector3(0f, 10f, 0f), new Vector3(3f, -2f, 4f)));
    }

    /// <summary>
    /// Directions combine as flags, so a diagonal sets two. A slight part is dropped: -0.1 beside
    /// -1 does not add Down.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, NormalizedDirection.Up)]
    [InlineData(1f, 1f, NormalizedDirection.Up | NormalizedDirection.Right)]
    [InlineData(-1f, -0.1f, NormalizedDirection.Left)]
    [InlineData(0f, 0f, NormalizedDirection.None)]
    public void Swipe_directions(float x, float y, NormalizedDirection expected) =>
        Assert.Equal(expected, StaticFunctions.GetNormalizedDirection(new Vector2(x, y)));
}
