using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Motion;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Menus.Challenge;

/// <summary>
/// One challenge's card: picture, title, three stars, the bonus chest while no star is earned, the lock, and
/// the animations that show what the last play changed (stars earned, the challenge opened). A pro tip shows
/// its text and a tick once watched instead of stars.
/// </summary>
public sealed class ChallengeDetailButton : Behaviour
{
    public const string CheckboxName = "Checkbox";
    public const float LockedStarOpacity = 0f;
    public const float UnlockedStarOpacity = 0.33f;
    public const float EarnedTurnDegrees = 1440f;
    public const float EarnedTurnSeconds = 2.5f;
    public const float PulseScale = 1.3f;
    public const float PulseStepSeconds = 0.3f;
    public const float UnlockWaitSeconds = 1f;
    public const float UnlockTurnDegrees = 1080f;
    public const float UnlockTurnSeconds = 1.5f;
    public const float UnlockShrinkSeconds = 0.3f;
    public const string ErrorTitle = "Challenge Error";
    public const string ErrorBody = "An unknown error occured selecting your challenge.  Please try again later or contact customer support.";

    public Text heading = null!;
    public Image overlayImage = null!;
    public Image background = null!;
    public Image dimPanel = null!;
    public Image star1Image = null!;
    public Image star2Image = null!;
    public Image star3Image = null!;
    public Text description = null!;
    public Image chestImage = null!;
    public Entity checkbox = null!;
    public Button button = null!;
    public ChallengeDisplay? _challengeDetail;
    public Action<ChallengeDisplay>? _buttonCallback;
    public SpriteManager? _spriteManager;
    public bool _debug;

    Image[] Stars => [star1Image, star2Image, star3Image];

    public ChallengeDisplay? Detail => _challengeDetail;

    /// <summary>Whether the stars show at full strength (the card is open, or the developer plays anything).</summary>
    public bool StarsActive { get; private set; }

    public void initItem(ChallengeDisplay challengeDetail, bool justUnlocked, bool earnedMoreStars, bool debug, SpriteManager? spriteManager, Action<ChallengeDisplay>? buttonCallback, ChallengeResponse? challengeResponse, eChallengeGroup aGroup)
    {
        _challengeDetail = challengeDetail;
        _buttonCallback = buttonCallback;
        _spriteManager = spriteManager;
        _debug = debug;
        background.Iconed(challengeDetail.bgImageName);
        heading.Value = challengeDetail.title;
        description.Value = challengeDetail.description;
        LayOutText(challengeDetail.description.Length > 0);
        var starsActive = debug || (!challengeDetail.locked && !justUnlocked);
        dimPanel.Entity.SetActive(!starsActive);
        overlayImage.Entity.SetActive(!starsActive);
        // A closed card's picture is drawn grey, so a coloured one (the gold cup) does not darken to brown
        // under the dim layer beside the white ones; it takes its colour back as the lock shrinks away.
        background.Greyscale = starsActive ? 0f : 1f;
        populateStars(starsActive);
        ShowChest(challengeDetail, aGroup);
        if (earnedMoreStars)
        {
            for (var k = 1; k <= Math.Min(challengeDetail.completedStars, 3); k++)
            {
                var star = Stars[k - 1];
                star.Transform.TweenRotateBy(new Vector3(0f, EarnedTurnDegrees, 0f), EarnedTurnSeconds).SetTarget(this).OnComplete(() => PulseStar(star));
            }
        }

        if (justUnlocked)
        {
            button.Interactable = false;
            var turn = Tween.Sequence().SetTarget(this);
            turn.AppendInterval(UnlockWaitSeconds);
            turn.Append(overlayImage.Transform.TweenRotateBy(new Vector3(0f, UnlockTurnDegrees, 0f), UnlockTurnSeconds));
            turn.AppendCallback(unlockFinish);
            turn.Play();
        }

        if (challengeDetail.description.Length > 0)
        {
            dimPanel.Entity.SetActive(true);
            var tips = challengeResponse?.proTipsStatsList;
            checkbox.SetActive(tips is not null && challengeDetail.challengeId >= 0 && challengeDetail.challengeId < tips.Count && tips[challengeDetail.challengeId].taken);
        }
    }

    /// <summary>Height of the title line over a pro tip's text, in reference pixels.</summary>
    const float HeadingLine = 34f;

    /// <summary>
    /// A challenge's title fills its text area; a pro tip's title sits on the line just above the middle and its
    /// text starts just below, so the pair stays level with the picture however tall the card is.
    /// </summary>
    void LayOutText(bool withDescription)
    {
        description.Entity.SetActive(withDescription);
        if (withDescription)
        {
            // The text area leaves room for the stars at its top, so its middle sits below the card's (and the
            // picture's); a pro tip has no stars, and its lines are lifted back to the card's middle.
            var area = heading.Entity.Transform.Parent?.Entity.RectTransform;
            var lift = area is null ? 0f : (-area.OffsetMax.Y - area.OffsetMin.Y) / 2f;
            heading.RectTransform.AnchorMin = new Vector2(0f, 0.5f);
            heading.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
            heading.RectTransform.OffsetMin = new Vector2(0f, lift);
            heading.RectTransform.OffsetMax = new Vector2(0f, lift + HeadingLine);
            description.RectTransform.AnchorMin = Vector2.Zero;
            description.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
            description.RectTransform.OffsetMin = Vector2.Zero;
            description.RectTransform.OffsetMax = new Vector2(0f, lift);
        }
        else
        {
            heading.RectTransform.Stretch(0f, 0f, 0f, 0f);
        }
    }

    /// <summary>Width over height from which the chest takes the wide screen's offsets.</summary>
    public const float WideAspect = 1.5f;

    /// <summary>The chest's top and bottom offsets in the card, in reference pixels, by the screen's aspect.</summary>
    public static (float Top, float Bottom) ChestOffsets(float aspect) => aspect >= WideAspect ? (-40f, 10f) : (-65f, 20f);

    static float CameraAspect() => Brevanne.Engine.Rendering.Camera.Main is { } camera ? camera.Aspect : Screen.Aspect;

    void ShowChest(ChallengeDisplay detail, eChallengeGroup group)
    {
        var chest = StaticFunctions.GetChallengeBonusChestType(group);
        var shown = detail.completedStars == 0 && (detail.challengeId + 1) % 3 == 0;
        chestImage.Entity.SetActive(shown);
        if (!shown)
        {
            return;
        }

        // A group without a bonus chest leaves the picture as it stands.
        string? art = chest switch
        {
            BonusChest.Copper or BonusChest.Bronze => "ico_bronze_chest_closed",
            BonusChest.Silver => "ico_silver_chest_closed",
            BonusChest.Gold => "ico_gold_chest_closed",
            _ => null,
        };
        if (art is not null && DailyNine.Daily9Sprites.Picture(_spriteManager, art) is { } sprite)
        {
            chestImage.Sprite = sprite;
            chestImage.Color = Color.White;
        }

        // The chest stands in the card's right edge under the stars; a squarer screen makes the cards taller,
        // and the chest keeps further from the stars and the foot.
        var (top, bottom) = ChestOffsets(CameraAspect());
        var rect = chestImage.RectTransform;
        rect.OffsetMax = new Vector2(rect.OffsetMax.X, top);
        rect.OffsetMin = new Vector2(rect.OffsetMin.X, bottom);

        // A locked card keeps its chest under the lock layers.
        if (detail.locked)
        {
            chestImage.Transform.SiblingIndex = Math.Max(0, Transform.ChildCount - 2);
        }
    }

    public void populateStars(bool starsActive)
    {
        StarsActive = starsActive;
        var detail = _challengeDetail;
        var hidden = detail is null || detail.completedStars == -1;
        var opacity = starsActive ? 1f : detail is { locked: true } ? LockedStarOpacity : UnlockedStarOpacity;
        for (var k = 1; k <= 3; k++)
        {
            var star = Stars[k - 1];
            star.Entity.SetActive(!hidden);
            // A star not won shows as an outline: a tinted full star would read as won on the coloured glyph.
            var earned = detail is not null && detail.completedStars >= k;
            star.Iconed(earned ? Icons.Star : Icons.StarEmpty);
            star.Color = (earned ? AppColors.starGold : AppColors.starSilver).WithAlpha(opacity);
        }
    }

    /// <summary>The lock has turned: it and the dim layer shrink away, and the card opens.</summary>
    public void unlockFinish()
    {
        overlayImage.Transform.TweenScale(0f, UnlockShrinkSeconds).SetTarget(this);
        dimPanel.Transform.TweenScale(0f, UnlockShrinkSeconds).SetTarget(this).OnComplete(() => dimPanel.Entity.SetActive(false));
        Tween.To(() => background.Greyscale, v => background.Greyscale = v, 0f, UnlockShrinkSeconds).SetTarget(this);
        populateStars(true);
        button.Interactable = true;
    }

    public void PulseStar(Image collectedStar)
    {
        var pulse = Tween.Sequence().SetTarget(this);
        foreach (var scale in new[] { PulseScale, 1f, PulseScale, 1f, PulseScale, 1f })
        {
            pulse.Append(collectedStar.Transform.TweenScale(scale, PulseStepSeconds));
        }

        pulse.Play();
    }

    public void handleButtonPush()
    {
        if (NavigationManager.IsInTransition(false) || AnimatedPanel.IsTweening())
        {
            return;
        }

        try
        {
            if (_buttonCallback is null || _challengeDetail is null || (_challengeDetail.locked && !_debug))
            {
                SoundManager.Instance?.PlaySoundEffect(SoundNames.Blocked);
                return;
            }

            SoundManager.Instance?.PlaySoundEffectNoOneShot(SoundNames.Confirm, 1f, 1f, false, false);
            _buttonCallback(_challengeDetail);
        }
        catch (Exception e)
        {
            BV_Logger.LogError("ChallengeDetailButton:handleButtonPush|Error on challenge detail button: {0}", e.Message);
            ModalManager.ShowInfoPopup(ErrorTitle, ErrorBody);
        }
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
