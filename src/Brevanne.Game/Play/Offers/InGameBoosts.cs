/*
 * Sells boosts during a round and follows each purchase until the owner's callback gets the bought
 * key. initItem must run after the card list and UI fields are filled; it prices the cards and
 * grows the panel in. A buy button leads to PurchaseOffer, which pays directly or opens a nested
 * offer, and both routes meet in PurchaseOfferSuccess, as does the free boost. From there a club
 * boost in a contest or match goes through RegisterBoost before the callback, while others reach
 * it at once. NavigationManager's transition flag serves as the lock between these steps, and
 * boostPurchaseInProgress carries the key across the asynchronous replies.
 */
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Motion;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Boosts;
using Brevanne.Game.Store.Holders;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Play.Offers;

/// <summary>
/// The round's boosts panel: three club boosts (one level, two levels, unlimited), the free five-minute
/// boost while it is unused, and the two caddy boosts. What the player cannot afford opens the purchase
/// offer inside it; what is bought in a contest or match is first registered with the server for the round.
/// </summary>
public sealed class InGameBoosts : Behaviour, Shell.Menu.IBackButtonOverride
{
    /// <summary>
    /// Fills the label only: the request for the free boost carries no duration.
    /// </summary>
    public const int FreeBoostMinutes = 5;
    public const float GrowSeconds = 0.4f;
    public const float ShrinkSeconds = 0.2f;
    public const float ShrinkOvershoot = 1.2f;
    public const float PulseSeconds = 1f;
    public const float PulseScale = 0.97f;
    public const string UnspecifiedBoostError = "There was an unspecified error in a Boost server call.";

    /// <summary>
    /// The four text arrays run parallel to equipmentBoosts: entry i describes the card that sells
    /// product type ID i + 1. A fourth card would run past their end in initItem.
    /// </summary>
    private static readonly string[] Headers = ["BoostClub1Header", "BoostClub2Header", "BoostClubUnlimitedHeader"];
    private static readonly string[] Bonuses = ["BoostClub1Bonus", "BoostClub2Bonus", "BoostClubUnlimitedBonus"];
    private static readonly string[] ContestBodies = ["BoostClubLevel1", "BoostClubLevel2", "BoostUnlimitedContest"];
    private static readonly string[] TimedBodies = ["BoostClubLevel1Timed", "BoostClubLevel2Timed", "BoostClubLevelUnlimitedTimed"];

    public SpriteManager? _spriteManager;
    public Entity purchasePanelUI = null!;
    public Entity overlayPanel = null!;
    public Entity overlayContainer = null!;
    public Func<Entity, CaddyBoostPanel> caddyBoostTemplate = null!;
    public Entity caddyBoostParent = null!;
    public ScrollRect scrollView = null!;
    public Action<PurchaseItemKey>? _purchaseCallback;
    public Action? _closeCallback;
    public bool _isContestView;
    public bool _noEquipmentBoostView;
    /// <summary>
    /// Set before a purchase starts and read when it succeeds, because the success callbacks bring
    /// no key of their own.
    /// </summary>
    public PurchaseItemKey? boostPurchaseInProgress;
    public List<EquipmentBoostPanel> equipmentBoosts = [];

    /// <summary>The 3D ball of the panel: a special ball on the unlimited card, standing for the balls it frees.</summary>
    public string ball3dTemplate = Presentation.Models.EquipmentModels.BallTemplates()[^1];

    /// <summary>Where the 3D ball stands; none leaves the panel without it.</summary>
    public Presentation.Models.ModelSlot? ball3dParent;
    public InGamePurchaseUIController? purchaseUIController;
    public CaddyBoostPanel[] caddyBoosts = [];

    /// <summary>The running round; the session's unless a test sets it.</summary>
    public static Func<GameModeBase?> Mode { get; set; } = static () => GameManager.Instance?.CurrentGameMode as GameModeBase;

    public static Func<CatalogSet?> Catalogs { get; set; } = static () => GameManager.Instance?.assetServer?.Catalogs;

    /// <summary>
    /// Goes true once and is not reset, since closing ends in the destruction of the panel.
    /// </summary>
    private bool _closing;

    /// <summary>
    /// Raises the transition flag before the panel is filled, so its buttons stay dead until the
    /// grow-in tween in initItem ends the transition.
    /// </summary>
    protected override void Awake() => NavigationManager.IsInTransition(true);

    public void initItem(SpriteManager? spriteManager, List<ClubInfo> clubsInHand, Action<PurchaseItemKey>? purchaseCallback, Action? closeCallback)
    {
        _spriteManager = spriteManager;
        _purchaseCallback = purchaseCallback;
        _closeCallback = closeCallback;
        var mode = Mode();
        var kind = mode?.GameMode ?? GameMode.NONE;
        // Contests and matches sell BOOST, which lasts for the round; other rounds sell
        // TIME_BOOST, which runs for minutes.
        _isContestView = kind is GameMode.CONTEST or GameMode.MATCH;
        _noEquipmentBoostView = kind == GameMode.DAILY9;
        var pricing = GameManager.Instance?.PricingContainer() ?? new ProductPricingContainer();
        var product = _isContestView ? ProductType.BOOST : ProductType.TIME_BOOST;
        for (var i = 0; i < equipmentBoosts.Count; i++)
        {
            var card = equipmentBoosts[i];
            card.mHeaderText.Value = GameStrings.Get(Headers[i]);
            card.mTimerBonusText.Value = GameStrings.Get(Bonuses[i]);
            card.mBuyMiddleText.Value = GameStrings.Get(Bonuses[i]);
            if (_noEquipmentBoostView)
            {
                // A daily-nine round takes no club boosts: the card keeps its titles but gets no
                // price and no buy listener.
                card.SetDisabled();
                continue;
            }

            card.mProductPrice = pricing.GetPrice(product, i + 1, 1);
            card.mBodyText.Value = GameStrings.Get(_isContestView ? ContestBodies[i] : TimedBodies[i]);
            // Declared inside the loop so that each listener captures its own key. The third card,
            // i = 2, sells type ID 3.
            var key = new PurchaseItemKey(product, 1, i + 1);
            card.mBuyButton.OnClick.RemoveAllListeners();
            card.mBuyButton.OnClick.AddListener(() => PurchaseOffer(key));
            card.mBuyTimeText.Value = _isContestView
                ? GameStrings.Get(OfferTexts.BoostThisContest)
                : OfferTexts.Format(OfferTexts.CaddyBoostMinutes, card.mProductPrice?.quantity ?? 0);
        }

        if (!_noEquipmentBoostView && equipmentBoosts.Count >= 3)
        {
            ShowDriversAndPrices(clubsInHand, mode);
        }

        if (!_noEquipmentBoostView && ball3dParent.IsAlive())
        {
            ball3dParent!.Show(ball3dTemplate);
            ball3dParent.Play(Presentation.Models.EquipmentModels.TurnState);
        }

        // Shrunk before it is activated, so the panel does not appear at full size ahead of the
        // tween. The tween targets this panel, which is how Settled knows that it is still
        // growing.
        purchasePanelUI.Transform.LocalScale = new System.Numerics.Vector3(0.0001f);
        purchasePanelUI.SetActive(true);
        purchasePanelUI.Transform.TweenScale(1f, GrowSeconds).SetEase(BV_AnimationCurves.growIn).SetUnscaled().SetTarget(this).OnComplete(NavigationManager.EndTransition);
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshMedium);

        var silver = caddyBoostTemplate(caddyBoostParent);
        silver.Init(ProductType.BOOST_SILVER, _spriteManager, k => PurchaseCaddyBoost(k, ProductType.BOOST_SILVER));
        var xp = caddyBoostTemplate(caddyBoostParent);
        xp.Init(ProductType.BOOST_XP, _spriteManager, k => PurchaseCaddyBoost(k, ProductType.BOOST_XP));
        // Must be assigned before RefreshDisplay below, which walks this array to refresh the
        // caddy panels.
        caddyBoosts = [silver, xp];
        InGameBoostsTemplate.StackOptionRows(silver);
        InGameBoostsTemplate.StackOptionRows(xp);
        RefreshDisplay();
    }

    /// <summary>The clubs the boosts would give (from the unboosted driver) and the three prices.</summary>
    private void ShowDriversAndPrices(List<ClubInfo> clubsInHand, GameModeBase? mode)
    {
        var driver = clubsInHand?.Find(c => c.ClubHead == CLUB_HEAD.Driver);
        var boost = mode?.GameState.boostInUse ?? BoostType.NONE;
        // Takes a running boost back out of the driver's ID, so the previews start from the
        // player's own club. With ID 7 and a boost of value 1 the base is 6, and the two cards
        // look up 7 and 8. Without a driver in hand the base starts from 0.
        var driverId = (driver?.ID ?? 0) - (boost != BoostType.NONE ? (int)boost : 0);
        var clubs = Catalogs()?.Clubs;
        for (var i = 0; i < equipmentBoosts.Count; i++)
        {
            var price = equipmentBoosts[i].mProductPrice;
            // A price with an external purchase code is shown in the local currency, any other in
            // bars. The "#,#" format turns 1234 into "1,234" and 0 into an empty text.
            equipmentBoosts[i].mCostText.Value = string.IsNullOrEmpty(price?.externalPurchaseCode)
                ? (price?.bars ?? 0).ToString("#,#", CultureInfo.InvariantCulture)
                : PurchaseManager.GetLocalizedCurrencyAmount(price.externalPurchaseCode);
        }

        // Only the one-level and two-level cards preview a club; the unlimited card is left out.
        for (var i = 0; i < 2; i++)
        {
            var club = clubs?.GetByID(CLUB_HEAD.Driver, (CLUB_BRAND_TYPE)(driverId + i + 1));
            var image = equipmentBoosts[i].mHeroImage;
            image.Sprite = club is null ? null : _spriteManager?.GetSpriteByName(club.ImageName);
            // Without a catalogue, club or sprite the image is switched off instead of being drawn
            // empty.
            image.Enabled = image.Sprite is not null;
        }

        var hero = equipmentBoosts[1].mHeroImage.Transform;
        // Endless breathing of the second card's picture: 1 to 0.97 and back, one second each way.
        // It targets the picture and not the panel; on the panel, it would keep Settled false for
        // good and the close button would not answer.
        Tween.Sequence()
            .Append(hero.TweenScale(1f, 0.01f))
            .Append(hero.TweenScale(PulseScale, PulseSeconds))
            .Append(hero.TweenScale(1f, PulseSeconds))
            .SetLoops(-1)
            .SetUnscaled()
            .SetTarget(hero);
    }

    public void RefreshDisplay()
    {
        var boost = Mode()?.GameState.boostInUse ?? BoostType.NONE;
        if (boost != BoostType.NONE && equipmentBoosts.Count >= 3)
        {
            // A running boost blocks further club boosts, so all cards are disabled first and only
            // then is the running one marked. The order matters, as SetDisabled also hits the
            // running card.
            foreach (var card in equipmentBoosts)
            {
                card.SetDisabled();
            }

            // Boost value 1 is the first card; the clamp keeps a value above 3 on the last one.
            var running = equipmentBoosts[Math.Clamp((int)boost - 1, 0, 2)];
            if (_isContestView)
            {
                // A round-long boost has no clock to show, so it is only marked as active; a timed
                // one counts down to its expiry.
                running.ShowActivated();
            }
            else if (!_noEquipmentBoostView)
            {
                running.ShowTimer(BoostManager.GetSoonestEquipmentBoostExpiration());
            }
        }

        UpdateShowFreeTimeBoost();
        foreach (var caddy in caddyBoosts)
        {
            caddy.RefreshDisplay();
        }
    }

    public void UpdateShowFreeTimeBoost()
    {
        if (_isContestView || _noEquipmentBoostView || !BoostManager.IsFreeBoostAvailable() || equipmentBoosts.Count < 3)
        {
            return;
        }

        var card = equipmentBoosts[2];
        card.mCostText.Value = GameStrings.Get(OfferTexts.BoostTry5Min);
        if (card.mBuyButton.Icon is { } icon)
        {
            // Free: no bar beside the words.
            icon.Entity.SetActive(false);
        }

        card.mBuyTimeText.Value = OfferTexts.Format(OfferTexts.CaddyBoostMinutes, FreeBoostMinutes);
        // initItem has already put the paid purchase on this button. Left there, one click would
        // start both the purchase and the free boost.
        card.mBuyButton.OnClick.RemoveAllListeners();
        card.mBuyButton.OnClick.AddListener(OnButtonFreeTimedBoost);
    }

    /// <summary>Grown in and not closing: the close button answers.</summary>
    public bool Settled => !_closing && !NavigationManager.InTransition && !Tweens.IsTweening(this);

    public void OnButtonClose()
    {
        // The check belongs to the button and the back key; calling Close directly skips it and is
        // held back only by _closing.
        if (Settled)
        {
            Close();
        }
    }

    public void Close()
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        // IsInTransition(true) raises the flag and returns its earlier state. If someone else had
        // raised it, it is left for them to lower when the shrink ends.
        var wasInTransition = NavigationManager.IsInTransition(true);
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshSmall);
        purchasePanelUI.Transform.TweenScale(0f, ShrinkSeconds).SetEase(Ease.InBack, ShrinkOvershoot).SetUnscaled().SetTarget(this).OnComplete(() =>
        {
            Destroy(Entity);
            if (!wasInTransition)
            {
                NavigationManager.EndTransition();
            }

            // Comes last, once the panel is being destroyed and its own hold on the transition is
            // released, so the owner may start the next change here.
            _closeCallback?.Invoke();
        });
    }

    /// <summary>The back key: a nested offer closes first; answers true only while a change runs.</summary>
    public bool handleBackButton()
    {
        if (NavigationManager.InTransition)
        {
            return true;
        }

        // Nothing here clears the field when an offer closes, so it is tested for being alive and
        // not just for null.
        if (purchaseUIController.IsAlive())
        {
            purchaseUIController!.Close();
        }
        else
        {
            OnButtonClose();
        }

        return false;
    }

    public void PurchaseCaddyBoost(PurchaseItemKeyBase itemKey, ProductType product)
    {
        // A silver caddy boost in a contest or match asks for confirmation first. Cancelling does
        // nothing, and as PurchaseOffer has not run yet, there is no transition to undo.
        if (_isContestView && product == ProductType.BOOST_SILVER)
        {
            ModalManager.ShowInfoPopup(GameStrings.Get(OfferTexts.Warning), GameStrings.Get(OfferTexts.CaddySilverContestWarning),
                GameStrings.Get(OfferTexts.ButtonCancel), static () => { }, GameStrings.Get(OfferTexts.ContinueButton), () => PurchaseOffer(itemKey));
            return;
        }

        PurchaseOffer(itemKey);
    }

    public void PurchaseOffer(PurchaseItemKeyBase itemKey)
    {
        // Tests and takes the lock in one call, so a second tap is dropped until the purchase
        // succeeds or fails and EndTransition is called.
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        // Before the first sign-in (or after a sign-out) there is no account to buy with: the server would
        // refuse the call as unauthorised, so the player is told to sign in instead.
        if (OfferPlayer.SignedOut())
        {
            OnPurchaseError(null, true, false);
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.Button);
        CentralDispatch.OnProgressNeeded.Raise(null);
        var request = PurchaseRequests.Create(itemKey.productType, itemKey.productTypeID, 1);
        var profile = GameManager.Instance?.playerProfile;
        boostPurchaseInProgress = new PurchaseItemKey(itemKey.productType, 1, itemKey.productTypeID);
        // Comparing with true makes a missing profile count as unable to pay, which leads to the
        // nested offer and not to a purchase.
        if (profile?.HasEnoughCoinsBars(request.agreedCoins, request.agreedBars, false) != true)
        {
            CentralDispatch.OnProgressDone.Raise();
            BV_Logger.LogAppTrace("InGameBoost: Boost could not be afforded");
            overlayPanel.SetActive(true);
            var offer = InGamePurchaseTemplate.Build(overlayContainer.Transform);
            purchaseUIController = offer;
            // The nested offer reports to the same success method as a direct purchase, so
            // registration for the round works alike on both routes.
            offer.initItem(new PurchaseItemKey(itemKey.productType, 1, itemKey.productTypeID), _spriteManager, 0f, PurchaseOfferSuccess, OnPurchaseCancel);
            return;
        }

        PurchaseManager.Ensure().BeginPurchase(request, PurchaseOfferSuccess, OnPurchaseError);
    }

    public void PurchaseOfferSuccess()
    {
        // Releases what PurchaseOffer or OnButtonFreeTimedBoost took; RegisterBoost takes it again
        // if a server call must follow.
        NavigationManager.EndTransition();
        overlayPanel.SetActive(false);
        CentralDispatch.OnProgressDone.Raise();
        var mode = Mode();
        var key = boostPurchaseInProgress;

        // Only a club boost belongs to the round's record; a caddy or free boost runs on its own clock.
        if (key is { productType: ProductType.BOOST } && mode?.GameState is GameModeStateContest contest)
        {
            // The closure holds this contest and key, so a retry sends the same request. The
            // owner's callback waits for OnContestBoostSuccess.
            RegisterBoost(() => GameManager.Instance?.restLibrary?.SetBoostForContest(new ContestBoostRequest { contestId = contest.contestID, boostType = key.productTypeID }, OnContestBoostSuccess, OnContestBoostFailure));
            return;
        }

        if (key is { productType: ProductType.BOOST } && mode?.GameState is GameModeStateMatch match)
        {
            RegisterBoost(() => GameManager.Instance?.restLibrary?.SetBoostForMatch(new MatchBoostRequest { matchId = match.matchID, boostType = key.productTypeID }, OnContestBoostSuccess, OnContestBoostFailure));
            return;
        }

        if (key is not null)
        {
            _purchaseCallback?.Invoke(key);
        }
    }

    /// <summary>
    /// The latest registration call, kept so that a failure can repeat it without buying again.
    /// </summary>
    private Action? _register;

    private void RegisterBoost(Action register)
    {
        _register = register;
        // Blocks the buttons while the server answers; both OnContestBoostSuccess and
        // OnContestBoostFailure lift it.
        NavigationManager.IsInTransition(true);
        register();
    }

    public void OnContestBoostSuccess()
    {
        BV_Logger.LogAppTrace("InGameBoost: Boost successfully added to contest record");
        NavigationManager.EndTransition();
        if (boostPurchaseInProgress is { } key)
        {
            _purchaseCallback?.Invoke(key);
        }
    }

    /// <summary>The boost is paid for but the round does not know it yet: say so and let the player try again.</summary>
    public void OnContestBoostFailure(RestResponseError error)
    {
        BV_Logger.LogAppTrace("InGameBoost: Boost failed to be added to contest record");
        NavigationManager.EndTransition();
        var retry = _register;
        ModalManager.showRetryCancel(GameStrings.Get(OfferTexts.ErrorGeneric), Message(error), null,
            () =>
            {
                // The popup can outlast the panel, so a retry on a destroyed panel is ignored.
                if (retry is not null && this.IsAlive())
                {
                    RegisterBoost(retry);
                }
            }, null);
    }

    /// <summary>
    /// Uses the server's text only if it is flagged as present and is not empty; a null error or a
    /// zero-length message gives the general text.
    /// </summary>
    private static string Message(RestResponseError? error) => error is { hasMessage: true, defaultMessage: { Length: > 0 } text } ? text : UnspecifiedBoostError;

    public void OnPurchaseCancel() => overlayPanel.SetActive(false);

    public void OnPurchaseError(string? restError, bool displayError, bool errorRefreshedData)
    {
        _ = errorRefreshedData;
        // A reply can arrive after the panel has been destroyed; it is then dropped without
        // touching the progress display or the transition.
        if (!this.IsAlive())
        {
            return;
        }

        CentralDispatch.OnProgressDone.Raise();
        Log.Info("In Game Boost Purchase Failure: " + restError + "***");
        NavigationManager.EndTransition();
        if (displayError)
        {
            // Signed-out callers pass a null restError, because the sign-in text is chosen here
            // and replaces whatever error came in.
            ModalManager.ShowInfoPopup(GameStrings.Get(OfferTexts.ErrorGeneric), OfferPlayer.SignedOut() ? GameStrings.Get(OfferTexts.ErrorLoggedOffer) : restError ?? string.Empty);
        }
    }

    public void OnButtonFreeTimedBoost()
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        if (OfferPlayer.SignedOut())
        {
            OnPurchaseError(null, true, false);
            return;
        }

        CentralDispatch.OnProgressNeeded.Raise(null);
        SoundManager.Instance?.PlaySoundEffect(SoundNames.Button);
        // TIME_BOOST, and not BOOST, makes PurchaseOfferSuccess skip the round registration and
        // call the owner directly.
        boostPurchaseInProgress = new PurchaseItemKey(ProductType.TIME_BOOST, 1, (int)BoostType.UNLIMITED);
        var rest = GameManager.Instance?.restLibrary;
        if (rest is null)
        {
            // Goes through the error path so that the progress display and the transition taken
            // above are released.
            OnPurchaseError(UnspecifiedBoostError, true, false);
            return;
        }

        rest.UseFreeTimeBoost(new GenericIDRequest { id = DeviceFacts.uniqueDeviceId }, FreeTimedBoostUseSuccess, FreeTimedBoostUseFailure);
    }

    public void FreeTimedBoostUseSuccess(PlayerProductResponse reply)
    {
        // The game manager takes in the reply before the success path runs, so the owner's
        // callback comes after it.
        GameManager.Instance?.HandlePlayerProductResponse(reply, true);
        PurchaseOfferSuccess();
    }

    public void FreeTimedBoostUseFailure(RestResponseError error) =>
        OnPurchaseError(Message(error), true, false);
}
