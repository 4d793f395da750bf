/*
 * Builds the whole notice box overlay and wires it to a BVBoxController on the root. The dialog
 * frame comes first, since the tabs and the list well are placed inside its body; the controller
 * then receives the tab bar, scroll view, list adapter, row template, empty note and sprites. The
 * row template comes from BVBoxNotificationLineTemplate, whose width and height also set the
 * dialog's width and the starting row height.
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

namespace Brevanne.Game.Awards.News;

/// <summary>Builds the notice box overlay: a wide card with the three tabs, the scrolling rows and an empty note.</summary>
public static class BVBoxTemplate
{
    /// <summary>
    /// One full row of 1000 units, an L margin on both sides and a further M.
    /// </summary>
    const float Width = BVBoxNotificationLineTemplate.Width + (2f * Theme.Space.L) + Theme.Space.M;
    const float Height = 600f;
    const float TabHeight = 52f;

    /// <summary>The gap between two rows of the list.</summary>
    public const float RowSpacing = Theme.Space.XS;

    public static void Register() => Templates.Register(BVBoxController.OverlayName, Build);

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(BVBoxController.OverlayName, parent, rectTransform: true).Fill();
        var frame = KitUi.Dialog(root, "BVBoxDialog", GameStrings.Get(StringKeys.NewsTitle), Width, Height);
        var overlay = root.AddComponent<ModalMenuController>();
        overlay.UseDialog(frame);
        var c = root.AddComponent<BVBoxController>();
        c.mMenuController = overlay;
        frame.WithoutButtonRow();
        var tabs = frame.Body.Child("Tabs").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        tabs.RectTransform.SizeDelta = new Vector2(0f, TabHeight);
        // Keep these in the order of BVBoxController.TabOrder: BVBoxTypeButton selects a tab by
        // its type's index in that array, so a different order here would highlight the wrong one.
        c.tabBar = KitUi.TabBar(tabs, "TypeTabs", (GameStrings.Get(StringKeys.NewsHeaderForYou), Icons.Bell), (GameStrings.Get(StringKeys.NewsHeaderNews), Icons.Megaphone), (GameStrings.Get(StringKeys.NewsHeaderContests), Icons.Trophy));

        // The box answers every tab press with its own sound.
        c.tabBar.PlaysTick = false;
        // The top inset is the 52-unit tab strip plus a small gap, so the rows start below the
        // tabs.
        var well = frame.Body.Child("List").Fill(0f, 0f, 0f, TabHeight + Theme.Space.S);
        KitUi.Panel(well, "Well", PanelStyle.Inset);
        c.scrollView = KitUi.ScrollList(well, "Rows", RowSpacing);
        var content = c.scrollView.Content!.Entity;
        content.AddComponent<Shell.Lists.VerticalListItemSelector>().VariableHeightItems = true;
        c.listViewAdapter = content.AddComponent<Shell.Lists.ListViewAdapter>();
        c.listViewAdapter.scrollView = c.scrollView;

        // Rows set their own height (an opened notice grows) and the list makes room for it.
        c.listViewAdapter.poolItemControlsSize = true;
        var templates = root.Child("Templates");
        // The inactive parent keeps the template row out of sight without switching off the row
        // itself.
        templates.SetActive(false);
        var line = BVBoxNotificationLineTemplate.Build(templates.Transform);
        var size = line.Entity.AddComponent<LayoutElement>();
        // Preferred and minimum height are both 150, so a row may grow past that but the layout
        // has a floor to keep.
        size.PreferredHeight = BVBoxNotificationLineTemplate.Height;
        size.MinHeight = BVBoxNotificationLineTemplate.Height;
        c.rowTemplate = line.Entity;
        c.emptyPanel = well.Child("Empty").Fill();
        KitUi.Label(c.emptyPanel, "EmptyText", GameStrings.Get(StringKeys.NewsEmpty), TextStyle.Body, TextTone.Muted, Alignment.MiddleCenter, wrap: true).Entity.Fill(Theme.Space.XL, 0f, Theme.Space.XL, 0f);
        c.spriteManager = root.AddComponent<SpriteManager>();
        // Without a game manager or asset server the catalogs argument is null.
        AwardSprites.Fill(c.spriteManager, GameManager.Instance?.assetServer?.Catalogs);
        return root;
    }
}
