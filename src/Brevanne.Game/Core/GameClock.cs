namespace Brevanne.Game.Core;

/// <summary>
/// Wall-clock time for services that stamp things for people (log lines, file names, developer
/// stopwatches). Simulation never reads it. Tests swap <see cref="Provider"/> to turn the clock.
/// </summary>
public static class GameClock
{
    public static TimeProvider Provider { get; set; } = TimeProvider.System;

    public static DateTime LocalNow => Provider.GetLocalNow().DateTime;

    public static DateTime UtcNow => Provider.GetUtcNow().UtcDateTime;

    public static void Reset() => Provider = TimeProvider.System;
}
