using Brevanne.Engine;
using Brevanne.Game.Play.Offers;
using Brevanne.Game.Play.Scene;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;

namespace Brevanne.Journeys.Play;

/// <summary>
/// The first tee of a round that may open on the boosts panel (contests, matches, every so many campaign
/// holes): the panel is closed with its close button, as a player who buys nothing does, before the round goes on.
/// </summary>
public static class FirstTee
{
    static InGameBoosts? Boosts => Entity.FindFirst<PlaySceneController>()?._inGameHud?.BoostPopup;

    /// <summary>
    /// Waits for <paramref name="ready"/>, closing the boosts panel on the way when the round opens on it; answers
    /// whether it did. <paramref name="onBoosts"/> runs while the grown panel is up (to take a picture, say).
    /// </summary>
    public static async Task<bool> ReadyAsync(StartupWorld world, Func<bool> ready, string what, double seconds = 90, Action? onBoosts = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        await world.WaitFor(() => ready() || Boosts is not null, what, seconds);
        if (Boosts is null)
        {
            return false;
        }

        await CloseBoostsAsync(world, onBoosts);
        await world.WaitFor(ready, what + " once the boosts panel closed", seconds);
        return true;
    }

    /// <summary>Clicks the boosts panel's close button once it has grown in, and waits for it to go.</summary>
    public static async Task CloseBoostsAsync(StartupWorld world, Action? onBoosts = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        await world.WaitFor(() => Boosts is { Settled: true }, "the boosts panel to grow in", 30);
        onBoosts?.Invoke();
        StoreWorld.Click(world, Boosts!.Transform.FindDeep(InGameBoostsTemplate.CloseButtonName)!.Entity);
        await world.WaitFor(() => Boosts is null, "the boosts panel to close", 30);
    }
}
