using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Motion;

namespace Brevanne.Game.Replays;

/// <summary>
/// The panel at the end of a replay: back to the menu, watch again, record to video, and for testers send it to
/// the developers; an invalid replay offers only the way back. The first choice wins: later presses only call
/// their callbacks.
/// </summary>
public sealed class ReplayCompleteUIController : Behaviour
{
    const float GrowSeconds = 0.8f;
    const float ShrinkSeconds = 0.4f;
    const float ShrinkOvershoot = 1.2f;
    const float DestroyAfterSeconds = 1f;

    public RectTransform replayButtonPanel = null!;
    public KitButton button1 = null!;
    public KitButton button2 = null!;
    public KitButton sendButton = null!;
    public Shell.Widgets.ContinueButton continueButton = null!;
    public Text invalidReplayText = null!;
    public Text replaySavedText = null!;
    public Action? backToMenuCallback;
    public Action? replayShotCallback;
    public Action? recordShotCallback;
    public GameModeBase? replayGameMode;
    public bool callbackAlreadyFired;

    /// <summary>The panel's height with a line of text over its buttons, and with the buttons alone (0: as built).</summary>
    public float heightWithText;
    public float heightButtonsOnly;

    /// <summary>The round's column at the left (hole, wind, map) that the panel leaves in sight; none: centred.</summary>
    public RectTransform? keepClearOf;

    /// <summary>Window pixels kept between that column and the panel, and at the window's right edge.</summary>
    const float ClearGapPixels = 16f;

    float _builtWidth;

    /// <summary>Who counts as a tester (the player profile's flag).</summary>
    public static Func<bool> PlayerIsATester { get; set; } = static () => GameManager.Instance?.playerProfile?.PlayerIsATester() ?? false;

    /// <summary>The file name of the last send, or empty after a failure; for the tests.</summary>
    public string LastSentFileName { get; private set; } = string.Empty;

    protected override void Awake()
    {
        if (Transform is RectTransform rect)
        {
            rect.AnchoredPosition = Vector2.Zero;
        }

        replayButtonPanel?.Entity.SetActive(false);
    }

    protected override void LateUpdate() => KeepClear();

    /// <summary>
    /// Centred where that leaves the left column in sight; otherwise moved right of it, and narrowed (the buttons
    /// share the row) if the window leaves less than the panel's width there.
    /// </summary>
    void KeepClear()
    {
        if (replayButtonPanel is null || replayButtonPanel.Parent is not RectTransform area)
        {
            return;
        }

        if (_builtWidth <= 0f)
        {
            _builtWidth = replayButtonPanel.SizeDelta.X;
        }

        float width = _builtWidth;
        float x = 0f;
        if (keepClearOf is not null && keepClearOf.Entity.ActiveInHierarchy)
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            RectTransformUtility.GetScreenCorners(area, corners);
            float areaLeft = corners[0].X;
            float areaPixels = corners[2].X - areaLeft;
            RectTransformUtility.GetScreenCorners(keepClearOf, corners);
            if (areaPixels > 0f)
            {
                // Interface units per window pixel, and the free band right of the column in the area's centred units.
                float units = area.Rect.Width / areaPixels;
                float freeLeft = ((corners[2].X + ClearGapPixels - areaLeft) * units) - (area.Rect.Width / 2f);
                float freeRight = (area.Rect.Width / 2f) - (ClearGapPixels * units);
                width = MathF.Min(_builtWidth, MathF.Max(0f, freeRight - freeLeft));
                x = MathF.Max(0f, freeLeft + (width / 2f));
            }
        }

        if (replayButtonPanel.SizeDelta.X != width)
        {
            replayButtonPanel.SizeDelta = replayButtonPanel.SizeDelta with { X = width };
        }

        if (replayButtonPanel.AnchoredPosition.X != x)
        {
            replayButtonPanel.AnchoredPosition = replayButtonPanel.AnchoredPosition with { X = x };
        }
    }

    protected override void OnEnable() => CentralDispatch.OnBackButtonClicked.Add(OnBack);

    protected override void OnDisable() => CentralDispatch.OnBackButtonClicked.Remove(OnBack);

    void OnBack() => handleBackButton();

    public void Init(GameModeBase gameMode, bool validationResult, bool showVideoSavedText, Action? returnCallback, Action? replayCallback, Action? recordCallback, string videoNote = "")
    {
        replayGameMode = gameMode;
        backToMenuCallback = returnCallback;
        replayShotCallback = replayCallback;
        recordShotCallback = recordCallback;
        replayButtonPanel.Entity.SetActive(true);
        replayButtonPanel.Transform.LocalScale = Vector3.Zero;
        replayButtonPanel.Transform.TweenScale(Vector3.One, GrowSeconds).SetEase(BV_AnimationCurves.growIn).SetUnscaled().SetTarget(replayButtonPanel);
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshMedium);
        if (validationResult)
        {
            ShowButton(button1, true);
            ShowButton(button2, true);
            ShowButton(sendButton, PlayerIsATester());
            invalidReplayText.Entity.SetActive(false);
            replaySavedText.Entity.SetActive(showVideoSavedText);
            replaySavedText.Value = videoNote;
        }
        else
        {
            ShowButton(button1, false);
            ShowButton(button2, false);
            ShowButton(sendButton, false);
            invalidReplayText.Value = GameStrings.Get(StringKeys.ReplayInvalid);
            invalidReplayText.Entity.SetActive(true);
            replaySavedText.Entity.SetActive(false);
        }

        // Nothing to say over the buttons: the panel keeps to them instead of framing an empty band.
        bool saysSomething = !validationResult || showVideoSavedText;
        float height = saysSomething ? heightWithText : heightButtonsOnly;
        if (height > 0f)
        {
            replayButtonPanel.SizeDelta = replayButtonPanel.SizeDelta with { Y = height };
        }
    }

    /// <summary>A button with its slot in the row, so a hidden one leaves no gap.</summary>
    static void ShowButton(KitButton button, bool show) => (button.Transform.Parent?.Entity ?? button.Entity).SetActive(show);

    /// <summary>The back key: the same as the continue button.</summary>
    public bool handleBackButton()
    {
        GoBackToMenu();
        return true;
    }

    public void GoBackToMenu()
    {
        backToMenuCallback?.Invoke();
        Choose(() => replayGameMode?.OnQuitGameMode());
    }

    public void ReplayShotAgain()
    {
        replayShotCallback?.Invoke();
        BV_Logger.LogAppTrace("Replay Shot From CompleteUI");
        if (callbackAlreadyFired)
        {
            return;
        }

        if (replayGameMode is GameModeReplay replay)
        {
            replay.ShouldRecordVideo = false;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.Button);
        Choose(() => replayGameMode?.ResumeGameMode());
    }

    public void RecordShot()
    {
        recordShotCallback?.Invoke();
        BV_Logger.LogAppTrace("Capture Replay From CompleteUI");
        if (callbackAlreadyFired)
        {
            return;
        }

        if (replayGameMode is GameModeReplay replay)
        {
            replay.ShouldRecordVideo = true;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.Button);
        Choose(() => replayGameMode?.ResumeGameMode());
    }

    /// <summary>Uploads the replayed record; the dialog says whether it arrived. The panel stays open.</summary>
    public void SendShotToDevelopers()
    {
        BV_Logger.LogAppTrace("Send Replay From CompleteUI");
        if (replayGameMode is not GameModeReplay replay || replay.GameState.currentStrokeIndex < 0)
        {
            return;
        }

        CentralDispatch.OnProgressNeeded.Raise(sendButton.Transform);
        ReplayFTP.UploadReplayData(replay.ReplayData, name =>
        {
            CentralDispatch.OnProgressDone.Raise();
            LastSentFileName = name;
            if (name.Length > 0)
            {
                ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.ReplaySendTitle), GameStrings.Format(StringKeys.ReplaySent, name));
            }
            else
            {
                ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.ReplaySendTitle), GameStrings.Get(StringKeys.ReplaySendFailed));
            }
        });
    }

    void Choose(Action afterShrink)
    {
        if (callbackAlreadyFired)
        {
            return;
        }

        callbackAlreadyFired = true;
        Tweens.Kill(replayButtonPanel);
        replayButtonPanel.Transform.TweenScale(Vector3.Zero, ShrinkSeconds).SetEase(Ease.InBack, ShrinkOvershoot).SetUnscaled().SetTarget(replayButtonPanel)
            .OnComplete(afterShrink);
        StartRoutine(DestroyLater());
    }

    System.Collections.IEnumerator DestroyLater()
    {
        yield return Wait.Realtime(DestroyAfterSeconds);
        Destroy(Entity);
    }
}
