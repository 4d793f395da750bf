using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Protocol;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Store.Purchasing;

/// <summary>
/// The price button of every shop: one price point with its header, quantity, picture and bonus. Bars win over
/// coins; a price with neither is a store price. Pressing hands the button's own key to the screen.
/// </summary>
public sealed class PurchaseOption : Behaviour
{
    public const string GoldIcon = "ico_gold";
    public const string SilverIcon = "ico_silver";
    public const string SilverBurst = "burst";
    public const string GoldBurst = "burst_gold";
    public const int FirstBonusNumber = 1;
    public const int LastBonusNumber = 5;

    public ProductPrice? _productPrice;
    public Text? _productHeaderText;
    public Text? _qtyText;
    public Image? _productDisplayImage;
    public Text? _productDisplayText;
    public Image? _productDisplayBG;

    /// <summary>The pack's own picture beside its quantity (a shop shows the very ball, tee or chest sold).</summary>
    public Image? _packPicture;
    public Image _priceCurrencyImage = null!;
    public Text _priceText = null!;
    public Text? _bonusText;
    public Image? _bonusBgImage;
    public PurchaseItemKeyBase? _purchaseKey;
    public Action<PurchaseItemKeyBase>? _buttonCallback;

    /// <summary>The button the player presses.</summary>
    public PriceButton Button { get; internal set; } = null!;

    [SuppressMessage("Style", "IDE0060", Justification = "The shops hand in their product overview; a price point reads only its own price.")]
    public void initPurchaseButton(Products? productOverview, ProductPrice productPrice, SpriteManager? spriteManager, PurchaseItemKeyBase purchaseKey, Action<PurchaseItemKeyBase>? buttonCallback)
    {
        _productPrice = productPrice;
        _purchaseKey = purchaseKey;
        _buttonCallback = buttonCallback;
        if (!string.IsNullOrEmpty(productPrice.headerText) && _productHeaderText is not null)
        {
            _productHeaderText.Entity.SetActive(true);
            _productHeaderText.Value = GameStrings.Get(productPrice.headerText);
        }

        if (_qtyText is not null)
        {
            var unit = string.IsNullOrEmpty(productPrice.quantityText) ? string.Empty : " " + GameStrings.Get(productPrice.quantityText);
            _qtyText.Value = productPrice.quantity.ToString("#,#", CultureInfo.InvariantCulture) + unit;
        }

        ShowPicture(productPrice, spriteManager);
        ShowPrice(productPrice);
        ShowBonus(productPrice.bonus);
        ShowBurst(purchaseKey.productTypeID, spriteManager);
    }

    /// <summary>The art behind a pack's picture: the silver burst for product 1, the gold one for product 2.</summary>
    public static string? BurstFor(int productTypeId) => productTypeId switch
    {
        1 => SilverBurst,
        2 => GoldBurst,
        _ => null,
    };

    /// <summary>The bonus line: none at 0 or less, one of five texts for 1 to 5, else the percentage given free.</summary>
    public static string? BonusText(int bonus) => bonus switch
    {
        <= 0 => null,
        <= LastBonusNumber => GameStrings.Get("ProductBonusText" + bonus.ToString(CultureInfo.InvariantCulture)),
        _ => string.Format(CultureInfo.InvariantCulture, "{0}% FREE", bonus),
    };

    public void handleButtonPush()
    {
        if (NavigationManager.IsInTransition(false))
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.Button);
        try
        {
            if (_purchaseKey is not null)
            {
                _buttonCallback?.Invoke(_purchaseKey);
            }
        }
        catch (Exception e)
        {
            BV_Logger.LogError("PurchaseOption:handleButtonPush|Error on ball purchase button: {0}", e.Message);
            ModalManager.ShowInfoPopup(GameStrings.Get("PurchaseErrorGeneric"), GameStrings.Get("PurchaseErrorUnknown"));
        }
    }

    /// <summary>Shows <paramref name="sprite"/> (tinted) as the pack's picture; nothing changes without one.</summary>
    public void ShowPackPicture(Sprite? sprite, Color tint)
    {
        if (sprite is null || _packPicture is null)
        {
            return;
        }

        _packPicture.Sprite = sprite;
        _packPicture.Color = tint;
    }

    /// <summary>The two room pictures are drawn small in their art and are shown larger; any other keeps its scale.</summary>
    public static float? RoomScale(string name) => name.ToLowerInvariant() switch
    {
        "silver_room" => 1.25f,
        "gold_room" => 1.46f,
        _ => null,
    };

    private void ShowPicture(ProductPrice price, SpriteManager? sprites)
    {
        if (!string.IsNullOrEmpty(price.displayImageName) && _productDisplayImage is not null)
        {
            var sprite = sprites?.GetSpriteByName(price.displayImageName) ?? KitArt.Icon(price.displayImageName);
            if (sprite is null)
            {
                _productDisplayImage.Entity.SetActive(false);
                return;
            }

            _productDisplayImage.Sprite = sprite;
            _productDisplayImage.Entity.SetActive(true);
            if (RoomScale(price.displayImageName) is { } scale)
            {
                _productDisplayImage.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
            }

            _productDisplayText?.Entity.SetActive(false);
            return;
        }

        if (_productDisplayText is not null)
        {
            _productDisplayText.Entity.SetActive(true);
            _productDisplayImage?.Entity.SetActive(false);
        }
    }

    private void ShowPrice(ProductPrice price)
    {
        if (price.bars >= 1)
        {
            Button.SetPrice(Currency.Gold, price.bars);
        }
        else if (price.coins >= 1)
        {
            Button.SetPrice(Currency.Coins, price.coins);
        }
        else
        {
            Button.SetMoneyPrice(PurchaseManager.GetLocalizedCurrencyAmount(price.externalPurchaseCode));
        }
    }

    /// <summary>Products 1 and 2 stand on a burst; any other keeps the art its template gave it.</summary>
    private void ShowBurst(int productTypeId, SpriteManager? sprites)
    {
        if (_productDisplayBG is null)
        {
            return;
        }

        if (BurstFor(productTypeId) is { } name)
        {
            _productDisplayBG.Sprite = sprites?.GetSpriteByName(name) ?? KitArt.Icon(name);
            _productDisplayBG.Type = ImageType.Simple;
            _productDisplayBG.Color = Color.White;
        }

        _productDisplayBG.Entity.SetActive(_productDisplayBG.Sprite is not null);
    }

    private void ShowBonus(int bonus)
    {
        if (_bonusText is null || _bonusBgImage is null)
        {
            return;
        }

        var text = BonusText(bonus);
        _bonusText.Entity.SetActive(text is not null);
        _bonusBgImage.Entity.SetActive(text is not null);
        _bonusText.Value = text ?? string.Empty;
    }
}
