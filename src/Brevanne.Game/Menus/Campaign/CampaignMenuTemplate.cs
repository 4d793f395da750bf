/*
 * Builds the campaign screen, its course list and the course card in code, and hands the parts to
 * the components that drive them. Register stores BuildScreen under the screen's panel name;
 * BuildScreen lays out the scene panel and gives the controller two build methods, one for the
 * list and one for a course's detail. BuildList splits its area in two, has Totals fill the left
 * side, and sets up a scrolling strip on the right with one hidden card for the list to copy.
 * Counts and names start as placeholders here, and CampaignMenuController writes the real ones
 * once its init runs.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Menus.Common;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Campaign;

/// <summary>
/// The campaign screen and its course list: on the left the stars won (all, then per level), coins and points;
/// on the right the scrolling row of course cards. The screen itself is only the place both panels go.
/// </summary>
public static class CampaignMenuTemplate
{
    const float Margin = 16f;
    const float LeftWidthFraction = 0.26f;
    const float StatHeight = 52f;
    const float StatIcon = 26f;
    // Until the list sizes it to the row's height.
    const float CardWidth = 250f;
    const float LogoSize = 96f;
    /// <summary>
    /// Share of the card's height, from the top, given to the picture; the logo is centred on the
    /// picture's lower edge, so both move together when this changes.
    /// </summary>
    const float PictureFraction = 0.5f;

    /// <summary>Per-level star colours, copper to gold: the totals panel's and each course's level tabs.</summary>
    public static readonly Color[] LevelTints = [Color.Hex("#D08A4E"), Color.Hex("#B8743A"), Theme.Colors.Silver, Theme.Colors.Gold];

    /// <summary>
    /// Gives a star the colour of a level. The star's art is gold, so it is drawn in grey first: the tint then
    /// shows as it is (a silver star reads silver, not a muddy yellow).
    /// </summary>
    public static Image LevelStar(Image star, int level)
    {
        star.Greyscale = 1f;
        // The remainder wraps levels past the last tint: with four tints, level 5 takes index 1. A
        // negative level stays negative under the remainder and would throw.
        star.Color = LevelTints[level % LevelTints.Length];
        return star;
    }

    public static void Register() => Templates.Register(CampaignMainScreenController.PanelName, BuildScreen);

    public static Entity BuildScreen(Transform? parent)
    {
        var root = new Entity(CampaignMainScreenController.PanelName, parent, rectTransform: true).Fill();
        // The panel's slide animator comes first, so the screen on it knows at creation to wait for the slide-on.
        root.AddComponent<Shell.Menu.MenuPanelAnimationController>();
        root.AddComponent<SpriteManager>();
        // The scene panel fills the room under the top bar, so that its home is anchored position (0, 0): the
        // return from a round puts it back there.
        var room = root.Child("ScenePanelRoom").Fill(Margin, Margin, Margin, Theme.Sizes.TopBarHeight + Theme.Space.M);
        var scene = room.Child("ScenePanel").Fill();
        var c = root.AddComponent<CampaignMainScreenController>();
        c.scenePanel = scene;
        // Only the method is stored here, so no list exists until the controller calls it with a
        // parent.
        c.campaignCourseMenuPrefab = BuildList;
        c.campaignCoursePrefab = CampaignCourseDetailTemplate.Build;
        c.progressSpinner = KitUi.Spinner(root.Child("Spinner Slot").Anchor(0.5f, 0.5f));
        return root;
    }

    public static CampaignMenuController BuildList(Entity parent)
    {
        var root = parent.Child("CampaignCourseMenu").Fill();
        var (left, right) = Common.ModeMenuLayout.Split(root, LeftWidthFraction);
        var c = root.AddComponent<CampaignMenuController>();
        // Both panel fields are set before the split is started; init later reads the right
        // panel's size to set the height and width of the list.
        c.leftPanel = left.RectTransform;
        c.rightPanel = right.RectTransform;
        c.StartLeftRightSplit();
        Totals(left, c);

        var view = right.Child("CourseList").Fill();
        // The well catches the pointer itself, so a drag that begins in the gap between two cards
        // still lands on the list.
        KitUi.Panel(view, "Well", PanelStyle.Inset, Theme.Radii.Large).RaycastTarget = true;
        view.AddComponent<RectMask>();
        // Both anchors sit on the view's left edge, so the content is as tall as the view and its
        // width is independent of it. The pivot on that edge makes added width grow to the right.
        var content = view.Child("Content").Anchor(new Vector2(0f, 0f), new Vector2(0f, 1f)).Pivot(0f, 0.5f);
        content.RectTransform.OffsetMin = Vector2.Zero;
        content.RectTransform.OffsetMax = Vector2.Zero;
        var row = content.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = Theme.Space.M;
        row.Padding = new Padding(Theme.Space.M, Theme.Space.M, Theme.Space.M, Theme.Space.M);
        row.ChildAlignment = Alignment.MiddleLeft;
        // Cards keep their preferred width instead of sharing out spare room, while their height
        // is stretched to the row inside its padding.
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = true;
        var scroll = KitUi.SidewaysScroll(view, content);
        c.scrollRect = scroll;
        c.horizontalScrollView = view.AddComponent<LayoutElement>();
        c.listContainer = content;
        // The row sizes the card slots to the card's width; the pool's cards take their slot's size.
        c.listViewAdapter = Shell.Lists.ListViewAdapter.OnStrip(scroll);
        // The holder is switched off before the card is built under it, so the template card never
        // shows on the screen.
        var templates = root.Child("Templates");
        templates.SetActive(false);
        c.listItemPrefab = BuildCourseButton(templates).Entity;
        return c;
    }

    static void Totals(Entity left, CampaignMenuController c)
    {
        var stack = Common.ModeMenuLayout.TitledColumn(left, GameStrings.Get(StringKeys.CampaignMenuTitle));
        c.totalStars = Stat(stack.Entity, "TotalStars", Icons.Star, GameStrings.Get(StringKeys.CampaignTotalStars), Theme.Colors.Gold);
        var levels = stack.Entity.Child("LevelStars");
        levels.RectTransform.SizeDelta = new Vector2(0f, StatHeight);
        KitUi.Panel(levels, "Well", PanelStyle.Inset, Theme.Radii.Medium);
        // One cell per tint keeps cells, texts and LevelTints on the same index, which is the
        // level's number.
        var cells = KitUi.Split(levels, "Cells", LevelTints.Length, Theme.Space.XS);
        var texts = new Text[LevelTints.Length];
        for (int i = 0; i < cells.Length; i++)
        {
            var star = LevelStar(cells[i].Child("Star").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(StatIcon, StatIcon).At(0f, -Theme.Space.XS).AddComponent<Image>().Iconed(Icons.Star), i);
            star.RaycastTarget = false;
            texts[i] = KitUi.Label(cells[i], "Count", "0", TextStyle.Small, TextTone.Text, Alignment.LowerCenter);
            texts[i].RectTransform.Stretch(0f, Theme.Space.XS, 0f, 0f);
        }

        // The order must match the sums in CampaignMenuController.init, which are indexed by
        // levelId from 0 to 3. These four reads also need LevelTints to hold at least four
        // colours.
        c.copperStars = texts[0];
        c.bronzeStars = texts[1];
        c.silverStars = texts[2];
        c.goldStars = texts[3];
        c.totalEarnings = Stat(stack.Entity, "CoinsEarned", Icons.Coin, GameStrings.Get(StringKeys.CampaignCoinsEarned), Color.White);
        c.totalBVP = Stat(stack.Entity, "PointsEarned", Icons.Trophy, GameStrings.Get(StringKeys.CampaignPointsEarned), Color.White);
        var debug = left.Child("DebugSlot").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f);
        // The slot is anchored to the panel's bottom edge, so the two vertical offsets differ by
        // exactly the button's height.
        debug.RectTransform.OffsetMin = new Vector2(Theme.Space.M, Theme.Space.M);
        debug.RectTransform.OffsetMax = new Vector2(-Theme.Space.M, Theme.Space.M + Theme.Sizes.SmallButtonHeight);
        // The handler looks up the controller's callback at the moment of the press, so the button
        // can be wired before init supplies it.
        KitUi.Button(debug, "DebugButton", GameStrings.Get(StringKeys.CampaignDebugButton), ButtonStyle.Secondary, Icons.Settings, c.handleDebugButtonPush);
        // The whole slot is kept, since init shows or hides it by the debug preference, which is
        // off when unset.
        c.debugButton1 = debug;
    }

    /// <summary>
    /// Makes one captioned figure and returns only its value text, the part that changes later.
    /// </summary>
    static Text Stat(Entity stack, string name, string icon, string caption, Color tint)
    {
        var row = stack.Child(name);
        row.RectTransform.SizeDelta = new Vector2(0f, StatHeight);
        KitUi.Panel(row, "Well", PanelStyle.Inset, Theme.Radii.Medium);
        var art = row.Child("Icon").Anchor(0f, 0.5f).Size(StatIcon, StatIcon).At(Theme.Space.M, 0f).AddComponent<Image>().Iconed(icon);
        art.Color = tint;
        art.RaycastTarget = false;
        var label = KitUi.Label(row, "Caption", caption, TextStyle.Caption, TextTone.Muted, Alignment.UpperLeft);
        // Caption and value share one area that starts past the icon's width and two gaps; one is
        // aligned to the top and the other to the bottom, so they stack without separate boxes.
        label.RectTransform.Stretch(StatIcon + (2f * Theme.Space.M), Theme.Space.XS, Theme.Space.S, Theme.Space.XS);
        var value = KitUi.Label(row, "Value", "0", TextStyle.Heading, TextTone.Text, Alignment.LowerLeft, shadow: true);
        value.RectTransform.Stretch(StatIcon + (2f * Theme.Space.M), Theme.Space.XS, Theme.Space.S, Theme.Space.XS);
        return value;
    }

    public static CampaignCourseMenuButton BuildCourseButton(Entity parent)
    {
        var card = parent.Child("CourseButton");
        card.RectTransform.SizeDelta = new Vector2(CardWidth, 0f);
        // The row reads this width when it lays out cards. CampaignMenuController.init replaces it
        // with half the right panel's height, so a 600 high panel gives 300 wide cards.
        card.AddComponent<LayoutElement>().PreferredWidth = CardWidth;
        var face = KitUi.Panel(card, "Face", PanelStyle.Raised, Theme.Radii.Large);
        // The face takes presses for the card; the picture, logo, star and lock are set not to, so
        // they do not block the button.
        face.RaycastTarget = true;
        var b = card.AddComponent<CampaignCourseMenuButton>();
        var button = card.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Click(b.handleButtonPush);
        b.buttonRect = button;

        // With a fraction of 0.5 the picture spans the card's height from 0.5 to 1, inset at the
        // sides and top but flush at its lower edge.
        var picture = card.Child("Picture").Anchor(new Vector2(0f, 1f - PictureFraction), new Vector2(1f, 1f));
        picture.RectTransform.OffsetMin = new Vector2(Theme.Space.S, 0f);
        picture.RectTransform.OffsetMax = new Vector2(-Theme.Space.S, -Theme.Space.S);
        picture.AddComponent<RectMask>();
        b.background = picture.Child("Background").Fill().AddComponent<Image>();
        b.background.PreserveAspect = false;
        b.background.RaycastTarget = false;
        // Half the logo hangs below the picture. On a 500 high card it reaches down to 250 - 48 =
        // 202, clear of the title band, whose top is at 0.36 of the height, or 180.
        b.courseLogo = card.Child("Logo").Anchor(0.5f, 1f - PictureFraction).Size(LogoSize, LogoSize).AddComponent<Image>();
        b.courseLogo.PreserveAspect = true;
        b.courseLogo.RaycastTarget = false;

        // The lower bands are fractions of the card's height that must not overlap: progress up to
        // 0.12, location 0.16 to 0.24, title 0.26 to 0.36.
        b.frontText = KitUi.Label(card, "FrontText", "", TextStyle.Title, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        CampaignCourseDetailTemplate.Place(b.frontText, new Vector2(0f, 0.26f), new Vector2(1f, 0.36f));
        b.locationText = KitUi.Label(card, "LocationText", "", TextStyle.Caption, TextTone.Muted, Alignment.MiddleCenter);
        CampaignCourseDetailTemplate.Place(b.locationText, new Vector2(0f, 0.16f), new Vector2(1f, 0.24f));

        var progress = card.Child("Progress").Band(new Vector2(0f, 0f), new Vector2(1f, 0.12f));
        b.star1Image = progress.Child("Star").Anchor(0.3f, 0.5f).Size(StatIcon, StatIcon).AddComponent<Image>().Iconed(Icons.Star);
        b.star1Image.Color = Theme.Colors.Gold;
        b.star1Image.RaycastTarget = false;
        b.progressText = KitUi.Label(progress, "ProgressText", "0 / 0", TextStyle.Heading, TextTone.Text, Alignment.MiddleLeft, shadow: true);
        CampaignCourseDetailTemplate.Place(b.progressText, new Vector2(0.38f, 0f), new Vector2(1f, 1f));

        // The shade and then the lock are added last, so they lie over the card's other content,
        // with the lock on top.
        var dim = card.Child("Dim").Fill();
        KitUi.Panel(dim, "Shade", PanelStyle.Inset, Theme.Radii.Large).Color = Theme.Colors.Scrim;
        b.dimPanel = dim;
        b.overlayImage = card.Child("Lock").Anchor(0.5f, 0.5f).Size(LogoSize * 0.7f, LogoSize * 0.7f).AddComponent<Image>().Iconed(Icons.Lock);
        b.overlayImage.RaycastTarget = false;
        // Both start hidden, so a fresh card looks open until its course data says otherwise.
        dim.SetActive(false);
        b.overlayImage.Entity.SetActive(false);
        return b;
    }
}
