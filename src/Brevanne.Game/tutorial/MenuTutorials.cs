using Brevanne.Engine;
using Brevanne.Game.Awards.News;
using Brevanne.Game.Core;
using Brevanne.Game.Shell.Navigation;

namespace Brevanne.Game.Tutorial;

/// <summary>When the main menu starts a caddy tour (the main menu first, then the club upgrade): never over a reward animation or critical news, and once.</summary>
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

        return false;
    }
}
