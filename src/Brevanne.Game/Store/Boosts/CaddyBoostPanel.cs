using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Store.Holders;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Store.Boosts;

/// <summary>
/// A caddy-boost card (coins or experience): one price button per duration with its bonus, or, while a boost
/// of its kind runs, the time left and the running bonus. A hidden card refreshes when it is next shown.
/// </summary>
public sealed class CaddyBoostPanel : BoostCountdown
{
    public static readonly Color SilverTop = Color.FromBytes(144, 17, 139, 255);
    public static readonly Color SilverBottom = Color.FromBytes(214, 144, 0, 255);
    public static readonly Color XpTop = Color.FromBytes(255, 137, 0, 255);
    public static readonly Color XpBottom = Color.FromBytes(243, 255, 0, 255);

    /// <summary>The price point every caddy boost is bought at.</summary>
    public const int CaddyPriceId = 1;

    private const float OptionHeight = 50f;
    private const float OptionButtonWidth = 120f;

    public Text mHeaderText = null!;
    public Text mSubheaderText = null!;
    public Text mTimerBoostText = null!;
    public Entity mPurchaseButtonParent = null!;
    public Image mGradient = null!;

    /// <summary>The picture of the boost's kind: a coin for the coins boost, a bolt for the experience boost.</summary>
    public Image? mHeroImage;
    public ProductType mProductType;
    public PurchaseOption[] mPurchaseOptions = [];
    public ProductPrice[] mPrices = [];

    /// <summary>The purchase key of each price button, in the same order.</summary>
    public PurchaseItemKeyBase[] mKeys = [];
    public Action<PurchaseItemKeyBase>? mPurchaseCallback;
    public bool mNeedsRefresh;

    protected override Color PulseBase => Color.White;

    public static Func<ProductPricingContainer> Pricing { get; set; } = static () => GameManager.Instance?.PricingContainer() ?? new ProductPricingContainer();

    public void Init(ProductType aType, SpriteManager? sprites, Action<PurchaseItemKeyBase>? purchaseCallback)
    {
        mNeedsRefresh = false;
        mProductType = aType;
        mPurchaseCallback = purchaseCallback;
        StopCountdown();
        if (aType is ProductType.BOOST_SILVER or ProductType.BOOST_XP)
        {
            var silver = aType == ProductType.BOOST_SILVER;
            // A vertical gradient runs from the bottom edge up: the deep top colour must sit behind the title and
            // the white description, not the pale one (white on the XP card's yellow was all but unreadable).
            mGradient.SetGradient(silver ? SilverBottom : XpBottom, silver ? SilverTop : XpTop);
            mHeaderText.Value = GameStrings.Get(silver ? "CoinBoostTitle" : "XPBoostTitle");
            mSubheaderText.Value = GameStrings.Get(silver ? "CoinBoostBody" : "XPBoostBody");
            mHeroImage?.Iconed(silver ? Icons.Coin : Icons.Bolt);
            mHeroImage?.Color = silver ? Color.White : Theme.Colors.Gold;
        }

        foreach (var old in mPurchaseOptions)
        {
            DestroyImmediate(old.Entity);
        }

        var products = Pricing().GetProductsByType(aType) ?? [];
        var options = new List<PurchaseOption>();
        var prices = new List<ProductPrice>();
        var keys = new List<PurchaseItemKeyBase>();
        foreach (var product in products)
        {
            if (product.pricing is not { Count: > 0 } pricing)
            {
                continue;
            }

            // A caddy product sells at its one price point, number 1.
            var price = pricing[0];
            var key = new PurchaseItemKey(aType, CaddyPriceId, product.productTypeId);
            options.Add(Option(price, sprites, key));
            prices.Add(price);
            keys.Add(key);
        }

        mPurchaseOptions = [.. options];
        mPrices = [.. prices];
        mKeys = [.. keys];
        RefreshDisplay();
    }

    /// <summary>
    /// A row: the timer, the boost's minutes and its bonus on the left, the price button on the right. The shops'
    /// price button fills in the price; the row then names the minutes and the bonus the boost gives.
    /// </summary>
    private PurchaseOption Option(ProductPrice price, SpriteManager? sprites, PurchaseItemKey key)
    {
        var row = mPurchaseButtonParent.Child("Option");
        row.AddComponent<LayoutElement>().PreferredHeight = OptionHeight;
        var option = row.AddComponent<PurchaseOption>();
        var timer = row.Child("Timer").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(Theme.Sizes.SmallIcon, Theme.Sizes.SmallIcon).AddComponent<Image>();
        timer.RaycastTarget = false;
        option._productDisplayImage = timer;
        var texts = row.Child("Texts").Fill(Theme.Sizes.SmallIcon + Theme.Space.XS, 0f, OptionButtonWidth + Theme.Space.S, 0f);
        var line = texts.AddComponent<HorizontalLayoutGroup>();
        line.Spacing = Theme.Space.S;
        line.ChildAlignment = Alignment.MiddleLeft;
        line.ChildControlWidth = true;
        line.ChildControlHeight = true;
        line.ChildForceExpandWidth = false;
        line.ChildForceExpandHeight = false;
        option._productHeaderText = Kit.Label(texts, "MinutesText", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleLeft, shadow: true);
        option._bonusText = Kit.Label(texts, "BonusText", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleLeft, shadow: true);
        var currency = price.bars > 0 ? Currency.Gold : Currency.Coins;
        option.Button = Kit.PriceButton(row.Child("Buy").Anchor(1f, 0.5f).Pivot(1f, 0.5f).Size(OptionButtonWidth, OptionHeight - 4f), "PriceButton", currency, 0, ButtonStyle.Reward, option.handleButtonPush);
        option.Button.Entity.Fill();
        option._priceText = option.Button.Label!;
        option._priceCurrencyImage = option.Button.Icon!;

        option.initPurchaseButton(null, price, sprites, key, OnButtonPurchaseOption);
        option._productHeaderText.Entity.SetActive(true);
        option._productHeaderText.Value = string.Format(CultureInfo.CurrentCulture, GameStrings.Get("CaddyBoostMinutes"), price.quantity);
        option._bonusText.Entity.SetActive(true);
        option._bonusText.Value = string.Format(CultureInfo.CurrentCulture, GameStrings.Get("CaddyBoostPercent"), price.bonus);
        timer.Iconed(Icons.Clock);
        timer.Entity.SetActive(true);
        return option;
    }

    public void OnButtonPurchaseOption(PurchaseItemKeyBase key) => mPurchaseCallback?.Invoke(key);

    /// <summary>The price button that carries this very key, or null.</summary>
    public PurchaseOption? ButtonOf(PurchaseItemKeyBase key)
    {
        var index = Array.FindIndex(mKeys, k => ReferenceEquals(k, key));
        return index >= 0 && index < mPurchaseOptions.Length ? mPurchaseOptions[index] : null;
    }

    public void RefreshDisplay()
    {
        if (!Entity.ActiveInHierarchy)
        {
            mNeedsRefresh = true;
            return;
        }

        mNeedsRefresh = false;
        Tweens.Kill(this);
        mBackgroundImage.Color = Color.White;
        if (!BoostManager.IsCaddyBoostActive(mProductType))
        {
            StopCountdown();
            mBuySection.SetActive(true);
            mTimerSection.SetActive(false);
            return;
        }

        ShowTimer(BoostManager.GetSoonestCaddyBoostExpiration(mProductType));
        var index = BoostManager.GetUsedCaddyBoostOfType(mProductType) - 1;
        mTimerBoostText.Value = index >= 0 && index < mPrices.Length
            ? string.Format(CultureInfo.CurrentCulture, GameStrings.Get("CaddyBoostPercent"), mPrices[index].bonus)
            : string.Empty;
    }

    protected override void OnEnable()
    {
        if (mNeedsRefresh)
        {
            RefreshDisplay();
        }
    }

    protected override void OnTimeUp() => RefreshDisplay();
}
