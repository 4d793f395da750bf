/*
 * Builds the dialog's entity tree in code and wires it into the public fields that
 * ContestHistorySceneController relies on being set. Build lays out the frame and the scrolling
 * column, then calls Row once for a hidden row that the controller copies for its contests. Row
 * places its columns from left to right with a running offset, so the order of its calls fixes the
 * layout, and ActiveButton makes the resume and forfeit buttons. Vertical shares are measured from
 * the bottom: 0 is the row's foot and 1 its top.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Lists;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Contest;

/// <summary>
/// The contest history dialog: one scrolling list, the open contests first under their caption, then the
/// closed ones under the line that counts them. A row reads left to right: date, place and score; points and
/// winnings; the contest's kind, course and nine; the card and standings buttons.
/// </summary>
public static class ContestHistoryTemplate
{
    private const float Width = 980f;
    private const float Height = 590f;
    private const float RowHeight = 96f;
    private const float FirstWidth = 200f;
    private const float SecondWidth = 220f;
    private const float TypeWidth = 200f;
    private const float LogoSize = 56f;
    private const float TypeIcon = 30f;
    private const float ButtonSize = 52f;
    private const float WinningsIcon = 24f;

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(ContestSceneController.HistoryOverlayName, parent, rectTransform: true).Fill();
        var f = KitUi.Dialog(root, "HistoryDialog", GameStrings.Get("HistoryTitle"), Width, Height);

        // Nothing but the list and the close button: the list runs down to the dialog's foot.
        f.WithoutButtonRow();
        // ReadNodeData falls back to this component when the node data brings no sprite manager,
        // so it has to sit on the same entity as the controller.
        root.AddComponent<SpriteManager>();
        var c = root.AddComponent<ContestHistorySceneController>();
        c.frame = f;
        c.UseDialog(f);
        c.centerOfPanel = f.Body.Child("Centre").Anchor(0.5f, 0.5f);

        // One scrolling column: the open contests' caption and group, then the closed contests' heading, line
        // and list. The closed list measures its place in the whole column.
        var scroll = KitUi.ScrollList(f.Body, "Contests");
        // Captions and groups are added in reading order, top to bottom; moving a call moves its
        // block in the column.
        var content = scroll.Content!.Entity;
        var active = HistoryList.Caption(content, "ActiveCaption", GameStrings.Get(StringKeys.ContestHistoryActive));
        c.activeCaption = active.Entity.Transform.Parent!.Entity;
        c.activeContestContainer = HistoryList.Group(content, "ActiveContests");
        // Left blank here: ShowTitle in the controller writes the heading, and ShowNothing hides
        // it through its parent.
        c.listViewHeader = HistoryList.Caption(content, "ClosedHeader", string.Empty);
        c.listViewRowTitle = HistoryList.Caption(content, "ClosedCaption", string.Empty);
        KitUi.Restyle(c.listViewRowTitle, TextStyle.Body, TextTone.Muted);
        c.closedContestContainer = HistoryList.Group(content, "ClosedContests");
        // Positions taken within the closed group alone would be short by the height of the open
        // contests above it.
        c.closedContestContainer.AddComponent<StackedVerticalListItemSelector>().StackedListTransform = content.RectTransform;
        c.listViewAdapter = c.closedContestContainer.AddComponent<NonPoolingListViewAdapter>();
        c.listViewAdapter.scrollView = scroll;
        var templates = root.Child("Templates");
        // The holder is switched off before the row is built in it, so the template itself is not
        // seen.
        templates.SetActive(false);
        c.contestHistoryListItem = Row(templates).Entity;
        c.emptyState = KitUi.Empty(f.Body, "Empty", Icons.Trophy, GameStrings.Get(StringKeys.ContestHistoryEmptyTitle), GameStrings.Get(StringKeys.ContestHistoryNull));
        return root;
    }

    public static Contest9HoleHistoryRow Row(Entity container)
    {
        var e = container.Child("ContestHistoryRow");
        e.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        var r = e.AddComponent<Contest9HoleHistoryScorecardRow>();
        r.background = KitUi.Round(e.AddComponent<Image>(), Theme.Radii.Small);
        r.background.Color = RowTints.White;

        // Running left edge: Column takes it by reference and moves it on, so a new column has to
        // be built at its place in the row.
        var x = Theme.Space.M;
        r.historyFirstColumn = HistoryList.Column(e, "First", ref x, FirstWidth);
        r.historyDate = HistoryList.Line(r.historyFirstColumn, "Date", 0.66f, 1f, TextStyle.Caption, TextTone.Muted);
        r.historyScore = HistoryList.Line(r.historyFirstColumn, "Score", 0.33f, 0.66f, TextStyle.Body, TextTone.Text);
        r.historyRank = HistoryList.Line(r.historyFirstColumn, "Rank", 0f, 0.33f, TextStyle.Small, TextTone.Gold);

        r.historySecondColumn = HistoryList.Column(e, "Second", ref x, SecondWidth);
        r.historyBVP = HistoryList.Line(r.historySecondColumn, "BVP", 0.66f, 1f, TextStyle.Small, TextTone.Text);
        r.historyFSP = HistoryList.Line(r.historySecondColumn, "FSP", 0.33f, 0.66f, TextStyle.Small, TextTone.Text);
        // Made by hand over the bottom third, since it holds a picture beside its words. A third
        // of 96 is about 32, room for the 24 high icon.
        var winnings = r.historySecondColumn.Child("Winnings").Band(new Vector2(0f, 0f), new Vector2(1f, 0.33f));
        r.historyWinningsImage = winnings.Child("WinningsImage").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(WinningsIcon, WinningsIcon).AddComponent<Image>();
        r.historyWinningsImage.PreserveAspect = true;
        r.historyWinningsImage.RaycastTarget = false;
        var winningsWords = winnings.Child("Words").Fill(WinningsIcon + Theme.Space.XS, 0f, 0f, 0f);
        r.historyWinningsText = HistoryList.Line(winningsWords, "WinningsText", 0f, 1f, TextStyle.Small, TextTone.Gold);

        // The open contest that can be resumed shows its time left and its two buttons where the first two
        // columns were.
        r.activeContestColumn = e.Child("Active").Anchor(new Vector2(0f, 0f), new Vector2(0f, 1f)).Pivot(0f, 0.5f);
        // The anchors fix the width and stretch the height: the width is 200 + 220 plus one
        // Space.S, and the height is the row's less Space.S.
        r.activeContestColumn.RectTransform.SizeDelta = new Vector2(FirstWidth + SecondWidth + Theme.Space.S, -Theme.Space.S);
        r.activeContestColumn.RectTransform.AnchoredPosition = new Vector2(Theme.Space.M, 0f);
        var clock = r.activeContestColumn.Child("Clock").Band(new Vector2(0f, 0f), new Vector2(0.45f, 1f));
        r.activeContestTimeRemaining = HistoryList.Line(clock, "TimeRemaining", 0f, 1f, TextStyle.Heading, TextTone.Gold);
        r.activeContestTimeRemaining.Alignment = Alignment.MiddleCenter;
        r.resumeButton = ActiveButton(r.activeContestColumn, "Resume", 0.47f, 0.72f, GameStrings.Get("ButtonResume"), ButtonStyle.Primary, r.ActiveContestResume);
        r.forfeitButton = ActiveButton(r.activeContestColumn, "Forfeit", 0.75f, 1f, GameStrings.Get(StringKeys.Forfeit), ButtonStyle.Danger, r.ActiveContestForfeit);
        // Off in the template, so a copy starts with its ordinary first two columns in view.
        r.activeContestColumn.SetActive(false);

        x += Theme.Space.S;
        r.contestTypeColumn = HistoryList.Column(e, "Type", ref x, TypeWidth);
        r.historyHoleImage = r.contestTypeColumn.Child("CourseLogo").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(LogoSize, LogoSize).AddComponent<Image>();
        r.historyHoleImage.Sprite = KitArt.Icon(Icons.Flag);
        r.historyHoleImage.PreserveAspect = true;
        r.historyHoleImage.RaycastTarget = false;
        var typeWords = r.contestTypeColumn.Child("Words").Fill(LogoSize + Theme.Space.S, 0f, 0f, 0f);
        // In a column 96 high the icon is centred at 0.7 × 96 = 67.2 and spans about 52 to 82,
        // clear of the course text, which ends at 0.45 × 96 = 43.2.
        r.contestTypeImage = typeWords.Child("ContestType").Anchor(0f, 0.7f).Pivot(0f, 0.5f).Size(TypeIcon, TypeIcon).AddComponent<Image>();
        r.contestTypeImage.PreserveAspect = true;
        r.contestTypeImage.RaycastTarget = false;
        r.historyCourseText = HistoryList.Line(typeWords, "CourseText", 0f, 0.45f, TextStyle.Small, TextTone.Muted);

        // Takes what the columns leave, so widening one narrows this area. The button centres lie
        // 0.44 of its width apart, so two buttons of 52 need at least 52 / 0.44, about 118, to
        // stay clear of each other.
        var buttons = e.Child("Buttons").Fill(x + Theme.Space.S, 0f, Theme.Space.S, 0f);
        r.historyScorecardColumn = buttons.Child("Scorecard").Anchor(0.28f, 0.5f).Size(ButtonSize, ButtonSize);
        KitUi.IconButton(r.historyScorecardColumn, "ScorecardButton", Icons.Flag, ButtonStyle.Secondary, r.HandleScorecardTouch).Entity.Fill();
        r.historyLeaderboardColumn = buttons.Child("Leaderboard").Anchor(0.72f, 0.5f).Size(ButtonSize, ButtonSize);
        KitUi.IconButton(r.historyLeaderboardColumn, "LeaderboardButton", Icons.Leaderboard, ButtonStyle.Secondary, r.HandleLeaderboardTouch).Entity.Fill();
        return r;
    }

    // A button across a share of the active column's width, as tall as the row's buttons.
    private static Entity ActiveButton(Entity column, string name, float left, float right, string text, ButtonStyle style, Action onClick)
    {
        var slot = column.Child(name).Band(new Vector2(left, 0.5f), new Vector2(right, 0.5f));
        // Both vertical anchors sit at 0.5, so the band gives no height; it is set here while the
        // width from the anchors is kept.
        slot.RectTransform.SizeDelta = new Vector2(slot.RectTransform.SizeDelta.X, ButtonSize);
        KitUi.Button(slot, name + "Button", text, style, null, onClick).Entity.Fill();
        // The slot is returned, not the button inside it, so hiding it takes the whole button
        // away.
        return slot;
    }
}
