using Brevanne.Engine;
using Brevanne.Game.Core;

namespace Brevanne.Game.ServerClient;

/// <summary>
/// The server's clock: the device's UTC clock plus the drift learnt from the server time in each player record.
/// Expiry times, countdowns and cache lifetimes are read from here. The drift lives for the process (a session reset
/// keeps it); the latest server time wins.
/// </summary>
public static class ServerTimeManager
{
    public static readonly DateTime UnixEpoch = DateTime.UnixEpoch;

    /// <summary>Server time minus device time, in seconds; 0 until a server time arrives.</summary>
    public static double clientSideTimeDrift { get; private set; }

    public static void UpdateClientSideDrift(DateTime serverDateTime)
    {
        if (serverDateTime == default)
        {
            Log.Warning("Client time drift function passed default value and may be out of sync ");
            return;
        }

        try
        {
            DateTime server = serverDateTime.Kind == DateTimeKind.Local ? serverDateTime.ToUniversalTime() : serverDateTime;
            clientSideTimeDrift = (server - UnixEpoch).TotalSeconds - (GameClock.UtcNow - UnixEpoch).TotalSeconds;
        }
        catch (ArgumentException e)
        {
            Log.Warning("Error getting client time drift: " + e);
        }
    }

    /// <summary>Now on the server's clock (UTC), to the millisecond.</summary>
    public static DateTime GetTimestamp() => GameClock.UtcNow.AddMilliseconds(Math.Round(clientSideTimeDrift * 1000.0));

    /// <summary>The time until a server time; zero, never negative, once it has passed.</summary>
    public static TimeSpan GetTimeLeft(DateTime expirationTime)
    {
        DateTime expiry = expirationTime.Kind == DateTimeKind.Local ? expirationTime.ToUniversalTime() : expirationTime;
        TimeSpan left = expiry - GetTimestamp();
        return left <= TimeSpan.Zero ? TimeSpan.Zero : left;
    }

    /// <summary>Forgets the drift (tests; a session reset does not call it).</summary>
    public static void Reset() => clientSideTimeDrift = 0;
}
