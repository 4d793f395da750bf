/*
 * Builds the widgets of the match result dialog and stores references to them on a
 * MatchResultSceneController, so that match data can be written in later. Register hands Build to
 * the template registry. Build makes the frame and the controller first, then Info, Table and
 * Summary each add one band to the dialog body and fill in their share of the controller's fields.
 * Row, Column and Cells hold the table's arithmetic, which keeps the header and both score rows
 * aligned. No match data is read here: names, scores and totals start empty, and the score markers
 * and the rematch button start hidden.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Menus.Common;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Game.Core.Helpers;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Match;

/// <summary>
/// The match result dialog: the course and terms across the top, the two cards as a table (holes with their
/// pars, then gross and net), and below each side's net score and winnings around the verdict, or the pool and
/// the friend's time left while the match is open. The rematch button sits in the dialog's button row.
/// </summary>
public static class MatchResultTemplate
{
    /// <summary>
    /// Sets the columns of the header and of both score rows. MatchResultScoreRow.Init loops over
    /// its cells, so a card's score beyond the ninth would be neither shown nor added to the total.
    /// </summary>
    public const int Holes = 9;
    private const float Width = 940f;
    /// <summary>
    /// The table hangs from the top of the body and the summary stands on its bottom, so spare
    /// height falls between them. Together the bands need 76 + 170 + 120 = 366 plus one
    /// Theme.Space.S.
    /// </summary>
    private const float Height = 600f;
    private const float InfoHeight = 76f;
    private const float LogoSize = 68f;
    private const float HeaderRowHeight = 50f;
    private const float RowHeight = 56f;
    private const float NameWidth = 170f;
    private const float TotalWidth = 84f;
    private const float CellGap = 4f;
    private const float MarkerInset = 6f;
    private const float SummaryHeight = 120f;
    private const float LineIcon = 28f;

    /// <summary>
    /// Passes Build itself, not a finished dialog. OverlayName is both the registered name and the
    /// name Build gives the root entity.
    /// </summary>
    public static void Register() => Templates.Register(MatchResultSceneController.OverlayName, Build);

    /// <summary>
    /// The controller has to exist before the three band methods, which write to its fields, and
    /// before the rematch button, whose handler is one of its methods.
    /// </summary>
    public static Entity Build(Transform? parent)
    {
        var root = new Entity(MatchResultSceneController.OverlayName, parent, rectTransform: true).Fill();
        var f = KitUi.Dialog(root, "ResultDialog", GameStrings.Get("MatchResultTitle"), Width, Height);
        root.AddComponent<SpriteManager>();
        var c = root.AddComponent<MatchResultSceneController>();
        c.frame = f;
        c.UseDialog(f);
        c.circleImage = KitArt.Skin(Skins.Circle);
        c.squareImage = KitArt.Skin(Skins.PanelR8);

        Info(f.Body, c);
        Table(f.Body, c);
        Summary(f.Body, c);
        var rematch = f.AddButton(GameStrings.Get("MatchRematch"), ButtonStyle.Primary, c.HandleRematchButton, Icons.Refresh);
        rematch.Entity.Name = "RematchButton";
        c.rematchContainer = rematch.Entity;
        // The dialog starts without its rematch button; activating rematchContainer brings it in.
        c.rematchContainer.SetActive(false);
        return root;
    }

    /// <summary>
    /// Fills the top band: the logo at the left, the match terms beside it.
    /// </summary>
    private static void Info(Entity body, MatchResultSceneController c)
    {
        var info = body.Child("Info").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        info.RectTransform.SizeDelta = new Vector2(0f, InfoHeight);
        KitUi.Panel(info, "Well", PanelStyle.Inset, Theme.Radii.Medium);
        c.courseLogo = info.Child("CourseLogo").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(LogoSize, LogoSize).At(Theme.Space.S, 0f);
        c.courseLogoImage = c.courseLogo.AddComponent<Image>();
        c.courseLogoImage.PreserveAspect = true;
        c.courseLogoImage.RaycastTarget = false;
        // The left inset is the logo's width plus a gap of Theme.Space.S on both sides of it, so a
        // change to LogoSize moves the texts along. The labels below share this one area and are
        // set apart by alignment: course name middle left, the others in three of its corners.
        var terms = info.Child("Terms").Fill(LogoSize + (2f * Theme.Space.S), Theme.Space.XS, Theme.Space.M, Theme.Space.XS);
        c.courseText = KitUi.Label(terms, "CourseText", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleLeft, shadow: true);
        c.courseText.RectTransform.Stretch(0f, 0f, 0f, 0f);
        c.subheader = KitUi.Label(terms, "Subheader", string.Empty, TextStyle.Small, TextTone.Muted, Alignment.LowerLeft);
        c.difficulty = KitUi.Label(terms, "Difficulty", string.Empty, TextStyle.Body, TextTone.Text, Alignment.UpperRight);
        c.handicapText = KitUi.Label(terms, "Handicap", string.Empty, TextStyle.Body, TextTone.Muted, Alignment.LowerRight);
    }

    /// <summary>
    /// Builds the header row and the two score rows from the same column helpers, and leaves the
    /// hole, par, row and name references on the controller.
    /// </summary>
    private static void Table(Entity body, MatchResultSceneController c)
    {
        var top = InfoHeight + Theme.Space.S;
        var table = body.Child("Table").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        // Header, two rows and two gaps: 50 + 112 + 8 = 170. The second score row starts at 50 +
        // 56 + 8 = 114 and ends at 170, so another row needs another RowHeight and CellGap here.
        table.RectTransform.SizeDelta = new Vector2(0f, HeaderRowHeight + (2f * RowHeight) + (2f * CellGap));
        table.RectTransform.AnchoredPosition = new Vector2(0f, -top);
        var header = Row(table, "HoleRow", 0f, HeaderRowHeight);
        var holeCells = Cells(header);
        for (var i = 0; i < Holes; i++)
        {
            // Both lists are filled in cell order, so index i is the same hole as scoreCells[i] in
            // the score rows. The numbers begin as 1 to 9, the pars empty.
            c.holeNumberTexts.Add(KitUi.Label(holeCells[i], "Hole", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), TextStyle.Body, TextTone.Text, Alignment.UpperCenter));
            c.parTexts.Add(KitUi.Label(holeCells[i], "Par", string.Empty, TextStyle.Caption, TextTone.Muted, Alignment.LowerCenter));
        }

        // Offsets run inward from the right edge: net covers 0 to 84, and gross, moved by -84 - 4
        // = -88, covers 88 to 172. ScoreRow repeats these offsets for its totals.
        KitUi.Label(Column(header, "GrossHead", 1f, TotalWidth, -TotalWidth - CellGap),
            "GrossText", GameStrings.Get("MatchGross"), TextStyle.Small, TextTone.Muted, Alignment.MiddleCenter);
        KitUi.Label(Column(header, "NetHead", 1f, TotalWidth, 0f),
            "NetText", GameStrings.Get("MatchNet"), TextStyle.Small, TextTone.Muted, Alignment.MiddleCenter);
        // Uses the side, width and offset of the Name column in ScoreRow, so the caption stands
        // above the player names.
        KitUi.Label(Column(header, "ParHead", 0f, NameWidth, 0f),
            "ParCaption", GameStrings.Get("MatchHole"), TextStyle.Small, TextTone.Muted, Alignment.MiddleLeft).RectTransform.Stretch(Theme.Space.S, 0f, 0f, 0f);
        (c.myScorecardRow, c.myName) = ScoreRow(table, "MyRow", HeaderRowHeight + CellGap);
        (c.theirScorecardRow, c.theirName) = ScoreRow(table, "TheirRow", HeaderRowHeight + RowHeight + (2f * CellGap));
    }

    /// <summary>A full-height column of a fixed width at the left (side 0) or right (side 1) of its row.</summary>
    private static Entity Column(Entity row, string name, float side, float width, float x)
    {
        // Both horizontal anchors and the pivot lie on the chosen side, so x counts from that edge
        // and a right-hand column needs a negative x to move inward.
        var e = row.Child(name).Anchor(new Vector2(side, 0f), new Vector2(side, 1f)).Pivot(side, 0.5f);
        e.RectTransform.SizeDelta = new Vector2(width, 0f);
        e.RectTransform.AnchoredPosition = new Vector2(x, 0f);
        return e;
    }

    /// <summary>
    /// Spans the table's width. fromTop is a positive distance down to the row's top edge, negated
    /// because positions grow upward.
    /// </summary>
    private static Entity Row(Entity table, string name, float fromTop, float height)
    {
        var row = table.Child(name).Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        row.RectTransform.SizeDelta = new Vector2(0f, height);
        row.RectTransform.AnchoredPosition = new Vector2(0f, -fromTop);
        return row;
    }

    /// <summary>The nine hole columns between the name column and the two totals.</summary>
    private static Entity[] Cells(Entity row)
    {
        // The left inset is 170 + 4 = 174. The right one is 2 * 84 + 2 * 4 = 176: two totals, the
        // gap between them and the gap before the first hole.
        var strip = row.Child("Holes").Fill(NameWidth + CellGap, 0f, (2f * TotalWidth) + (2f * CellGap), 0f);
        return KitUi.Split(strip, "Cell", Holes, CellGap);
    }

    /// <summary>
    /// Makes one side's row and sets the references MatchResultScoreRow.Init writes through; they
    /// have no usable default, so all must be set before Init runs.
    /// </summary>
    private static (MatchResultScoreRow Row, Text Name) ScoreRow(Entity table, string name, float fromTop)
    {
        var row = Row(table, name, fromTop, RowHeight);
        var r = row.AddComponent<MatchResultScoreRow>();
        var nameSlot = Column(row, "Name", 0f, NameWidth, 0f);
        KitUi.Panel(nameSlot, "Well", PanelStyle.Inset, Theme.Radii.Small);
        var nameText = KitUi.Label(nameSlot, "NameText", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleLeft, shadow: true);
        nameText.RectTransform.Stretch(Theme.Space.S, 0f, Theme.Space.XS, 0f);
        // Lets the text size adapt to the fixed name column, so a long name can still fit.
        nameText.BestFit = true;
        foreach (var cell in Cells(row))
        {
            var bg = KitUi.Round(cell.AddComponent<Image>(), Theme.Radii.Small);
            bg.RaycastTarget = false;
            // Carries only the score cell component; the background, marker and number sit on the
            // column entity or beside this child.
            var holder = cell.Child("Cell");
            var sc = holder.AddComponent<MatchResultScoreCell>();
            sc.scoreBackground = bg;
            // Created before ScoreText, as the marker belongs behind the number. It has its own
            // entity because MatchResultScoreCell.Init switches that entity off and on, which must
            // not hide the background or the number.
            sc.scoreImage = cell.Child("Marker").Fill(MarkerInset, MarkerInset, MarkerInset, MarkerInset).AddComponent<Image>();
            sc.scoreImage.RaycastTarget = false;
            sc.scoreImage.Entity.SetActive(false);
            sc.scoreText = KitUi.Label(cell, "ScoreText", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter, shadow: true);
            // The order of adding matters: Init pairs cell i with the card's score i.
            r.scoreCells.Add(sc);
        }

        r.roundTotalText = Total(row, "Gross", -TotalWidth - CellGap);
        r.netTotalText = Total(row, "Net", 0f);
        return (r, nameText);
    }

    /// <summary>
    /// Makes one total box at the right of a score row; x is zero or negative, as in Column.
    /// </summary>
    private static Text Total(Entity row, string name, float x)
    {
        var slot = Column(row, name, 1f, TotalWidth, x);
        KitUi.Panel(slot, "Well", PanelStyle.Inset, Theme.Radii.Small);
        var text = KitUi.Label(slot, name + "Text", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleCenter, shadow: true);
        text.RectTransform.Stretch(Theme.Space.XS, 0f, Theme.Space.XS, 0f);
        return text;
    }

    /// <summary>
    /// Splits the bottom band in three: the player at index 0, the friend at index 2, the outcome
    /// between them.
    /// </summary>
    private static void Summary(Entity body, MatchResultSceneController c)
    {
        var band = body.Child("Summary").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f);
        band.RectTransform.SizeDelta = new Vector2(0f, SummaryHeight);
        var thirds = KitUi.Split(band, "Side", 3, Theme.Space.S);
        (c.myScoreText, c.myWinningsText, c.myWinningsImage) = Side(thirds[0], "My");
        (c.theirScoreText, c.theirWinningsText, c.theirWinningsImage) = Side(thirds[2], "Their");

        var middle = thirds[1];
        // The verdict shares the middle third with the pool (upper half) and the time left (lower
        // half). All are left active here, so which of them shows has to be decided through the
        // controller.
        c.resultText = KitUi.Label(middle, "ResultText", string.Empty, TextStyle.Title, TextTone.Gold, Alignment.MiddleCenter, shadow: true);
        c.poolContainer = middle.Child("Pool").Band(new Vector2(0f, 0.5f), new Vector2(1f, 1f));
        (c.poolText, c.poolImage) = Contest.ContestDetailPanelTemplate.IconLine(c.poolContainer, "PoolText", TextTone.Gold);
        c.friendTimeLeft = middle.Child("FriendTimeLeft").Band(new Vector2(0f, 0f), new Vector2(1f, 0.5f));
        KitUi.Label(c.friendTimeLeft, "Caption", GameStrings.Get("MatchFriendTimeLeft"), TextStyle.Caption, TextTone.Muted, Alignment.UpperCenter);
        c.friendTimeLeftText = KitUi.Label(c.friendTimeLeft, "TimeLeftText", string.Empty, TextStyle.Body, TextTone.Text, Alignment.LowerCenter, shadow: true);
    }

    /// <summary>
    /// The name prefixes the entities, so "My" gives MyScore, MyScoreText, MyWinnings and
    /// MyWinningsText. Of the 120 units of height, the score takes the upper 55% (66) and the
    /// winnings the lower 45% (54).
    /// </summary>
    private static (Text Score, Text Winnings, Image WinningsImage) Side(Entity third, string name)
    {
        KitUi.Panel(third, "Well", PanelStyle.Inset, Theme.Radii.Medium);
        var scoreSlot = third.Child(name + "Score").Band(new Vector2(0f, 0.45f), new Vector2(1f, 1f));
        var score = KitUi.Label(scoreSlot, name + "ScoreText", string.Empty, TextStyle.Title, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        var line = third.Child(name + "Winnings").Band(new Vector2(0f, 0f), new Vector2(1f, 0.45f));
        var (text, icon) = Contest.ContestDetailPanelTemplate.IconLine(line, name + "WinningsText", TextTone.Gold);
        // Overrides the size IconLine gave the icon; 28 fits within the 54 units of the winnings
        // line. The pool's icon keeps the size from IconLine.
        icon.Entity.Size(LineIcon, LineIcon);
        return (score, text, icon);
    }
}
