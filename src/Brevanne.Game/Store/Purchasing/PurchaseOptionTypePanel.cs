/*
 * Builds a row of two product tabs and keeps their colours in step with the selected item. The
 * owner calls initPanel first, which makes the tabs and gives each one its key and callback, and
 * then updateButtons whenever the selection changes. A push travels from handleButtonPush to the
 * owner's callback with the tab's key; the tab does not recolour itself, so the highlight moves
 * only through updateButtons. Each tab remembers its last state, and that decides whether a
 * recolour is needed.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Backgrounds;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Store.Purchasing;

/// <summary>Look of a choice tab, row or button.</summary>
public enum ItemTypeButtonState
{
    NOT_SELECTED = 0,
    CURRENTLY_SELECTED = 1,
    LOCKED = 2,
}

/// <summary>The two product tabs of a shop (product ids 1 and 2 of one type).</summary>
public class PurchaseOptionTypePanel : Behaviour
{
    public const int TabCount = 2;

    public Entity buttonRowContainer = null!;
    public Func<Entity, PurchaseItemTypeButton> tabTemplate = null!;
    public PurchaseItemTypeButton[] purchaseOptionTypes = [];
    public PurchaseItemKeyBase? itemGroupKey;
    public List<Products> types = [];

    public virtual void initPanel(PurchaseItemKeyBase itemKey, Action<PurchaseItemKeyBase> buttonCallback)
    {
        StaticFunctions.SafeDestroyAllChildren(buttonRowContainer.Transform);
        itemGroupKey = itemKey;
        BV_Logger.LogDebug("PurchaseOptionTypePanel:initPanel|Panel for {0} initialized", itemKey);
        // Without a game manager the list is empty: both tabs are still made and switched on, but
        // neither gets a key or a callback.
        types = GameManager.Instance?.PricingContainer().GetProductsByType(itemKey.productType) ?? [];
        purchaseOptionTypes = new PurchaseItemTypeButton[TabCount];
        for (var i = 0; i < TabCount; i++)
        {
            purchaseOptionTypes[i] = tabTemplate(buttonRowContainer);
            purchaseOptionTypes[i].Entity.SetActive(true);
        }

        foreach (var product in types)
        {
            // Ids count from 1 and slots from 0, so product 2 fills slot 1. An id such as 0 or 3
            // is passed over, as it would index outside the array.
            if (product.productTypeId is >= 1 and <= TabCount)
            {
                // The price id is 0 because a tab stands for a whole product, not for one of its
                // price points.
                purchaseOptionTypes[product.productTypeId - 1].initItem(new PurchaseItemKey(product.productType, 0, product.productTypeId), product, buttonCallback);
            }
        }
    }

    public void updateButtons(PurchaseItemKeyBase? selectedItem)
    {
        foreach (var tab in purchaseOptionTypes)
        {
            tab.updateButtonState(selectedItem);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var tab in purchaseOptionTypes)
        {
            // A tab may already have gone together with its container, so only living ones are
            // destroyed.
            if (tab.IsAlive())
            {
                Destroy(tab.Entity);
            }
        }
    }
}

/// <summary>One product tab: its name, and a background coloured by its state.</summary>
public class PurchaseItemTypeButton : Behaviour
{
    public const float ColourSeconds = 1f;

    public Text? header;
    public BackgroundShaderController? bgShader;
    public PurchaseItemKeyBase? _purchaseKey;
    public Action<PurchaseItemKeyBase>? _buttonCallback;
    public Products? product;
    public ItemTypeButtonState buttonState;

    public virtual void initItem(PurchaseItemKeyBase itemKey, Products product, Action<PurchaseItemKeyBase> buttonCallback)
    {
        _purchaseKey = itemKey;
        this.product = product;
        _buttonCallback = buttonCallback;
        if (header is not null)
        {
            header.Value = (product.productName ?? string.Empty).ToUpperInvariant();
            header.Entity.SetActive(true);
        }

        bgShader?.init();
        // Set without animation, which also gives updateButtonState a known state to compare with.
        setItemState(ItemTypeButtonState.NOT_SELECTED, false);
    }

    public void setItemState(ItemTypeButtonState itemState, bool animate)
    {
        // Recorded before the background check, so a tab without a background still tracks its
        // selection.
        buttonState = itemState;
        if (bgShader is null)
        {
            return;
        }

        var target = getBackgroundColorFromItemTypeButtonState(itemState);
        if (animate)
        {
            bgShader.animateToBackgroundColor(target, null, ColourSeconds);
        }
        else
        {
            bgShader.setBackgroundColor(target);
        }
    }

    /// <summary>
    /// Only the product id is compared, not the product type or price: a selected key for product 2
    /// at price 3 still lights tab 2. A missing key on either side means not selected.
    /// </summary>
    public ItemTypeButtonState getNextButtonState(PurchaseItemKeyBase? selectedItem) =>
        selectedItem is null || _purchaseKey is null || selectedItem.productTypeID != _purchaseKey.productTypeID
            ? ItemTypeButtonState.NOT_SELECTED
            : ItemTypeButtonState.CURRENTLY_SELECTED;

    public void updateButtonState(PurchaseItemKeyBase? selectedItem)
    {
        var next = getNextButtonState(selectedItem);
        // An unchanged state is left alone, so repeated updates do not restart the one-second
        // colour fade.
        if (next != buttonState)
        {
            setItemState(next, true);
        }
    }

    public static Color getBackgroundColorFromItemTypeButtonState(ItemTypeButtonState backgroundState) => backgroundState switch
    {
        ItemTypeButtonState.NOT_SELECTED => AppColors.availableToPurchaseColor,
        ItemTypeButtonState.CURRENTLY_SELECTED => AppColors.selectedColor,
        ItemTypeButtonState.LOCKED => AppColors.lockedColor,
        _ => Color.Black,
    };

    public void handleButtonPush()
    {
        if (NavigationManager.IsInTransition(false))
        {
            return;
        }

        try
        {
            if (_purchaseKey is not null)
            {
                _buttonCallback?.Invoke(_purchaseKey);
            }
        }
        catch (Exception e)
        {
            // Whatever the callback throws ends here as a log entry and a message to the player,
            // rather than reaching the code that raised the push.
            BV_Logger.LogError("PurchaseItemTypeButton:handleButtonPush|Error on ball purchase button: {0}", e.Message);
            ModalManager.ShowInfoPopup(GameStrings.Get("PurchaseErrorGeneric"), GameStrings.Get("PurchaseErrorUnknown"));
        }
    }
}
