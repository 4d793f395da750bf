/*
 * Builds the purchase popup's entity tree in code and connects it to an
 * InGamePurchaseUIController. Build lays out a full-size scrim and a panel with empty texts and
 * pictures, hides the panel, then adds the controller, fills its fields and attaches the two click
 * handlers. The returned popup shows no item until the caller runs the controller's initItem.
 * ExtraIcon is handed over as a factory, which the controller calls for each leftover currency.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Sales;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Play.Offers;

/// <summary>The in-round purchase offer's look: a dimmed round, a card with the item, what is left over, and the buy button.</summary>
public static class InGamePurchaseTemplate
{
    public const string Name = "InGamePurchaseUI";
    private const float Width = 560f;
    private const float Height = 360f;
    private const float PictureSize = 150f;
    private const float ExtraSize = 44f;

    public static InGamePurchaseUIController Build(Transform parent)
    {
        var root = new Entity(Name, parent, rectTransform: true).Fill();
        var scrim = root.AddComponent<Image>();
        scrim.Color = new Color(0.02f, 0.05f, 0.12f, 0.6f);

        var panel = root.Child("PurchasePanel").Anchor(0.5f, 0.5f).Size(Width, Height);
        KitUi.Panel(panel, "Frame", PanelStyle.Deep, Theme.Radii.Large);
        // The label stretches with the panel less 120, so it is 440 wide and leaves 60 at either
        // end, clear of the corner holding the close button.
        var top = KitUi.Label(panel.Child("TopHeader").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(-120f, 52f).At(0f, -Theme.Space.S), "TopHeaderText", string.Empty, TextStyle.Title, TextTone.Gold, Alignment.MiddleCenter, shadow: true);

        // The item: its picture and count on the left.
        var left = panel.Child("Item").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(PictureSize + 40f, PictureSize + 60f).At(Theme.Space.L, 6f);
        KitUi.Panel(left, "Back", PanelStyle.Inset, Theme.Radii.Medium);
        var icon = left.AddComponent<ProductItemDisplayIcon>();
        icon.heroImage = left.Child("Picture").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(PictureSize - 20f, PictureSize - 20f).At(0f, -14f).AddComponent<Image>();
        icon.heroImage.PreserveAspect = true;
        icon.heroImage.RaycastTarget = false;
        icon.quantityText = KitUi.Label(left.Child("Quantity").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).Delta(0f, 40f).At(0f, 8f), "QuantityText", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter, shadow: true);

        // Words on the right: brand or header, attribute, description.
        var right = panel.Child("Details").Anchor(new Vector2(0f, 0f), new Vector2(1f, 1f)).Fill(PictureSize + 40f + (2f * Theme.Space.L), 130f, Theme.Space.L, 64f);
        // The logos and the header below share the same strip at the top of the column. The
        // controller hides the logo group when there is no brand and the header when it has no
        // text.
        var logos = right.Child("Logos").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(0f, 46f);
        var logoBack = logos.Child("LogoBackground").Fill().AddComponent<Image>();
        var logo = logos.Child("Logo").Fill().AddComponent<Image>();
        logo.PreserveAspect = true;
        var header = KitUi.Label(right.Child("Header").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(0f, 40f), "HeaderText", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleLeft);
        // Starts 46 down, just under the logo strip, and is 34 high, so it ends at 80; the
        // description begins at 84.
        var attribute = right.Child("Attribute").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(0f, 34f).At(0f, -46f);
        var attributeBack = attribute.Child("AttributeBackground").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(32f, 32f).AddComponent<Image>();
        attributeBack.PreserveAspect = true;
        var attributeImage = attribute.Child("AttributeImage").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(32f, 32f).AddComponent<Image>();
        attributeImage.PreserveAspect = true;
        // The inset of 40 clears the 32-wide attribute pictures and leaves a gap of 8.
        var attributeText = KitUi.Label(attribute.Child("AttributeText").Fill(40f, 0f, 0f, 0f), "AttributeText", string.Empty, TextStyle.Body, TextTone.Gold, Alignment.MiddleLeft);
        var description = KitUi.Label(right.Child("Description").Fill(0f, 0f, 0f, 84f), "DescriptionText", string.Empty, TextStyle.Body, TextTone.Muted, Alignment.UpperLeft, wrap: true);

        // What is left over after the purchase, then the price.
        var extras = panel.Child("ExtraCurrency").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).Delta(-(PictureSize + 40f + (3f * Theme.Space.L)), ExtraSize).At((PictureSize + 40f + Theme.Space.L) / 2f, 78f);
        var row = extras.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = Alignment.MiddleLeft;
        row.Spacing = Theme.Space.M;
        // Keeps the cells at their preferred width instead of spreading them over the row.
        row.ChildForceExpandWidth = false;
        // Gold and 0 are only starting values; the controller's ShowCost sets the real currency
        // and amount.
        var buy = KitUi.PriceButton(panel.Child("Buy").Anchor(1f, 0f).Pivot(1f, 0f).Size(220f, 56f).At(-Theme.Space.L, Theme.Space.L), "BuyButton", Currency.Gold, 0);
        buy.Entity.Fill();
        var close = KitUi.CloseButton(panel.Child("Close").Anchor(1f, 1f).Pivot(1f, 1f).Size(48f, 48f).At(-Theme.Space.S, -Theme.Space.S), "CloseButton");
        close.Entity.Fill();

        // Hidden here because the controller's panel field is still null when the component is
        // added, so its Awake cannot be relied on to hide it. initItem shows the panel once a
        // valid offer exists.
        panel.SetActive(false);
        var c = root.AddComponent<InGamePurchaseUIController>();
        c.purchasePanelUI = panel;
        c.topHeaderText = top;
        c.headerLogo = logo;
        c.headerLogoBackground = logoBack;
        c.logoGroup = logos;
        c.headerText = header;
        c.attributeImage = attributeImage;
        c.attributeBackgroundImage = attributeBack;
        c.attributeText = attributeText;
        c.descriptionText = description;
        c.mainItemIcon = icon;
        c.extraCurrencyContainer = extras;
        // The method itself is passed, not an icon, so the controller can make as many cells as
        // the offer has leftovers.
        c.extraCurrencyTemplate = ExtraIcon;
        c.buyButton = buy;
        buy.OnClick.AddListener(c.PurchaseOffer);
        // The close button goes through OnButtonClose, which ignores clicks during a transition,
        // rather than straight to Close.
        close.OnClick.AddListener(c.OnButtonClose);
        return c;
    }

    /// <summary>"+ 150" beside a coin or a bar: the currency the player keeps after buying.</summary>
    private static ProductItemDisplayIcon ExtraIcon(Entity parent)
    {
        var cell = parent.Child("ExtraIcon").Size(140f, ExtraSize);
        // Gives the row its width for this cell, matching the entity's own size.
        cell.AddComponent<LayoutElement>().PreferredWidth = 140f;
        var icon = cell.AddComponent<ProductItemDisplayIcon>();
        icon.heroImage = cell.Child("Picture").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(ExtraSize - 6f, ExtraSize - 6f).AddComponent<Image>();
        icon.heroImage.PreserveAspect = true;
        // The picture is 38 wide (44 less 6) and the text starts at 46, which leaves a gap of 8.
        icon.quantityText = KitUi.Label(cell.Child("Quantity").Fill(ExtraSize + 2f, 0f, 0f, 0f), "QuantityText", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleLeft);
        return icon;
    }
}
