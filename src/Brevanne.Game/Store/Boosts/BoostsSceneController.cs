/*
 * Runs the boost purchases of a screen with two cards, coins first and experience second. Start
 * builds the cards and gives them OnPurchaseButton; a push goes from there to the purchase
 * manager, which answers through OnPurchaseSuccess or OnPurchaseFailure. Both clear the progress
 * display and give the transition lock back, and a new outcome must do the same or later pushes
 * are ignored. After a success the cards are refreshed when the reward overlay calls
 * ExciterFinish.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store.Balls;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Game.Store.Sales;
using Brevanne.Protocol;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Boosts;

/// <summary>
/// The boosts screen: the coins and experience caddy boosts, each on a card listing its durations and bonuses,
/// or its countdown and running bonus while one runs. A push holds the transition lock until the purchase ends.
/// </summary>
public sealed class BoostsSceneController : Behaviour, Shell.Menu.IScrollingBackground
{
    /// <summary>The screen stands on the scrolling backdrop.</summary>
    public bool shouldUseScrollingBackground() => true;

    public const string PanelName = "Boosts";

    public Entity mBoostPanelContainer = null!;
    public Func<Entity, CaddyBoostPanel> mBoostPanelPrefab = null!;
    public CaddyBoostPanel[] mBoostPanels = [];

    /// <summary>The reward request of the last purchase, for tests.</summary>
    public ExciterProperties? LastExciter { get; private set; }

    protected override void OnEnable() => SaleBundleManager.ConsumableSaleBundlePurchased += RefreshDisplay;

    protected override void OnDisable() => SaleBundleManager.ConsumableSaleBundlePurchased -= RefreshDisplay;

    protected override void Start() => initWithProductList();

    /// <summary>
    /// Each call adds two new cards to the container, so it runs once, from Start. Until then the
    /// array is empty and RefreshDisplay has nothing to do.
    /// </summary>
    public void initWithProductList()
    {
        mBoostPanels = [mBoostPanelPrefab(mBoostPanelContainer), mBoostPanelPrefab(mBoostPanelContainer)];
        mBoostPanels[0].Init(ProductType.BOOST_SILVER, null, OnPurchaseButton);
        mBoostPanels[1].Init(ProductType.BOOST_XP, null, OnPurchaseButton);
    }

    public void RefreshDisplay()
    {
        foreach (var panel in mBoostPanels)
        {
            // A card may be destroyed while the array still holds it. A living but hidden one just
            // marks itself and refreshes when it is enabled.
            if (panel.IsAlive())
            {
                panel.RefreshDisplay();
            }
        }
    }

    public void OnPurchaseButton(PurchaseItemKeyBase key)
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        if (CentralDispatch.OnProgressNeeded.HasHandlers)
        {
            foreach (var panel in mBoostPanels)
            {
                // ButtonOf compares keys by reference, so only the card that was pushed gives a
                // button, and the progress mark lands on that one.
                if (panel.IsAlive() && panel.ButtonOf(key) is { } button)
                {
                    CentralDispatch.OnProgressNeeded.Raise(button.Transform);
                }
            }
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.Button);
        BV_Logger.LogInfoMessage("Purchase requested " + key);
        PurchaseManager.Ensure().BeginPurchase(PurchaseRequests.Create(key), () => OnPurchaseSuccess(key), OnPurchaseFailure);
    }

    /// <summary>
    /// The cards here sell the first two types; another type falls back to BoostPurchase1.
    /// </summary>
    public static ExciterEffectType ExciterOf(ProductType type) => type switch
    {
        ProductType.BOOST_XP => ExciterEffectType.BoostXP,
        ProductType.BOOST_SILVER => ExciterEffectType.BoostSilver,
        _ => ExciterEffectType.BoostPurchase1,
    };

    public void OnPurchaseSuccess(PurchaseItemKeyBase key)
    {
        RaiseProgressDone();
        NavigationManager.EndTransition();
        // The refresh travels along as the finish callback instead of being called here, so the
        // purchase itself does not switch the card to its countdown before the reward has played.
        LastExciter = new ExciterProperties(ExciterOf(key.productType), [], ExciterFinish, false);
        NavigationManager.LoadMenuOverlay(UIExciterController.OverlayName, false, new Dictionary<string, object?> { [NavigationManager.ExciterPropertiesKey] = LastExciter });
    }

    /// <summary>The reward has played: the cards show the boost the purchase started.</summary>
    public void ExciterFinish() => RefreshDisplay();

    public void OnPurchaseFailure(string? message, bool displayError, bool errorRefreshedData)
    {
        RaiseProgressDone();
        // With an error to show, the popup gets the message, or a general text when that is null
        // or empty, and the lock opens at once. A silent failure releases it through the cooldown
        // call instead.
        if (displayError)
        {
            ModalManager.ShowInfoPopup(GameStrings.Get("PurchaseErrorGeneric"), string.IsNullOrEmpty(message) ? GameStrings.Get("ServerGenError") : message);
            NavigationManager.EndTransition();
        }
        else
        {
            NavigationManager.EndTransitionAfterFailureCooldown();
        }

        // A failed request can still have brought newer data, so the cards are redrawn although
        // nothing was bought.
        if (errorRefreshedData)
        {
            RefreshDisplay();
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
