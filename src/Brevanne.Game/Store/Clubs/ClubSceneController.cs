using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Lists;
using Brevanne.Game.Shell.Motion;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Json;
using Brevanne.Protocol.Rest;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Store.Balls;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Clubs;

/// <summary>
/// The club shop: the bag summary first, then, for a touched category, a row of cards, one per club level,
/// on which the player buys the next level or plays an owned one. Purchases and bag changes hold the
/// navigation's transition lock from the push until the reply, so a double click buys once.
/// </summary>
public sealed class ClubSceneController : BundleConsumer, Shell.Menu.IBackButtonOverride, Shell.Menu.IScrollingBackground, IListViewContentController
{
    /// <summary>The screen stands on the scrolling backdrop.</summary>
    public bool shouldUseScrollingBackground() => true;

    public const string PanelName = "ClubsNew";

    /// <summary>The club id of the gold club bundle's card.</summary>
    public const int GOLD_CLUB_BUNDLE_ID = -55;

    public ClubSummaryPanel clubSummaryPanel = null!;
    public RectTransform clubSummaryPanelTransform = null!;
    public RectTransform clubDetailPanelRight = null!;
    public Entity listContainer = null!;
    public ScrollRect listScroll = null!;
    /// <summary>The club card the strip's pool copies (inactive, under a hidden holder).</summary>
    public Entity listItemPrefab = null!;

    /// <summary>The pooled strip of a category's cards: cards are borrowed for the levels in view and filled from here.</summary>
    public ListViewAdapter listViewAdapter = null!;
    public Text detailTitle = null!;
    public ClubNamePanel mSpecialClubPanel = null!;
    public Entity extraClubsView = null!;
    public Badge extraClubsBadge = null!;

    /// <summary>The badge's number.</summary>
    public Text extraClubsBadgeText => extraClubsBadge.Label;
    public Entity extraClubsDisclaimer = null!;
    public SpecialClubItemKey? specialClubBeingPurchased;

    // The badge goes once the player has looked at the special clubs, until the shop is opened again.
    private bool _specialListSeen;

    public List<ClubItemKey> listEntries = [];
    public PurchaseItemKeyBase? selectedItem;
    public CLUB_CATEGORY_TYPE selectedItemType = CLUB_CATEGORY_TYPE.DRIVER;
    public bool _showingSummary = true;
    public Action? mScreenSlideInCallback;
    public Action? mDetailSlideInCallback;
    public Action? mUpgradeClubCallback;
    public int mOverrideCenterIndex = -1;

    /// <summary>The summary slides in and the detail view slides over it in this time (s).</summary>
    public const float SlideInSeconds = 0.5f;

    /// <summary>The view going away slides out in this time (s).</summary>
    public const float SlideOutSeconds = 0.45f;

    /// <summary>After the summary has gone, the detail view counts as in place this much later (s).</summary>
    public const float DetailSettlePause = 0.1f;

    /// <summary>The glow behind the special clubs' button brightens to this alpha and back, each way in <see cref="GlowHalfFlashSeconds"/>.</summary>
    public const float GlowAlpha = 0.4f;
    public const float GlowHalfFlashSeconds = 0.5f;

    /// <summary>Flashes of the glow when the summary arrives while special clubs are missing.</summary>
    public const int ArrivalFlashes = 2;

    /// <summary>The glow behind the special clubs' button.</summary>
    public Image? extraClubsGlow;
    public Sequence? glowBackgroundFlashing;

    /// <summary>The width a view slides across: the screen panel's own.</summary>
    public float mScreenWidth;
    private Tween? _detailSlide;

    /// <summary>The back key's slide to the summary took the transition lock and has not yet given it back.</summary>
    private bool _backSlideHoldsLock;
    private Tween? _summarySlide;

    /// <summary>Whether a view is still sliding in or out.</summary>
    public bool IsSliding => _detailSlide is { IsActive: true } || _summarySlide is { IsActive: true };

    /// <summary>The reward animation of the last purchase, for tests.</summary>
    public ExciterProperties? LastExciter { get; private set; }


    /// <summary>The busy spinner, from the start until the player's clubs are known.</summary>
    public Entity? progressSpinner;

    private static CatalogSet? Catalogs => GameManager.Instance?.assetServer?.Catalogs;

    /// <summary>The panel kept clear of a notch, beside the summary.</summary>
    public RectTransform? clubPanel;

    protected override void OnEnable() => CentralDispatch.OnScreenRotation.Add(UpdateSafeAreas);

    protected override void OnDisable()
    {
        base.OnDisable();
        CentralDispatch.OnScreenRotation.Remove(UpdateSafeAreas);

        // A screen that goes while the back slide runs never sees the slide end: the lock it took goes with it.
        ReleaseBackSlideLock();
    }

    /// <summary>The shop draws its cards from the club bundles, the bag's and the round's.</summary>
    protected override void initUsedBundleTypes()
    {
        base.initUsedBundleTypes();
        _usedBundleTypes.Add(BundleType.Clubs);
        _usedBundleTypes.Add(BundleType.ClubsInGame);
    }

    protected override void Start()
    {
        ShowSummary();

        // Both views wait off the right edge: the summary comes in once the player's clubs are known.
        mScreenWidth = Math.Max(1f, clubSummaryPanelTransform.Rect.Width);
        clubSummaryPanelTransform.AnchoredPosition = new Vector2(mScreenWidth, 0f);
        clubDetailPanelRight.AnchoredPosition = new Vector2(mScreenWidth, 0f);
        base.Start();
    }

    protected override void ProgressSpinnerOn(bool spinnerRequestedOn) => progressSpinner?.SetActive(spinnerRequestedOn);

    /// <summary>The club bundles are in: the player's clubs are fetched next.</summary>
    protected override void ControlledStart(List<Sprite> bundleSprites)
    {
        base.ControlledStart(bundleSprites);
        GetPlayerProductList();
    }

    public void UpdateSafeAreas() => SetSafeAreas(true);

    /// <summary>Seconds the panels take to fit the safe area after a rotation.</summary>
    private const float SafeAreaSeconds = 0.4f;

    /// <summary>The top of both panels' anchors while they are fitted to a safe area.</summary>
    private const float SafeAreaTop = 0.875f;

    /// <summary>
    /// Keeps the summary and the club panel clear of a notch: on a screen with a safe area, their edge on the
    /// notch's side moves to the safe area's edge (after the rotation has settled when <paramref name="animate"/>).
    /// A screen without one, as a desktop window, keeps the whole width.
    /// </summary>
    public void SetSafeAreas(bool animate)
    {
        if (OrientationManager.Instance is not { } orientation || !OrientationManager.hasSafeArea() || Screen.Width <= 0f)
        {
            return;
        }

        var safe = OrientationManager.GetSafeArea();
        (Vector2 Min, Vector2 Max)? anchors = orientation.CurrentOrientation() switch
        {
            ScreenOrientation.LandscapeRight => (Vector2.Zero, new Vector2((safe.X + safe.Width) / Screen.Width, SafeAreaTop)),
            ScreenOrientation.LandscapeLeft => (new Vector2(safe.X / Screen.Width, 0f), new Vector2(1f, SafeAreaTop)),
            _ => null,
        };
        if (anchors is not { } to)
        {
            return;
        }

        foreach (var panel in new[] { clubSummaryPanelTransform, clubPanel })
        {
            if (panel is null)
            {
                continue;
            }

            if (!animate)
            {
                panel.AnchorMin = to.Min;
                panel.AnchorMax = to.Max;
                continue;
            }

            Tween.To(() => panel.AnchorMin, v => panel.AnchorMin = v, to.Min, SafeAreaSeconds).SetDelay(OrientationManager.cScreenRotateDelay).SetTarget(panel);
            Tween.To(() => panel.AnchorMax, v => panel.AnchorMax = v, to.Max, SafeAreaSeconds).SetDelay(OrientationManager.cScreenRotateDelay).SetTarget(panel);
        }
    }

    public void GetPlayerProductList()
    {
        // The club levels open with the player's level and league, which any round may raise: the list is always
        // asked for afresh, never taken from the cache.
        var rest = GameManager.Instance?.restLibrary;
        if (rest is null)
        {
            initWithProductList();
            return;
        }

        rest.GetPlayerProductList(
            reply =>
            {
                GameManager.Instance?.HandlePlayerProductResponse(reply, true);
                initWithProductList();
            },
            PlayerProductResponseFailureCallback,
            useCache: false);
    }

    public void initWithProductList()
    {
        if (!Entity.IsAlive())
        {
            return;
        }

        ProgressSpinnerOn(false);
        if (OrientationManager.hasSafeArea())
        {
            SetSafeAreas(false);
        }

        clubSummaryPanel.Init(handleInitialTypeSelected, Catalogs);
        _showingSummary = true;
        selectedItemType = CLUB_CATEGORY_TYPE.DRIVER;
        listEntries = UpdateClubList(selectedItemType);
        UpdateSpecialClubButtonAndBadge(false);
        selectedItem = EntryAtBagLevel();

        // The driver's cards are built now, behind the summary, so the first category opens on a filled strip.
        RebuildCards();
        _summarySlide = clubSummaryPanelTransform.TweenAnchoredPositionX(0f, SlideInSeconds).SetEase(BV_AnimationCurves.slideOut).SetTarget(this).OnComplete(SummarySlidIn);
    }

    private void SummarySlidIn()
    {
        if (GetUnownedSpecialClubCount() > 0)
        {
            FlashExtraClubsButton(ArrivalFlashes);
        }

        InvokeTutorialStep(mScreenSlideInCallback);
    }

    /// <summary>A tutorial step hung on a slide: an error it raises is logged and the screen goes on.</summary>
    private static void InvokeTutorialStep(Action? step)
    {
        try
        {
            step?.Invoke();
        }
        catch (Exception e)
        {
            BV_Logger.LogWarning("ClubSceneController|tutorial step failed: " + e.Message);
        }
    }

    /// <summary>Draws the eye to the special clubs' button: its glow brightens and fades <paramref name="numberFlashes"/> times.</summary>
    public void FlashExtraClubsButton(int numberFlashes)
    {
        if (extraClubsGlow is not { } glow)
        {
            return;
        }

        glowBackgroundFlashing?.Kill();
        glow.Color = glow.Color.WithAlpha(0f);
        glowBackgroundFlashing = Tween.Sequence()
            .Append(ValueTweens.TweenAlpha(() => glow.Color, c => glow.Color = c, GlowAlpha, GlowHalfFlashSeconds))
            .Append(ValueTweens.TweenAlpha(() => glow.Color, c => glow.Color = c, 0f, GlowHalfFlashSeconds))
            .SetLoops(numberFlashes)
            .SetTarget(glow);
    }

    /// <summary>
    /// The level-0 card, then one card per price point of the category, in price-list order. For the special
    /// clubs: one card per club, those not owned first, and the gold club bundle in front while any is missing.
    /// </summary>
    public static List<ClubItemKey> UpdateClubList(CLUB_CATEGORY_TYPE cat)
    {
        if (cat == CLUB_CATEGORY_TYPE.SPECIAL)
        {
            var owned = GameManager.Instance?.OwnedProducts();
            var specials = (GameManager.Instance?.PricingContainer().GetProductsByType(ProductType.CLUBS) ?? [])
                .Select(p => p.productTypeId)
                .OrderBy(id => owned?.GetItem(ProductType.CLUBS, id)?.level ?? 0)
                .Select(id => (ClubItemKey)new SpecialClubItemKey(1, id))
                .ToList();
            if (GetUnownedSpecialClubCount() > 0)
            {
                specials.Insert(0, new SpecialClubItemKey(0, GOLD_CLUB_BUNDLE_ID));
            }

            return specials;
        }

        var list = new List<ClubItemKey> { new(0, cat) };
        var prices = GameManager.Instance?.PricingContainer().GetPriceListByTypeAndID(ProductType.CLUBLEVELS, (int)cat)?.pricing;
        foreach (var p in prices ?? [])
        {
            if (p is not null)
            {
                list.Add(new ClubItemKey(p.productPriceId, cat));
            }
        }

        return list;
    }

    /// <summary>Special clubs of the price list the player does not own (a club without an owned row counts as missing).</summary>
    public static int GetUnownedSpecialClubCount()
    {
        var owned = GameManager.Instance?.OwnedProducts();
        return (GameManager.Instance?.PricingContainer().GetProductsByType(ProductType.CLUBS) ?? [])
            .Count(p => (owned?.GetItem(ProductType.CLUBS, p.productTypeId)?.level ?? 0) <= 0);
    }

    private ClubItemKey? EntryAtBagLevel()
    {
        if (selectedItemType == CLUB_CATEGORY_TYPE.SPECIAL)
        {
            return listEntries.Count > 0 ? listEntries[0] : null;
        }

        var level = GameManager.Instance?.clubSelections.GetItem(selectedItemType)?.selected ?? 0;
        return listEntries.Find(k => k.priceLevel == level) ?? (listEntries.Count > 0 ? listEntries[0] : null);
    }

    public void handleInitialTypeSelected(ClubItemKey item)
    {
        handleItemTypeButtonPush(item);
        extraClubsView.SetActive(false);
        clubDetailPanelRight.Entity.SetActive(true);
        _detailSlide?.Kill();
        _detailSlide = clubDetailPanelRight.TweenAnchoredPositionX(0f, SlideInSeconds).SetEase(BV_AnimationCurves.slideOut).SetTarget(clubDetailPanelRight.Entity);
        var summary = clubSummaryPanelTransform;
        _summarySlide?.Kill();
        _summarySlide = Tween.Sequence()
            .Append(summary.TweenAnchoredPositionX(-mScreenWidth, SlideOutSeconds).SetEase(BV_AnimationCurves.slideOut))
            .AppendCallback(() => summary.Entity.SetActive(false))
            .AppendInterval(DetailSettlePause)
            .AppendCallback(() => InvokeTutorialStep(mDetailSlideInCallback))
            .SetTarget(this);
        _showingSummary = false;
    }

    /// <summary>The special-club button: the special clubs' cards.</summary>
    public void NewSpecialClubsButtonpressed() => handleInitialTypeSelected(new ClubItemKey(0, CLUB_CATEGORY_TYPE.SPECIAL));

    public void handleItemTypeButtonPush(ClubItemKey item)
    {
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshSmall);
        // The cards of the club in use answer to the row's key: a regular category's list is kept, while the
        // special list (whose keys are the clubs' own) is built afresh on every visit.
        var sameCategory = selectedItem is { } shown && shown.productType == item.productType && shown.productTypeID == item.productTypeID
            && listViewAdapter.placeholders.Length > 0 && getNumberOfItemsToDisplay() > 0;
        selectedItemType = item.category;
        detailTitle.Value = GameStrings.Get("Club" + selectedItemType);
        var special = selectedItemType == CLUB_CATEGORY_TYPE.SPECIAL;
        extraClubsDisclaimer.SetActive(special);
        var bagLevel = special ? 0 : GameManager.Instance?.clubSelections.GetItem(selectedItemType)?.selected ?? 0;
        var index = mOverrideCenterIndex != -1 ? mOverrideCenterIndex : bagLevel + 2;
        mOverrideCenterIndex = -1;
        mSpecialClubPanel.setActiveClub(selectedItemType);
        if (sameCategory)
        {
            // The cards shown are this category's already: they only come back to the bag's level.
            CenterAtIndex(index);
            return;
        }

        listEntries = UpdateClubList(selectedItemType);
        selectedItem = EntryAtBagLevel();
        RebuildCards();
        CenterAtIndex(index);
    }

    /// <summary>A new category: the strip shows its cards from the first.</summary>
    private void RebuildCards()
    {
        if (listViewAdapter.placeholders.Length == 0)
        {
            listViewAdapter.setContentController(this);
            listViewAdapter.initialize();
        }

        listViewAdapter.repopulateItems();
        listViewAdapter.RefillShownRows();
    }

    /// <summary>Scrolls so the card at the index is in view (the row starts at the left edge for small indexes).</summary>
    private void CenterAtIndex(int index) => listViewAdapter.CenterAtIndex(Math.Clamp(index, 0, Math.Max(0, getNumberOfItemsToDisplay() - 1)), false);

    /// <summary>The bag changed: the cards read it again where they stand.</summary>
    private void RefreshCards()
    {
        var count = getNumberOfItemsToDisplay();
        listEntries = UpdateClubList(selectedItemType);
        selectedItem = EntryAtBagLevel();
        if (count != listEntries.Count)
        {
            RebuildCards();
            return;
        }

        // The cards on show are filled at once; the pool fills the others as they come into view.
        listViewAdapter.RefillShownRows();
        listViewAdapter.refreshListInPlace();
    }

    /// <summary>The cards on show now, in level order.</summary>
    public IReadOnlyList<ClubLevelItem> Cards => listViewAdapter.ShownRows<ClubLevelItem>();

    public int getNumberOfItemsToDisplay() => listEntries.Count;

    public string getHeaderText() => string.Empty;

    public string getHeaderSubtitleText() => string.Empty;

    public Entity? getPrefabForListItem() => listItemPrefab;

    public void updateListItemData(int index, Entity row)
    {
        if (index < listEntries.Count && row.GetComponent<ClubLevelItem>() is { } card)
        {
            card.initItem(listEntries[index], handleClubDetailItemPurchaseButtonPush, handleClubDetailItemEquipButtonPush, Catalogs, UnownedWhileSpecial);
        }
    }

    public void updateListItemButton(Entity row) => row.GetComponent<ClubLevelItem>()?.updateButtonState(selectedItem);

    private int UnownedWhileSpecial => selectedItemType == CLUB_CATEGORY_TYPE.SPECIAL ? GetUnownedSpecialClubCount() : 0;

    /// <summary>The badge counts the special clubs still missing; it hides once the player has looked at them.</summary>
    public void UpdateSpecialClubButtonAndBadge(bool aHideBadge)
    {
        var n = GetUnownedSpecialClubCount();
        extraClubsView.SetActive(_showingSummary);
        extraClubsBadge.Count = n;
        extraClubsBadge.Entity.SetActive(n > 0 && !aHideBadge);
    }

    public void RefreshScreenOnError()
    {
        if (Entity.IsAlive())
        {
            RefreshCards();
        }
    }

    public void handleClubDetailItemEquipButtonPush(PurchaseItemKeyBase item, Transform aProgressParent, bool earlyUpgrade)
    {
        var rest = GameManager.Instance?.restLibrary;
        if (rest is null || item is not ClubItemKey key || NavigationManager.IsInTransition(true))
        {
            return;
        }

        RaiseProgress(aProgressParent);
        SoundManager.Instance?.PlaySoundEffect(SoundNames.Confirm);
        rest.ChangeClub(new ClubSelection(key.category, key.clubSelectionID), ChangeClubSuccess, OnClubsFailure);
    }

    public void ChangeClubSuccess(PlayerProductResponse reply)
    {
        NavigationManager.EndTransition();
        RaiseProgressDone();
        GameManager.Instance?.HandlePlayerProductResponse(reply, true);
        if (Entity.IsAlive())
        {
            RefreshCards();
        }
    }

    public void handleClubDetailItemPurchaseButtonPush(PurchaseItemKeyBase item, Transform aProgressParent, bool earlyUpgrade)
    {
        if (item is not ClubItemKey key || NavigationManager.IsInTransition(true))
        {
            return;
        }

        if (key is SpecialClubItemKey special)
        {
            BuySpecial(special, aProgressParent);
            return;
        }

        var type = earlyUpgrade ? ProductType.EARLY_UPGRADE_CLUB : ProductType.CLUBLEVELS;
        RaiseProgress(aProgressParent);
        SoundManager.Instance?.PlaySoundEffect(SoundNames.Confirm);
        var request = PurchaseRequests.Create(type, (int)key.category, key.priceLevel);
        PurchaseManager.Ensure().BeginPurchase(request, PurchaseClubSuccess, OnClubsFailureNotification);
    }

    /// <summary>A special club, or the gold club bundle at the price point its card shows.</summary>
    private void BuySpecial(SpecialClubItemKey key, Transform aProgressParent)
    {
        var bundle = key.clubId == GOLD_CLUB_BUNDLE_ID;
        var type = bundle ? ProductType.GOLD_CLUB_BUNDLE : ProductType.CLUBS;
        var id = bundle ? 1 : key.clubId;
        var priceId = bundle ? key.priceLevel : 1;
        specialClubBeingPurchased = key;
        RaiseProgress(aProgressParent);
        SoundManager.Instance?.PlaySoundEffect(SoundNames.Confirm);
        PurchaseManager.Ensure().BeginPurchase(PurchaseRequests.Create(type, id, priceId), AddSpecialClubSuccess, AddSpecialClubFailure);
    }

    /// <summary>The reward's club family: the special club's own, and the woods for the set or a club id not known.</summary>
    public static CLUB_CATEGORY_TYPE RewardCategory(SpecialClubItemKey? key) =>
        key is not null && Enum.IsDefined((ClubSpecial)key.clubId) ? ClubInfoList.SpecialHead((ClubSpecial)key.clubId).Borrowed : CLUB_CATEGORY_TYPE.WOOD;

    public void AddSpecialClubSuccess()
    {
        NavigationManager.EndTransition();
        RaiseProgressDone();
        NavigationManager.EndTransition();
        var key = specialClubBeingPurchased;
        var bundle = key is null || key.clubId == GOLD_CLUB_BUNDLE_ID;
        var prefix = bundle ? "GoldBundle" : ((ClubSpecial)key!.clubId).ToString();
        var category = RewardCategory(key);
        LastExciter = new ExciterProperties(
            ExciterEffectType.PurchaseNewClub,
            [
                new ExciterInstructionData(ExciterInstruction.SetText, "ClubNameText", GameStrings.Get(prefix + "PurchaseHeader")),
                new ExciterInstructionData(ExciterInstruction.EnableGameObject, category.ToString(), true),
            ],
            OnUpgradeExciterFinish,
            false);
        if (Entity.IsAlive())
        {
            RefreshCards();
        }

        NavigationManager.LoadMenuOverlay(UIExciterController.OverlayName, false, new Dictionary<string, object?> { [NavigationManager.ExciterPropertiesKey] = LastExciter });
    }

    public void AddSpecialClubFailure(string? message, bool displayError, bool errorRefreshedData)
    {
        NavigationManager.EndTransition();
        RaiseProgressDone();
        if (!Entity.IsAlive())
        {
            return;
        }

        if (displayError)
        {
            ModalManager.ShowInfoPopup(
                GameStrings.Get(StringKeys.OnClubsFailureTitle),
                string.IsNullOrEmpty(message) ? GameStrings.Get(StringKeys.OnClubsFailureMessage) : message);
        }

        if (errorRefreshedData)
        {
            RefreshScreenOnError();
        }
    }

    public void PurchaseClubSuccess()
    {
        NavigationManager.EndTransition();
        RaiseProgressDone();
        if (!Entity.IsAlive())
        {
            return;
        }

        RefreshCards();
        var level = GameManager.Instance?.clubSelections.GetItem(selectedItemType)?.selected ?? 0;
        var club = Catalogs?.Clubs.GetByCategoryType(selectedItemType, (CLUB_BRAND_TYPE)level);
        var textKey = selectedItemType == CLUB_CATEGORY_TYPE.DRIVER ? "ClubSingleDRIVER" : "Club" + selectedItemType;
        LastExciter = new ExciterProperties(
            ExciterEffectType.UpgradeClub,
            [
                new ExciterInstructionData(ExciterInstruction.SpriteRendererSprite, "Sprite_LogoPlaceholder", UpgradeLogo(club)),
                new ExciterInstructionData(ExciterInstruction.SetText, "ClubSetText", GameStrings.Get(textKey)),
            ],
            OnUpgradeExciterFinish,
            false);
        NavigationManager.LoadMenuOverlay(UIExciterController.OverlayName, false, new Dictionary<string, object?> { [NavigationManager.ExciterPropertiesKey] = LastExciter });
    }

    /// <summary>The picture the upgrade exciter shows: the maker's logo where the content has one, else the club's own picture.</summary>
    public static Sprite? UpgradeLogo(Protocol.Catalogs.ClubInfo? club) =>
        club is null ? null : KitArt.Icon(club.ImageBrandName) ?? KitArt.Icon(ClubPictures.Sprite(club.ImageName));

    public void OnUpgradeExciterFinish()
    {
        mUpgradeClubCallback?.Invoke();
        if (Entity.IsAlive())
        {
            RefreshCards();
        }
    }

    public void OnClubsFailure(RestResponseError error)
    {
        NavigationManager.EndTransition();
        if (!Entity.IsAlive())
        {
            return;
        }

        var message = error.defaultMessage;
        if (error.objectResponse is { Length: > 0 } body && error.restResponse == RestResponse.HTTP_VALIDATION_W_DATA)
        {
            var reply = ReadReply(body);
            if (reply is not null)
            {
                GameManager.Instance?.HandlePlayerProductResponse(reply, true);
                message += "\nPlayer information has been updated";
                RefreshCards();
            }
            else
            {
                BV_Logger.LogError("ClubSceneController:OnClubsFailure | PlayerProductResponse could not be processed");
            }
        }

        OnClubsFailureNotification(message, true, false);
    }

    private static PlayerProductResponse? ReadReply(string body)
    {
        try
        {
            return WireJson.ReadReply<PlayerProductResponse>(body);
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    public void OnClubsFailureNotification(string? message, bool displayError, bool errorRefreshedData)
    {
        NavigationManager.EndTransition();
        RaiseProgressDone();
        if (!displayError || !Entity.IsAlive())
        {
            return;
        }

        if (errorRefreshedData)
        {
            RefreshCards();
        }

        ModalManager.ShowInfoPopup(
            GameStrings.Get(StringKeys.OnClubsFailureTitle),
            string.IsNullOrEmpty(message) ? GameStrings.Get(StringKeys.OnClubsFailureMessage) : message,
            GameStrings.Get("ContinueButton"),
            () => mUpgradeClubCallback?.Invoke());
    }

    public void PlayerProductResponseFailureCallback(RestResponseError error)
    {
        if (!Entity.IsAlive())
        {
            return;
        }

        if (error.IsComError())
        {
            ModalManager.showRetryCancel(
                GameStrings.Get("CommError"),
                Apparel.Locker.ApparelSceneController.MessageOr(error, "CommErrorRetry"),
                null,
                GetPlayerProductList,
                NavigationManager.GoHome);
            return;
        }

        ModalManager.ShowInfoPopup(
            GameStrings.Get(StringKeys.PlayerProductResponseFailureTitle),
            Apparel.Locker.ApparelSceneController.MessageOr(error, StringKeys.PlayerProductResponseFailureDefaultMessage),
            GameStrings.Get("ContinueButton"),
            () => mUpgradeClubCallback?.Invoke());
    }

    /// <summary>The back key leaves the shop from the summary, and returns to the summary from a category.</summary>
    public bool handleBackButton()
    {
        if (ModalManager.IsModalUp())
        {
            return false;
        }

        if (_showingSummary)
        {
            return false;
        }

        // A press while the detail view still slides in is taken and ignored.
        if (_detailSlide is { IsActive: true } || NavigationManager.IsInTransition(true))
        {
            return true;
        }

        // The slide back holds the transition lock until the detail view is off the screen.
        _backSlideHoldsLock = true;
        _specialListSeen |= selectedItemType == CLUB_CATEGORY_TYPE.SPECIAL;
        clubSummaryPanel.UpdateAllTypes(Catalogs);
        _detailSlide = clubDetailPanelRight.TweenAnchoredPositionX(mScreenWidth, SlideOutSeconds).SetEase(BV_AnimationCurves.slideOut).SetTarget(clubDetailPanelRight.Entity).OnComplete(DetailSlidOut);
        clubSummaryPanelTransform.Entity.SetActive(true);
        _summarySlide?.Kill();
        _summarySlide = clubSummaryPanelTransform.TweenAnchoredPositionX(0f, SlideInSeconds).SetEase(BV_AnimationCurves.slideOut).SetTarget(this);
        _showingSummary = true;
        UpdateSpecialClubButtonAndBadge(_specialListSeen);
        return true;
    }

    private void DetailSlidOut()
    {
        clubDetailPanelRight.Entity.SetActive(false);
        CenterAtIndex(0);
        ReleaseBackSlideLock();
    }

    private void ReleaseBackSlideLock()
    {
        if (_backSlideHoldsLock)
        {
            _backSlideHoldsLock = false;
            NavigationManager.EndTransition();
        }
    }

    private void ShowSummary()
    {
        _showingSummary = true;
        clubSummaryPanelTransform.Entity.SetActive(true);
        clubDetailPanelRight.Entity.SetActive(false);
        clubSummaryPanelTransform.AnchoredPosition = Vector2.Zero;
    }

    private static void RaiseProgress(Transform anchor)
    {
        if (CentralDispatch.OnProgressNeeded.HasHandlers)
        {
            CentralDispatch.OnProgressNeeded.Raise(anchor);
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
