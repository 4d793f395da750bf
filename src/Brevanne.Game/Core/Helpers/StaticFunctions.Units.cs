using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Core.Helpers;

/// <summary>
/// Shared helpers: units, wind, rounding, angles and screen geometry. Lengths are metres and wind metres
/// per second inside the simulation; yards, feet, inches and miles per hour on screen. Single precision.
/// </summary>
public static partial class StaticFunctions
{
    public const float FeetPerMetre = 3.28084f;
    public const float YardsPerMetre = 1.09361f;
    public const float InchesPerMetre = 39.3701f;
    public const float MetresPerMile = 1609.344f;
    public const float MetresPerSecondPerMph = 0.44704f;
    public const float SecondsPerHour = 3600f;
    public const float DegreesPerRadian = 57.29578f;
    public const long BytesPerMegabyte = 1048576;

    /// <summary>Cosine of 67.5 degrees: an axis within that angle of a swipe counts as one of its directions.</summary>
    public const float angleLimit = 0.38268346f;

    private const float DegreesPerWindHour = 36f;
    private const float WindHoursStraight = 10f;

    /// <summary>Up, down, left, right.</summary>
    public static readonly Vector2[] directions = [new(0f, 1f), new(0f, -1f), new(-1f, 0f), new(1f, 0f)];

    private static readonly NormalizedDirection[] DirectionFlags =
        [NormalizedDirection.Up, NormalizedDirection.Down, NormalizedDirection.Left, NormalizedDirection.Right];

    public static float MetersToFeet(float sourceDistance) => sourceDistance * FeetPerMetre;

    public static float FeetToMeters(float sourceDistance) => sourceDistance / FeetPerMetre;

    public static float YardsToMeters(float sourceDistance) => sourceDistance / YardsPerMetre;

    public static float MetersToYards(float sourceDistance) => sourceDistance * YardsPerMetre;

    public static float MetersToInches(float sourceDistance) => sourceDistance * InchesPerMetre;

    public static float MilesToMeters(float sourceDistance) => sourceDistance * MetresPerMile;

    /// <summary>Zero for zero and for negative distances.</summary>
    public static float MetersToMiles(float sourceDistance) => sourceDistance > float.Epsilon ? sourceDistance / MetresPerMile : 0f;

    public static float MPHtoMeterPerSec(float MPH) => MPH * MetresPerSecondPerMph;

    public static long BytesToMegs(long bytes) => bytes / BytesPerMegabyte;

    private static float MphToWindSpeed(float mph) => mph * MetresPerMile / SecondsPerHour;

    /// <summary>A wind of mph blowing along +z turned about the vertical by the direction: (s sin d, 0, s cos d).</summary>
    public static Vector3 WindVectorConversion(float mph, float directionInDegree) =>
        Rotation.AngleAxis(directionInDegree, Vector3.UnitY).Rotate(new Vector3(0f, 0f, MphToWindSpeed(mph)));

    /// <summary>The same speed, blowing in the new direction.</summary>
    public static Vector3 windDirectionChange(Vector3 currentVector, float newDirectionInDegree) =>
        Rotation.AngleAxis(newDirectionInDegree, Vector3.UnitY).Rotate(new Vector3(0f, 0f, currentVector.Length()));

    /// <summary>The same direction at the new speed; a calm wind blows along +z.</summary>
    public static Vector3 windMagnitudeChange(Vector3 currentVector, float mph)
    {
        var s = MphToWindSpeed(mph);
        return currentVector.Length() < float.Epsilon ? new Vector3(0f, 0f, s) : currentVector.Normalized() * s;
    }

    public static float GetWindSpeedAsMPH(Vector3 currentWind) => MetersToMiles(currentWind.Length()) * SecondsPerHour;

    /// <summary>The wind on a dial of ten steps: straight along +z is 10, halves round to even.</summary>
    public static float GetWindDirectionAsHours(Vector3 currentWind)
    {
        var a = VectorX.Angle(Vector3.UnitZ, currentWind);
        if (currentWind.X < 0f)
        {
            a = 360f - a;
        }

        var h = a == 0f ? WindHoursStraight : a / DegreesPerWindHour;
        return MathF.Round(h, MidpointRounding.ToEven);
    }

    public static float RoundToNearest(float aNumberToRound, float aToNearest) =>
        MathF.Round(aNumberToRound / aToNearest, MidpointRounding.ToEven) * aToNearest;

    /// <summary>Wraps -1 to aMax - 1 (stepping back through a list); other negatives keep the remainder's sign.</summary>
    public static int NegativeModulus(int aNum, int aMax)
    {
        var r = aNum % aMax;
        return r < 0 ? aNum + aMax : r;
    }

    public static float Remap(float aValue, float aOldMin, float aOldMax, float aNewMin, float aNewMax) =>
        ((aValue - aOldMin) / (aOldMax - aOldMin) * (aNewMax - aNewMin)) + aNewMin;

    public static float normalAbsoluteAngleDegrees(float angle)
    {
        var r = angle % 360f;
        return r < 0f ? r + 360f : r;
    }

    /// <summary>atan2(dx, dy) from target to start: 0 when start is straight above, positive to the right.</summary>
    public static float GetRadians(Vector2 start, Vector2 target) => MathF.Atan2(start.X - target.X, start.Y - target.Y);

    public static float GetDegrees(Vector2 start, Vector2 target) => GetRadians(start, target) * DegreesPerRadian;

    /// <summary>Unsigned angle in degrees, negative for a turn to the left seen from above.</summary>
    public static float Vector3Angle(Vector3 FromVector, Vector3 ToVector)
    {
        var angle = VectorX.Angle(FromVector, ToVector);
        return angle > 0f && Vector3.Cross(FromVector, ToVector).Y < 0f ? -angle : angle;
    }

    /// <summary>Every axis flag within 67.5 degrees of the vector (a diagonal gives two; zero gives None).</summary>
    public static NormalizedDirection GetNormalizedDirection(Vector2 sourceMagnitude)
    {
        var unit = sourceMagnitude.Normalized();
        var result = NormalizedDirection.None;
        if (unit == Vector2.Zero)
        {
            return result;
        }

        for (var i = 0; i < directions.Length; i++)
        {
            if (Vector2.Dot(unit, directions[i]) >= angleLimit)
            {
                result |= DirectionFlags[i];
            }
        }

        return result;
    }

    /// <summary>Distance in the horizontal plane.</summary>
    public static float GetDistanceFlat(Vector3 pos1, Vector3 pos2) => Vector3.Distance(pos1, new Vector3(pos2.X, pos1.Y, pos2.Z));

    public static Vector2 ScreenInInches() =>
        Screen.Dpi > 0f ? new Vector2(Screen.Width / Screen.Dpi, Screen.Height / Screen.Dpi) : Vector2.Zero;

    public static Vector2 ConvertToInches(Vector2 sourceVector) => Screen.Dpi > 0f ? sourceVector / Screen.Dpi : Vector2.Zero;

    /// <summary>The world point seen at a screen position at a depth from the camera (the main camera when null).</summary>
    public static Vector3 GetWorldPositionFromPoint(Vector2 pos, float distance, Camera? camera)
    {
        var cam = camera.OrNull() ?? Camera.Main;
        return cam.IsAlive() ? cam.ScreenToWorldPoint(new Vector3(pos, distance)) : Vector3.Zero;
    }

    /// <summary>Whether an interface element overlaps the viewport element (the whole screen when none), one pixel in on each side.</summary>
    public static bool AreRectTransformsOverlapping(Camera? cam, RectTransform elem, RectTransform? viewport = null)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        Vector2 lo;
        Vector2 hi;
        if (viewport is not null)
        {
            viewport.GetWorldCorners(corners);
            lo = ToScreen(cam, corners[0]);
            hi = ToScreen(cam, corners[2]);
        }
        else
        {
            lo = Vector2.Zero;
            hi = new Vector2(Screen.Width, Screen.Height);
        }

        lo += Vector2.One;
        hi -= Vector2.One;
        elem.GetWorldCorners(corners);
        var emin = ToScreen(cam, corners[0]);
        var emax = ToScreen(cam, corners[2]);
        return !(emin.X > hi.X || emin.Y > hi.Y || emax.X < lo.X || emax.Y < lo.Y);
    }

    /// <summary>True when eight points of the renderer's box (grown by 0.05 a side) are all inside the camera's view.</summary>
    public static bool IsFullyVisible(MeshRenderer renderer, Camera camera)
    {
        const float Grow = 0.05f;
        var b = renderer.WorldBounds;
        var min = b.Min;
        var size = b.Size + new Vector3(Grow);
        ReadOnlySpan<Vector3> floor = [min, min + new Vector3(0f, 0f, size.Z), min + new Vector3(size.X, 0f, size.Z), min + new Vector3(size.X, 0f, 0f)];
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix;
        foreach (var p in floor)
        {
            if (!InsideFrustum(p, viewProjection) || !InsideFrustum(p + new Vector3(0f, size.Y, 0f), viewProjection))
            {
                return false;
            }
        }

        return true;
    }

    public static bool IsTopCenterBoundVisible(MeshRenderer renderer, Camera camera)
    {
        var b = renderer.WorldBounds;
        return InsideFrustum(b.Center + new Vector3(0f, b.Extents.Y, 0f), camera.ViewMatrix * camera.ProjectionMatrix);
    }

    // Inside every frustum plane is the same as inside the clip volume: -w <= x, y, z <= w (GL depth).
    private static bool InsideFrustum(Vector3 p, in Matrix4x4 viewProjection)
    {
        var c = Vector4.Transform(new Vector4(p, 1f), viewProjection);
        return c.W > 0f && MathF.Abs(c.X) <= c.W && MathF.Abs(c.Y) <= c.W && MathF.Abs(c.Z) <= c.W;
    }

    private static Vector2 ToScreen(Camera? cam, Vector3 world)
    {
        // Overlay interface elements already sit in pixels; a camera maps world-space canvases.
        if (!cam.IsAlive())
        {
            return new Vector2(world.X, world.Y);
        }

        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
