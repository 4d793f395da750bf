using System.Numerics;

namespace Brevanne.Engine.UI;

/// <summary>Nine ways to place content in a rectangle (text, layout children).</summary>
public enum Alignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public static class AlignmentX
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(this Alignment a) => (int)a % 3 * 0.5f;

    /// <summary>0 bottom, 0.5 middle, 1 top (y grows upwards).</summary>
    public static float Vertical(this Alignment a) => 1f - ((int)a / 3 * 0.5f);

    public static Vector2 Fraction(this Alignment a) => new(a.Horizontal(), a.Vertical());
}

/// <summary>Insets of a rectangle in canvas units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public Padding(float all)
        : this(all, all, all, all)
    {
    }

    public Padding(float horizontal, float vertical)
        : this(horizontal, horizontal, vertical, vertical)
    {
    }

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}
