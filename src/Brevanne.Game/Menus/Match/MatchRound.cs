using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Menus.Match;

/// <summary>
/// Hands a started or resumed match over to the play scene: the mode is built from the server's terms, the
/// match caches are dropped so the menu asks afresh afterwards, and the round opens with the club bag when the
/// reply carries one.
/// </summary>
public static class MatchRound
{
    public const string GameModeName = "Match";
    public const string PlayerProductResponseKey = "PlayerProductResponse";

    /// <summary>The last round handed over, for the tests and the journeys.</summary>
    public static GameModeResumable<GameModeStateMatch>? LastStarted { get; private set; }

    /// <summary>
    /// Starts the round and opens the play scene. A new round is saved at once so it can be resumed from its
    /// first stroke. Answers false when the terms cannot make a round.
    /// </summary>
    public static bool Open(MatchCondition condition, GolfCourseDatabase courseDb, GameModeStateMatch? saved, PlayerProductResponse? product, string loadingText, bool productEvenWithoutBag = false)
    {
        GameModeResumable<GameModeStateMatch>? mode;
        try
        {
            mode = TempGameModeData.StartMatchMode(condition, courseDb, saved);
        }
        catch (ArgumentException e)
        {
            BV_Logger.LogWarning("MatchRound: the match cannot start: " + e.Message);
            mode = null;
        }

        if (mode is null)
        {
            return false;
        }

        LastStarted = mode;
        if (saved is null)
        {
            mode.SaveGameStateToPreferences();
        }

        MatchCache.DropForRound(condition.contestId);
        if (CentralDispatch.OnStartMenuLoadingPanel.HasHandlers)
        {
            CentralDispatch.OnStartMenuLoadingPanel.Raise(loadingText);
        }

        var data = productEvenWithoutBag || product?.bagResponse is not null ? new Dictionary<string, object?> { [PlayerProductResponseKey] = product } : null;
        NavigationManager.EndTransition();
        if (!NavigationManager.LoadGameMode(GameModeName, true, data) && CentralDispatch.OnEndMenuLoadingPanel.HasHandlers)
        {
            CentralDispatch.OnEndMenuLoadingPanel.Raise();
        }

        return true;
    }

    public static void ResetForTests() => LastStarted = null;
}
