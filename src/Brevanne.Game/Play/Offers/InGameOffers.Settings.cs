/*
 * Builds the round's settings dialog, hidden, and opens it on request. BuildSettings runs once,
 * from Build, after the HUD and the sprite manager are set, because the dialog takes both and
 * registers its texts with the HUD. It lays out sliders, switches and buttons through the row
 * helpers and hands each control to one InGameOptions component, whose methods the callbacks call.
 * OpenSettings and the back key later reach the dialog through the options field.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Presentation.Effects;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Play.Offers;

// The round's settings dialog, opened from the options drawer.
public sealed partial class InGameOffers
{
    private const float DialogWidth = 560f;
    /// <summary>
    /// Both a row's height and the step to the next one. Seven rows starting at -70 end at -420,
    /// which leaves 80 of the dialog's 500 units for the buttons at its foot; another row would cut
    /// that to 30.
    /// </summary>
    private const float RowHeight2 = 50f;

    /// <summary>
    /// Null until BuildSettings ends; OpenSettings and handleBackButton use it without a check.
    /// </summary>
    public InGameOptions options = null!;

    public void OpenSettings()
    {
        // The call is a toggle, so it is made only while the drawer is open.
        if (hud.OptionsOpen)
        {
            hud.ToggleOptions(string.Empty);
        }

        // Looked up on opening, not while building, and then kept; a search that finds nothing is
        // repeated at the next opening.
        options.qualityController ??= Entity.FindFirst<QualityController>();
        options.OpenDialog();
    }

    private void BuildSettings(Entity root)
    {
        var holder = root.Child("InGameOptions").Fill();
        holder.AddComponent<Image>().Color = new Color(0.02f, 0.05f, 0.12f, 0.6f);
        var box = holder.Child("Dialog").Anchor(0.5f, 0.5f).Size(DialogWidth, 500f);
        KitUi.Panel(box, "Frame", PanelStyle.Deep, Theme.Radii.Large);
        var title = KitUi.Label(box.Child("Title").Anchor(new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(-120f, 52f).At(0f, -8f), "Title", OfferTexts.Get(OfferTexts.OptionsTitle), TextStyle.Title, TextTone.Gold, Alignment.MiddleCenter, shadow: true);

        // The round may be built before its texts are in: the dialog's words are named again with the HUD's.
        hud.AddFixedText(title, OfferTexts.OptionsTitle);
        // Created before the controls because their callbacks capture it.
        var o = holder.AddComponent<InGameOptions>();
        o.hud = hud;
        o.spriteManager = sprites;
        o.DialogTransform = box;
        var close = KitUi.CloseButton(box.Child("Close").Anchor(1f, 1f).Pivot(1f, 1f).Size(48f, 48f).At(-Theme.Space.S, -Theme.Space.S), "CloseButton", o.CloseDialog);
        close.Entity.Fill();

        // The cursor all rows share: each helper call moves it down by one row, so the order of
        // the calls below is the order on screen.
        var y = -70f;
        o.sfxSlider = SliderRow(box, OfferTexts.OptionsEffects, ref y, 0f, 1f, _ => o.SetSFX(), out var sfxKnob).Slider;
        o.sfxSliderHandle = sfxKnob;
        o.musicSlider = SliderRow(box, OfferTexts.OptionsMusic, ref y, 0f, 1f, _ => o.SetMusic(), out var musicKnob).Slider;
        o.musicSliderhandle = musicKnob;
        // With whole numbers set, the range 0 to 2 gives three positions: 0, 1 and 2.
        var quality = SliderRow(box, OfferTexts.OptionsQuality, ref y, 0f, 2f, _ => o.OnSliderQualityChange(), out _);
        quality.Slider.WholeNumbers = true;
        o.qualitySlider = quality.Slider;
        o.qualityText = KitUi.Label(quality.Entity.Transform.Parent!.Entity.Child("QualityName").Anchor(1f, 0.5f).Pivot(0f, 0.5f).Size(90f, 30f).At(8f, 0f), "QualityText", string.Empty, TextStyle.Body, TextTone.Gold, Alignment.MiddleLeft);
        // The switches ignore the value they are passed: the HUD flips its own setting, then the
        // dialog refreshes.
        o.lockQuickShotToggle = SwitchRow(box, OfferTexts.OptionsLockQuickShot, ref y, _ => { hud.OptionsToggleQuickShotLock(); o.RefreshDisplay(); });
        o.showQuickshotToggle = SwitchRow(box, OfferTexts.OptionsShowQuickShot, ref y, _ => { hud.OptionsToggleQuickShotShow(); o.RefreshDisplay(); });
        o.shotFeedbackToggle = SwitchRow(box, OfferTexts.OptionsShotFeedback, ref y, _ => { hud.OptionsToggleShotFeedback(); o.RefreshDisplay(); });
        o.shotGuideToggle = SwitchRow(box, OfferTexts.OptionsShotGuide, ref y, _ => { hud.OptionsToggleShotGuide(); o.RefreshDisplay(); });

        var restart = KitUi.Button(box.Child("Restart").Anchor(0.5f, 0f).Pivot(0.5f, 0f).Size(240f, 50f).At(0f, Theme.Space.L), "RestartButton", HudTexts.Get(HudTexts.Restart), ButtonStyle.Secondary, Icons.Refresh, () =>
        {
            o.CloseDialog();
            hud.OnResetBtnClick();
        });
        restart.Entity.Fill();
        if (restart.Label is { } restartLabel)
        {
            hud.AddFixedText(restartLabel, HudTexts.Restart);
        }
        // The outer entity, which carries the place and size; the button itself only fills it.
        o.restartButton = restart.Transform.Parent!.Entity;

        // The developer panel's entry: shown only while the tools are unlocked.
        var debugEntry = box.Child("DebugEntry").Anchor(0f, 0f).Pivot(0f, 0f).Size(120f, 50f).At(Theme.Space.L, Theme.Space.L);
        KitUi.Button(debugEntry, "DebugPanelButton", "Debug", ButtonStyle.Secondary, null, o.OpenDebugPanel).Entity.Fill();
        o.debugSection = debugEntry;

        // The logging block rides with the dialog, out of sight: every refresh hides it and sets its switches.
        var logging = box.Child("LoggingSection").Fill();
        o.loggingController = DevTools.LoggingSettings.LoggingSettingsController.BuildCard(logging);
        o.loggingSection = logging;
        logging.SetActive(false);

        // The developer switch stays out of sight once refreshed; its code question is kept for the tools.
        o.DebugTogglePanel = box.Child("DebugPanel").Anchor(0f, 0f).Size(1f, 1f);
        o.debugToggle = KitUi.Switch(o.DebugTogglePanel, "DebugToggle", false, o.ToggleDebug);
        holder.SetActive(false);
        options = o;
    }

    private KitSlider SliderRow(Entity box, string key, ref float y, float min, float max, Action<float> onChange, out Image knob)
    {
        var row = Row(box, key, ref y);
        // In a row 512 wide (560 less 48) the slider gets 182 units, from 220 to 402; the rest on
        // the right has room for the quality's name.
        var slider = KitUi.Slider(row.Child("SliderHolder").Anchor(new System.Numerics.Vector2(0f, 0.5f), new System.Numerics.Vector2(1f, 0.5f)).Pivot(0f, 0.5f).Delta(-330f, 40f).At(220f, 0f), "Slider", min, min, max, onChange);
        knob = slider.Knob;
        return slider;
    }

    private KitSwitch SwitchRow(Entity box, string key, ref float y, Action<bool> onChange)
    {
        var row = Row(box, key, ref y);
        var holder = row.Child("SwitchHolder").Anchor(1f, 0.5f).Pivot(1f, 0.5f).Size(Theme.Controls.SwitchWidth, Theme.Controls.SwitchHeight).At(-24f, 0f);
        return KitUi.Switch(holder, "Switch", false, onChange);
    }

    /// <summary>
    /// Adds a labelled row at y, then lowers y for the next caller. The label is registered under
    /// the same key it was first filled from.
    /// </summary>
    private Entity Row(Entity box, string key, ref float y)
    {
        var row = box.Child("Row").Anchor(new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(-48f, RowHeight2).At(0f, y);
        var label = KitUi.Label(row.Child("Label").Anchor(new System.Numerics.Vector2(0f, 0.5f), new System.Numerics.Vector2(0f, 0.5f)).Pivot(0f, 0.5f).Size(300f, 40f), "Label", OfferTexts.Get(key), TextStyle.Body, TextTone.Text, Alignment.MiddleLeft);
        hud.AddFixedText(label, key);
        y -= RowHeight2;
        return row;
    }
}
