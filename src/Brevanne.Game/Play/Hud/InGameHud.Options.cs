using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Screens;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Play.Hud;

/// <summary>The options column (a heading that unfolds its buttons upwards) and quick shot.</summary>
public sealed partial class InGameHud
{
    public const string QuickShotButtonName = "QuickShotButton";

    /// <summary>Where the quick-shot button waits below the screen.</summary>
    private const float QuickShotHiddenY = -200f;

    internal const float OptionGap = 6f;

    /// <summary>Rows between the headings and the folded buttons: the camera heading sits one row above the options heading.</summary>
    internal const float OptionRow = OPT_OPTION_HEIGHT + OptionGap;
    /// <summary>
    /// The options column's width, headings included: as wide as the wind and club panels above it, so the
    /// longest choice keeps the face's padding beside its icon.
    /// </summary>
    internal const float OptionWidth = 220f;

    public KitButton quickShotButton = null!;

    /// <summary>The round is being left from the options; the scene driver sets it.</summary>
    public Action? QuitRequested { get; set; }

    private readonly List<(string Group, RectTransform Button)> _optionButtons = [];
    private readonly List<RectTransform> _saveLastShotButtons = [];

    public IReadOnlyList<(string Group, RectTransform Button)> OptionButtons => _optionButtons;

    public bool OptionsOpen => _optionPanelActive;

    /// <summary>An options button named "B_group_name", folded, stacked <paramref name="slot"/> places above the group headings.</summary>
    internal void AddOptionsButton(Entity panel, string name, string textKey, string icon, ButtonStyle style, Action onClick, int slot)
    {
        var holder = panel.Child(name + "Holder").Anchor(1f, 0f);
        holder.RectTransform.SizeDelta = new Vector2(OptionWidth, 0f);
        holder.RectTransform.AnchoredPosition = new Vector2(0f, (slot + 1) * OptionRow);
        var button = KitUi.Button(holder, name, HudTexts.Get(textKey), style, icon, () =>
        {
            if (!IsUIButtonLocked())
            {
                onClick();
            }
        });
        button.Entity.RectTransform.Stretch();
        AddFixedText(button.Label!, textKey);
        holder.SetActive(false);
        var parts = name.Split('_');
        _optionButtons.Add((parts[1], holder.RectTransform));
        if (parts.Length > 2 && parts[2] == SaveLastShotName)
        {
            _saveLastShotButtons.Add(holder.RectTransform);
        }
    }

    /// <summary>
    /// Takes an options button out for the rest of the round (a mode without that choice): it never unfolds
    /// again, and the buttons above it in its group close the gap it leaves. False when there is no such button.
    /// </summary>
    public bool RemoveOption(string name)
    {
        var index = _optionButtons.FindIndex(b => b.Button.Entity.Name == name + "Holder");
        if (index < 0)
        {
            return false;
        }

        var (group, removed) = _optionButtons[index];
        _optionButtons.RemoveAt(index);
        _saveLastShotButtons.Remove(removed);
        removed.Entity.SetActive(false);
        foreach (var (other, button) in _optionButtons)
        {
            if (other == group && button.AnchoredPosition.Y > removed.AnchoredPosition.Y)
            {
                button.AnchoredPosition -= new Vector2(0f, OptionRow);
            }
        }

        return true;
    }

    /// <summary>Unfolds the named group and folds every other; an empty name, or the open group again, folds all.</summary>
    public void ToggleOptions(string optionName)
    {
        if (IsUIButtonLocked())
        {
            return;
        }

        Tweens.Complete(optionsButtonPanel);
        var fold = new List<RectTransform>();
        var unfold = new List<RectTransform>();
        foreach (var (group, button) in _optionButtons)
        {
            var open = button.SizeDelta.Y > float.Epsilon;
            if (group == optionName && !open && _saveLastShotButtons.Contains(button) && !CanSaveLastShot())
            {
                continue;
            }

            if (group == optionName && !open)
            {
                unfold.Add(button);
            }
            else if (open || group != optionName)
            {
                // Every button of the other groups takes its fold step, folded already or not, so the named group
                // unfolds only once the rest of the column has had its turn.
                fold.Add(button);
            }
        }

        var sequence = Tween.Sequence();
        foreach (var button in fold)
        {
            var b = button;
            sequence.Append(b.TweenSizeDelta(b.SizeDelta with { Y = 0f }, hideOptionsSpeed).SetSnapping().OnComplete(() => b.Entity.SetActive(false)));
        }

        // The group's backdrop and each button come on as their turn starts: a button waiting at height 0 would
        // draw its label alone while the other groups take their fold steps.
        if (unfold.Count > 0)
        {
            sequence.AppendCallback(() => ShowOptionsBackdrop(unfold));
        }

        foreach (var button in unfold)
        {
            var b = button;
            sequence.AppendCallback(() => b.Entity.SetActive(true));
            sequence.Append(b.TweenSizeDelta(b.SizeDelta with { Y = OPT_OPTION_HEIGHT }, showOptionsSpeed).SetSnapping());
        }

        // The folded buttons go once the whole fold has played: the last step's own completion may not come when
        // the sequence ends with it, and a button folded to nothing but left on would keep its label on screen.
        sequence.OnComplete(() =>
        {
            foreach (var b in fold)
            {
                if (b.SizeDelta.Y <= float.Epsilon)
                {
                    b.Entity.SetActive(false);
                }
            }
        });
        sequence.SetTarget(optionsButtonPanel);
        if (unfold.Count == 0)
        {
            ShowOptionsBackdrop(unfold);
            if (offFocusTouchPanel.IsArmed)
            {
                HudSounds.Play(HudSounds.Button);
            }

            offFocusTouchPanel.Deactivate();
            _optionPanelActive = false;
            return;
        }

        // Only one panel open at a time: the wheel, the ball chooser and the tee chooser close. The group folding
        // away is folded by the sequence above already, so the tap handler must not fold everything again.
        _optionPanelActive = false;
        OffFocusTouchReceived();
        // A swipe on the course still swings; it folds the group on its way.
        offFocusTouchPanel.Activate(OffFocusTouchReceived, true);
        _optionPanelActive = true;
    }

    /// <summary>The backdrop stands behind the group being unfolded, from the headings to its highest button; it goes with the group.</summary>
    private void ShowOptionsBackdrop(List<RectTransform> unfolding)
    {
        if (optionsBackdrop is null)
        {
            return;
        }

        if (unfolding.Count == 0)
        {
            optionsBackdrop.Entity.SetActive(false);
            return;
        }

        var top = unfolding.Max(static b => b.AnchoredPosition.Y) + OPT_OPTION_HEIGHT;
        optionsBackdrop.SizeDelta = optionsBackdrop.SizeDelta with { Y = top + (2f * OptionsBackdropPad) };
        optionsBackdrop.Entity.SetActive(true);
    }

    /// <summary>Every options button folded at once.</summary>
    public void ResetOptionsPanel()
    {
        _optionPanelActive = false;
        optionsButtonPanel.Entity.SetActive(true);
        Tweens.Complete(optionsButtonPanel);
        optionsBackdrop?.Entity.SetActive(false);
        foreach (var (_, button) in _optionButtons)
        {
            button.SizeDelta = button.SizeDelta with { Y = 0f };
            button.Entity.SetActive(false);
        }
    }

    /// <summary>Restart the hole from the options.</summary>
    public void OnResetBtnClick()
    {
        CloseOptionsDialog();
        HudSounds.Play(HudSounds.Button);
        ToggleOptions(string.Empty);
        CentralDispatch.OnSceneResetFromHud.Raise(null);
    }

    /// <summary>The quit button: the scene leaves the round (its sound, the closed dialog and the greyed button).</summary>
    internal void OnQuitPressed() => QuitRequested?.Invoke();

    /// <summary>The round is being left: a second quit cannot start.</summary>
    public void OnQuit()
    {
        CloseOptionsDialog();
        SetQuitInteractable(false);
    }

    /// <summary>The player turned the quit question down: the round goes on and can be left later.</summary>
    public void AllowQuit() => SetQuitInteractable(true);

    void SetQuitInteractable(bool interactable)
    {
        foreach (var (_, button) in _optionButtons)
        {
            if (button.Entity.Name == "B_Opt_QuitHolder" && button.Entity.GetComponentInChildren<KitButton>() is { } quit)
            {
                quit.Interactable = interactable;
            }
        }
    }

    public void ToggleQuickShot()
    {
        HudSounds.Play(HudSounds.Toggle);
        SetQuickShot(!QuickShot, true);
    }

    /// <summary>
    /// Quick shot on or off. From the button (<paramref name="overridePreference"/>) switching it off also
    /// clears the lock that keeps it on from stroke to stroke.
    /// </summary>
    public void SetQuickShot(bool quickshot, bool overridePreference)
    {
        if (overridePreference)
        {
            if (!quickshot && PrefManager.GetBool(pref_LockQuickShot, false))
            {
                PrefManager.SetBool(pref_LockQuickShot, false);
                BV_Logger.LogDebug("InGameHud:SetQuickShot|Quick shot toggled off after in game touch");
            }

            QuickShot = quickshot;
        }

        CentralDispatch.OnQuickShotChanged.Raise(quickshot);
        SetQuickShotLook(quickshot);
    }

    private void SetQuickShotLook(bool on) => quickShotButton.SetStyle(on ? ButtonStyle.Reward : ButtonStyle.Secondary);

    public void OptionsToggleQuickShotLock()
    {
        HudSounds.Play(HudSounds.Toggle);
        var on = !PrefManager.GetBool(pref_LockQuickShot, false);
        PrefManager.SetBool(pref_LockQuickShot, on);
        QuickShot = on;
    }

    public void OptionsToggleQuickShotShow()
    {
        HudSounds.Play(HudSounds.Toggle);
        PrefManager.SetBool(pref_ShowQuickShot, !PrefManager.GetBool(pref_ShowQuickShot, true));
    }

    public void OptionsToggleShotGuide()
    {
        HudSounds.Play(HudSounds.Toggle);
        var on = !PrefManager.GetBool(pref_ShowShotGuide, true);
        PrefManager.SetBool(pref_ShowShotGuide, on);
        shotGuideTopPanel.Entity.SetActive(on && !_onGreen);
        PlaceY(shotGuideTopPanel, OPT_SHOT_GUIDE_TAB_ONLY_SHOWN);
        _shotGuideActive = false;
    }

    public void OptionsToggleShotFeedback()
    {
        HudSounds.Play(HudSounds.Toggle);
        var on = !PrefManager.GetBool(pref_ShowShotFeedback, true);
        PrefManager.SetBool(pref_ShowShotFeedback, on);
        ShowTopPullbackHelper(on, true);
    }
}
