using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Backgrounds;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol.Records;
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
    /// <summary>How long the face's gradient takes to reach a new state's colours.</summary>
    public const float GradientSeconds = 1f;

    /// <summary>The face of a club level: level and maker, picture, distance and loft, lock or upgrade mark.</summary>
    public Entity levelUpPanel = null!;
    public Text levelText = null!;
    public Text brandText = null!;

    /// <summary>The maker's coloured plate behind the brand name.</summary>
    public Image brandBG = null!;
    public Image itemImage = null!;
    public Image itemStatusLocked = null!;
    public Entity itemStatusUpgrade = null!;
    public ProgressBar mDistanceSlider = null!;
    public ProgressBar mLoftSlider = null!;

    /// <summary>The face of a special club or the gold set: a banner over the club's own art, its name and what it is for.</summary>
    public Entity specialClubPanel = null!;
    public Image specialHeader = null!;
    public Text specialHeaderText = null!;
    public Image specialBG = null!;
    public Image specialImage = null!;
    public Text specialTitle = null!;
    public Text specialDescription = null!;

    public PriceButton button = null!;

    /// <summary>The card's own button over its face: equips an owned level; live only where the card takes a touch.</summary>
    public Button? cardButton;

    private Tween? _buttonBlend;

    /// <summary>The card's face, whose two-colour gradient follows the state.</summary>
    public Image border = null!;

    /// <summary>The rim round the card: lit for the club in use.</summary>
    public Image mBorderColor = null!;

    /// <summary>The face's gradient, blended to each state's colours over a second.</summary>
    public BackgroundShaderController? bgShader;

    /// <summary>The rim's colour, blended to each state's in a quarter second.</summary>
    public BackgroundColorController? mBorderColorController;

    public ClubItemKey? clubItemKey;
    public ProductItem? productLevel;
    public ProductPrice? productPrice;
    public ProductPrice? earlyUpgradePrice;
    public ClubLevelRules rules;
    public bool lockedByLevel;
    public bool lockedByUpgrade;
    public bool earlyUpgradeLockedByLevel;
    public bool availableForPrePurchase;
    public ClubLevelItemState buttonState;
    public bool isGoldClubBundleCard;
    public bool lockButtonState;
    public bool owned;

    private onPurchaseOptionButtonPush? _purchaseButtonCallback;
    private onPurchaseOptionButtonPush? _equipButtonCallback;

    /// <summary>A card copied from the strip's template answers its own touches and button.</summary>
    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        Shell.Lists.RowButtons.Rebind(button.Entity, handleButtonPush);
        Shell.Lists.RowButtons.Rebind(cardButton?.Entity, handleButtonPush);
    }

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
            InitSpecial(special, numUnownedGoldClubs);
            return;
        }

        levelUpPanel.SetActive(true);
        specialClubPanel.SetActive(false);
        var gm = GameManager.Instance;
        var pricing = gm?.PricingContainer();
        var owned = gm?.OwnedProducts();
        var category = (int)itemKey.category;
        var level = itemKey.priceLevel;
        productLevel = owned?.GetItem(ProductType.CLUBLEVELS, category);
        productPrice = pricing?.GetPrice(ProductType.CLUBLEVELS, category, level);
        earlyUpgradePrice = pricing?.GetPrice(ProductType.EARLY_UPGRADE_CLUB, category, level);
        rules = ClubLevelRules.For(level, productLevel, owned?.GetItem(ProductType.EARLY_UPGRADE_CLUB, category));
        lockedByLevel = rules.LockedByLevel;
        lockedByUpgrade = rules.LockedByUpgrade;
        earlyUpgradeLockedByLevel = rules.EarlyUpgradeLockedByLevel;
        availableForPrePurchase = rules.AvailableForPrePurchase;

        var club = catalogs?.Clubs.GetByCategoryType(itemKey.category, (CLUB_BRAND_TYPE)level);
        this.owned = rules.Owned;
        itemImage.Iconed(ClubPictures.Sprite(club?.ImageName));
        levelText.Value = string.Format(CultureInfo.InvariantCulture, GameStrings.Get(StringKeys.ClubLevelLabel), level);
        brandText.Value = ClubPictures.BrandName((CLUB_BRAND_TYPE)level);
        brandBG.Color = Theme.Colors.BrandPlate(level);
        mDistanceSlider.Value = (club?.LevelProgressDistance ?? 0f) / 100f;
        mLoftSlider.Value = (club?.LevelProgressLoft ?? 0f) / 100f;

        // A level the player's level does not open yet shows its club in grey, unless it is on pre-sale.
        var lockedLook = !rules.Owned && !rules.AvailableForPrePurchase && rules.LockedByLevel;
        itemImage.Greyscale = lockedLook ? 1f : 0f;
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
    private void InitSpecial(SpecialClubItemKey key, int numUnownedGoldClubs)
    {
        var gm = GameManager.Instance;
        var pricing = gm?.PricingContainer();
        levelUpPanel.SetActive(false);
        specialClubPanel.SetActive(true);
        earlyUpgradePrice = null;
        specialHeaderText.Value = GameStrings.Get(StringKeys.SpecialClubBanner);
        if (key.clubId == ClubSceneController.GOLD_CLUB_BUNDLE_ID)
        {
            isGoldClubBundleCard = true;
            ShowSpecialArt(ClubPictures.Club(ClubSpecial.FourWood), GoldBundleShelf);
            specialTitle.Value = GameStrings.Get(StringKeys.GoldBundlePurchaseHeader);
            specialDescription.Value = GameStrings.Get(StringKeys.GoldBundlePurchaseHeaderSub);
            if (numUnownedGoldClubs < 1)
            {
                owned = true;
                productPrice = null;
                setItemState(ClubLevelItemState.SPECIAL_OWNED, true);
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
        ShowSpecialArt(ClubPictures.Club(club), SpecialClubShelf);
        specialTitle.Value = GameStrings.Get(club + "PurchaseHeader");
        specialDescription.Value = GameStrings.Get(club + "PurchaseHeaderSub");
    }

    /// <summary>The shelf behind a single special club.</summary>
    public static readonly Color SpecialClubShelf = Color.FromBytes(22, 118, 49, 255);

    private const float BannerShade = 0.6f;

    /// <summary>The shelf behind the gold club set.</summary>
    public static readonly Color GoldBundleShelf = Color.FromBytes(140, 128, 0, 255);

    /// <summary>The special face's art: the club's picture on its shelf colour, under a darker banner of that colour.</summary>
    private void ShowSpecialArt(string picture, Color shelf)
    {
        specialHeader.Color = new Color(shelf.R * BannerShade, shelf.G * BannerShade, shelf.B * BannerShade, 1f);
        specialBG.Color = shelf;
        specialImage.Iconed(ClubPictures.Sprite(picture));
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

    public void updateButtonState(PurchaseItemKeyBase? selectedItem) => setItemState(getNextButtonState(selectedItem), true);

    public void setItemState(ClubLevelItemState state, bool animate)
    {
        if (lockButtonState)
        {
            return;
        }

        buttonState = state;
        var (bottom, top) = (GetBotBackgroundColor(state), GetTopBackgroundColor(state));
        border.Color = Color.White;
        if (bgShader is null)
        {
            border.SetGradient(bottom, top);
        }
        else if (animate)
        {
            bgShader.animateToBackgroundColor(top, bottom, GradientSeconds);
        }
        else
        {
            bgShader.setBackgroundColor(top, bottom);
        }

        if (mBorderColorController is null)
        {
            mBorderColor.Color = GetBorderColor(state);
        }
        else if (animate)
        {
            mBorderColorController.animateToBackgroundColor(GetBorderColor(state));
        }
        else
        {
            mBorderColorController.setBackgroundColor(GetBorderColor(state));
        }
        button.Interactable = state is not (ClubLevelItemState.CURRENTLY_SELECTED or ClubLevelItemState.NONE);
        button.SetStyle(GetButtonStyle(state));
        PaintButton(GetButtonColor(state), GetButtonTextColor(state), animate);

        // The whole card answers a touch only where that touch means something: equip an owned level, or the
        // blocked sound on an owned special club.
        var cardTouchable = IsCardTouchable(state);
        border.RaycastTarget = cardTouchable;
        if (cardButton is not null)
        {
            cardButton.Interactable = cardTouchable;
        }

        if (button.Label is { } label)
        {
            (label.Entity.GetComponent<Outline>() ?? label.Entity.AddComponent<Outline>()).EffectColor = GetButtonTextOutlineColor(state);
        }

        switch (state)
        {
            case ClubLevelItemState.AVAILABLE_FOR_PURCHASE:
                ShowPrice(productPrice, upgradeCaption: true);
                break;
            case ClubLevelItemState.SPECIAL_AVAIL when isGoldClubBundleCard:
                button.SetMoneyPrice(PurchaseManager.GetLocalizedCurrencyAmount(productPrice?.externalPurchaseCode ?? string.Empty));
                break;
            case ClubLevelItemState.SPECIAL_AVAIL:
                ShowPrice(productPrice, upgradeCaption: false);
                break;
            default:
                button.SetMoneyPrice(getButtonTextFromState(state));
                break;
        }
    }

    /// <summary>Whether the card itself, not only its button, takes a touch in a state.</summary>
    public static bool IsCardTouchable(ClubLevelItemState state) => state is ClubLevelItemState.OWNED_BUT_NOT_EQUIPPED or ClubLevelItemState.SPECIAL_OWNED;

    /// <summary>
    /// The button's face takes a new state's colour in a quarter second when animated, at once otherwise; its
    /// words change colour at once.
    /// </summary>
    private void PaintButton(Color face, Color label, bool animate)
    {
        _buttonBlend?.Kill();
        _buttonBlend = null;
        if (!animate || button.FaceColor is not { } from || from == face || !Entity.ActiveInHierarchy)
        {
            button.Paint(face, label);
            return;
        }

        button.Paint(from, label);
        _buttonBlend = Tween.Value(0f, 1f, BackgroundColorController.BlendSeconds, k => button.Paint(Color.Lerp(from, face, k), label))
            .SetEase(Ease.OutQuad)
            .SetTarget(this);
    }

    protected override void OnDestroy()
    {
        _buttonBlend?.Kill();
        base.OnDestroy();
    }

    /// <summary>The words on the button of a card in a state that shows no price of coins or bars.</summary>
    public string getButtonTextFromState(ClubLevelItemState state) => state switch
    {
        ClubLevelItemState.AVAILABLE_FOR_PRE_PURCHASE => GameStrings.Get(StringKeys.ClubPreUpgrade) + "\n" + PurchaseManager.GetLocalizedCurrencyAmount(earlyUpgradePrice?.externalPurchaseCode ?? string.Empty),
        ClubLevelItemState.OWNED_BUT_NOT_EQUIPPED => GameStrings.Get(StringKeys.ClubEquip),
        ClubLevelItemState.CURRENTLY_SELECTED => GameStrings.Get(StringKeys.ClubCurrent),
        ClubLevelItemState.SPECIAL_OWNED => GameStrings.Get(StringKeys.SpecialClubOwned),
        ClubLevelItemState.LOCKED => rules.LockText(productPrice, earlyUpgradePrice),
        _ => GameStrings.Get(StringKeys.ClubUpgrade),
    };

    /// <summary>The kit style under a card's button by state; its colours are painted over it (see <see cref="GetButtonColor"/>).</summary>
    public static ButtonStyle GetButtonStyle(ClubLevelItemState state) => state switch
    {
        ClubLevelItemState.AVAILABLE_FOR_PURCHASE or ClubLevelItemState.OWNED_BUT_NOT_EQUIPPED or ClubLevelItemState.SPECIAL_AVAIL => ButtonStyle.Primary,
        ClubLevelItemState.AVAILABLE_FOR_PRE_PURCHASE => ButtonStyle.Reward,
        ClubLevelItemState.LOCKED => ButtonStyle.Danger,
        _ => ButtonStyle.Secondary,
    };

    /// <summary>
    /// The button's colour by state: green to buy or equip, grey for the club in use and an owned special, red
    /// for a locked level, orange for a pre-sale, and black for anything else.
    /// </summary>
    public static Color GetButtonColor(ClubLevelItemState state) => state switch
    {
        ClubLevelItemState.AVAILABLE_FOR_PURCHASE or ClubLevelItemState.OWNED_BUT_NOT_EQUIPPED or ClubLevelItemState.SPECIAL_AVAIL => AppColors.buttonGreen,
        ClubLevelItemState.CURRENTLY_SELECTED or ClubLevelItemState.SPECIAL_OWNED => AppColors.buttonGrey,
        ClubLevelItemState.LOCKED => AppColors.buttonRed,
        ClubLevelItemState.AVAILABLE_FOR_PRE_PURCHASE => AppColors.buttonOrange,
        _ => Color.Black,
    };

    private static bool IsGreyButton(ClubLevelItemState state) => state is ClubLevelItemState.CURRENTLY_SELECTED or ClubLevelItemState.SPECIAL_OWNED;

    /// <summary>The button text's colour by state: dark grey on the grey buttons, white on every other.</summary>
    public static Color GetButtonTextColor(ClubLevelItemState state) => IsGreyButton(state) ? AppColors.textCurrentlyEquipped : Color.White;

    /// <summary>The button text's outline by state: white round the dark type of the grey buttons, else black.</summary>
    public static Color GetButtonTextOutlineColor(ClubLevelItemState state) => IsGreyButton(state) ? Color.White : Color.Black;

    /// <summary>The card face's top colour: black over the club in use, the locked colour on every other card.</summary>
    public static Color GetTopBackgroundColor(ClubLevelItemState state) => CardFace(state).Top;

    public static Color GetBotBackgroundColor(ClubLevelItemState state) => CardFace(state).Bottom;

    /// <summary>The rim: the selection colour round the club in use, white round every other card.</summary>
    public static Color GetBorderColor(ClubLevelItemState state) => state == ClubLevelItemState.CURRENTLY_SELECTED ? AppColors.clubBorderSelected : AppColors.clubBorderUnSelected;

    /// <summary>
    /// The card's face by state, bottom colour then top: the club in use runs from black at the top to the
    /// equipped grey at the bottom; every other card is the locked colour from end to end.
    /// </summary>
    public static (Color Bottom, Color Top) CardFace(ClubLevelItemState state) =>
        state == ClubLevelItemState.CURRENTLY_SELECTED ? (AppColors.currentlyEquipped, Color.Black) : (AppColors.clubLockedColor, AppColors.clubLockedColor);

    /// <summary>
    /// A price in coins or bars: a level for sale reads "UPGRADE" over its plain price, beside the currency's icon.
    /// </summary>
    private void ShowPrice(ProductPrice? price, bool upgradeCaption)
    {
        if (price is null)
        {
            button.SetMoneyPrice(GameStrings.Get(StringKeys.ClubUpgrade));
            return;
        }

        // A level priced in bars shows bars; one priced only in coins shows its coins, never "free".
        var (currency, amount) = price.bars >= 1 ? (Currency.Gold, price.bars) : (Currency.Coins, price.coins);
        button.SetPrice(currency, amount);
        if (upgradeCaption)
        {
            button.SetText(UpgradeText(amount));
        }
        else if (amount > 0)
        {
            button.SetText(amount.ToString("#", CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The caption of a level for sale: "UPGRADE", a line break and the price as plain digits.</summary>
    public static string UpgradeText(long amount) => GameStrings.Get(StringKeys.ClubUpgrade) + "\n" + amount.ToString("#", CultureInfo.InvariantCulture);

    public void handleButtonPush()
    {
        if (clubItemKey is null)
        {
            return;
        }

        switch (buttonState)
        {
            case ClubLevelItemState.AVAILABLE_FOR_PURCHASE or ClubLevelItemState.SPECIAL_AVAIL or ClubLevelItemState.AVAILABLE_FOR_PRE_PURCHASE:
                Guarded("Error on purchasing club type: {0}", () => _purchaseButtonCallback?.Invoke(clubItemKey, button.Transform, buttonState == ClubLevelItemState.AVAILABLE_FOR_PRE_PURCHASE));
                break;
            case ClubLevelItemState.OWNED_BUT_NOT_EQUIPPED:
                Guarded("Error on equipping club type: {0}", () => _equipButtonCallback?.Invoke(clubItemKey, button.Transform, false));
                break;
            case ClubLevelItemState.LOCKED or ClubLevelItemState.SPECIAL_OWNED:
                SoundManager.Instance?.PlaySoundEffect(SoundNames.Blocked);
                break;
        }
    }

    /// <summary>Runs a shop callback; whatever it throws is logged with the message and stays inside the push.</summary>
    private static void Guarded(string format, Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            BV_Logger.LogError(format, e.Message);
        }
    }
}
