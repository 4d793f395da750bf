/*
 * Runs the currency store from opening to close: it shows the coin and bar panels, keeps the tabs,
 * glows and hint in step with them, and takes a tapped pack through purchase to its reward
 * animation. Start announces the store to the menu and top bar, then builds the panels through
 * initWithProductList, at once or after the session has synced. Swipes, tabs and the lack-of-bars
 * redirect change panel through Select, which replaces selectedItem, the shared record of the
 * current currency. A purchase puts the top bar's balance on hold, and its callbacks must see that
 * the hold, the progress indicator and the transition are ended. CloseCurrencyMenu reverses the
 * announcements and destroys the entity.
 */
using System.Collections;
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Purchasing;

/// <summary>
/// The currency store over the menu: coin packs paid in bars and bar packs from the store, one panel each, with
/// two tabs and a swipe between them. Opened with "CurrencyStartingPoint" 1 (coins) or 2 (bars).
/// </summary>
public sealed class CurrencySceneController : Behaviour, ISwipeHandler
{
    public const string OverlayName = "CurrencyModalMenuPrefab";
    public const string StartingPointKey = "CurrencyStartingPoint";
    public const float RePushDelay = 1f;
    /// <summary>
    /// A currency's value is also its panel number: it is compared with productTypeID and goes into
    /// slider triggers such as "Position1", so it must match the pages of CurrencyPanelSlider.
    /// </summary>
    public const int Coins = 1;
    public const int Bars = 2;
    /// <summary>
    /// Has to stay the last index of TriggerSuffixes (seven entries, 0 to 6), because it is the
    /// upper bound when a price id is clamped into that array.
    /// </summary>
    private const int MostSuffix = 6;

    /// <summary>Exciter trigger suffix by price point (the smaller of the point and 6).</summary>
    public static readonly string[] TriggerSuffixes = ["", "", "", "_More", "_More", "_More", "_Most"];

    public PurchaseOptionPanel_2Row panelCoins = null!;
    public PurchaseOptionPanel_2Row panelBars = null!;
    public PurchaseOptionTypePanel typeButtons = null!;
    public CurrencyPanelSlider optionPanelAnimator = null!;

    /// <summary>The swipe over the pages that turns them as a tab touch does.</summary>
    public SwipePageListener? swipeListener;
    public DialogFrame modalMenuController = null!;
    public Entity rePushCurrencyButton = null!;
    /// <summary>
    /// Its productTypeID tells which panel is current; Select and initWithProductList replace the
    /// whole key when that changes.
    /// </summary>
    public PurchaseItemKeyBase selectedItem = new PurchaseItemKey(ProductType.CURRENCY, 1, Coins);
    public Image silverGlow = null!;
    public Image goldGlow = null!;
    public Text hint = null!;

    /// <summary>The exciter request of the last purchase, for tests and the exciter test panel.</summary>
    public ExciterProperties? LastExciter { get; private set; }

    /// <summary>
    /// Set by the first CloseCurrencyMenu and not reset, so a second close does not raise the menu
    /// events again.
    /// </summary>
    private bool _closed;

    protected override void Start()
    {
        rePushCurrencyButton.SetActive(false);
        StartRoutine(ShowRePush());
        if (CentralDispatch.OnMenuHidePanelForPopUp.HasHandlers)
        {
            // CloseCurrencyMenu raises this event and the top bar one below with false, so
            // anything announced here needs its counterpart there.
            CentralDispatch.OnMenuHidePanelForPopUp.Raise(true, MenuPanelMovement.MENU_ONLY);
        }

        if (CentralDispatch.OnMenuTopBarCurrencyOnly.HasHandlers)
        {
            CentralDispatch.OnMenuTopBarCurrencyOnly.Raise(true);
        }

        PurchaseManager.Ensure().ControlledStart();
        // The dialog frame's close event is what tears the store down, so closing through the
        // frame ends in CloseCurrencyMenu.
        modalMenuController.OnClose.AddListener(CloseCurrencyMenu);

        // Opened before the session is up (no price list yet): the packs are built once the server has answered.
        if (GameManager.Instance is { SessionInitialized: false, restLibrary: not null } gm)
        {
            // Subscribed before the sync starts, so that even an immediate answer is heard. The
            // return below leaves the first build to OnSessionReady.
            gm.OnLoadingComplete += OnSessionReady;
            gm.SyncWithServer();
            return;
        }

        initWithProductList();
    }

    /// <summary>
    /// Unsubscribes itself first, so a later load of the session does not rebuild the panels and
    /// move the player back to the starting one. The build happens whether or not the player
    /// exists.
    /// </summary>
    private void OnSessionReady(bool playerExists)
    {
        if (GameManager.Instance is { } gm)
        {
            gm.OnLoadingComplete -= OnSessionReady;
        }

        // The answer can arrive after the store has been closed, when there are no panels left to
        // fill.
        if (Entity.IsAlive())
        {
            initWithProductList();
        }
    }

    protected override void OnDestroy()
    {
        if (GameManager.Instance is { } gm)
        {
            // Covers a store destroyed before the session answered; removing a handler that is no
            // longer subscribed does nothing.
            gm.OnLoadingComplete -= OnSessionReady;
        }
    }

    private IEnumerator ShowRePush()
    {
        yield return Wait.Seconds(RePushDelay);
        rePushCurrencyButton.SetActive(true);
    }

    /// <summary>
    /// Runs for the first build and again after a failed purchase that refreshed the data. Each run
    /// returns to the starting panel, even if the player had moved to the other one.
    /// </summary>
    public void initWithProductList()
    {
        NavigationManager.EndTransition();
        panelCoins.initPanel(new PurchaseItemKey(ProductType.CURRENCY, 1, Coins), handleDetailItemPurchaseButtonPush);
        panelBars.initPanel(new PurchaseItemKey(ProductType.CURRENCY, 1, Bars), handleDetailItemPurchaseButtonPush);
        typeButtons.initPanel(new PurchaseItemKey(ProductType.CURRENCY, 0, 0), handleItemTypeButtonPush);
        // Missing node data, a missing key or a null value opens on coins. The value may be a
        // number or text such as "2"; text that is not a number throws.
        var start = NavigationManager.GetNodeData()?.GetValueOrDefault(StartingPointKey) is { } v ? Convert.ToInt32(v, CultureInfo.InvariantCulture) : Coins;
        selectedItem = KeyOf(start);
        typeButtons.updateButtons(selectedItem);
        SetGlows(start);
        ShowHint(start);
        if (optionPanelAnimator.IsActiveAndEnabled)
        {
            // A "Position" trigger jumps without a slide: starting at 2 sends "Position2", which
            // puts the strip at minus one page width.
            optionPanelAnimator.SetTrigger("Position" + start.ToString(CultureInfo.InvariantCulture));
        }
    }

    public static PurchaseItemKey KeyOf(int currency) => new(ProductType.CURRENCY, 1, currency);

    /// <summary>The slide from the current currency to the next, by the panels' trigger names.</summary>
    public static string TriggerFor(int current, int next) => next switch
    {
        1 => "SlideToPosition1",
        2 => current switch
        {
            1 => "SlideToPosition2From1",
            3 => "SlideToPosition2From3",
            _ => "Position2",
        },
        _ => "SlideToPosition3",
    };

    public void HandleSwipe(DraggedDirection direction)
    {
        // The bounds stop a swipe at the ends: left on coins gives min(1 + 1, 2) = 2 and turns the
        // page, while left on bars gives min(3, 2) = 2, equal to the current panel, so nothing
        // happens.
        var current = selectedItem.productTypeID;
        var next = direction switch
        {
            DraggedDirection.Left => Math.Min(current + 1, Bars),
            DraggedDirection.Right => Math.Max(current - 1, Coins),
            _ => current,
        };
        if (next != current)
        {
            Select(next, playSound: true);
        }
    }

    public void handleItemTypeButtonPush(PurchaseItemKeyBase item)
    {
        // The sound plays even when the current tab is touched, so Select is told not to play it a
        // second time.
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshSmall);
        if (item.productTypeID != selectedItem.productTypeID)
        {
            Select(item.productTypeID, playSound: false);
        }
    }

    public void changeCurrencyType(int currencyId)
    {
        if (currencyId != selectedItem.productTypeID)
        {
            Select(currencyId, playSound: true);
        }
    }

    private void Select(int currency, bool playSound)
    {
        // Must be worked out before selectedItem is replaced, since it depends on the panel being
        // left. From coins to bars it gives "SlideToPosition2From1"; computed afterwards it would
        // see 2 and 2 and give "Position2", a jump instead of a slide.
        var trigger = TriggerFor(selectedItem.productTypeID, currency);
        selectedItem = KeyOf(currency);
        typeButtons.updateButtons(selectedItem);
        if (playSound)
        {
            SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshSmall);
        }

        optionPanelAnimator.SetTrigger(trigger);
        SetGlows(currency);
        ShowHint(currency);
    }

    private void SetGlows(int currency)
    {
        // Any other currency leaves both glows as they were, whereas ShowHint falls back to the
        // bars hint.
        if (currency is not (Coins or Bars))
        {
            return;
        }

        // Lit at the bottom, fading to nothing at the top; the image's own colour keeps the light soft.
        silverGlow.SetGradient(AppColors.Glow(currency == Coins).ToColor(), AppColors.glowTransparent.ToColor());
        goldGlow.SetGradient(AppColors.Glow(currency == Bars).ToColor(), AppColors.glowTransparent.ToColor());
    }

    private void ShowHint(int currency) => hint.Value = GameStrings.Get(currency == Coins ? "StoreCoinsHint" : "StoreBarsHint");

    public void handleDetailItemPurchaseButtonPush(PurchaseItemKeyBase item)
    {
        // Past this check the redirect to bars, OnPurchased and OnPurchaseFailed each call
        // EndTransition; a new way out has to do the same.
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        var request = PurchaseRequests.Create(item);
        var gm = GameManager.Instance;
        // With 30 bars, a pack costing 50 is redirected and one costing exactly 30 goes through.
        // Without a game manager the balance counts as 0. The redirect ends this tap without a
        // purchase.
        if (item.productTypeID == Coins && request.agreedBars > (gm?.playerProfile.goldBars ?? 0))
        {
            // Short of bars for a coin pack: show the bars to buy instead of a refusal (when the panels can slide).
            if (optionPanelAnimator.IsActiveAndEnabled)
            {
                changeCurrencyType(Bars);
                handleItemTypeButtonPush(new PurchaseItemKey(ProductType.CURRENCY, 0, Bars));
            }

            NavigationManager.EndTransition();
            return;
        }

        // May be null when the panel has no option for the key; the purchase still goes ahead, but
        // without a progress indicator or reward animation.
        var button = (item.productTypeID == Coins ? panelCoins : panelBars).FindByKey(item);
        if (button is not null && CentralDispatch.OnProgressNeeded.HasHandlers)
        {
            CentralDispatch.OnProgressNeeded.Raise(button._priceText.Transform);
        }

        // The balance in the top bar waits for the reward animation to count it up.
        TopBarController.Current?.holdAnimationUntilExciterTrigger();
        // The hold above has to be in place before this call, because both callbacks count on
        // releasing it: failure does so directly, success through the reward animation or, when
        // there is none, at once.
        PurchaseManager.Ensure().BeginPurchase(request, () => OnPurchased(button), OnPurchaseFailed);
    }

    private void OnPurchased(PurchaseOption? button)
    {
        RaiseProgressDone();
        NavigationManager.EndTransition();
        if (button?._purchaseKey is not { } key || button._productPrice is not { } price)
        {
            // No animation will follow to release the balance, so the hold is dropped here; the
            // same goes for an unknown currency below.
            TopBarController.Current?.cleanupHoldUntilExciterTrigger();
            return;
        }

        var prefix = key.productTypeID switch
        {
            Bars => "BuyGold",
            Coins => "BuySilver",
            _ => null,
        };
        if (prefix is null)
        {
            TopBarController.Current?.cleanupHoldUntilExciterTrigger();
            return;
        }

        // Coin pack 2 gives "BuySilver", coin pack 3 "BuySilver_More", and bar pack 9 is clamped
        // to 6 and gives "BuyGold_Most".
        var trigger = prefix + TriggerSuffixes[Math.Clamp(key.productPriceID, 0, MostSuffix)];
        BV_Logger.LogInfoMessage("purchase price id " + key.productPriceID.ToString(CultureInfo.InvariantCulture) + " " + trigger);
        // The same effect type serves both currencies; the trigger tells them apart. The "#,#"
        // format shows 12500 as "12,500" and zero as empty text.
        LastExciter = new ExciterProperties(
            ExciterEffectType.PurchaseGold,
            [
                new ExciterInstructionData(ExciterInstruction.SetText, "Numbers", price.quantity.ToString("#,#", CultureInfo.InvariantCulture)),
                new ExciterInstructionData(ExciterInstruction.SetAnimationTrigger, "PR_Exciter_BuyCurrency(Clone)", trigger),
            ],
            () => TopBarController.Current?.cleanupHoldUntilExciterTrigger(),
            false)
        {
            // Lets the held balance start counting at the animation's count-up moment; the
            // callback passed to the constructor clears the hold.
            CountupTriggerCallback = () => TopBarController.Current?.animateAfterExciterTrigger(),
        };
        NavigationManager.LoadMenuOverlay(UIExciterController.OverlayName, false, new Dictionary<string, object?> { [NavigationManager.ExciterPropertiesKey] = LastExciter });
    }

    private void OnPurchaseFailed(string? errorString, bool displayError, bool errorRefreshedData)
    {
        BV_Logger.LogAppTrace("CurrencyPurchaseFailure:  displayError: {0} errorRefreshedData: {1} error: {2}", displayError, errorRefreshedData, errorString);
        RaiseProgressDone();
        NavigationManager.EndTransition();
        TopBarController.Current?.cleanupHoldUntilExciterTrigger();
        if (displayError)
        {
            ModalManager.ShowInfoPopup(GameStrings.Get("PurchaseErrorGeneric"), errorString ?? string.Empty);
        }

        // A refresh may have changed the packs or prices, so the panels are rebuilt, unless the
        // store was closed while the purchase was running.
        if (errorRefreshedData && Entity.IsAlive())
        {
            initWithProductList();
        }
    }

    public void CloseCurrencyMenu()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        rePushCurrencyButton.SetActive(false);
        // Takes down an indicator left by a purchase still under way. Nothing here cancels that
        // purchase, so its callbacks can still run after the close.
        RaiseProgressDone();
        if (CentralDispatch.OnMenuHidePanelForPopUp.HasHandlers)
        {
            CentralDispatch.OnMenuHidePanelForPopUp.Raise(false, MenuPanelMovement.MENU_ONLY);
        }

        if (CentralDispatch.OnMenuTopBarCurrencyOnly.HasHandlers)
        {
            CentralDispatch.OnMenuTopBarCurrencyOnly.Raise(false);
        }

        // The entity may already be on its way out when the close arrives, so it is not destroyed
        // twice.
        if (Entity.IsAlive() && !Entity.IsPendingDestroy)
        {
            Destroy(Entity);
        }
    }

    private static void RaiseProgressDone()
    {
        if (CentralDispatch.OnProgressDone.HasHandlers)
        {
            CentralDispatch.OnProgressDone.Raise();
        }
    }
}
