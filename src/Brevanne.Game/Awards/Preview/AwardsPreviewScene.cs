/*
 * Registers developer scenes that show the awards panel with made-up results. Build prepares what
 * the variants share (fonts, texts, catalogs, sprites and the button bar) and then calls Open.
 * Open clears the overlay, sets the static mode hook, builds a fresh panel and starts it with the
 * awards from ResponseOf. Scenes registered with a step count then let Step press continue on a
 * timer. Panel and LastAnswer are static and describe the latest Open, so another call replaces
 * both.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Awards.Cards;
using Brevanne.Game.Awards.Screen;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.DevTools.Range;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Awards.Preview;

/// <summary>
/// Developer scene: the awards screen over a plain backdrop with typical awards of every kind. The buttons
/// along the top open a contest round (cards, advert offer, chest, level-up), a campaign round with stars
/// and caddy boosts, a new player's starter set and the tutorial's outfit choice. The variants also exist
/// as scenes of their own that step to their pop-up, for pictures.
/// </summary>
public static class AwardsPreviewScene
{
    public const string Name = "AwardsPreview";

    /// <summary>Seconds the stepping variants wait before each continue, so each flip has ended.</summary>
    public const float StepSeconds = 2.5f;

    /// <summary>
    /// Build makes a button for each value here, so a new member appears in the bar by itself;
    /// without its own arm in ModeOf and ResponseOf it falls to their default and shows the Round
    /// data.
    /// </summary>
    public enum Variant
    {
        Round,
        Campaign,
        Starter,
        Outfit,
    }

    /// <summary>
    /// Null until the first Open; replaced on each later one, when the earlier panel's entity is
    /// destroyed with the overlay's children.
    /// </summary>
    public static AwardsPanelController? Panel { get; private set; }

    /// <summary>
    /// Empty from Open until the panel calls back, then "finished", or "outfit " plus the chosen
    /// index, such as "outfit 2".
    /// </summary>
    public static string LastAnswer { get; private set; } = string.Empty;

    /// <summary>
    /// The number given to Build is how many times continue is pressed after opening: one for
    /// Chest, two for ChestOpen, four for Level, and zero to stay on the first view.
    /// </summary>
    public static void Register()
    {
        GameScenes.Add(Name, scene => Build(Variant.Round, 0));
        GameScenes.Add(Name + "Chest", scene => Build(Variant.Round, 1));
        GameScenes.Add(Name + "ChestOpen", scene => Build(Variant.Round, 2));
        GameScenes.Add(Name + "Level", scene => Build(Variant.Round, 4));
        GameScenes.Add(Name + "Campaign", scene => Build(Variant.Campaign, 0));
        GameScenes.Add(Name + "Starter", scene => Build(Variant.Starter, 1));
        GameScenes.Add(Name + "Outfit", scene => Build(Variant.Outfit, 0));
    }

    private static void Build(Variant variant, int steps)
    {
        KitArt.UseLoadedFonts();
        UseSourceStrings();
        // Stays null when no catalog folder is found, and that null goes on to both the card hook
        // and the sprite fill. The hook captures this one loaded set, so the files are not read
        // again on each call.
        var catalogs = RangeWorld.FindCatalogs() is { } dir ? CatalogSet.Load(dir) : null;
        AwardCardController.Catalogs = () => catalogs;
        var canvas = KitUi.Screen("AwardsPreviewCanvas");
        var root = canvas.Entity;
        KitUi.Backdrop(root);
        var sprites = root.AddComponent<SpriteManager>();
        AwardSprites.Fill(sprites, catalogs);
        var overlay = root.Child("Overlay").Fill();
        var bar = root.Child("Variants").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(760f, 44f).At(0f, -6f);
        var buttons = bar.AddComponent<HorizontalLayoutGroup>();
        buttons.Spacing = Theme.Space.S;
        buttons.ChildForceExpandWidth = true;
        foreach (var v in Enum.GetValues<Variant>())
        {
            // Buttons pass zero steps, so a variant opened from the bar waits for the user, even
            // Starter, whose own scene presses continue once.
            KitUi.Button(bar.Child(v.ToString()), v.ToString(), v.ToString(), ButtonStyle.Secondary, onClick: () => Open(v, overlay, sprites, 0));
        }

        Open(variant, overlay, sprites, steps);
    }

    private static void Open(Variant variant, Entity overlay, SpriteManager sprites, int steps)
    {
        // The button bar is a sibling of the overlay, not a child, so it survives this and can
        // open the next variant.
        overlay.Transform.DestroyChildren();
        LastAnswer = string.Empty;
        AwardAds.Reset();
        // Made once and captured, so each read of CurrentMode returns the same object; calling
        // ModeOf inside the lambda would give a new one each time and lose the response stored in
        // MergedAdRecord.
        var mode = ModeOf(variant);
        AwardsPanelController.CurrentMode = () => mode;
        if (variant == Variant.Round)
        {
            // A video is "ready" here so the offer shows; watching one reports to the server as usual.
            AwardAds.AreAdsAvailable = static () => true;
            // Calls back with success at once, without playing anything. Set after Reset, and only
            // for Round.
            AwardAds.ShowAd = static (_, done) => done(true);
        }

        var panel = AwardsPanelTemplate.Build(overlay.Transform);
        Panel = panel;
        var response = ResponseOf(variant);
        if (variant == Variant.Outfit)
        {
            // The pick itself is the answer here: the callback receives an index rather than a
            // plain finish, so the continue button is hidden below.
            panel.InitFakeTutorialRewards(0, response, sprites, i => LastAnswer = "outfit " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), ClothingType.Hat);
            panel.HideContinueButton();
        }
        else
        {
            panel.Init(mode.Mode == GameMode.CAMPAIGN ? 2 : 0, response, sprites, () => LastAnswer = "finished", true);
        }

        if (steps > 0)
        {
            panel.StartRoutine(Step(panel, steps), "PreviewSteps");
        }
    }

    /// <summary>
    /// Waits before each press, including the first: with four steps the presses come about 2.5, 5,
    /// 7.5 and 10 seconds after opening. They go to the panel passed in, not to whatever Panel
    /// holds by then.
    /// </summary>
    private static System.Collections.IEnumerator Step(AwardsPanelController panel, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            yield return Wait.Seconds(StepSeconds);
            panel.OnButtonCheckShowNext();
        }
    }

    /// <summary>
    /// Properties an arm leaves out keep the PreviewGameMode defaults: Round and Campaign have a
    /// points breakdown and the Challenge advert type only because of that.
    /// </summary>
    private static PreviewGameMode ModeOf(Variant variant) => variant switch
    {
        Variant.Campaign => new PreviewGameMode { Mode = GameMode.CAMPAIGN, GameModeSubtitle = "Campaign · Hole 4", Chest = BonusChest.Bronze, IsRetryableFromAwards = false },
        Variant.Starter or Variant.Outfit => new PreviewGameMode { Mode = GameMode.TUTORIAL, GameModeSubtitle = "Welcome to the club", HasPointsBreakdown = false, Chest = BonusChest.None, AdType = AD_TYPE.NoGameInProgress },
        _ => new PreviewGameMode { Mode = GameMode.CONTEST, GameModeSubtitle = "Nine-hole contest · Front 9", Chest = BonusChest.Gold, CourseLogoName = "saltmarsh_logo" },
    };

    /// <summary>
    /// The last argument is not always a count: the CLUBLEVELS award passes a club brand in it,
    /// while the tees pass a quantity such as 3.
    /// </summary>
    private static AwardedItem Item(ProductType type, int id, int qty) => new() { productType = (int)type, productTypeId = id, qtyOrBit = qty };

    /// <summary>
    /// Builds new objects on each call, so nothing a panel changes carries over to the next Open.
    /// Campaign and Outfit fill only rewards, Starter only level, and Round both, plus an advert
    /// offer of 100 coins.
    /// </summary>
    private static AwardResponse ResponseOf(Variant variant) => variant switch
    {
        Variant.Campaign => new AwardResponse
        {
            rewards = new AwardItemResponse
            {
                awardedItems =
                [
                    Item(ProductType.BVPOINTS, 0, 320),
                    Item(ProductType.BOOST_XP, 0, 45),
                    Item(ProductType.BOOST_SILVER, 1, 60),
                    Item(ProductType.CURRENCY, AwardCardController.BonusCoinsId, 100),
                ],
            },
        },
        Variant.Starter => new AwardResponse
        {
            playerLevel = 2,
            level = new AwardItemResponse
            {
                awardedItems =
                [
                    Item(ProductType.BVPOINTS, AwardCardController.StarterClubSetId, 1),
                    Item(ProductType.CURRENCY, (int)CURRENCY_TYPES.COINS, 500),
                    Item(ProductType.CURRENCY, (int)CURRENCY_TYPES.BARS, 10),
                ],
            },
        },
        Variant.Outfit => new AwardResponse
        {
            rewards = new AwardItemResponse
            {
                awardedItems = [Item(ProductType.CLOTHES, (int)ClothingType.Hat, 0), Item(ProductType.CLOTHES, (int)ClothingType.Hat, 13), Item(ProductType.CLOTHES, (int)ClothingType.Hat, 47)],
            },
        },
        _ => new AwardResponse
        {
            playerLevel = 7,
            rewards = new AwardItemResponse
            {
                adOfferCoins = 100,
                awardedItems =
                [
                    Item(ProductType.BVPOINTS, 0, 450),
                    Item(ProductType.BVPOINTS, 1, 120),
                    Item(ProductType.CURRENCY, (int)CURRENCY_TYPES.COINS, 250),
                    Item(ProductType.ACHIEVEMENT, 0, 1),
                    Item(ProductType.CURRENCY, (int)CURRENCY_TYPES.BARS, 5),
                    Item(ProductType.POWERUP, (int)BALL_CATEGORY_TYPE.TORPEDO, 3),
                    Item(ProductType.TEES, (int)TEE_TYPE.GOLD, 3),
                    Item(ProductType.MULLIGAN, 1, 2),
                    Item(ProductType.EXPERIENCE, 0, 150),
                    Item(ProductType.CLUBLEVELS, (int)CLUB_CATEGORY_TYPE.DRIVER, (int)CLUB_BRAND_TYPE.SURGE),
                    Item(ProductType.CLOTHES, (int)ClothingType.Shirt, 0),
                ],
            },
            level = new AwardItemResponse
            {
                awardedItems = [Item(ProductType.CURRENCY, (int)CURRENCY_TYPES.BARS, 10), Item(ProductType.TEES, (int)TEE_TYPE.SILVER, 5), Item(ProductType.TEES, (int)TEE_TYPE.BRONZE, 1)],
            },
        },
    };

    // The developer scenes run without the server's core data, so they read the bundled English texts.
    public static void UseSourceStrings()
    {
        // Climbs from the program's folder to the drive root and takes the first match, so a build
        // output folder nested in the source tree still finds the texts. For /a/bin/x it tries
        // /a/bin/x, /a/bin, /a and then /. With no match the current table stays as it was.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", "strings", "strings.json");
            if (File.Exists(path))
            {
                GameStrings.Table = LocalizationStringTable.FromJson(File.ReadAllText(path));
                return;
            }
        }
    }
}
