/*
 * Runs the club shop as a load followed by two views that swap. Start shows the summary and
 * requests the player's products, and the reply fills the summary panel, whose touches lead to the
 * card row of one category. The cards call back into the equip and purchase handlers, which send
 * the request and end in a success or failure method that refreshes the row. GameManager holds the
 * shared state (owned products, prices, bag selections); this class keeps only the current
 * category, its list of keys and the cards, and derives them again after a change. Replies can
 * arrive after the scene is gone, so the reply handlers check that the entity is alive before
 * touching UI.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Presentation;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Json;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Clubs;

/// <summary>
/// The club shop: the bag summary first, then, for a touched category, a row of cards, one per club level,
/// on which the player buys the next level or plays an owned one. Purchases and bag changes hold the
/// navigation's transition lock from the push until the reply, so a double click buys once.
/// </summary>
public sealed class ClubSceneController : Behaviour
{
    public const string PanelName = "ClubsNew";

    public ClubSummaryPanel clubSummaryPanel = null!;
    public RectTransform clubSummaryPanelTransform = null!;
    public RectTransform clubDetailPanelRight = null!;
    public Entity listContainer = null!;
    public ScrollRect listScroll = null!;
    /// <summary>
    /// Makes one card under the given parent entity; the card is blank until initItem has run on
    /// it.
    /// </summary>
    public Func<Entity, ClubLevelItem> listItemPrefab = null!;
    public Text detailTitle = null!;

    public List<ClubItemKey> listEntries = [];
    /// <summary>
    /// The entry at the bag's level for the current category, not the card last touched. Cards
    /// compare their own key with it to decide whether they show as in use.
    /// </summary>
    public PurchaseItemKeyBase? selectedItem;
    public CLUB_CATEGORY_TYPE selectedItemType = CLUB_CATEGORY_TYPE.DRIVER;
    /// <summary>
    /// The back key acts on this flag rather than on the panels, so it has to change together with
    /// the panel that is visible.
    /// </summary>
    public bool _showingSummary = true;
    public Action? mScreenSlideInCallback;
    public Action? mDetailSlideInCallback;
    /// <summary>
    /// Runs when the upgrade animation finishes and also when an error popup is dismissed, so it
    /// does not by itself mean that a purchase succeeded.
    /// </summary>
    public Action? mUpgradeClubCallback;
    /// <summary>
    /// A one-time scroll target for the next category opened, where -1 means none. It uses the
    /// scale of CenterAtIndex, so the card at list position n needs n + 2.
    /// </summary>
    public int mOverrideCenterIndex = -1;

    /// <summary>The reward animation of the last purchase, for tests.</summary>
    public ExciterProperties? LastExciter { get; private set; }

    private readonly List<ClubLevelItem> _cards = [];

    private static CatalogSet? Catalogs => GameManager.Instance?.assetServer?.Catalogs;

    protected override void OnEnable() => GameManager.BackKeyHandlers.Add(handleBackButton);

    protected override void OnDisable() => GameManager.BackKeyHandlers.Remove(handleBackButton);

    protected override void Start()
    {
        ShowSummary();
        GetPlayerProductList();
    }

    public void GetPlayerProductList()
    {
        var rest = GameManager.Instance?.restLibrary;
        if (rest is null)
        {
            // Without a REST library the shop opens on whatever products GameManager already
            // holds.
            initWithProductList();
            return;
        }

        rest.GetPlayerProductList(
            reply =>
            {
                // The reply is stored before the panel is filled, because the summary and the
                // cards read from GameManager and not from the reply.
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

        clubSummaryPanel.Init(handleInitialTypeSelected, Catalogs);
        _showingSummary = true;
        selectedItemType = CLUB_CATEGORY_TYPE.DRIVER;
        listEntries = UpdateClubList(selectedItemType);
        selectedItem = EntryAtBagLevel();
        mScreenSlideInCallback?.Invoke();
    }

    /// <summary>The level-0 card, then one card per price point of the category, in price-list order.</summary>
    public static List<ClubItemKey> UpdateClubList(CLUB_CATEGORY_TYPE cat)
    {
        var list = new List<ClubItemKey> { new(0, cat) };
        var prices = GameManager.Instance?.PricingContainer().GetPriceListByTypeAndID(ProductType.CLUBLEVELS, (int)cat)?.pricing;
        foreach (var p in prices ?? [])
        {
            // Null price entries are skipped, and a category without a price list still yields the
            // level-0 card, so the result is never empty. Price points 1, 2 and 3 give four keys,
            // with level 3 at position 3; the scrolling in handleItemTypeButtonPush relies on
            // level and position matching like this.
            if (p is not null)
            {
                list.Add(new ClubItemKey(p.productPriceId, cat));
            }
        }

        return list;
    }

    private ClubItemKey? EntryAtBagLevel()
    {
        var level = GameManager.Instance?.clubSelections.GetItem(selectedItemType)?.selected ?? 0;
        // A bag level without an entry falls back to the first card. Null comes back only while
        // listEntries is empty, as it is before the first UpdateClubList.
        return listEntries.Find(k => k.priceLevel == level) ?? (listEntries.Count > 0 ? listEntries[0] : null);
    }

    public void handleInitialTypeSelected(ClubItemKey item)
    {
        // Passing false only asks whether a transition is running. Nothing on this path calls
        // EndTransition, so taking the lock here would leave it held.
        if (NavigationManager.IsInTransition(false))
        {
            return;
        }

        handleItemTypeButtonPush(item);
        clubSummaryPanelTransform.Entity.SetActive(false);
        clubDetailPanelRight.Entity.SetActive(true);
        _showingSummary = false;
        mDetailSlideInCallback?.Invoke();
    }

    public void handleItemTypeButtonPush(ClubItemKey item)
    {
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshSmall);
        selectedItemType = item.category;
        // The string key is built from the enum name, for example ClubDRIVER, so renaming a
        // category constant also changes the text that is looked up.
        detailTitle.Value = GameStrings.Get("Club" + selectedItemType);
        var bagLevel = GameManager.Instance?.clubSelections.GetItem(selectedItemType)?.selected ?? 0;
        // The + 2 cancels the - 2 in CenterAtIndex, so by default the row scrolls in proportion to
        // the bag level.
        var index = mOverrideCenterIndex != -1 ? mOverrideCenterIndex : bagLevel + 2;
        mOverrideCenterIndex = -1;
        listEntries = UpdateClubList(selectedItemType);
        selectedItem = EntryAtBagLevel();
        RebuildCards();
        CenterAtIndex(index);
    }

    private void RebuildCards()
    {
        foreach (var card in _cards)
        {
            DestroyImmediate(card.Entity);
        }

        _cards.Clear();
        foreach (var key in listEntries)
        {
            var card = listItemPrefab(listContainer);
            card.initItem(key, handleClubDetailItemPurchaseButtonPush, handleClubDetailItemEquipButtonPush, Catalogs);
            // Must follow initItem, which sets the key, ownership and rules that the button state
            // is worked out from.
            card.updateButtonState(selectedItem);
            _cards.Add(card);
        }
    }

    /// <summary>Scrolls so the card at the index is in view (the row starts at the left edge for small indexes).</summary>
    private void CenterAtIndex(int index)
    {
        if (_cards.Count <= 1)
        {
            listScroll.HorizontalNormalizedPosition = 0f;
            return;
        }

        // Maps the index to a scroll fraction from 0 to 1. With eight cards and bag level 3 the
        // index is 5, giving 3 / 7, about 0.43; bag level 0 gives 0, and an override below 2 would
        // be negative and is clamped to 0. The early return above keeps the divisor from being
        // zero.
        listScroll.HorizontalNormalizedPosition = Math.Clamp((index - 2) / (float)(_cards.Count - 1), 0f, 1f);
    }

    private void RefreshCards()
    {
        listEntries = UpdateClubList(selectedItemType);
        selectedItem = EntryAtBagLevel();
        // Cards are reused while the count is unchanged and rebuilt only when price points were
        // added or removed. Neither way recentres the row.
        if (_cards.Count != listEntries.Count)
        {
            RebuildCards();
            return;
        }

        for (var i = 0; i < _cards.Count; i++)
        {
            _cards[i].initItem(listEntries[i], handleClubDetailItemPurchaseButtonPush, handleClubDetailItemEquipButtonPush, Catalogs);
            _cards[i].updateButtonState(selectedItem);
        }
    }

    public IReadOnlyList<ClubLevelItem> Cards => _cards;

    public void handleClubDetailItemEquipButtonPush(PurchaseItemKeyBase item, Transform aProgressParent, bool earlyUpgrade)
    {
        var rest = GameManager.Instance?.restLibrary;
        // The lock test comes last because passing true also takes the lock. An earlier condition
        // that fails therefore returns without leaving it held.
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
        // The reply is stored even if the shop has closed meanwhile, since the bag change has
        // happened; only the card refresh depends on the scene.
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

        // The same product type feeds both the funds check and the request, so the price tested
        // belongs to the item being bought.
        var type = earlyUpgrade ? ProductType.EARLY_UPGRADE_CLUB : ProductType.CLUBLEVELS;
        if (ShopFunds.OfferStoreIfShort(GameManager.Instance?.PricingContainer().GetPrice(type, (int)key.category, key.priceLevel)))
        {
            // No purchase starts on this path, so no reply will come to release the lock.
            NavigationManager.EndTransition();
            return;
        }

        RaiseProgress(aProgressParent);
        SoundManager.Instance?.PlaySoundEffect(SoundNames.Confirm);
        var request = PurchaseRequests.Create(type, (int)key.category, key.priceLevel);
        PurchaseManager.Ensure().BeginPurchase(request, PurchaseClubSuccess, OnClubsFailureNotification);
    }

    public void PurchaseClubSuccess()
    {
        NavigationManager.EndTransition();
        RaiseProgressDone();
        if (!Entity.IsAlive())
        {
            return;
        }

        // This callback receives no reply of its own; the cards, and the brand picture below, show
        // what GameManager holds at this moment.
        RefreshCards();
        var level = GameManager.Instance?.clubSelections.GetItem(selectedItemType)?.selected ?? 0;
        var club = Catalogs?.Clubs.GetByCategoryType(selectedItemType, (CLUB_BRAND_TYPE)level);
        // The driver has a text key of its own here, while other categories reuse the key of their
        // detail title.
        var textKey = selectedItemType == CLUB_CATEGORY_TYPE.DRIVER ? "ClubSingleDRIVER" : "Club" + selectedItemType;
        LastExciter = new ExciterProperties(
            ExciterEffectType.UpgradeClub,
            [
                new ExciterInstructionData(ExciterInstruction.SpriteRendererSprite, "Sprite_LogoPlaceholder", club?.ImageBrandName ?? string.Empty),
                new ExciterInstructionData(ExciterInstruction.SetText, "ClubSetText", GameStrings.Get(textKey)),
            ],
            OnUpgradeExciterFinish,
            false);
        UIExciterController.Open(LastExciter);
    }

    public void OnUpgradeExciterFinish()
    {
        mUpgradeClubCallback?.Invoke();
        // Checked after the callback, which may itself have closed the shop.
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
        // This kind of refusal carries the player's current product data in its body. It is stored
        // and the cards are redrawn, so the row matches the server before the popup appears.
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

        // The last argument is false because any refresh has already been done above.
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
            // Malformed JSON becomes null, so the caller logs it and still shows the error popup.
            return null;
        }
    }

    /// <summary>
    /// PurchaseManager calls this directly, while a failed club change arrives through
    /// OnClubsFailure. It therefore has to release the lock and stop the spinner itself, even when
    /// displayError is false and no popup follows.
    /// </summary>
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

    /// <summary>
    /// Handles only the initial load, which takes no transition lock, so there is none to release.
    /// A communication error offers a retry that runs the whole request again, or a way home; other
    /// errors only inform the player.
    /// </summary>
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
                error.defaultMessage ?? GameStrings.Get("CommErrorRetry"),
                null,
                GetPlayerProductList,
                NavigationManager.GoHome);
            return;
        }

        ModalManager.ShowInfoPopup(
            GameStrings.Get(StringKeys.PlayerProductResponseFailureTitle),
            error.defaultMessage ?? GameStrings.Get(StringKeys.PlayerProductResponseFailureDefaultMessage),
            GameStrings.Get("ContinueButton"),
            () => mUpgradeClubCallback?.Invoke());
    }

    /// <summary>The back key leaves the shop from the summary, and returns to the summary from a category.</summary>
    public bool handleBackButton()
    {
        if (_showingSummary || ModalManager.IsModalUp())
        {
            return false;
        }

        // The summary is brought up to date before it is shown, since levels may have been bought
        // or equipped in the category view.
        clubSummaryPanel.UpdateAllTypes(Catalogs);
        ShowSummary();
        return true;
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
