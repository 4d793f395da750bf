/*
 * Animates the header over a filmed replay, with all tweens and waits on unscaled time. Show fills
 * the labels and logo, grows the panel from nothing and fades the dim plane in. Close starts the
 * Closing routine, which waits, plays this backwards, calls the caller back and destroys the
 * entity. The UI fields must be assigned before Show, and callbackAlreadyFired, shared by all
 * pending closes, lets only one of them finish.
 */
using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Motion;

namespace Brevanne.Game.Replays;

/// <summary>The header over a replay being filmed: course logo, date, hole number and "REPLAY", over a dimmed screen.</summary>
public sealed class ReplayIntroHeaderController : Behaviour
{
    const float GrowSeconds = 0.8f;
    const float DimSeconds = 0.5f;
    const float ShrinkSeconds = 0.4f;
    const float ShrinkOvershoot = 1.2f;
    /// <summary>
    /// Counted from the start of the closing tweens, so it must stay above DimSeconds and
    /// ShrinkSeconds (1 against 0.5 and 0.4), or the entity goes while they still run.
    /// </summary>
    const float DestroyAfterSeconds = 1f;

    public RectTransform replayHeaderPanel = null!;
    public Text dateLabel = null!;
    public Text holeLabel = null!;
    public Text title = null!;
    public Image courseLogo = null!;

    /// <summary>The column of title, hole and date beside the logo.</summary>
    public RectTransform? textColumn;
    public CanvasGroup dimPlane = null!;
    public bool callbackAlreadyFired;

    protected override void Awake()
    {
        if (Transform is RectTransform rect)
        {
            rect.AnchoredPosition = Vector2.Zero;
        }

        replayHeaderPanel?.Entity.SetActive(false);
    }

    public void Show(Sprite? courseLogoSprite, StrokeReplayData replayData)
    {
        courseLogo.Sprite = courseLogoSprite;
        courseLogo.Entity.SetActive(courseLogoSprite is not null);
        // Without a logo the texts take its place rather than leave a hole at the left.
        if (textColumn is not null)
        {
            textColumn.OffsetMin = new Vector2(courseLogoSprite is null ? Theme.Space.L : ReplayScreens.TextLeftWithLogo, textColumn.OffsetMin.Y);
        }

        dateLabel.Value = replayData.timeCreated.ToLocalTime().ToString("d", CultureInfo.CurrentCulture);
        holeLabel.Value = GameStrings.Format("NumberHole", replayData.CourseDefinition.HoleInfo.holeNumber);
        title.Value = GameStrings.Get(StringKeys.Replay).ToUpperInvariant();
        // Scaled to nothing before it is activated, so the panel is not seen at full size before
        // it grows.
        replayHeaderPanel.Transform.LocalScale = Vector3.Zero;
        replayHeaderPanel.Entity.SetActive(true);
        replayHeaderPanel.Transform.TweenScale(Vector3.One, GrowSeconds).SetEase(BV_AnimationCurves.growIn).SetUnscaled().SetTarget(replayHeaderPanel);
        dimPlane.Alpha = 0f;
        Tween.To(() => dimPlane.Alpha, a => dimPlane.Alpha = a, 1f, DimSeconds).SetUnscaled().SetTarget(dimPlane);
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshMedium);
    }

    /// <summary>Closes after <paramref name="delay"/> seconds; a header already closed stays as it is.</summary>
    public void Close(float delay, Action? callback)
    {
        if (callbackAlreadyFired)
        {
            return;
        }

        StartRoutine(Closing(delay, callback));
    }

    System.Collections.IEnumerator Closing(float delay, Action? callback)
    {
        yield return Wait.Realtime(delay);
        // Several closes can be waiting at once, since the flag is set only after the wait. With
        // Close(5, a) and then Close(0, b), the second wakes first, sets the flag and calls b; the
        // first then stops here and a is not called.
        if (callbackAlreadyFired)
        {
            yield break;
        }

        callbackAlreadyFired = true;
        Tween.To(() => dimPlane.Alpha, a => dimPlane.Alpha = a, 0f, DimSeconds).SetUnscaled().SetTarget(dimPlane);
        replayHeaderPanel.Transform.TweenScale(Vector3.Zero, ShrinkSeconds).SetEase(Ease.InBack, ShrinkOvershoot).SetUnscaled().SetTarget(replayHeaderPanel);
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshMedium);
        // Runs as the shrink starts, not when it ends; the entity outlives this call by
        // DestroyAfterSeconds.
        callback?.Invoke();
        yield return Wait.Realtime(DestroyAfterSeconds);
        Destroy(Entity);
    }
}
