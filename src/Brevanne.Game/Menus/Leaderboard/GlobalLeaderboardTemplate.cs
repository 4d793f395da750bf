using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Menus.Common;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Leaderboard;

/// <summary>
/// Builds the world leaderboard overlay: a wide card holding either the category menu (three rows of three) or a
/// board (badge, title, threshold line and season clock over the rows, the view buttons beside it and the eight
/// statistics below), with refresh and info buttons in the title bar.
/// </summary>
public static class GlobalLeaderboardTemplate
{
    const float Width = 1060f;
    const float Height = 590f;
    const float MenuCell = 118f;
    const float HeaderHeight = 58f;
    const float ShortcutHeight = 62f;
    const float RightWidth = 128f;
    const float ClockSize = 24f;

    /// <summary>The menu's width beyond its three cells and their gaps: the cells share it.</summary>
    const float MenuExtraWidth = 260f;

    /// <summary>A menu card's width over its height: the three cards and their two gaps fill the menu's width.</summary>
    public const float MenuCellAspect = ((3 * MenuCell) + (2 * Theme.Space.L) + MenuExtraWidth) / 3f / MenuCell;

    public static void Register() => Templates.Register(GlobalLeaderboardController.OverlayName, Build);

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(GlobalLeaderboardController.OverlayName, parent, rectTransform: true).Fill();
        var frame = KitUi.Dialog(root, "GlobalLeaderboardDialog", GameStrings.Get(StringKeys.GlobalLeaderboardTitle), Width, Height);
        var c = root.AddComponent<GlobalLeaderboardController>();
        c.UseDialog(frame);
        frame.WithoutButtonRow(bottom: Theme.Space.M, titleGap: Theme.Space.S);

        // Refresh and info sit in the title bar, left of the close button.
        frame.AddTitleButton("InfoButton", Icons.Question, c.OnButtonInfo);
        frame.AddTitleButton("RefreshButton", Icons.Refresh, c.RefreshButtonPressed);

        c.mainPanel = frame.Body.Child("MainPanel").Fill();
        BuildMenu(c);
        BuildBoard(c);
        c.tutorialParent = root.Child("TutorialCanvas").Fill();
        return root;
    }

    static void BuildMenu(GlobalLeaderboardController c)
    {
        var menu = c.mainPanel.Child("MainMenuPanel").Anchor(0.5f, 0.5f).Size((3 * MenuCell) + (4 * Theme.Space.L) + MenuExtraWidth, (3 * MenuCell) + (2 * Theme.Space.L));
        c.mainMenuPanel = menu;
        var stack = KitUi.Stack(menu, "Rows", vertical: true, spacing: Theme.Space.L);
        stack.ChildControlWidth = true;
        stack.ChildControlHeight = true;
        c.menuRows = new Entity[3];
        for (int r = 0; r < 3; r++)
        {
            var row = stack.Entity.Child("Row" + (r + 1));
            row.With<LayoutElement>(l => l.PreferredHeight = MenuCell);
            var line = KitUi.Stack(row, "Cells", vertical: false, spacing: Theme.Space.L);
            // The cards' height comes from the row; their fitters make the width from it.
            line.ChildControlWidth = false;
            line.ChildControlHeight = true;
            line.ChildForceExpandWidth = false;
            line.ChildAlignment = Alignment.MiddleCenter;
            c.menuRows[r] = line.Entity;
        }
    }

    static void BuildBoard(GlobalLeaderboardController c)
    {
        var board = c.mainPanel.Child("LeadersPanel").Fill();
        c.leadersPanel = board;

        // Header: badge, title and threshold on the left, the season clock on the right.
        var header = board.Child("Header").Pivot(0.5f, 1f).Band(new Vector2(0f, 1f), new Vector2(1f, 1f));
        header.RectTransform.SizeDelta = new Vector2(-RightWidth - Theme.Space.M, HeaderHeight);
        header.RectTransform.AnchoredPosition = new Vector2(-(RightWidth + Theme.Space.M) / 2f, 0f);
        c.leadersBadge = header.Child("Badge").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(HeaderHeight - 6f, HeaderHeight - 6f).AddComponent<Image>();
        var inset = new Vector2(HeaderHeight + Theme.Space.S, 0f);
        c.leadersTitle = KitUi.Label(header.Child("Title").Band(new Vector2(0f, 0.45f), new Vector2(0.6f, 1f), -inset, inset / 2f), "TitleText", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleLeft);
        c.leadersSubtitle = KitUi.Label(header.Child("Subtitle").Band(new Vector2(0f, 0f), new Vector2(0.6f, 0.45f), -inset, inset / 2f), "SubtitleText", string.Empty, TextStyle.Small, TextTone.Muted, Alignment.MiddleLeft);
        var clock = header.Child("Timer").Band(new Vector2(0.6f, 0f), new Vector2(1f, 1f));
        c.timer = clock.AddComponent<GlobalLeaderboardTimer>();
        // The clock stands just before the words it belongs to.
        c.timer.thisText = KitUi.Label(clock.Child("Text").Fill(ClockSize + Theme.Space.S, 0f, 0f, 0f), "TimerText", string.Empty, TextStyle.Small, TextTone.Text, Alignment.MiddleLeft);
        c.timer.stopwatchImage = clock.Child("Stopwatch").Anchor(0f, 0.5f).Size(ClockSize, ClockSize);
        c.timer.stopwatchImage.AddComponent<Image>().Iconed(Icons.Clock);
        c.timer.refreshImage = clock.Child("RefreshSign").Anchor(0f, 0.5f).Size(ClockSize, ClockSize);
        c.timer.refreshImage.AddComponent<Image>().Iconed(Icons.Refresh);

        // The rows, in an inset well.
        var well = board.Child("RowsWell").Fill(0f, ShortcutHeight + Theme.Space.M, RightWidth + Theme.Space.M, HeaderHeight + Theme.Space.S);
        KitUi.Panel(well, "Well", PanelStyle.Inset);
        var rows = KitUi.Stack(well.Child("Rows").Fill(Theme.Space.S, Theme.Space.S, Theme.Space.S, Theme.Space.S), "RowPanel", vertical: true, spacing: 1f);
        rows.ChildControlWidth = true;
        rows.ChildControlHeight = true;
        rows.ChildForceExpandHeight = false;
        c.rowPanel = rows.Entity;

        // The two view buttons beside the rows.
        var right = board.Child("RightShortcuts").Pivot(1f, 0.5f).Band(new Vector2(1f, 0f), new Vector2(1f, 1f));
        right.RectTransform.SizeDelta = new Vector2(RightWidth, -(ShortcutHeight + Theme.Space.M) - HeaderHeight);
        right.RectTransform.AnchoredPosition = new Vector2(0f, -(HeaderHeight - ShortcutHeight - Theme.Space.M) / 2f);
        var rightStack = KitUi.Stack(right, "Views", vertical: true, spacing: Theme.Space.L);
        rightStack.ChildControlWidth = true;
        rightStack.ChildControlHeight = true;
        rightStack.ChildForceExpandHeight = false;
        c.rightShortcutPanel = rightStack.Entity;

        // The eight statistics along the bottom.
        var bottom = board.Child("BottomShortcuts").Pivot(0.5f, 0f).Band(new Vector2(0f, 0f), new Vector2(1f, 0f));
        bottom.RectTransform.SizeDelta = new Vector2(0f, ShortcutHeight);
        var line = KitUi.Stack(bottom, "Statistics", vertical: false, spacing: Theme.Space.M);
        // Square buttons, centred along the foot: their fitters set the side the row does not.
        line.ChildControlWidth = false;
        line.ChildControlHeight = true;
        line.ChildForceExpandWidth = false;
        line.ChildAlignment = Alignment.MiddleCenter;
        c.bottomShortcutPanel = line.Entity;
        board.SetActive(false);
    }
}
