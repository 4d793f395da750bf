/*
 * Builds the sound test panel and the row template its list is made of. Register puts both
 * builders in Templates; the panel's controller later instantiates a row for each header, sound
 * and mixer group under the list content that Build gives it. Rows leave here blank:
 * SoundTestSceneRow.Init sets the caption, callback and volume, and hides the volume section on
 * headers. Widget events go to methods of the controller or row component, so that component is
 * added before its widgets.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.DevTools.TestScenes;

/// <summary>
/// Builds the sound test panel (a title and the list controls over a scrolling list) and its row: the row's
/// button on the left, its volume slider, field and reset button on the right.
/// </summary>
public static class SoundTestTemplate
{
    /// <summary>
    /// The controller's buttonPrefab starts with this name, so it must stay the name BuildRow is
    /// registered under.
    /// </summary>
    public const string RowTemplateName = "SoundTestRow";

    private const float RowHeight = 44f;
    private const float ToolbarHeight = 52f;
    private const float ToolButtonWidth = 150f;
    /// <summary>
    /// Fraction of the row given to the button; the volume section takes the remaining 0.44.
    /// </summary>
    private const float CaptionShare = 0.56f;
    /// <summary>
    /// Right edges of the slider and field as fractions of the volume section, not widths: the
    /// slider gets 0.58, the field 0.80 - 0.58 = 0.22 and the reset button the last 0.20.
    /// </summary>
    private const float SliderShare = 0.58f;
    private const float FieldShare = 0.80f;

    public static void Register()
    {
        Templates.Register(SoundTestSceneController.PanelName, Build);
        Templates.Register(RowTemplateName, BuildRow);
    }

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(SoundTestSceneController.PanelName, parent, rectTransform: true).Fill();
        // The panel's slide animator comes first, so the screen on it knows at creation to wait for the slide-on.
        root.AddComponent<Shell.Menu.MenuPanelAnimationController>();
        root.AddComponent<SpriteManager>();
        var frame = TestScreenLayout.Frame(root, "Sound Test");
        var c = root.AddComponent<SoundTestSceneController>();
        var bar = TestScreenLayout.Toolbar(frame, ToolbarHeight);
        // Also opens the volume section of every sound row, while "Hide all" hides the sound rows
        // but leaves the headers and mixer rows in place.
        TestScreenLayout.ToolButton(bar, "ShowAll", "Show all", ButtonStyle.Secondary, ToolButtonWidth, c.ToggleAllOpen);
        TestScreenLayout.ToolButton(bar, "HideAll", "Hide all", ButtonStyle.Secondary, ToolButtonWidth, c.ToggleAllClosed);
        TestScreenLayout.ToolButton(bar, "StopSounds", "Stop sounds", ButtonStyle.Danger, ToolButtonWidth, c.StopSounds);
        TestScreenLayout.ToolButton(bar, "Upload", "Upload", ButtonStyle.Primary, ToolButtonWidth, c.UploadVolumesToFTP);
        var area = TestScreenLayout.ListArea(frame, ToolbarHeight);
        c.scrollView = KitUi.ScrollList(area, "Rows", Theme.Space.XS);
        // Rows are created under this entity when the controller's Start runs InitList, which also
        // scrolls the view, so both fields must be set by then.
        c.ButtonPanel = c.scrollView.Content!.Entity;
        return root;
    }

    public static Entity BuildRow(Transform? parent)
    {
        var e = new Entity(RowTemplateName, parent, rectTransform: true);
        e.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        // Has to sit on the row's root entity, because CreateRow looks the component up on the
        // instantiated copy itself.
        var row = e.AddComponent<SoundTestSceneRow>();
        var left = e.Child("ButtonSlot").Anchor(Vector2.Zero, new Vector2(CaptionShare, 1f));
        left.RectTransform.OffsetMin = Vector2.Zero;
        left.RectTransform.OffsetMax = new Vector2(-Theme.Space.XS, 0f);
        row.mButton = KitUi.Button(left, "RowButton", string.Empty, ButtonStyle.Secondary, null, row.OnButtonClick);
        row.mButton.Entity.Fill();
        row.mButtonText = row.mButton.Label!;
        row.mButtonText.Alignment = Alignment.MiddleLeft;
        row.mButtonText.FontSize = Theme.TextSize.Small;
        // Sound captions join a number, a key and a clip name, so the text may shrink to Caption
        // size to fit the button.
        row.mButtonText.FitBetween(Theme.TextSize.Caption, Theme.TextSize.Small);

        var section = e.Child("VolumeSection").Anchor(new Vector2(CaptionShare, 0f), Vector2.One);
        section.RectTransform.OffsetMin = new Vector2(Theme.Space.XS, 0f);
        section.RectTransform.OffsetMax = Vector2.Zero;
        row.mVolumeSection = section;
        row.mVolumeSectionImage = KitUi.Round(section.AddComponent<Image>(), Theme.Radii.Small);
        row.mVolumeSectionImage.Color = Theme.Colors.Action;
        var sliderSlot = Slot(section, "SliderSlot", 0f, SliderShare);
        // Starts at 1 within 0 to 2, the range sound rows keep; Init swaps in the mixer's decibel
        // limits for mixer rows. Typed values are clamped to these same bounds, so 3 on a sound
        // row becomes 2.
        row.mVolumeSlider = KitUi.Slider(sliderSlot, "VolumeSlider", 1f, 0f, 2f, row.OnSliderVolumeChange).Slider;
        var fieldSlot = Slot(section, "FieldSlot", SliderShare, FieldShare);
        var input = KitUi.Input(fieldSlot, "VolumeInput", "Volume");
        row.mVolumeInput = input.Field;
        // Typed text is read only when editing ends; text that is not a number brings a popup and
        // the current value returns.
        row.mVolumeInput.OnEndEdit.AddListener(row.OnInputFinishVolume);
        var resetSlot = Slot(section, "ResetSlot", FieldShare, 1f);
        var reset = KitUi.Button(resetSlot, "ResetButton", "Reset", ButtonStyle.Danger, null, row.OnButtonResetVolume);
        reset.Entity.Fill();
        // The row toggles the whole slot, not just the button, and shows it only while the volume
        // differs from its first-opening value. The slider and field keep their widths because
        // their anchors do not depend on it.
        row.mVolumeResetButton = resetSlot;
        return e;
    }

    /// <summary>
    /// Adds a child spanning the given fractions of the section, inset by S on the left and XS on
    /// the other sides, so neighbours are S + XS apart.
    /// </summary>
    private static Entity Slot(Entity section, string name, float from, float to)
    {
        var slot = section.Child(name).Anchor(new Vector2(from, 0f), new Vector2(to, 1f));
        slot.RectTransform.OffsetMin = new Vector2(Theme.Space.S, Theme.Space.XS);
        slot.RectTransform.OffsetMax = new Vector2(-Theme.Space.XS, -Theme.Space.XS);
        return slot;
    }
}
