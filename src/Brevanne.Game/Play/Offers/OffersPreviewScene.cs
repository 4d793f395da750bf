/*
 * Registers one scene per Variant, and each runs the same Build with a different panel opened at
 * the end. Build first points the static catalog sources at one loaded set, then fills the
 * GameManager with prices, products and coins, and only then creates the HUD that works from them.
 * Without a catalog folder it still builds, with no prices, clubs or ball.
 */
using System.Text.Json;
using Brevanne.Engine;
using Brevanne.Game.Awards.Preview;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.DevTools.Range;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Json;
using Brevanne.Protocol.Records;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Play.Offers;

/// <summary>
/// Developer scenes: the round's HUD over a backdrop with the ball section, a purchase offer, the boosts panel
/// or the settings dialog open, from the bundled catalogs and price list, for a player short of coins.
/// </summary>
public static class OffersPreviewScene
{
    public const string Name = "OffersPreview";

    /// <summary>
    /// The member names end up in the scene names, as in "OffersPreviewBalls". A new member is
    /// registered by itself but needs its own case in Build, or its scene shows the HUD with
    /// nothing opened.
    /// </summary>
    private enum Variant
    {
        Balls,
        Offer,
        Boosts,
        Settings,
    }

    public static void Register()
    {
        foreach (var v in Enum.GetValues<Variant>())
        {
            GameScenes.Add(Name + v, _ => Build(v));
        }
    }

    private static void Build(Variant variant)
    {
        KitArt.UseLoadedFonts();
        AwardsPreviewScene.UseSourceStrings();
        var dir = RangeWorld.FindCatalogs();
        var catalogs = dir is null ? null : CatalogSet.Load(dir);
        // The sources are static and stay set after this scene, all returning this one set, or
        // null when no folder was found.
        Func<CatalogSet?> source = () => catalogs;
        InGameOffers.Catalogs = source;
        BallItem.Catalogs = source;
        BallSelected.Catalogs = source;
        InGamePurchaseUIController.Catalogs = source;
        InGameBoosts.Catalogs = source;

        // An existing GameManager is reused, so its prices, products and coins are overwritten by
        // the lines below.
        var gm = GameManager.Instance ?? new Entity("GameManager").AddComponent<GameManager>();
        // The price list lies beside the catalog folder: for "data/catalogs" it is
        // "data/server/economy.json".
        gm.productPricing = new Brevanne.Protocol.Records.ProductPricingContainer { productList = dir is null ? [] : Prices(Path.Combine(Path.GetDirectoryName(dir)!, "server", "economy.json")) };
        // The counts cover a few owned, none and a three-digit number; the TORPEDO entry at 0 is
        // the one the Offer variant opens.
        gm.productList = new Brevanne.Game.Store.Purchasing.PlayerProductContainer([
            new ProductItem { productType = ProductType.POWERUP, productTypeId = (int)BALL_CATEGORY_TYPE.SNIPER, quantity = 3 },
            new ProductItem { productType = ProductType.POWERUP, productTypeId = (int)BALL_CATEGORY_TYPE.TORPEDO, quantity = 0 },
            new ProductItem { productType = ProductType.POWERUP, productTypeId = (int)BALL_CATEGORY_TYPE.FRENZY, quantity = 150 },
            new ProductItem { productType = ProductType.MULLIGAN, productTypeId = 1, quantity = 0 },
        ]);
        gm.playerProfile.silverCoins = 40;
        gm.playerProfile.goldBars = 12;

        var canvas = KitUi.Screen("OffersPreviewCanvas");
        KitUi.Backdrop(canvas.Entity);
        var hud = InGameHud.Build(null);
        // Clone gives the golfer a ball apart from the catalog's entry; it is null when the
        // catalogs or that type are missing.
        hud.ActiveGolfer = new Golfer { CurrentBall = catalogs?.Balls.GetByType(BALL_CATEGORY_TYPE.BV_LINE)?.Clone() };
        hud.Init(null, null, false);
        if (catalogs is not null)
        {
            hud.SetClubs([.. catalogs.Clubs.Clubs.Where(c => c.ID == 1).Take(6)]);
        }

        // Runs once the golfer and clubs are set, and before the offers are set up for the round.
        hud.Initialize();
        var offers = hud.Entity.GetComponent<InGameOffers>()!;
        offers.SetUpRound();
        switch (variant)
        {
            case Variant.Balls:
                offers.ShowBallSection(true);
                break;
            case Variant.Offer:
                offers.OpenOffer(new PurchaseItemKey(ProductType.POWERUP, 1, (int)BALL_CATEGORY_TYPE.TORPEDO), null, null);
                break;
            case Variant.Boosts:
                offers.hud.ShowBoostPopup();
                break;
            case Variant.Settings:
                offers.OpenSettings();
                break;
        }
    }

    /// <summary>
    /// A missing file or a missing "products" property gives an empty list, but malformed JSON
    /// throws.
    /// </summary>
    private static List<Products> Prices(string economyFile)
    {
        if (!File.Exists(economyFile))
        {
            return [];
        }

        using var doc = JsonDocument.Parse(File.ReadAllText(economyFile));
        return doc.RootElement.TryGetProperty("products", out var list) ? WireJson.ReadReply<List<Products>>(list.GetRawText()) : [];
    }
}
