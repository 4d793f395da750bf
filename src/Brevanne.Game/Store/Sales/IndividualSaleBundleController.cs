/*
 * Runs a single-offer pop-up from loading to removal. Start hooks the dialog's close event and
 * readies the purchase manager; once the bundles arrive, ControlledStart calls ShowSaleBundle,
 * which resolves the offer and puts its card in the dialog. A push on the card starts a purchase
 * that ends in PurchaseItemSuccess or PurchaseItemFailure, and both release the spinner and the
 * navigation transition. Success opens the reward overlay, whose end closes the dialog, and the
 * close event leads to CloseSaleMenu, which destroys the entity. The top bar's balances are held
 * from the push until the reward or a failure frees them.
 */
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Sales;

/// <summary>
/// A pop-up with one sale offer, named by its product key in the node data (the gameplay offer 4, "ready to
/// compete", when none is given): the contest screen opens it when the player lacks the coins to join. Buying
/// plays the reward and closes the pop-up; an offer that is gone closes it with a message. The offer shows once the
/// sale and ball bundles are loaded.
/// </summary>
public sealed class IndividualSaleBundleController : BundleConsumer
{
    public const string OverlayName = "IndividualSaleBundleModalMenu";
    public const string ProductTypeKey = "SaleBundleProductType";
    public const string ProductTypeIdKey = "SaleBundleProductTypeID";
    public const ProductType DefaultType = ProductType.GAMEPLAY_SALE_BUNDLE;
    public const int DefaultTypeId = 4;

    public Func<Entity, SaleBundlePanel> cardTemplate = SaleBundleTemplate.Card;
    public Entity saleBundleContainer = null!;
    public DialogFrame modalMenuController = null!;
    public Entity? backButtonController;
    public Spinner progressSpinner = null!;
    public SaleBundle? saleBundleToDisplay;
    public SaleBundlePanel? bundlePanel;
    public PurchaseItemKeyBase? itemPurchaseInProgress;

    /// <summary>
    /// Set by the first CloseSaleMenu and never cleared, so the closing steps run once per pop-up.
    /// </summary>
    private bool _closed;

    public ExciterProperties? LastExciter { get; private set; }

    protected override void initUsedBundleTypes()
    {
        base.initUsedBundleTypes();
        _usedBundleTypes.Add(BundleType.SalesBundle);
        _usedBundleTypes.Add(BundleType.Balls);
    }

    protected override void Start()
    {
        // The other methods only close the dialog; bringing back the menu and destroying the
        // entity is left to this handler.
        modalMenuController.OnClose.AddListener(CloseSaleMenu);
        PurchaseManager.Ensure().ControlledStart();
        base.Start();
    }

    protected override void ProgressSpinnerOn(bool spinnerRequestedOn) => progressSpinner.Entity.SetActive(spinnerRequestedOn);

    /// <summary>The bundles are in: the menu panel steps aside and the offer shows.</summary>
    protected override void ControlledStart(List<Sprite> bundleSprites)
    {
        base.ControlledStart(bundleSprites);
        ProgressSpinnerOn(false);
        backButtonController?.SetActive(true);
        if (CentralDispatch.OnMenuHidePanelForPopUp.HasHandlers)
        {
            CentralDispatch.OnMenuHidePanelForPopUp.Raise(true, MenuPanelMovement.MENU_ONLY);
        }

        // Ended before the offer shows, because handleDetailItemPurchaseButtonPush ignores pushes
        // during a transition.
        NavigationManager.EndTransition();
        ShowSaleBundle();
    }

    /// <summary>The key from the node data; a value missing or unreadable keeps its default.</summary>
    public static (ProductType Type, int Id) KeyFrom(IReadOnlyDictionary<string, object?>? data)
    {
        var type = DefaultType;
        var id = DefaultTypeId;
        // The type may come as the enum value, its number or its exact name. A number that matches
        // no member falls through and leaves the default.
        switch (data?.GetValueOrDefault(ProductTypeKey))
        {
            case ProductType t:
                type = t;
                break;
            case int i when Enum.IsDefined((ProductType)i):
                type = (ProductType)i;
                break;
            // TryParse also accepts digits, even for values the enum lacks, so IsDefined is needed
            // as well. Case counts: a name in the wrong case keeps the default.
            case string text when Enum.TryParse<ProductType>(text, false, out var parsed) && Enum.IsDefined(parsed):
                type = parsed;
                break;
        }

        switch (data?.GetValueOrDefault(ProductTypeIdKey))
        {
            case int i:
                id = i;
                break;
            // The range test stops the cast from wrapping: 4294967301 would otherwise turn into id
            // 5, whereas here it keeps the default of 4.
            case long l when l is >= int.MinValue and <= int.MaxValue:
                id = (int)l;
                break;
            // A sign and surrounding spaces are accepted, so " 7 " gives 7, while "7.5" does not
            // parse and leaves 4.
            case string text when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed):
                id = parsed;
                break;
        }

        return (type, id);
    }

    public void ShowSaleBundle()
    {
        var (type, id) = KeyFrom(NavigationManager.GetNodeData());
        if (!SaleBundleManager.IsBundleAvailable(type, id))
        {
            // No card has been made at this point, so bundlePanel stays null. The message ends
            // with the key, for instance "GAMEPLAY_SALE_BUNDLE 4".
            modalMenuController.Close();
            ModalManager.ShowInfoPopup(GameStrings.Get("PurchaseErrorGeneric"), GameStrings.Get("PurchaseErrorSaleBundleNotAvail") + type + " " + id.ToString(CultureInfo.InvariantCulture));
            return;
        }

        // Relies on the availability check above for the same type and id; the lines below use the
        // result as not null.
        saleBundleToDisplay = SaleBundleManager.saleBundles.Find(b => b.productType == type && b.productTypeId == id);
        bundlePanel = cardTemplate(saleBundleContainer);
        bundlePanel.Entity.RectTransform.AnchoredPosition = System.Numerics.Vector2.Zero;
        SaleBundleManager.MarkBundleViewed(saleBundleToDisplay!);
        modalMenuController.Open();
        bundlePanel.initPanel(saleBundleToDisplay!, null, handleDetailItemPurchaseButtonPush);
    }

    public void handleDetailItemPurchaseButtonPush(PurchaseItemKeyBase key)
    {
        // Tested before anything changes, so an ignored push leaves the spinner, the stored key
        // and the top bar as they were.
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        progressSpinner.Entity.SetActive(true);
        // The success callback receives no arguments, so the key is kept here for it to know which
        // offer was bought.
        itemPurchaseInProgress = key;

        // The balances in the top bar wait for the reward animation to count them up.
        TopBarController.Current?.holdAnimationUntilExciterTrigger();
        // The request is built from the key with the price list's version and amounts. One of the
        // two callbacks must follow to undo the spinner and the hold set above.
        PurchaseManager.Ensure().BeginPurchase(PurchaseRequests.Create(key), PurchaseItemSuccess, PurchaseItemFailure);
    }

    public void PurchaseItemSuccess()
    {
        // The pop-up can be destroyed while the purchase is under way. The transition outlives it
        // and must still be ended, but its spinner and card are no longer touched.
        if (IsDestroyed())
        {
            NavigationManager.EndTransition();
            return;
        }

        try
        {
            NavigationManager.EndTransition();
            progressSpinner.Entity.SetActive(false);
            if (itemPurchaseInProgress is { } key)
            {
                // Marked before the panel refresh and the trim below, so that both work from the
                // purchased state.
                SaleBundleManager.MarkBundlePurchased(key.productType, key.productTypeID);
            }

            bundlePanel?.updatePanelState();
            SaleBundleManager.TrimPurchasedFromList();
            // A summary cached before the purchase would still describe the offer as it was, so it
            // is dropped.
            ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.SALE_BUNDLE_SUMMARY, 0);
            itemPurchaseInProgress = null;
            // Two callbacks split the ending: the count-up trigger lets the held balances animate,
            // and OnRewardShown closes the pop-up afterwards.
            LastExciter = new ExciterProperties(ExciterEffectType.BundlePurchaseSmall, [], OnRewardShown, false)
            {
                AudioForceToNoOneShot = true,
                CountupTriggerCallback = () => TopBarController.Current?.animateAfterExciterTrigger(),
            };
            NavigationManager.LoadMenuOverlay(UIExciterController.OverlayName, false, new Dictionary<string, object?> { [NavigationManager.ExciterPropertiesKey] = LastExciter }, true);
        }
        catch (Exception e)
        {
            // The purchase itself has succeeded by now, so an error in these steps is logged and
            // not shown as a failed purchase.
            BV_Logger.LogError("PurchaseItemSuccessFailure?  " + e.Message);
        }
    }

    /// <summary>The reward has played: a hold still pending goes, and the pop-up closes, silently over a looping sound.</summary>
    private void OnRewardShown()
    {
        TopBarController.Current?.cleanupHoldUntilExciterTrigger();
        // Loops play on the single effect source, never on the one-shot source.
        var effects = SoundManager.Instance?.SoundFXSource;
        // The pattern is false when there is no sound manager or source, and the dialog then
        // closes with its usual sound.
        modalMenuController.Close(silent: effects is { IsPlaying: true, Loop: true });
    }

    public void PurchaseItemFailure(string? errorString, bool displayError, bool errorRefreshedData)
    {
        BV_Logger.LogInfoMessage("Purchase failure: " + itemPurchaseInProgress + " *** " + errorString + "*****");
        progressSpinner.Entity.SetActive(false);
        NavigationManager.EndTransition();
        // No reward will play after a failure, so nothing else would release the held balances.
        TopBarController.Current?.cleanupHoldUntilExciterTrigger();
        itemPurchaseInProgress = null;
        // With displayError false the failure is only logged. Either way the pop-up stays open and
        // the offer can be pushed again.
        if (displayError)
        {
            ModalManager.ShowInfoPopup(GameStrings.Get("PurchaseErrorGeneric"), errorString ?? string.Empty);
        }
    }

    /// <summary>The pop-up hid: the menu panel comes back and the pop-up goes.</summary>
    public void CloseSaleMenu()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        if (CentralDispatch.OnProgressDone.HasHandlers)
        {
            CentralDispatch.OnProgressDone.Raise();
        }

        if (CentralDispatch.OnMenuHidePanelForPopUp.HasHandlers)
        {
            // Reverses the hide raised with true in ControlledStart.
            CentralDispatch.OnMenuHidePanelForPopUp.Raise(false, MenuPanelMovement.MENU_ONLY);
        }

        // Skipped when the entity is already on its way out, so it is not destroyed twice.
        if (Entity.IsAlive() && !Entity.IsPendingDestroy)
        {
            Destroy(Entity);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The panel is null if no offer was shown, and may already be gone with its container, so
        // it is checked before its entity is used.
        if (bundlePanel.IsAlive())
        {
            Destroy(bundlePanel!.Entity);
        }
    }
}
