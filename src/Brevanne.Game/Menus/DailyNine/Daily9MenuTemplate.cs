/*
 * Builds the daily-nine panel in code and hands its pieces to a Daily9MenuController through the
 * controller's public fields. Register ties the panel and its two overlays to their build
 * functions and has to run before any of them is opened by name. Build lays out the left column
 * and then the right side, calling Column once per shot. The started and not-started panels are
 * both created here, and the controller picks between them on each redraw.
 */
using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.DailyNine;

/// <summary>
/// The daily-nine panel: on the left the day's league, the time left and the history and standings buttons; on
/// the right the nine shot columns, or the invitation to the day's first shot before it has begun.
/// </summary>
public static class Daily9MenuTemplate
{
    const float Margin = 16f;
    const float LeftWidthFraction = 0.24f;
    const float BadgeSize = 96f;
    /// <summary>
    /// Side of the check and bonus pictures; it also decides how much room the icon stack leaves
    /// free at the foot of a column.
    /// </summary>
    const float StatusIcon = 28f;
    /// <summary>
    /// Height of the shot number's strip, used again as the top inset of the icon stack so the two
    /// do not overlap.
    /// </summary>
    const float HeaderHeight = 34f;

    /// <summary>
    /// The names are the controller's own constants, the same ones it passes to LoadMenuOverlay, so
    /// a renamed overlay stays in step.
    /// </summary>
    public static void Register()
    {
        Templates.Register(Daily9MenuController.PanelName, Build);
        Templates.Register(Daily9MenuController.HistoryOverlayName, Daily9HistorySceneController.Build);
        Templates.Register(Daily9MenuController.LeaderboardOverlayName, Daily9LeaderboardSceneController.Build);
    }

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(Daily9MenuController.PanelName, parent, rectTransform: true).Fill();
        // The panel's slide animator comes first, so the screen on it knows at creation to wait for the slide-on.
        root.AddComponent<Shell.Menu.MenuPanelAnimationController>();
        root.AddComponent<SpriteManager>();
        // The controller fetches this component from its own entity and gives it to the icon
        // factory, so the templates have to be in place before ControlledStart runs.
        root.AddComponent<PrefabServer>().Prefabs.AddRange(Daily9IconFactory.IconTemplates());
        var panel = root.Child("Daily9Panel").Fill(Margin, Margin, Margin, Theme.Sizes.TopBarHeight + Theme.Space.M);
        var c = root.AddComponent<Daily9MenuController>();
        c._daily9Panel = panel;

        // The panel waits off screen to the right and slides in once the screen's pictures are there: only its
        // x moves, so it keeps the margins (and its place under the top bar) that its offsets give it.
        panel.RectTransform.AnchoredPosition = panel.RectTransform.AnchoredPosition with { X = Daily9MenuController.OffScreenX };

        var (left, right) = Common.ModeMenuLayout.Split(panel, LeftWidthFraction);
        KitUi.Panel(left, "Panel", PanelStyle.Deep, Theme.Radii.Large);
        Common.ModeMenuLayout.ColumnTitle(left, GameStrings.Get(StringKeys.Daily9MenuTitle));
        c._daily9ContestBracketImage = left.Child("Badge").Anchor(0.5f, 0.68f).Size(BadgeSize, BadgeSize).AddComponent<Image>();
        c._daily9ContestBracketImage.PreserveAspect = true;
        c._daily9ContestBracketImage.RaycastTarget = false;
        var timer = left.Child("Timer").Anchor(0.5f, 0.45f).Size(220f, 44f);
        KitUi.Panel(timer, "Well", PanelStyle.Inset, Theme.Radii.Medium);
        c.mTimerIcon = timer.Child("Icon").Anchor(0f, 0.5f).Size(26f, 26f).At(Theme.Space.M, 0f).AddComponent<Image>().Iconed(Icons.Clock);
        c.mTimerIcon.RaycastTarget = false;
        var timerComponent = timer.AddComponent<Daily9DailyTimer>();
        timerComponent.timerText = KitUi.Label(timer, "Time", "00:00:00", TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        // The wide left inset keeps the digits clear of the clock icon, which is 26 wide and set
        // in from the left edge.
        timerComponent.timerText.RectTransform.Stretch(40f, 0f, Theme.Space.S, 0f);
        c._daily9DailyTimer = timerComponent;

        // Before the day's first shot the countdown stands down; in its place the column says how the day runs.
        var hintSlot = left.Child("NotStartedHint").Anchor(new Vector2(0f, 0.3f), new Vector2(1f, 0.52f));
        hintSlot.RectTransform.OffsetMin = new Vector2(Theme.Space.M, 0f);
        hintSlot.RectTransform.OffsetMax = new Vector2(-Theme.Space.M, 0f);
        // This text covers the same part of the column as the timer, so the two must not show
        // together; the controller switches them as opposites.
        c.mNotStartedHint = KitUi.Label(hintSlot, "HintText", GameStrings.Get("Daily9HowTheDayRuns"), TextStyle.Body, TextTone.Muted, Alignment.MiddleCenter, shadow: true, wrap: true);
        c.mNotStartedHint.RaycastTarget = false;
        var buttons = left.Child("Buttons").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f);
        buttons.RectTransform.OffsetMin = new Vector2(Theme.Space.M, Theme.Space.M);
        // Both anchors lie on the bottom edge, so the offsets alone give the height: two small
        // buttons plus one gap. With buttons 40 high and a gap of 8 that would be 88, which the
        // slots' anchors split into halves of 44.
        buttons.RectTransform.OffsetMax = new Vector2(-Theme.Space.M, Theme.Space.M + (2f * Theme.Sizes.SmallButtonHeight) + Theme.Space.S);
        var board = buttons.Child("LeaderboardSlot").Anchor(new Vector2(0f, 0.5f), new Vector2(1f, 1f));
        // Each slot gives up XS on the side facing the other, which leaves a gap of twice XS
        // between the buttons.
        board.RectTransform.OffsetMin = new Vector2(0f, Theme.Space.XS);
        board.RectTransform.OffsetMax = Vector2.Zero;
        KitUi.Button(board, "LeaderboardButton", GameStrings.Get(StringKeys.ButtonLeaderboard), ButtonStyle.Secondary, Icons.Leaderboard, c.HandleLeaderboardButton).Entity.RectTransform.Stretch();
        // The slot is stored, not the button inside it. Hiding it before the day starts leaves the
        // history button where it is, since that sits in its own half.
        c.leaderboardButton = board;
        var history = buttons.Child("HistorySlot").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0.5f));
        history.RectTransform.OffsetMin = Vector2.Zero;
        history.RectTransform.OffsetMax = new Vector2(0f, -Theme.Space.XS);
        KitUi.Button(history, "HistoryButton", GameStrings.Get(StringKeys.ButtonHistory), ButtonStyle.Secondary, Icons.Calendar, c.HandleHistoryButton).Entity.RectTransform.Stretch();
        c.historyButton = history;

        KitUi.Panel(right, "Well", PanelStyle.Inset, Theme.Radii.Large);
        var started = right.Child("StartedPanel").Fill(Theme.Space.S, Theme.Space.S, Theme.Space.S, Theme.Space.S);
        c.mStartedPanel = started;
        var table = started.Child("ResultsTable").Fill();
        // The group sets the columns' widths and heights and stretches them, so they share the
        // table evenly and follow it when SetSafeAreas narrows it.
        var row = table.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = Theme.Space.XS;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        row.ChildForceExpandWidth = true;
        row.ChildForceExpandHeight = true;
        c._daily9ResultsTable = table;
        for (int i = 0; i < Daily9GameManagerShots; i++)
        {
            // Added in shot order, because the controller finds shot n at index n - 1.
            c._daily9HoleResults.Add(Column(table, i));
        }

        var notStarted = right.Child("NotStartedPanel").Fill(Theme.Space.XL, Theme.Space.XL, Theme.Space.XL, Theme.Space.XL);
        c.mNotStartedPanel = notStarted;
        c.mNotStartedBracketImage = notStarted.Child("Badge").Anchor(0.5f, 0.72f).Size(BadgeSize, BadgeSize).AddComponent<Image>();
        c.mNotStartedBracketImage.PreserveAspect = true;
        c.mNotStartedText = KitUi.Label(notStarted, "Message", "", TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter, shadow: true, wrap: true);
        c.mNotStartedText.RectTransform.AnchorMin = new Vector2(0.1f, 0.35f);
        c.mNotStartedText.RectTransform.AnchorMax = new Vector2(0.9f, 0.58f);
        c.mNotStartedText.RectTransform.OffsetMin = Vector2.Zero;
        c.mNotStartedText.RectTransform.OffsetMax = Vector2.Zero;
        var start = notStarted.Child("StartSlot").Anchor(0.5f, 0.2f).Size(300f, Theme.Sizes.ButtonHeight);
        // Starts shot 1 through the same handler as a column's play button, as no column is
        // visible before the day begins.
        KitUi.Button(start, "StartButton", GameStrings.Get(StringKeys.Daily9PlayFirst), ButtonStyle.Primary, Icons.Play, () => c.handlePlayButtonPush(1)).Entity.RectTransform.Stretch();
        // Holds until the controller's first redraw, which sets both panels from the state of the
        // day.
        notStarted.SetActive(false);
        return root;
    }

    /// <summary>
    /// Taken from the manager's limit, so the table has a column for every shot the manager allows.
    /// </summary>
    const int Daily9GameManagerShots = Modes.DailyNine.Daily9GameManager.MAX_SHOTS;

    /// <summary>
    /// Builds one empty column: number at the top, icon stack in the middle, check and bonus
    /// pictures at the foot. What depends on the shot is filled in later by
    /// setGivenColumnWithShotData.
    /// </summary>
    static Daily9Column Column(Entity table, int index)
    {
        var e = table.Child("HoleColumn" + (index + 1));
        var col = e.AddComponent<Daily9Column>();
        KitUi.Panel(e, "Face", PanelStyle.Raised, Theme.Radii.Medium);
        col.shotNumberText = KitUi.Label(e, "ShotNumber", (index + 1).ToString(CultureInfo.InvariantCulture), TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        col.shotNumberText.RectTransform.AnchorMin = new Vector2(0f, 1f);
        col.shotNumberText.RectTransform.AnchorMax = new Vector2(1f, 1f);
        // Both anchors are on the top edge, so negative offsets run downwards: the strip starts S
        // below the edge and is HeaderHeight tall.
        col.shotNumberText.RectTransform.OffsetMin = new Vector2(0f, -HeaderHeight - Theme.Space.S);
        col.shotNumberText.RectTransform.OffsetMax = new Vector2(0f, -Theme.Space.S);
        // The bottom inset is the status picture plus M above and below it; the top inset clears
        // the shot number.
        var holder = e.Child("Icons").Fill(Theme.Space.XS, StatusIcon + (2f * Theme.Space.M), Theme.Space.XS, HeaderHeight + Theme.Space.M);
        var stack = holder.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = Theme.Space.S;
        stack.ChildAlignment = Alignment.MiddleCenter;
        stack.ChildControlWidth = true;
        stack.ChildControlHeight = true;
        stack.ChildForceExpandWidth = true;
        // Icons keep their own heights and sit together in the middle, while their width follows
        // the column.
        stack.ChildForceExpandHeight = false;
        col.iconHolder = holder;
        var status = e.Child("Status").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f);
        status.RectTransform.OffsetMin = new Vector2(0f, Theme.Space.M);
        status.RectTransform.OffsetMax = new Vector2(0f, Theme.Space.M + StatusIcon);
        // The check and the coin below are starting pictures; each redraw sets the bonus picture
        // and the visibility of the check again.
        col.completedImage = status.Child("CompletedImage").Anchor(0.3f, 0.5f).Size(StatusIcon, StatusIcon).AddComponent<Image>().Iconed(Icons.Check);
        col.completedImage.Color = Theme.Colors.Action;
        col.completedImage.RaycastTarget = false;
        col.bonusImage = status.Child("BonusImage").Anchor(0.7f, 0.5f).Size(StatusIcon, StatusIcon).AddComponent<Image>().Iconed(Icons.Coin);
        col.bonusImage.RaycastTarget = false;
        return col;
    }
}
