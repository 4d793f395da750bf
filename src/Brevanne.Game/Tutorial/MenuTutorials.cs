using Brevanne.Engine;
using Brevanne.Game.Awards.News;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Tutorial;

/// <summary>When the main menu starts a caddy's tour (the first tour, then the club upgrade or gold contests): never over a reward animation or critical news, and once.</summary>
public static class MenuTutorials
{
    /// <summary>Starts the pending tour over the menu in <paramref name="container"/>; true when one started.</summary>
    public static bool TryStart(Transform container)
    {
        if (NavigationManager.IsExciterStackPlaying() || CriticalNewsSceneController.HasCriticalUpdatesToShow() || Entity.FindFirst<TutorialMenuController>() is not null
            || Entity.FindFirst<TutorialClubUpgrade>() is not null)
        {
            return false;
        }

        if (PrefManager.GetBool(PrefManager.pref_shouldShowMainMenuTutorial, false))
        {
            TutorialMenuController.Create(container).Init();
            return true;
        }

        if (PrefManager.GetBool(PrefManager.pref_shouldShowClubTutorial, false))
        {
            TutorialClubUpgrade.Create(container).Init();
            return true;
        }

        if (PrefManager.GetBool(PrefManager.pref_shouldShowContestTutorial, false) && Entity.FindFirst<TutorialGoldContest>() is null)
        {
            TutorialGoldContest.Create(container).Init();
            return true;
        }

        return false;
    }

    /// <summary>
    /// The player's level before <paramref name="award"/>: the profile's, while it still holds the level from
    /// before (an award may cross several levels at once); one below the award's when the profile has it already.
    /// </summary>
    public static int LevelBefore(AwardResponse award)
    {
        ArgumentNullException.ThrowIfNull(award);
        var shown = Core.Session.GameManager.Instance?.playerProfile.level.currentLevel ?? 0;
        return shown > 0 ? Math.Min(shown, award.playerLevel - 1) : award.playerLevel - 1;
    }
}
