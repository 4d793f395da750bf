using System.Numerics;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Catalogs;

/// <summary>The physical conditions of the hole in play: gravity, wind (x and z act) and weather.</summary>
public sealed class WorldCondition
{
    /// <summary>The physics world's gravity, no wind, clear skies.</summary>
    public WorldCondition()
        : this(GlobalSettings.PhysicsGravity(), WeatherCondition.Clear)
    {
    }

    /// <summary>The conditions a challenge sets: its wind and weather under the world's gravity.</summary>
    public WorldCondition(ChallengeData challenge)
        : this(GlobalSettings.PhysicsGravity(), challenge.Weather)
    {
        Wind = challenge.Wind.Vector;
    }

    public WorldCondition(float gravity, WeatherCondition weather)
    {
        Gravity = gravity;
        Weather = weather;
    }

    /// <summary>Vertical gravity, metres per second squared, negative; the game sets it only by construction.</summary>
    public float Gravity { get; set; }

    /// <summary>Wind in world space, metres per second.</summary>
    public Vector3 Wind { get; set; }

    public WeatherCondition Weather { get; set; }
}
