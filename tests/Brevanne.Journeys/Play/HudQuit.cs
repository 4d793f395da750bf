using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Play.Scene;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;

namespace Brevanne.Journeys.Play;

/// <summary>Leaving a contest round as a player does: the HUD's options, then quit, up to the contest's question.</summary>
public static class HudQuit
{
    /// <summary>Presses options and quit once the HUD's panels have settled, and waits for the contest's quit question.</summary>
    public static async Task ContestQuestionAsync(StartupWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var hud = Entity.FindFirst<PlaySceneController>()!._inGameHud!;
        await world.WaitFor(() => !hud.IsUIButtonLocked(), "the HUD's panels to settle");
        world.Driver.WaitSeconds(0.5f);
        // The options may still stand open from a question turned down.
        if (Entity.Find("B_Opt_Quit") is not { ActiveInHierarchy: true })
        {
            StoreWorld.Click(world, hud.Transform.FindDeep("Options")!.Entity);
        }

        await world.WaitFor(() => Entity.Find("B_Opt_Quit") is { ActiveInHierarchy: true }, "the options to unfold");
        world.Driver.WaitSeconds(0.5f);
        StoreWorld.Click(world, hud.Transform.FindDeep("B_Opt_Quit")!.Entity);
        await StoreWorld.DialogAsync(world, GameStrings.Get("ContestQuit"));
    }
}
