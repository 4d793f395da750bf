/*
 * Builds the entity tree of the campaign course screen and stores its parts in the fields of the
 * controller and panels. Build makes the split root and the left side at once, but hands over
 * HolePanel as a function, which the controller's init calls to fill the right side. HolePanel in
 * turn hands HoleButton to the detail panel as its button prefab. Labels start empty, so the tree
 * shows nothing of a course until those classes fill it.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Campaign;

/// <summary>
/// One campaign course: on the left its logo, nine and the four level tabs; on the right the level's holes in
/// three rows of three and the nine-hole round across the bottom.
/// </summary>
public static class CampaignCourseDetailTemplate
{
    const float LeftWidthFraction = 0.26f;
    const float LogoSize = 84f;
    const float TabHeight = 58f;
    const float StarSize = 22f;
    const float PriceIcon = 22f;
    const int LevelCount = 4;
    /// <summary>
    /// HolePanel divides its height by this number and then assigns rows 0 to 3 by index. Fewer
    /// than four would throw there, and more would leave rows that no field refers to.
    /// </summary>
    const int Rows = 4;

    /// <summary>Places a part between two anchor corners, with no offsets.</summary>
    public static void Place(Component c, Vector2 min, Vector2 max) => Place(c.Entity, min, max);

    /// <summary>
    /// Corners are fractions of the parent, with y running upwards: (0, 0.5) to (1, 1) is the upper
    /// half. Both offsets are reset to zero, so margins must be set after this call, as HolePanel
    /// does for its rows.
    /// </summary>
    public static void Place(Entity e, Vector2 min, Vector2 max)
    {
        var rt = e.RectTransform;
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
    }

    /// <summary>
    /// Returns a screen without course data; the caller has to run the controller's init to give it
    /// some.
    /// </summary>
    public static CampaignCourseDetailController Build(Entity parent)
    {
        var root = parent.Child("CampaignCourseDetail").Fill();
        var (left, right) = Common.ModeMenuLayout.Split(root, LeftWidthFraction);
        var c = root.AddComponent<CampaignCourseDetailController>();
        c.leftPanel = left.RectTransform;
        c.rightPanel = right.RectTransform;
        c.StartLeftRightSplit();
        c.campaignTypePanel = LevelPanel(left);
        c.typeDetailPanel = right;
        // The method itself is stored, not a built panel, so the right side stays empty until init
        // calls it with typeDetailPanel.
        c.typeDetailPanelPrefab = HolePanel;
        return c;
    }

    static CampaignCourseLevelPanel LevelPanel(Entity left)
    {
        KitUi.Panel(left, "Panel", PanelStyle.Deep, Theme.Radii.Large);
        var p = left.AddComponent<CampaignCourseLevelPanel>();
        var top = left.Child("Top").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        // The header hangs from the top edge, from M below it down to LogoSize plus three times L.
        // The tab stack below uses the same sum as its top inset, so the two must change together
        // or they will overlap or drift apart.
        top.RectTransform.OffsetMin = new Vector2(Theme.Space.M, -(LogoSize + (3f * Theme.Space.L)));
        top.RectTransform.OffsetMax = new Vector2(-Theme.Space.M, -Theme.Space.M);
        p.courseLogo = top.Child("Logo").Anchor(1f, 1f).Size(LogoSize, LogoSize).AddComponent<Image>();
        p.courseLogo.PreserveAspect = true;
        p.courseLogo.RaycastTarget = false;
        p.courseFrontText = KitUi.Label(top, "FrontText", "", TextStyle.Title, TextTone.Text, Alignment.LowerRight, shadow: true);
        Place(p.courseFrontText, new Vector2(0f, 0f), new Vector2(1f, 0.28f));
        p.courseNameText = KitUi.Label(top, "CourseName", "", TextStyle.Caption, TextTone.Muted, Alignment.LowerRight);
        // The negative anchor puts the name just under the header's rectangle, in a strip a fifth
        // of the header's height. It therefore reaches into the area of the tab stack, whose tabs
        // are aligned to the bottom.
        Place(p.courseNameText, new Vector2(0f, -0.2f), new Vector2(1f, 0f));

        var tabs = KitUi.Stack(left, "LevelTabs", vertical: true, spacing: Theme.Space.S, padding: Theme.Space.M);
        // With height control and expansion off, each tab keeps the TabHeight that LevelTab gives
        // it instead of being stretched to fill the column.
        tabs.ChildControlHeight = false;
        tabs.ChildForceExpandHeight = false;
        tabs.ChildAlignment = Alignment.LowerCenter;
        tabs.Entity.RectTransform.Stretch(0f, 0f, 0f, LogoSize + (3f * Theme.Space.L));
        // The place in this array is the level index, and the same index chooses the star's
        // colour, so the order must follow the levels.
        p.difficultyButtons = [.. Enumerable.Range(0, LevelCount).Select(i => LevelTab(tabs.Entity, i))];
        return p;
    }

    // A level tab: the level's title, and the stars won on it beside a star in the level's colour.
    static MenuDifficultyBtn LevelTab(Entity parent, int index)
    {
        var slot = parent.Child("Level" + index);
        slot.RectTransform.SizeDelta = new Vector2(0f, TabHeight);
        var b = MenuDifficultyBtn.Build(slot, "Button", Icons.Star);
        CampaignMenuTemplate.LevelStar(b.trophyImge!, index);
        return b;
    }

    /// <summary>
    /// Runs when the controller's init calls typeDetailPanelPrefab. Makes the rows only; the
    /// buttons come later through buttonPrefab.
    /// </summary>
    static CampaignDetailPanel HolePanel(Entity parent)
    {
        var root = parent.Child("HolePanel").Fill();
        KitUi.Panel(root, "Well", PanelStyle.Inset, Theme.Radii.Large);
        var panel = root.AddComponent<CampaignDetailPanel>();
        panel.destroyOnAnimationComplete = false;
        var rows = new Entity[Rows];
        for (int r = 0; r < Rows; r++)
        {
            // Rows count from the top, each a quarter of the height: row 0 spans 1 to 0.75 and row
            // 3 spans 0.25 to 0. The cast to float matters, as whole-number division would give 0
            // for each r below Rows.
            float top = 1f - (r / (float)Rows);
            float bottom = 1f - ((r + 1) / (float)Rows);
            var row = root.Child("Row" + (r + 1));
            Place(row, new Vector2(0f, bottom), new Vector2(1f, top));
            // Has to follow Place, which would set these margins back to zero.
            row.RectTransform.OffsetMin = new Vector2(Theme.Space.M, Theme.Space.XS);
            row.RectTransform.OffsetMax = new Vector2(-Theme.Space.M, -Theme.Space.XS);
            var layout = row.AddComponent<HorizontalLayoutGroup>();
            layout.Spacing = Theme.Space.M;
            layout.Padding = new Padding(0f, 0f, Theme.Space.XS, Theme.Space.XS);
            // Control and expansion together let the buttons share the whole row, so three holes
            // stand side by side while a lone nine-hole button takes the full width.
            layout.ChildControlWidth = true;
            layout.ChildControlHeight = true;
            layout.ChildForceExpandWidth = true;
            layout.ChildForceExpandHeight = true;
            rows[r] = row;
        }

        panel.buttonRow1Container = rows[0];
        panel.buttonRow2Container = rows[1];
        panel.buttonRow3Container = rows[2];
        panel.buttonRow4Container = rows[3];
        panel.buttonPrefab = HoleButton;
        return panel;
    }

    /// <summary>
    /// Builds one card with two faces, progress and detail, over a picture and under a dimming
    /// layer with a lock. Every part is stored in the button's fields, including those hidden at
    /// first, so later code can switch faces without building anything.
    /// </summary>
    public static CampaignDetailButton HoleButton(Entity parent)
    {
        var card = parent.Child("HoleButton");
        var face = KitUi.Panel(card, "Face", PanelStyle.Raised, Theme.Radii.Medium);
        // The face receives the pushes for the whole card. The picture, its shade, the stars, the
        // coin and the large lock opt out of raycasts so that they do not catch a push meant for
        // it.
        face.RaycastTarget = true;
        var b = card.AddComponent<CampaignDetailButton>();
        b.button = card.AddComponent<Button>();
        b.button.TargetGraphic = face;
        b.button.Click(b.handleButtonPush);

        var picture = card.Child("Picture").Fill(3f, 3f, 3f, 3f);
        // Clips the course picture to the inset rectangle, so the rim of the face stays visible
        // around it.
        picture.AddComponent<RectMask>();
        b.background = picture.Child("Background").Fill().AddComponent<Image>();
        b.background.RaycastTarget = false;
        var shade = picture.Child("Shade").Fill().AddComponent<Image>();
        shade.Color = new Color(0.03f, 0.09f, 0.2f, 0.45f);
        shade.RaycastTarget = false;

        var progress = card.Child("ProgressPane").Fill(Theme.Space.S, Theme.Space.XS, Theme.Space.S, Theme.Space.XS);
        b.progressPane = progress;
        b.heading = KitUi.Label(progress, "Heading", "", TextStyle.Heading, TextTone.Text, Alignment.UpperLeft, shadow: true);
        // Heading and stars share the upper half of the pane and meet at 0.62; move both anchors
        // together.
        Place(b.heading, new Vector2(0f, 0.5f), new Vector2(0.62f, 1f));
        var stars = progress.Child("Stars");
        Place(stars, new Vector2(0.62f, 0.5f), new Vector2(1f, 1f));
        b.starSection = stars;
        b.star1Image = Star(stars, 0);
        b.star2Image = Star(stars, 1);
        b.star3Image = Star(stars, 2);

        var price = progress.Child("Price");
        Place(price, new Vector2(0.5f, 0f), new Vector2(1f, 0.45f));
        b.priceSection = price;
        b.currencyImage = price.Child("Icon").Anchor(1f, 0.5f).Size(PriceIcon, PriceIcon).AddComponent<Image>().Iconed(Icons.Coin);
        b.currencyImage.RaycastTarget = false;
        b.currencyQty = KitUi.Label(price, "Qty", "", TextStyle.Heading, TextTone.Text, Alignment.MiddleRight, shadow: true);
        // The right inset is the icon's width plus a small gap, which keeps the right-aligned
        // amount clear of the coin.
        b.currencyQty.RectTransform.Stretch(0f, 0f, PriceIcon + Theme.Space.XS, 0f);

        b.resumeText = KitUi.Label(progress, "ResumeText", "", TextStyle.Body, TextTone.Text, Alignment.MiddleRight, shadow: true);
        // Spans the right 70 percent at full height, across the places of both stars and price, so
        // text shown along with them would overlap.
        Place(b.resumeText, new Vector2(0.3f, 0f), new Vector2(1f, 1f));

        // The detail face: par and yards sit under the heading and stay readable on the progress face too.
        var detail = card.Child("DetailPane").Fill(Theme.Space.S, Theme.Space.XS, Theme.Space.S, Theme.Space.XS);
        b.detailPane = detail;
        b.detailHeading = KitUi.Label(detail, "DetailHeading", "", TextStyle.Heading, TextTone.Text, Alignment.UpperLeft, shadow: true);
        b.detailOverlayImage = detail.Child("DetailLock").Anchor(0.5f, 0.5f).Size(PriceIcon, PriceIcon).AddComponent<Image>().Iconed(Icons.Lock);
        // The facts hang under the progress pane although their fields are named for the detail
        // face. Hiding the detail pane leaves them visible; hiding the progress pane takes them
        // away.
        var facts = progress.Child("Facts");
        Place(facts, new Vector2(0f, 0f), new Vector2(0.55f, 0.45f));
        b.detailPar = KitUi.Label(facts, "Par", "", TextStyle.Caption, TextTone.Muted, Alignment.LowerLeft, shadow: true);
        Place(b.detailPar, new Vector2(0f, 0.5f), new Vector2(1f, 1f));
        b.detailYds = KitUi.Label(facts, "Yards", "", TextStyle.Caption, TextTone.Muted, Alignment.UpperLeft, shadow: true);
        Place(b.detailYds, new Vector2(0f, 0f), new Vector2(1f, 0.5f));

        var dim = card.Child("Dim").Fill();
        KitUi.Panel(dim, "Shade", PanelStyle.Inset, Theme.Radii.Medium).Color = Theme.Colors.Scrim;
        b.dimPanel = dim;
        b.overlayImage = card.Child("Lock").Anchor(0.5f, 0.5f).Size(40f, 40f).AddComponent<Image>().Iconed(Icons.Lock);
        b.overlayImage.RaycastTarget = false;
        // The card starts on its progress face. The detail pane is already built and referenced,
        // and needs only to be made active.
        detail.SetActive(false);
        return b;
    }

    static Image Star(Entity parent, int index)
    {
        // Stars are placed leftwards from the right edge in steps of StarSize plus 2, which is 24:
        // index 0 sits at -48, index 1 at -24 and index 2 at 0, so they read from left to right.
        // The 2 in the formula is the last index and assumes three stars.
        var star = parent.Child("Star" + (index + 1)).Anchor(1f, 1f).Size(StarSize, StarSize).At(-(2 - index) * (StarSize + 2f), 0f).AddComponent<Image>().Iconed(Icons.Star);
        star.RaycastTarget = false;
        return star;
    }
}
