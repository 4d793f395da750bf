/*
 * Shows one achievement record as a list row and plays the change when its reward is collected.
 * Init comes first: it binds the collect button, stores the callback and sprite source, and passes
 * the record to UpdateRow, which keeps the old record beside the new one and either sets
 * everything at once through Fill or runs the tweens in Animate. Callbacks at the end of those
 * tweens read the achievement field when they fire, so they show the newest record. A press only
 * reports the achievement's id through the callback; the row itself changes when UpdateRow is
 * called with a new record.
 */
using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Social.Profile;

/// <summary>
/// One achievement: its title, up to three stars, a bar with "current/maximum", the reward of the tier being
/// worked on, and a glowing collect prompt while a reward waits; "COMPLETED!" and a check mark once every
/// star is earned. After a collection the row animates from the old record to the new one.
/// </summary>
public sealed class AchievementRow : Behaviour
{
    public const string CompletedText = "COMPLETED!";
    public const string StarSprite = "Star_White_FullFrame";
    public const string BarsSprite = "BundleGold01";
    public const string CoinsSprite = "ico_coins_0";
    public const long AbbreviateFrom = 10000;
    /// <summary>
    /// How far right the reward moves before its picture and amount are swapped: slightly more than
    /// the 190 the template gives the reward area.
    /// </summary>
    const float RewardSlide = 200f;

    public Image starOne = null!;
    public Image starTwo = null!;
    public Image starThree = null!;
    public Text achievementTitle = null!;
    public Text progressTitle = null!;
    public Text collectText = null!;
    public Text currencyAmountText = null!;
    public Entity collectButton = null!;
    public Entity ProgressIndicatorGO = null!;
    public ProgressBar profilePlayerLevelPoints = null!;
    public Image glowBackground = null!;
    public Image currencyImage = null!;
    public Image checkmarkImage = null!;
    /// <summary>
    /// Stays null until a second record arrives, which is how UpdateRow knows there is nothing to
    /// animate from.
    /// </summary>
    public AchievementResponse? previousAchievement;
    public AchievementResponse? achievement;
    public SpriteManager? spriteManager;
    public Action<int>? collectAchievementCallback;
    public Sequence? glowBackgroundFlashing;

    /// <summary>The collect control; bound to this row in <see cref="Init"/> (a copied row must not call its template).</summary>
    public Button? collectPress;

    /// <summary>
    /// Can be called again on the same row: the click event is replaced, not added to, so one press
    /// still gives one call.
    /// </summary>
    public void Init(AchievementResponse achievementIn, Action<int>? collectAchievementCallbackIn, SpriteManager? spriteManagerIN)
    {
        collectButton.SetActive(false);
        if (collectPress is not null)
        {
            // A copied button shares its template's click event: give this row's button one of its own.
            collectPress.OnClick = new UiEvent();
            collectPress.OnClick.AddListener(CollectAwardPressed);
        }
        spriteManager = spriteManagerIN;
        collectAchievementCallback = collectAchievementCallbackIn;
        UpdateRow(achievementIn, false);
    }

    /// <summary>
    /// Tests equality only, so a record with no possible stars and none collected counts as
    /// completed too.
    /// </summary>
    public static bool IsCompleted(AchievementResponse a) => a.starsCollected == a.possibleStars;

    public static string ProgressText(AchievementResponse a) =>
        StaticFunctions.FormatNumber(a.currentCount, true, AbbreviateFrom, true) + "/" + StaticFunctions.FormatNumber(a.maximumCount, true, AbbreviateFrom, true);

    /// <summary>
    /// The cast comes before the division, so 3 of 4 gives 0.75, and a maximum of zero gives an
    /// empty bar instead of dividing by zero.
    /// </summary>
    public static float Fraction(AchievementResponse a) => a.maximumCount == 0 ? 0f : (float)a.currentCount / a.maximumCount;

    /// <summary>
    /// The first record goes to Fill even when animation is asked for. Both fields are shifted
    /// before either path runs, because SetCurrency and AnimatedProgressComplete read the
    /// achievement field and not a parameter.
    /// </summary>
    public void UpdateRow(AchievementResponse achievementIn, bool animate)
    {
        previousAchievement = achievement;
        achievement = achievementIn;
        achievementTitle.Value = GameStrings.Get(achievementIn.localizedKey ?? string.Empty).ToUpperInvariant();
        if (!animate || previousAchievement is null)
        {
            Fill(achievementIn);
            return;
        }

        Animate(previousAchievement, achievementIn);
    }

    /// <summary>
    /// Sets the row's state without a transition between records. Call it only once the achievement
    /// field holds the same record, since SetCurrency takes the reward from there.
    /// </summary>
    void Fill(AchievementResponse a)
    {
        DisplayStars(a);
        if (IsCompleted(a))
        {
            ProgressIndicatorGO.SetActive(false);
            currencyImage.Entity.SetActive(false);
            currencyAmountText.Entity.SetActive(false);
            checkmarkImage.Entity.SetActive(true);
            progressTitle.Color = AppColors.completedColor;
            collectText.Entity.SetActive(false);
            progressTitle.Value = CompletedText;
            StopGlow();
            // Leaving here also keeps SetCurrency from switching the reward picture and amount
            // back on.
            return;
        }

        SetCurrency();
        checkmarkImage.Entity.SetActive(false);
        progressTitle.Color = Color.White;
        if (a.collectable)
        {
            collectText.Entity.SetActive(true);
            // Animate drops the prompt to -50, so a refill has to bring it back to its resting
            // height.
            collectText.Transform.TweenLocalPositionY(0f, 0.01f);
            StartGlow();
        }
        else
        {
            collectText.Entity.SetActive(false);
        }

        ProgressIndicatorGO.SetActive(true);
        progressTitle.Value = ProgressText(a);
        profilePlayerLevelPoints.Value = Fraction(a);
    }

    void StartGlow()
    {
        // A second sequence on the same image would fight the first over its alpha, so a running
        // one is kept. A sequence that is no longer active is replaced.
        if (glowBackground.Entity.ActiveSelf && glowBackgroundFlashing is { IsActive: true })
        {
            return;
        }

        glowBackground.Entity.SetActive(true);
        // One cycle takes two seconds: alpha jumps to 0.8, fades to 0 in one second and climbs
        // back to 0.8 in the next.
        glowBackgroundFlashing = Tween.Sequence()
            .Append(Fade(glowBackground, 0.8f, 0f))
            .Append(Fade(glowBackground, 0f, 1f))
            .Append(Fade(glowBackground, 0.8f, 1f))
            .SetLoops(-1)
            .SetTarget(glowBackground);
    }

    void StopGlow()
    {
        glowBackgroundFlashing?.Kill();
        glowBackgroundFlashing = null;
        glowBackground.Entity.SetActive(false);
    }

    /// <summary>
    /// Each step copies the image's current colour and replaces only its alpha, so the tint set by
    /// the template survives the flashing.
    /// </summary>
    static Tweener<float> Fade(Image image, float alpha, float seconds) =>
        Tween.To(() => image.Color.A, a => image.Color = image.Color with { A = a }, alpha, seconds);

    /// <summary>
    /// Colours the stars from the collected count: 2 of 3 gives gold, gold, silver. An achievement
    /// with a single possible star lights all three once it is earned, so 1 of 1 looks as full as 3
    /// of 3.
    /// </summary>
    public void DisplayStars(AchievementResponse a)
    {
        bool single = a.possibleStars == 1 && a.starsCollected == 1;
        foreach (var star in new[] { starOne, starTwo, starThree })
        {
            star.Sprite = Sprite(StarSprite) ?? star.Sprite;
        }

        starOne.Color = a.starsCollected >= 1 ? AppColors.starGold : AppColors.starSilver;
        starTwo.Color = a.starsCollected >= 2 || single ? AppColors.starGold : AppColors.starSilver;
        starThree.Color = a.starsCollected >= 3 || single ? AppColors.starGold : AppColors.starSilver;
    }

    Sprite? Sprite(string name) => spriteManager?.GetSpriteByName(name);

    /// <summary>
    /// Serves Fill directly and Animate as the completion of the slide-out. In the second case the
    /// reward stands 200 to the right, the new picture and amount are set there, and the tweens to
    /// 0 bring it back.
    /// </summary>
    public void SetCurrency()
    {
        if (achievement is not { } a)
        {
            return;
        }

        bool bars = a.productTypeId == (int)BVM_Enums.CURRENCY_TYPES.BARS;
        // Without the screen's sprites (a developer scene) the kit's own pictures stand in.
        currencyImage.Sprite = bars ? Sprite(BarsSprite) ?? KitArt.Icon(Icons.GoldBar) : Sprite(CoinsSprite) ?? KitArt.Icon(Icons.Coin);
        currencyImage.Entity.SetActive(true);
        currencyAmountText.Entity.SetActive(true);
        currencyAmountText.Value = a.quantity.ToString(CultureInfo.InvariantCulture);
        currencyImage.RectTransform.TweenAnchoredPositionX(0f, 0.3f).SetSnapping().SetDelay(0.5f);
        currencyAmountText.RectTransform.TweenAnchoredPositionX(0f, 0.3f).SetSnapping().SetDelay(0.5f);
    }

    /// <summary>
    /// Starts several timelines side by side from the old state: stars, progress, reward and, for a
    /// completed record, the check mark. Their delays are tuned to each other, so a changed
    /// duration in one can break the order in another.
    /// </summary>
    void Animate(AchievementResponse before, AchievementResponse after)
    {
        // A row whose next tier is already waiting keeps its glow running without a restart.
        if (!after.collectable)
        {
            StopGlow();
        }

        // The stars start with the old colours; the newly earned one turns gold only after its
        // spin, in AnimateStarOn.
        DisplayStars(before);
        var stars = new[] { starOne, starTwo, starThree };
        // Matches the rule in DisplayStars: a single possible star is shown by all three, so all
        // three spin.
        if (after.possibleStars == 1)
        {
            foreach (var star in stars)
            {
                Spin(star);
            }
        }
        else if (after.starsCollected is >= 1 and <= 3)
        {
            // The count is turned into an index: 2 collected stars pick stars[1], which is
            // starTwo. The range check above keeps the index within the array.
            var star = stars[after.starsCollected - 1];
            Tween.DelayedCall(0.5f, () => Spin(star)).SetTarget(this);
        }

        // Bar, prompt and count shrink within 0.25 seconds, inside the 0.5 second pause that opens
        // the sequence below, so the new text and the emptied bar appear from nothing.
        ProgressIndicatorGO.Transform.TweenScale(0f, 0.25f);
        ProgressIndicatorGO.SetActive(true);
        collectText.Transform.TweenScale(0f, 0.25f);
        collectText.Transform.TweenLocalPositionY(-50f, 0.25f).SetSnapping();
        progressTitle.Transform.TweenScale(0f, 0.25f);
        progressTitle.Value = ProgressText(after);
        progressTitle.Entity.SetActive(true);
        profilePlayerLevelPoints.Value = 0f;
        float target = Fraction(after);
        // The steps add up to 0.5 + 0.3 + 0.15 + 0.5 + 0.3 + 0.15 = 1.9 seconds. Only then does
        // AnimatedProgressComplete replace the count or bring the prompt back.
        Tween.Sequence()
            .AppendInterval(0.5f)
            .Append(ProgressIndicatorGO.Transform.TweenScale(1.2f, 0.3f))
            .Append(ProgressIndicatorGO.Transform.TweenScale(1f, 0.15f))
            .Append(Tween.To(() => profilePlayerLevelPoints.Value, v => profilePlayerLevelPoints.Value = v, target, 0.5f))
            .Append(progressTitle.Transform.TweenScale(1.2f, 0.3f))
            .Append(progressTitle.Transform.TweenScale(1f, 0.15f))
            .AppendCallback(AnimatedProgressComplete)
            .SetTarget(this);

        if (IsCompleted(after))
        {
            // The check mark is shrunk before it is shown, so it can grow when its turn comes
            // after the two reward tweens, at 0.6 seconds.
            checkmarkImage.Transform.TweenScale(0f, 0.01f);
            checkmarkImage.Entity.SetActive(true);
            Tween.Sequence()
                .Append(currencyAmountText.Transform.TweenScale(0f, 0.3f))
                .Append(currencyImage.Transform.TweenScale(0f, 0.3f))
                .Append(checkmarkImage.Transform.TweenScale(1.2f, 0.3f))
                .Append(checkmarkImage.Transform.TweenScale(1f, 0.15f))
                .AppendCallback(() =>
                {
                    currencyAmountText.Entity.SetActive(false);
                    currencyImage.Entity.SetActive(false);
                })
                .SetTarget(this);
        }

        // The reward swaps in every animated update; on a completed record the check mark's sequence hides it after.
        currencyImage.RectTransform.TweenAnchoredPositionX(RewardSlide, 0.3f).SetSnapping().SetDelay(0.5f);
        // The slide-out ends at 0.5 + 0.3 = 0.8 seconds, and SetCurrency switches the reward on
        // there. The check mark's sequence switches it off at 1.05 seconds, so on a completed
        // record the hiding comes last. Keep that order when changing durations.
        currencyAmountText.RectTransform.TweenAnchoredPositionX(RewardSlide, 0.3f).SetSnapping().SetDelay(0.5f).OnComplete(SetCurrency);

        SoundManager.Instance?.PlaySoundEffect(SoundNames.ScoreEagle);
    }

    /// <summary>
    /// 1080 degrees are three full turns, so the star ends facing the way it started.
    /// </summary>
    void Spin(Image star) =>
        star.Transform.TweenRotateBy(new Vector3(0f, -1080f, 0f), 1.5f).OnComplete(() => AnimateStarOn(star));

    /// <summary>
    /// Runs when a spin completes, by which time the star may have been destroyed; hence the check
    /// before it is touched. The gold is followed by three pulses of 0.6 seconds each.
    /// </summary>
    public void AnimateStarOn(Image collectedStar)
    {
        if (!collectedStar.IsAlive())
        {
            return;
        }

        collectedStar.Color = AppColors.starGold;
        var t = collectedStar.Transform;
        Tween.Sequence()
            .Append(t.TweenScale(1.3f, 0.3f))
            .Append(t.TweenScale(1f, 0.3f))
            .Append(t.TweenScale(1.3f, 0.3f))
            .Append(t.TweenScale(1f, 0.3f))
            .Append(t.TweenScale(1.3f, 0.3f))
            .Append(t.TweenScale(1f, 0.3f))
            .SetTarget(this);
    }

    /// <summary>
    /// Ends the progress sequence by undoing what Animate hid: the prompt returns only if the
    /// current record has a reward waiting. A completed record gets its closing text, and its bar
    /// shrinks away.
    /// </summary>
    public void AnimatedProgressComplete()
    {
        if (achievement is not { } a || !Entity.IsAlive())
        {
            return;
        }

        if (IsCompleted(a))
        {
            progressTitle.Value = CompletedText;
            progressTitle.Color = AppColors.completedColor;
            collectText.Entity.SetActive(false);
            ProgressIndicatorGO.Transform.TweenScale(0f, 0.3f);
        }

        if (a.collectable)
        {
            collectText.Entity.SetActive(true);
            collectText.Transform.TweenScale(1f, 0.25f);
            collectText.Transform.TweenLocalPositionY(0f, 0.25f).SetSnapping();
        }
    }

    /// <summary>
    /// The pattern rejects a missing record as well as one with no reward waiting, so the callback
    /// gets only the id of a collectable achievement.
    /// </summary>
    public void CollectAwardPressed()
    {
        if (NavigationManager.IsInTransition(false) || collectAchievementCallback is null || achievement is not { collectable: true } a)
        {
            return;
        }

        // An exception from the callback ends here in a log entry and a popup instead of
        // travelling up into the button's click event. Running out of memory is let through.
        try
        {
            collectAchievementCallback(a.achievementId);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("Error on collect achievement button: " + e.Message);
            ModalManager.ShowInfoPopup("Achievement Error", "An unknown error occured collecting your achievement.  Please try again later or contact customer support.");
        }
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        // The glow sequence has the image as its target, not this row, so it needs a kill of its
        // own.
        glowBackgroundFlashing?.Kill();
    }
}
