/*
 * Builds the entity tree of one item cell in code and hands its parts to an ApparelItemIconG.
 * Build puts the press surface, background, glow and border on the root, then a column with the
 * picture above the price row, and finally adds the cell component and fills its references.
 * Register offers the same tree by name. The price, picture and state stay unset until the cell is
 * initialised with an item.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Store.Apparel;

/// <summary>The apparel icon cell: a raised tile with the item's picture over a price row, a glow and a border.</summary>
public static class ApparelItemIconTemplate
{
    public const string Name = "ApparelItemIcon";
    public const float Size = 150f;
    public const float PriceIconSize = 28f;

    public static void Register() => Templates.Register(Name, parent => Build(parent).Entity);

    public static ApparelItemIconG Build(Transform? parent)
    {
        var root = new Entity(Name, parent, rectTransform: true).Anchor(0.5f, 0.5f).Size(Size, Size);
        var hit = root.AddComponent<Image>();
        // A transparent image gives the button a graphic covering the full tile; the glow, border
        // and picture opt out of raycasts so they do not take the press.
        hit.Color = Color.Clear;
        root.AddComponent<Button>().TargetGraphic = hit;
        var bg = KitUi.Panel(root, "Background", PanelStyle.Raised, Theme.Radii.Medium);
        var glow = root.Child("Glow").Fill().AddComponent<Image>();
        KitUi.Round(glow, Theme.Radii.Medium);
        glow.RaycastTarget = false;
        var rim = root.Child("Border").Fill().AddComponent<Image>().Skinned(Skins.PanelOutline);
        // Starts invisible; FadeSelectionMarker raises and lowers this alpha.
        rim.Color = Theme.Colors.Gold with { A = 0f };
        rim.RaycastTarget = false;

        var column = root.Child("Column").Fill();
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.ChildAlignment = Alignment.UpperCenter;
        var item = column.Child("Item");
        // 150 - 60 = 90, which leaves 60 for the top padding and the price row.
        item.AddComponent<LayoutElement>().PreferredHeight = Size - 60f;
        var picture = item.Child("Picture").Fill(Theme.Space.S, 0f, Theme.Space.S, 0f).AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        // Stays off until SetPicture has a sprite to show.
        picture.Enabled = false;
        var price = column.Child("Price");
        var priceElement = price.AddComponent<LayoutElement>();
        var row = price.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = Alignment.MiddleCenter;
        row.Spacing = Theme.Space.XS;
        row.ChildForceExpandWidth = false;
        var priceIcon = price.Child("PriceImage").Size(PriceIconSize, PriceIconSize).AddComponent<Image>();
        priceIcon.PreserveAspect = true;
        var iconElement = priceIcon.Entity.AddComponent<LayoutElement>();
        iconElement.PreferredWidth = PriceIconSize;
        iconElement.PreferredHeight = PriceIconSize;
        var priceText = KitUi.Label(price, "PriceText", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleLeft, shadow: true);

        // Added after the Button, which the cell's Awake looks up on this same entity.
        var cell = root.AddComponent<ApparelItemIconG>();
        cell.bgGameObject = bg.Entity;
        cell.spriteTintController = glow;
        cell.border = rim.Entity;
        cell.verticalLayoutGroup = layout;
        cell.itemGameObject = item;
        cell.picture = picture;
        cell.priceContainer = price;
        cell.priceLayoutElement = priceElement;
        cell.priceImageGameObject = priceIcon.Entity;
        cell.priceTextGameObject = priceText.Entity;
        // Writes to spriteTintController, so it has to follow the assignments above.
        cell.SetUpGlow();
        return cell;
    }
}
