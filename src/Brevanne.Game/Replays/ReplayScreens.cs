/*
 * Builds two replay overlays in code, the end panel and the filming header, and wires their
 * controllers. Each Show method calls the given template, or the matching Build method when there
 * is none, and then feeds the result its data; a Build method alone leaves the data labels empty
 * and the visible panel inactive. In both, the controller is added to a full-size root before the
 * elements it refers to exist, so its fields are complete only when the Build method returns.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Recording;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol.Catalogs;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Replays;

/// <summary>Builds the replay screens from the theme kit inside the play scene's overlay panel.</summary>
public static class ReplayScreens
{
    public const string CompletePanelName = "ReplayCompleteUI";
    public const string IntroHeaderName = "ReplayIntroHeader";

    const float PanelWidth = 820f;
    const float PanelHeight = 330f;

    /// <summary>The panel with its title bar and its row of buttons only.</summary>
    const float ButtonsOnlyHeight = DialogFrame.TitleBarHeight + DialogFrame.ButtonRowHeight + (2f * Theme.Space.L);
    const float HeaderWidth = 560f;
    const float HeaderHeight = 120f;
    const float HeaderTop = 36f;
    const float LogoSize = 92f;
    /// <summary>
    /// The darkest the dimming gets: this alpha sits in the image's colour, while the header
    /// controller fades the canvas group on the same entity between 0 and 1.
    /// </summary>
    const float DimAlpha = 0.35f;

    /// <summary>Where the header's texts start beside the course logo.</summary>
    internal const float TextLeftWithLogo = Theme.Space.L + LogoSize + Theme.Space.M;

    /// <summary>The end-of-replay panel, shown at once for the running mode.</summary>
    public static ReplayCompleteUIController ShowCompletePanel(Transform parent, GameModeBase mode, bool validationResult, bool filmed, bool stoppedEarly, Func<Transform, ReplayCompleteUIController>? template = null)
    {
        var panel = (template ?? BuildCompletePanel)(parent);
        // Stays empty unless the replay was filmed. A film stopped early gets the incomplete text;
        // a finished one is named by LastVideoPath without its folders, so "clips/a.mp4" is shown
        // as "a.mp4".
        string note = string.Empty;
        if (filmed)
        {
            note = stoppedEarly
                ? GameStrings.Get(StringKeys.ReplayVideoIncomplete)
                : GameStrings.Format(StringKeys.ReplayVideoSaved, Path.GetFileName(ReplayVideoCaptureManager.LastVideoPath));
        }

        panel.Init(mode, validationResult, filmed, null, null, null, note);
        return panel;
    }

    public static ReplayCompleteUIController BuildCompletePanel(Transform parent)
    {
        var root = new Entity(CompletePanelName, parent, rectTransform: true).Fill();
        var frame = KitUi.Dialog(root, "ReplayCompleteDialog", GameStrings.Get(StringKeys.ReplayCompleteTitle), PanelWidth, PanelHeight);
        Tweens.Kill(frame);
        frame.CloseButton.Entity.SetActive(false);
        var c = root.AddComponent<ReplayCompleteUIController>();
        c.replayButtonPanel = frame.Frame.RectTransform;
        (c.heightWithText, c.heightButtonsOnly) = (PanelHeight, ButtonsOnlyHeight);
        c.invalidReplayText = KitUi.Label(frame.Body, "InvalidText", string.Empty, TextStyle.Body, TextTone.Gold, Alignment.MiddleCenter, wrap: true);
        c.invalidReplayText.Entity.Fill();
        c.replaySavedText = KitUi.Label(frame.Body, "SavedText", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleCenter, wrap: true);
        c.replaySavedText.Entity.Fill();
        // The handlers are methods of c, so the component has to exist before the buttons are
        // added.
        c.button1 = frame.AddButton(GameStrings.Get(StringKeys.ReplayWatchAgain), ButtonStyle.Secondary, c.ReplayShotAgain, Icons.Replay);
        c.button2 = frame.AddButton(GameStrings.Get(StringKeys.ReplayRecordVideo), ButtonStyle.Secondary, c.RecordShot, Icons.Video);
        c.sendButton = frame.AddButton(GameStrings.Get(StringKeys.ReplaySendToDevelopers), ButtonStyle.Secondary, c.SendShotToDevelopers);
        // The pulsing continue arrow ends the panel, as it ends the awards.
        c.continueButton = Shell.Widgets.ContinueButton.Build(frame.Buttons.Child("BackToMenu"));
        c.continueButton.Init(c.GoBackToMenu, true);
        Name(c.button1, "WatchAgain");
        Name(c.button2, "RecordVideo");
        Name(c.sendButton, "SendToDevelopers");
        c.replayButtonPanel.Entity.SetActive(false);
        return c;
    }

    /// <summary>The header over a filmed replay, shown at once.</summary>
    public static ReplayIntroHeaderController ShowIntroHeader(Transform parent, StrokeReplayData replay, GolfCourse? course, Func<Transform, ReplayIntroHeaderController>? template = null)
    {
        var header = (template ?? BuildIntroHeader)(parent);
        // A null course gives a null image name. Show accepts a null sprite: it hides the logo and
        // moves the texts left.
        header.Show(MenuSprites.Find(null, course?.logoImageName), replay);
        return header;
    }

    public static ReplayIntroHeaderController BuildIntroHeader(Transform parent)
    {
        var root = new Entity(IntroHeaderName, parent, rectTransform: true).Fill();
        var c = root.AddComponent<ReplayIntroHeaderController>();
        var dim = root.Child("Dim").Fill();
        var dimImage = dim.AddComponent<Image>();
        dimImage.Color = new Color(0f, 0f, 0f, DimAlpha);
        // Keeps the full-screen dimming from catching pointer input meant for what lies under it.
        dimImage.RaycastTarget = false;
        c.dimPlane = dim.AddComponent<CanvasGroup>();
        var panel = root.Child("Header").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(HeaderWidth, HeaderHeight).At(0f, -HeaderTop);
        KitUi.Round(panel.AddComponent<Image>(), Theme.Radii.Large).SetGradient(Theme.Colors.PanelDeep, Theme.Colors.Panel);
        c.replayHeaderPanel = panel.RectTransform;
        // The offset is that of the logo's centre: with half of its 92 units added, its left edge
        // falls on the margin and its right edge 92 further on, one Theme.Space.M short of where
        // the texts start.
        c.courseLogo = panel.Child("CourseLogo").Anchor(0f, 0.5f).Size(LogoSize, LogoSize).At(Theme.Space.L + (LogoSize / 2f), 0f).AddComponent<Image>();
        c.courseLogo.PreserveAspect = true;
        float textLeft = TextLeftWithLogo;
        // The left inset assumes a logo; Show replaces it with the plain margin when there is
        // none.
        var texts = panel.Child("Texts").Fill(textLeft, Theme.Space.S, Theme.Space.L, Theme.Space.S);
        c.textColumn = texts.RectTransform;
        // The title takes the upper half of the column; the lower half is split down its middle,
        // hole number on the left and date on the right.
        c.title = KitUi.Label(texts.Child("Title").Band(new Vector2(0f, 0.5f), new Vector2(1f, 1f)), "Title", string.Empty, TextStyle.Title, TextTone.Gold, Alignment.MiddleLeft, shadow: true);
        c.title.Entity.Fill();
        var line = texts.Child("Line").Band(new Vector2(0f, 0f), new Vector2(1f, 0.5f));
        c.holeLabel = KitUi.Label(line.Child("Hole").Band(new Vector2(0f, 0f), new Vector2(0.5f, 1f)), "Hole", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleLeft);
        c.holeLabel.Entity.Fill();
        c.dateLabel = KitUi.Label(line.Child("Date").Band(new Vector2(0.5f, 0f), new Vector2(1f, 1f)), "Date", string.Empty, TextStyle.Body, TextTone.Muted, Alignment.MiddleRight);
        c.dateLabel.Entity.Fill();
        // Hidden until Show, which activates it at zero scale.
        panel.SetActive(false);
        return c;
    }

    /// <summary>
    /// Renames the entity around the button, not the button's own, so the button must already have
    /// a parent. The continue button needs no such call, as its holder is created under its final
    /// name.
    /// </summary>
    static void Name(KitButton button, string name) => button.Transform.Parent!.Entity.Name = name;
}
