using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Protocol;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Balls;

/// <summary>One special ball: its name, attribute and description from the ball catalog, the count owned and its packs.</summary>
public sealed class BallDetailPanel : PackPanel
{
    public const float MinimumEmission = 30f;
    public const float MostEmission = 120f;
    public const float EmissionPerBall = 0.85f;

    public Text itemHeaderText = null!;

    /// <summary>The brand's picture in the header, and the plate behind the header.</summary>
    public Image? itemHeaderImage;
    public Image? itemHeaderBackground;
    public Text itemAttributeText = null!;

    /// <summary>The attribute's icon beside its text; shown only when the ball's attribute picture exists.</summary>
    public Entity? itemAttributeImageGameObject;
    public Text itemDescriptionText = null!;
    public Entity itemUnlimitedGameObject = null!;
    public BallItemKey? ballItemKey;
    public Image? itemImage;

    protected override ProductType SoldType => ProductType.POWERUP;

    /// <summary>The objects of the header and description texts.</summary>
    public Entity itemHeaderTextGameObject => itemHeaderText.Entity;

    public Entity itemDescriptionTextGameObject => itemDescriptionText.Entity;

    protected override Action<PurchaseItemKeyBase> PackPressed => handleBallDetailItemPurchaseButtonPush;

    protected override Action PurchaseSucceeded => PurchaseBallSuccess;

    protected override Action<string?, bool, bool> PurchaseFailed => OnBallsFailure;

    /// <summary>A pack button was pressed: the pack is bought through the purchase service.</summary>
    public void handleBallDetailItemPurchaseButtonPush(PurchaseItemKeyBase item) => HandlePurchaseButton(item);

    /// <summary>The pack is bought: the reward plays with the ball's particles and the count counts up.</summary>
    public void PurchaseBallSuccess() => PurchaseSuccess();

    public void OnBallsFailure(string? restError, bool displayError, bool errorRefreshedData) => OnPurchaseFailure(restError, displayError, errorRefreshedData);

    protected override void LogPurchaseRequested(PurchaseItemKeyBase item) =>
        BV_Logger.LogDebug("BalldetailPanel:handleBallDetailItemPurchaseButtonPush|Purchase requested {0}", item);

    protected override void LogShowingConfirmation(int slot) =>
        BV_Logger.LogDebug("BalldetailPanel:PurchaseBallSuccess|showBuyConfirmation {0}", slot);

    /// <summary>The count owned, read anew: a blank and the unlimited badge for an unlimited supply.</summary>
    public void updateDetailIcon()
    {
        base.updateQuantity();
        var unlimited = OwnedQuantity == ProductItem.Unlimited;
        itemUnlimitedGameObject.SetActive(unlimited);
        if (unlimited)
        {
            itemQuantityText.Value = " ";
        }
    }

    public override void updateQuantity() => updateDetailIcon();

    /// <summary>A ball in unlimited supply sells no packs: no buy button, no packs, no close button.</summary>
    public void showUnlimitedQuantity()
    {
        buttonContainer.SetActive(false);
        buyButtonGameObject.SetActive(false);
        closeBuyPanelButtonGameObject.SetActive(false);
        ShowCovered(true);
    }

    protected override Image? KindPicture => itemImage;

    protected override bool OffersPacks => OwnedQuantity != ProductItem.Unlimited;

    protected override string EmptyFailureKey => "PurchaseErrorUndefinedBalls";

    protected override int Kind => (int)(ballItemKey?.category ?? BALL_CATEGORY_TYPE.BV_LINE);

    public void initItem(BallItemKey itemKey, Action? refresh)
    {
        ballItemKey = itemKey;
        onControllerRefreshNeeded = refresh;
        ReadProducts();
        var name = GameManager.Instance?.PricingContainer().GetProductNameByTypeAndID(ProductType.POWERUP, Kind) ?? string.Empty;
        var record = GameManager.Instance?.assetServer?.Catalogs?.Balls.GetByType(itemKey.category);
        if (record is null)
        {
            // A ball the catalogue does not know keeps the panel as it stands.
            return;
        }

        ShowBrandHeader(record.ImageBrandName, record.ImageBrandBGName, name);
        if (Clubs.ClubPictures.Exists(record.ImageName))
        {
            itemImage?.Iconed(record.ImageName!);
        }
        else
        {
            BV_Logger.LogWarning("BallDetailPanel:initItem|Sprite not found: {0}", record.ImageName ?? string.Empty);
            if (itemImage is not null)
            {
                itemImage.Sprite = null;
            }
        }

        ShowAttributeIcon(record.ImageAttributeName);
        itemAttributeText.Value = Lookup(record.AttributeTextKey);
        itemDescriptionText.Value = Lookup(record.DescriptionTextKey);
        updateDetailIcon();
        if (OwnedQuantity == ProductItem.Unlimited)
        {
            showUnlimitedQuantity();
            return;
        }

        FillPacks();
        showBuyButton(true);
    }

    /// <summary>
    /// The brand's picture heads the panel; without one the header names the product as the price list does
    /// ("Torpedo balls"). The plate behind it shows only when its picture exists.
    /// </summary>
    private void ShowBrandHeader(string? brand, string? plate, string productName)
    {
        var hasBrand = Clubs.ClubPictures.Exists(brand);
        if (itemHeaderImage is not null)
        {
            itemHeaderImage.Sprite = hasBrand ? KitArt.Icon(brand!) : null;
            itemHeaderImage.PreserveAspect = true;
            itemHeaderImage.Entity.SetActive(hasBrand);
        }

        itemHeaderText.Value = productName;
        itemHeaderText.Entity.SetActive(!hasBrand);
        if (itemHeaderBackground is not null)
        {
            var sprite = Clubs.ClubPictures.Exists(plate) ? KitArt.Icon(plate!) : null;
            itemHeaderBackground.Sprite = sprite;
            if (sprite is not null)
            {
                itemHeaderBackground.Type = sprite.Border == System.Numerics.Vector4.Zero ? ImageType.Simple : ImageType.Sliced;
                itemHeaderBackground.PixelsPerUnitMultiplier = sprite.PixelsPerUnit;
            }

            itemHeaderBackground.Entity.SetActive(sprite is not null);
        }
    }

    private void ShowAttributeIcon(string? name)
    {
        if (itemAttributeImageGameObject is not { } holder || holder.GetComponentInChildren<Image>(includeInactive: true) is not { } image)
        {
            return;
        }

        var found = Clubs.ClubPictures.Exists(name);
        if (!found)
        {
            BV_Logger.LogWarning("BallDetailPanel:initItem|Sprite not found: {0}", name ?? string.Empty);
            image.Sprite = null;
        }
        else
        {
            image.Iconed(name!);
            image.PreserveAspect = true;
        }

        holder.SetActive(found);
    }

    private static string Lookup(string? key) => string.IsNullOrEmpty(key) || GameStrings.Get(key) is not { Length: > 0 } text || text == key ? " - " : text;

    protected override PurchaseItemKeyBase KeyFor(ProductPrice price) => new BallItemKey(price.productPriceId, (BALL_CATEGORY_TYPE)Kind);

    protected override ExciterProperties ExciterFor(int quantity) => new(
        ExciterEffectType.PurchaseBalls,
        [
            new ExciterInstructionData(ExciterInstruction.EnableGameObject, "Particles_" + (BALL_CATEGORY_TYPE)Kind, true),
            new ExciterInstructionData(ExciterInstruction.ParticleEmissionRate, "Particles_" + (BALL_CATEGORY_TYPE)Kind, Math.Clamp(quantity * EmissionPerBall, MinimumEmission, MostEmission)),
        ],
        null,
        false);

    public override float getCountupDuration(int quantity) => quantity switch
    {
        <= 14 => 1.5f,
        < 75 => 1.75f,
        _ => 2f,
    };

    protected override string? SoundFor(int quantity) => getOverrideSound(quantity);

    /// <summary>The reward's sound for a pack of <paramref name="quantity"/> balls.</summary>
    public static string getOverrideSound(int quantity) => quantity switch
    {
        < 50 => SoundNames.PurchaseSmall,
        < 100 => SoundNames.PurchaseMedium,
        _ => SoundNames.PurchaseLarge,
    };

    /// <summary>More packs than slots is a price-list fault: say so rather than sell a part of them.</summary>
    protected override bool RefuseExtraPacks(int count)
    {
        ModalManager.ShowInfoPopup(
            GameStrings.Get(StringKeys.PricingErrorTitle),
            string.Format(System.Globalization.CultureInfo.InvariantCulture, GameStrings.Get(StringKeys.PricingErrorMessage), productOverview?.pricing?.Count ?? 0, PackSlots));
        return true;
    }
}
