/*
 * Builds the currency store's entity tree in code and hands its parts to the components that run
 * it. Register enters Build in the template registry under the controller's overlay name. Build
 * then makes the dialog, tab row, masked strip of pages and hint row, filling the controller's
 * fields on the way. Page and Row lay out one currency's cards, while Tab and the card builder are
 * passed on as delegates, so no tab or card is made during Build itself.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Presentation.Backgrounds;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Store.Purchasing;

/// <summary>
/// The currency store: a dialog with the coin and bar tabs, and a clipped strip holding one two-row panel of
/// price cards per currency that slides between them.
/// </summary>
public static class CurrencySceneTemplate
{
    private const float Width = 1000f;
    private const float Height = 590f;
    private const float TabsWidth = 460f;
    /// <summary>
    /// The tab row's height plus a gap, used as the viewport's inset so that the pages start below
    /// the tabs.
    /// </summary>
    private const float PagesTop = Theme.Sizes.TabHeight + Theme.Space.M;
    /// <summary>
    /// Must match the Page calls in Build: a page at index 2 would start exactly where a strip two
    /// pages wide ends.
    /// </summary>
    private const float PageCount = 2f;
    private const float GlowAlpha = 0.16f;

    /// <summary>Body width inside the dialog.</summary>
    private const float PageWidth = Width - (2f * Theme.Space.L);

    public static void Register() => Templates.Register(CurrencySceneController.OverlayName, Build);

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(CurrencySceneController.OverlayName, parent, rectTransform: true).Fill();
        var frame = KitUi.Dialog(root, "CurrencyDialog", GameStrings.Get("StoreTitle"), Width, Height);
        var c = root.AddComponent<CurrencySceneController>();
        c.modalMenuController = frame;
        root.AddComponent<CurrencyOverlay>().frame = frame;

        var tabs = frame.Body.Child("Tabs").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(TabsWidth, Theme.Sizes.TabHeight);
        var tabRow = tabs.AddComponent<HorizontalLayoutGroup>();
        tabRow.Spacing = Theme.Space.S;
        tabRow.ChildControlWidth = true;
        tabRow.ChildControlHeight = true;
        tabRow.ChildForceExpandWidth = true;
        tabRow.ChildForceExpandHeight = true;
        c.typeButtons = tabs.AddComponent<PurchaseOptionTypePanel>();
        c.typeButtons.buttonRowContainer = tabs;
        c.typeButtons.tabTemplate = Tab;

        var viewport = frame.Body.Child("Pages").Fill(0f, 0f, 0f, PagesTop);
        // Clips the strip, which is two pages wide, to the viewport; without it the neighbouring
        // page would show beside the current one.
        viewport.AddComponent<RectMask>();
        // Invisible, but unlike the glow and the hint icon it keeps its raycast target, so the
        // area can take pointer input for swipes.
        viewport.AddComponent<Image>().Color = Color.Clear;
        var swipe = viewport.AddComponent<SwipePageListener>();
        swipe.Init(c);
        c.swipeListener = swipe;
        // Both horizontal anchors sit on the left edge, so SizeDelta alone sets the width: 2 *
        // (1000 - 2 * Space.L). The height follows the viewport.
        var strip = viewport.Child("Strip").Anchor(new Vector2(0f, 0f), new Vector2(0f, 1f)).Pivot(0f, 0.5f);
        strip.RectTransform.SizeDelta = new Vector2(PageWidth * PageCount, 0f);
        c.optionPanelAnimator = strip.AddComponent<CurrencyPanelSlider>();
        c.optionPanelAnimator.strip = strip.RectTransform;
        // The same width that places the pages, so a slide of one page width lands exactly on the
        // next page.
        c.optionPanelAnimator.pageWidth = PageWidth;

        (c.panelCoins, c.silverGlow) = Page(strip, "CoinPanel", 0, Icons.Coin, gold: false);
        (c.panelBars, c.goldGlow) = Page(strip, "BarPanel", 1, Icons.GoldBar, gold: true);

        c.rePushCurrencyButton = frame.Buttons.Child("Hint Row");
        var icon = c.rePushCurrencyButton.Child("Icon").Anchor(0f, 0.5f).Size(Theme.Sizes.SmallIcon, Theme.Sizes.SmallIcon).At(Theme.Sizes.SmallIcon, 0f).AddComponent<Image>().Iconed(Icons.Info);
        icon.Color = Theme.Colors.TextMuted;
        icon.RaycastTarget = false;
        c.hint = KitUi.Label(c.rePushCurrencyButton, "Hint", string.Empty, TextStyle.Small, TextTone.Muted, Alignment.MiddleLeft);
        // The left inset of two icon widths keeps the text clear of the icon, which sits one width
        // in.
        c.hint.RectTransform.Stretch(2f * Theme.Sizes.SmallIcon, 0f, 0f, 0f);
        return root;
    }

    /// <summary>
    /// Places a page at index * PageWidth, so coins start at 0 and bars one page further right, and
    /// returns the panel with its glow for the controller to keep.
    /// </summary>
    private static (PurchaseOptionPanel_2Row Panel, Image Glow) Page(Entity strip, string name, int index, string picture, bool gold)
    {
        var page = strip.Child(name).Anchor(new Vector2(0f, 0f), new Vector2(0f, 1f)).Pivot(0f, 0.5f).At(index * PageWidth, 0f);
        page.RectTransform.SizeDelta = new Vector2(PageWidth, 0f);
        var glow = page.Child("Glow").Fill().AddComponent<Image>();
        glow.Color = Color.White.WithAlpha(GlowAlpha);
        glow.RaycastTarget = false;
        KitUi.Round(glow, Theme.Radii.Medium);

        var rows = page.Child("Rows").Fill(Theme.Space.S, Theme.Space.S, Theme.Space.S, Theme.Space.S);
        var column = rows.AddComponent<VerticalLayoutGroup>();
        column.Spacing = Theme.Space.M;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = true;
        var panel = page.AddComponent<PurchaseOptionPanel_2Row>();
        panel.buttonRow1Container = Row(rows, "Row1");
        panel.buttonRow2Container = Row(rows, "Row2");
        // Captures this page's picture and gold flag, so each panel's cards carry their own
        // currency's look.
        panel.buttonTemplate = row => PurchaseOptionTemplate.Build(row, picture, gold);
        return (panel, glow);
    }

    private static Entity Row(Entity rows, string name)
    {
        var row = rows.Child(name);
        var line = row.AddComponent<HorizontalLayoutGroup>();
        line.Spacing = Theme.Space.M;
        line.ChildControlWidth = true;
        line.ChildControlHeight = true;
        line.ChildForceExpandWidth = true;
        line.ChildForceExpandHeight = true;
        return row;
    }

    private static PurchaseItemTypeButton Tab(Entity row)
    {
        var e = row.Child("TypeTab");
        KitUi.Round(e.AddComponent<Image>(), Theme.Radii.Pill);
        var tab = e.AddComponent<PurchaseItemTypeButton>();

        // A gradient tab: pressing it darkens the gradient rather than tinting it.
        tab.bgShader = e.AddComponent<BackgroundShaderController>();
        tab.header = KitUi.Label(e, "Header", string.Empty, TextStyle.Button, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        e.AddComponent<BackgroundShaderControllerButton>().Click(tab.handleButtonPush);
        // Handed back inactive, so a new tab stays hidden until it is switched on.
        e.SetActive(false);
        return tab;
    }
}
