/*
 * Runs one item cell: what it draws, which state it is in and what a press reports.
 * initButtonFromSellableItem binds the item and sets the price row, picture and first state.
 * Afterwards updateButtonState compares the item with the selected key and passes a changed state
 * to setItemState, which switches the price row, border and glow and starts their fades. The view
 * properties are null until whoever builds the cell assigns them, so that has to happen before
 * these calls. A missing sprite is replaced through ApparelIcons.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Apparel;

/// <summary>
/// getNextButtonState yields only the middle three values. NONE is what a cell holds before its
/// first state is set, and setItemState draws NONE and LOCKED like AVAILABLE_FOR_PURCHASE.
/// </summary>
public enum AppearanceItemState
{
    NONE = 0,
    AVAILABLE_FOR_PURCHASE = 1,
    OWNED_BUT_NOT_EQUIPPED = 2,
    CURRENTLY_SELECTED = 3,
    LOCKED = 4,
}

/// <summary>
/// The icon cell of one apparel item in the locker's grid and the sale panels: its picture, its price in
/// bars (else coins) while not owned, and a glow and border while it is the item previewed in its slot. A
/// press raises the hub's item click with the item.
/// </summary>
public sealed class ApparelItemIconG : Behaviour
{
    public const float MarkerFadeSeconds = 0.5f;
    public const float GlowResetSeconds = 0.1f;
    public const float BorderAlphaOn = 0.15f;
    public const float GlowAlphaOn = 0.8f;
    /// <summary>
    /// Padding, picture and price row share the column's height: with the template's 90-high
    /// picture an owned item takes 15 + 90 + 15 = 120 and a priced one 5 + 90 + 45 = 140, both
    /// within the 150 tile.
    /// </summary>
    public const float OwnedTopPadding = 15f;
    public const float OwnedPriceHeight = 15f;
    public const float PriceTopPadding = 5f;
    public const float PriceHeight = 45f;

    public static readonly Color goldColor = new(1f, 1f, 1f, 1f);
    public static readonly Color silverColor = new(1f, 1f, 1f, 1f);
    public static readonly Color32 glowColor = new(255, 255, 255, 255);

    public Entity bgGameObject { get; internal set; } = null!;

    public Image spriteTintController { get; internal set; } = null!;

    public Entity priceImageGameObject { get; internal set; } = null!;

    public Entity priceTextGameObject { get; internal set; } = null!;

    public Entity itemGameObject { get; internal set; } = null!;

    /// <summary>The item's picture, held directly: a child lookup finds nothing while the cell's pop-up is still hidden.</summary>
    public Image picture { get; internal set; } = null!;

    public Entity priceContainer { get; internal set; } = null!;

    public Entity border { get; internal set; } = null!;

    public VerticalLayoutGroup verticalLayoutGroup { get; internal set; } = null!;

    public LayoutElement priceLayoutElement { get; internal set; } = null!;

    public ApparelItemDetail? _referencedItem { get; private set; }

    public Button _clicker { get; private set; } = null!;

    public AppearanceItemState buttonState { get; private set; }

    protected override void Awake() => _clicker = Entity.GetComponent<Button>()!;

    /// <summary>The glow fades from transparent white at the top to the glow colour at the bottom.</summary>
    internal void SetUpGlow() => spriteTintController.SetGradient(glowColor.ToColor(), new Color(1f, 1f, 1f, 0f));

    protected override void OnEnable() => _clicker?.OnClick.AddListener(Clicked);

    /// <summary>
    /// Clears the listener that OnEnable adds, so showing the cell again does not make one press
    /// raise the click twice. It also drops listeners that other code put on this button.
    /// </summary>
    protected override void OnDisable() => _clicker?.OnClick.RemoveAllListeners();

    private void Clicked()
    {
        if (CentralDispatch.OnItemClick.HasHandlers)
        {
            CentralDispatch.OnItemClick.Raise(_referencedItem!);
        }
    }

    public void initButtonFromSellableItem(ApparelItemDetail item, Sprite? icon, Sprite? gold, Sprite? silver)
    {
        ArgumentNullException.ThrowIfNull(item);
        // Set before the rest, because SetPicture and setItemState both read it.
        _referencedItem = item;
        if (item.Owned)
        {
            ShowOwnedLayout();
        }
        else
        {
            // Switched back on explicitly, since a cell that last showed an owned item has both
            // hidden.
            priceImageGameObject.SetActive(true);
            priceTextGameObject.SetActive(true);
            verticalLayoutGroup.Padding = new Padding(0f, 0f, PriceTopPadding, 0f);
            priceLayoutElement.PreferredHeight = PriceHeight;
            var text = priceTextGameObject.GetComponent<Text>()!;
            var image = priceImageGameObject.GetComponent<Image>()!;
            // Bars win when both prices are set: 5 bars and 200 coins show 5 with the gold sprite,
            // while 0 bars and 200 coins show 200 with the silver one.
            var bars = item.Bars > 0;

            // The pattern writes the plain digits, and nothing for 0 (an item of no price shows no figure).
            text.Value = (bars ? item.Bars : item.Coins).ToString("#", CultureInfo.InvariantCulture);
            text.Color = bars ? goldColor : silverColor;
            image.Sprite = bars ? gold : silver;
        }

        SetPicture(icon);
        setItemState(item.Owned ? AppearanceItemState.OWNED_BUT_NOT_EQUIPPED : AppearanceItemState.AVAILABLE_FOR_PURCHASE, false);
    }

    /// <summary>
    /// Works out the state without applying it. Type and number must match, but sex counts only for
    /// bodies: hat 7 is still selected when the selected key is hat 7 of the other sex. A cell
    /// without an item, or a null selection, never gives CURRENTLY_SELECTED.
    /// </summary>
    public AppearanceItemState getNextButtonState(ApparelItemKey? selectedItem)
    {
        var item = _referencedItem;
        if (item is null)
        {
            return AppearanceItemState.AVAILABLE_FOR_PURCHASE;
        }

        var key = item.ItemKey;
        if (selectedItem is null || key.ItemType != selectedItem.ItemType || key.ItemNumber != selectedItem.ItemNumber)
        {
            return item.Owned ? AppearanceItemState.OWNED_BUT_NOT_EQUIPPED : AppearanceItemState.AVAILABLE_FOR_PURCHASE;
        }

        if (key.ItemType != ClothingType.Body || key.Sex == selectedItem.Sex)
        {
            return AppearanceItemState.CURRENTLY_SELECTED;
        }

        // Same body number but the other sex: not the selected one, and reported as owned, which
        // keeps the price row hidden.
        return AppearanceItemState.OWNED_BUT_NOT_EQUIPPED;
    }

    public void updateButtonState(ApparelItemKey? selectedItem)
    {
        var next = getNextButtonState(selectedItem);
        // An unchanged state is skipped, so a refresh does not restart the glow. That is also why
        // the price row is handled separately below: buying the selected item leaves it
        // CURRENTLY_SELECTED, and setItemState does not run.
        if (next != buttonState)
        {
            setItemState(next, true);
        }

        // An item bought while its cell showed a price drops the price row.
        if (buttonState == AppearanceItemState.CURRENTLY_SELECTED && _referencedItem is { Owned: true } && priceTextGameObject.ActiveSelf)
        {
            ShowOwnedLayout();
            priceContainer.SetActive(false);
        }
    }

    [SuppressMessage("Style", "IDE0060", Justification = "The icon cells' state form; these icons change state without animation.")]
    public void setItemState(AppearanceItemState itemState, bool animate)
    {
        buttonState = itemState;
        switch (itemState)
        {
            case AppearanceItemState.CURRENTLY_SELECTED:
                // Only an item known to be owned hides the price; a cell without an item keeps the
                // row.
                priceContainer.SetActive(_referencedItem is not { Owned: true });
                border.SetActive(true);
                spriteTintController.Entity.SetActive(true);
                var glow = spriteTintController;
                // The glow first drops to alpha 0 over 0.1 s, then the callback starts the 0.5 s
                // rise of glow and border, so a selection takes about 0.6 s to settle.
                Tween.Sequence()
                    .Append(Tween.To(() => glow.Color.A, a => glow.Color = glow.Color with { A = a }, 0f, GlowResetSeconds))
                    .AppendCallback(() => FadeSelectionMarker(true))
                    .SetTarget(Entity);
                break;
            case AppearanceItemState.OWNED_BUT_NOT_EQUIPPED:
                priceContainer.SetActive(false);
                border.SetActive(false);
                spriteTintController.Entity.SetActive(false);
                FadeSelectionMarker(false);
                break;
            default:
                priceContainer.SetActive(true);
                border.SetActive(false);
                spriteTintController.Entity.SetActive(false);
                FadeSelectionMarker(false);
                break;
        }
    }

    /// <summary>
    /// Fades from whatever alpha is current, so a half-finished fade continues from there: to 0.15
    /// for the border and 0.8 for the glow, or to 0 for both.
    /// </summary>
    public void FadeSelectionMarker(bool turnOn)
    {
        var rim = border.GetComponent<Image>()!;
        var glow = spriteTintController;
        Tween.To(() => rim.Color.A, a => rim.Color = rim.Color with { A = a }, turnOn ? BorderAlphaOn : 0f, MarkerFadeSeconds).SetTarget(rim);
        Tween.To(() => glow.Color.A, a => glow.Color = glow.Color with { A = a }, turnOn ? GlowAlphaOn : 0f, MarkerFadeSeconds).SetTarget(glow);
    }

    /// <summary>Shows the cell with its item's picture, or hides a cell without an item.</summary>
    public void UpdateSprite(SpriteManager? spriteManager)
    {
        Entity.SetActive(_referencedItem is not null);
        if (_referencedItem is not null)
        {
            // A null manager gives a null sprite, and SetPicture then falls back to the item's
            // icon.
            SetPicture(spriteManager?.GetSpriteByName(_referencedItem.AssociatedIcon));
        }
    }

    /// <summary>
    /// Blanks the picture but keeps the item, so a later UpdateSprite can bring it back.
    /// </summary>
    public void ClearSprite()
    {
        picture.Sprite = null;
        picture.Enabled = false;
    }

    /// <summary>The item's own picture, else its slot's icon; never an image without a sprite, which draws a plain white box.</summary>
    private void SetPicture(Sprite? sprite)
    {
        // Resolved before the tint, because TintFor recognises the slot's icon by reference and
        // gives other sprites plain white, which leaves their colours alone.
        sprite ??= ApparelIcons.ForItem(_referencedItem);
        picture.Sprite = sprite;
        picture.Color = ApparelIcons.TintFor(_referencedItem, sprite);
        picture.PreserveAspect = true;
        picture.Enabled = sprite is not null;
    }

    public ClothingType getClothingType() => _referencedItem?.ItemKey.ItemType ?? ClothingType.Unknown;

    private void ShowOwnedLayout()
    {
        priceImageGameObject.SetActive(false);
        priceTextGameObject.SetActive(false);
        verticalLayoutGroup.Padding = new Padding(0f, 0f, OwnedTopPadding, 0f);
        priceLayoutElement.PreferredHeight = OwnedPriceHeight;
    }
}
