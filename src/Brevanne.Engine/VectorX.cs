/*
 * Adds lengths, projection, angles, turning and smoothing to the System.Numerics vectors, as
 * static functions without state. Where a vector is too short to divide by its length, they return
 * a plain result such as zero or the target instead of NaN. Angle and SignedAngle give degrees
 * while RotateTowards takes radians, so Slerp, which is built on both, converts between them.
 */
using System.Numerics;

namespace Brevanne.Engine;

/// <summary>
/// Vector helpers. Axes are left-handed: x right, y up, z forward, in metres. The ordinary
/// cross-product formula holds, so Cross(Forward, Right) is Up.
/// </summary>
public static class VectorX
{
    public static readonly Vector3 Forward = new(0f, 0f, 1f);
    public static readonly Vector3 Back = new(0f, 0f, -1f);
    public static readonly Vector3 Up = new(0f, 1f, 0f);
    public static readonly Vector3 Down = new(0f, -1f, 0f);
    public static readonly Vector3 Right = new(1f, 0f, 0f);
    public static readonly Vector3 Left = new(-1f, 0f, 0f);

    /// <summary>The unit vector, or zero when the length is below <see cref="MathX.NormaliseEpsilon"/>.</summary>
    public static Vector3 Normalized(this Vector3 v)
    {
        var len = v.Length();
        return len > MathX.NormaliseEpsilon ? v / len : Vector3.Zero;
    }

    public static Vector2 Normalized(this Vector2 v)
    {
        var len = v.Length();
        return len > MathX.NormaliseEpsilon ? v / len : Vector2.Zero;
    }

    public static float Magnitude(this Vector3 v) => v.Length();

    public static float Magnitude(this Vector2 v) => v.Length();

    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);

    public static Vector3 Flat(this Vector3 v) => new(v.X, 0f, v.Z);

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        // Compares squares, so the root is taken only when shortening: (3, 0, 4) with max 2 has 25
        // > 4 and becomes (1.2, 0, 1.6).
        var sq = v.LengthSquared();
        return sq > max * max ? v / MathF.Sqrt(sq) * max : v;
    }

    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        // Dividing by the squared length means onNormal need not be a unit vector: (2, 3, 0) on
        // (0, 2, 0) gives 6 / 4 = 1.5, so (0, 3, 0).
        var sq = onNormal.LengthSquared();
        return sq < MathX.Epsilon ? Vector3.Zero : onNormal * (Vector3.Dot(v, onNormal) / sq);
    }

    /// <summary>
    /// A normal near zero projects to zero, so v comes back unchanged.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);

    /// <summary>Unsigned angle in degrees between two vectors.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f)
        {
            return 0f;
        }

        // Rounding can push the quotient for parallel vectors just past 1, where Acos returns NaN.
        var dot = MathX.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f);
        return MathF.Acos(dot) * MathX.Rad2Deg;
    }

    /// <summary>Signed angle in degrees from one vector to another, seen from the axis.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        var sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        // Opposite vectors have a zero cross product and so no sign; the plain angle is kept, so
        // they still give 180.
        return sign == 0 ? angle : angle * sign;
    }

    public static float Angle(Vector2 from, Vector2 to)
    {
        var denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        return denom < 1e-15f ? 0f : MathF.Acos(MathX.Clamp(Vector2.Dot(from, to) / denom, -1f, 1f)) * MathX.Rad2Deg;
    }

    /// <summary>
    /// Positive is anticlockwise with y up: (1, 0) to (0, 1) gives 90.
    /// </summary>
    public static float SignedAngle(Vector2 from, Vector2 to) =>
        Angle(from, to) * MathF.Sign((from.X * to.Y) - (from.Y * to.X));

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        var len = d.Length();
        // Returns the target itself once in reach, so a mover lands exactly on it and does not
        // overshoot. The zero test prevents 0 / 0 when maxDelta is negative.
        return len <= maxDelta || len == 0f ? target : current + (d / len * maxDelta);
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, MathX.Clamp01(t));

    /// <summary>Turns a vector towards another by at most an angle (radians) and a length change.</summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians, float maxMagnitudeDelta)
    {
        var curLen = current.Length();
        var tgtLen = target.Length();
        if (curLen < MathX.NormaliseEpsilon || tgtLen < MathX.NormaliseEpsilon)
        {
            // A vector near zero has no direction to turn, so the change runs in a straight line.
            return MoveTowards(current, target, maxMagnitudeDelta);
        }

        var from = current / curLen;
        var to = target / tgtLen;
        var angle = MathF.Acos(MathX.Clamp(Vector3.Dot(from, to), -1f, 1f));
        // Length changes apart from the turn, so it can arrive before or after the angle does.
        var newLen = MathX.MoveTowards(curLen, tgtLen, maxMagnitudeDelta);
        if (angle <= maxRadians)
        {
            return to * newLen;
        }

        var axis = Vector3.Cross(from, to);
        // Nearly opposite vectors give no usable cross product, so any axis at right angles to
        // from will do. Right replaces Up when from is close to vertical, as that cross product
        // would vanish too.
        if (axis.LengthSquared() < 1e-12f)
        {
            axis = MathF.Abs(from.Y) < 0.99f ? Vector3.Cross(from, Up) : Vector3.Cross(from, Right);
        }

        // The axis must have unit length, and the order from, to in its cross product makes a
        // positive angle turn towards the target.
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians);
        return Vector3.Transform(from, q) * newLen;
    }

    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = MathX.Clamp01(t);
        var la = a.Length();
        var lb = b.Length();
        var angle = Angle(a, b) * MathX.Deg2Rad;
        // Only the direction is used from this; the length is blended separately below. From (2,
        // 0, 0) to (0, 4, 0) at 0.5 gives 45 degrees and length 3.
        var v = RotateTowards(a, b, angle * t, 0f);
        return v.Normalized() * MathX.LerpUnclamped(la, lb, t);
    }

    /// <summary>
    /// The caller must keep velocity between calls, as each call reads it and writes it back. Axes
    /// are damped one by one, so maxSpeed applies to each component and not to the vector's length.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        var vx = velocity.X;
        var vy = velocity.Y;
        var vz = velocity.Z;
        var result = new Vector3(
            MathX.SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime, maxSpeed),
            MathX.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime, maxSpeed),
            MathX.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime, maxSpeed));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }

    /// <summary>Equal within 1e-5 in each component: the test that a moved thing has arrived.</summary>
    public static bool Approximately(Vector3 a, Vector3 b) => (a - b).LengthSquared() < 1e-10f;

    /// <summary>
    /// Tests the squared distance against 1e-10, which means less than 1e-5 apart, without a root.
    /// </summary>
    public static bool Approximately(Vector2 a, Vector2 b) => (a - b).LengthSquared() < 1e-10f;
}
