using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Menus.Contest;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Menus.Match;

/// <summary>
/// One entry of a match's standings in the contest standings' columns: place, player, score, the hole reached
/// while the match is open ("F" once all nine are in), the point totals and a button to the player's card. The
/// match screens show their results through <see cref="MatchResultSceneController"/>; this row is the kit for a
/// screen that lists the standings of a match row by row.
/// </summary>
public sealed class MatchLeaderboardRow : Behaviour
{
    public const int FinalHole = 9;

    /// <summary>The other rows' shades: white at 170 of 255 with the background flag, at half strength without.</summary>
    public const float ShownBackgroundAlpha = 170f / 255f;
    public const float PlainBackgroundAlpha = 0.5f;

    public Image background = null!;
    public Text leaderRank = null!;
    public Text leaderScore = null!;
    public Text leaderHole = null!;
    public Text leaderName = null!;
    public Text leaderTotalBVP = null!;
    public Text leaderTotalFSP = null!;
    public KitButton goToScorecardButton = null!;

    public long leaderLifeId;
    public bool isSelf;
    public bool isBot;
    public long contestID;
    public Sprite? courseImage;
    public List<ScoreData> scoreData = [];
    public MatchRequest? match;

    /// <summary>An empty row under <paramref name="parent"/>, laid in the standings' columns.</summary>
    public static MatchLeaderboardRow Build(Entity parent, string name)
    {
        var e = parent.Child(name);
        e.RectTransform.SizeDelta = new System.Numerics.Vector2(0f, Contest9HoleLeaderboardRow.RowHeight);
        e.AddComponent<LayoutElement>().PreferredHeight = Contest9HoleLeaderboardRow.RowHeight;
        var r = e.AddComponent<MatchLeaderboardRow>();
        r.background = Kit.Round(e.AddComponent<Image>(), Theme.Radii.Small);
        var cells = RowColumns.Lay(e, Contest9HoleLeaderboardRow.Columns(withCard: true));
        r.leaderRank = RowColumns.Label(cells["Rank"], "LeaderRank", TextStyle.Heading, TextTone.Gold, Alignment.MiddleCenter);
        r.leaderName = RowColumns.Label(cells["Name"], "LeaderName", TextStyle.Body, TextTone.Text, Alignment.MiddleLeft);
        r.leaderScore = RowColumns.Label(cells["Score"], "LeaderScore", TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter);
        r.leaderHole = RowColumns.Label(cells[Contest9HoleLeaderboardRow.HoleColumn], "LeaderHole", TextStyle.Body, TextTone.Muted, Alignment.MiddleCenter);
        r.leaderTotalBVP = RowColumns.Label(cells["BVP"], "LeaderTotalBVP", TextStyle.Body, TextTone.Gold, Alignment.MiddleRight);
        r.leaderTotalFSP = RowColumns.Label(cells["FSP"], "LeaderTotalFSP", TextStyle.Body, TextTone.Text, Alignment.MiddleRight);
        r.goToScorecardButton = RowColumns.IconButton(cells[Contest9HoleLeaderboardRow.CardColumn], "ScorecardButton", Icons.Flag, 40f);
        r.goToScorecardButton.OnClick.AddListener(r.OpenProfilePage);
        return r;
    }

    /// <summary>Shows <paramref name="leader"/> of <paramref name="matchRequest"/>; the in-game flag changes nothing.</summary>
    public void UpdateData(ContestLeaderboardEntry leader, bool showBackground, bool inGame, bool closed, long contestId, Sprite? image, MatchRequest? matchRequest)
    {
        ArgumentNullException.ThrowIfNull(leader);
        _ = inGame;
        match = matchRequest;
        leaderLifeId = leader.lifeId;
        isSelf = leader.isPlayer;
        isBot = leader.lifeId == ContestLeaderboardSceneController.BotLifeId;
        courseImage = image;

        // The running score after each hole, and the closing code of a round that ended in one.
        scoreData = [.. (leader.scoreCard ?? []).Select(s => new ScoreData { score = s })];
        if (leader.score is (int)ScorecardScore_SpecialType.DID_NOT_FINISH or (int)ScorecardScore_SpecialType.FORFEIT)
        {
            scoreData.Add(new ScoreData { score = leader.score });
        }

        leaderRank.Value = leader.rank > 0
            ? leader.rank.ToString(CultureInfo.InvariantCulture)
            : leader.score == (int)ScorecardScore_SpecialType.DID_NOT_FINISH ? GameStrings.Get(StringKeys.DidNotFinish) : "-";
        leaderScore.Value = StringUtils.GetScorecardScore(leader.score);
        leaderScore.BestFit = leader.score == (int)ScorecardScore_SpecialType.FORFEIT;
        leaderHole.Entity.SetActive(!closed);
        leaderHole.Value = leader.holeId < FinalHole ? leader.holeId.ToString(CultureInfo.InvariantCulture) : "F";
        leaderName.Value = leader.nickname ?? string.Empty;
        leaderTotalBVP.Value = StringUtils.ConvertValueToStringUsingFormatType(leader.brevannePoints, ValueFormatType.NONE);
        leaderTotalFSP.Value = StringUtils.ConvertValueToStringUsingFormatType(leader.fineShotPoints, ValueFormatType.NONE);
        background.Color = isSelf
            ? Theme.Colors.OwnRow
            : Color.White.WithAlpha(showBackground ? ShownBackgroundAlpha : PlainBackgroundAlpha);
        goToScorecardButton.Interactable = !isBot;
        if (!isBot && isSelf)
        {
            contestID = contestId;
        }
    }

    /// <summary>The card button: this player's card for the match's course and nine opens over the standings.</summary>
    public void OpenProfilePage()
    {
        if (isBot || scoreData.Count == 0 || match?.selectedCourse is not { } course)
        {
            return;
        }

        var card = new CourseScorecard(leaderName.Value, course.courseId, course.getRoundTypeId(), [.. scoreData.Select(s => s.score)], isSelf, leaderLifeId);
        BV_Logger.LogWarning(card.ToString());
        var data = new Dictionary<string, object?>
        {
            [ScorecardDisplay.ScorecardKey] = card,
            [ScorecardDisplay.CourseImageKey] = courseImage,
        };
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, ScorecardDisplay.OverlayName), false, data);
    }
}
