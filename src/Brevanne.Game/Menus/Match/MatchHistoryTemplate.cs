/*
 * Builds the match history dialog in code and hands it to Templates under the name the menu opens
 * it with. Build lays out the dialog, adds MatchHistorySceneController and fills its fields with
 * the parts just made, so the controller depends on each of those assignments. Row makes the one
 * row the controller gets as its template and wires its touches to the handlers of
 * MatchHistoryRow. No match data is put in here.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Menus.Common;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Lists;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Match;

/// <summary>
/// The match history dialog: one scrolling list with the open matches first under their caption, then the
/// closed ones under the line that counts them. A row reads left to right: wager and date; course, friend and
/// terms; status and winnings; rank and score; the card and result buttons.
/// </summary>
public static class MatchHistoryTemplate
{
    /// <summary>
    /// The four fixed columns add up to 96 + 290 + 250 + 110 = 746, so of the 980 at most 234 is
    /// left for the buttons, before gaps and margins. Widening a column narrows the button area by
    /// as much.
    /// </summary>
    private const float Width = 980f;
    private const float Height = 590f;
    private const float RowHeight = 88f;
    private const float TypeWidth = 96f;
    private const float DetailWidth = 290f;
    private const float PoolWidth = 250f;
    private const float ScoreWidth = 110f;
    private const float LogoSize = 56f;
    private const float TypeIcon = 32f;
    private const float ButtonSize = 48f;

    /// <summary>Share of the terms line the difficulty takes.</summary>
    private const float DifficultyShare = 0.3f;

    /// <summary>
    /// Registers under the same constant that MatchMenuController.DisplayHistoryResponse opens, so
    /// a rename reaches both.
    /// </summary>
    public static void Register() => Templates.Register(MatchHistorySceneController.OverlayName, Build);

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(MatchHistorySceneController.OverlayName, parent, rectTransform: true).Fill();
        var f = KitUi.Dialog(root, "HistoryDialog", GameStrings.Get("MatchHistoryTitle"), Width, Height);

        // Nothing but the list and the close button: the list runs down to the dialog's foot.
        f.WithoutButtonRow();
        root.AddComponent<SpriteManager>();
        var c = root.AddComponent<MatchHistorySceneController>();
        c.frame = f;
        c.UseDialog(f);
        c.centerOfPanel = f.Body.Child("Centre").Anchor(0.5f, 0.5f);

        // One scrolling column: the open matches' caption and group, then the closed matches' line and list.
        var scroll = KitUi.ScrollList(f.Body, "Matches");
        var content = scroll.Content!.Entity;
        var active = HistoryList.Caption(content, "ActiveCaption", GameStrings.Get("MatchHistoryActive"));
        // The controller gets the parent of the caption's text, not the text, so that it can act
        // on the whole caption line. The closed caption below is kept as the text itself, because
        // it starts empty and its wording is set later.
        c.activeCaption = active.Entity.Transform.Parent!.Entity;
        c.activeMatchContainer = HistoryList.Group(content, "ActiveMatches");
        c.listViewRowTitle = HistoryList.Caption(content, "ClosedCaption", string.Empty);
        c.closedMatchContainer = HistoryList.Group(content, "ClosedMatches");
        // The closed list shares one scrolling column with the open matches above it, so both the
        // selector and the adapter are pointed at the outer scroll and its content, not at a
        // scroll of their own.
        c.closedMatchContainer.AddComponent<StackedVerticalListItemSelector>().StackedListTransform = content.RectTransform;
        c.listViewAdapter = c.closedMatchContainer.AddComponent<NonPoolingListViewAdapter>();
        c.listViewAdapter.scrollView = scroll;
        var templates = root.Child("Templates");
        // The holder is switched off before the row is built into it, so the template itself does
        // not show in the dialog.
        templates.SetActive(false);
        c.rowTemplate = Row(templates).Entity;
        c.emptyState = KitUi.Empty(f.Body, "Empty", Icons.Friends, GameStrings.Get(StringKeys.MatchHistoryEmptyTitle), GameStrings.Get(StringKeys.MatchHistoryNull));
        return root;
    }

    public static MatchHistoryRow Row(Entity container)
    {
        var e = container.Child("MatchHistoryRow");
        e.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        var r = e.AddComponent<MatchHistoryRow>();
        r.background = KitUi.Round(e.AddComponent<Image>(), Theme.Radii.Small);
        r.background.Color = Theme.Colors.PanelRaised;
        e.AddComponent<Button>().Click(r.HandleRowTouch);

        // The left edge of the next column. Each Column call takes it by reference, so the order
        // of those calls sets the order on screen, and the buttons start where it ends.
        var x = Theme.Space.S;
        r.typeColumn = HistoryList.Column(e, "Type", ref x, TypeWidth);
        r.matchTypeImage = r.typeColumn.Child("MatchType").Anchor(0.5f, 1f).Size(TypeIcon, TypeIcon).At(0f, -Theme.Space.S).AddComponent<Image>().Iconed(Icons.Coin);
        // The picture lets the pointer through, so a touch on it still counts for the row's own
        // button.
        r.matchTypeImage.RaycastTarget = false;
        r.date = HistoryList.Line(r.typeColumn, "Date", 0f, 0.45f, TextStyle.Caption, TextTone.Muted, Alignment.MiddleCenter);

        r.detailColumn = HistoryList.Column(e, "Detail", ref x, DetailWidth);
        r.courseImage = r.detailColumn.Child("CourseImage").Anchor(0f, 0.5f).Size(LogoSize, LogoSize).AddComponent<Image>();
        r.courseImage.PreserveAspect = true;
        r.courseImage.RaycastTarget = false;
        // The words start one logo width (56) and a gap from the left, which keeps long names
        // clear of the course picture.
        var words = r.detailColumn.Child("Words").Fill(LogoSize + Theme.Space.S, 0f, 0f, 0f);
        r.friendName = HistoryList.Line(words, "FriendName", 0.66f, 1f, TextStyle.Body, TextTone.Text, Alignment.MiddleLeft);
        r.courseText = HistoryList.Line(words, "CourseText", 0.33f, 0.66f, TextStyle.Small, TextTone.Muted, Alignment.MiddleLeft);
        // The lowest third of the words. Of the 290 wide column the logo leaves 234, less the gap,
        // so a 0.3 share gives the difficulty about 70 and the handicap about 164.
        var terms = words.Child("Terms").Band(new Vector2(0f, 0f), new Vector2(1f, 0.33f));
        // The difficulty is one short word; the handicap sentence gets the rest of the line, or it shrinks unreadably.
        r.difficulty = HistoryList.Line(Across(terms, "DifficultyTerm", 0f, DifficultyShare), "Difficulty", 0f, 1f, TextStyle.Small, TextTone.Text, Alignment.MiddleLeft);
        r.handicapText = HistoryList.Line(Across(terms, "HandicapTerm", DifficultyShare, 1f), "Handicap", 0f, 1f, TextStyle.Small, TextTone.Muted, Alignment.MiddleLeft);

        r.poolColumn = HistoryList.Column(e, "Pool", ref x, PoolWidth);
        r.status = HistoryList.Line(r.poolColumn, "Status", 0.5f, 1f, TextStyle.Body, TextTone.Text, Alignment.MiddleCenter);
        var winnings = r.poolColumn.Child("Winnings").Band(new Vector2(0f, 0f), new Vector2(1f, 0.5f));
        (r.winningsText, r.winningsImage) = Contest.ContestDetailPanelTemplate.IconLine(winnings, "WinningsText", TextTone.Gold);

        r.scoreRow = HistoryList.Column(e, "ScoreRow", ref x, ScoreWidth);
        r.score = HistoryList.Line(r.scoreRow, "Score", 0.42f, 1f, TextStyle.Title, TextTone.Text, Alignment.MiddleCenter);
        r.rank = HistoryList.Line(r.scoreRow, "Rank", 0f, 0.42f, TextStyle.Small, TextTone.Muted, Alignment.MiddleCenter);

        // Takes what the fixed columns leave of the row; the anchors 0.25 and 0.75 centre one
        // button in each half of it.
        var buttons = e.Child("Buttons").Fill(x + Theme.Space.S, 0f, Theme.Space.S, 0f);
        r.scorecardColumn = buttons.Child("Scorecard").Anchor(0.25f, 0.5f).Size(ButtonSize, ButtonSize);
        KitUi.IconButton(r.scorecardColumn, "ScorecardButton", Icons.Flag, ButtonStyle.Secondary, r.HandleScorecardTouch).Entity.Fill();
        r.leaderboardColumn = buttons.Child("Leaderboard").Anchor(0.75f, 0.5f).Size(ButtonSize, ButtonSize);
        KitUi.IconButton(r.leaderboardColumn, "LeaderboardButton", Icons.Leaderboard, ButtonStyle.Secondary, r.HandleLeaderboardTouch).Entity.Fill();

        // Covers the same area as the card and result buttons, so the two sets must not show
        // together. It is switched off at the end, and a fresh row therefore starts in its closed
        // form.
        r.activeMatchColumn = buttons.Child("Active").Fill();
        r.countdownText = HistoryList.Line(r.activeMatchColumn, "Countdown", 0.6f, 1f, TextStyle.Small, TextTone.Text, Alignment.MiddleCenter);
        // At 0.8 of 48 the button is 38.4 high. Centred at 0.3 of an 88 high row it ends near
        // 45.6, below the countdown, which starts at 52.8.
        r.resumeButton = KitUi.IconButton(r.activeMatchColumn.Child("Resume").Anchor(0.25f, 0.3f).Size(ButtonSize * 0.8f, ButtonSize * 0.8f), "ResumeButton", Icons.Play, ButtonStyle.Primary, r.ActiveContestResume).Entity;
        r.resumeButton.Fill();
        r.forfeitButton = KitUi.IconButton(r.activeMatchColumn.Child("Forfeit").Anchor(0.75f, 0.3f).Size(ButtonSize * 0.8f, ButtonSize * 0.8f), "ForfeitButton", Icons.Close, ButtonStyle.Danger, r.ActiveContestForfeit).Entity;
        r.forfeitButton.Fill();
        r.activeMatchColumn.SetActive(false);
        return r;
    }

    /// <summary>A slice of a line from <paramref name="left"/> to <paramref name="right"/> of its width.</summary>
    private static Entity Across(Entity line, string name, float left, float right)
    {
        var e = line.Child(name).Band(new Vector2(left, 0f), new Vector2(right, 1f));
        return e;
    }
}
