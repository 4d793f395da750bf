/*
 * Shows one played day as a row in the daily nine history list. Build lays out the cells once and
 * returns a row that serves as the list's template; UpdateData then writes a day's record into a
 * row and wires its buttons. The row keeps that record and the callback it was given, so a touch
 * on the row or on its standings button ends in HandleRowTouch, which hands the day back to the
 * list's controller. UpdateData must therefore run before a touch can do anything. Distance is
 * shared with the standings rows, so both lists word distances alike.
 */
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Menus.Contest;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.DailyNine;

/// <summary>
/// One day of the player's daily nine: the league's badge, the date and place, the award the shots played have
/// earned and their number, the distances to the pin added up and the closest shot, and a mark for a hole-in-one
/// and one for a shot on the green. Touching the row opens that day's standings.
/// </summary>
public sealed class ContestD9HistoryScript : Behaviour
{
    /// <summary>
    /// Also read by the history controller to work out whether the list overflows and needs its
    /// scroll bar, so the rows must really have this height.
    /// </summary>
    public const float RowHeight = 84f;
    private const float BadgeSize = 52f;
    private const float AwardSize = 58f;
    private const float MarkSize = 30f;

    /// <summary>
    /// Build finds its cells by these names, so a column renamed here must be renamed there too.
    /// The Marks column is exactly two marks and one gap wide; a third mark side by side would need
    /// a wider column.
    /// </summary>
    private static readonly RowColumn[] Columns =
    [
        new("Badge", BadgeSize),
        new("Day", 0f),
        new("Award", AwardSize),
        new("Holes", 96f),
        new("Distances", 196f),
        new("Marks", (2f * MarkSize) + Theme.Space.XS),
        new("Go", Theme.Sizes.SmallButtonHeight),
    ];

    /// <summary>
    /// Build assigns this and the other parts below right after adding the component. A row made
    /// without Build, or not copied from one that was, would fail in UpdateData.
    /// </summary>
    public Image background = null!;
    public Text historyDate = null!;
    public Text historyRank = null!;
    public Text historyHoles = null!;
    public Text historyDistance = null!;
    public Text historyBest = null!;
    public Text historyFSP = null!;
    public Image bracketImage = null!;
    public Image historyHoleImage = null!;
    public Image historyPerformanceImage1 = null!;
    public Image historyPerformanceImage2 = null!;
    public Image historyPerformanceImage3 = null!;
    public KitButton goButton = null!;

    /// <summary>
    /// Null until UpdateData first runs; HandleRowTouch ignores touches while it is.
    /// </summary>
    public DailyNineHistory? thisHistory;
    public ContestHistorySceneController.OnDaily9ContestHistoryTouch? rowTouchCallback;

    /// <summary>The row every day of the list is copied from.</summary>
    public static ContestD9HistoryScript Build(Entity parent)
    {
        var e = parent.Child("Daily9HistoryRow");
        e.RectTransform.SizeDelta = new System.Numerics.Vector2(0f, RowHeight);
        e.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        var r = e.AddComponent<ContestD9HistoryScript>();
        r.background = KitUi.Round(e.AddComponent<Image>(), Theme.Radii.Small);
        r.background.Color = RowTints.White;
        var press = e.AddComponent<Button>();
        press.TargetGraphic = r.background;
        press.OnClick.AddListener(r.HandleRowTouch);

        var cells = RowColumns.Lay(e, Columns);
        r.bracketImage = Picture(cells["Badge"], "BracketImage", BadgeSize);
        var day = cells["Day"];
        // The date takes the upper half of the cell and sits at its foot, the rank takes the lower
        // half and sits at its top, so the two lines meet in the middle. The distances cell is
        // split the same way.
        r.historyDate = RowColumns.Label(day.Child("DateLine").Band(new(0f, 0.5f), new(1f, 1f)), "HistoryDate", TextStyle.Caption, TextTone.Muted, Alignment.LowerLeft);
        r.historyRank = RowColumns.Label(day.Child("RankLine").Band(new(0f, 0f), new(1f, 0.5f)), "HistoryRank", TextStyle.Heading, TextTone.Text, Alignment.UpperLeft);
        r.historyHoleImage = Picture(cells["Award"], "HoleImage", AwardSize);
        r.historyHoles = RowColumns.Label(cells["Holes"], "HistoryHoles", TextStyle.Body, TextTone.Text, Alignment.MiddleLeft);
        var distances = cells["Distances"];
        r.historyDistance = RowColumns.Label(distances.Child("TotalLine").Band(new(0f, 0.5f), new(1f, 1f)), "HistoryDistance", TextStyle.Small, TextTone.Text, Alignment.LowerLeft);
        r.historyBest = RowColumns.Label(distances.Child("BestLine").Band(new(0f, 0f), new(1f, 0.5f)), "HistoryBest", TextStyle.Small, TextTone.Gold, Alignment.UpperLeft);

        var marks = cells["Marks"];
        r.historyPerformanceImage1 = Mark(marks, "HoleInOne", 0);
        r.historyPerformanceImage3 = Mark(marks, "OnGreen", 1);

        // The middle mark has no figure of its own yet and stays hidden.
        r.historyPerformanceImage2 = Mark(marks, "FineShot", 1);

        // Kept for a figure the row does not show today.
        r.historyFSP = RowColumns.Label(marks.Child("FSP").Fill(), "HistoryFSP", TextStyle.Caption, TextTone.Muted, Alignment.MiddleCenter);

        r.goButton = RowColumns.IconButton(cells["Go"], "StandingsButton", Icons.Leaderboard, Theme.Sizes.SmallButtonHeight);
        return r;
    }

    private static Image Picture(Entity cell, string name, float size)
    {
        var image = cell.Child(name).Anchor(0.5f, 0.5f).Size(size, size).AddComponent<Image>();
        image.PreserveAspect = true;
        // The picture takes no touches itself, so it does not get in the way of the button that
        // covers the row.
        image.RaycastTarget = false;
        return image;
    }

    private static Image Mark(Entity cell, string name, int slot)
    {
        // Anchor and pivot are both at the left edge, so the offset is the mark's left side: slot
        // 0 starts at 0, slot 1 at 30 plus the gap.
        var image = cell.Child(name).Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(MarkSize, MarkSize).At(slot * (MarkSize + Theme.Space.XS), 0f).AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Fills the row with <paramref name="history"/>; <paramref name="controllerCallback"/> hears a touch.</summary>
    public void UpdateData(DailyNineHistory history, bool showBackground, SpriteManager? spriteManager, ContestHistorySceneController.OnDaily9ContestHistoryTouch? controllerCallback)
    {
        // Checked before anything is written, so a null record throws and leaves the row showing
        // its former day.
        ArgumentNullException.ThrowIfNull(history);
        thisHistory = history;
        rowTouchCallback = controllerCallback;
        historyDate.Value = GameStrings.Get(StringKeys.HistoryDate) + " " + history.datePlayed.ToShortDateCultureString();
        // A rank of 0 or less counts as no final place yet: rank 4 gives the final rank caption
        // and "4", rank 0 gives the in-progress text.
        historyRank.Value = history.rank is > 0 and var rank
            ? GameStrings.Get(StringKeys.HistoryFinalRank) + " " + rank.ToString(CultureInfo.InvariantCulture)
            : GameStrings.Get(StringKeys.HistoryInProgress);
        historyHoles.Value = GameStrings.Get(StringKeys.HistoryHolesPlayed) + " " + history.holesPlayed.ToString(CultureInfo.InvariantCulture);
        historyDistance.Value = GameStrings.Get(StringKeys.HistoryTotalDistance) + " " + Distance(history.totalDistanceToPin);
        historyBest.Value = GameStrings.Get(StringKeys.HistoryBestShot) + " " + Distance(history.bestShot);
        historyFSP.Value = string.Empty;
        Leaderboard.LeagueBadge.Show(bracketImage, history.bracketId);

        Daily9Sprites.Show(historyHoleImage, spriteManager, DailyNineHoleAwardImage.GetHoleImageName(history.holesPlayed));
        // The mark is only on or off: three holes-in-one look the same as one.
        Daily9Sprites.Show(historyPerformanceImage1, spriteManager, history.totalHolesInOne >= 1 ? Daily9Sprites.HoleInOneOn : Daily9Sprites.HoleInOneOff);
        // Hidden on each fill because it shares slot 1 with the on-green mark and would overlap
        // it.
        historyPerformanceImage2.Entity.SetActive(false);
        Daily9Sprites.Show(historyPerformanceImage3, spriteManager, history.totalOnGreen >= 1 ? Daily9Sprites.OnGreenOn : Daily9Sprites.OnGreenOff);
        background.Color = RowTints.Menu(showBackground);

        // A copied row keeps the template's listener: each copy answers with its own day.
        goButton.OnClick.RemoveAllListeners();
        goButton.OnClick.AddListener(HandleRowTouch);
        if (GetComponent<Button>() is { } press)
        {
            press.OnClick.RemoveAllListeners();
            press.OnClick.AddListener(HandleRowTouch);
        }
    }

    /// <summary>A distance to the pin on one line: "Hole-in-One!", inches, feet, or "-" for none.</summary>
    public static string Distance(long thousandths) => StringUtils.GetDistanceString(thousandths) ?? "-";

    public void HandleRowTouch()
    {
        if (thisHistory is { } h)
        {
            rowTouchCallback?.Invoke(h);
        }
    }
}
