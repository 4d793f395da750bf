using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Play.Hud;

/// <summary>
/// The challenge's score bar: a track whose fill runs from 0 to <see cref="SliderMax"/>, where the full bar
/// stands for twice the three-star score, so the three stars sit in its first half at fixed stops.
/// "Despawn" fades the bar away at the end of the challenge.
/// </summary>
public sealed class ChallengeBar : Component
{
    public const float SliderMax = 2f;

    /// <summary>Where the stars sit, as shares of the bar (the fill at star k is twice its stop).</summary>
    public static readonly float[] StarStops = [0.15f, 0.3175f, 0.485f];

    private const float DespawnSeconds = 0.4f;

    public RectTransform fill = null!;
    public CanvasGroup group = null!;
    private float _fill;

    public float Fill
    {
        get => _fill;
        set
        {
            _fill = MathX.Clamp(value, 0f, SliderMax);
            fill.AnchorMax = new Vector2(_fill / SliderMax, 1f);
        }
    }

    public bool Despawned { get; private set; }

    /// <summary>The bar fades out; it comes back with the next set-up.</summary>
    public void Despawn()
    {
        Despawned = true;
        Tween.To(() => group.Alpha, a => group.Alpha = a, 0f, DespawnSeconds).SetUnscaled().SetTarget(this);
    }

    public void Respawn()
    {
        Tweens.Kill(this);
        Despawned = false;
        group.Alpha = 1f;
    }

    /// <summary>The section that takes the player card's place in a challenge: shots left, the score and the bar.</summary>
    internal static void BuildSection(InGameHud hud, Entity root, float width, float height, float left, float top)
    {
        const float Pad = 14f;
        const float BarHeight = 16f;
        const float StarSize = 30f;
        // The section moves within a slot of its own size: it rests a little up in it, which puts it under the top
        // edge where the player card stands, and the stars' raise lifts it further within the same slot.
        var rest = InGameHud.ChallengeSectionRest;
        var slot = root.Child("ChallengeSlot").Anchor(0f, 1f).Size(width, height).At(left, -top - rest.Y);
        var section = slot.Child("ChallengeSection").Anchor(0f, 1f).Size(width, height).At(rest.X, rest.Y);
        section.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        hud.challengeSection = section;
        var back = KitUi.Panel(section, "Back", PanelStyle.Deep, Theme.Radii.Medium);
        back.RaycastTarget = false;
        hud.challengeStrokesRemainText = KitUi.Label(section.Child("StrokesRemain").Anchor(0f, 1f).Size(width - (2f * Pad), 32f).At(Pad, -10f), "StrokesRemain", string.Empty, TextStyle.Heading, TextTone.Gold);
        KitUi.Label(section.Child("ScoreCaption").Anchor(0f, 1f).Size(width - (2f * Pad), 20f).At(Pad, -46f), "Caption", HudTexts.Get(HudTexts.ChallengeScoreCaption), TextStyle.Small, TextTone.Muted);
        hud.challengeProgressText = KitUi.Label(section.Child("Score").Anchor(0f, 1f).Size(width - (2f * Pad), 44f).At(Pad, -66f), "Score", "0", TextStyle.Title, TextTone.Text, Alignment.MiddleLeft, shadow: true);

        var bar = section.Child("Bar").Anchor(0f, 0f).Size(width - (2f * Pad), BarHeight).At(Pad, 40f);
        var track = KitUi.Panel(bar, "Track", PanelStyle.Inset, Theme.Radii.Pill);
        track.RaycastTarget = false;
        var fillImage = KitUi.Panel(bar, "Fill", PanelStyle.Inset, Theme.Radii.Pill);
        fillImage.Entity.Anchor(Vector2.Zero, new Vector2(0f, 1f));
        fillImage.RectTransform.OffsetMin = Vector2.Zero;
        fillImage.RectTransform.OffsetMax = Vector2.Zero;
        fillImage.SetGradient(Theme.Colors.Gold, Theme.Colors.Reward);
        fillImage.RaycastTarget = false;
        var challengeBar = bar.AddComponent<ChallengeBar>();
        challengeBar.fill = fillImage.RectTransform;
        challengeBar.group = section.GetComponent<CanvasGroup>()!;
        hud.challengeProgress = challengeBar;

        var stars = new ChallengeStar[StarStops.Length];
        for (var i = 0; i < stars.Length; i++)
        {
            var marker = bar.Child("Star" + (i + 1)).Anchor(new Vector2(StarStops[i], 0.5f), new Vector2(StarStops[i], 0.5f)).Pivot(0.5f, 0.5f).Size(StarSize, StarSize);
            var star = marker.AddComponent<ChallengeStar>();
            star.icon = marker.Child<Image>("Icon").Iconed(Icons.Star);
            star.icon.Entity.Fill();
            star.icon.RaycastTarget = false;
            star.threshold = KitUi.Label(marker.Child("Threshold").Anchor(0.5f, 0f).Pivot(0.5f, 1f).Size(64f, 22f).At(0f, -2f), "Threshold", string.Empty, TextStyle.Small, TextTone.Muted, Alignment.MiddleCenter);
            star.ResetStar();
            stars[i] = star;
        }

        hud.challengeStarAnimators = stars;
        section.SetActive(false);
    }
}

/// <summary>One of the bar's stars: grey until its score is reached, then gold with a pop.</summary>
public sealed class ChallengeStar : Component
{
    private const float PopScale = 0.5f;
    private const float PopSeconds = 0.45f;

    public Image icon = null!;
    public Text threshold = null!;

    public bool StarSpawn { get; private set; }

    public void SetStarSpawn(bool on)
    {
        if (on == StarSpawn)
        {
            return;
        }

        StarSpawn = on;
        Tweens.Kill(this, complete: true);
        icon.Color = on ? Theme.Colors.Gold : Theme.Colors.TextMuted.WithAlpha(0.45f);
        if (on)
        {
            icon.Transform.TweenPunchScale(new Vector3(PopScale), PopSeconds, 6, 0.5f).SetUnscaled().SetTarget(this);
        }
    }

    /// <summary>Back to grey at once, its pop cut short.</summary>
    public void ResetStar()
    {
        Tweens.Kill(this);
        icon.Transform.LocalScale = Vector3.One;
        StarSpawn = true;
        SetStarSpawn(false);
    }
}
