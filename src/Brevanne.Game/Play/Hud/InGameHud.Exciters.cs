using Brevanne.Engine;
using Brevanne.Game.Shell.Motion;
using Brevanne.Engine.Tweening;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Challenge;
using Brevanne.Game.Play.Effects;
using Brevanne.Game.Presentation.Exciters;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Play.Hud;

/// <summary>
/// Reward animations over the round. One shows at a time: a new request ends the one on screen first, so
/// every request's final callback runs exactly once, in order.
/// </summary>
public sealed partial class InGameHud
{
    public const string KeepChallengeBar = GameModeChallenge.KeepChallengeBar;

    /// <summary>The request on screen, until its final callback runs or the next request replaces it.</summary>
    public ExciterProperties? _exciterProperties;

    public PlaySceneAnimationsController? _playSceneAnimation;

    private PlaySceneAnimationsController? PlaySceneAnimation =>
        _playSceneAnimation.IsAlive() ? _playSceneAnimation : (_playSceneAnimation = Entity.FindFirst<PlaySceneAnimationsController>());

    /// <summary>Shows a reward animation; its final callback runs when it ends, is skipped, or cannot be shown.</summary>
    public void ShowExciterUI(ExciterProperties exciterProperties, string? keepOnPanel, bool hideUIPanels)
    {
        ArgumentNullException.ThrowIfNull(exciterProperties);
        BV_Logger.LogAppTrace("InGameHud:ShowExciterUI|Exciter: {0}", exciterProperties.ExciterType);
        try
        {
            if (keepOnPanel == KeepChallengeBar && challengeSection.IsAlive())
            {
                RaiseChallengeBarForStars();
            }

            // The one on screen ends first, so its own callback runs (once) before this request is recorded.
            var animations = PlaySceneAnimation;
            if (animations is not null && animations.IsShowingExciter())
            {
                animations.HideExciter(animations.GetExciterController()!, true);
            }

            _exciterProperties = exciterProperties;
            if (hideUIPanels)
            {
                HideAllPanels(true);
            }

            if (animations is null)
            {
                HideExciterUI();
                return;
            }

            animations.ShowExciter(exciterProperties, HideExciterUI);
        }
        catch (Exception e)
        {
            // The mode's queue waits on the request's final callback: an exciter that cannot play still ends.
            BV_Logger.LogError("InGameHud:ShowExciterUI|Error on Exciter: {0}", e.Message);
            ExciterCleanUp();

            // A failure before this request was recorded would leave its own callback waiting for ever.
            if (exciterProperties.FinalCallback is { } own)
            {
                exciterProperties.FinalCallback = null;
                own();
            }
        }
    }

    /// <summary>The animation ended: the panels come back where the request asks, then its final callback runs.</summary>
    public void HideExciterUI()
    {
        if (IsDestroyed())
        {
            ExciterCleanUp();
            return;
        }

        if (_mode?.GameMode != GameMode.NONE && (_exciterProperties is null || _exciterProperties.BringBackUIPanels))
        {
            ShowAnimatedPanels();
        }

        ExciterCleanUp();
    }

    /// <summary>Runs the recorded request's final callback once; a request without one stays recorded.</summary>
    public void ExciterCleanUp()
    {
        if (_exciterProperties is { FinalCallback: { } callback } request)
        {
            request.FinalCallback = null;
            _exciterProperties = null;
            callback();
        }
    }

    /// <summary>Where the challenge bar goes while a finished challenge's stars are shown.</summary>
    public const float ChallengeBarStarsY = 82f;

    public ExciterController? GetCurrentExciterController() => PlaySceneAnimation?.GetExciterController();

    /// <summary>
    /// Under the stars of a finished challenge the bar slides up out of their way, and lets go a while after.
    /// </summary>
    private void RaiseChallengeBarForStars()
    {
        Tweens.Kill(challengeSection);
        challengeSection.RectTransform.TweenAnchoredPositionY(ChallengeBarStarsY, panelAnimationSpeed).SetEase(BV_AnimationCurves.slideOut).SetTarget(challengeSection);
        Tween.DelayedCall(ChallengeBarDespawnSeconds, () =>
        {
            if (challengeProgress.IsAlive())
            {
                challengeProgress.Despawn();
                HudSounds.Play(SoundNames.MeterBotExit);
            }
        }).SetTarget(challengeSection);
    }
}
