/*
 * Builds a grid of buttons from an exciter catalogue and plays a sample animation for each click.
 * Start calls BuildButtons, which gives purchase kinds their own click actions and sends the
 * others through ExciterButtonPressed. Most samples pack their texts, sprites and object names
 * into an ExciterProperties request, which goes to NavigationManager either queued or as a direct
 * overlay; the gold curtains are instantiated from a template instead. The panel and scroll view
 * must be assigned before Start runs, since the grid is built inside them.
 */
using System.Collections;
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using static Brevanne.Protocol.BVM_Enums;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.DevTools.TestScenes;

/// <summary>
/// The exciter test screen: one button per reward animation of the exciter catalogue (three for balls, three
/// for tees, six for currencies), each playing its animation with the sample content the game itself would
/// send; kinds without sample content say so.
/// </summary>
public sealed class ExciterTestSceneController : BundleConsumer, Shell.Menu.IScrollingBackground
{
    /// <summary>The screen stands on the scrolling backdrop.</summary>
    public bool shouldUseScrollingBackground() => true;

    public const string PanelName = "ExciterTest";
    public const string NotImplementedHeader = "Exciter Requested";
    public const string NotImplementedSuffix = " not implemented yet!";
    public const int CoinRewardAmount = 75;
    /// <summary>
    /// Keeps DigitInstructions to three digits: 1200 is shown as 999.
    /// </summary>
    public const int MaxShownCoins = 999;
    public const int CurrencySampleAmount = 60;

    /// <summary>Balls bought to emission rate: 0.85 a ball, kept between these.</summary>
    public const float BallRatePerBall = 0.85f;
    /// <summary>
    /// Floor for small purchases: 12 balls work out at 10.2 and are raised to 30.
    /// </summary>
    public const float MinBallRate = 30f;
    /// <summary>
    /// Ceiling for large purchases, reached from 142 balls on (120.7 before the clamp), so the
    /// 120-ball button at 102 stays below it.
    /// </summary>
    public const float MaxBallRate = 120f;

    /// <summary>The course whose unlock the course button shows.</summary>
    public const int SampleCourseId = 139;

    private const float ScrollToTopSeconds = 1f;

    /// <summary>
    /// Read when BuildButtons runs; a different catalogue has to be set before Start to have an
    /// effect on the grid.
    /// </summary>
    public ExciterDatabase ExciterDatabase = ExciterCatalog.Default;
    /// <summary>
    /// Parent of the button cells. ExciterTestTemplate assigns it after adding this component, so
    /// it can be used from Start on but not during creation.
    /// </summary>
    public Entity ButtonPanel = null!;
    public ScrollRect scrollView = null!;
    public string mContestOverlayTutorial = Tutorial.TutorialGoldContest.TemplateName;
    /// <summary>
    /// Looked up once in Start and null when the scene has no back button; GoldCurtains then falls
    /// back to this screen's own transform.
    /// </summary>
    public BackButtonController? _backButton;

    /// <summary>The buttons made, in order, with their captions (what the screen shows).</summary>
    public readonly List<KitButton> Buttons = [];

    /// <summary>
    /// Created by BuildButtons and dereferenced without a check in Add, so Add may only run after
    /// it exists.
    /// </summary>
    private CellRows? _cells;

    /// <summary>Green kinds have sample content the game sends; the rest are yellow.</summary>
    public static bool ShowButton(ExciterEffectType kind) => (int)kind is (>= 13 and <= 20) or (>= 24 and <= 38);

    /// <summary>
    /// The grid is filled before the glide to the top, so the scroll view already has its content,
    /// and the spinner is turned off last, once the screen can be used.
    /// </summary>
    protected override void Start()
    {
        base.Start();
        _backButton = Entity.FindFirst<BackButtonController>();
        BuildButtons();
        ScrollGlide.ToTop(scrollView, ScrollToTopSeconds);
        ProgressSpinnerOn(false);
    }

    /// <summary>
    /// Appends the club and course types to the list after the base call has run. A new sample that
    /// needs sprites from another bundle should have that bundle's type added here.
    /// </summary>
    protected override void initUsedBundleTypes()
    {
        base.initUsedBundleTypes();
        _usedBundleTypes.AddRange([BundleType.Clubs, BundleType.ClubsInGame, BundleType.CourseImages, BundleType.CourseHoleImages]);
    }

    /// <summary>
    /// Intended for one call per screen: each call starts a new CellRows on the same panel and
    /// appends to Buttons without clearing it.
    /// </summary>
    public void BuildButtons()
    {
        _cells = new CellRows(ButtonPanel, ExciterTestTemplate.Columns, ExciterTestTemplate.ButtonHeight);
        // Sorts a copy, so the shared catalogue keeps its own order.
        var entries = ExciterDatabase.exciterEffects.ToList();
        // Ordinal order by kind name does not depend on the device's language, so the numbering is
        // the same everywhere: BoostSilver comes before BoostXP.
        entries.Sort((a, b) => string.CompareOrdinal(a.ExciterType.ToString(), b.ExciterType.ToString()));
        var n = 0;
        foreach (var entry in entries)
        {
            // Counts catalogue entries, not buttons. If the ball purchase is the fifth entry, its
            // buttons are 5a, 5b and 5c, and the next entry starts at 6.
            n++;
            // Declared inside the loop, so each click action captures its own kind rather than the
            // last one.
            var kind = entry.ExciterType;
            switch (kind)
            {
                // The three quantities give three visibly different emission rates through
                // BallRate: 12 gives 30 (the floor), 60 gives 51 and 120 gives 102.
                case ExciterEffectType.PurchaseBalls:
                    Add(n + "a Purchase Balls - Small", true, () => BuyBalls(12));
                    Add(n + "b Purchase Balls - Med", true, () => BuyBalls(60));
                    Add(n + "c Purchase Balls - Large", true, () => BuyBalls(120));
                    break;
                // The quantities are also the TEE_TYPE values that TeeTrigger turns into a name,
                // so they have to stay within 1 to 3.
                case ExciterEffectType.PurchaseTees:
                    Add(n + "a Purchase Tees - Bronze", true, () => BuyTees(1));
                    Add(n + "b Purchase Tees - Silver", true, () => BuyTees(2));
                    Add(n + "c Purchase Tees - Gold", true, () => BuyTees(3));
                    break;
                // The second argument is appended to the animation trigger: "_More" becomes
                // "BuyGold_More" for bars and "BuySilver_More" for coins.
                case ExciterEffectType.PurchaseGold:
                    Add(n + "a Purchase Gold Bars - Reg", true, () => BuyCurrency(CURRENCY_TYPES.BARS, string.Empty));
                    Add(n + "b Purchase Gold Bars - More", true, () => BuyCurrency(CURRENCY_TYPES.BARS, "_More"));
                    Add(n + "c Purchase Gold Bars - Most", true, () => BuyCurrency(CURRENCY_TYPES.BARS, "_Most"));
                    Add(n + "d Purchase Silver Coins - Reg", true, () => BuyCurrency(CURRENCY_TYPES.COINS, string.Empty));
                    Add(n + "e Purchase Silver Coins - More", true, () => BuyCurrency(CURRENCY_TYPES.COINS, "_More"));
                    Add(n + "f Purchase Silver Coins - Most", true, () => BuyCurrency(CURRENCY_TYPES.COINS, "_Most"));
                    break;
                // ShowButton only picks the colour; a yellow button can still be clicked and ends
                // in the popup. To add a sample, give ExciterButtonPressed a case and extend the
                // numeric ranges in ShowButton, which also need adjusting if the enum is
                // renumbered.
                default:
                    Add(n + " " + kind, ShowButton(kind), () => ExciterButtonPressed(kind));
                    break;
            }
        }
    }

    /// <summary>
    /// Takes the next free cell, so the order of calls is the order on screen and in Buttons. The
    /// label is fitted between two text sizes because captions differ widely in length.
    /// </summary>
    private void Add(string caption, bool green, Action onClick)
    {
        var cell = _cells!.Next("Exciter " + caption);
        var b = KitUi.Button(cell, "Button", caption, green ? ButtonStyle.Primary : ButtonStyle.Reward, null, onClick);
        b.Entity.Fill();
        b.Label?.FitBetween(Theme.TextSize.Caption, Theme.TextSize.Small);
        Buttons.Add(b);
    }

    /// <summary>
    /// Picks the sample for a kind. The ball, tee and currency purchases have no case because their
    /// buttons call BuyBalls, BuyTees and BuyCurrency directly; passing one of them here shows the
    /// popup.
    /// </summary>
    public void ExciterButtonPressed(ExciterEffectType kind)
    {
        switch (kind)
        {
            case ExciterEffectType.CoinReward:
                LaunchFreeCoins();
                break;
            // Eleven kinds share one launcher, which derives the badges from the kind. Plain
            // LevelUp is not among them and has its own case below.
            case ExciterEffectType.LevelUpCopper or ExciterEffectType.LevelUpBronze or ExciterEffectType.LevelUpSilver or ExciterEffectType.LevelUpGold
                or ExciterEffectType.LevelUpToBronze or ExciterEffectType.LevelUpToSilver or ExciterEffectType.LevelUpToGold
                or ExciterEffectType.LevelUpCopperNewLeague or ExciterEffectType.LevelUpBronzeNewLeague or ExciterEffectType.LevelUpSilverNewLeague or ExciterEffectType.LevelUpGoldNewLeague:
                LaunchLevelUpNewBracket(kind);
                break;
            case ExciterEffectType.UpgradeClub:
                UpgradeClub();
                break;
            case ExciterEffectType.DifficultyUnlocked:
                DifficultyUnlocked();
                break;
            case ExciterEffectType.BundlePurchaseSmall or ExciterEffectType.BundlePurchaseMedium or ExciterEffectType.BundlePurchaseLarge:
                BuyBundle(kind);
                break;
            case ExciterEffectType.PurchaseNewClub:
                AddClub();
                break;
            case ExciterEffectType.RevealCurtains:
                GoldCurtains();
                break;
            case ExciterEffectType.CourseUnlocked:
                CourseUnlocked();
                break;
            case ExciterEffectType.LevelUp:
                LevelUp();
                break;
            case ExciterEffectType.BoostXP:
                BoostXP();
                break;
            case ExciterEffectType.BoostSilver:
                BoostSilver();
                break;
            default:
                ModalManager.ShowInfoPopup(NotImplementedHeader, kind + NotImplementedSuffix);
                break;
        }
    }

    /// <summary>The three-digit instructions of a number: "mid_num1_0", "mid_num2_7", "mid_num3_5" for 75.</summary>
    public static IEnumerable<ExciterInstructionData> DigitInstructions(string prefix, int number)
    {
        // Capping and zero padding give exactly three characters, one per digit position: 75
        // becomes "075". The number must not be negative, as a minus sign would add a fourth
        // character.
        var text = Math.Min(number, MaxShownCoins).ToString("000", CultureInfo.InvariantCulture);
        for (var i = 0; i < text.Length; i++)
        {
            yield return new ExciterInstructionData(ExciterInstruction.EnableGameObject, prefix + (i + 1) + "_" + text[i], true);
        }
    }

    /// <summary>
    /// Shows the reward of 75 in the middle row between two random numbers. Those start at 100, so
    /// neither can match the middle "075".
    /// </summary>
    public void LaunchFreeCoins()
    {
        var top = CosmeticRandom.Range(100, 999);
        var bottom = CosmeticRandom.Range(100, 999);
        // Draws again until the two differ, so the top and bottom rows never show the same number.
        while (bottom == top)
        {
            bottom = CosmeticRandom.Range(100, 999);
        }

        var data = new List<ExciterInstructionData>();
        data.AddRange(DigitInstructions("mid_num", CoinRewardAmount));
        data.AddRange(DigitInstructions("top_num", top));
        data.AddRange(DigitInstructions("bot_num", bottom));
        var request = Request(ExciterEffectType.CoinReward, data);
        if (Entity.FindFirst<TopBarController>() is { } topBar)
        {
            // The hold is placed before the request goes out, so the top bar is already waiting
            // when the exciter starts. The countup callback lets it animate and the final callback
            // clears the hold. Without a top bar the request is sent with neither callback.
            topBar.holdAnimationUntilExciterTrigger();
            request.CountupTriggerCallback = topBar.animateAfterExciterTrigger;
            request.FinalCallback = topBar.cleanupHoldUntilExciterTrigger;
        }

        Direct(request);
    }

    /// <summary>The word of the old-level badge of a level-up kind.</summary>
    public static string LevelWord(ExciterEffectType kind) => kind switch
    {
        ExciterEffectType.LevelUpBronze or ExciterEffectType.LevelUpToBronze => "two",
        ExciterEffectType.LevelUpSilver or ExciterEffectType.LevelUpToSilver => "three",
        ExciterEffectType.LevelUpGold or ExciterEffectType.LevelUpToGold => "four",
        _ => "one",
    };

    public void LaunchLevelUpNewBracket(ExciterEffectType kind)
    {
        // Level 1 is used only when there is no GameManager; an existing one must already have a
        // profile with a level.
        var level = GameManager.Instance?.playerProfile.level.currentLevel ?? 1;
        var data = new List<ExciterInstructionData>
        {
            new(ExciterInstruction.SetText, "LevelUpText", "LEVEL " + level.ToString(CultureInfo.InvariantCulture)),
            new(ExciterInstruction.EnableGameObject, "oldNum_" + LevelWord(kind) + "_gr", true),
        };
        // The range test relies on the four new-league kinds standing together in the enum, from
        // copper to gold. LevelWord has no entry for them, so LevelUpSilverNewLeague enables
        // "oldNum_one_gr" and then "newNum_two_gr" here.
        if (kind is >= ExciterEffectType.LevelUpCopperNewLeague and <= ExciterEffectType.LevelUpGoldNewLeague)
        {
            data.Add(new(ExciterInstruction.EnableGameObject, "newNum_two_gr", true));
        }

        Queued(Request(kind, data));
    }

    /// <summary>
    /// Without a sprite server the logo instruction carries a null sprite and the request is still
    /// sent. The text joins the localized word for club with the enum name DRIVER.
    /// </summary>
    public void UpgradeClub() => Direct(Request(ExciterEffectType.UpgradeClub,
    [
        new(ExciterInstruction.SpriteRendererSprite, "Sprite_LogoPlaceholder", _spriteServer?.GetSpriteByName("surge_logo")),
        new(ExciterInstruction.SetText, "ClubSetText", GameStrings.Get("Club") + " " + CLUB_CATEGORY_TYPE.DRIVER),
    ]));

    public void DifficultyUnlocked() => Queued(Request(ExciterEffectType.DifficultyUnlocked, [new(ExciterInstruction.SetText, "UnlockNameText", "ADVANCED")]));

    /// <summary>
    /// The three bundle sizes send the same instruction; only the kind tells them apart.
    /// </summary>
    public void BuyBundle(ExciterEffectType kind) => Direct(Request(kind, [new(ExciterInstruction.SetText, "BundleNameText", string.Empty)]));

    /// <summary>
    /// The object to enable is found by the enum member's name, "WEDGE", so renaming that member
    /// would break the match.
    /// </summary>
    public void AddClub() => Direct(Request(ExciterEffectType.PurchaseNewClub,
    [
        new(ExciterInstruction.SetText, "ClubNameText", GameStrings.Get("ChipperPurchaseHeader")),
        new(ExciterInstruction.EnableGameObject, CLUB_CATEGORY_TYPE.WEDGE.ToString(), true),
    ]));

    /// <summary>The gold-contest curtains are a tutorial of their own, laid over the screen beside the back button.</summary>
    public void GoldCurtains()
    {
        // The template is checked first, so an unregistered one leads to the popup instead of an
        // attempt to instantiate it.
        if (!Templates.Exists(mContestOverlayTutorial))
        {
            ModalManager.ShowInfoPopup(NotImplementedHeader, ExciterEffectType.RevealCurtains + NotImplementedSuffix);
            return;
        }

        // Makes the overlay a sibling of the back button when that button is alive and has a
        // parent; otherwise it goes under this screen.
        var parent = _backButton.IsAlive() && _backButton!.Transform.Parent is { } p ? p : Transform;
        var copy = Templates.Instantiate(mContestOverlayTutorial, parent);
        copy.GetComponent<Tutorial.TutorialGoldContest>()?.Init();
    }

    public void CourseUnlocked()
    {
        // A missing asset server, missing catalogues and an unknown course all come out as null
        // here and share the popup below.
        var course = BV_AssetServer.Instance?.Catalogs?.Courses.GetCourse(SampleCourseId);
        if (course is null)
        {
            ModalManager.ShowInfoPopup(NotImplementedHeader, "Course " + SampleCourseId.ToString(CultureInfo.InvariantCulture) + " is not in the course catalogue");
            return;
        }

        // Ends the current navigation transition before queueing; no other sample on this screen
        // does so.
        NavigationManager.EndTransition();
        Queued(Request(ExciterEffectType.CourseUnlocked,
        [
            new(ExciterInstruction.ImageSprite, "CourseImage", _spriteServer?.GetSpriteByName(course.carouselBack9ImageName)),
            new(ExciterInstruction.ImageSprite, "CourseLogo", _spriteServer?.GetSpriteByName(course.logoImageName)),
            new(ExciterInstruction.SetText, "FrontText", "Back 9"),
            new(ExciterInstruction.SetText, "LocationText", course.locationName),
        ]));
    }

    /// <summary>
    /// Its levels do not travel as instructions: once the request is queued, the controller is
    /// looked up and handed two LevelInfo samples directly. The lookup has to follow the queueing,
    /// and if it finds no controller, only the queued request remains.
    /// </summary>
    public void LevelUp()
    {
        Queued(new ExciterProperties(ExciterEffectType.LevelUp) { BringBackUIPanels = false });
        (Entity.FindFirst<LevelUpExciterController>())?.Play(new LevelInfo(0, 2), new LevelInfo(22, 9));
    }

    /// <summary>
    /// Built without Request, so it carries no instructions and does not set DuckMusicWhenPlaying;
    /// the silver boost does the same.
    /// </summary>
    public void BoostXP() => Queued(new ExciterProperties(ExciterEffectType.BoostXP));

    public void BoostSilver() => Queued(new ExciterProperties(ExciterEffectType.BoostSilver));

    /// <summary>The emission rate of a ball purchase: 0.85 a ball, kept within 30 .. 120.</summary>
    public static float BallRate(int qtyBalls) => Math.Clamp(qtyBalls * BallRatePerBall, MinBallRate, MaxBallRate);

    /// <summary>
    /// Both instructions must name the same object, "Particles_GRABBER": one turns the emitter on,
    /// the other sets its rate from the quantity.
    /// </summary>
    public void BuyBalls(int qtyBalls)
    {
        var particles = "Particles_" + BALL_CATEGORY_TYPE.GRABBER;
        Queued(Request(ExciterEffectType.PurchaseBalls,
        [
            new(ExciterInstruction.EnableGameObject, particles, true),
            new(ExciterInstruction.ParticleEmissionRate, particles, BallRate(qtyBalls)),
        ]));
    }

    /// <summary>The tee-purchase trigger of a quantity: "BuyTee" and the tee type name, or "BuyTee" alone.</summary>
    public static string TeeTrigger(int qty) => "BuyTee" + (qty is >= 1 and <= 3 ? ((TEE_TYPE)qty).ToString() : string.Empty);

    /// <summary>
    /// The trigger is addressed by object name, and "(Clone)" is part of it, so the string has to
    /// match the instantiated copy exactly.
    /// </summary>
    public void BuyTees(int qty) => Queued(Request(ExciterEffectType.PurchaseTees, [new(ExciterInstruction.SetAnimationTrigger, "PR_Exciter_BuyTees(Clone)", TeeTrigger(qty))]));

    /// <summary>
    /// Any currency other than BARS plays the silver animation. The number format groups thousands,
    /// so 60 stays "60" while 1200 would read "1,200".
    /// </summary>
    public void BuyCurrency(CURRENCY_TYPES currencyType, string stack) => Direct(Request(ExciterEffectType.PurchaseGold,
    [
        new(ExciterInstruction.SetText, "Numbers", CurrencySampleAmount.ToString("#,#", CultureInfo.InvariantCulture)),
        new(ExciterInstruction.SetAnimationTrigger, "PR_Exciter_BuyCurrency(Clone)", (currencyType == CURRENCY_TYPES.BARS ? "BuyGold" : "BuySilver") + stack),
    ]));

    /// <summary>
    /// Common way to build a request with instructions, so that music is ducked for all of them in
    /// the same manner.
    /// </summary>
    private static ExciterProperties Request(ExciterEffectType kind, List<ExciterInstructionData> data) =>
        new(kind, data, null, false) { DuckMusicWhenPlaying = true };

    /// <summary>
    /// Both launch routes pass the request under this one key, so whichever is used, the receiver
    /// finds it in the same place.
    /// </summary>
    private static Dictionary<string, object?> NodeData(ExciterProperties request) => new() { [NavigationManager.ExciterPropertiesKey] = request };

    /// <summary>Waits behind the exciters queued before it.</summary>
    private static void Queued(ExciterProperties request) => NavigationManager.PlayUIExciter(NodeData(request), true);

    /// <summary>Opens at once through the transition lock.</summary>
    private static void Direct(ExciterProperties request) => NavigationManager.LoadMenuOverlay(UIExciterController.OverlayName, false, NodeData(request), false);

}
