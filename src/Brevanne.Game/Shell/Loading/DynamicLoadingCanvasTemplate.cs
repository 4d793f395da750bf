/*
 * Assembles the play scene's loading widgets and wires them into one
 * DynamicLoadingCanvasController, which later decides what to show. Build puts the background,
 * logo, spinner, tip card and record board under the given loading canvas, while the controller
 * and the holder of the large line sit on a second canvas made here. TipCard and Board return
 * finished cards with their component fields filled; RecordRow and Line are handed over as
 * factories, so no row or line exists until one is called. The spinner, both cards and the holder
 * are left inactive, but the background and logo are not.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Modes;
using Brevanne.Game.Social.Profile;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Modes.Records;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Shell.Loading;

/// <summary>
/// Builds the play scene's loading content: the tip card, the course-record board and the logo over the
/// loading canvas, and a canvas of its own for the large line shown during the game.
/// </summary>
public static class DynamicLoadingCanvasTemplate
{
    public const string LineCanvasName = "DynamicLoadingCanvas";
    /// <summary>
    /// Lower than LoadingCanvasController.SortOrder (800), so that panel covers the large line when
    /// both are up.
    /// </summary>
    private const int LineSortOrder = 690;
    private const float CardWidth = 760f;
    private const float CardHeight = 250f;
    /// <summary>
    /// Shared by the logo, the tip card and the board, which therefore occupy the same spot and
    /// rely on the controller to show one at a time.
    /// </summary>
    private const float CardY = 110f;
    private const float PictureSize = 120f;
    private const float RecordRowHeight = 30f;
    private const float RecordLogoSize = 70f;
    /// <summary>
    /// Five rows of 30 end at 84 + 150 = 234, inside the card's 250; a sixth would reach 264 and
    /// run past its edge.
    /// </summary>
    private const float RecordsTop = 84f;
    private const float HolderWidth = 250f;

    public static DynamicLoadingCanvasController Build(Entity loadingCanvas, Transform? sceneRoot)
    {
        var lineCanvas = KitUi.Screen(LineCanvasName, LineSortOrder).Entity;
        lineCanvas.Transform.SetParent(sceneRoot, false);
        // The controller sits on the line canvas, so its OnDisable cleanup, which also hides the
        // content under loadingCanvas, follows this entity's active state.
        var c = lineCanvas.AddComponent<DynamicLoadingCanvasController>();

        c.LoadBackground = loadingCanvas.Child("LoadBackground").Fill();
        c.LoadBackground.AddComponent<Image>().SetGradient(Theme.Colors.PanelDeep, Theme.Colors.Panel);
        // As first sibling it is drawn behind whatever loadingCanvas already holds; left last, the
        // full-size image would cover it.
        c.LoadBackground.Transform.SetAsFirstSibling();

        // Stays active after Build, so the logo shows until ControlledStart hides it for a tip or
        // a board.
        c.BVLogo = loadingCanvas.Child("BVLogo").Anchor(0.5f, 0.5f).Size(CardWidth, 120f).At(0f, CardY);
        KitUi.Label(c.BVLogo, "Logo", "BREVANNE", TextStyle.Hero, TextTone.Gold, Alignment.MiddleCenter, shadow: true).RectTransform.Stretch();

        // The busy spinner of the loading screen, low on the right, off until asked for.
        c.Spinner = KitUi.Spinner(loadingCanvas.Child("Spinner Slot").Anchor(1f, 0f).Size(Theme.Controls.Spinner, Theme.Controls.Spinner).At(-Theme.Space.XL, Theme.Space.XL), "Spinner").Entity;
        c.Spinner.SetActive(false);

        c.tipViewer = TipCard(loadingCanvas);
        c.LocalLeaderboard = Board(loadingCanvas);

        var holder = lineCanvas.Child("LoadNextHole").Fill();
        c.LoadNextHole = holder;
        // Must remain a direct child of the holder: the controller shows and hides the line
        // through LoadNextHoleParent.Parent, and an extra level between them would leave the
        // inactive holder off.
        var parent = holder.Child("LoadNextHoleParent").Fill();
        c.LoadNextHoleParent = parent.Transform;
        c.LoadNextHolePrefab = Line;
        holder.SetActive(false);
        // Hidden only after TipCard has set both images, because TipViewer.OnDisable uses them
        // without a null check.
        c.tipViewer.Entity.SetActive(false);
        c.LocalLeaderboard.SetActive(false);
        return c;
    }

    private static TipViewer TipCard(Entity canvas)
    {
        var card = canvas.Child("TipViewer").Anchor(0.5f, 0.5f).Size(CardWidth, CardHeight).At(0f, CardY);
        KitUi.Panel(card, "Panel", PanelStyle.Raised, Theme.Radii.Large);
        var t = card.AddComponent<TipViewer>();
        var background = card.Child("Background").Fill();
        // The image needs an entity of its own: TipViewer switches that entity off when there is
        // no background, which on the card itself would hide the whole tip. The same holds for the
        // item picture below.
        t.mBackgroundImage = background.AddComponent<Image>();
        t.mBackgroundImage.RaycastTarget = false;
        var tag = KitUi.Label(card, "TipTitle", string.Empty, TextStyle.Small, TextTone.Gold, Alignment.UpperLeft);
        t.mTitleText = tag;
        tag.Entity.Anchor(0f, 1f).Pivot(0f, 1f).Size(200f, 24f).At(Theme.Space.XL, -Theme.Space.L);
        var picture = card.Child("Item").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(PictureSize, PictureSize).At(Theme.Space.XL, -Theme.Space.S);
        t.mItemImage = picture.AddComponent<Image>();
        t.mItemImage.RaycastTarget = false;
        // The picture starts one XL margin from the left and is 120 wide; the second margin is the
        // gap between it and the text.
        var textLeft = PictureSize + (2f * Theme.Space.XL);
        t.mHeaderText = KitUi.Label(card, "Header", string.Empty, TextStyle.Title, TextTone.Text, Alignment.MiddleLeft, shadow: true);
        t.mHeaderText.RectTransform.Stretch(textLeft, 150f, Theme.Space.XL, Theme.Space.XL + 12f);
        t.mBodyText = KitUi.Label(card, "Body", string.Empty, TextStyle.Body, TextTone.Text, Alignment.UpperLeft, wrap: true);
        // Insets run left, bottom, right, top. The header's bottom inset of 150 ends it 100 below
        // the top of the 250 card, and the body starts at 110, leaving a gap of 10.
        t.mBodyText.RectTransform.Stretch(textLeft, Theme.Space.L, Theme.Space.XL, 110f);
        return t;
    }

    private static Entity Board(Entity canvas)
    {
        var card = canvas.Child("LocalLeaderboard").Anchor(0.5f, 0.5f).Size(CardWidth, CardHeight).At(0f, CardY);
        KitUi.Panel(card, "Panel", PanelStyle.Raised, Theme.Radii.Large);
        var board = card.AddComponent<LocalLeaderboardController>();
        var title = KitUi.Label(card, "Title", GameStrings.Get("LoadingRecordsTitle"), TextStyle.Small, TextTone.Gold, Alignment.MiddleLeft);
        title.Entity.Anchor(0f, 1f).Pivot(0f, 1f).Size(300f, 24f).At(Theme.Space.XL, -Theme.Space.L);
        board.courseLogo = card.Child("CourseLogo").Anchor(1f, 1f).Pivot(1f, 1f).Size(RecordLogoSize, RecordLogoSize).At(-Theme.Space.L, -Theme.Space.S).AddComponent<Image>();
        board.courseLogo.RaycastTarget = false;
        board.courseText = KitUi.Label(card, "CourseText", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleLeft, shadow: true);
        // The width leaves out the logo's 70 so a long course name stays clear of it; the label
        // ends at 46 + 32 = 78, just above the rows at 84.
        board.courseText.Entity.Anchor(0f, 1f).Pivot(0f, 1f).Size(CardWidth - (2f * Theme.Space.XL) - RecordLogoSize, 32f).At(Theme.Space.XL, -46f);

        var rows = card.Child("Records").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).At(0f, -RecordsTop);
        // With the anchors stretched across the card, a negative width is an inset: the rows are
        // 760 less two L margins wide. The height is absolute, 5 x 30 = 150.
        rows.RectTransform.SizeDelta = new Vector2(-2f * Theme.Space.L, RecordRowHeight * 5f);
        var column = rows.AddComponent<VerticalLayoutGroup>();
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        // Rows keep their preferred 30 even when fewer than five are present, instead of sharing
        // out the full 150.
        column.ChildForceExpandHeight = false;
        board.courseRecordContainer = rows;
        board.courseRecordTemplate = RecordRow;
        // The captions are resolved from the string table during Build, so the strings have to be
        // loaded by then; the tip card instead reads its texts in TipViewer.Initialize.
        board.courseRecordStats = RecordStats();
        return card;
    }

    /// <summary>How each record reads on the board: the captions as the string table has them, and the units.</summary>
    private static StatGroup RecordStats() => new()
    {
        HeaderKey = GameStrings.Get("LoadingRecordsTitle"),
        StatItems =
        [
            new() { TitleKey = GameStrings.Get("LoadingRecordScore"), ValueKey = LocalCourseRecordManager.localRecord_bestScore, format = ValueFormatType.SCORECARD_SCORE },
            new() { TitleKey = GameStrings.Get("LoadingRecordDrive"), ValueKey = LocalCourseRecordManager.localRecord_bestDrive, UnitKey = GameStrings.Get("AbbreviatedYards") },
            new() { TitleKey = GameStrings.Get("LoadingRecordPutt"), ValueKey = LocalCourseRecordManager.localRecord_bestPutt, UnitKey = GameStrings.Get("Feet") },
            new() { TitleKey = GameStrings.Get("LoadingRecordFineShot"), ValueKey = LocalCourseRecordManager.localRecord_bestFineShotPoints },
            new() { TitleKey = GameStrings.Get("LoadingRecordBrevanne"), ValueKey = LocalCourseRecordManager.localRecord_bestBrevannePoints },
        ],
    };

    // One record: a thin band, the title and value on the left, the holder on the right.
    private static CourseRecordRow RecordRow(Entity container)
    {
        var e = container.Child("CourseRecordRow");
        // The column controls child heights, so the row's height comes from this element and not
        // from a size set on the entity.
        e.AddComponent<LayoutElement>().PreferredHeight = RecordRowHeight;
        var row = e.AddComponent<CourseRecordRow>();
        row.Background = KitUi.Round(e.AddComponent<Image>(), Theme.Radii.Small);
        row.Background.SetGradient(Theme.Colors.PanelInset, Theme.Colors.PanelInset);
        row.Background.RaycastTarget = false;
        row.TitleAndValue = KitUi.Label(e, "TitleAndValue", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleLeft);
        row.TitleAndValue.RichText = true;
        row.TitleAndValue.RectTransform.Stretch(Theme.Space.M, 0f, HolderWidth, 0f);
        row.RecordHolderDisplayName = KitUi.Label(e, "RecordHolderDisplayName", string.Empty, TextStyle.Body, TextTone.Muted, Alignment.MiddleRight);
        // Measured from the left of a row that is 760 - 2L wide: the holder starts at 510, while
        // the title ends 250 from the right, at 510 - 2L. The two labels therefore keep 2L between
        // them.
        row.RecordHolderDisplayName.RectTransform.Stretch(CardWidth - HolderWidth, 0f, Theme.Space.M, 0f);
        return row;
    }

    // The large line shown during the game: a wide band low on the screen with one shadowed text.
    private static Entity Line(Transform parent)
    {
        // Each call makes a new band; the controller destroys the previous one before asking for
        // another.
        var band = new Entity("LoadingLine", parent, rectTransform: true).Anchor(0.5f, 0.5f).Size(820f, 90f).At(0f, -40f);
        KitUi.Panel(band, "Band", PanelStyle.Deep, Theme.Radii.Large).RaycastTarget = false;
        // Create3DLoadingInstance writes its message into every Text under the band, so a second
        // label added here would repeat the same words.
        KitUi.Label(band, "Text", string.Empty, TextStyle.Title, TextTone.Text, Alignment.MiddleCenter, shadow: true).RectTransform.Stretch(Theme.Space.L, 0f, Theme.Space.L, 0f);
        return band;
    }
}
