/*
 * Builds the two ball widgets of the round in code: the picker button and the chosen ball's detail
 * box. Each Build makes the child entities first, then adds the behaviour that drives them and
 * hands it references through its public fields. Ball texts and pictures start empty, so
 * BallItem.initItem or BallSelected.initSelectedBallButton must follow to show a ball. The child
 * layout and the field wiring belong together, because the behaviours use many of these references
 * without a null check.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Play.Offers;

/// <summary>A ball button: the ball's picture on a tile that lights gold while chosen, its brand and its count.</summary>
public static class BallItemTemplate
{
    /// <summary>The 3D ball's side on the button, canvas units, and how far its camera stands (the ball is a metre across).</summary>
    public const float BallSide = 60f;
    /// <summary>
    /// The detail box uses this distance as well, so a change alters the ball's apparent size in
    /// both places.
    /// </summary>
    public const float BallCameraDistance = 2.4f;

    /// <summary>
    /// BallSelectionPanel.Init reads the width set here back from the rect to space its row: at
    /// width 100 and a gap of 8, the second button starts at 108.
    /// </summary>
    public static BallItem Build(Entity parent, float width, float height)
    {
        var root = parent.Child("BallItem").Size(width, height);
        var element = root.AddComponent<LayoutElement>();
        element.PreferredWidth = width;
        element.PreferredHeight = height;
        var background = root.AddComponent<Image>();
        KitUi.Round(background, Theme.Radii.Medium);
        // The inset of 3 leaves a rim of the background around the face; that background is what
        // setItemState turns gold for the chosen ball.
        var face = root.Child("Face").Fill(3f, 3f, 3f, 3f);
        KitUi.Panel(face, "Back", PanelStyle.Raised, Theme.Radii.Medium);
        var picture = face.Child("Picture").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(56f, 56f).At(0f, -22f);
        // The Image has to be on this very entity, since setNewBallType looks it up there to tint
        // it by ball kind.
        picture.AddComponent<Image>().PreserveAspect = true;
        var headerBack = face.Child("HeaderBackground").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(0f, 20f);
        headerBack.AddComponent<Image>();
        // The header and the name below share one place. BallItem.ShowName shows the name only
        // while the header is inactive, so the two do not overlap.
        var header = face.Child("Header").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(-8f, 20f).At(0f, -2f);
        header.AddComponent<Image>().PreserveAspect = true;
        // The ball's name where its brand picture would stand, as the shop and the caddy call it.
        var name = KitUi.Label(face.Child("Name").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(-8f, 20f).At(0f, -2f), "NameText", string.Empty, TextStyle.Small, TextTone.Text, Alignment.MiddleCenter);
        var attributeImage = face.Child("AttributeImage").Anchor(0f, 0f).Pivot(0f, 0f).Size(18f, 18f).At(6f, 28f);
        attributeImage.AddComponent<Image>().PreserveAspect = true;
        var attribute = face.Child("Attribute").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).Delta(-30f, 20f).At(10f, 27f);
        KitUi.Label(attribute, "AttributeText", string.Empty, TextStyle.Caption, TextTone.Gold, Alignment.MiddleLeft);
        var quantity = face.Child("Quantity").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).Delta(0f, 24f).At(0f, 4f);
        KitUi.Label(quantity, "QuantityText", string.Empty, TextStyle.Small, TextTone.Text, Alignment.MiddleCenter);
        // The ball itself, drawn in 3D over the picture's place.
        var b3d = face.Child("Ball3D").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(BallSide, BallSide).At(0f, -20f);
        // The 60-unit slot starts 20 below the face's top and the 56-unit picture 22 below, so
        // both have their centre at 50 and the ball covers the picture evenly.
        var slot = Presentation.Models.ModelSlot.Create(b3d, BallCameraDistance);

        var item = root.AddComponent<BallItem>();
        item.background = background;
        item.itemGameObject = picture;
        item.itemHeaderGameObject = header;
        item.itemNameText = name;
        item.itemHeaderBackgroundGameObject = headerBack;
        item.itemAttributeImageGameObject = attributeImage;
        // BallItem looks for the Text on the entity it is given, so it needs the label itself and
        // not the row around it. The label must stay the row's first child; the quantity below
        // follows the same rule.
        item.itemAttributeTextGameObject = attribute.Transform.GetChild(0).Entity;
        item.itemQuantityGameObject = quantity.Transform.GetChild(0).Entity;
        item.ball3DSlot = slot;
        // BallSelectionPanel.Update3DBallLookat turns this holder, which leaves the button itself
        // unrotated.
        item.ball3DParent = slot.Holder;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = background;
        button.OnClick.AddListener(item.handleButtonPush);
        return item;
    }
}

/// <summary>The chosen ball's box: brand and attribute over the description, with USE BALL and, when none are left, BUY.</summary>
public static class BallSelectedTemplate
{
    /// <summary>
    /// The box hangs top units below the section's upper edge and is 32 narrower, 16 on each side:
    /// a section 400 wide gives a box of 368.
    /// </summary>
    public static BallSelected Build(Entity section, float top, float height)
    {
        var box = section.Child("BallSelected").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(-32f, height).At(0f, -top);
        // BallSelected.minimize and expand write their heights to this element, 70 or a preferred
        // 190, to resize the box.
        var element = box.AddComponent<LayoutElement>();
        KitUi.Panel(box, "Back", PanelStyle.Inset, Theme.Radii.Medium);
        var ballImageHolder = box.Child("BallImage").Anchor(0f, 1f).Pivot(0f, 1f).Size(103f, 103f).At(12f, -12f);
        var ballImageElement = ballImageHolder.AddComponent<LayoutElement>();
        var ballImage = ballImageHolder.AddComponent<Image>();
        ballImage.PreserveAspect = true;
        // The flat picture is a fallback: displaySelectedItem enables it only when the kind has no
        // 3D model, no earlier ball is showing and a sprite is found.
        ballImage.Enabled = false;
        // As a child of the picture's entity, the 3D ball is hidden with it by minimize, yet still
        // draws when only the Image component is disabled.
        var ball3D = ballImageHolder.Child("Ball3D").Fill();
        var ballSlot = Presentation.Models.ModelSlot.Create(ball3D, BallItemTemplate.BallCameraDistance);
        // Starts at 128, past the ball picture, which ends at 12 + 103 = 115. Being 140 narrower
        // than the box, it stops 12 short of the right edge.
        var logos = box.Child("Logos").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0f, 1f).Delta(-140f, 30f).At(128f, -10f);
        var headerBack = logos.Child("HeaderBackground").Fill().AddComponent<Image>();
        var header = logos.Child("Header").Fill().AddComponent<Image>();
        header.PreserveAspect = true;
        var name = KitUi.Label(logos.Child("Name").Fill(), "NameText", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleLeft);
        var attributeRow = box.Child("AttributeRow").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0f, 1f).Delta(-140f, 28f).At(128f, -44f);
        // The row runs left to right: this icon covers 0 to 24, the attribute image 28 to 52, and
        // the text begins at 58.
        var golfBall = attributeRow.Child("GolfBall").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(24f, 24f).AddComponent<Image>();
        golfBall.PreserveAspect = true;
        var attributeImage = attributeRow.Child("AttributeImage").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(24f, 24f).At(28f, 0f).AddComponent<Image>();
        attributeImage.PreserveAspect = true;
        var attributeText = KitUi.Label(attributeRow.Child("Text").Fill(58f, 0f, 0f, 0f), "AttributeText", string.Empty, TextStyle.Body, TextTone.Gold, Alignment.MiddleLeft);
        // The insets clear the neighbours: the attribute row ends 72 below the top and the buttons
        // reach 62 above the bottom, hence 76 and 64.
        var description = KitUi.Label(box.Child("Description").Fill(128f, 64f, 12f, 76f), "Description", string.Empty, TextStyle.Small, TextTone.Muted, Alignment.UpperLeft, wrap: true);
        // This spacer and the next entity draw nothing, but minimize and expand switch them
        // without a null check, so they must exist.
        var spacer = box.Child("YardsSpacer").Anchor(0f, 0f).Size(1f, 1f);
        var off = box.Child("DetailOff").Anchor(0f, 0f).Size(1f, 1f);

        // Added before the buttons because their handlers are its methods. Its OnEnable skips
        // minimize while the detail element is unset, so it can run before the wiring below.
        var c = box.AddComponent<BallSelected>();
        var use = KitUi.Button(box.Child("Use").Anchor(1f, 0f).Pivot(1f, 0f).Size(170f, 50f).At(-12f, 12f), "ConfirmButton", OfferTexts.Get(OfferTexts.BallUse), ButtonStyle.Primary, Icons.Check, c.confirmSelection);
        use.Entity.Fill();
        // Placed 194 from the right edge: the confirm button takes 12 + 170 = 182, which leaves a
        // gap of 12.
        var buy = KitUi.Button(box.Child("Buy").Anchor(1f, 0f).Pivot(1f, 0f).Size(130f, 50f).At(-194f, 12f), "BuyButton", OfferTexts.Get(OfferTexts.BallBuy), ButtonStyle.Reward, Icons.Cart, c.buySelection);
        buy.Entity.Fill();

        c.header = header;
        c.nameText = name;
        c.headerBackground = headerBack;
        c.attributeImage = attributeImage;
        c.attributeText = attributeText;
        c.golfBallAttributeImage = golfBall;
        c.selectedBallDescriptionText = description;
        c.yardsSpacer = spacer;
        c.selectedBallDetailOff = off;
        c.selectedBallDetailElement = element;
        // The holder is stored rather than the button inside it, so hiding it takes away the whole
        // slot; buySelection also passes its transform along with the progress event.
        c.buyButton = buy.Transform.Parent!.Entity;
        c.ballImageLayoutElement = ballImageElement;
        c.ballImage = ballImage;
        c.ball3DSlot = ballSlot;
        c.ball3DParent = ballSlot.Holder;
        c.logoGroup = logos;
        // The box has no sprite manager yet, and displaySelectedItem returns at once until
        // initSelectedBallButton supplies one.
        return c;
    }
}
