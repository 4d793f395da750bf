/*
 * Shows the standings of one contest in a dialog, from data that the opening screen puts in the
 * navigation node. Build lays out the header and an empty list; Start checks the node data, keeps
 * it in thisContest and listEntries, and adds one row per entry. Rows with a scorecard get a
 * button that builds a CourseScorecard from the entry and the contest's course, then opens it as a
 * further overlay.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Presentation;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Contest;

/// <summary>
/// The standings of one contest, handed over by the screen that fetched them: place, player, score, hole and
/// points, the player's own row marked, and a scorecard button on every row but the computer players'.
/// </summary>
public sealed class ContestLeaderboardSceneController : Behaviour
{
    public const string OverlayName = "ContestLeaderboardOverlay";
    public const string LookupKey = "ContestLookup";
    public const string StandingsKey = "ContestLeaderboardResponse";
    /// <summary>
    /// Life id that marks a computer player. Row uses it to withhold the scorecard button, and
    /// ContestScoreText.Subtitle to avoid showing zero points.
    /// </summary>
    public const long BotLifeId = -1;
    private const float Width = 820f;
    private const float Height = 560f;

    public DialogFrame modalMenuController = null!;
    public Entity rows = null!;
    public Text listViewHeaderSubtitle = null!;
    public Entity activeContestProgressHeader = null!;
    /// <summary>
    /// An empty lookup until Start accepts the node data. Row and ScorecardFor read the closed
    /// flag, course and round type from it.
    /// </summary>
    public ContestLookup thisContest = new();
    public List<ContestLeaderboardEntry> listEntries = [];
    public List<ListRow> shownRows = [];

    public static void Register() => Templates.Register(OverlayName, Build);

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(OverlayName, parent, rectTransform: true).Fill();
        var c = root.AddComponent<ContestLeaderboardSceneController>();
        c.modalMenuController = KitUi.Dialog(root, "LeaderboardDialog", GameStrings.Get("ContestLeaderboardTitle"), Width, Height);
        c.modalMenuController.OnClose.AddListener(c.Close);
        var body = c.modalMenuController.Body;
        c.listViewHeaderSubtitle = KitUi.Label(body.Child("Subtitle").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(Width - 80f, 30f), "League", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleLeft);
        // Shares the 30 unit strip at the top with the subtitle, one aligned left and the other
        // right. The entity is kept instead of the label because Start only switches it on or off.
        c.activeContestProgressHeader = KitUi.Label(body.Child("InProgress").Anchor(1f, 1f).Pivot(1f, 1f).Size(260f, 30f), "InProgressText", GameStrings.Get("ContestStillOpen"), TextStyle.Small, TextTone.Muted, Alignment.MiddleRight).Entity;
        // The top inset of 38 clears the 30 unit header strip and leaves a gap of 8.
        var list = KitUi.ScrollList(body.Child("ListArea").Fill(0f, 0f, 0f, 38f), "Standings");
        c.rows = list.Content!.Entity;
        return root;
    }

    protected override void Start()
    {
        var data = NavigationManager.GetNodeData();
        NavigationManager.EndTransition();
        // Without both keys there is nothing to list, so the player gets a popup over the empty
        // dialog.
        if (data is null || !data.ContainsKey(LookupKey) || !data.ContainsKey(StandingsKey))
        {
            ModalManager.ShowInfoPopup(GameStrings.Get("ContestError"), GameStrings.Get("ErrorMissingConData"));
            return;
        }

        // The type patterns reject null as well, so the code below can use both values without
        // further checks.
        if (data[LookupKey] is not ContestLookup lookup || data[StandingsKey] is not List<ContestLeaderboardEntry> standings)
        {
            return;
        }

        // Must be set before the rows are built, since Row passes thisContest.closed on to each of
        // them.
        thisContest = lookup;
        listEntries = standings;
        // A bracket without a display name leaves the subtitle blank.
        listViewHeaderSubtitle.Value = ContestBracketLookup.GetBracketDisplayName(lookup.bracketId) ?? string.Empty;
        activeContestProgressHeader.SetActive(!lookup.closed);
        for (var i = 0; i < listEntries.Count; i++)
        {
            shownRows.Add(Row(i, listEntries[i]));
        }
    }

    private ListRow Row(int index, ContestLeaderboardEntry e)
    {
        // Even indexes (0, 2, 4) ask for the brighter tint, odd ones take the alternate colour.
        // The player's own row takes the selection colour in either case.
        var row = Contest9HoleLeaderboardRow.Create(rows, index, e, index % 2 == 0, thisContest.closed).row;
        // The button needs a scorecard with at least one score, so a null or empty card gets none,
        // and neither does a computer player.
        if (e.lifeId != BotLifeId && e.scoreCard is { Count: > 0 })
        {
            var entry = e;
            row.SetButton(GameStrings.Get("ButtonScorecard"), ButtonStyle.Secondary, () => OpenScorecard(ScorecardFor(entry)));
        }

        return row;
    }

    public CourseScorecard ScorecardFor(ContestLeaderboardEntry e)
    {
        // Round type 0 passes true to GetFrontBack9 and any other type passes false. If the
        // catalog or the nine is not found, pars is null and the scorecard is built without them.
        var pars = Modes.ModeServices.Catalogs()?.Courses.GetFrontBack9(thisContest.courseId, thisContest.roundTypeId == 0)?.Select(h => h.par).ToList();
        return new CourseScorecard(e.nickname, thisContest.courseId, thisContest.roundTypeId, e.scoreCard, e.isPlayer, e.lifeId, pars);
    }

    /// <summary>
    /// Opens the scorecard as a modal overlay. A press during a running transition is dropped, so a
    /// quick second press does not stack another one; after that check the load can skip its own.
    /// </summary>
    public void OpenScorecard(CourseScorecard scorecard)
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        BV_Logger.LogWarning(scorecard.ToString());
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, ScorecardDisplay.OverlayName), false,
            new Dictionary<string, object?> { [ScorecardDisplay.ScorecardKey] = scorecard }, skipTransitionCheck: true);
    }

    /// <summary>
    /// Build puts this component on the root, so destroying its entity removes the whole overlay.
    /// </summary>
    private void Close() => Destroy(Entity);
}
