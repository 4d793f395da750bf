using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Presentation.Exciters;

/// <summary>One star requirement of a campaign level.</summary>
public sealed record CampaignStarRequirements(int numberOfStars, int minScore, int minBvp);

/// <summary>What the stars exciter shows.</summary>
public sealed class StarsEarnedExciterData
{
    public bool mShowBars;
    public int mStarsEarned;
    public int mScoreTotal;
    public int mBVPTotal;
    public List<CampaignStarRequirements> mScoresNeeded = [];
}

/// <summary>
/// The stars exciter: optionally fills a score bar and a points bar towards their thresholds, then shows
/// the stars earned, and ends from its own animation.
/// </summary>
public sealed class StarsEarnedExciterController : ExciterController
{
    public const string TemplateName = "Exciter_StarsEarned";
    private const int StarCount = 3;

    // The row of stars, in reference-canvas pixels: below the middle, clear of the bars above it.
    private const float StarSide = 104f;
    private const float StarGap = 28f;
    private const float MiddleStarLift = 14f;
    private const float StarRowWidth = (3f * StarSide) + (2f * StarGap) + (2f * Theme.Space.XL);
    private const float StarRowY = -120f;

    // The bars: a 620 wide track with a 6 px inset fill; star markers and their thresholds along it.
    private const float BarInnerWidth = 608f;
    private const float BarHeaderY = 46f;
    private const float MarkerSide = 36f;
    private const float MarkerLabelWidth = 90f;

    // The score bar above the points bar, far enough apart that the score's threshold line and the points
    // header each keep a line of their own.
    private const float ScoreBarY = 175f;
    private const float PointsBarY = 55f;

    /// <summary>Seconds between the steps of the bar sequence: score bar, fill, points bar, fill, stars, off, off.</summary>
    public static readonly float[] StepWaits = [0.8f, 0.8f, 0.8f, 1.5f, 3.5f, 0.5f];

    public Animator mStarAnimation = null!;
    public Entity mStarParent = null!;
    public Entity[] mEarnedStars = [];
    public Entity[] mUnearnedStars = [];
    public Animated3DFillbar mScorebar = null!;
    public Animated3DFillbar mBVPbar = null!;

    /// <summary>What the points bar's "BVP" stands for, read beside its header.</summary>
    public Text mBVPCaption = null!;
    public Animator Animator = null!;

    protected override void Awake()
    {
        mStarParent.SetActive(false);
        mScorebar.Entity.SetActive(false);
        mBVPbar.Entity.SetActive(false);
    }

    protected override void OnDisable() => Tweens.Kill(this);

    public void Play(StarsEarnedExciterData aPlayData)
    {
        if (!aPlayData.mShowBars)
        {
            Animator.Play("Short");
            PlayStarsAnim(aPlayData.mStarsEarned);
            return;
        }

        var n = aPlayData.mScoresNeeded.Count;
        var scores = new List<int>(new int[n]);
        var points = new List<int>(new int[n]);
        foreach (var r in aPlayData.mScoresNeeded)
        {
            // A requirement that names no star position of the list cannot be placed; it is left out.
            if (r.numberOfStars >= 1 && r.numberOfStars <= n)
            {
                scores[r.numberOfStars - 1] = r.minScore;
                points[r.numberOfStars - 1] = r.minBvp;
            }
        }

        mScorebar.InitDisplay("SCORE", scores, true, true);
        mBVPbar.InitDisplay("BVP", points, true, false);
        mBVPCaption.Value = GameStrings.Get(StringKeys.BrevannePoints);
        Animator.Play("Long");
        Tween.Sequence()
            .AppendCallback(() => mScorebar.Entity.SetActive(true)).AppendInterval(StepWaits[0])
            .AppendCallback(() => mScorebar.Play(aPlayData.mScoreTotal, scores)).AppendInterval(StepWaits[1])
            .AppendCallback(() => mBVPbar.Entity.SetActive(true)).AppendInterval(StepWaits[2])
            .AppendCallback(() => mBVPbar.Play(aPlayData.mBVPTotal, points)).AppendInterval(StepWaits[3])
            .AppendCallback(() => PlayStarsAnim(aPlayData.mStarsEarned)).AppendInterval(StepWaits[4])
            .AppendCallback(mBVPbar.AnimateOff).AppendInterval(StepWaits[5])
            .AppendCallback(mScorebar.AnimateOff)
            .SetUnscaled()
            .SetTarget(this);
    }

    public void PlayStarsAnim(int aStarsEarned)
    {
        for (var i = 1; i <= mEarnedStars.Length; i++)
        {
            mEarnedStars[i - 1].SetActive(aStarsEarned >= i);
            mUnearnedStars[i - 1].SetActive(aStarsEarned < i);
        }

        mStarParent.SetActive(true);
        mStarAnimation.Play("Stars", 0, 0f);
        if (aStarsEarned is >= 0 and <= StarCount && SoundManager.Instance is { } sound && sound.IsAlive())
        {
            sound.PlaySoundEffect(SoundNames.StarsEarned(aStarsEarned));
        }
    }

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(TemplateName, parent, rectTransform: true).Fill();
        root.SetActive(false);
        ExciterTemplates.AddGlowAndRays(root, Theme.Colors.Reward);
        var c = root.AddComponent<StarsEarnedExciterController>();
        c.mScorebar = Bar(root, "ScoreBar", ScoreBarY, Theme.Colors.Action);
        c.mBVPbar = Bar(root, "BVPBar", PointsBarY, Theme.Colors.Secondary);
        c.mBVPCaption = ExciterTemplates.Label(c.mBVPbar.Entity, "Caption", string.Empty, Theme.TextSize.Body, Theme.Colors.Text, BarHeaderY);
        c.mBVPCaption.Alignment = Alignment.MiddleRight;
        var stars = root.Child("Stars").Size(StarRowWidth, StarSide + (2f * Theme.Space.M)).At(0f, StarRowY);

        // A deep panel behind the row, so the stars read over grass, sand and sky alike.
        var backing = stars.Child<Image>("Backing").Skinned(Skins.PanelR24);
        backing.Entity.Fill();
        backing.Color = Theme.Colors.PanelDeep.WithAlpha(0.82f);
        backing.RaycastTarget = false;
        c.mStarParent = stars;
        c.mEarnedStars = new Entity[StarCount];
        c.mUnearnedStars = new Entity[StarCount];
        var clip = new AnimationClip("Stars");
        for (var i = 0; i < StarCount; i++)
        {
            var slot = stars.Child("Star" + (i + 1)).Size(StarSide, StarSide).At((i - 1) * (StarSide + StarGap), i == 1 ? MiddleStarLift : 0f);
            c.mUnearnedStars[i] = Star(slot, "Unearned", Theme.Colors.Disabled.WithAlpha(0.7f));
            c.mEarnedStars[i] = Star(slot, "Earned", Theme.Colors.Gold);
            var at = 0.15f + (i * 0.35f);
            clip.ScaleKeys("Star" + (i + 1), (0f, Vector3.Zero), (at, Vector3.Zero), (at + 0.15f, new Vector3(1.35f)), (at + 0.3f, Vector3.One));
            clip.EulerKeys("Star" + (i + 1), (at, new Vector3(0f, 0f, 120f)), (at + 0.3f, Vector3.Zero));
        }

        var confetti = root.Child<UiConfetti>("Confetti");
        clip.Event(1.0f, "Burst");
        c.mStarAnimation = stars.AddComponent<Animator>();
        var starController = new AnimatorController("Stars");
        starController.AddState("Hidden");
        starController.AddState("Stars", clip);
        c.mStarAnimation.Controller = starController;
        c.mStarAnimation.Unscaled = true;
        c.mStarAnimation.On("Burst", confetti.Burst);

        // The exciter's own clip only raises its events: after the bar sequence, or soon after the stars.
        var main = new AnimatorController(TemplateName);
        main.AddState("Idle");
        main.AddState("Long", new AnimationClip("Long").Event(3.9f, CountupEvent).Event(8.6f, EndEvent));
        main.AddState("Short", new AnimationClip("Short").Event(0.5f, CountupEvent).Event(3.6f, EndEvent));
        c.Animator = root.AddComponent<Animator>();
        c.Animator.Controller = main;
        c.Animator.Unscaled = true;
        root.SetActive(true);
        return root;
    }

    // The drawn star of the kit: gold when earned, a dim one in its place when not.
    private static Entity Star(Entity slot, string name, Color colour)
    {
        var star = slot.Child<Image>(name);
        star.Entity.Fill();
        star.Iconed(Icons.Star);
        star.Color = colour;
        star.PreserveAspect = true;
        star.RaycastTarget = false;
        return star.Entity;
    }

    private static Animated3DFillbar Bar(Entity root, string name, float y, Color fill)
    {
        var bar = root.Child<Image>(name);
        bar.Entity.Size(620f, 56f).At(0f, y);
        bar.Color = Theme.Colors.PanelDeep;
        var f = bar.Entity.AddComponent<Animated3DFillbar>();
        f.mScorebarAnimator = bar.Entity.AddComponent<Animator>();
        f.mScorebarAnimator.Controller = Animated3DFillbar.MakeBarController();
        f.mScorebarAnimator.Unscaled = true;
        var fillImage = bar.Entity.Child<Image>("Fill");
        fillImage.Entity.Fill(6f, 6f, 6f, 6f);
        fillImage.SetGradient(fill, Color.Lerp(fill, Color.White, 0.3f));
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;
        f.FillImage = fillImage;
        f.mScorebarHeader = ExciterTemplates.Label(bar.Entity, "Header", string.Empty, Theme.TextSize.Heading, Theme.Colors.Text, BarHeaderY);
        f.mScorebarHeader.Alignment = Alignment.MiddleLeft;
        f.mScorebarNumber = ExciterTemplates.Label(bar.Entity, "Number", string.Empty, Theme.TextSize.Title, Theme.Colors.Text, 0f);
        for (var k = 0; k < StarCount; k++)
        {
            // Each marker stands where the fill reaches its threshold, so the last one sits inside the bar's end.
            var x = (Animated3DFillbar.SLIDER_STAR_PLACEMENT[k] * BarInnerWidth) - (BarInnerWidth / 2f);
            var marker = bar.Entity.Child<Image>("Marker" + (k + 1));
            marker.Entity.Size(MarkerSide, MarkerSide).At(x, 0f);
            marker.Iconed(Icons.Star);
            marker.Color = Theme.Colors.Gold;
            marker.PreserveAspect = true;
            var a = marker.Entity.AddComponent<Animator>();
            a.Controller = Animated3DFillbar.MakeStarController();
            a.Unscaled = true;
            f.mScoreStarAnims.Add(a);
            var label = ExciterTemplates.Label(marker.Entity, "Needed", string.Empty, Theme.TextSize.Body, Theme.Colors.Text, -MarkerSide);
            label.Entity.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)).Size(MarkerLabelWidth, Theme.TextSize.Body * 1.5f);
            f.mScoresNeededTexts.Add(label);
        }

        return f;
    }
}
