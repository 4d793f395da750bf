using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Contest;

/// <summary>
/// One standing of a contest in columns: place, player, score against par, the holes played while the contest is
/// open ("F" once all nine are in), the two point totals, and a button to the player's card. The player's own
/// row is green. Used by the standings screen and, without the card button, between the holes of a round.
/// </summary>
public sealed class Contest9HoleLeaderboardRow : Behaviour
{
    public const float RowHeight = 52f;
    public const string HoleColumn = "Hole";
    public const string CardColumn = "Card";

    /// <summary>The row's columns; in the round the card button is left out, the panel being narrower.</summary>
    public static RowColumn[] Columns(bool withCard) =>
    [
        new("Rank", 52f),
        new("Name", 0f),
        new("Score", 64f),
        new(HoleColumn, 56f),
        new("BVP", 76f),
        new("FSP", 76f),
        .. withCard ? [new RowColumn(CardColumn, 44f)] : Array.Empty<RowColumn>(),
    ];

    /// <summary>The captions over the columns, for the heading line above the list.</summary>
    public static Dictionary<string, (string, Alignment)> Captions() => new(StringComparer.Ordinal)
    {
        ["Rank"] = (GameStrings.Get(StringKeys.ContestLeaderboardRank), Alignment.MiddleCenter),
        ["Name"] = (GameStrings.Get(StringKeys.Nickname), Alignment.MiddleLeft),
        ["Score"] = (GameStrings.Get(StringKeys.StandingsScore), Alignment.MiddleCenter),
        [HoleColumn] = (GameStrings.Get(StringKeys.StandingsThru), Alignment.MiddleCenter),
        ["BVP"] = (GameStrings.Get(StringKeys.StandingsBvp), Alignment.MiddleRight),
        ["FSP"] = (GameStrings.Get(StringKeys.StandingsFsp), Alignment.MiddleRight),
    };

    public Image background = null!;
    public Text leaderRank = null!;
    public Text leaderScore = null!;
    public Text leaderHole = null!;
    public Text leaderName = null!;
    public Text leaderTotalBVP = null!;
    public Text leaderTotalFSP = null!;
    public KitButton? goToScorecardButton;

    public ContestLeaderboardEntry? entry;
    public long leaderLifeId;
    public bool isSelf;
    public bool isBot;
    public long contestID;
    public Sprite? courseImage;
    public List<ScoreData> scoreData = [];
    public ContestLookup? contestLookup;
    public Action<CourseScorecard>? scorecardCallback;

    /// <summary>An empty row under <paramref name="parent"/>, to be filled by <see cref="UpdateData"/>.</summary>
    public static Contest9HoleLeaderboardRow Build(Entity parent, string name, bool withCard)
    {
        var e = parent.Child(name);
        e.RectTransform.SizeDelta = new System.Numerics.Vector2(0f, RowHeight);
        e.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        var r = e.AddComponent<Contest9HoleLeaderboardRow>();
        r.background = KitUi.Round(e.AddComponent<Image>(), Theme.Radii.Small);
        r.background.Color = RowTints.White;
        var cells = RowColumns.Lay(e, Columns(withCard));
        r.leaderRank = RowColumns.Label(cells["Rank"], "LeaderRank", TextStyle.Heading, TextTone.Gold, Alignment.MiddleCenter);
        r.leaderName = RowColumns.Label(cells["Name"], "LeaderName", TextStyle.Body, TextTone.Text, Alignment.MiddleLeft);
        r.leaderScore = RowColumns.Label(cells["Score"], "LeaderScore", TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter);
        r.leaderHole = RowColumns.Label(cells[HoleColumn], "LeaderHole", TextStyle.Body, TextTone.Muted, Alignment.MiddleCenter);
        r.leaderTotalBVP = RowColumns.Label(cells["BVP"], "LeaderTotalBVP", TextStyle.Body, TextTone.Gold, Alignment.MiddleRight);
        r.leaderTotalFSP = RowColumns.Label(cells["FSP"], "LeaderTotalFSP", TextStyle.Body, TextTone.Text, Alignment.MiddleRight);
        if (withCard)
        {
            r.goToScorecardButton = RowColumns.IconButton(cells[CardColumn], "ScorecardButton", Icons.Flag, 40f);
        }

        return r;
    }

    /// <summary>A row under <paramref name="parent"/> for <paramref name="e"/>, filled at once: the round's standings, without a card button.</summary>
    public static Contest9HoleLeaderboardRow Create(Entity parent, int index, ContestLeaderboardEntry e, bool showBackground, bool closed)
    {
        var row = Build(parent, "Standing" + index.ToString(CultureInfo.InvariantCulture), withCard: false);
        row.UpdateData(e, showBackground, inGame: true, closed, 0, null, null, null);
        return row;
    }

    /// <summary>
    /// Shows <paramref name="leader"/>. Rows with <paramref name="showBackground"/> take the brighter tint, so a long
    /// list stays easy to follow; <paramref name="rowCallback"/> hears the card button with the player's card.
    /// </summary>
    public void UpdateData(ContestLeaderboardEntry leader, bool showBackground, bool inGame, bool closed, long contestID, Sprite? courseImage, ContestLookup? contestLookup, Action<CourseScorecard>? rowCallback)
    {
        ArgumentNullException.ThrowIfNull(leader);
        entry = leader;
        if (contestLookup is not null)
        {
            this.contestLookup = contestLookup;
        }

        scorecardCallback = rowCallback;
        leaderLifeId = leader.lifeId;
        isSelf = leader.isPlayer;
        isBot = leader.lifeId == ContestLeaderboardSceneController.BotLifeId;

        // The card is the running score after each hole, a closing code added when the round ended in one.
        scoreData = [.. (leader.scoreCard ?? []).Select(s => new ScoreData { score = s })];
        if (leader.score is (int)ScorecardScore_SpecialType.DID_NOT_FINISH or (int)ScorecardScore_SpecialType.FORFEIT)
        {
            scoreData.Add(new ScoreData { score = leader.score });
        }

        leaderRank.Value = ContestScoreText.Rank(leader.rank, leader.score);
        leaderScore.Value = ContestScoreText.Score(leader.score);

        // Only the forfeit word is wider than the score column: it alone shrinks to fit.
        leaderScore.FitBetween(Theme.TextSize.Caption, leaderScore.FontSize);
        leaderScore.BestFit = leader.score == (int)ScorecardScore_SpecialType.FORFEIT;
        leaderHole.Entity.SetActive(!closed);
        leaderHole.Value = ContestScoreText.Hole(leader.holeId);
        leaderName.Value = Accounts.AccountNames.Shown(leader.nickname);
        leaderTotalBVP.Value = ContestScoreText.Points(leader.brevannePoints);
        leaderTotalFSP.Value = ContestScoreText.Points(leader.fineShotPoints);
        background.Color = RowTints.Standing(isSelf, inGame, showBackground);
        if (isSelf)
        {
            this.contestID = contestID;
        }

        this.courseImage = courseImage;
        if (goToScorecardButton is { } button)
        {
            // A computer player keeps no card: its button stands greyed.
            button.Entity.SetActive(true);
            button.Interactable = !isBot;
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(OpenProfilePage);
        }
    }

    /// <summary>The card button: the player's card for the contest's course and nine, handed to the screen.</summary>
    public void OpenProfilePage()
    {
        if (isBot || scoreData.Count == 0 || contestLookup is not { } lookup || entry is null)
        {
            return;
        }

        var pars = Modes.ModeServices.Catalogs()?.Courses.GetFrontBack9(lookup.courseId, lookup.roundTypeId == 0)?.Select(h => h.par).ToList();
        scorecardCallback?.Invoke(new CourseScorecard(leaderName.Value, lookup.courseId, lookup.roundTypeId, [.. scoreData.Select(s => s.score)], isSelf, leaderLifeId, pars));
    }
}
