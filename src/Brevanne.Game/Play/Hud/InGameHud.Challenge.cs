using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Challenge;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Play.Hud;

/// <summary>
/// The challenge section (it takes the player card's place): shots left, the challenge score and a bar that
/// fills towards three stars; and the shot's flavour text, a floating score over where the ball stopped whose
/// end counts the bar up to the new score. A click during the text skips it to its end.
/// </summary>
public sealed partial class InGameHud
{
    public const float cChallengeProgressSliderMax = ChallengeBar.SliderMax;
    public const string CHALLENGE_BAR_FILL = "Fill";
    public const string CHALLENGE_BAR_DESPAWN = "Despawn";
    public const string CHALLENGE_BAR_STAR_SPAWN = "starSpawn";
    public const string CHALLENGE_BAR_STAR_RESET = "reset";

    /// <summary>How far under the top edge the section rests, where the player card sits in other modes.</summary>
    public const float ChallengeSectionTop = 16f;

    /// <summary>The section's resting place in its slot (a restart puts it back there).</summary>
    public static readonly Vector2 ChallengeSectionRest = new(0f, 32f);

    /// <summary>The stars-awarded step keeps the bar up this long, then lets it go.</summary>
    private const float ChallengeBarDespawnSeconds = 4.5f;

    private const float FlavorHoldSeconds = 2.5f;
    private const float CountUpSeconds = 1f;
    private const float PunchDelaySeconds = 0.15f;
    private const float PunchSeconds = 0.5f;
    private const float PunchAmount = 1.003f;
    private const float PunchElasticity = 0.1f;
    private const float FlavorTailSeconds = 0.25f;

    /// <summary>Exciters placed by the ball keep clear of the screen's edges by this share of it.</summary>
    private const float FlavorEdgeShare = 0.12f;

    public Entity challengeSection = null!;
    public Text challengeStrokesRemainText = null!;
    public ChallengeBar challengeProgress = null!;
    public Text challengeProgressText = null!;
    public ChallengeStar[] challengeStarAnimators = [];

    /// <summary>
    /// The shot's flavour line on the HUD, with the score under it (<see cref="shotChildText"/>, its first child). It
    /// stands for the score that floats over the ball where the scene has no such animation, and it tags the flavour
    /// text's timeline: completing its tweens runs the text to its end.
    /// </summary>
    public Text shotText = null!;

    /// <summary>The score line under <see cref="shotText"/>, found at <see cref="Init"/>.</summary>
    public Text? shotChildText;

    /// <summary>The flavour line stands on the canvas itself, so that sliding panels never take it along.</summary>
    private void AttachShotText()
    {
        if (!shotText.IsAlive())
        {
            return;
        }

        var canvas = shotText.Entity.GetComponentInParent<Canvas>();
        if (canvas is not null && shotText.Transform.Parent != canvas.Transform)
        {
            shotText.Transform.SetParent(canvas.Transform, false);
        }

        shotChildText = shotText.Transform.ChildCount > 0 ? shotText.Transform.GetChild(0).Entity.GetComponentInChildren<Text>(includeInactive: true) : null;
    }

    /// <summary>The flavour on the HUD's own line, while no score floats over the ball.</summary>
    private void ShowShotTextLine(bool show, string caption = "", string score = "")
    {
        if (!shotText.IsAlive())
        {
            return;
        }

        shotText.Value = caption;
        if (shotChildText is { } child)
        {
            child.Value = score;
        }

        shotText.Entity.SetActive(show);
    }

    public Sequence? mChallengeScoreSequence;

    /// <summary>Flavour texts shown so far and their callbacks run (journeys read them).</summary>
    public int FlavorTextsShown { get; private set; }

    public int FlavorTextsEnded { get; private set; }

    /// <summary>Shots left, score, empty bar and grey stars with their scores; after a restart the section comes in again.</summary>
    public void InitChallenge(GameModeChallenge gameModeChallenge, bool fromReset)
    {
        ArgumentNullException.ThrowIfNull(gameModeChallenge);

        // A flavour text still running jumps to its end and goes, without its callbacks: the restart readies
        // the shot itself, so the old shot's end must not run into the fresh challenge.
        Tweens.Complete(shotText, withCallbacks: false);
        Tweens.Kill(shotText);
        var data = gameModeChallenge.Challenge;
        challengeStrokesRemainText.Value = gameModeChallenge.GetStrokesRemain(0);
        challengeProgressText.Value = ChallengeData.GetProgressDescription(gameModeChallenge.ChallengeScore);
        challengeProgress.Respawn();
        SetChallengeBarFill(0f);
        var thresholds = data.ScoreThresholds;
        ReadOnlySpan<float> scores = [thresholds.x, thresholds.y, thresholds.z];
        for (var i = 0; i < challengeStarAnimators.Length && i < scores.Length; i++)
        {
            challengeStarAnimators[i].ResetStar();
            challengeStarAnimators[i].threshold.Value = scores[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        minimapHole?.Entity.SetActive(data.Type == eChallengeType.SCORE);
        playerInfoPanel.SetActive(false);
        challengeSection.SetActive(true);
        if (fromReset)
        {
            Tweens.Kill(challengeSection);
            challengeSection.RectTransform.AnchoredPosition = ChallengeSectionRest;
            challengeSection.SetActive(false);
            challengeSection.SetActive(true);
            HudSounds.Play(SoundNames.MeterBotEnter);
        }
    }

    public void SetChallengeBarFill(float aAmount) => challengeProgress.Fill = aAmount;

    /// <summary>
    /// The bar at a share of the challenge's top score: stars reached light up (with their sound), and the fill
    /// is mapped piecewise so each star sits at its fixed stop whatever the challenge's thresholds.
    /// </summary>
    public void UpdateChallenge(GameModeChallenge gameModeChallenge, float aProgress)
    {
        ArgumentNullException.ThrowIfNull(gameModeChallenge);
        var data = gameModeChallenge.Challenge;
        if (data.Type == eChallengeType.SCORE)
        {
            return;
        }

        var score = aProgress * gameModeChallenge.MaxChallengeScore;
        var stars = data.GetStars(score);
        challengeProgressText.Value = ChallengeData.GetProgressDescription(score);
        for (var i = 0; i < stars && i < challengeStarAnimators.Length; i++)
        {
            if (!challengeStarAnimators[i].StarSpawn)
            {
                challengeStarAnimators[i].SetStarSpawn(true);
                HudSounds.Play(StarSound(stars));
            }
        }

        SetChallengeBarFill(ChallengeFill(score, data.ScoreThresholds.x, data.ScoreThresholds.y, data.ScoreThresholds.z, stars));
    }

    /// <summary>
    /// The bar's fill for a score with <paramref name="stars"/> stars: the score's place between the thresholds
    /// around it, carried onto the bar between the stops of those stars (the last span ends at twice the top score).
    /// </summary>
    public static float ChallengeFill(float score, float one, float two, float three, int stars)
    {
        ReadOnlySpan<float> t = [one, two, three, 2f * three];
        var s = Math.Clamp(stars, 0, 3);
        var oldLo = s == 0 ? 0f : t[s - 1];
        var oldHi = t[s];
        var newLo = s == 0 ? 0f : 2f * ChallengeBar.StarStops[s - 1];
        var newHi = s == 3 ? cChallengeProgressSliderMax : 2f * ChallengeBar.StarStops[s];
        if (oldHi <= oldLo)
        {
            return newHi;
        }

        return MathX.Clamp(StaticFunctions.Remap(score, oldLo, oldHi, newLo, newHi), 0f, cChallengeProgressSliderMax);
    }

    private static string StarSound(int stars) => stars switch
    {
        1 => SoundNames.StarReached1,
        2 => SoundNames.StarReached2,
        _ => SoundNames.StarReached3,
    };

    /// <summary>A click during the flavour text: the floating score goes and the text runs to its end at once.</summary>
    public void SkipChallengeScoreSequence()
    {
        if (PlaySceneAnimation is { } animations && animations.IsShowingExciter())
        {
            animations.GetExciterController()?.ExciterSkip();
        }

        Tweens.Complete(shotText, withCallbacks: true);
    }

    /// <summary>
    /// The shot's flavour text: the panels go, the score floats over the ball, and in a challenge the bar then
    /// counts up to the new score; <see cref="ShotFlavorTextArg.mCallback"/> runs once at the end, or at once on a click.
    /// </summary>
    public void UpdateShotFlavorText(ShotFlavorTextArg aFlavor)
    {
        ArgumentNullException.ThrowIfNull(aFlavor);
        FlavorTextsShown++;
        var ended = false;
        void End()
        {
            if (ended)
            {
                return;
            }

            ended = true;
            FlavorTextsEnded++;
            ShowShotTextLine(false);
            offFocusTouchPanel.Deactivate();
            aFlavor.mCallback?.Invoke();
            if (!IsDestroyed() && _mode is GameModeChallenge challenge)
            {
                var n = Math.Clamp(challenge.GameState.currentStrokeIndex + 1, 0, Math.Max(0, challenge.Challenge.Strokes - 1));
                challengeStrokesRemainText.Value = challenge.GetStrokesRemain(n);
            }
        }

        try
        {
            offFocusTouchPanel.Activate(SkipChallengeScoreSequence);
            HideAnimatedPanels(false, false, true);
            HudSounds.Play(SoundNames.ShotFlavorSound);
            var caption = string.IsNullOrEmpty(aFlavor.mFlavorText) ? HudTexts.Get(HudTexts.ChallengeShotNormal) : aFlavor.mFlavorText;
            var sequence = Tween.Sequence().AppendInterval(aFlavor.mStartDelay);
            mChallengeScoreSequence = sequence;
            var request = new ExciterProperties(
                ExciterEffectType.ChallengeAddScore,
                [
                    new ExciterInstructionData(ExciterInstruction.SetText, ChallengeScoreExciter.NumberName, aFlavor.mScoreText),
                    new ExciterInstructionData(ExciterInstruction.SetText, ChallengeScoreExciter.FlavorName, caption),
                    new ExciterInstructionData(ExciterInstruction.SetText, ChallengeScoreExciter.UnitsName, aFlavor.mUnitsText),
                ],
                null,
                false);
            ShowExciterUI(request, null, false);
            var exciter = PlaySceneAnimation?.GetExciterController() as ChallengeScoreExciter;
            PlaceFlavorExciter(exciter);
            if (exciter is null)
            {
                ShowShotTextLine(true, caption, (aFlavor.mScoreText + " " + aFlavor.mUnitsText).Trim());
            }
            if (_mode is GameModeChallenge challenge)
            {
                exciter?.SetTrigger(ChallengeScoreExciter.SwoopOutTrigger);
                sequence.AppendInterval(FlavorHoldSeconds);
                if (challenge.CurrentShotScore > 0f)
                {
                    AppendCountUp(sequence, challenge);
                }
            }
            else
            {
                exciter?.SetTrigger(ChallengeScoreExciter.PopOutTrigger);
                sequence.AppendInterval(FlavorHoldSeconds);
            }

            sequence.AppendInterval(FlavorTailSeconds);
            sequence.AppendCallback(End);
            sequence.SetTarget(shotText);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            // The text is decoration: the mode's next shot must still come.
            BV_Logger.LogWarning("InGameHud:UpdateShotFlavorText|{0}", e.Message);
            Tweens.Kill(shotText);
            End();
        }
    }

    /// <summary>The bar counts from the last score to the new one, then the score text pops.</summary>
    private void AppendCountUp(Sequence sequence, GameModeChallenge challenge)
    {
        var data = challenge.Challenge;
        sequence.AppendCallback(() => SoundManager.Instance?.LoopSoundEffect(SoundNames.Tickup, 1f, 1f));
        sequence.Append(Tween.Value(data.GetProgress(challenge.LastShotScore), data.GetProgress(challenge.ChallengeScore), CountUpSeconds, v => UpdateChallenge(challenge, v)).SetEase(Ease.Linear));
        sequence.AppendCallback(() =>
        {
            SoundManager.Instance?.StopLoopingSoundEffect();
            challengeProgressText.Value = ChallengeData.GetProgressDescription(challenge.ChallengeScore);
        });
        sequence.AppendInterval(PunchDelaySeconds);
        sequence.Append(challengeProgressText.Transform.TweenPunchScale(new Vector3(PunchAmount), PunchSeconds, 1, PunchElasticity).SetEase(Ease.InOutQuint));
    }

    /// <summary>
    /// Over the ball where it stopped when the camera sees it, else mid screen. The exciters draw on their own
    /// screen canvas, so the ball's screen point is carried into that canvas.
    /// </summary>
    private void PlaceFlavorExciter(ChallengeScoreExciter? exciter)
    {
        if (exciter is null || exciter.Transform.Parent?.Entity.RectTransform is not { } canvas)
        {
            return;
        }

        var size = canvas.Rect.Size;
        var point = new Vector2(size.X / 2f, (size.Y - ChallengeScoreExciter.Reach) / 2f);
        var camera = FollowCamera?.MainCamera;
        if (camera.IsAlive() && _mode?.GameState.LastStroke is { } stroke)
        {
            var viewport = camera!.WorldToViewportPoint(stroke.BallFinalPosition);
            if (viewport.Z > 0f && viewport.X is >= 0f and < 1f && viewport.Y is >= 0f and < 1f)
            {
                var x = MathX.Clamp(viewport.X, FlavorEdgeShare, 1f - FlavorEdgeShare);
                var y = MathX.Clamp(viewport.Y * size.Y, FlavorEdgeShare * size.Y, MathF.Max(FlavorEdgeShare * size.Y, size.Y - ChallengeScoreExciter.Reach - (FlavorEdgeShare * size.Y / 2f)));
                point = new Vector2(x * size.X, y);
            }
        }

        exciter.PlaceAt(point);
    }
}
