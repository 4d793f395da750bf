/*
 * Runs the settings dialog that opens over a round. OpenDialog takes the navigation lock, reloads
 * the widgets from the stored preferences through RefreshDisplay and grows the box. CloseDialog
 * shrinks the box and deactivates the entity once the animation ends. The volume handlers store a
 * slider's value and pass it to the sound manager, while quality changes go through SetQuality,
 * which keeps slider, label and lastQuality in step. The closing flag and the navigation lock keep
 * openings and closings from overlapping.
 */
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.DevTools;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Presentation.Effects;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Motion;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;

namespace Brevanne.Game.Play.Offers;

/// <summary>
/// The round's settings dialog: effects and music volume, render quality (a higher quality than this computer
/// measured is questioned first), the four play switches whose actions are the HUD's, restart, and the
/// developer switch behind its access code. Every opening reads the stored settings afresh.
/// </summary>
public sealed class InGameOptions : Behaviour
{
    public const float DefaultEffectsVolume = 0.66f;
    public const float DefaultMusicVolume = 0.63f;
    public const float OpenSeconds = 0.4f;
    public const float CloseOvershoot = 1.2f;
    public const float StartScale = 0.1f;
    public const string MuteHandle = "toggle_circle_mute_blank";
    public const string Handle = "toggle_circle_blank";

    public KitSwitch showQuickshotToggle = null!;
    public KitSwitch lockQuickShotToggle = null!;
    public KitSwitch shotGuideToggle = null!;
    public KitSwitch shotFeedbackToggle = null!;
    public Slider qualitySlider = null!;
    public Text qualityText = null!;
    public DevTools.LoggingSettings.LoggingSettingsController? loggingController;
    public QualityController? qualityController;
    public Slider musicSlider = null!;
    public Slider sfxSlider = null!;
    public ServerClient.Bundles.SpriteManager? spriteManager;
    public Image musicSliderhandle = null!;
    public Image sfxSliderHandle = null!;
    public Entity DialogTransform = null!;
    public Entity restartButton = null!;
    /// <summary>
    /// The quality SetQuality applied last. The slider returns to it while a higher quality is
    /// being questioned, and choosing it again raises no question.
    /// </summary>
    public int lastQuality;
    /// <summary>
    /// Switched off around the confirmed SetQuality, so a slider change reported during that call
    /// would not ask again.
    /// </summary>
    public bool doHigherQualityCheck = true;
    public Entity DebugTogglePanel = null!;
    public KitSwitch debugToggle = null!;
    public Entity? debugSection;
    public Entity? loggingSection;
    /// <summary>
    /// True from the start of the shrink until the entity is inactive; meanwhile both opening and a
    /// second closing are refused.
    /// </summary>
    public bool closing;
    public InGameHud hud = null!;

    /// <summary>
    /// Stays true during the shrink, because the entity is deactivated only at its end. A
    /// ToggleOpen in that time therefore reaches CloseDialog, which returns at once.
    /// </summary>
    public bool IsShown => Entity.ActiveSelf;

    public void OpenDialog()
    {
        // Order matters: IsInTransition(true) also takes the lock, so closing is tested first and
        // an opening refused for that reason leaves the lock alone.
        if (closing || NavigationManager.IsInTransition(true))
        {
            return;
        }

        Entity.SetActive(true);
        RefreshDisplay();
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        // Without a game manager, or in a mode that is not a GameModeBase allowing retries, the
        // pattern fails and the button is hidden.
        restartButton.SetActive(GameManager.Instance?.CurrentGameMode is Modes.GameModeBase { IsRetryableFromOptions: true });
        Entity.Transform.LocalScale = System.Numerics.Vector3.One;
        var box = DialogTransform.Transform;
        // The last close left the box at scale 0, so each opening sets its own starting size
        // before growing to 1.
        box.LocalScale = new System.Numerics.Vector3(StartScale);
        DialogTransform.SetActive(true);
        // Unscaled time lets the box grow even when game time is stopped. Completion releases the
        // navigation lock taken at the top.
        box.TweenScale(1f, OpenSeconds).SetEase(BV_AnimationCurves.growIn).SetUnscaled().SetTarget(this).OnComplete(NavigationManager.EndTransition);
    }

    public void CloseDialog()
    {
        if (closing || !IsShown)
        {
            return;
        }

        closing = true;
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshOut);
        if (hud.IsAlive())
        {
            // The HUD hears of the closing before the shrink starts, while this entity is still
            // active.
            hud.OptionsDialogClosing();
        }

        DialogTransform.Transform.TweenScale(0f, OpenSeconds).SetEase(Ease.InBack, CloseOvershoot).SetUnscaled().SetTarget(this).OnComplete(() =>
        {
            Entity.SetActive(false);
            closing = false;
        });
    }

    public void ToggleOpen()
    {
        if (IsShown)
        {
            CloseDialog();
        }
        else
        {
            OpenDialog();
        }
    }

    /// <summary>
    /// Sliders and switches are set without notification, so loading stored values does not run
    /// their change handlers. Besides opening, switching the developer tools off and submitting an
    /// access code also come through here.
    /// </summary>
    public void RefreshDisplay()
    {
        DebugTogglePanel.SetActive(false);
        debugSection?.SetActive(false);
        loggingSection?.SetActive(false);
        sfxSlider.SetValueWithoutNotify(PrefManager.GetFloat(PrefManager.pref_playSoundEffects, DefaultEffectsVolume));
        musicSlider.SetValueWithoutNotify(PrefManager.GetFloat(PrefManager.pref_playMusic, DefaultMusicVolume));
        ShowHandle(sfxSliderHandle, sfxSlider.Value);
        ShowHandle(musicSliderhandle, musicSlider.Value);
        // Unlike the volume lines above, this also applies the value: SetQuality passes it to the
        // quality controller or writes the preference.
        SetQuality(PrefManager.GetInt(PrefManager.pref_inGameQuality, 0));
        SetStatus(lockQuickShotToggle, PrefManager.GetBool(InGameHud.pref_LockQuickShot, false));
        SetStatus(showQuickshotToggle, PrefManager.GetBool(InGameHud.pref_ShowQuickShot, true));
        SetStatus(shotFeedbackToggle, PrefManager.GetBool(InGameHud.pref_ShowShotFeedback, true));
        SetStatus(shotGuideToggle, PrefManager.GetBool(InGameHud.pref_ShowShotGuide, true));
        SetStatus(debugToggle, PrefManager.GetBool(PrefManager.pref_allowDebug, false));
        if (loggingController.IsAlive())
        {
            loggingController!.Refresh();
        }

        // The access code typed here unlocks the round's developer button at once.
        Entity.FindFirst<Play.Scene.PlaySceneController>()?.RefreshDebugToggle();
    }

    /// <summary>
    /// Setting the value silently does not redraw the switch, so Show follows and puts it in place
    /// without animation.
    /// </summary>
    private static void SetStatus(KitSwitch toggle, bool on)
    {
        toggle.Toggle.SetIsOnWithoutNotify(on);
        toggle.Show(on, animate: false);
    }

    public void SetSFX()
    {
        var v = sfxSlider.Value;
        PrefManager.SetFloat(PrefManager.pref_playSoundEffects, v);
        ShowHandle(sfxSliderHandle, v);
        SoundManager.Instance?.SetSoundFXVolume(v);
    }

    public void SetMusic()
    {
        var v = musicSlider.Value;
        PrefManager.SetFloat(PrefManager.pref_playMusic, v);
        ShowHandle(musicSliderhandle, v);
        SoundManager.Instance?.SetMusicVolume(v);
    }

    /// <summary>A silent slider shows the muted handle.</summary>
    private void ShowHandle(Image handle, float v)
    {
        // Without a sprite manager or a matching sprite the handle keeps its picture; the tint
        // below still marks silence.
        if (spriteManager?.GetSpriteByName(v == 0f ? MuteHandle : Handle) is { } sprite)
        {
            handle.Sprite = sprite;
        }

        handle.Color = v == 0f ? Theme.Colors.SwitchOff : Color.White;
    }

    /// <summary>Applies a quality; the slider runs from Low at its minimum to High at its maximum.</summary>
    public void SetQuality(int aQuality)
    {
        // Quality numbers run against the slider: 0 is the best. With a maximum of 2, quality 0
        // sits at 2 and quality 2 at 0. OnSliderQualityChange undoes this with the same
        // subtraction.
        qualitySlider.SetValueWithoutNotify((int)qualitySlider.MaxValue - aQuality);
        if (qualityController.IsAlive())
        {
            qualityController!.ChangeHoleQuality((InGameQuality)aQuality);
        }
        else
        {
            PrefManager.SetInt(PrefManager.pref_inGameQuality, aQuality);
        }

        // The label's key is the prefix plus the number, formatted invariantly so that the
        // computer's culture cannot alter the key.
        qualityText.Value = GameStrings.Get(OfferTexts.QualityPrefix + aQuality.ToString(System.Globalization.CultureInfo.InvariantCulture));
        lastQuality = aQuality;
    }

    public void OnSliderQualityChange()
    {
        var q = (int)qualitySlider.MaxValue - (int)qualitySlider.Value;
        var device = (int)PrefManager.GetDeviceLong(PrefManager.pref_deviceQuality, 0);
        // A smaller number is a higher quality. With a measured 1, moving from 1 to 0 asks, while
        // moving to 2 applies directly. With nothing measured the default 0 means no question, as
        // q cannot go below it.
        if (doHigherQualityCheck && q < device && q != lastQuality)
        {
            // The old quality is restored before asking, so cancelling needs no callback. The
            // lambda keeps the wanted value in q, although the slider has already moved back.
            SetQuality(lastQuality);
            ModalManager.show2ButtonDialog(GameStrings.Get(OfferTexts.Warning), GameStrings.Get(OfferTexts.HigherQualityBody), GameStrings.Get(OfferTexts.ContinueButton), () =>
            {
                doHigherQualityCheck = false;
                SetQuality(q);
                doHigherQualityCheck = true;
            }, false, GameStrings.Get(OfferTexts.ButtonCancel), null, false, false);
            return;
        }

        SetQuality(q);
    }

    public void ToggleDebug(bool on)
    {
        SoundManager.Instance?.PlaySoundEffect(SoundNames.Toggle);
        if (!on)
        {
            PrefManager.SetBool(PrefManager.pref_allowDebug, false);
            RefreshDisplay();
            return;
        }

        // Switching on stores nothing yet. The switch falls back to off and waits for
        // debugSubmitHandler to judge the code.
        SetStatus(debugToggle, false);
        if (DebugOptions.DEBUG_PASSWORD is null)
        {
            return;
        }

        Shell.Settings.ToggleSettingsController.ShowDebugCodeDialog(debugSubmitHandler, null, Shell.Dialogs.ScreenSpaceLocation.TOP_CENTER);
    }

    /// <summary>Closes the options and opens the round's developer panel (only while the tools are unlocked).</summary>
    public void OpenDebugPanel()
    {
        if (!DebugOptions.DebugAllowed)
        {
            return;
        }

        CloseDialog();
        // ToggleDebugPanel would hide a panel already on screen, so it is called only when the
        // panel is missing or not shown.
        if (Entity.FindFirst<Play.Scene.PlaySceneController>() is { } scene && scene.DebugPanel is not { IsShown: true })
        {
            scene.ToggleDebugPanel();
        }
    }

    /// <summary>The typed access code, in any letter case; a wrong one locks the developer switch silently.</summary>
    public void debugSubmitHandler(string debugPwd)
    {
        var ok = DebugOptions.TryUnlock(debugPwd);
        SetStatus(debugToggle, ok);
        // Reads the switch again from the stored preference, which therefore has the last word on
        // its position, and refreshes the scene's debug toggle.
        RefreshDisplay();
    }
}
