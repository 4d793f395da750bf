using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Catalogs;

/// <summary>
/// The weather table in percent of what the shot keeps. An older form of the fractions in
/// <see cref="GlobalSettings"/>; the simulation does not read it.
/// </summary>
public static class LookupData
{
    public static readonly IReadOnlyDictionary<WeatherCondition, float> WeatherPercent = new Dictionary<WeatherCondition, float>
    {
        [WeatherCondition.Clear] = 100f,
        [WeatherCondition.Hazy] = 98.2f,
        [WeatherCondition.LightRain] = 96.33f,
        [WeatherCondition.HeavyRain] = 93.2f,
    };
}
