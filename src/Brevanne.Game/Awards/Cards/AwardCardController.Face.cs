using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Awards.Cards;

// The face of each kind of award: top icon, header, hero picture and hero text.
public sealed partial class AwardCardController
{
    /// <summary>The coin pile grows with the amount up to this many coins.</summary>
    public const int SilverPileCap = 1000;

    /// <summary>Number of coin-pile pictures less one (ico_coins_0 .. ico_coins_6).</summary>
    public const float SilverPileSteps = 6f;

    public const int StarterClubSetId = 2;
    public const int FineShotPointsId = 1;
    public const int BonusCoinsId = 10;

    /// <summary>A ball's name for more than one: the name and a capital "S" ("3 TorpedoS").</summary>
    public static string Plural(string name, bool plural) =>
        !plural || name.Length == 0 ? name : name + "S";

    /// <summary>Catalogs the cards read (balls, clubs, apparel); the loaded content's by default.</summary>
    public static Func<CatalogSet?> Catalogs { get; set; } = static () => GameManager.Instance?.assetServer?.Catalogs;

    /// <summary>
    /// The coin pile for an amount: an ease-out cubic over 0..1000 coins, so small amounts already show a
    /// pile. Single precision matters: from 997 coins x^3 + 1 is exactly 1.
    /// </summary>
    public static string GetSilverSpriteName(int aCoinsEarned)
    {
        var c = Math.Clamp(aCoinsEarned, 0, SilverPileCap);
        var x = (c / (float)SilverPileCap) - 1f;
        var v = (((x * x * x) + 1f) * SilverPileCap) * (SilverPileSteps / SilverPileCap);
        return CoinPilePrefix + ((int)v).ToString(CultureInfo.InvariantCulture);
    }

    private void FillFace(AwardedItem a, SpriteManager? sprites)
    {
        var n = a.qtyOrBit.ToString(CultureInfo.InvariantCulture);
        var plural = a.qtyOrBit > 1;
        switch ((ProductType)a.productType)
        {
            case ProductType.POWERUP:
                var ball = Catalogs()?.Balls.GetByType((BALL_CATEGORY_TYPE)a.productTypeId);
                Face(sprites, "ico_thumbsup_color", T("CardBallTitle"), ball?.ImageName, n + " " + (ball is null ? string.Empty : Plural(ball.Name, plural)));
                break;
            case ProductType.TEES:
                FillTees(a, sprites, n, plural);
                break;
            case ProductType.CURRENCY:
                FillCurrency(a, sprites, n);
                break;
            case ProductType.MULLIGAN:
                Face(sprites, "ico_thumbsup_color", T("CardMulligansAwarded"), "ico_golfer", n + " " + T(plural ? "Mulligans" : "Mulligan"));
                break;
            case ProductType.EXPERIENCE:
                Face(sprites, null, T("CardBonusExperience"), "level_ico", n + " " + T(plural ? "CardPoints" : "CardPoint"));
                centerText.Value = "XP";
                break;
            case ProductType.CLUBLEVELS:
                var category = (CLUB_CATEGORY_TYPE)a.productTypeId;
                var brand = (CLUB_BRAND_TYPE)a.qtyOrBit;
                Face(sprites, "ico_club", T("ExciterNew") + " " + category + T("UnlockedGeneric"), Catalogs()?.Clubs.GetAwardImage(category, brand), brand.ToString());
                break;
            case ProductType.CLOTHES:
                FillClothes(a, sprites);
                break;
            case ProductType.ACHIEVEMENT:
                Face(sprites, "ico_stats", T("CardAchievementTitle"), "ico_achievement", T("CardAchievementBody"));
                break;
            case ProductType.BVPOINTS:
                FillPoints(a, sprites, n, plural);
                break;
            case ProductType.BOOST_XP:
                Face(sprites, "ico_stats", T("CardCaddyXP"), "caddy_level_ico", n + " " + T(plural ? "CardPoints" : "CardPoint"));
                break;
            case ProductType.BOOST_SILVER:
                Face(sprites, "ico_wallet", T("CardCaddyCoins"), GetSilverSpriteName(a.qtyOrBit), n + " " + T("AwardChestBonusSilver"));
                break;
        }
    }

    private void FillTees(AwardedItem a, SpriteManager? sprites, string n, bool plural)
    {
        var (image, many, one) = (TEE_TYPE)a.productTypeId switch
        {
            TEE_TYPE.GOLD => ("gold_tees_glow", "TeeGoldHeader", "TeeGoldSingle"),
            TEE_TYPE.SILVER => ("silver_tees_glow", "TeeSilverHeader", "TeeSilverSingle"),
            TEE_TYPE.BRONZE => ("bronze_tees_glow", "TeeBronzeHeader", "TeeBronzeSingle"),
            _ => ((string?)null, (string?)null, (string?)null),
        };
        Face(sprites, "ico_thumbsup_color", T("CardTeeTitle"), image, image is null ? null : n + " " + T(plural ? many! : one!));
    }

    private void FillCurrency(AwardedItem a, SpriteManager? sprites, string n)
    {
        switch (a.productTypeId)
        {
            case (int)CURRENCY_TYPES.COINS:
                Face(sprites, "ico_wallet", T("CardCurrencyTitle"), GetSilverSpriteName(a.qtyOrBit), n + " " + T("AwardChestSilver"));
                break;
            case (int)CURRENCY_TYPES.BARS:
                Face(sprites, "ico_wallet", T("CardCurrencyTitle"), "ico_gold", n + " " + T("AwardChestGold"));
                break;
            case BonusCoinsId:
                Face(sprites, "ico_wallet", T("CardAdSilver"), GetSilverSpriteName(a.qtyOrBit), n + " " + T("AwardChestBonusSilver"));
                break;
            default:
                Face(sprites, "ico_wallet", T("CardCurrencyTitle"), null, null);
                break;
        }
    }

    private void FillPoints(AwardedItem a, SpriteManager? sprites, string n, bool plural)
    {
        var points = n + " " + T(plural ? "CardPoints" : "CardPoint");
        switch (a.productTypeId)
        {
            case 0:
                Face(sprites, "ico_contests", T("CardBvpTitle"), "bvp", points);
                break;
            case FineShotPointsId:
                Face(sprites, "ico_contests", T("CardFspTitle"), "fsp", points);
                break;
            case StarterClubSetId:
                Face(sprites, "ico_club", T("CardClubSetTitle"), "bg_clubset", T("CardClubSetBVSet"));
                break;
            default:
                Face(sprites, "ico_contests", null, null, points);
                break;
        }
    }

    private void FillClothes(AwardedItem a, SpriteManager? sprites)
    {
        var sex = (Gender)(GameManager.Instance?.playerProfile.gender ?? 0);
        var type = (ClothingType)a.productTypeId;
        var item = Catalogs()?.Apparel.GetItemByKey(new ApparelItemKey(type, sex, a.qtyOrBit));
        if (item is null)
        {
            Log.Info("Clothing item detail not found: " + sex + " " + a.qtyOrBit.ToString(CultureInfo.InvariantCulture) + " " + type);
        }

        Face(sprites, "ico_locker", T("CardClothesTitle"), item?.AssociatedIcon, T("CardClothesBody"));
    }

    /// <summary>
    /// The caddy's outfit choice: "Choice n" over the piece's picture and the name the string table gives the
    /// n-th choice of that slot.
    /// </summary>
    public void ShowAsOutfitChoice(int index)
    {
        headerText.Value = string.Format(CultureInfo.InvariantCulture, T("AwardTutorialChoiceNumber"), index + 1);
        if (Item is not { productType: (int)ProductType.CLOTHES } a)
        {
            return;
        }

        heroText.Value = T("AwardTutorial" + ((ClothingType)a.productTypeId).ToString() + (index + 1).ToString(CultureInfo.InvariantCulture));
    }

    // A part given as null keeps what the template shows.
    private void Face(SpriteManager? sprites, string? topIcon, string? header, string? hero, string? heroLine)
    {
        if (topIcon is not null)
        {
            SetSprite(topIconImage, sprites, topIcon);
        }

        if (header is not null)
        {
            headerText.Value = header;
        }

        if (hero is not null)
        {
            SetSprite(heroImage, sprites, hero);
            FrameHero(hero);
        }

        if (heroLine is not null)
        {
            heroText.Value = heroLine;
        }
    }

    /// <summary>
    /// The coin piles lie along the bottom of their square picture, and the small ones are only a few coins
    /// wide: at the hero's size a bonus of a hundred coins read as a speck. A pile stands larger, raised so that
    /// the coins sit in the middle of the face as the other pictures do; every other picture keeps the hero's size.
    /// </summary>
    private void FrameHero(string name)
    {
        var pile = name.StartsWith(CoinPilePrefix, StringComparison.Ordinal);
        var side = AwardCardTemplate.HeroSize * (pile ? CoinPileScale : 1f);
        var rect = heroImage.RectTransform;
        rect.SizeDelta = new Vector2(side, side);
        var drop = !pile ? 0f
            : int.TryParse(name.AsSpan(CoinPilePrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var step) && step >= CoinPileTwoRows ? CoinPileDropTwoRows
            : CoinPileDropOneRow;
        rect.AnchoredPosition = new Vector2(0f, AwardCardTemplate.HeroLift + (drop * side));
    }

    public const string CoinPilePrefix = "ico_coins_";

    /// <summary>How much larger than the hero a coin pile is drawn (the widest pile still clears the card's sides).</summary>
    public const float CoinPileScale = 1.4f;

    /// <summary>From this pile on the coins stand in two rows.</summary>
    public const int CoinPileTwoRows = 4;

    /// <summary>How far below its picture's centre a pile's coins lie, as a share of the picture's side: one row, two rows.</summary>
    public const float CoinPileDropOneRow = 0.354f;
    public const float CoinPileDropTwoRows = 0.27f;

    private static void SetSprite(Image image, SpriteManager? sprites, string name)
    {
        image.Sprite = name.Length == 0 ? null : sprites?.GetSpriteByName(name);
        image.PreserveAspect = true;
        image.Color = image.Sprite is null ? Color.Clear : AwardSprites.TintOf(name);
    }

    private static string T(string key) => GameStrings.Get(key);
}
