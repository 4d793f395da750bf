/*
 * Builds the chest shop panel in code and hands its parts to LootboxSceneController through that
 * component's fields. Register files Build under the panel's name; Build lays out the title,
 * countdown, scrolling strip and spinner. Card makes one chest card, both for the inactive
 * template and as the delegate the controller receives for making more, and Line places its text
 * rows. Headers, quantities and the countdown start empty; the references for filling them sit on
 * the controller and on each LootboxDetailPanel.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Lists;
using Brevanne.Game.Store.Purchasing;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Store.Chests;

/// <summary>The chest shop panel: a title with the reset countdown and a clipped horizontal strip of chest cards.</summary>
public static class LootboxSceneTemplate
{
    private const float Margin = 16f;
    private const float TitleHeight = 44f;
    private const float CardWidth = 300f;
    private const float ChestSize = 110f;
    /// <summary>
    /// Line gives its rows this height, and the Front and Back insets in Card count two of them, so
    /// a change moves the text and both faces together.
    /// </summary>
    private const float LineHeight = 30f;
    private const float ButtonsHeight = 190f;

    // The strip's inner height on the 1136 x 640 reference canvas: taller windows centre the cards at this
    // height instead of stretching them into an empty middle.
    private const float CardHeight = 466f;

    public static void Register()
    {
        Templates.Register(LootboxSceneController.PanelName, Build);
        LootboxOddsSceneController.Register();
    }

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(LootboxSceneController.PanelName, parent, rectTransform: true).Fill();
        // The panel's slide animator comes first, so the screen on it knows at creation to wait for the slide-on.
        root.AddComponent<Shell.Menu.MenuPanelAnimationController>();
        var frame = root.Child("Frame").Fill(Margin, Margin, Margin, Theme.Sizes.TopBarHeight + Theme.Space.M);
        root.AddComponent<ServerClient.Bundles.SpriteManager>();
        var c = root.AddComponent<LootboxSceneController>();
        // The title stands centred as on the other shops; the reset countdown keeps to the right-hand third.
        KitUi.Label(frame.Child("Title").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(TitleHeight), "Text", GameStrings.Get(StringKeys.LootboxShopTitle), TextStyle.Title, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        c.mTimerText = KitUi.Label(frame.Child("Timer").Anchor(new Vector2(0.66f, 1f), new Vector2(1f, 1f)).Pivot(1f, 1f).StretchedHeight(TitleHeight), "Text", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleRight, shadow: true);
        var view = frame.Child("Chests").Fill(0f, 0f, 0f, TitleHeight + Theme.Space.S);
        c.mLootboxPanel = view.RectTransform;
        var scroll = KitUi.ScrollStrip(view, stretchCards: true, centreShort: true);
        c.mHorizontalScrollView = scroll.Entity.GetComponent<LayoutElement>() ?? scroll.Entity.AddComponent<LayoutElement>();
        var content = scroll.Content!.Entity;
        // Cards keep their preferred 466 only while the layout group does not force them to the
        // strip's full height.
        content.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandHeight = false;
        c.listContainer = content;
        c.mListItemPrefab = Card;
        content.AddComponent<HorizontalListItemSelector>();
        c.mListViewAdapter = content.AddComponent<NonPoolingListViewAdapter>();
        c.mListViewAdapter.scrollView = scroll;
        var templates = root.Child("Templates");
        // Switched off before the template card is built, so the card is made under an inactive
        // parent and does not show.
        templates.SetActive(false);
        c.mListItemTemplate = Card(templates).Entity;
        c.progressSpinner = KitUi.Spinner(root.Child("Spinner Slot").Anchor(0.5f, 0.5f)).Entity;
        c.progressSpinner.SetActive(false);
        return root;
    }

    private static LootboxDetailPanel Card(Entity parent)
    {
        var e = parent.Child("ChestCard").Size(CardWidth, 0f);
        var size = e.AddComponent<LayoutElement>();
        size.PreferredWidth = CardWidth;
        size.PreferredHeight = CardHeight;
        var flip = e.Child("Flip").Fill();
        // The panel component sits on the card while the faces hang under Flip, so turning Flip
        // leaves alone the entity that the layout group places.
        var p = e.AddComponent<LootboxDetailPanel>();
        p.mFlipTransform = flip.Transform;
        KitUi.Panel(flip, "Face", PanelStyle.Raised, Theme.Radii.Large);
        p.mBG = flip.Child("Tint").Fill().AddComponent<Image>();
        KitUi.Round(p.mBG, Theme.Radii.Large).RaycastTarget = false;
        p.mHeaderText = Line(flip, "Header", Theme.Space.M, TextStyle.Heading, TextTone.Text);
        p.mSubHeaderText = Line(flip, "SubHeader", Theme.Space.M + LineHeight, TextStyle.Body, TextTone.Gold);
        var info = KitUi.IconButton(flip.Child("InfoSlot").Anchor(1f, 1f).Size(Theme.Sizes.SmallIcon * 2f, Theme.Sizes.SmallIcon * 2f).At(-Theme.Sizes.SmallIcon - Theme.Space.S, -Theme.Sizes.SmallIcon - Theme.Space.S), "Info", Icons.Info, ButtonStyle.Secondary, p.OnButtonInfo);
        info.Entity.Fill();
        p.mInfoButton = info;

        // The header row ends at M + 30 and the sub-header at M + 60, so both faces start there.
        // The two rows are children of Flip itself and stay visible whichever face is on.
        var front = flip.Child("Front").Fill(0f, 0f, 0f, Theme.Space.M + (2f * LineHeight));
        p.mFrontView = front;
        var chest = front.Child("Chest").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(ChestSize, ChestSize).At(0f, -Theme.Space.S).AddComponent<Image>().Iconed(Icons.Chest);
        chest.PreserveAspect = true;
        chest.RaycastTarget = false;
        p.mChestImage = chest;
        // The chest starts S down and is 110 high, so this row at 110 + M leaves a gap of M - S
        // under it.
        p.mQuantityText = Line(front, "Quantity", ChestSize + Theme.Space.M, TextStyle.Body, TextTone.Text);
        var buttons = front.Child("Buttons").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).StretchedHeight(ButtonsHeight).At(0f, Theme.Space.S);
        // Only X changes, for the side gaps; Y already carries the height and lift set just above
        // and must be passed back as it was.
        buttons.RectTransform.OffsetMin = new Vector2(Theme.Space.S, buttons.RectTransform.OffsetMin.Y);
        buttons.RectTransform.OffsetMax = new Vector2(-Theme.Space.S, buttons.RectTransform.OffsetMax.Y);
        var column = buttons.AddComponent<VerticalLayoutGroup>();
        column.Spacing = Theme.Space.S;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        // Buttons share the 190 height: one fills it, two alike split what remains after one gap.
        column.ChildForceExpandHeight = true;
        p.mPurchaseButtonParent = buttons;
        // A builder, not an entity: each call makes a fresh option under the list it is given.
        p.mPurchaseButtonPrefab = list => PurchaseOptionTemplate.Build(list, Icons.Chest, gold: true);

        var back = flip.Child("Back").Fill(0f, 0f, 0f, Theme.Space.M + (2f * LineHeight));
        p.mBackView = back;
        var shut = back.Child("Chest").Anchor(0.5f, 0.6f).Size(ChestSize, ChestSize).AddComponent<Image>().Iconed(Icons.Lock);
        shut.PreserveAspect = true;
        shut.RaycastTarget = false;
        KitUi.Label(back.Child("SoldOut").Anchor(new Vector2(0f, 0.3f), new Vector2(1f, 0.3f)).StretchedHeight(LineHeight), "Text", GameStrings.Get(StringKeys.LootboxSoldOut), TextStyle.Heading, TextTone.Muted, Alignment.MiddleCenter);
        // A new card thus shows its front, with the buttons, and the sold-out face waits hidden.
        back.SetActive(false);
        return p;
    }

    /// <summary>
    /// Places a full-width row fromTop units below the panel's top edge; the offset is negated
    /// because Y grows upwards.
    /// </summary>
    private static Text Line(Entity panel, string name, float fromTop, TextStyle style, TextTone tone)
    {
        var slot = panel.Child(name).Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(LineHeight).At(0f, -fromTop);
        slot.RectTransform.OffsetMin = new Vector2(Theme.Space.M, slot.RectTransform.OffsetMin.Y);
        // The right inset is three times the left, to make room on the info button's side. With M
        // on one side and 3M on the other, the centred text stands M left of the panel's middle.
        slot.RectTransform.OffsetMax = new Vector2(-Theme.Space.M * 3f, slot.RectTransform.OffsetMax.Y);
        return KitUi.Label(slot, "Text", string.Empty, style, tone, Alignment.MiddleCenter);
    }
}
