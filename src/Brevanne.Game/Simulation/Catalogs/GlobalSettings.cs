namespace Brevanne.Game.Simulation.Catalogs;

/// <summary>The simulation's shared constants and the weather factor.</summary>
public static class GlobalSettings
{
    /// <summary>Scale of the curve spin a swing gives the ball, revolutions a second at full shaping.</summary>
    public const float MaxBallRPS = 70f;

    /// <summary>Coefficient of the Magnus force.</summary>
    public const float MaxBallMagnusDrag = 0.0013f;

    /// <summary>Spin lost per newton of Magnus force in each step.</summary>
    public const float BallRPSDeceleration = 0.13f;

    /// <summary>Largest sideways launch angle, degrees.</summary>
    public const float MaxBallHitAngle = 26f;

    /// <summary>Largest angle between a first water contact's path and the water for a skip, degrees.</summary>
    public const float WaterSkipAngle = 25f;

    /// <summary>Smallest speed for a first water contact to skip, metres per second.</summary>
    public const float WaterSkipSpeed = 25f;

    /// <summary>Vertical gravity of the physics world, metres per second squared, negative.</summary>
    public const float DefaultGravity = -9.81f;

    /// <summary>
    /// Height above the ground below which the wind force is scaled down, metres. The shot tuner may change
    /// it while it replays shots.
    /// </summary>
    public static float WindReductionCeiling { get; set; } = 12f;

    /// <summary>
    /// The physics world's vertical gravity as the conditions of a hole read it when they are made: the
    /// physics engine's own setting unless a test gives another.
    /// </summary>
    public static Func<float> PhysicsGravity { get; set; } = static () => Brevanne.Engine.Physics.Gravity.Y;

    /// <summary>
    /// Share of launch distance, Magnus force and bounciness the weather leaves: 1 for clear skies and for
    /// any value outside the enumeration.
    /// </summary>
    public static float WeatherImpactPercentage(WeatherCondition weather) => weather switch
    {
        WeatherCondition.Hazy => 0.982f,
        WeatherCondition.LightRain => 0.9633f,
        WeatherCondition.HeavyRain => 0.932f,
        _ => 1f,
    };
}
