using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Contest;

/// <summary>
/// The standings of one contest, handed over by the screen that fetched them: place, player, score, hole and
/// points, the player's own row marked, and a scorecard button on every row but the computer players'.
/// </summary>
public sealed class ContestLeaderboardSceneController : Behaviour, Shell.Lists.IListViewContentController
{
    public const string OverlayName = "ContestLeaderboardOverlay";
    public const string LookupKey = "ContestLookup";
    public const string StandingsKey = "ContestLeaderboardResponse";
    public const long BotLifeId = -1;
    private const float Width = 820f;

    /// <summary>Rows seen at once; a longer field scrolls.</summary>
    public const int ShownRows = 5;

    private const float LeagueHeight = 30f;
    private const float CaptionHeight = 24f;
    private const float ListTop = LeagueHeight + CaptionHeight + Theme.Space.S;
    private const float ListHeight = (ShownRows * (Contest9HoleLeaderboardRow.RowHeight + Theme.Space.XS)) - Theme.Space.XS;

    /// <summary>The dialog's height: its title bar over the league line, the captions and five whole rows (it closes by its close button).</summary>
    private const float Height = DialogFrame.TitleBarHeight + Theme.Space.M + ListTop + ListHeight + Theme.Space.L;

    public DialogFrame frame = null!;

    /// <summary>The overlay these standings live in: it hides while a player's card stands over it.</summary>
    public ModalMenuController modalMenuController = null!;
    public Entity rows = null!;
    public Text listViewHeaderSubtitle = null!;
    public Entity activeContestProgressHeader = null!;
    public Image bracketHeaderImage = null!;
    public ContestLookup thisContest = new();
    public List<ContestLeaderboardEntry> listEntries = [];
    public Shell.Lists.ListViewAdapter listViewAdapter = null!;
    public Entity rowTemplate = null!;
    public Scrollbar scrollbar = null!;
    public Entity columnCaptions = null!;
    public Sprite? courseImage;

    /// <summary>Shown in place of the list while the contest has no standing yet.</summary>
    public EmptyState emptyState = null!;

    /// <summary>The rows on screen now (a long field makes rows only for what is in view).</summary>
    public List<Contest9HoleLeaderboardRow> shownRows => [.. listViewAdapter.pooledRowObjects.Where(r => r.IsAlive() && r!.ActiveSelf).Select(r => r!.GetComponent<Contest9HoleLeaderboardRow>()).OfType<Contest9HoleLeaderboardRow>()];

    public static void Register() => Templates.Register(OverlayName, Build);

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(OverlayName, parent, rectTransform: true).Fill();
        var c = root.AddComponent<ContestLeaderboardSceneController>();
        c.frame = KitUi.Dialog(root, "LeaderboardDialog", GameStrings.Get("ContestLeaderboardTitle"), Width, Height);
        c.frame.WithoutButtonRow();
        c.modalMenuController = root.AddComponent<ModalMenuController>();
        c.modalMenuController.UseDialog(c.frame);
        var body = c.frame.Body;
        var league = body.Child("Subtitle").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(Width - 80f, LeagueHeight);
        c.bracketHeaderImage = Leaderboard.LeagueBadge.Slot(league);
        c.listViewHeaderSubtitle = KitUi.Label(league.Child("Name").Fill(Leaderboard.LeagueBadge.SlotWidth, 0f, 0f, 0f), "League", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleLeft);
        c.activeContestProgressHeader = KitUi.Label(body.Child("InProgress").Anchor(1f, 1f).Pivot(1f, 1f).Size(260f, LeagueHeight), "InProgressText", GameStrings.Get("ContestStillOpen"), TextStyle.Small, TextTone.Muted, Alignment.MiddleRight).Entity;
        // The captions stand over the rows' columns: the list gives up the scroll bar's width at its right, so they do too.
        c.columnCaptions = RowColumns.Heading(body, "ColumnCaptions", Contest9HoleLeaderboardRow.Columns(withCard: true), Contest9HoleLeaderboardRow.Captions());
        c.columnCaptions.Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        c.columnCaptions.RectTransform.OffsetMin = new Vector2(0f, -LeagueHeight - CaptionHeight - Theme.Space.XS);
        c.columnCaptions.RectTransform.OffsetMax = new Vector2(-KitUi.ScrollbarWidth - Theme.Space.S, -LeagueHeight - Theme.Space.XS);
        var list = KitUi.ScrollList(body.Child("ListArea").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).At(0f, -ListTop), "Standings");
        list.Entity.Transform.Parent!.Entity.RectTransform.SizeDelta = new Vector2(0f, ListHeight);
        c.scrollbar = KitUi.VerticalScrollbar(list);
        c.rows = list.Content!.Entity;
        c.rows.AddComponent<Shell.Lists.VerticalListItemSelector>();
        c.listViewAdapter = c.rows.AddComponent<Shell.Lists.ListViewAdapter>();
        c.listViewAdapter.scrollView = list;

        // The row every standing is copied from, its card button shown where there is a card.
        var templates = root.Child("Templates");
        c.rowTemplate = Contest9HoleLeaderboardRow.Build(templates, "Standing", withCard: true).Entity;
        templates.SetActive(false);
        c.emptyState = KitUi.Empty(body, "Empty", Icons.Leaderboard, GameStrings.Get(StringKeys.StandingsEmptyTitle), GameStrings.Get(StringKeys.StandingsEmptyMessage));
        return root;
    }

    protected override void Start()
    {
        var data = NavigationManager.GetNodeData();
        if (data is null || !data.ContainsKey(LookupKey) || !data.ContainsKey(StandingsKey))
        {
            ModalManager.ShowInfoPopup(GameStrings.Get("ContestError"), GameStrings.Get("ErrorMissingConData"));
            return;
        }

        if (data[LookupKey] is not ContestLookup lookup || data[StandingsKey] is not List<ContestLeaderboardEntry> standings)
        {
            return;
        }

        courseImage = data.GetValueOrDefault(Match.MatchResultSceneController.CourseImageKey) as Sprite;
        Show(lookup, standings);
    }

    /// <summary>Fills the list with <paramref name="standings"/> and opens it on the player's own row.</summary>
    public void Show(ContestLookup lookup, List<ContestLeaderboardEntry> standings)
    {
        thisContest = lookup;
        listEntries = standings;
        listViewHeaderSubtitle.Value = ContestBracketLookup.GetBracketDisplayName(lookup.bracketId) ?? string.Empty;
        Leaderboard.LeagueBadge.Show(bracketHeaderImage, lookup.bracketId);
        bracketHeaderImage.Entity.SetActive(true);
        activeContestProgressHeader.SetActive(!lookup.closed);
        columnCaptions.SetActive(standings.Count > 0);
        columnCaptions.Transform.Find(Contest9HoleLeaderboardRow.HoleColumn)?.Entity.SetActive(!lookup.closed);
        listViewAdapter.setContentController(this);
        listViewAdapter.initialize();
        listViewAdapter.repopulateItems();
        scrollbar.Entity.SetActive(standings.Count > ShownRows);
        emptyState.Show(standings.Count == 0);
        if (standings.FindIndex(static e => e.isPlayer) is var mine and >= 0)
        {
            listViewAdapter.CenterAtIndex(mine, true);
        }
    }

    public int getNumberOfItemsToDisplay() => listEntries.Count;

    public string getHeaderText() => GameStrings.Get("ContestLeaderboardTitle");

    public string getHeaderSubtitleText() => listViewHeaderSubtitle.Value;

    public Entity? getPrefabForListItem() => rowTemplate;

    public void updateListItemButton(Entity row)
    {
    }

    /// <summary>Fills a row with one standing: place and player, score, holes, points, and the card button.</summary>
    public void updateListItemData(int index, Entity rowEntity)
    {
        if (index >= 0 && index < listEntries.Count && rowEntity.GetComponent<Contest9HoleLeaderboardRow>() is { } row)
        {
            row.UpdateData(listEntries[index], index % 2 == 0, false, thisContest.closed, thisContest.contestId, courseImage, thisContest, OpenScorecard);
        }
    }

    /// <summary>The course's logo, for standings opened without the picture (from the notice box).</summary>
    private static Sprite? CourseLogo(int courseId) =>
        Modes.ModeServices.Catalogs()?.Courses.GetCourse(courseId) is { } course ? MenuSprites.Find(null, course.logoImageName) : null;

    public void OpenScorecard(CourseScorecard scorecard)
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        BV_Logger.LogWarning(scorecard.ToString());
        var data = new Dictionary<string, object?>
        {
            [ScorecardDisplay.ScorecardKey] = scorecard,
            [ScorecardDisplay.CourseImageKey] = courseImage ?? CourseLogo(scorecard.courseID),

            // The standings hide while the card is open and grow back in when it closes.
            [ModalMenuNavData.Key] = new ModalMenuNavData(BVM_Enums.MenuPanelMovement.MENU_NO_MOVEMENT, null, modalMenuController.ReActivateThisModal, true),
        };
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, ScorecardDisplay.OverlayName), false, data, skipTransitionCheck: true);
        modalMenuController.InactivateThisModal();
    }
}
