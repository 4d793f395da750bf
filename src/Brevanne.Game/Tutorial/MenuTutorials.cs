using Brevanne.Engine;
using Brevanne.Game.Awards.News;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Tutorial;

/// <summary>What the caddy's tours share about the player's progress.</summary>
public static class MenuTutorials
{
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
