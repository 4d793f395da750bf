using System.Collections;
using Brevanne.Engine;

namespace Brevanne.Game.Tests.Bundles;

/// <summary>
/// Frames stepped for the bundle server, whose reads and downloads finish on other threads, up to a bound: a short
/// pause after each frame gives them the time to land.
/// </summary>
internal static class BundleFrames
{
    public const int Max = 2000;

    /// <summary>Starts <paramref name="routine"/> on <paramref name="host"/> and steps until it ends; false if it still runs at the bound.</summary>
    public static bool Run(Behaviour host, IEnumerator routine)
    {
        var handle = host.StartRoutine(routine);
        for (var i = 0; handle is { IsRunning: true } && i < Max; i++)
        {
            Step();
        }

        return !(handle?.IsRunning ?? false);
    }

    /// <summary>Steps until <paramref name="done"/> holds; whether it does at the end.</summary>
    public static bool Until(Func<bool> done)
    {
        for (var i = 0; !done() && i < Max; i++)
        {
            Step();
        }

        return done();
    }

    private static void Step()
    {
        Runtime.Step(1);
        Task.Delay(1).GetAwaiter().GetResult();
    }
}
