/*
 * Builds and fills two dialogs with a single component: the player's past days and one day's
 * standings. BuildHistory and BuildLeaderboard share a private Build, which records the kind in
 * the leaderboard flag. Start reads that flag to choose the node data entry, the sort order and
 * the row texts, then shows the empty text if no row was added.
 */
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.DailyNine;

/// <summary>
/// The daily nine's two lists: the days the player has played (place, shots played, best shot) and the day's
/// standings against the field, the player's row marked. Both open over the menu with the data the screen fetched.
/// </summary>
public sealed class Daily9Overlays : Behaviour
{
    const float Width = 820f;
    const float Height = 560f;

    public DialogFrame frame = null!;
    public Entity rows = null!;
    public Text emptyText = null!;
    /// <summary>
    /// Set by Build before Start reads it; changing it later has no effect on rows already made.
    /// </summary>
    public bool leaderboard;
    public List<ListRow> shownRows = [];

    public static Entity BuildHistory(Transform? parent) => Build(parent, Daily9MenuController.HistoryOverlayName, GameStrings.Get(StringKeys.Daily9HistoryTitle), false);

    public static Entity BuildLeaderboard(Transform? parent) => Build(parent, Daily9MenuController.LeaderboardOverlayName, GameStrings.Get(StringKeys.Leaderboard), true);

    /// <summary>
    /// Creates the frame, the scroll list and the empty text only, since the data is read from the
    /// navigation node in Start.
    /// </summary>
    static Entity Build(Transform? parent, string name, string title, bool board)
    {
        var root = new Entity(name, parent, rectTransform: true).Fill();
        var c = root.AddComponent<Daily9Overlays>();
        c.leaderboard = board;
        c.frame = KitUi.Dialog(root, "Daily9Dialog", title, Width, Height);
        c.frame.OnClose.AddListener(() => Destroy(root));
        c.rows = KitUi.ScrollList(c.frame.Body, "Rows").Content!.Entity;
        c.emptyText = KitUi.Label(c.frame.Body.Child("Empty").Fill(), "EmptyText", GameStrings.Get(StringKeys.Daily9HistoryEmpty), TextStyle.Body, TextTone.Muted, Alignment.MiddleCenter, wrap: true);
        return root;
    }

    /// <summary>Thousandths of an inch as the player reads them; "-" before any shot counts.</summary>
    public static string Distance(long thousandths) => thousandths < 0 ? "-" : (StringUtils.GetDistanceStringLB(thousandths) ?? "-").Replace('\n', ' ');

    protected override void Start()
    {
        NavigationManager.EndTransition();
        var data = NavigationManager.GetNodeData();
        int count = 0;
        if (leaderboard)
        {
            // Missing data or a value of another type becomes an empty list, so the dialog opens
            // with the empty text.
            var list = data?.GetValueOrDefault(Daily9MenuController.LeaderboardKey) as List<DailyNineLeaderboard> ?? [];
            foreach (var e in list.OrderBy(e => e.rank))
            {
                // The count passes the row's index and then grows by one, so after the loop it
                // equals the number of rows.
                var row = KitUi.Row(rows, "Rank" + e.rank, NumberText.Invariant($"{e.rank}. ") + (e.nickname ?? string.Empty),
                    string.Format(CultureInfo.InvariantCulture, GameStrings.Get(StringKeys.Daily9ShotsPlayed), e.holesPlayed), e.isPlayer ? Icons.Person : null, Distance(e.bestShot), count++);
                if (e.isPlayer)
                {
                    row.Background.Color = Theme.Colors.PanelRaised;
                }

                shownRows.Add(row);
            }
        }
        else
        {
            var list = data?.GetValueOrDefault(Daily9MenuController.HistoryKey) as List<DailyNineHistory> ?? [];
            // Newest day first; days are not filtered, so one with no holes played gets a row too.
            foreach (var h in list.OrderByDescending(h => h.datePlayed))
            {
                // A rank of 3 reads "#3"; a day without a rank shows "-".
                var place = h.rank is { } r ? NumberText.Invariant($"#{r}") : "-";
                shownRows.Add(KitUi.Row(rows, "Day" + h.contestId, h.datePlayed.ToString("d MMM yyyy", CultureInfo.InvariantCulture),
                    string.Format(CultureInfo.InvariantCulture, GameStrings.Get(StringKeys.Daily9ShotsPlayed), h.holesPlayed) + "  " + Distance(h.bestShot), Icons.Calendar, place, count++));
            }
        }

        // Either branch leaves its row count here, so one test serves both lists.
        emptyText.Entity.SetActive(count == 0);
    }
}
