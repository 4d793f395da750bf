using System.Numerics;

namespace Brevanne.Engine.Particles;

/// <summary>One live particle. Positions are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartSize;
    public float Size;
    public Color StartColor;
    public Color Color;
    public float StartLifetime;

    /// <summary>Seconds left to live; the particle dies when this reaches zero.</summary>
    public float RemainingLifetime;

    /// <summary>Rotation about the view axis, degrees.</summary>
    public float Rotation;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Age01 => StartLifetime <= 0f ? 1f : 1f - (RemainingLifetime / StartLifetime);
}

/// <summary>A value picked at random between two bounds at each birth (equal bounds give a constant).</summary>
public readonly record struct Range(float Min, float Max)
{
    public static implicit operator Range(float value) => new(value, value);

    public float Pick() => Min == Max ? Min : CosmeticRandom.Range(Min, Max);
}

/// <summary>A colour picked between two colours at each birth.</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    public static implicit operator ColorRange(Color value) => new(value, value);

    public Color Pick() => Min == Max ? Min : Color.Lerp(Min, Max, CosmeticRandom.Value);
}

/// <summary><see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle, repeated <see cref="Cycles"/> times <see cref="Interval"/> apart.</summary>
public readonly record struct Burst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);

public enum EmitterShape
{
    /// <summary>From a point, in every direction along the emitter's forward cone of <c>ConeAngle</c> degrees.</summary>
    Cone,

    /// <summary>From inside a sphere of <c>Radius</c>, outwards.</summary>
    Sphere,

    /// <summary>From inside a box of <c>BoxSize</c>, along the emitter's forward axis.</summary>
    Box,

    /// <summary>From the emitter's origin, along forward.</summary>
    Point,
}

/// <summary>How a particle's quad faces the camera.</summary>
public enum ParticleRenderMode
{
    /// <summary>Square to the view: the quad turns with the camera on every axis.</summary>
    Billboard,

    /// <summary>Upright: the quad turns only about the world's vertical axis (rain streaks, grass).</summary>
    VerticalBillboard,
}

public enum SimulationSpace
{
    /// <summary>Particles move with the emitter.</summary>
    Local,

    /// <summary>Particles stay where they were born in the world.</summary>
    World,
}
