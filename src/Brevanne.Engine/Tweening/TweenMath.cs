/*
 * Does the arithmetic behind value tweens, with no state of its own. A Tweener checks IsSupported
 * in its constructor. At start it uses Distance to turn a speed into a duration. For each rendered
 * step it calls Lerp, then Subtract, Lerp and Add for the later loops of an incremental tween, and
 * Snap last when snapping is on. The methods test T against the known types, reinterpret the
 * values through As, compute, and hand the result back through From.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brevanne.Engine.Tweening;

/// <summary>
/// Arithmetic for the value types a tween can move. The type tests fold away when the JIT compiles each
/// value type, so a generic tween costs no boxing and no allocation per frame.
/// </summary>
internal static class TweenMath<T>
    where T : struct
{
    /// <summary>
    /// A type listed here needs a branch in Lerp, Add, Subtract and Distance too, because the
    /// Tweener constructor lets it through on this answer alone and those methods throw for a type
    /// they lack.
    /// </summary>
    public static bool IsSupported =>
        typeof(T) == typeof(float) || typeof(T) == typeof(int) || typeof(T) == typeof(Vector2) ||
        typeof(T) == typeof(Vector3) || typeof(T) == typeof(Vector4) || typeof(T) == typeof(Color) ||
        typeof(T) == typeof(double);

    /// <summary>a + (b - a) t, unclamped so that back and elastic eases overshoot.</summary>
    public static T Lerp(T a, T b, float t)
    {
        // Incremental loops also need t unclamped: Tweener passes the loop number as t, so a
        // change of 5 in loop 2 gives 0 + 5 * 2 = 10.
        if (typeof(T) == typeof(float))
        {
            var x = As<float>(a);
            return From(x + ((As<float>(b) - x) * t));
        }

        if (typeof(T) == typeof(double))
        {
            var x = As<double>(a);
            return From(x + ((As<double>(b) - x) * t));
        }

        if (typeof(T) == typeof(int))
        {
            var x = As<int>(a);
            // The step is computed in float and rounded, not truncated: 0 to 10 at t = 0.26 gives
            // 2.6, which becomes 3.
            return From(MathX.RoundToInt(x + ((As<int>(b) - x) * t)));
        }

        if (typeof(T) == typeof(Vector2))
        {
            var x = As<Vector2>(a);
            return From(x + ((As<Vector2>(b) - x) * t));
        }

        if (typeof(T) == typeof(Vector3))
        {
            var x = As<Vector3>(a);
            return From(x + ((As<Vector3>(b) - x) * t));
        }

        if (typeof(T) == typeof(Vector4))
        {
            var x = As<Vector4>(a);
            return From(x + ((As<Vector4>(b) - x) * t));
        }

        if (typeof(T) == typeof(Color))
        {
            var x = As<Color>(a);
            var y = As<Color>(b);
            return From(new Color(x.R + ((y.R - x.R) * t), x.G + ((y.G - x.G) * t), x.B + ((y.B - x.B) * t), x.A + ((y.A - x.A) * t)));
        }

        throw Unsupported();
    }

    /// <summary>
    /// Puts the change of the finished loops on top of the current loop's value: 0 to 10, halfway
    /// through loop 2, is 5 + 20 = 25.
    /// </summary>
    public static T Add(T a, T b)
    {
        if (typeof(T) == typeof(float))
        {
            return From(As<float>(a) + As<float>(b));
        }

        if (typeof(T) == typeof(double))
        {
            return From(As<double>(a) + As<double>(b));
        }

        if (typeof(T) == typeof(int))
        {
            return From(As<int>(a) + As<int>(b));
        }

        if (typeof(T) == typeof(Vector2))
        {
            return From(As<Vector2>(a) + As<Vector2>(b));
        }

        if (typeof(T) == typeof(Vector3))
        {
            return From(As<Vector3>(a) + As<Vector3>(b));
        }

        if (typeof(T) == typeof(Vector4))
        {
            return From(As<Vector4>(a) + As<Vector4>(b));
        }

        if (typeof(T) == typeof(Color))
        {
            return From(As<Color>(a) + As<Color>(b));
        }

        throw Unsupported();
    }

    /// <summary>
    /// The order matters: Tweener passes the end first, so a tween from 10 to 4 has a change of -6
    /// and sinks further with each incremental loop.
    /// </summary>
    public static T Subtract(T a, T b)
    {
        if (typeof(T) == typeof(float))
        {
            return From(As<float>(a) - As<float>(b));
        }

        if (typeof(T) == typeof(double))
        {
            return From(As<double>(a) - As<double>(b));
        }

        if (typeof(T) == typeof(int))
        {
            return From(As<int>(a) - As<int>(b));
        }

        if (typeof(T) == typeof(Vector2))
        {
            return From(As<Vector2>(a) - As<Vector2>(b));
        }

        if (typeof(T) == typeof(Vector3))
        {
            return From(As<Vector3>(a) - As<Vector3>(b));
        }

        if (typeof(T) == typeof(Vector4))
        {
            return From(As<Vector4>(a) - As<Vector4>(b));
        }

        if (typeof(T) == typeof(Color))
        {
            var x = As<Color>(a);
            var y = As<Color>(b);
            return From(new Color(x.R - y.R, x.G - y.G, x.B - y.B, x.A - y.A));
        }

        throw Unsupported();
    }

    /// <summary>The size of a change, for speed-based durations.</summary>
    public static float Distance(T a, T b)
    {
        if (typeof(T) == typeof(float))
        {
            return MathF.Abs(As<float>(b) - As<float>(a));
        }

        if (typeof(T) == typeof(double))
        {
            // Subtracts in double and narrows only the result, so a small gap between two large
            // values survives.
            return (float)Math.Abs(As<double>(b) - As<double>(a));
        }

        if (typeof(T) == typeof(int))
        {
            return Math.Abs(As<int>(b) - As<int>(a));
        }

        if (typeof(T) == typeof(Vector2))
        {
            // Straight-line length, so a speed holds along the path and not per axis: (0, 0) to
            // (3, 4) is 5 units, one second at speed 5.
            return Vector2.Distance(As<Vector2>(a), As<Vector2>(b));
        }

        if (typeof(T) == typeof(Vector3))
        {
            return Vector3.Distance(As<Vector3>(a), As<Vector3>(b));
        }

        if (typeof(T) == typeof(Vector4))
        {
            return Vector4.Distance(As<Vector4>(a), As<Vector4>(b));
        }

        if (typeof(T) == typeof(Color))
        {
            return Vector4.Distance(As<Color>(a).ToVector4(), As<Color>(b).ToVector4());
        }

        throw Unsupported();
    }

    /// <summary>Rounds every component to a whole number (halves to even).</summary>
    public static T Snap(T v)
    {
        if (typeof(T) == typeof(float))
        {
            return From(MathF.Round(As<float>(v), MidpointRounding.ToEven));
        }

        if (typeof(T) == typeof(double))
        {
            return From(Math.Round(As<double>(v), MidpointRounding.ToEven));
        }

        if (typeof(T) == typeof(Vector2))
        {
            var x = As<Vector2>(v);
            return From(new Vector2(R(x.X), R(x.Y)));
        }

        if (typeof(T) == typeof(Vector3))
        {
            var x = As<Vector3>(v);
            return From(new Vector3(R(x.X), R(x.Y), R(x.Z)));
        }

        if (typeof(T) == typeof(Vector4))
        {
            var x = As<Vector4>(v);
            return From(new Vector4(R(x.X), R(x.Y), R(x.Z), R(x.W)));
        }

        // Int is whole already, and a Color passes through unrounded, so snapping leaves a colour
        // tween as it is.
        return v;
    }

    private static float R(float v) => MathF.Round(v, MidpointRounding.ToEven);

    /// <summary>
    /// Reinterprets the bits and converts nothing, so it may only be called under the typeof test
    /// that proves T is TOut.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static TOut As<TOut>(T v)
        where TOut : struct => Unsafe.As<T, TOut>(ref v);

    /// <summary>
    /// TIn is inferred from the argument, whose type must therefore be exactly T; the int branch of
    /// Lerp has to round its float before calling this.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static T From<TIn>(TIn v)
        where TIn : struct => Unsafe.As<TIn, T>(ref v);

    private static NotSupportedException Unsupported() => new($"Tweens cannot move values of type {typeof(T).Name}");
}
