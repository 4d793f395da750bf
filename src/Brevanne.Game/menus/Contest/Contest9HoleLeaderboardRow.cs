using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Contest;

/// <summary>
/// One standing of a contest: place and player, points and (while the contest is open) the hole reached, and
/// the score against par; the player's own row is marked. Used by the standings screen and in the round.
/// </summary>
public sealed class Contest9HoleLeaderboardRow : Behaviour
{
    public ListRow row = null!;
    public ContestLeaderboardEntry? entry;

    /// <summary>A row under <paramref name="parent"/> for <paramref name="e"/>, filled at once.</summary>
    public static Contest9HoleLeaderboardRow Create(Entity parent, int index, ContestLeaderboardEntry e, bool showBackground, bool closed)
    {
        var row = KitUi.Row(parent, "Standing" + index, string.Empty, " ", null, " ", index);
        var self = row.Entity.AddComponent<Contest9HoleLeaderboardRow>();
        self.row = row;
        self.UpdateData(e, showBackground, closed);
        return self;
    }

    /// <summary>Shows <paramref name="e"/>: rows with <paramref name="showBackground"/> take the brighter tint, so a long list stays easy to follow.</summary>
    public void UpdateData(ContestLeaderboardEntry e, bool showBackground, bool closed)
    {
        entry = e;
        row.Title!.Value = ContestScoreText.Rank(e.rank, e.score) + "   " + Accounts.AccountNames.Shown(e.nickname);
        row.Subtitle?.Value = ContestScoreText.Subtitle(e, closed);
        row.Value?.Value = ContestScoreText.Score(e.score);
        row.Background.Color = e.isPlayer ? Theme.Colors.Selection : showBackground ? Theme.Colors.Highlight : Theme.Colors.RowAlternate;
    }
}
