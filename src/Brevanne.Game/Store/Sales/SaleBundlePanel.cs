using System.Numerics;
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using Brevanne.Game.Store.Apparel;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Core.Settings;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Sales;

/// <summary>One item of an offer: its picture, "x" and the quantity, and its name.</summary>
public class ProductItemDisplayIcon : Behaviour
{
    public Image? heroImage;
    public Text? quantityText;

    public void initIcon(Sprite? heroImageSprite, int quantity)
    {
        if (heroImage is not null && heroImageSprite is not null)
        {
            heroImage.Sprite = heroImageSprite;
        }

        if (quantityText is not null)
        {
            quantityText.Value = "x" + quantity.ToString(CultureInfo.InvariantCulture);
        }
    }
}

public sealed class BundleProductItemDisplayIcon : ProductItemDisplayIcon
{
    public Text? itemTitleText;

    public void initIcon(Sprite? picture, int quantity, string title)
    {
        initIcon(picture, quantity);
        if (itemTitleText is not null)
        {
            itemTitleText.Value = title;
        }
    }
}

/// <summary>
/// An offer's card: title and subtitle, pictures, a live countdown, the items inside, the price with its bonus
/// line, and the bought look once the player has it.
/// </summary>
public sealed class SaleBundlePanel : Behaviour
{
    public const string StandByCode = "TEST BUNDLE";
    public const int StandByCents = 99;

    /// <summary>Seconds left below which the countdown turns red, once per card.</summary>
    public const double ALMOST_UP_SECONDS = SaleCountdown.AlmostUpSeconds;
    /// <summary>Real seconds between two steps of the countdown, whatever the game's time scale.</summary>
    public const float CountdownPeriod = 0.25f;

    /// <summary>Scale of a tee's picture in the item row.</summary>
    public const float TeeScale = 0.8f;

    /// <summary>Turn of a tee's picture in the item row, degrees about its z axis: the tee lies aslant.</summary>
    public const float TeeTilt = -45f;

    /// <summary>Scale of a currency's picture: alone in the hero spot, and among other items.</summary>
    public const float CurrencyScaleAlone = 1.1f;
    public const float CurrencyScaleAmong = 1.2f;

    /// <summary>What stands for coins in an offer: the coin itself (the piles sit low and small in their square).</summary>
    public const string CoinPile = Icons.Coin;

    /// <summary>Gap between the clock and the countdown's first letter, in canvas units.</summary>
    private const float ClockGap = 6f;

    public Text expirationText = null!;

    /// <summary>The clock in front of the countdown; it moves with the text's width so a day count never runs into it.</summary>
    public RectTransform? expirationClock;
    public Text headerText = null!;
    public Text subHeaderText = null!;
    public Image? backgroundImage;
    public Image? foregroundImage;
    public PriceButton buyButton = null!;

    /// <summary>The buy button's currency icon and price text.</summary>
    public Image? buyButtonPriceImage => buyButton.Icon;

    public Text? buyButtonPriceText => buyButton.Label;
    public Text? buyBonusText;
    public Text? disclaimerText;
    public Entity multipleItemContainer = null!;
    public Func<Entity, BundleProductItemDisplayIcon> itemTemplate = null!;

    /// <summary>The hero spot: an offer of a single item shows that item there, large, in place of the gift.</summary>
    public Entity heroItemContainer = null!;
    public Func<Entity, BundleProductItemDisplayIcon> heroItemTemplate = null!;

    /// <summary>The gift drawn in the hero spot while the offer shows neither a hero picture nor a single item.</summary>
    public Entity? heroGift;
    public Entity purchasedStamp = null!;

    public List<BundleProductItemDisplayIcon> productItemsForDisplay = [];
    public SaleBundle? saleBundle;
    public Products? productOverview;
    public string productName = string.Empty;
    public bool timerAlmostUp;
    private SpriteManager? _sprites;
    private Action<PurchaseItemKeyBase>? _callback;
    private float _sinceTick;

    /// <summary>The last step found no time left: the next one ends the offer.</summary>
    private bool _zeroShown;

    /// <summary>The countdown has stopped (run out or bought).</summary>
    public bool countdownStopped;

    /// <summary>A copied card buys its own offer and keeps its own item list: neither is the original card's.</summary>
    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        productItemsForDisplay = [.. productItemsForDisplay.Select(map.Map)];
        if (buyButton is not null)
        {
            buyButton.OnClick.RemoveAllListeners();
            buyButton.OnClick.AddListener(handleDetailItemPurchaseButtonPush);
        }
    }

    public void initPanel(SaleBundle bundle, SpriteManager? spriteManager, Action<PurchaseItemKeyBase>? callback)
    {
        TakeBackPictures();
        timerAlmostUp = false;
        _zeroShown = false;
        countdownStopped = false;
        _sinceTick = 0f;
        expirationClock?.Entity.SetActive(true);
        buyButton.Entity.SetActive(true);
        _sprites = spriteManager;
        _callback = callback;
        saleBundle = bundle;
        BV_Logger.LogAppTrace("SaleBundlePanel:initPanel|Panel for {0} initialized", bundle.header);
        SetLocalizedOrHideText(headerText.Entity, bundle.header);
        SetLocalizedOrHideText(subHeaderText.Entity, bundle.subheader);
        if (disclaimerText is not null)
        {
            disclaimerText.Value = GameStrings.Get("SaleBundleBonusDisclaimer");
        }

        buyButton.Interactable = true;
        Tick();
        if (backgroundImage is not null)
        {
            // A background the sprites lack leaves the card's own art.
            SetOrHideImage(backgroundImage.Entity, bundle.backgroundImage, false, hideWhenMissing: false);
        }

        if (foregroundImage is not null)
        {
            SetOrHideImage(foregroundImage.Entity, bundle.heroImage, true);
        }

        // An outfit offer is shown by its pictures alone, even when the server lists its pieces; any other
        // offer lists its items with their quantities.
        if (bundle.productType is ProductType.SEASONAL_SALE_BUNDLE or ProductType.APPAREL_SALE_BUNDLE)
        {
            ClearItems();
        }
        else
        {
            BuildItems(bundle);
        }

        ShowPrice(bundle);
        updatePanelState();
    }

    /// <summary>
    /// A bought offer's look: the countdown stops and reads "Purchased", and the price, bonus, disclaimer, clock
    /// and buy button go, leaving the stamp over the offer.
    /// </summary>
    public void updatePanelState()
    {
        var bought = saleBundle?.markAsPurchased == true;
        purchasedStamp.SetActive(bought);
        if (!bought)
        {
            return;
        }

        countdownStopped = true;
        buyButton.Interactable = false;
        buyButton.Entity.SetActive(false);
        buyBonusText?.Entity.SetActive(false);
        disclaimerText?.Entity.SetActive(false);
        expirationClock?.Entity.SetActive(false);
        expirationText.Value = GameStrings.Get("Purchased");
        expirationText.Color = Theme.Colors.Text;
        PlaceClock();
    }

    public void handleDetailItemPurchaseButtonPush()
    {
        if (_callback is null || saleBundle is null || saleBundle.markAsPurchased || saleBundle.markAsExpired)
        {
            return;
        }

        _callback(new PurchaseItemKey(saleBundle.productType, 1, saleBundle.productTypeId));
    }

    public void SetOrHideImage(Entity target, string? imageName, bool preserveAspect, bool hideWhenMissing = true)
    {
        var image = target.GetComponent<Image>();
        var sprite = string.IsNullOrEmpty(imageName) ? null : _sprites?.GetSpriteByName(imageName) ?? KitArt.Skin(imageName);
        if (image is null || sprite is null)
        {
            if (!string.IsNullOrEmpty(imageName))
            {
                BV_Logger.LogDebug("SaleBundlePanel:SetOrHideImage|Sprite not found: {0}", imageName);
            }

            // Our cards draw their own art where an offer names no picture, so that art stays.
            target.SetActive(!hideWhenMissing);
            return;
        }

        image.Sprite = sprite;
        image.Color = Color.White;
        image.PreserveAspect = preserveAspect;
        target.SetActive(true);
    }

    public static void SetLocalizedOrHideText(Entity target, string? textKey)
    {
        if (string.IsNullOrEmpty(textKey))
        {
            target.SetActive(false);
            return;
        }

        target.SetActive(true);
        if (target.GetComponent<Text>() is { } text)
        {
            var value = GameStrings.Get(textKey);
            text.Value = string.IsNullOrEmpty(value) ? " - " : value;
        }
    }

    /// <summary>
    /// A hidden card lets go of its pictures (background, hero, currency icon and each item's picture) and takes
    /// the same ones back when it shows again, so a card hidden in place never comes back blank.
    /// </summary>
    protected override void OnDisable()
    {
        _released.Clear();
        foreach (var image in Pictures())
        {
            if (image.Sprite is { } sprite)
            {
                _released.Add((image, sprite));
                image.Sprite = null;
            }
        }
    }

    protected override void OnEnable() => TakeBackPictures();

    /// <summary>Gives back the pictures let go while hidden (a fill starts from them too, as on a shown card).</summary>
    private void TakeBackPictures()
    {
        foreach (var (image, sprite) in _released)
        {
            if (image.IsAlive() && image.Sprite is null)
            {
                image.Sprite = sprite;
            }
        }

        _released.Clear();
    }

    /// <summary>The pictures a hidden card releases.</summary>
    public IEnumerable<Image> Pictures()
    {
        Image?[] own = [backgroundImage, foregroundImage, buyButtonPriceImage];
        return own.Concat(productItemsForDisplay.Select(i => i.heroImage)).OfType<Image>();
    }

    private readonly List<(Image Image, Sprite Sprite)> _released = [];

    protected override void Update()
    {
        if (countdownStopped)
        {
            return;
        }

        _sinceTick += Time.UnscaledDeltaTime;
        if (_sinceTick >= CountdownPeriod)
        {
            _sinceTick -= CountdownPeriod;
            Tick();
        }
    }

    /// <summary>
    /// One step of the countdown. A step that finds no time left still shows "00:00:00"; the step after it ends
    /// the offer: "Ended", no clock, and a buy button that no longer answers.
    /// </summary>
    private void Tick()
    {
        if (saleBundle is null || countdownStopped)
        {
            return;
        }

        if (_zeroShown)
        {
            RunOut();
            return;
        }

        var left = ServerTimeManager.GetTimeLeft(saleBundle.expiration);
        expirationText.Value = SaleCountdown.Format(left);
        PlaceClock();
        if (!timerAlmostUp && left.TotalSeconds < ALMOST_UP_SECONDS)
        {
            timerAlmostUp = true;
            expirationText.Color = AppColors.buttonRed;
        }

        _zeroShown = left <= TimeSpan.Zero;
    }

    private void RunOut()
    {
        countdownStopped = true;
        expirationText.Value = GameStrings.Get("Expired");
        expirationClock?.Entity.SetActive(false);
        buyButton.Interactable = false;
        saleBundle!.markAsExpired = true;
        ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.SALE_BUNDLE_SUMMARY, 0);
    }

    /// <summary>Puts the clock just left of the centred countdown, however wide the text is.</summary>
    private void PlaceClock()
    {
        if (expirationClock is null)
        {
            return;
        }

        var x = -(expirationText.PreferredWidth * 0.5f) - ClockGap - (expirationClock.Rect.Width * 0.5f);
        expirationClock.AnchoredPosition = new Vector2(x, 0f);
    }

    private void ClearItems()
    {
        StaticFunctions.SafeDestroyAllChildren(multipleItemContainer.Transform);
        StaticFunctions.SafeDestroyAllChildren(heroItemContainer.Transform);
        productItemsForDisplay.Clear();
        multipleItemContainer.SetActive(false);
        heroItemContainer.SetActive(false);
        heroGift?.SetActive(foregroundImage is null || !foregroundImage.Entity.ActiveSelf);
    }

    private void BuildItems(SaleBundle bundle)
    {
        ClearItems();
        var items = bundle.bundleItems ?? [];

        // A single item stands in the hero spot; two or more share the row of items.
        var single = items.Count == 1;
        var container = single ? heroItemContainer : multipleItemContainer;
        container.SetActive(items.Count > 0);
        if (single)
        {
            heroGift?.SetActive(false);
        }

        foreach (var item in items)
        {
            var icon = (single ? heroItemTemplate : itemTemplate)(container);
            var type = (ProductType)item.productType;
            var (picture, title) = ItemOf(type, item.productTypeId);
            icon.initIcon(picture is null ? null : KitArt.Icon(picture), item.qtyOrBit, title);
            if (icon.heroImage is not null)
            {
                // The row's pictures are turned and scaled about their own middle.
                var t = icon.heroImage.Transform;
                if (type == ProductType.TEES && picture is not null)
                {
                    t.LocalRotation = Rotation.Euler(0f, 0f, TeeTilt);
                    t.LocalScale = new Vector3(TeeScale, TeeScale, 1f);
                }
                else if (type == ProductType.CURRENCY)
                {
                    var scale = single ? CurrencyScaleAlone : CurrencyScaleAmong;
                    t.LocalScale = new Vector3(scale, scale, 1f);
                }
            }

            productItemsForDisplay.Add(icon);
        }
    }

    /// <summary>
    /// The store's price of a real-money offer; a price coded as the missing product (the store id and
    /// ".missing") has no store entry and shows its own cash amount, in cents, as money.
    /// </summary>
    public static string MoneyPriceText(ProductPrice price)
    {
        var missing = GameBoot.Settings?.MissingProductCode ?? GameSettings.DefaultStoreId + GameSettings.MissingProductSuffix;
        return price.externalPurchaseCode == missing
            ? (price.cash / 100m).ToString("C", MoneyCulture)
            : PurchaseManager.GetLocalizedCurrencyAmount(price.externalPurchaseCode);
    }

    /// <summary>The store's own prices are in dollars; a cash amount is written the same way ("$0.99").</summary>
    private static readonly NumberFormatInfo MoneyCulture = new() { CurrencySymbol = "$", CurrencyDecimalDigits = 2 };

    private void ShowPrice(SaleBundle bundle)
    {
        var pricing = GameManager.Instance?.PricingContainer() ?? new ProductPricingContainer();
        productOverview = pricing.GetPriceListByTypeAndID(bundle.productType, bundle.productTypeId)
            ?? new Products { productType = bundle.productType, productTypeId = bundle.productTypeId, pricing = [new ProductPrice { productPriceId = 1, cash = StandByCents, externalPurchaseCode = StandByCode }] };
        productName = pricing.GetProductNameByTypeAndID(bundle.productType, bundle.productTypeId);
        if (productOverview.pricing is not { Count: > 0 } prices)
        {
            return;
        }

        var price = prices[0];
        if (price.bars > 0)
        {
            buyButton.SetPrice(Currency.Gold, price.bars);
        }
        else if (price.coins > 0)
        {
            buyButton.SetPrice(Currency.Coins, price.coins);
        }
        else
        {
            buyButton.SetMoneyPrice(MoneyPriceText(price));
        }

        disclaimerText?.Entity.SetActive(false);
        if (buyBonusText is null)
        {
            return;
        }

        buyBonusText.Entity.SetActive(price.bonus > 0);
        if (price.bonus > 0)
        {
            var key = bundle.productType == ProductType.LEVEL_MILESTONE_SALE_BUNDLE ? "Bonus" : "Value";
            buyBonusText.Value = string.Format(CultureInfo.InvariantCulture, GameStrings.Get(key), price.bonus) + "*";
            disclaimerText?.Entity.SetActive(true);
        }
    }

    /// <summary>
    /// The picture and name of an item of an offer: a ball kind shows its own ball from the ball catalog, a tee
    /// kind its own tee, a mulligan the golfer, and coins or bars their pile. Any other kind (or tee id) has
    /// neither picture nor name.
    /// </summary>
    public static (string? Picture, string Title) ItemOf(ProductType type, int id)
    {
        var catalogs = ProductViewer.Catalogs();
        switch (type)
        {
            case ProductType.POWERUP:
                var ball = catalogs?.Balls.GetByType((BALL_CATEGORY_TYPE)id);
                var ballPicture = Clubs.ClubPictures.Exists(ball?.ImageName) ? ball!.ImageName : GolfIcons.GolfBall;
                return (ballPicture, ball is null || ball.Name.Length == 0 ? string.Empty : StringUtils.UppercaseWords(ball.Name.ToLowerInvariant()));
            case ProductType.MULLIGAN:
                return (Icons.Person, GameStrings.Get("Mulligan"));
            case ProductType.TEES when id is >= (int)TEE_TYPE.BRONZE and <= (int)TEE_TYPE.GOLD:
                var kind = (TEE_TYPE)id;
                var tee = catalogs?.Tees.Tees.Where(t => t.Type == kind).OrderBy(t => t.ImageName?.Length ?? int.MaxValue).FirstOrDefault()?.ImageName;
                var title = kind switch
                {
                    TEE_TYPE.BRONZE => "TeeBronzeMixed",
                    TEE_TYPE.SILVER => "TeeSilverMixed",
                    _ => "TeeGoldMixed",
                };
                return (Clubs.ClubPictures.Exists(tee) ? tee : GolfIcons.Tee, GameStrings.Get(title));
            case ProductType.CURRENCY:
                return id == 2 ? (Icons.GoldBar, GameStrings.Get("HardCurrency")) : (CoinPile, GameStrings.Get("SoftCurrency"));
            default:
                return (null, string.Empty);
        }
    }
}
