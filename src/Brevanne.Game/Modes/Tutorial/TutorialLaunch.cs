using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Modes.Tutorial;

/// <summary>How the title and the challenge menu start a tutorial round.</summary>
public static class TutorialLaunch
{
    /// <summary>The navigation name of a tutorial round (it plays in the play scene).</summary>
    public const string GameModeName = "Tutorial";

    /// <summary>Whether the session's catalogs hold the tutorial of <paramref name="group"/>.</summary>
    public static bool Available(eChallengeGroup group = eChallengeGroup.GROUP_TUTORIAL) =>
        ModeServices.Catalogs()?.Challenges.GetChallenge(group, 0) is not null;

    /// <summary>The play scene's node data for a tutorial: its starter products, which the round plays with instead of the player's own.</summary>
    public static Dictionary<string, object?> NodeData(GameModeTutorial mode) =>
        new() { [Play.Scene.PlaySceneController.PlayerProductResponseKey] = mode.StarterProducts };

    /// <summary>
    /// Builds the tutorial of <paramref name="group"/> and opens the play scene for it; false (and nothing
    /// happens) when the catalogs lack it or the navigation is busy.
    /// </summary>
    public static bool Start(eChallengeGroup group, bool fromChallengeMenu)
    {
        if (ModeServices.Catalogs() is not { } catalogs || !Available(group))
        {
            BV_Logger.LogWarning("TutorialLaunch:Start|No tutorial " + group + " in the catalogs");
            return false;
        }

        var mode = TempGameModeData.StartTutorialMode(catalogs.Courses, catalogs.Challenges, group, fromChallengeMenu);

        // From the challenge menu the menu goes on the back stack: the tutorial's end goes back to it. A load
        // refused (the navigation busy) takes the loading panel down again.
        if (NavigationManager.LoadGameMode(GameModeName, fromChallengeMenu, NodeData(mode)))
        {
            return true;
        }

        if (CentralDispatch.OnEndMenuLoadingPanel.HasHandlers)
        {
            CentralDispatch.OnEndMenuLoadingPanel.Raise();
        }

        return false;
    }
}
