using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Replays;

/// <summary>
/// The animation that opens a replay inside a round: a "REPLAY" badge bursts in over rays, then at its count-up
/// moment slides into the top-left corner and stays there while the shot is played again. The play scene tells
/// the badge's animator "ExitExciter" when the replayed ball stops; the badge shrinks away and the exciter ends.
/// </summary>
public sealed class ReplayExciterController : ExciterController
{
    public const string TemplateName = "Exciter_InGameReplay";

    /// <summary>The badge's child, whose animator takes the exit trigger.</summary>
    public const string BadgeName = "PR_Replay(Clone)";

    /// <summary>The scene object the badge slides with.</summary>
    public const string MarkerName = "ExciterMoverTarget";

    public const string ExitTrigger = "ExitExciter";
    public const string StartMoveEvent = "StartMove";
    public const string ScreenCoveredEvent = "ScreenCovered";

    /// <summary>Where the marker's top-left corner comes to rest, as a fraction of the screen.</summary>
    public static readonly Vector2 CornerAnchor = new(0.02f, 0.98f);

    public const float MoveSeconds = 0.8f;

    const float BadgeWidth = 300f;
    const float BadgeHeight = 84f;
    const float IntroSeconds = 1.4f;
    const float CoveredAt = 0.35f;
    const float StartMoveAt = 0.9f;
    const float ExitSeconds = 0.35f;

    public Entity? ExciterMoverTarget;
    RectTransform? _marker;

    /// <summary>The marker's rectangle once found (null when the scene has none).</summary>
    public RectTransform? Marker => _marker;

    protected override void Start() => FindMarker();

    /// <summary>Finds the marker and centres it, so that its slide starts from the middle of the screen.</summary>
    public void FindMarker()
    {
        if (_marker is not null)
        {
            return;
        }

        ExciterMoverTarget = Entity.Find(MarkerName);
        if (ExciterMoverTarget?.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        _marker = rect;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Animation event: the count-up moment (the replay's swing may start) and the marker's slide into the top-left
    /// corner: anchors to the corner point and the position by half the marker's size, so its corner lands there.
    /// </summary>
    public void StartMove()
    {
        ExciterCountupTrigger();
        FindMarker();
        if (_marker is not { } m)
        {
            return;
        }

        var size = m.SizeDelta;
        m.TweenAnchoredPosition(new Vector2(size.X / 2f, -size.Y / 2f), MoveSeconds).SetEase(Ease.InExpo).SetTarget(m);
        Tween.To(() => m.AnchorMin, v => m.AnchorMin = v, CornerAnchor, MoveSeconds).SetEase(Ease.InExpo).SetTarget(m);
        Tween.To(() => m.AnchorMax, v => m.AnchorMax = v, CornerAnchor, MoveSeconds).SetEase(Ease.InExpo).SetTarget(m);
    }

    /// <summary>Animation event: the rays cover the screen. Nothing follows from it.</summary>
    public void ScreenCovered()
    {
    }

    protected override void OnDestroy()
    {
        if (_marker is not null)
        {
            Tweens.Kill(_marker);
        }
    }

    /// <summary>Adds the animation to the reward catalogue.</summary>
    public static void Register(ExciterDatabase db)
    {
        Templates.Register(TemplateName, Build);
        db.exciterEffects.Add(new ExciterEffect(ExciterEffectType.InGameReplay, TemplateName, SoundClips.WhooshBig));
    }

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(TemplateName, parent, rectTransform: true).Fill();
        var c = root.AddComponent<ReplayExciterController>();
        ExciterTemplates.AddGlowAndRays(root, Theme.Colors.Action);

        var badge = root.Child(BadgeName).Fill();
        var marker = badge.Child(MarkerName).Size(BadgeWidth, BadgeHeight);
        var plate = marker.AddComponent<Image>();
        KitUi.Round(plate, Theme.Radii.Large).SetGradient(Theme.Colors.PanelRaised, Theme.Colors.PanelDeep);
        plate.RaycastTarget = false;
        var icon = marker.Child("Icon").Anchor(0f, 0.5f).Size(BadgeHeight * 0.55f, BadgeHeight * 0.55f).At(Theme.Space.L + (BadgeHeight * 0.275f), 0f).AddComponent<Image>().Iconed(Icons.Replay);
        icon.RaycastTarget = false;
        var title = KitUi.Label(marker.Child("Title").Fill(Theme.Space.L + (BadgeHeight * 0.6f), 0f, Theme.Space.M, 0f), "Text", GameStrings.Get(StringKeys.Replay).ToUpperInvariant(), TextStyle.Title, TextTone.Gold, Alignment.MiddleCenter, shadow: true);
        title.Entity.Fill();
        title.RaycastTarget = false;

        // The rays and glow burst and fade on the root; the badge pops in, holds, and leaves on the exit trigger.
        var intro = new AnimationClip("ReplayIntro")
            .ScaleKeys("Rays", (0f, Vector3.Zero), (0.3f, new Vector3(1.2f)), (StartMoveAt, Vector3.One), (IntroSeconds, Vector3.Zero))
            .EulerKeys("Rays", (0f, Vector3.Zero), (IntroSeconds, new Vector3(0f, 0f, -120f)))
            .ScaleKeys("Glow", (0f, new Vector3(0.4f)), (0.3f, new Vector3(1.15f)), (IntroSeconds, new Vector3(0.3f)))
            .Property("Glow", Curve.Linear(0f, 0f, 0.3f, 0.8f).With(IntroSeconds, 0f), ExciterTemplates.SetAlpha)
            .Event(CoveredAt, ScreenCoveredEvent)
            .Event(StartMoveAt, StartMoveEvent);
        var rootController = new AnimatorController(TemplateName);
        rootController.AddState("Intro", intro);
        var rootAnimator = root.AddComponent<Animator>();
        rootAnimator.Controller = rootController;
        rootAnimator.Unscaled = true;
        rootAnimator.On(StartMoveEvent, c.StartMove);
        rootAnimator.On(ScreenCoveredEvent, c.ScreenCovered);

        var show = new AnimationClip("BadgeIn")
            .ScaleKeys(MarkerName, (0f, Vector3.Zero), (0.18f, new Vector3(1.25f)), (0.32f, new Vector3(0.92f)), (0.45f, Vector3.One));
        var hold = new AnimationClip("BadgeHold", loop: true)
            .ScaleKeys(MarkerName, (0f, Vector3.One), (0.8f, new Vector3(1.04f)), (1.6f, Vector3.One));
        var exit = new AnimationClip("BadgeOut")
            .ScaleKeys(MarkerName, (0f, Vector3.One), (0.1f, new Vector3(1.12f)), (ExitSeconds, Vector3.Zero))
            .Event(ExitSeconds, EndEvent);
        var badgeController = new AnimatorController(BadgeName).AddTrigger(ExitTrigger);
        var showState = badgeController.AddState("In", show);
        var holdState = badgeController.AddState("Hold", hold);
        var exitState = badgeController.AddState("Out", exit);
        showState.AddTransition(holdState).AtExitTime();
        badgeController.BaseLayer.AddAnyStateTransition(exitState).When(ExitTrigger);
        var badgeAnimator = badge.AddComponent<Animator>();
        badgeAnimator.Controller = badgeController;
        badgeAnimator.Unscaled = true;
        badgeAnimator.On(EndEvent, c.ExciterEnd);
        return root;
    }
}

file static class CurveKeys
{
    public static Curve With(this Curve c, float time, float value)
    {
        c.AddKey(time, value);
        return c;
    }
}
