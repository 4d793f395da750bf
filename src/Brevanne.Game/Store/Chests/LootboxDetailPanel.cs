/*
 * Fills a shop card for one chest kind from a purchase key, then keeps its stock line and its
 * visible face in step with the stock. Init must run first: it stores the key that Kind is read
 * from, looks up the prices, fills the buttons and ends in RefreshDisplay. RefreshDisplay compares
 * the stock with mShowingCardFront and calls FlipCard when the two disagree. A click on a price
 * button comes back through OnButtonPurchaseOption, which passes it to the callback given to Init.
 */
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store.Holders;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Chests;

/// <summary>
/// One chest kind: its name, highest multiplier, today's stock and its price buttons on the front; the
/// sold-out face on the back, turned to when the stock runs out.
/// </summary>
public sealed class LootboxDetailPanel : Behaviour
{
    public const float FlipOutSeconds = 0.3f;
    public const float FlipInSeconds = 0.4f;

    public Text mHeaderText = null!;
    public Text mSubHeaderText = null!;
    public Text mQuantityText = null!;
    public Image mBG = null!;
    public Image? mChestImage;

    /// <summary>The drawn chest of a kind ("chest-gold"), or the plain chest when the content has none.</summary>
    public static string PictureOf(LootboxChest kind) => KitArt.Icon("chest-" + kind.ToString().ToLowerInvariant()) is not null ? "chest-" + kind.ToString().ToLowerInvariant() : Icons.Chest;
    public Transform mFlipTransform = null!;
    public Entity mFrontView = null!;
    public Entity mBackView = null!;
    public Entity mPurchaseButtonParent = null!;
    public Func<Entity, PurchaseOption> mPurchaseButtonPrefab = null!;

    /// <summary>
    /// Empty until the first Init that finds prices; Init reads that emptiness as the sign of a
    /// first fill.
    /// </summary>
    public PurchaseOption[] mPurchaseOptions = [];
    public PurchaseItemKey? mPurchaseItemKey;
    public Action<PurchaseItemKeyBase, Transform>? mPurchaseCallback;

    /// <summary>The screen's sprite lookup, where the card's background comes from.</summary>
    public ServerClient.Bundles.SpriteManager? mSpriteManager;

    /// <summary>The odds button in the card's corner.</summary>
    public KitButton? mInfoButton;
    public Products? mProductOverview;
    public bool mShowingCardFront = true;
    /// <summary>
    /// Set when an animated turn starts and cleared by its last callback; purchase clicks are
    /// dropped while it is set.
    /// </summary>
    private bool _turning;

    /// <summary>
    /// Without a key this is the chest kind numbered 0, so it tells nothing useful before Init.
    /// </summary>
    public LootboxChest Kind => (LootboxChest)(mPurchaseItemKey?.productTypeID ?? 0);

    /// <summary>A copied card opens its own chest's odds: its button's listener is its own, not the original card's.</summary>
    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        if (mInfoButton is not null)
        {
            mInfoButton.OnClick.RemoveAllListeners();
            mInfoButton.OnClick.AddListener(OnButtonInfo);
        }
    }

    /// <summary>The card background of a chest kind; other kinds have none.</summary>
    public static string BackgroundOf(LootboxChest kind) => kind switch
    {
        LootboxChest.Copper => "copper_bg",
        LootboxChest.Bronze => "bronze_bg",
        LootboxChest.Silver => "silver_bg",
        LootboxChest.Gold => "gold_bg",
        LootboxChest.Mega => "mega_bg",
        LootboxChest.Epic => "epic_bg",
        _ => string.Empty,
    };

    public void Init(PurchaseItemKey aItemKey, ServerClient.Bundles.SpriteManager? aSpriteManager, Action<PurchaseItemKeyBase, Transform> aPurchaseCallback)
    {
        mPurchaseItemKey = aItemKey;
        mPurchaseCallback = aPurchaseCallback;
        mSpriteManager = aSpriteManager;
        // Read back from the view, so that RefreshDisplay compares the stock with the face that is
        // really active.
        mShowingCardFront = mFrontView.ActiveSelf;
        mProductOverview = GameManager.Instance?.PricingContainer().GetPriceListByTypeAndID(ProductType.LOOTBOXES, aItemKey.productTypeID);
        // Null prices are dropped first, so button i and price i belong together in the loop
        // below.
        var pricing = mProductOverview?.pricing?.Where(p => p is not null).ToList() ?? [];
        var firstFill = mPurchaseOptions.Length == 0;
        if (firstFill)
        {
            // Buttons are built once, one per price, and reused by later calls.
            mPurchaseOptions = [.. pricing.Select(_ => mPurchaseButtonPrefab(mPurchaseButtonParent))];
        }

        for (var i = 0; i < mPurchaseOptions.Length; i++)
        {
            // A later price list can be shorter: with three buttons and two prices, the button at
            // index 2 is hidden.
            if (i >= pricing.Count)
            {
                mPurchaseOptions[i].Entity.SetActive(false);
                continue;
            }

            // Every button carries the card's own key: a chest is bought at its first price level.
            var price = pricing[i];
            mPurchaseOptions[i].Entity.SetActive(true);
            mPurchaseOptions[i].initPurchaseButton(mProductOverview, price, aSpriteManager, aItemKey, OnButtonPurchaseOption);
            mPurchaseOptions[i].ShowPackPicture(KitArt.Icon(PictureOf(Kind)), Color.White);
            // Runs after initPurchaseButton so that a free chest ends up showing a price of 0
            // coins.
            if (LootboxOddsText.IsFree(price))
            {
                mPurchaseOptions[i].Button.SetPrice(Currency.Coins, 0);
            }
        }

        mBG.Sprite = mSpriteManager?.GetSpriteByName(BackgroundOf(Kind));
        // Without a sprite the image is made transparent, so no blank white block shows behind the
        // card.
        mBG.Color = mBG.Sprite is null ? Color.Clear : Color.White;
        mChestImage?.Iconed(PictureOf(Kind));
        // The first fill sets the right face at once; only a refill of existing buttons shows the
        // turn.
        RefreshDisplay(!firstFill);
    }

    public void RefreshDisplay(bool aFlipAnimation)
    {
        // With no stock record the quantity text and the face stay as they are.
        if (LootboxManager.GetLootboxQuantity(Kind) is { } stock)
        {
            mQuantityText.Value = string.Format(CultureInfo.InvariantCulture, GameStrings.Get(StringKeys.LootboxQuantity), stock.qtyAvailable, stock.qtyMax);
            // Turns only on a mismatch: stock 0 on the front turns to the back, stock 5 on the
            // back turns to the front, and stock 0 on the back does nothing.
            if ((stock.qtyAvailable <= 0 && mShowingCardFront) || (stock.qtyAvailable > 0 && !mShowingCardFront))
            {
                FlipCard(aFlipAnimation);
            }
        }

        mHeaderText.Value = GameStrings.Get("LootboxName" + Kind).ToUpperInvariant();
        if (LootboxManager.GetOddsForBox(Kind)?.multiplierOdds is { Count: > 0 } odds)
        {
            // Takes the last entry as the highest multiplier, so the odds list has to end with it.
            mSubHeaderText.Value = string.Format(CultureInfo.InvariantCulture, GameStrings.Get(StringKeys.LootboxMaxMultiplier), odds[^1].multiplier);
        }
    }

    public void FlipCard(bool aFlipAnimation)
    {
        // Changes before the animation, so a refresh during a turn compares against the face being
        // turned to and does not start a second one.
        mShowingCardFront = !mShowingCardFront;
        if (!aFlipAnimation)
        {
            ShowFace();
            return;
        }

        _turning = true;
        // Drops a turn still in progress, which is found because each sequence has this panel as
        // its target.
        Tweens.Kill(this);
        // The card narrows to nothing in 0.3 s, swaps faces while it has no width, and widens
        // again in 0.4 s, so purchases are held back for 0.7 s.
        Tween.Sequence()
            .Append(mFlipTransform.TweenScaleX(0f, FlipOutSeconds))
            .AppendCallback(ShowFace)
            .Append(mFlipTransform.TweenScaleX(1f, FlipInSeconds))
            .AppendCallback(() => _turning = false)
            .SetTarget(this);
    }

    private void ShowFace()
    {
        mFrontView.SetActive(mShowingCardFront);
        mBackView.SetActive(!mShowingCardFront);
    }

    public void OnButtonPurchaseOption(PurchaseItemKeyBase aItem)
    {
        if (!_turning)
        {
            mPurchaseCallback?.Invoke(aItem, mPurchaseButtonParent.Transform);
        }
    }

    public void OnButtonInfo()
    {
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        NavigationManager.LoadMenuOverlay(LootboxOddsSceneController.OverlayName, false, new Dictionary<string, object?> { [LootboxOddsSceneController.BoxTypeKey] = (int)Kind });
    }

    protected override void OnDisable() => Tweens.Kill(this);
}
