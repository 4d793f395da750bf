using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Widgets;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Sales;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Shell.Menu;

/// <summary>
/// The strip across the top of the menu: nickname, level and experience, the two balances, the achievement
/// and verification badges, and the menu's global buttons. It redraws from the player profile whenever the
/// game manager publishes one; after <see cref="animateNextUpdate"/> the next redraw counts the balances up
/// and fills the experience bar from what is shown now.
/// <para>
/// A purchase or reward holds the balances back: <see cref="holdAnimationUntilExciterTrigger"/> before the
/// action, <see cref="animateAfterExciterTrigger"/> as the reward animation's count-up callback and
/// <see cref="cleanupHoldUntilExciterTrigger"/> as its final callback (or on failure). Meanwhile profile
/// updates change only the nickname and the achievement badge, so the coins count up as the reward shows.
/// </para>
/// </summary>
public sealed partial class TopBarController : Behaviour
{
    public const string ObjectName = "TopBar";
    public const float FillToFullSeconds = 1f;
    public const float FillSeconds = 1.25f;
    public const float PulseScale = 1.2f;
    public const float PulseHalfSeconds = 0.5f;
    public const int BadgePulses = 4;
    public const int LevelTextPulses = 2;

    /// <summary>Slowest count-up, in units a second.</summary>
    public const int LeastCountupSpeed = 3;

    /// <summary>From this width-to-height ratio on the purses sit further apart; narrower windows pull them together.</summary>
    public const float WideAspect = 1.5f;
    public const float WidePurseSpacing = Theme.Space.XL;
    public const float NarrowPurseSpacing = Theme.Space.S;

    public Text userName = null!;
    public Text level = null!;
    public Kit.ProgressBar levelPoints = null!;
    public Text achievementCount = null!;
    public Entity achievementBadge = null!;
    public Entity verificationBadge = null!;
    public CurrencyPill coins = null!;
    public CurrencyPill gold = null!;
    public CountupText countupSilver = null!;
    public CountupText countupGold = null!;
    public HorizontalLayoutGroup currencyLayout = null!;

    public int previousSilver;
    public int previousGold;
    public int previousAchievement;
    public int previousBracket;
    public bool animate;
    public bool holdAnimationTillExciterTrigger;

    public Level? previousLevel { get; private set; }

    /// <summary>The level-up part of the last animated update (kept so a newer one replaces it).</summary>
    private Sequence? _levelSequence;

    /// <summary>
    /// The single top bar of the scene, if any, also while the menu has it switched off for a slide-on (a round's
    /// end data is handed over then, and its count-up must not be lost); callers skip their call when there is none.
    /// </summary>
    public static TopBarController? Current => Entity.FindFirst<TopBarController>()
        ?? Entity.FindAll<TopBarController>(includeInactive: true).FirstOrDefault(static bar => bar.IsAlive() && !bar.Entity.IsPendingDestroy);

    protected override void OnEnable()
    {
        if (GameManager.Instance is { } gm)
        {
            gm.PlayerProfileUpdated += handleAuthUpdate;
        }

        CentralDispatch.OnMenuPanelLoaded.Add(handleMenuChange);
        CentralDispatch.OnMenuTopBarCurrencyOnly.Add(handleTopBarCurrencyOnly);
        CentralDispatch.OnNotificationsCleared.Add(handleNotificationsCleared);
        SaleBundleManager.SaleBundlesUpdated += UpdateSaleButtonState;

        // The menu switches the bar off for a moment at each slide-on, and it hears nothing meanwhile:
        // catch up with the profile and the screen now shown. (Skipped while the template still wires it.)
        if (userName is not null)
        {
            // A count-up waits a frame: the balances' count-up texts are switched on after the bar itself.
            if (!animate || StartRoutine(CatchUpNextFrame()) is null)
            {
                UpdateTopBar();
            }

            UpdateSaleButtonState();
            ResumeSaleCountdown();
        }
    }

    private System.Collections.IEnumerator CatchUpNextFrame()
    {
        yield return null;
        UpdateTopBar();
    }

    protected override void OnDisable()
    {
        if (GameManager.Instance is { } gm && gm.IsAlive())
        {
            gm.PlayerProfileUpdated -= handleAuthUpdate;
        }

        CentralDispatch.OnMenuPanelLoaded.Remove(handleMenuChange);
        CentralDispatch.OnMenuTopBarCurrencyOnly.Remove(handleTopBarCurrencyOnly);
        CentralDispatch.OnNotificationsCleared.Remove(handleNotificationsCleared);
        SaleBundleManager.SaleBundlesUpdated -= UpdateSaleButtonState;
    }

    protected override void Start()
    {
        UpdateTopBar();
        UpdateSaleButtonState();
        StartSaleCountdown();
        currencyLayout.Spacing = Screen.Width >= WideAspect * Screen.Height ? WidePurseSpacing : NarrowPurseSpacing;
    }

    private static PlayerProfile Profile => GameManager.Instance?.playerProfile ?? new PlayerProfile();

    public void handleAuthUpdate()
    {
        BV_Logger.LogAppTrace("Observable caught by topbar manager");
        UpdateTopBar();
    }

    /// <summary>The next redraw animates from what is shown now.</summary>
    public void animateNextUpdate()
    {
        var p = Profile;
        animate = true;
        previousSilver = p.silverCoins;
        previousGold = p.goldBars;
        previousLevel = Copy(p.level);
        previousAchievement = p.achievementAwardCount;
        previousBracket = p.level.currentBracket;
    }

    public void holdAnimationUntilExciterTrigger()
    {
        holdAnimationTillExciterTrigger = true;
        animateNextUpdate();
    }

    public void animateAfterExciterTrigger()
    {
        if (!holdAnimationTillExciterTrigger)
        {
            return;
        }

        holdAnimationTillExciterTrigger = false;
        UpdateTopBar();
    }

    public void cleanupHoldUntilExciterTrigger()
    {
        if (!holdAnimationTillExciterTrigger)
        {
            return;
        }

        animate = false;
        holdAnimationTillExciterTrigger = false;
        UpdateTopBar();
    }

    public void UpdateTopBar()
    {
        var p = Profile;
        userName.Value = Accounts.AccountNames.Shown(p.nickname);
        achievementBadge.SetActive(p.achievementAwardCount > 0);
        achievementCount.Value = p.achievementAwardCount.ToString(CultureInfo.InvariantCulture);
        if (holdAnimationTillExciterTrigger)
        {
            BV_Logger.LogDebug("UpdateTopBar exited without update to allow for exciter trigger");
            return;
        }

        if (animate && previousLevel is not null)
        {
            AnimatedUpdate(p);
        }
        else
        {
            ShowBalance(coins, countupSilver, p.silverCoins);
            ShowBalance(gold, countupGold, p.goldBars);
            level.Value = p.level.currentLevel.ToString("0", CultureInfo.InvariantCulture);
            levelPoints.Value = Progress(p.level);
        }

        levelPoints.Label?.Value = XpText(p.level);
        if (previousLevel is not null && previousLevel.levelStart != p.level.levelStart)
        {
            ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.PLAYER_PRODUCT_RESPONSE, 0);
            ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.PROFILE_STATS, ProfileStatsId);
            ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.CONTEST_STATUS, 0);
        }

        if (previousAchievement < p.achievementAwardCount)
        {
            ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.PROFILE_ACHIEVEMENTS, 0);
        }

        previousAchievement = p.achievementAwardCount;
        previousSilver = p.silverCoins;
        previousGold = p.goldBars;
        previousLevel = Copy(p.level);
        verificationBadge.SetActive(!p.accountVerified);
        animate = false;
        handleMenuChange(NavigationManager.getCurrentLocation());
    }

    /// <summary>The experience bar's words: the points earned in this level of the points it takes, "120 / 300 XP".</summary>
    public static string XpText(Level l)
    {
        var span = l.levelEnd - l.levelStart;
        if (span <= 0)
        {
            return "XP";
        }

        var into = Math.Clamp(l.currentExperience - l.levelStart, 0, span);
        return into.ToString("#,0", CultureInfo.InvariantCulture) + " / " + span.ToString("#,0", CultureInfo.InvariantCulture) + " XP";
    }

    /// <summary>Progress within the level, 0..1; a level whose end equals its start reads as full.</summary>
    public static float Progress(Level l)
    {
        var span = l.levelEnd - l.levelStart;
        return span > 0 ? Math.Clamp((float)(l.currentExperience - l.levelStart) / span, 0f, 1f) : 1f;
    }

    private static void ShowBalance(CurrencyPill pill, CountupText countup, int value)
    {
        countup.Countup(value, value, LeastCountupSpeed, true, 0f, string.Empty, false); // stops a running count-up
        pill.Value = value;
    }

    private void AnimatedUpdate(PlayerProfile p)
    {
        var from = previousLevel!;
        var target = Progress(p.level);
        var playSound = true;
        Tweens.Kill(levelPoints);
        var s = Tween.Sequence().SetTarget(levelPoints);
        if (from.levelStart != p.level.levelStart)
        {
            s.Append(TweenBar(1f, FillToFullSeconds)).AppendCallback(() => levelPoints.Value = 0f);
            // The levels are filled in when the exciter is on screen: at once, or after the rewards queued before it.
            var fromLevel = new LevelInfo(from.currentLevel, from.currentBracket);
            var toLevel = new LevelInfo(p.level.currentLevel, p.level.currentBracket);
            NavigationManager.PlayUIExciter(
                new Dictionary<string, object?>
                {
                    [NavigationManager.ExciterPropertiesKey] = new ExciterProperties(ExciterEffectType.LevelUp),
                    [NavigationManager.ExciterShownKey] = (Action)(() => Entity.FindAll<LevelUpExciterController>().LastOrDefault(x => x.Entity.ActiveInHierarchy)?.Play(fromLevel, toLevel)),
                },
                true);
            playSound = false;
        }

        s.Append(TweenBar(target, FillSeconds));
        var newLevel = p.level.currentLevel.ToString("0", CultureInfo.InvariantCulture);
        if (from.currentLevel != p.level.currentLevel)
        {
            var t = level.Transform;
            for (var i = 0; i < LevelTextPulses; i++)
            {
                var first = i == 0;
                s.Append(t.TweenScale(PulseScale, PulseHalfSeconds).OnComplete(() =>
                {
                    if (first)
                    {
                        level.Value = newLevel;
                    }
                }));
                s.Append(t.TweenScale(1f, PulseHalfSeconds));
            }
        }
        else
        {
            level.Value = newLevel;
        }

        _levelSequence = s;
        if (achievementBadge.ActiveSelf && previousAchievement < p.achievementAwardCount)
        {
            ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.PROFILE_ACHIEVEMENTS, 0);
            var badge = achievementBadge.Transform;
            Tweens.Kill(badge);
            var pulses = Tween.Sequence().SetTarget(badge);
            for (var i = 0; i < BadgePulses; i++)
            {
                pulses.Append(badge.TweenScale(PulseScale, PulseHalfSeconds)).Append(badge.TweenScale(1f, PulseHalfSeconds));
            }
        }

        CountBalance(coins, countupSilver, previousSilver, p.silverCoins, playSound);
        CountBalance(gold, countupGold, previousGold, p.goldBars, playSound);
    }

    private Tweener<float> TweenBar(float to, float seconds) => Tween.To(() => levelPoints.Value, v => levelPoints.Value = v, to, seconds);

    /// <summary>Speed: half the difference a second, never below the least speed; a lower value snaps at once.</summary>
    public static float CountupSpeed(int from, int to) => Math.Max((to - from) / 2, LeastCountupSpeed);

    private static void CountBalance(CurrencyPill pill, CountupText countup, int from, int to, bool playSound)
    {
        pill.Value = to; // the pill's record; the count-up draws the text
        countup.Countup(from, to, CountupSpeed(from, to), true, 0f, string.Empty, playSound);
    }

    private static Level Copy(Level l) => new(l.currentExperience, l.currentLevel, l.currentBracket, l.levelStart, l.levelEnd);
}
