using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Widgets;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Balls;

/// <summary>
/// A consumable's panel in the tee and ball shops: the count owned, a buy button that opens up to three
/// packs, and the purchase of a pack with its reward animation and count-up. A push holds the navigation's
/// transition lock until the purchase ends, so a double click buys once.
/// </summary>
public abstract class PackPanel : Behaviour
{
    public const int PackSlots = 3;

    public Text itemQuantityText = null!;
    public CountupText? itemQuantityCountup;
    public Entity buyButtonGameObject = null!;
    public Entity closeBuyPanelButtonGameObject = null!;
    public Entity buttonContainer = null!;

    /// <summary>Text the open pack list lies over: hidden while it is open, so no line shows cut in half.</summary>
    public List<Entity> coveredByPacks = [];
    public Func<Entity, PurchaseOption> buttonPrefab = null!;

    public PurchaseOption?[] purchaseOptions = [];
    public BuyConfirmation?[] buyConfirmations = [];
    public Products? productOverview;
    public ProductItem? productItem;
    public PurchaseItemKeyBase? lastPurchaseButtonPushed;
    public int lastPurchaseButtonPushedQuantity;
    public bool panelClickable = true;
    public Action? onControllerRefreshNeeded;

    /// <summary>The product type sold (TEES or POWERUP) and the kind of this panel.</summary>
    protected abstract ProductType SoldType { get; }

    protected abstract int Kind { get; }

    protected abstract PurchaseItemKeyBase KeyFor(ProductPrice price);

    protected abstract ExciterProperties ExciterFor(int quantity);

    public abstract float getCountupDuration(int quantity);

    protected virtual string? SoundFor(int quantity) => null;

    /// <summary>The picture of the kind sold, shown on each of its packs too.</summary>
    protected virtual Image? KindPicture => null;

    /// <summary>Whether the panel sells packs at all (a ball in unlimited supply does not).</summary>
    protected virtual bool OffersPacks => true;

    /// <summary>The text of a failed purchase whose message is empty.</summary>
    protected virtual string EmptyFailureKey => "ServerGenError";

    /// <summary>The callback a pack button calls; each shop names its own.</summary>
    protected virtual Action<PurchaseItemKeyBase> PackPressed => HandlePurchaseButton;

    /// <summary>The purchase service's callbacks of a pack; each shop names its own.</summary>
    protected virtual Action PurchaseSucceeded => PurchaseSuccess;

    protected virtual Action<string?, bool, bool> PurchaseFailed => OnPurchaseFailure;

    /// <summary>The console line of a pack pressed.</summary>
    protected virtual void LogPurchaseRequested(PurchaseItemKeyBase item) => BV_Logger.LogInfoMessage("Purchase requested " + item);

    /// <summary>The pack bought shows its confirmation (slot <paramref name="slot"/>, -1 when none is found).</summary>
    protected virtual void LogShowingConfirmation(int slot)
    {
    }

    /// <summary>Called when the price list holds more packs than slots; answer true to show none.</summary>
    protected virtual bool RefuseExtraPacks(int count) => false;

    /// <summary>The owned count; a kind the player has no entry of reads as 0.</summary>
    public int OwnedQuantity => productItem?.quantity ?? 0;

    /// <summary>A panel copied from the shop's template answers its own buttons and hides its own lines.</summary>
    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        coveredByPacks = [.. coveredByPacks.Select(map.Map)];
        Shell.Lists.RowButtons.Rebind(Entity, handleOutsideBuyButtonPush);
        Shell.Lists.RowButtons.Rebind(buyButtonGameObject, handleBuyButtonPush);
        Shell.Lists.RowButtons.Rebind(closeBuyPanelButtonGameObject, () => showBuyButton(false));
    }

    public void ReadProducts()
    {
        var gm = GameManager.Instance;
        productOverview = gm?.PricingContainer().GetPriceListByTypeAndID(SoldType, Kind);
        productItem = gm?.OwnedProducts().GetItem(SoldType, Kind);
    }

    public virtual void updateQuantity()
    {
        productItem = GameManager.Instance?.OwnedProducts().GetItem(SoldType, Kind);
        itemQuantityText.Value = OwnedQuantity == ProductItem.Unlimited
            ? GameStrings.Get(StringKeys.QTYUnlimited)
            : GameStrings.Get(StringKeys.QTY) + " " + OwnedQuantity.ToString(CultureInfo.InvariantCulture);
    }

    private void EnsureButtons()
    {
        if (purchaseOptions.Length == PackSlots)
        {
            return;
        }

        purchaseOptions = new PurchaseOption?[PackSlots];
        buyConfirmations = new BuyConfirmation?[PackSlots];
        for (var i = 0; i < PackSlots; i++)
        {
            try
            {
                purchaseOptions[i] = buttonPrefab(buttonContainer);
            }
            catch (Exception e)
            {
                // A pack button that cannot be built is left out; the others still sell.
                BV_Logger.LogWarning(BuildErrorText + i.ToString(CultureInfo.InvariantCulture) + ": " + e.Message);
                purchaseOptions[i]?.Entity.SetActive(false);
            }
        }
    }

    /// <summary>The start of the console line written when a pack button cannot be built.</summary>
    protected virtual string BuildErrorText => "Error building purchase button ";

    /// <summary>The packs sold outside a round, in price-list order, one a slot; spare slots are hidden.</summary>
    public List<ProductPrice> ShopPacks() =>
        (productOverview?.pricing ?? []).Where(p => p is not null && !p.inGame).ToList();

    public void FillPacks()
    {
        EnsureButtons();
        var packs = ShopPacks();
        if (packs.Count > PackSlots && RefuseExtraPacks(packs.Count))
        {
            // A price list the panel cannot sell from: the buy button stays and the packs are left unfilled.
            foreach (var unfilled in purchaseOptions)
            {
                unfilled?.Entity.SetActive(true);
            }

            return;
        }

        for (var k = 0; k < PackSlots; k++)
        {
            if (purchaseOptions[k] is not { } option)
            {
                buyConfirmations[k] = null;
                continue;
            }

            if (k >= packs.Count)
            {
                option.Entity.SetActive(false);
                buyConfirmations[k] = null;
                continue;
            }

            var price = packs[k];
            option.Entity.SetActive(true);
            option.initPurchaseButton(productOverview, price, null, KeyFor(price), PackPressed);
            if (KindPicture is { } picture)
            {
                option.ShowPackPicture(picture.Sprite, picture.Color);
            }
            var confirmation = option.Entity.GetComponent<BuyConfirmation>() ?? option.Entity.AddComponent<BuyConfirmation>();
            confirmation.Init(price.quantity, itemQuantityCountup, getCountupDuration(price.quantity), ExciterFor(price.quantity), SoundFor(price.quantity));
            buyConfirmations[k] = confirmation;
        }
    }

    public int SlotOf(PurchaseItemKeyBase? item) => item is null ? -1 : Array.FindIndex(purchaseOptions, o => o is not null && ReferenceEquals(o._purchaseKey, item));

    public void HandlePurchaseButton(PurchaseItemKeyBase item)
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.Button);
        lastPurchaseButtonPushed = item;
        var slot = SlotOf(item);
        if (slot >= 0 && buyConfirmations[slot] is { } confirmation && CentralDispatch.OnProgressNeeded.HasHandlers)
        {
            CentralDispatch.OnProgressNeeded.Raise(confirmation.Transform);
        }

        lastPurchaseButtonPushedQuantity = OwnedQuantity;
        LogPurchaseRequested(item);
        PurchaseManager.Ensure().BeginPurchase(PurchaseRequests.Create(item), PurchaseSucceeded, PurchaseFailed);
    }

    public void PurchaseSuccess()
    {
        RaiseProgressDone();
        var slot = SlotOf(lastPurchaseButtonPushed);
        if (lastPurchaseButtonPushed is not null)
        {
            LogShowingConfirmation(slot);
        }

        if (slot >= 0 && buyConfirmations[slot] is { } confirmation && Entity.IsAlive())
        {
            // The reward overlay releases the transition lock once it has opened.
            confirmation.showBuy(lastPurchaseButtonPushedQuantity, null);
        }
        else
        {
            NavigationManager.EndTransition();
            if (Entity.IsAlive())
            {
                updateQuantity();
            }
        }

        productItem = GameManager.Instance?.OwnedProducts().GetItem(SoldType, Kind);
        lastPurchaseButtonPushed = null;
    }

    public void OnPurchaseFailure(string? message, bool displayError, bool errorRefreshedData)
    {
        RaiseProgressDone();
        lastPurchaseButtonPushed = null;
        if (displayError)
        {
            ModalManager.ShowInfoPopup(GameStrings.Get("PurchaseErrorGeneric"), string.IsNullOrEmpty(message) ? GameStrings.Get(EmptyFailureKey) : message);
            NavigationManager.EndTransition();
        }
        else
        {
            NavigationManager.EndTransitionAfterFailureCooldown();
        }

        if (errorRefreshedData)
        {
            onControllerRefreshNeeded?.Invoke();
        }
    }

    public void handleBuyButtonPush()
    {
        SoundManager.Instance?.PlaySoundEffect(SoundNames.Toggle);
        showBuyPanel();
    }

    public void handleOutsideBuyButtonPush()
    {
        if (!OffersPacks)
        {
            return;
        }

        if (buyButtonGameObject.ActiveSelf)
        {
            showBuyPanel();
        }
        else
        {
            showBuyButton(false);
        }
    }

    /// <summary>Scale the buy button and the packs overshoot to while they swap (1 is at rest).</summary>
    public const float SwapOvershoot = 1.15f;

    /// <summary>The swap's steps (s): a quick grow, a long shrink, a long grow and a quick settle; 0.8 s in all.</summary>
    public const float SwapQuickSeconds = 0.1f;

    public const float SwapLongSeconds = 0.3f;

    /// <summary>How long the buy button takes to snap to its size when it is shown at once (s).</summary>
    public const float SwapSnapSeconds = 0.01f;

    /// <summary>
    /// Opens the pack choice: the buy button swells and shrinks away, then the packs swell in and settle.
    /// Touches that would switch again are ignored until the swap ends.
    /// </summary>
    public void showBuyPanel()
    {
        closeBuyPanelButtonGameObject.SetActive(true);
        if (!panelClickable)
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshOut);
        panelClickable = false;
        var packs = buttonContainer.Transform;
        var buy = buyButtonGameObject.Transform;
        Tweens.Kill(packs);
        Tweens.Kill(buy);
        packs.LocalScale = System.Numerics.Vector3.Zero;
        buttonContainer.SetActive(true);
        ShowCovered(false);
        Tween.Sequence().SetTarget(packs)
            .Append(buy.TweenScale(SwapOvershoot, SwapQuickSeconds))
            .Append(buy.TweenScale(0f, SwapLongSeconds))
            .Append(packs.TweenScale(SwapOvershoot, SwapLongSeconds))
            .Append(packs.TweenScale(1f, SwapQuickSeconds))
            .OnComplete(() =>
            {
                panelClickable = true;
                if (buyButtonGameObject.IsAlive())
                {
                    buyButtonGameObject.SetActive(false);
                }
            });
    }

    /// <summary>
    /// Closes the pack choice and shows the buy button again: at once the first time (a fill), otherwise the
    /// packs swell and shrink away and the buy button swells back in.
    /// </summary>
    public void showBuyButton(bool firstTime)
    {
        closeBuyPanelButtonGameObject.SetActive(true);
        if (!panelClickable)
        {
            return;
        }

        var packs = buttonContainer.Transform;
        var buy = buyButtonGameObject.Transform;
        Tweens.Kill(packs);
        Tweens.Kill(buy);
        buyButtonGameObject.SetActive(true);
        if (firstTime)
        {
            buttonContainer.SetActive(false);
            buy.TweenScale(1f, SwapSnapSeconds).SetTarget(buy);
            panelClickable = true;
            ShowCovered(true);
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        panelClickable = false;
        buy.TweenScale(0f, SwapSnapSeconds).SetTarget(buy);
        Tween.Sequence().SetTarget(packs)
            .Append(packs.TweenScale(SwapOvershoot, SwapQuickSeconds))
            .Append(packs.TweenScale(0f, SwapLongSeconds))
            .AppendCallback(() => ShowCovered(true))
            .Append(buy.TweenScale(SwapOvershoot, SwapLongSeconds))
            .Append(buy.TweenScale(1f, SwapQuickSeconds))
            .OnComplete(() =>
            {
                panelClickable = true;
                if (buttonContainer.IsAlive())
                {
                    buttonContainer.SetActive(false);
                }
            });
    }

    protected void ShowCovered(bool shown)
    {
        foreach (var e in coveredByPacks)
        {
            if (e.IsAlive())
            {
                e.SetActive(shown);
            }
        }
    }

    protected override void OnDestroy()
    {
        foreach (var option in purchaseOptions)
        {
            if (option.IsAlive())
            {
                Destroy(option!.Entity);
            }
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
