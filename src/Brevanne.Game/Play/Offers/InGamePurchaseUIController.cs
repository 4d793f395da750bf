/*
 * Offers one item for sale during a round and reports the outcome to the caller. initItem stores
 * the item and callbacks, displayPurchasableItem fills the widgets and works out the offer, and
 * the popup then grows into view or, without a valid offer, destroys itself. PurchaseOffer sends
 * the request to PurchaseManager, whose answer arrives in PurchaseOfferSuccess or OnPurchaseError.
 * Closing shrinks the panel and destroys the entity. The navigation lock blocks input during these
 * steps, and _callbackAlreadyFired keeps the two callbacks exclusive. The widget fields must be
 * set before initItem runs.
 */
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Accounts;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Motion;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Game.Store.Sales;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Play.Offers;

/// <summary>
/// The in-round purchase offer: one item the player ran out of (a special ball, tees, a mulligan) or cannot
/// afford (a boost), the one price that gets it from what the player holds, and a buy button handing the
/// whole (possibly multi-step) purchase to the purchase service. Exactly one of its two callbacks runs.
/// Its animations run on real time: the round may be paused under it.
/// </summary>
public sealed class InGamePurchaseUIController : Behaviour
{
    public const float GrowSeconds = 0.4f;
    public const float ShrinkSeconds = 0.2f;
    public const float ShrinkOvershoot = 1.2f;
    public const float TeeIconTurnDegrees = -45f;
    public const float TeeIconScale = 0.8f;

    /// <summary>The item's own picture, as the store's product pictures do; the HUD's sprite source.</summary>
    public SpriteManager? _spriteManager;
    public PurchaseItemKeyBase? _itemToPurchaseKey;
    /// <summary>
    /// Null until displayPurchasableItem has run with both a key and a sprite manager. initItem
    /// treats null and an invalid offer alike.
    /// </summary>
    public InGameOffer? _purchaseOffer;
    public Action? _noPurchaseMadeCallback;
    public Action? _purchaseSuccessCallback;
    /// <summary>
    /// Set before a callback is invoked, so a callback that closes the popup cannot set off the
    /// other one.
    /// </summary>
    public bool _callbackAlreadyFired;

    public Text topHeaderText = null!;
    public Entity purchasePanelUI = null!;
    public Image headerLogo = null!;
    public Image headerLogoBackground = null!;
    public Text headerText = null!;
    public Image attributeImage = null!;
    public Image attributeBackgroundImage = null!;
    public Text attributeText = null!;
    public Text descriptionText = null!;
    public ProductItemDisplayIcon mainItemIcon = null!;
    public Entity extraCurrencyContainer = null!;
    /// <summary>
    /// Makes one leftover icon under the given container; called once for each extra currency in
    /// the offer.
    /// </summary>
    public Func<Entity, ProductItemDisplayIcon> extraCurrencyTemplate = null!;
    public PriceButton buyButton = null!;
    public Entity? logoGroup;
    /// <summary>
    /// The icons of the last fill, remembered so that the next fill can destroy them before adding
    /// its own.
    /// </summary>
    public List<ProductItemDisplayIcon> extraCurrencyIcons = [];

    /// <summary>Where the catalogs come from; the session's unless a test sets them.</summary>
    public static Func<CatalogSet?> Catalogs { get; set; } = static () => GameManager.Instance?.assetServer?.Catalogs;

    /// <summary>
    /// Turns false as soon as closing begins, although the entity lives on until the shrink ends.
    /// </summary>
    public bool IsOpen => this.IsAlive() && !_closing;

    /// <summary>
    /// Set once by Close and not reset, because the popup is destroyed afterwards and not reused.
    /// </summary>
    private bool _closing;

    /// <summary>What the popup shows for an item (the store's sale panels fill one too).</summary>
    public sealed class PurchasableItemDisplay
    {
        public PurchaseItemKeyBase? ItemKey;
        public string Name = string.Empty;
        public string ImageName = string.Empty;
        public string ImageBrandName = string.Empty;
        public string ImageBrandBGName = string.Empty;
        public string ImageAttributeName = string.Empty;
        public string ImageAttributeBGName = string.Empty;
        /// <summary>
        /// This key and the two below may stay empty for an item without such a text; SetOrHide
        /// then hides the label.
        /// </summary>
        public string HeaderTextKey = string.Empty;
        public string AttributeTextKey = string.Empty;
        public string DescriptionTextKey = string.Empty;
        /// <summary>
        /// Forces the buy button to show even when the offer has no cost. Boosts leave it false, so
        /// their button depends on the cost.
        /// </summary>
        public bool showBuyButton;
    }

    /// <summary>
    /// Takes the navigation lock as soon as the component wakes. initItem gives it back, either
    /// when the grow animation completes or on its failure path.
    /// </summary>
    protected override void Awake()
    {
        // No other button may react while the popup builds.
        NavigationManager.IsInTransition(true);
        // The panel is still null if the component wakes before its fields are assigned, as when a
        // builder adds it first and fills it afterwards.
        if (purchasePanelUI is not null)
        {
            purchasePanelUI.SetActive(false);
        }
    }

    public void initItem(PurchaseItemKeyBase itemToPurchase, SpriteManager? spriteManager, float delay, Action? purchaseSuccessCallback, Action? noPurchaseMadeCallback)
    {
        _ = delay;
        _itemToPurchaseKey = itemToPurchase;
        _spriteManager = spriteManager;
        _purchaseSuccessCallback = purchaseSuccessCallback;
        _noPurchaseMadeCallback = noPurchaseMadeCallback;
        var display = displayPurchasableItem();
        // Covers a missing offer (no sprite manager) as well as an invalid one. No animation will
        // run on this path, so it ends the transition itself.
        if (_purchaseOffer is not { IsValid: true })
        {
            // A pack too small for what it must cover, or an item the price list cannot sell in a round.
            FireNoPurchase();
            Destroy(Entity);
            ModalManager.ShowInfoPopup(OfferTexts.Get(OfferTexts.ErrorGeneric), OfferTexts.Get(OfferTexts.ErrorNoValidOffer));
            NavigationManager.EndTransition();
            return;
        }

        _ = display;
        // Scaled to zero before it becomes active, so the panel does not appear at full size
        // before growing.
        purchasePanelUI.Transform.LocalScale = System.Numerics.Vector3.Zero;
        purchasePanelUI.SetActive(true);
        // Tagged with this popup as its target, which lets Close stop the growth with Tweens.Kill.
        purchasePanelUI.Transform.TweenScale(1f, GrowSeconds).SetEase(BV_AnimationCurves.growIn).SetUnscaled().SetTarget(this)
            .OnComplete(NavigationManager.EndTransition);
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshMedium);
    }

    /// <summary>Fills the popup for the item and works out its offer; the display is answered for the tests.</summary>
    public PurchasableItemDisplay? displayPurchasableItem()
    {
        if (_spriteManager is null || _itemToPurchaseKey is not { } key)
        {
            return null;
        }

        // The normal title goes in before Describe, which replaces it for boosts with the one for
        // insufficient funds.
        topHeaderText.Value = OfferTexts.Get(OfferTexts.Title);
        var display = Describe(key);
        _purchaseOffer = determineInGameOffer();

        var main = _purchaseOffer.mainItem;
        // The offer's own icon name wins; the picture chosen by Describe fills in when the offer
        // names none.
        mainItemIcon.initIcon(_spriteManager.GetSpriteByName(string.IsNullOrEmpty(main.iconName) ? display.ImageName : main.iconName), main.quantity);
        foreach (var old in extraCurrencyIcons)
        {
            // Removed at once, so old cells do not share the row with the new ones.
            DestroyImmediate(old.Entity);
        }

        extraCurrencyIcons.Clear();
        extraCurrencyContainer.SetActive(_purchaseOffer.extraCurrencyItems.Count > 0);
        foreach (var extra in _purchaseOffer.extraCurrencyItems)
        {
            var icon = extraCurrencyTemplate(extraCurrencyContainer);
            icon.initIcon(_spriteManager.GetSpriteByName(extra.iconName), extra.quantity);
            extraCurrencyIcons.Add(icon);
        }

        ShowCost(_purchaseOffer);
        SetOrHide(headerText, display.HeaderTextKey);
        _spriteManager.SetOrHideOptionalImage(attributeImage.Entity, display.ImageAttributeName, true);
        _spriteManager.SetOrHideOptionalImage(attributeBackgroundImage.Entity, display.ImageAttributeBGName, true);
        SetOrHide(attributeText, display.AttributeTextKey);
        _spriteManager.SetOrHideOptionalImage(headerLogo.Entity, display.ImageBrandName, true);
        _spriteManager.SetOrHideOptionalImage(headerLogoBackground.Entity, display.ImageBrandBGName, false);
        SetOrHide(descriptionText, display.DescriptionTextKey);

        var picture = mainItemIcon.heroImage!.Transform;
        var tees = key.productType == ProductType.TEES;
        // Turn and scale are written for other items too, so that refilling the popup after tees
        // does not leave their picture tilted or shrunk.
        picture.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, tees ? TeeIconTurnDegrees : 0f);
        picture.LocalScale = tees ? new System.Numerics.Vector3(TeeIconScale, TeeIconScale, 1f) : System.Numerics.Vector3.One;
        logoGroup?.SetActive(!string.IsNullOrEmpty(display.ImageBrandName));
        // A mulligan shows the button regardless, while a boost without a cost hides it.
        buyButton.Entity.SetActive(display.showBuyButton || _purchaseOffer.cost is not null);
        return display;
    }

    /// <summary>
    /// Without a game manager the offer is worked out from an empty price list, and without a
    /// profile from zero bars and coins. The key must already be set; displayPurchasableItem checks
    /// that. Request creation and the localized price lookup are passed in as functions for
    /// InGameOffer to call.
    /// </summary>
    public InGameOffer determineInGameOffer()
    {
        var gm = GameManager.Instance;
        var pricing = gm?.PricingContainer() ?? new ProductPricingContainer();
        var profile = gm?.playerProfile;
        return InGameOffer.Determine(_itemToPurchaseKey!, pricing, profile?.goldBars ?? 0, profile?.silverCoins ?? 0, PurchaseRequests.Create, PurchaseManager.GetLocalizedCurrencyCodeAndAmount);
    }

    /// <summary>
    /// Chooses texts and pictures by product type. Whatever a case does not set stays empty and is
    /// hidden or skipped by the caller. For the boost types it also changes the popup's title
    /// directly.
    /// </summary>
    private PurchasableItemDisplay Describe(PurchaseItemKeyBase key)
    {
        var d = new PurchasableItemDisplay { ItemKey = key };
        var catalogs = Catalogs();
        switch (key.productType)
        {
            // The guard needs the ball itself. Without catalogs, or with an unknown ball type, the
            // item falls to the default case and its display stays blank.
            case ProductType.POWERUP when catalogs?.Balls.GetByType((BALL_CATEGORY_TYPE)key.productTypeID) is { } ball:
                d.DescriptionTextKey = ball.DescriptionTextKey;
                d.AttributeTextKey = ball.AttributeTextKey;
                d.ImageName = ball.ImageName;
                d.ImageAttributeName = ball.ImageAttributeName;
                d.ImageBrandName = ball.ImageBrandName;
                d.ImageBrandBGName = ball.ImageBrandBGName;
                d.ImageAttributeBGName = "default_ball";
                d.showBuyButton = true;
                break;
            case ProductType.MULLIGAN:
                d.HeaderTextKey = OfferTexts.Mulligan;
                d.DescriptionTextKey = OfferTexts.MulliganMessage;
                d.ImageName = "ico_golfer";
                d.ImageAttributeBGName = "ico_golfer";
                d.showBuyButton = true;
                break;
            case ProductType.BOOST or ProductType.TIME_BOOST:
                d.HeaderTextKey = OfferTexts.Boost;
                topHeaderText.Value = OfferTexts.Get(OfferTexts.TitleInsufficient);
                var timed = key.productType == ProductType.TIME_BOOST ? "Timed" : string.Empty;
                // Builds the key from level and kind: a timed boost with ID 1 gives
                // "BoostClubLevel1Timed". Every ID other than 1 reads as level 2.
                d.DescriptionTextKey = (key.productTypeID == 1 ? "BoostClubLevel1" : "BoostClubLevel2") + timed;
                d.ImageAttributeBGName = "igu_boost_ico";
                d.ImageName = BoostedDriverImage(catalogs, key.productTypeID);
                break;
            case ProductType.BOOST_SILVER or ProductType.BOOST_XP:
                var silver = key.productType == ProductType.BOOST_SILVER;
                d.HeaderTextKey = silver ? OfferTexts.CoinBoostTitle : OfferTexts.XpBoostTitle;
                topHeaderText.Value = OfferTexts.Get(OfferTexts.TitleInsufficient);
                var price = GameManager.Instance?.PricingContainer().GetPrice(key.productType, key.productTypeID, key.productPriceID);
                // The sentence is composed from the price entry's bonus and quantity, so it is
                // finished text rather than a key. Without an entry it is empty and the
                // description is hidden.
                d.DescriptionTextKey = price is null
                    ? string.Empty
                    : OfferTexts.Format(OfferTexts.CaddyBoostPercent, price.bonus) + " " + OfferTexts.Format(OfferTexts.CaddyBoostMinutes, price.quantity);
                d.ImageName = silver ? "ico_silver" : "caddy_level_ico";
                d.ImageAttributeBGName = "igu_boost_ico";
                break;
            case ProductType.TEES:
                d.showBuyButton = true;
                // One word drives all four names. ID 2 gives "Silver", hence "TeeSilverHeader",
                // "TeeSilverDescription", "igu_tee_silver" and "silver_tees_glow". Other IDs than
                // 1 to 3 leave the texts and pictures empty.
                var tier = key.productTypeID switch { 3 => "Gold", 2 => "Silver", 1 => "Bronze", _ => null };
                if (tier is not null)
                {
                    d.HeaderTextKey = "Tee" + tier + "Header";
                    d.DescriptionTextKey = "Tee" + tier + "Description";
                    d.ImageName = "igu_tee_" + tier.ToLowerInvariant();
                    d.ImageAttributeBGName = tier.ToLowerInvariant() + "_tees_glow";
                }

                break;
            default:
                break;
        }

        return d;
    }

    /// <summary>The driver the boost would put in the bag: the player's own driver id plus the boost's levels.</summary>
    private static string BoostedDriverImage(CatalogSet? catalogs, int levels)
    {
        var clubs = catalogs?.Clubs;
        var own = clubs?.GetPlayerOwnedClubs(GameManager.Instance?.clubSelections, BoostType.NONE)?.Find(c => c.ClubHead == CLUB_HEAD.Driver);
        // The boost's level is added to the brand ID: an own driver of ID 4 with a two-level boost
        // looks up ID 6. No clubs, no own driver or no such brand gives an empty name.
        return own is null ? string.Empty : clubs!.GetByID(CLUB_HEAD.Driver, (CLUB_BRAND_TYPE)(own.ID + levels))?.ImageName ?? string.Empty;
    }

    private void ShowCost(InGameOffer offer)
    {
        var cost = offer.cost;
        if (cost is null)
        {
            return;
        }

        // Bars are checked first, then coins. A cost with neither is a real-money purchase, priced
        // through the request's external code.
        if (cost.bars >= 1)
        {
            buyButton.SetPrice(Currency.Gold, cost.bars);
        }
        else if (cost.coins >= 1)
        {
            buyButton.SetPrice(Currency.Coins, cost.coins);
        }
        else
        {
            buyButton.SetMoneyPrice(PurchaseManager.GetLocalizedCurrencyAmount(offer.purchaseRequest.externalPurchaseCode));
        }
    }

    /// <summary>A key or text through the string table (a text that is not a key comes back as it is); empty hides.</summary>
    private static void SetOrHide(Text text, string key)
    {
        text.Entity.SetActive(!string.IsNullOrEmpty(key));
        text.Value = string.IsNullOrEmpty(key) ? string.Empty : GameStrings.Get(key);
    }

    public void PurchaseOffer()
    {
        // A second click finds the lock taken and stops here. The lock then stays held until the
        // purchase service answers, and either answer handler releases it.
        if (NavigationManager.IsInTransition(true) || _purchaseOffer is null)
        {
            return;
        }

        // No account yet (the first tutorial): the sign-in hint, not an unauthorised call to the server.
        if (OfferPlayer.SignedOut())
        {
            // Goes through the error handler because that releases the lock just taken and shows
            // the sign-in text. The last argument keeps the popup open.
            OnPurchaseError(null, true, false);
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.Button);
        // Starts the progress display at the buy button; both answer handlers raise the matching
        // done event.
        CentralDispatch.OnProgressNeeded.Raise(buyButton.Transform);
        PurchaseManager.Ensure().BeginPurchase(_purchaseOffer.purchaseRequest, PurchaseOfferSuccess, OnPurchaseError);
    }

    public void PurchaseOfferSuccess()
    {
        // Released before Close, which then finds the lock free, takes it for the shrink and
        // returns it at the end.
        NavigationManager.EndTransition();
        CentralDispatch.OnProgressDone.Raise();
        if (!_callbackAlreadyFired)
        {
            // Marked first, so the FireNoPurchase inside Close does nothing after a success.
            _callbackAlreadyFired = true;
            _purchaseSuccessCallback?.Invoke();
        }

        Close();
    }

    public void OnPurchaseError(string? restError, bool displayError, bool errorRefreshedData)
    {
        // The service may answer after the popup was closed and destroyed; such a late error is
        // dropped.
        if (!this.IsAlive())
        {
            return;
        }

        CentralDispatch.OnProgressDone.Raise();
        Log.Info("In Game Purchase Failure: " + restError + "***");
        NavigationManager.EndTransition();
        if (displayError)
        {
            // For a signed-out player the sign-in text replaces the service's error. A null error
            // gives an empty body.
            var body = OfferPlayer.SignedOut() ? OfferTexts.Get(OfferTexts.ErrorLoggedOffer) : restError ?? string.Empty;
            ModalManager.ShowInfoPopup(OfferTexts.Get(OfferTexts.ErrorGeneric), body);
        }

        // Closing here also runs the no-purchase callback. Otherwise the popup stays, and the
        // player may try again.
        if (errorRefreshedData)
        {
            Close();
        }
    }

    public void OnButtonClose()
    {
        // Reads the lock without taking it. If this check took it, Close would find it held and
        // leave it held after the shrink.
        if (!NavigationManager.InTransition)
        {
            Close();
        }
    }

    /// <summary>Also the HUD's and the boosts panel's back key. Restores the lock as it found it.</summary>
    public void Close()
    {
        if (_closing || !this.IsAlive())
        {
            return;
        }

        _closing = true;
        // Takes the lock and remembers whether it was already held, so only a lock taken here is
        // released when the shrink completes.
        var wasInTransition = NavigationManager.IsInTransition(true);
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshSmall);
        // The caller hears of the refusal before the shrink begins, while the popup is still on
        // screen.
        FireNoPurchase();
        // Must come before the new tween: it stops a growth still running on the same scale, and
        // afterwards it would kill the shrink too, since both share this target.
        Tweens.Kill(this);
        purchasePanelUI.Transform.TweenScale(0f, ShrinkSeconds).SetEase(Ease.InBack, ShrinkOvershoot).SetUnscaled().SetTarget(this).OnComplete(() =>
        {
            Destroy(Entity);
            if (!wasInTransition)
            {
                NavigationManager.EndTransition();
            }
        });
    }

    private void FireNoPurchase()
    {
        if (_callbackAlreadyFired)
        {
            return;
        }

        _callbackAlreadyFired = true;
        _noPurchaseMadeCallback?.Invoke();
    }

    /// <summary>Nothing starts it; kept for a popup that should vanish on its own.</summary>
    public System.Collections.IEnumerator DestroyAfter1Second()
    {
        yield return Wait.Seconds(1f);
        Destroy(Entity);
    }
}
