using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Menus.Common;

/// <summary>
/// One line of a contest's prize list ("1ST: 100", "5TH-10TH: 2", "2ND: 3 TEES") with its prize icon, and the
/// prize icon and name lookups that the history rows and the notice box share.
/// </summary>
public sealed class PrizeTierDisplay : Behaviour
{
    public const int TeeBronze = 1;
    public const int TeeSilver = 2;
    public const int TeeGold = 3;
    public const int Coins = 1;
    public const int Bars = 2;
    private const int TeenLow = 11;
    private const int TeenHigh = 13;

    public Text prizeText = null!;
    public Image prizeImage = null!;

    public void Init(PrizeTier prizeTier, SpriteManager? spriteManager)
    {
        prizeText.Value = LineText(prizeTier);
        if (prizeTier.productType == (int)ProductType.TEES)
        {
            prizeImage.Entity.SetActive(false);
            return;
        }

        prizeImage.Entity.SetActive(true);
        var sprite = GetContestWinningsImage(prizeTier.productType, prizeTier.productTypeId, spriteManager);
        prizeImage.Sprite = sprite;
        prizeImage.Color = sprite is null ? Color.Clear : Color.White;
    }

    /// <summary>The text of one prize line; tee prizes name their unit because they carry no icon.</summary>
    public static string LineText(PrizeTier tier)
    {
        var places = tier.minPlace == tier.maxPlace
            ? GetPlaceText(tier.minPlace)
            : GetPlaceText(tier.minPlace) + "-" + GetPlaceText(tier.maxPlace);
        var text = places + ": " + tier.quantity.ToString(CultureInfo.InvariantCulture);
        return tier.productType == (int)ProductType.TEES ? text + " TEES" : text;
    }

    /// <summary>A place in capitals with its English ordinal suffix: 1ST, 2ND, 3RD, 11TH, 21ST, 22ND, 113TH.</summary>
    public static string GetPlaceText(int place)
    {
        var number = place.ToString(CultureInfo.InvariantCulture);
        var lastTwo = Math.Abs(place) % 100;
        if (lastTwo is >= TeenLow and <= TeenHigh)
        {
            return number + "TH";
        }

        return number + (Math.Abs(place) % 10) switch
        {
            1 => "ST",
            2 => "ND",
            3 => "RD",
            _ => "TH",
        };
    }

    /// <summary>The pile pictures of the prize list and the history rows.</summary>
    public static string? GetContestWinningsSpriteName(int productType, int productTypeId) => (ProductType)productType switch
    {
        ProductType.TEES => TeeSprite(productTypeId),
        ProductType.CURRENCY => productTypeId switch
        {
            Coins => "ico_coins_0",
            Bars => "BundleGold01",
            _ => null,
        },
        _ => null,
    };

    /// <summary>Our own picture of each prize, for the names that no bundle carries.</summary>
    public static readonly IReadOnlyDictionary<string, string> OwnPictures = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["ico_coins_0"] = Icons.Coin,
        ["BundleGold01"] = Icons.GoldBar,
        ["igu_tee_bronze"] = "tee_bronze",
        ["igu_tee_silver"] = "tee_silver",
        ["igu_tee_gold"] = "tee_gold",
    };

    /// <summary>The prize picture a bundle brings, else our own coin, gold bar or tee, so a prize never shows blank.</summary>
    public static Sprite? GetContestWinningsImage(int productType, int productTypeId, SpriteManager? spriteManager)
    {
        var name = GetContestWinningsSpriteName(productType, productTypeId);
        return MenuSprites.Find(spriteManager, name) ?? (name is not null && OwnPictures.TryGetValue(name, out var icon) ? Shell.Kit.KitArt.Icon(icon) : null);
    }

    /// <summary>The plain currency icons of the notice box.</summary>
    public static string? GetContestWinningsImageName(int productTypeIN, int productTypeIdIN) => (ProductType)productTypeIN switch
    {
        ProductType.TEES => TeeSprite(productTypeIdIN),
        ProductType.CURRENCY => productTypeIdIN switch
        {
            Coins => "ico_silver",
            Bars => "ico_gold",
            _ => null,
        },
        _ => null,
    };

    public static string GetContestWinningsText(int productTypeIN, int productTypeIdIN)
    {
        var key = (ProductType)productTypeIN switch
        {
            ProductType.TEES => productTypeIdIN switch
            {
                TeeBronze => "TeeBronzeMixed",
                TeeSilver => "TeeSilverMixed",
                TeeGold => "TeeGoldMixed",
                _ => null,
            },
            ProductType.CURRENCY => productTypeIdIN switch
            {
                Coins => "SoftCurrency",
                Bars => "HardCurrency",
                _ => null,
            },
            _ => null,
        };
        return key is null ? string.Empty : GameStrings.Get(key);
    }

    private static string? TeeSprite(int id) => id switch
    {
        TeeBronze => "igu_tee_bronze",
        TeeSilver => "igu_tee_silver",
        TeeGold => "igu_tee_gold",
        _ => null,
    };
}
