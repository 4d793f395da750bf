/*
 * Lays out the validation bench in code and wires it to its controller. Build makes the screen's
 * root inactive, adds the ValidationMenuController, fills the controller's fields with the labels,
 * lists, dropdown and switch it will write to, and activates the root at the end. The two halves
 * of the body come from BuildFiles and BuildActions, which share the card, strip and grid helpers
 * and bind the buttons straight to the controller's methods. The controller later calls ShowLines
 * to put its file list and its results on the screen. The class keeps no state beyond its layout
 * constants.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.DevTools.Tools;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.DevTools.Tuner;

/// <summary>
/// The validation bench's screen: the replay files on the left (the selection, the list, and the fetches from the
/// developer file server), the actions and the results on the right, and a loading cover until the game data is in.
/// </summary>
public static class ValidationBenchTemplate
{
    const float Margin = 16f;
    const float HeaderHeight = 64f;
    const float StatusHeight = 28f;
    const float CardGap = 16f;
    /// <summary>
    /// Share of the body's width that goes to the files card; the actions card takes the remaining
    /// 0.54.
    /// </summary>
    const float LeftShare = 0.46f;
    const float ButtonHeight = 42f;
    const float ButtonGap = 8f;
    const float LineHeight = 24f;
    const float HeadingHeight = 30f;
    const float CaptionHeight = 22f;
    const float BackSize = 52f;

    /// <summary>
    /// A control that the controller touches on waking must be assigned before the activation near
    /// the end: OnEnable writes to the loading cover, the file list, the dropdown and the results
    /// list.
    /// </summary>
    public static ValidationMenuController Build()
    {
        KitArt.UseLoadedFonts();
        var canvas = Kit.Screen(ValidationMenuController.SceneName);
        var root = canvas.Entity;

        // Built inactive: the bench wakes (and lists its files) only once every reference below is in place.
        root.SetActive(false);
        Kit.Backdrop(root);
        var bench = root.AddComponent<ValidationMenuController>();

        var back = root.Child("Back Slot").Anchor(0f, 1f).Pivot(0f, 1f).Size(BackSize, BackSize).At(Margin, -Margin + 4f);
        Kit.IconButton(back, "Leave", Icons.Back, ButtonStyle.Secondary, DevToolScenes.Leave).Entity.Fill();
        var title = root.Child("Title").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        // With the anchors stretched across the parent, SizeDelta is added to the parent's width.
        // The negative value keeps a margin, an icon button and another margin free on both sides,
        // so the title clears the back button and still stays centred.
        title.RectTransform.SizeDelta = new Vector2(-2f * (Margin + Theme.Sizes.IconButton + Margin), HeaderHeight - StatusHeight);
        title.At(0f, -Margin + 4f);
        Kit.Label(title, "Text", "Physics validation", TextStyle.Title, align: Alignment.MiddleCenter, shadow: true);
        var status = root.Child("Status").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        status.RectTransform.SizeDelta = new Vector2(-2f * (Margin + Theme.Sizes.IconButton + Margin), StatusHeight);
        // The title starts 12 below the top and is 36 high, so the status line starts at 48, right
        // under it.
        status.At(0f, -Margin - (HeaderHeight - StatusHeight) + 4f);
        bench.statusText = Kit.Label(status, "Text", "Pick a replay, then an action.", TextStyle.Small, TextTone.Muted, Alignment.MiddleCenter);

        // The top inset is 16 + 64 + 8 = 88; the status line ends at 48 + 28 = 76, which leaves 12
        // free above the cards.
        var body = root.Child("Body").Fill(Margin, Margin, Margin, Margin + HeaderHeight + ButtonGap);
        var left = body.Child("Files").Anchor(new Vector2(0f, 0f), new Vector2(LeftShare, 1f));
        left.RectTransform.OffsetMin = Vector2.Zero;
        // Each card gives up half of the gap on its inner side, 8 and 8, so the two stay 16 apart
        // at whatever width the screen has.
        left.RectTransform.OffsetMax = new Vector2(-CardGap / 2f, 0f);
        var right = body.Child("Actions").Anchor(new Vector2(LeftShare, 0f), new Vector2(1f, 1f));
        right.RectTransform.OffsetMin = new Vector2(CardGap / 2f, 0f);
        right.RectTransform.OffsetMax = Vector2.Zero;
        BuildFiles(bench, left);
        BuildActions(bench, right);

        // The cover is added after the body and fills the whole root. The controller switches it
        // on and off through _loadingPanel and writes the progress text through loadingStatus.
        var cover = root.Child("Loading").Fill();
        Kit.Backdrop(cover);
        var blocker = cover.AddComponent<Image>();
        blocker.Color = new Color(0f, 0f, 0f, 0.01f);
        var spinnerSlot = cover.Child("Spinner Slot").Anchor(0.5f, 0.5f).Size(Theme.Controls.Spinner, Theme.Controls.Spinner).At(0f, 30f);
        Kit.Spinner(spinnerSlot);
        var loadingText = cover.Child("Text").Anchor(0.5f, 0.5f).Size(600f, 40f).At(0f, -40f);
        bench.loadingStatus = Kit.Label(loadingText, "Label", "Loading the game data", TextStyle.Body, align: Alignment.MiddleCenter);
        bench._loadingPanel = cover;
        root.SetActive(true);
        return bench;
    }

    /// <summary>
    /// Draws the panel over the whole parent and returns a padded sibling of it. Content goes into
    /// the returned entity; put into the parent itself, it would ignore the padding.
    /// </summary>
    static Entity Card(Entity parent)
    {
        Kit.Panel(parent, "Card").Entity.Fill();
        return parent.Child("Inside").Fill(Theme.Space.L, Theme.Space.L, Theme.Space.L, Theme.Space.M);
    }

    /// <summary>A strip at a distance from the top of its parent, of the parent's width.</summary>
    static Entity Strip(Entity parent, string name, float top, float height)
    {
        // Anchored to the top edge with a zero width delta, so the strip follows the parent's
        // width. The distance is negated because y grows upwards.
        var e = parent.Child(name).Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        e.RectTransform.SizeDelta = new Vector2(0f, height);
        return e.At(0f, -top);
    }

    /// <summary>
    /// Stacks heading, path and dropdown from the top, with y as the running distance, and pins the
    /// fetch buttons to the bottom. The list between them stretches with the card.
    /// </summary>
    static void BuildFiles(ValidationMenuController bench, Entity area)
    {
        var inside = Card(area);
        Kit.Label(Strip(inside, "Heading", 0f, HeadingHeight), "Text", "Recorded shots", TextStyle.Heading);
        bench.localFileListSubTitle = Kit.Label(Strip(inside, "Path", HeadingHeight, CaptionHeight), "Text", "No replay folder yet", TextStyle.Caption, TextTone.Muted);
        // 30 + 22 + 8 = 60, where the dropdown begins.
        float y = HeadingHeight + CaptionHeight + ButtonGap;
        bench.SavedGamesDropdown = Kit.Dropdown(Strip(inside, "Selection", y, Theme.Controls.FieldHeight), "SavedGames", 0).Dropdown;
        bench.SavedGamesDropdown.MaxVisibleItems = 8;
        y += Theme.Controls.FieldHeight + ButtonGap;

        // The fetch buttons sit at the foot; the list takes what is left between.
        const int FetchRows = 4;
        // 4 × 42 + 3 × 8 = 192. The row count must match what Grid works out from the array below:
        // seven buttons in two columns need four rows. An eighth button still fits, a ninth needs
        // FetchRows raised.
        float fetchHeight = (FetchRows * ButtonHeight) + ((FetchRows - 1) * ButtonGap);
        var listArea = inside.Child("List").Fill(0f, fetchHeight + ButtonGap, 0f, y);
        Kit.Panel(listArea, "Well", PanelStyle.Raised, Theme.Radii.Small).Entity.Fill();
        bench.localFileListScrollRect = Kit.ScrollList(listArea.Child("Lines").Fill(Theme.Space.M, Theme.Space.S, Theme.Space.M, Theme.Space.S), "Scroll", 0f);

        var fetch = inside.Child("Fetch").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f);
        fetch.RectTransform.SizeDelta = new Vector2(0f, fetchHeight);
        var buttons = new (string Name, string Text, Action Click)[]
        {
            ("FetchIncoming", "Fetch incoming", bench.DownloadIncomingReplays),
            ("FetchPhysics", "Fetch physics", bench.DownloadPhysicsReplays),
            ("FetchPutts", "Fetch putts", bench.DownloadPuttReplays),
            ("FetchChallenges", "Fetch challenges", bench.DownloadChallengeReplays),
            ("FetchWedges", "Fetch wedges", bench.DownloadWedgeReplays),
            ("FetchChips", "Fetch chips", bench.DownloadChipsReplays),
            ("ClearLocal", "Clear local replays", bench.ClearLocalReplays),
        };
        // The danger style goes by position, so the button that deletes the local files has to
        // stay last in the array.
        Grid(fetch, buttons, 2, ButtonStyle.Secondary, lastIsDanger: true);
    }

    static void BuildActions(ValidationMenuController bench, Entity area)
    {
        var inside = Card(area);
        Kit.Label(Strip(inside, "Heading", 0f, HeadingHeight), "Text", "Actions", TextStyle.Heading);
        // Shares the heading's strip: the heading text stands on the left, the switch on the
        // right, and its label starts at 0.3 of the width to leave the heading room.
        var target = Strip(inside, "Target", 0f, HeadingHeight);
        var switchSlot = target.Child("Switch Slot").Anchor(1f, 0.5f).Size(Theme.Controls.SwitchWidth, Theme.Controls.SwitchHeight);
        // The switch starts from the controller's field, which was filled from the remembered
        // choice when the component was created, so it shows the right side after each rebuild of
        // the scene.
        bench.targetSwitch = Kit.Switch(switchSlot, "HiddenTarget", bench.testInGameValidate, bench.SetJudgeWithoutMarker);
        bench.targetSwitch.Entity.Fill();
        var switchLabel = target.Child("Label").Anchor(new Vector2(0.3f, 0f), new Vector2(1f, 1f));
        switchLabel.RectTransform.OffsetMin = Vector2.Zero;
        switchLabel.RectTransform.OffsetMax = new Vector2(-Theme.Controls.SwitchWidth - Theme.Space.S, 0f);
        Kit.Label(switchLabel, "Text", "Judge without a marker", TextStyle.Small, TextTone.Muted, Alignment.MiddleRight);

        const int ActionRows = 3;
        // 3 × 42 + 2 × 8 = 142 for six buttons in two columns. The results heading then starts at
        // 30 + 8 + 142 + 8 = 188 and the results well at 218.
        float actionsHeight = (ActionRows * ButtonHeight) + ((ActionRows - 1) * ButtonGap);
        var actions = Strip(inside, "Buttons", HeadingHeight + ButtonGap, actionsHeight);
        var buttons = new (string Name, string Text, Action Click)[]
        {
            ("Replay", "Replay", bench.btnLoadSavedGame_Click),
            ("Validate", "Validate", bench.btnValidateShot_Click),
            ("ValidateAll", "Validate all", bench.btnValidateAll_Click),
            ("DebugReplay", "Debug replay", bench.btnDebugShot_Click),
            ("Tune", "Tune", bench.btnTuneShot_Click),
            ("SaveResults", "Save results", bench.btnSaveResults_Click),
        };
        Grid(actions, buttons, 2, ButtonStyle.Primary, lastIsDanger: false);

        float top = HeadingHeight + ButtonGap + actionsHeight + ButtonGap;
        Kit.Label(Strip(inside, "Results Heading", top, HeadingHeight), "Text", "Results", TextStyle.Heading);
        var well = inside.Child("Results").Fill(0f, 0f, 0f, top + HeadingHeight);
        Kit.Panel(well, "Well", PanelStyle.Raised, Theme.Radii.Small).Entity.Fill();
        bench.resultsScrollRect = Kit.ScrollList(well.Child("Lines").Fill(Theme.Space.M, Theme.Space.S, Theme.Space.M, Theme.Space.S), "Scroll", 0f);
    }

    /// <summary>
    /// Spreads the buttons over equal cells, row by row from the top left, by anchors alone, so the
    /// grid scales with its parent. An incomplete last row leaves its right cells empty.
    /// </summary>
    static void Grid(Entity parent, (string Name, string Text, Action Click)[] buttons, int columns, ButtonStyle style, bool lastIsDanger)
    {
        // Rounds up: 7 buttons in 2 columns give (7 + 1) / 2 = 4 rows.
        int rows = (buttons.Length + columns - 1) / columns;
        for (var i = 0; i < buttons.Length; i++)
        {
            int row = i / columns;
            int col = i % columns;
            var cell = parent.Child(buttons[i].Name + " Slot");
            // Anchors count from the bottom while rows count from the top, hence the 1 minus.
            // Button 6 of 7 lands in row 3, column 0: x from 0 to 0.5, y from 0 to 0.25. The float
            // operands keep the divisions from truncating to whole numbers.
            cell.RectTransform.AnchorMin = new Vector2((float)col / columns, 1f - ((row + 1f) / rows));
            cell.RectTransform.AnchorMax = new Vector2((col + 1f) / columns, 1f - ((float)row / rows));
            // Half a gap is taken on inner sides and nothing on outer ones, so neighbours stand
            // one full gap apart and the grid stays flush with its parent's edges.
            cell.RectTransform.OffsetMin = new Vector2(col == 0 ? 0f : ButtonGap / 2f, row == rows - 1 ? 0f : ButtonGap / 2f);
            cell.RectTransform.OffsetMax = new Vector2(col == columns - 1 ? 0f : -ButtonGap / 2f, row == 0 ? 0f : -ButtonGap / 2f);
            var b = Kit.Button(cell, buttons[i].Name, buttons[i].Text, lastIsDanger && i == buttons.Length - 1 ? ButtonStyle.Danger : style, onClick: buttons[i].Click);
            b.Entity.Fill();
            b.Label?.FitBetween(Theme.TextSize.Caption, Theme.TextSize.Small);
        }
    }

    /// <summary>Shows a text a line a row in a scrolling list.</summary>
    public static void ShowLines(ScrollRect list, string text)
    {
        var content = list.Content!;

        // Removal waits for the frame's end: the old rows leave the layout now, so the two texts never show together.
        foreach (var old in content.Children.ToArray())
        {
            old.Entity.SetActive(false);
        }

        content.DestroyChildren();
        // Both line endings are split on, because the file list is joined with a bare line feed
        // and the verdicts with the platform's own line end.
        var lines = text.Split(["\r\n", "\n"], StringSplitOptions.None);
        int count = lines.Length;
        // Texts built line by line end in a line break, which splits into an empty last part:
        // "a\nb\n" gives three parts but two rows. Blank lines in the middle stay, and an empty
        // text leaves the list without rows.
        while (count > 0 && lines[count - 1].Length == 0)
        {
            count--;
        }

        for (var i = 0; i < count; i++)
        {
            var row = content.Entity.Child("Line " + i);
            row.AddComponent<LayoutElement>().PreferredHeight = LineHeight;
            var t = Kit.Label(row, "Text", lines[i], TextStyle.Caption);
            t.FitBetween(Theme.TextSize.Smallest, Theme.TextSize.Caption);
        }
    }
}
