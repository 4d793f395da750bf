/*
 * Builds the profile overlay's entity tree in code and hands its parts to a
 * PlayerProfileSceneController, which reads and fills them later. Register stores Build under the
 * overlay's name; Build makes the dialog, then BuildLeft and BuildRight lay out the two columns
 * and assign the controller's fields as they go. Header is shared by both player headers, and
 * StatGroupTemplate makes the hidden pattern that StatGroupController copies rows from. The root
 * stays inactive until all of this is wired, so a new controller field has to be assigned before
 * Build's last SetActive call.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Awards.Cards;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Session;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Overlays;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Social.Profile;

/// <summary>
/// Builds the profile overlay: at the left the player's header, golfer and (when comparing) the local player's
/// header; at the right the page title, points, the page button and the sliding list of statistics or achievements.
/// </summary>
public static class PlayerProfileTemplate
{
    const float Width = 1080f;
    const float Height = 590f;
    /// <summary>
    /// The right column starts at this width plus a medium margin, so widening the left column
    /// narrows the list by the same amount.
    /// </summary>
    const float LeftWidth = 340f;
    const float HeaderHeight = 118f;
    internal const float CompareHeight = 92f;
    /// <summary>
    /// Used twice: as the height of the title row and, with a small gap added, as the top inset of
    /// the list below it. Changing it moves both together.
    /// </summary>
    const float TopRow = 52f;
    const float PageButtonWidth = 230f;
    internal const float HeaderPlateWidth = 160f;
    const float StatRowHeight = 40f;
    const float StatHeaderHeight = 44f;
    const float ValueWidth = 170f;

    /// <summary>
    /// Passes Build on as a delegate, under the same name that Build gives the root entity. The
    /// golfer view registers here too because the left column leaves a place for it.
    /// </summary>
    public static void Register()
    {
        Templates.Register(PlayerProfileSceneController.OverlayName, Build);
        Simulation.Golfers.GolferViewController.Register();
    }

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(PlayerProfileSceneController.OverlayName, parent, rectTransform: true).Fill();
        // Kept inactive while components are added and their fields are still null; the matching
        // SetActive(true) comes just before the return.
        root.SetActive(false);
        var frame = KitUi.Dialog(root, "ProfileDialog", GameStrings.Get(StringKeys.PlayerProfileTitle), Width, Height);
        var overlay = root.AddComponent<ModalMenuController>();
        overlay.UseDialog(frame);
        frame.WithoutButtonRow();

        var c = root.AddComponent<PlayerProfileSceneController>();
        c.modalMenuController = overlay;
        c.spriteManager = root.AddComponent<SpriteManager>();
        // The game manager or its asset server may be absent, and then Fill receives null for the
        // catalogs.
        AwardSprites.Fill(c.spriteManager, GameManager.Instance?.assetServer?.Catalogs);
        BuildLeft(frame.Body, c);
        BuildRight(frame.Body, c);
        c.progress = KitUi.Spinner(frame.Body.Child("Progress").Anchor(0.5f, 0.5f).Size(Theme.Controls.Spinner, Theme.Controls.Spinner), "Spinner");

        var templates = root.Child("Templates");
        c.statGroupTemplate = StatGroupTemplate(templates);
        c.achievementRowTemplate = AchievementRowTemplate.Build(templates).Entity;
        // The patterns hang under one inactive parent, so they stay out of sight while remaining
        // available for copying.
        templates.SetActive(false);
        root.SetActive(true);
        return root;
    }

    static void BuildLeft(Entity body, PlayerProfileSceneController c)
    {
        // The anchors pin x to the left edge and stretch y over the whole body, so Delta gives a
        // fixed width of 340 and no height beyond the body's own.
        var left = body.Child("Left").Anchor(new Vector2(0f, 0f), new Vector2(0f, 1f)).Pivot(0f, 0.5f).Delta(LeftWidth, 0f);
        KitUi.Panel(left, "Well", PanelStyle.Inset);
        var header = left.Child("Header").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(0f, HeaderHeight);
        Header(header, out c.playerNameText, out c.playerLevelText, out c.playerLevelSlider, out c.playerBadgeImage);

        // Insets run left, bottom, right, top: the golfer's area fills the column below the
        // 118-high header, with a small margin on the other three sides.
        c.golferViewContainer = left.Child("GolferView").Fill(Theme.Space.S, Theme.Space.S, Theme.Space.S, HeaderHeight);
        c.golferViewGUI = left;
        c.golferViewRotateGUI = c.golferViewContainer;

        // The plane only carries the golfer's place and size: the view frames the golfer by it, the box stays put.
        c.golferCameraPlane = c.golferViewContainer.AddComponent<Shell.Widgets.UICameraPlaneDistance>();
        c.golferCameraPlane.mUpdateMode = Shell.Widgets.eUpdateMode.None;

        // The golfer's 3D parent, kept with the overlay until the golfer view takes it.
        c.golferParent = new Entity("Golfer3DParent", left.Transform);

        // Stretched across the column, so the negative width delta takes one small margin off each
        // side. It is 92 high and starts at the same bottom margin as the golfer's area, so it
        // covers the lower part of that area when shown.
        c.comparePlayerContainer = left.Child("CompareHeader").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).Delta(-2f * Theme.Space.S, CompareHeight).At(0f, Theme.Space.S);
        KitUi.Panel(c.comparePlayerContainer, "Back", PanelStyle.Raised, Theme.Radii.Small);
        Header(c.comparePlayerContainer, out c.comparePlayerNameText, out c.comparePlayerLevelText, out c.comparePlayerLevelSlider, out c.comparePlayerBadgeImage);
        // The same colour that StatListRow gives the compared values, which ties this name to its
        // column of figures.
        c.comparePlayerNameText.Color = AppColors.playerCompareColor;
    }

    /// <summary>A player's header: the league badge, the name, and the level with its bar.</summary>
    static void Header(Entity area, out Text name, out Text level, out ProgressBar bar, out Image badge)
    {
        const float badgeSize = 64f;
        badge = area.Child("Badge").Anchor(0f, 0.5f).Size(badgeSize, badgeSize).At(Theme.Space.M, 0f).AddComponent<Image>().Iconed(Icons.Medal);
        badge.RaycastTarget = false;
        // The left inset is the 64-unit badge plus a medium margin on either side of it, so long
        // names start clear of the badge.
        var texts = area.Child("Texts").Fill(badgeSize + (2f * Theme.Space.M), Theme.Space.S, Theme.Space.M, Theme.Space.S);
        name = KitUi.Label(texts.Child("Name").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(0f, 34f), "NameText", string.Empty, TextStyle.Heading, TextTone.Text);
        // The level number stands just before its bar, so the two read as one.
        level = KitUi.Label(texts.Child("Level").Anchor(new Vector2(0f, 0f), new Vector2(0.2f, 0f)).Pivot(0f, 0f).Delta(0f, 30f), "LevelText", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleLeft);
        // Takes the four fifths of the width that the level text leaves. At 18 high and raised by
        // 6, its middle lies at 6 + 9 = 15, level with the middle of the 30-high number.
        bar = KitUi.Progress(texts.Child("LevelBar").Anchor(new Vector2(0.2f, 0f), new Vector2(1f, 0f)).Pivot(0f, 0f).Delta(0f, 18f).At(0f, 6f), "LevelSlider", 0f);
    }

    static void BuildRight(Entity body, PlayerProfileSceneController c)
    {
        var right = body.Child("Right").Fill(LeftWidth + Theme.Space.M, 0f, 0f, 0f);
        var top = right.Child("TopRow").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(0f, TopRow);

        // The header plate behind the page's title; while comparing it slides across under the page button. Its
        // slot starts a margin in, so at rest the plate lines up with the row's left edge.
        var headerSlot = top.Child("HeaderSlot").Fill(-PlayerProfileSceneController.headerRestX, 0f, 0f, 0f);
        // Both the slot's inset and this position come from headerRestX, so they cancel out and
        // the constant can change without shifting the plate at rest.
        c.headerObject = headerSlot.Child("HeaderPlate").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(HeaderPlateWidth, Theme.Sizes.SmallButtonHeight).At(PlayerProfileSceneController.headerRestX, 0f);
        var plate = KitUi.Round(c.headerObject.AddComponent<Image>(), Theme.Radii.Small);
        plate.Color = Theme.Colors.PanelRaised;
        plate.RaycastTarget = false;
        c.subheaderObject = top.Child("Subheader").Anchor(new Vector2(0f, 0f), new Vector2(0.45f, 1f)).Pivot(0f, 0.5f).Delta(0f, 0f).At(PlayerProfileSceneController.statsLeftMargin, 0f);
        c.subheaderText = KitUi.Label(c.subheaderObject, "SubheaderText", GameStrings.Get(StringKeys.ProfileStats).ToUpperInvariant(), TextStyle.Title, TextTone.Text, Alignment.MiddleLeft, shadow: true);
        // The right inset keeps the points clear of the page button: its 230 units plus a medium
        // margin.
        c.BVPointsHeaderText = KitUi.Label(top.Child("Points").Anchor(new Vector2(0.4f, 0f), new Vector2(1f, 1f)).Fill(0f, 0f, PageButtonWidth + Theme.Space.M, 0f), "PointsText", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleRight);
        var buttonSlot = top.Child("PageButton").Anchor(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f)).Pivot(1f, 0.5f).Delta(PageButtonWidth, Theme.Sizes.SmallButtonHeight);
        // The caption is empty here and is written through pageButtonText; a click goes straight
        // to the controller's ChangeView.
        c.pageButton = KitUi.Button(buttonSlot, "ChangeView", string.Empty, ButtonStyle.Reward, null, c.ChangeView);
        c.pageButton.Entity.Fill();
        c.pageButtonText = c.pageButton.Label!;
        var badge = KitUi.Badge(c.pageButton.Entity, 0, "AchievementBadge");
        c.achievementBadge = badge.Entity;
        c.achievementBadgeText = badge.Label;

        // Starts a small gap below the title row. The mask on this entity cuts off whatever part
        // of the list slides beyond the well.
        var clip = right.Child("ListClip").Fill(0f, 0f, 0f, TopRow + Theme.Space.S);
        KitUi.Panel(clip, "Well", PanelStyle.Inset);
        clip.AddComponent<RectMask>();
        c.statsPanel = clip;
        // Only this child is meant to slide. The well and the mask sit on its parent, so they stay
        // in place while the list moves.
        c.slidingList = clip.Child("Sliding").Fill(Theme.Space.S, Theme.Space.S, Theme.Space.S, Theme.Space.S);
        c.scrollView = KitUi.ScrollList(c.slidingList, "List", PlayerProfileSceneController.StatsSpacing);
        c.listContent = c.scrollView.Content!.Entity;
        c.listContent.AddComponent<Shell.Lists.VerticalListItemSelector>();
        c.listViewAdapter = c.listContent.AddComponent<Shell.Lists.SelectOnlyListViewAdapter>();
        c.listViewAdapter.scrollView = c.scrollView;
        // A child of the clip rather than of the sliding list, so moving the list does not carry
        // the message along. It starts hidden.
        c.emptyAchievements = KitUi.Label(clip.Child("Empty").Fill(Theme.Space.XL, 0f, Theme.Space.XL, 0f), "EmptyText", GameStrings.Get(StringKeys.ProfileNoAchievements), TextStyle.Body, TextTone.Muted, Alignment.MiddleCenter, wrap: true).Entity;
        c.emptyAchievements.SetActive(false);
    }

    /// <summary>A statistics group with its header and row templates.</summary>
    static Entity StatGroupTemplate(Entity templates)
    {
        var group = templates.Child("StatGroup");
        var stack = group.AddComponent<VerticalLayoutGroup>();
        // The stack sets each child's size from its LayoutElement and does not stretch heights. A
        // header with four rows comes to 44 + 4 × 40 + 4 gaps × 2 = 212.
        stack.Spacing = 2f;
        stack.ChildControlWidth = true;
        stack.ChildControlHeight = true;
        stack.ChildForceExpandWidth = true;
        stack.ChildForceExpandHeight = false;
        var controller = group.AddComponent<StatGroupController>();

        var header = group.Child("HeaderTemplate");
        header.AddComponent<LayoutElement>().PreferredHeight = StatHeaderHeight;
        var h = header.AddComponent<StatListHeader>();
        h.headerText = KitUi.Label(header.Child("Text").Fill(Theme.Space.M, 0f, Theme.Space.M, 0f), "HeaderText", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleLeft);

        // The header and row patterns stay inactive inside the group;
        // StatGroupController.initFromStatGroup activates each copy it makes.
        header.SetActive(false);
        controller.headerPrefab = header;

        var row = group.Child("RowTemplate");
        row.AddComponent<LayoutElement>().PreferredHeight = StatRowHeight;
        var r = row.AddComponent<StatListRow>();
        r.backgroundImage = KitUi.Round(row.AddComponent<Image>(), Theme.Radii.Small);
        // Only the red, green and blue last: initFromStatGroupItem replaces the alpha to shade
        // alternate rows.
        r.backgroundImage.Color = Theme.Colors.PanelRaised;
        var cells = row.Child("Cells").Fill(Theme.Space.M, 0f, Theme.Space.M, 0f);
        var line = cells.AddComponent<HorizontalLayoutGroup>();
        line.ChildControlWidth = true;
        line.ChildControlHeight = true;
        line.ChildForceExpandWidth = false;
        line.ChildForceExpandHeight = true;
        var title = cells.Child("Title");
        // The title is the only flexible cell, so it takes the width left by the fixed value
        // column and gives way when the comparison column opens.
        title.AddComponent<LayoutElement>().FlexibleWidth = 1f;
        r.titleText = KitUi.Label(title, "TitleText", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleLeft);
        var value = cells.Child("Value");
        value.AddComponent<LayoutElement>().PreferredWidth = ValueWidth;
        r.valueText = KitUi.Label(value, "ValueText", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleRight);
        var compare = cells.Child("Compare");
        var compareLayout = compare.AddComponent<LayoutElement>();
        // Zero width means closed; StatListRow.setView tweens it up to comparePrefWidth.
        compareLayout.PreferredWidth = 0f;
        KitUi.Label(compare, "CompareText", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleRight);
        // The row keeps the entity, not the text, and looks up the parts itself: the LayoutElement
        // must sit on this very entity, the Text on it or below it.
        r.compareValueText = compare;
        row.SetActive(false);
        controller.rowPrefab = row;
        return group;
    }
}
