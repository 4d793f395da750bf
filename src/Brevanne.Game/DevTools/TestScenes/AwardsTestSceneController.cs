/*
 * Opens the awards screen on made-up data. A button handler builds a fake campaign or daily mode,
 * and Run records the variant in two flags and hands that mode to the GameManager. PrepForAwardsUI
 * then fills an award response and loads the sprites its cards need, and ShowAwardsUI puts the
 * panel into overlayPanel. The panel's finish callback is ResetPanel, which removes it. The
 * template must put a SpriteManager on the same entity and set overlayPanel before a button is
 * pressed. The top bar and menu music are silenced on entry and restored on the way out.
 */
using System.Collections;
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Game.Awards.Screen;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Campaign;
using Brevanne.Game.Modes.DailyNine;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Menu;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.DevTools.TestScenes;

/// <summary>
/// The awards test screen: four buttons that open the awards screen over it with a fixed set of fake awards
/// and a fake finished mode, so the cards, the chest split and the level-up handling can be seen without a round.
/// </summary>
public sealed class AwardsTestSceneController : BundleConsumer, IBackButtonOverride, IScrollingBackground
{
    /// <summary>The screen keeps what lies behind it (its own frame covers the screen).</summary>
    public bool shouldUseScrollingBackground() => false;

    public const string PanelName = "AwardsTest";
    public const int SampleCourseId = 163;
    public const int SampleFineShotPoints = 10352;
    public const int SampleBrevannePoints = 2555;
    public const int SampleCoins = 500;
    /// <summary>
    /// Written to the response only in the level variants; otherwise playerLevel keeps whatever the
    /// response held.
    /// </summary>
    public const int LevelVariantPlayerLevel = 5;
    public const int SampleStars = 2;
    public const string PrepErrorFormat = InGameHud.PrepErrorFormat;
    public const string NoClothesText = InGameHud.NoClothesText;

    private const float MusicFadeSeconds = 0.5f;

    public Entity overlayPanel = null!;
    public string awardsPanelPrefab = AwardsPanelTemplate.Name;
    /// <summary>
    /// Null until ControlledStart and again after OnDestroy, so a late sprite load has to reach it
    /// through a null check.
    /// </summary>
    public SpriteManager? _spriteManager;
    public Entity? overlayGO;
    public Entity? topBar;
    /// <summary>
    /// Puts the fake items in the response's level part. With this false, rewardsShouldBeBoth has
    /// no effect, because it is only read inside the level branch.
    /// </summary>
    public bool rewardsShouldBeLevel;
    /// <summary>
    /// Keeps the rewards part beside the level part; when false in a level variant, rewards is set
    /// to null and the level part stands alone.
    /// </summary>
    public bool rewardsShouldBeBoth;

    /// <summary>The fake items, in the order every variant adds them.</summary>
    public static List<AwardedItem> FakeItems() =>
    [
        Item(ProductType.CLUBLEVELS, 1, 8),
        Item(ProductType.CLOTHES, 3, 40),
        Item(ProductType.CLOTHES, 1, 301),
        Item(ProductType.MULLIGAN, 0, 5),
        Item(ProductType.POWERUP, 2, 5),
        Item(ProductType.POWERUP, 3, 5),
        Item(ProductType.POWERUP, 1, 5),
        Item(ProductType.TEES, 3, 5),
    ];

    protected override void Start()
    {
        base.Start();
        SoundManager.Instance?.FadeMusicOut(MusicFadeSeconds);
        if (Entity.FindFirst<TopBarController>() is { } bar)
        {
            // Keep the reference, since this same bar has to be switched on again by the back
            // button or OnDestroy.
            topBar = bar.Entity;
            topBar.SetActive(false);
        }
    }

    protected override void initUsedBundleTypes()
    {
        // The base call comes first so that these types are appended to its list.
        base.initUsedBundleTypes();
        _usedBundleTypes.AddRange([BundleType.ClubsInGame, BundleType.Balls, BundleType.CourseImages]);
    }

    protected override void ControlledStart(List<Sprite> bundleSprites)
    {
        base.ControlledStart(bundleSprites);
        _spriteManager = Entity.GetComponent<SpriteManager>();
        ProgressSpinnerOn(false);
    }

    public void StartCampaignAwards() => Run(GetCampaignBase(), "Campaign Reward Test", false, false);

    public void StartCampaignLevel() => Run(GetCampaignBase(), "Campaign Level Test", true, false);

    public void StartDaily9Both() => Run(GetDailyBase(), "Daily Both Test", true, true);

    public void StartDailyChest() => Run(GetDailyBase(), "Daily 9 Chest Test", false, false);

    /// <summary>
    /// The callers build the mode as an argument, so the old overlay is gone and _lastMode is set
    /// before this body starts. The flags must be written before PrepForAwardsUI, which reads them
    /// at once.
    /// </summary>
    private void Run(GameModeBase mode, string subtitle, bool level, bool both)
    {
        rewardsShouldBeLevel = level;
        rewardsShouldBeBoth = both;
        mode.GameState.gameModeSubtitle = subtitle;
        GameManager.Instance?.StartGameMode(mode);
        // The null response makes PrepForAwardsUI start from an empty one, so items do not pile up
        // from one press to the next.
        PrepForAwardsUI(SampleStars, null, ResetPanel, true, true);
    }

    /// <summary>The current mode for the awards screen to read: the manager's, else the last fake one made.</summary>
    public GameModeBase? CurrentMode => GameManager.Instance?.CurrentGameMode as GameModeBase ?? _lastMode;

    /// <summary>
    /// Lets CurrentMode supply the sample points when there is no GameManager, or when its current
    /// mode is not a GameModeBase.
    /// </summary>
    private GameModeBase? _lastMode;

    public GameModeCampaign GetCampaignBase()
    {
        // Clears the panel of the previous press; otherwise overlayGO would be overwritten later
        // and the older panel left with nothing to remove it.
        DestroyOverlay();
        var course = new CampaignCourse { campaignCourseId = 0, courseId = SampleCourseId, locked = false, front9 = true };
        var mode = new GameModeCampaign { campaignGameModeStartData = new CampaignGameModeStartData(course, 0, 0, 0, false, false) };
        mode.ExtendedGameState.campaignId = 0;
        mode.ExtendedGameState.levelId = 0;
        var state = mode.GameState;
        state.courseID = SampleCourseId;
        state.totalFineShotPoints = SampleFineShotPoints;
        state.totalBrevannePoints = SampleBrevannePoints;
        state.brevannePointBreakdown = [new BVPDisplay { type = BVP_Type.Driving, value = 100, points = 100 }];
        _lastMode = mode;
        return mode;
    }

    public GameModeDaily9 GetDailyBase()
    {
        DestroyOverlay();
        var mode = new GameModeDaily9();
        // The hole comes from the catalogues, which may not be there yet. The mode is then
        // returned without a hole definition, while the points that ShowAwardsUI reads are still
        // filled in.
        if (BV_AssetServer.Instance?.Catalogs?.Courses.GetHole(SampleCourseId, 1) is { } hole)
        {
            mode.HoleDefinitions.Add(new GameModeHoleDefinition(hole, 1));
        }

        mode.ExtendedGameState.shotNumber = 6;
        mode.ExtendedGameState.contestID = 1;
        var state = mode.GameState;
        state.courseID = SampleCourseId;
        state.conditionID = 1;
        state.totalFineShotPoints = SampleFineShotPoints;
        state.totalBrevannePoints = SampleBrevannePoints;
        mode.GameBracket = GameBracket.Copper1;
        _lastMode = mode;
        return mode;
    }

    /// <summary>The awards screen's finish: it goes.</summary>
    public void ResetPanel() => DestroyOverlay();

    public bool handleBackButton()
    {
        // Undoes what Start did to the bar and the music before the screen is left.
        topBar?.SetActive(true);
        SoundManager.Instance?.PlayMusic(SoundTestSceneController.MenuMusic);
        return false;
    }

    protected override void OnDestroy()
    {
        DestroyOverlay();
        // Covers leaving by a route other than the back button; switching the bar on twice does no
        // harm.
        topBar?.SetActive(true);
        _spriteManager = null;
    }

    /// <summary>Fills the record with the fake items, loads the sprites their cards need, then shows the screen.</summary>
    public void PrepForAwardsUI(int stars, AwardResponse? awardedResponse, Action callback, bool showAwardsWhenFinished, bool addBVPointsCard)
    {
        awardedResponse ??= new AwardResponse();
        var rewards = awardedResponse.rewards ??= new AwardItemResponse();
        var items = rewards.awardedItems ??= [];
        // Appends, so items in a response passed by the caller stay in front of the fake ones.
        items.AddRange(FakeItems());
        if (rewardsShouldBeLevel)
        {
            // Both parts now point to the same object. In the both variant an item added to one
            // list through either part therefore shows up in the other.
            awardedResponse.level = rewards;
            awardedResponse.playerLevel = LevelVariantPlayerLevel;
            if (!rewardsShouldBeBoth)
            {
                awardedResponse.rewards = null;
            }
        }

        // Stays empty if working out the types throws, which sends the code down the path without
        // loading below: the screen then opens without extra sprites instead of not at all.
        var types = new List<BundleType>();
        try
        {
            types = SpriteBundleTypes(DecidingItems(awardedResponse), GameManager.Instance?.ActiveGolfer?.CurrentAppearance.Sex ?? Gender.Male);
        }
        catch (Exception e)
        {
            BV_Logger.LogError(PrepErrorFormat, e.Message);
        }

        // The shared last step, run at once when there is nothing to load, or by LoadSprites after
        // the wait. Without the screen the callback is called directly, so the caller still hears
        // that preparation ended.
        void Then()
        {
            if (showAwardsWhenFinished)
            {
                ShowAwardsUI(stars, awardedResponse, callback, addBVPointsCard);
            }
            else
            {
                callback();
            }
        }

        if (types.Count == 0 || BV_AssetServer.Instance is not { } server)
        {
            BV_Logger.LogDebug(NoClothesText);
            Then();
            return;
        }

        // Several items can ask for the same bundle type, so duplicates are dropped before the
        // request.
        StartRoutine(LoadSprites(server, types.Distinct().ToList(), Then));
    }

    private IEnumerator LoadSprites(BV_AssetServer server, List<BundleType> types, Action then)
    {
        yield return server.ReturnObjectsFromBundleTypesAsync<Sprite>(types, sprites => _spriteManager?.AddAssetBundleSprites(sprites));
        // The controller may have been destroyed during the wait. The continuation is then
        // dropped, callback included, because it would build a panel under a dead overlay.
        if (!IsDestroyed())
        {
            then();
        }
    }

    /// <summary>The items whose cards decide the sprites: both lists' items once each by id, else whichever list has any.</summary>
    public static List<AwardedItem> DecidingItems(AwardResponse response)
    {
        // A missing part counts as an empty list, so a response with neither part gives an empty
        // result and no sprites to load.
        var level = response.level?.awardedItems ?? [];
        var rewards = response.rewards?.awardedItems ?? [];
        if (level.Count > 0 && rewards.Count > 0)
        {
            // When both parts share one list of 8 fake items, Union yields at most 8, not 16. The
            // sort is stable, so items with an equal productTypeId keep their order.
            return [.. level.Union(rewards).OrderBy(i => i.productTypeId)];
        }

        return level.Count > 0 ? level : rewards;
    }

    /// <summary>The bundle types of the card sprites: the round's own rule (<see cref="InGameHud.AwardSpriteKinds"/>).</summary>
    public static List<BundleType> SpriteBundleTypes(IEnumerable<AwardedItem> items, Gender sex) => InGameHud.AwardSpriteKinds(items, sex);

    /// <summary>Adds the round's cards (points first, fine shots, the achievement card and the coins) and opens the awards screen.</summary>
    public void ShowAwardsUI(int stars, AwardResponse? awardedResponse, Action callback, bool addBVPointsCard)
    {
        try
        {
            // Read at the moment of showing, after any sprite load; with no mode at all both point
            // totals become 0.
            var mode = CurrentMode;
            var shown = RoundAwards.AddRoundCards(awardedResponse, addBVPointsCard, mode?.GameState.totalBrevannePoints ?? 0, mode?.GameState.totalFineShotPoints ?? 0);
            // The achievement and coin cards go after whatever AddRoundCards has put in the list,
            // and must be added before Init receives the response.
            var items = shown.rewards!.awardedItems!;
            items.Add(Item(ProductType.ACHIEVEMENT, 0, 0));
            items.Add(Item(ProductType.CURRENCY, (int)CURRENCY_TYPES.COINS, SampleCoins));
            // Stored before Init runs, so that if Init throws, the callback in the catch
            // (ResetPanel for the buttons) can still find and remove the half-built panel.
            overlayGO = Templates.Instantiate(awardsPanelPrefab, overlayPanel.Transform);
            overlayGO.GetComponent<AwardsPanelController>()!.Init(stars, shown, _spriteManager, callback, true);
        }
        catch (Exception e)
        {
            BV_Logger.LogError(string.Format(CultureInfo.InvariantCulture, RoundAwards.ErrorFormat, e.Message));
            // The flow must end even on failure, since the callback is the caller's only signal
            // that the screen is done.
            callback();
        }
    }

    private void DestroyOverlay()
    {
        // There may be no panel yet, or it may already have been destroyed elsewhere. Clearing the
        // field afterwards makes repeated calls harmless.
        if (overlayGO.IsAlive())
        {
            Destroy(overlayGO!);
        }

        overlayGO = null;
    }

    private static AwardedItem Item(ProductType type, int id, int quantity) => new() { productType = (int)type, productTypeId = id, qtyOrBit = quantity };
}
