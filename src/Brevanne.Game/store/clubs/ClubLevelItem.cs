using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Presentation;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Clubs;

/// <summary>What a card's buttons call: the key, the transform a progress spinner hangs on, and whether it is an early upgrade.</summary>
public delegate void onPurchaseOptionButtonPush(PurchaseItemKeyBase item, Transform aProgressParent, bool earlyUpgrade);

/// <summary>
/// One club level of a category: its picture, brand, distance and loft, and a button whose colour and words
/// follow the card's state (in use, owned, for sale, for pre-sale, locked).
/// </summary>
public sealed class ClubLevelItem : Behaviour
{
    public Text levelText = null!;
    public Text brandText = null!;

    /// <summary>The maker's coloured plate behind the brand name; special cards take the reward gold.</summary>
    public Image? brandPlate;

    /// <summary>What a special club is for, under its picture; level cards keep it hidden.</summary>
    public Text? descriptionText;
    public Image itemImage = null!;
    public Image itemStatusLocked = null!;
    public Entity itemStatusUpgrade = null!;
    public ProgressBar mDistanceSlider = null!;
    public ProgressBar mLoftSlider = null!;
    public PriceButton button = null!;
    public Image border = null!;

    public ClubItemKey? clubItemKey;
    public ProductItem? productLevel;
    public ProductPrice? productPrice;
    public ProductPrice? earlyUpgradePrice;
    public ClubLevelRules rules;
    public ClubLevelItemState buttonState;
    public bool isGoldClubBundleCard;
    public bool lockButtonState;
    public bool owned;

    /// <summary>A touch on the card itself (not its button): the shop shows a special club up close.</summary>
    public Action<ClubLevelItem>? onCardTouch;

    private onPurchaseOptionButtonPush? _purchaseButtonCallback;
    private onPurchaseOptionButtonPush? _equipButtonCallback;

    /// <summary>The level of the card (the tutorial looks for level 1).</summary>
    public int GetClubType() => clubItemKey?.productPriceID ?? 0;

    public ClubLevelItemState GetButtonState() => buttonState;

    public bool IsSpecial => clubItemKey is SpecialClubItemKey;

    public void initItem(ClubItemKey itemKey, onPurchaseOptionButtonPush purchase, onPurchaseOptionButtonPush equip, CatalogSet? catalogs, int numUnownedGoldClubs = 0)
    {
        clubItemKey = itemKey;
        _purchaseButtonCallback = purchase;
        _equipButtonCallback = equip;
        isGoldClubBundleCard = false;
        lockButtonState = false;
        if (itemKey is SpecialClubItemKey special)
        {
            InitSpecial(special, catalogs, numUnownedGoldClubs);
            return;
        }

        mDistanceSlider.Entity.SetActive(true);
        mLoftSlider.Entity.SetActive(true);
        var gm = GameManager.Instance;
        var pricing = gm?.PricingContainer();
        var owned = gm?.OwnedProducts();
        var category = (int)itemKey.category;
        var level = itemKey.priceLevel;
        productLevel = owned?.GetItem(ProductType.CLUBLEVELS, category);
        productPrice = pricing?.GetPrice(ProductType.CLUBLEVELS, category, level);
        earlyUpgradePrice = pricing?.GetPrice(ProductType.EARLY_UPGRADE_CLUB, category, level);
        rules = ClubLevelRules.For(level, productLevel, owned?.GetItem(ProductType.EARLY_UPGRADE_CLUB, category));

        var club = catalogs?.Clubs.GetByCategoryType(itemKey.category, (CLUB_BRAND_TYPE)level);
        this.owned = rules.Owned;
        itemImage.Iconed(ClubPictures.Sprite(club?.ImageName));
        levelText.Value = string.Format(CultureInfo.InvariantCulture, GameStrings.Get(StringKeys.ClubLevelLabel), level);
        brandText.Value = ClubPictures.BrandName((CLUB_BRAND_TYPE)level);
        ShowBrand(Theme.Colors.BrandPlate(level), null);
        mDistanceSlider.Value = (club?.LevelProgressDistance ?? 0f) / 100f;
        mLoftSlider.Value = (club?.LevelProgressLoft ?? 0f) / 100f;
        var lockedLook = !rules.Owned && !rules.AvailableForPrePurchase && rules.LockedByLevel;
        itemImage.Color = lockedLook ? Theme.Colors.TextMuted : Color.White;
        itemStatusLocked.Entity.SetActive(!rules.Owned && !rules.Purchasable);
        itemStatusUpgrade.SetActive(!rules.Owned && rules.Purchasable);
        if (itemStatusUpgrade.GetComponent<Image>() is { } arrow)
        {
            // A level bought ahead of the player's level is the orange pre-sale.
            arrow.Color = rules.AvailableForPrePurchase ? Theme.Colors.Reward : Theme.Colors.Action;
        }
    }

    /// <summary>
    /// A special club or the gold club bundle. The bundle sells every missing club at the price point that
    /// counts the clubs owned (1 while all five are missing); with none missing it stays "owned" for good.
    /// </summary>
    private void InitSpecial(SpecialClubItemKey key, CatalogSet? catalogs, int numUnownedGoldClubs)
    {
        var gm = GameManager.Instance;
        var pricing = gm?.PricingContainer();
        mDistanceSlider.Entity.SetActive(false);
        mLoftSlider.Entity.SetActive(false);
        itemStatusLocked.Entity.SetActive(false);
        itemStatusUpgrade.SetActive(false);
        itemImage.Color = Color.White;
        earlyUpgradePrice = null;
        if (key.clubId == ClubSceneController.GOLD_CLUB_BUNDLE_ID)
        {
            isGoldClubBundleCard = true;
            itemImage.Iconed(ClubPictures.Sprite(ClubPictures.Club(ClubSpecial.FourWood)));
            levelText.Value = GameStrings.Get(StringKeys.GoldBundlePurchaseHeader);
            brandText.Value = GameStrings.Get(StringKeys.GoldBundlePurchaseHeaderSub);
            ShowBrand(Theme.Colors.RewardDeep, brandText.Value);
            if (numUnownedGoldClubs < 1)
            {
                owned = true;
                productPrice = null;
                setItemState(ClubLevelItemState.SPECIAL_OWNED);
                lockButtonState = true;
                return;
            }

            owned = false;
            var level = Enum.GetValues<ClubSpecial>().Length - numUnownedGoldClubs + 1;
            clubItemKey = new SpecialClubItemKey(level, ClubSceneController.GOLD_CLUB_BUNDLE_ID);
            productPrice = pricing?.GetPrice(ProductType.GOLD_CLUB_BUNDLE, 1, level);
            return;
        }

        productLevel = gm?.OwnedProducts().GetItem(ProductType.CLUBS, key.clubId);
        productPrice = pricing?.GetPrice(ProductType.CLUBS, key.clubId, 1);
        owned = (productLevel?.level ?? 0) > 0;
        var club = (ClubSpecial)key.clubId;
        itemImage.Iconed(ClubPictures.Sprite(ClubPictures.Club(club)));
        levelText.Value = GameStrings.Get(club + "PurchaseHeader");
        brandText.Value = GameStrings.Get(club + "PurchaseHeaderSub");
        ShowBrand(Theme.Colors.RewardDeep, brandText.Value);
    }

    /// <summary>
    /// A level card shows its maker on a plate of the maker's colour; a special card shows no plate, and its
    /// description, too long for one, wraps under the picture.
    /// </summary>
    private void ShowBrand(Color plate, string? description)
    {
        if (brandPlate is not null)
        {
            brandPlate.Color = plate;
            brandPlate.Entity.SetActive(description is null);
        }

        if (descriptionText is not null)
        {
            descriptionText.Transform.Parent?.Entity.SetActive(description is not null);
            descriptionText.Value = description ?? string.Empty;
        }
    }

    public ClubLevelItemState getNextButtonState(PurchaseItemKeyBase? selectedItem)
    {
        if (IsSpecial)
        {
            return isGoldClubBundleCard || !owned ? ClubLevelItemState.SPECIAL_AVAIL : ClubLevelItemState.SPECIAL_OWNED;
        }

        if (selectedItem is null || clubItemKey is null)
        {
            return ClubLevelItemState.LOCKED;
        }

        var inUse = selectedItem is ClubItemKey selected && selected.priceLevel == clubItemKey.priceLevel && selected.clubSelectionID == clubItemKey.clubSelectionID;
        return rules.StateFor(inUse);
    }

    public void updateButtonState(PurchaseItemKeyBase? selectedItem) => setItemState(getNextButtonState(selectedItem));

    public void setItemState(ClubLevelItemState state)
    {
        if (lockButtonState)
        {
            return;
        }

        buttonState = state;
        var (bottom, top) = CardFace(state, isGoldClubBundleCard);
        border.Color = Color.White;
        border.SetGradient(bottom, top);
        button.Interactable = state is not (ClubLevelItemState.CURRENTLY_SELECTED or ClubLevelItemState.NONE);
        switch (state)
        {
            case ClubLevelItemState.AVAILABLE_FOR_PURCHASE:
                button.SetStyle(ButtonStyle.Primary);
                ShowPrice(productPrice);
                break;
            case ClubLevelItemState.AVAILABLE_FOR_PRE_PURCHASE:
                button.SetStyle(ButtonStyle.Reward);
                button.SetMoneyPrice(GameStrings.Get(StringKeys.ClubPreUpgrade) + " " + PurchaseManager.GetLocalizedCurrencyCodeAndAmount(earlyUpgradePrice?.externalPurchaseCode ?? string.Empty));
                break;
            case ClubLevelItemState.OWNED_BUT_NOT_EQUIPPED:
                button.SetStyle(ButtonStyle.Primary);
                button.SetMoneyPrice(GameStrings.Get(StringKeys.ClubEquip));
                break;
            case ClubLevelItemState.CURRENTLY_SELECTED:
                button.SetStyle(ButtonStyle.Secondary);
                button.SetMoneyPrice(GameStrings.Get(StringKeys.ClubCurrent));
                break;
            case ClubLevelItemState.SPECIAL_AVAIL:
                button.SetStyle(ButtonStyle.Primary);
                if (isGoldClubBundleCard)
                {
                    button.SetMoneyPrice(PurchaseManager.GetLocalizedCurrencyAmount(productPrice?.externalPurchaseCode ?? string.Empty));
                }
                else
                {
                    ShowPrice(productPrice);
                }

                break;
            case ClubLevelItemState.SPECIAL_OWNED:
                button.SetStyle(ButtonStyle.Secondary);
                button.SetMoneyPrice(GameStrings.Get(StringKeys.SpecialClubOwned));
                break;
            case ClubLevelItemState.LOCKED:
                button.SetStyle(ButtonStyle.Danger);
                button.SetMoneyPrice(rules.LockText(productPrice, earlyUpgradePrice));
                break;
            default:
                button.SetStyle(ButtonStyle.Secondary);
                button.SetMoneyPrice(GameStrings.Get(StringKeys.ClubUpgrade));
                break;
        }
    }

    /// <summary>
    /// The card's face by state, bottom colour then top: the club in use glows gold from the top, a locked level
    /// sinks into the dark, a special club wears the green of the special shelf and the gold set its gold.
    /// </summary>
    public static (Color Bottom, Color Top) CardFace(ClubLevelItemState state, bool goldBundle) => state switch
    {
        ClubLevelItemState.CURRENTLY_SELECTED => (Theme.Colors.PanelDeep, Theme.Colors.RewardDeep),
        ClubLevelItemState.LOCKED or ClubLevelItemState.NONE => (Theme.Colors.PanelInset, Theme.Colors.PanelDeep),
        ClubLevelItemState.SPECIAL_AVAIL or ClubLevelItemState.SPECIAL_OWNED when goldBundle => (Theme.Colors.PanelDeep, Theme.Colors.RewardDeep),
        ClubLevelItemState.SPECIAL_AVAIL or ClubLevelItemState.SPECIAL_OWNED => (Theme.Colors.PanelDeep, Theme.Colors.ActionDeep),
        _ => (Theme.Colors.Panel, Theme.Colors.PanelRaised),
    };

    private void ShowPrice(ProductPrice? price)
    {
        if (price is null)
        {
            button.SetMoneyPrice(GameStrings.Get(StringKeys.ClubUpgrade));
            return;
        }

        // A level priced in bars shows bars; one priced only in coins shows its coins, never "free".
        if (price.bars >= 1)
        {
            button.SetPrice(Currency.Gold, price.bars);
        }
        else
        {
            button.SetPrice(Currency.Coins, price.coins);
        }
    }

    /// <summary>The card itself was touched: a special club (not the bundle) is shown up close.</summary>
    public void handleCardTouch()
    {
        if (IsSpecial && !isGoldClubBundleCard)
        {
            onCardTouch?.Invoke(this);
        }
    }

    public void handleButtonPush()
    {
        if (clubItemKey is null)
        {
            return;
        }

        try
        {
            switch (buttonState)
            {
                case ClubLevelItemState.AVAILABLE_FOR_PURCHASE or ClubLevelItemState.SPECIAL_AVAIL or ClubLevelItemState.AVAILABLE_FOR_PRE_PURCHASE:
                    _purchaseButtonCallback?.Invoke(clubItemKey, button.Transform, buttonState == ClubLevelItemState.AVAILABLE_FOR_PRE_PURCHASE);
                    break;
                case ClubLevelItemState.OWNED_BUT_NOT_EQUIPPED:
                    _equipButtonCallback?.Invoke(clubItemKey, button.Transform, false);
                    break;
                case ClubLevelItemState.LOCKED or ClubLevelItemState.SPECIAL_OWNED:
                    SoundManager.Instance?.PlaySoundEffect(SoundNames.Blocked);
                    break;
            }
        }
        catch (InvalidOperationException e)
        {
            BV_Logger.LogError("Error on purchasing club type: {0}", e.Message);
        }
    }
}
