/*
 * Registers and builds the settings overlay, leaving all behaviour to ToggleSettingsController.
 * Register puts the builders under their names and has to run before navigation asks for the
 * overlay, because ModalMenuManager opens only names that Templates knows. Build creates the
 * dialog and its rows, passes the controller's methods in as handlers, and stores in the
 * controller's fields the controls it has to reach later. ServerFace and LoggingPanel add the two
 * extra panels to the same controller. Texts that depend on the player or the environment are
 * built empty here.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Overlays;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Shell.Settings;

/// <summary>
/// Builds the settings overlay: one dialog card with sound, notifications, account, help and the
/// developer section in rows, and a Close button at the bottom.
/// </summary>
public static class SettingsOverlayTemplate
{
    private const float Width = 700f;
    private const float Height = 580f;
    private const float RowHeight = Theme.Sizes.SmallButtonHeight;
    /// <summary>
    /// Distance from a row's left edge to its control; Row ends the caption label at this same x,
    /// so captions and controls do not overlap.
    /// </summary>
    private const float CaptionWidth = 236f;
    private const float RevealWidth = 120f;
    /// <summary>
    /// The cell width in ServerFace subtracts three gaps, which is right for four columns only;
    /// change the two together.
    /// </summary>
    private const int ServersPerRow = 4;

    /// <summary>Row width inside the dialog body.</summary>
    private const float RowWidth = Width - (2f * Theme.Space.L);

    public static void Register()
    {
        // The overlay opens when a navigation node carries this exact name; the second template is
        // a single server button, registered apart from the overlay so that it can be copied on
        // its own.
        Templates.Register(ToggleSettingsController.OverlayName, Build);
        Templates.Register(ToggleSettingsController.ServerButtonTemplate, ToggleSettingsController.BuildServerButton);
    }

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(ToggleSettingsController.OverlayName, parent, rectTransform: true).Fill();
        var frame = KitUi.Dialog(root, "SettingsDialog", SettingsTexts.Title, Width, Height);
        var c = root.AddComponent<ToggleSettingsController>();
        c.Frame = frame;
        // The panel is the whole dialog layer, which is switched off when the overlay hides, while
        // the dialog object is only the visible box, which is scaled. Swapping them would make the
        // animation scale the touch-blocking layer as well.
        c.modalMenu = root.AddComponent<ModalMenu>();
        c.modalMenu.modalPanelObject = frame.Entity;
        c.modalMenu.modalDialogObject = frame.Frame.Entity;
        // ModalMenuController.Init looks for this component with GetComponent on its own entity,
        // so it belongs on the root and not on the dialog.
        root.AddComponent<ModalMenuAnimationController>();
        // The dialog's own close listeners are dropped first, so the corner button and the Close
        // button at the bottom both run CloseOptions and nothing else.
        frame.CloseButton.OnClick.RemoveAllListeners();
        frame.CloseButton.OnClick.AddListener(c.CloseOptions);
        frame.AddButton(SettingsTexts.Close, ButtonStyle.Secondary, c.CloseOptions).Entity.Name = "CloseSettings";

        var stack = KitUi.Stack(frame.Body, "Rows", vertical: true, spacing: Theme.Space.S).Entity;
        // Despite the field's name this is the stack of all the settings rows, not only the
        // developer ones. OptionsCanvas is likewise the root's rectangle and not a Canvas
        // component.
        c.debugPanel = stack.RectTransform;
        c.OptionsCanvas = root.RectTransform;
        (c.SfxSlider, c.SfxIcon) = VolumeRow(stack, "Sfx", SettingsTexts.SoundEffects, Icons.SoundOn, c.SetSFX);
        (c.MusicSlider, c.MusicIcon) = VolumeRow(stack, "Music", SettingsTexts.Music, Icons.Music, c.SetMusic);

        var notify = Row(stack, "Notifications Row", SettingsTexts.Notifications, Icons.Bell);
        c.notificationToggle = KitUi.Switch(notify, "NotificationsSwitch", true, c.ToggleNotifications);
        c.notificationToggle.Entity.At(CaptionWidth, 0f);
        c.notificationToggle.FlipSound = ToggleSound;

        var account = Row(stack, "Account Row", SettingsTexts.Account, Icons.Person);
        c.AccountStatus = KitUi.Label(account.Child("Status").Anchor(new Vector2(0f, 0f), new Vector2(1f, 1f)), "AccountStatus", string.Empty, TextStyle.Small, TextTone.Muted);
        // The right inset of 180 keeps the status text clear of the account button, which is 170
        // wide and sits on the right edge, leaving a gap of 10.
        c.AccountStatus.RectTransform.Stretch(CaptionWidth, 0f, 180f, 0f);
        KitUi.Button(account.Child("Account Slot").Anchor(1f, 0.5f).Pivot(1f, 0.5f).Size(170f, Theme.Sizes.SmallButtonHeight), "AccountButton", SettingsTexts.AccountButton, ButtonStyle.Primary, Icons.Profile, c.OnButtonAccount);

        var pages = KitUi.Split(stack.Child("Pages Row").Size(RowWidth, Theme.Sizes.SmallButtonHeight), "Page", 3);
        KitUi.Button(pages[0], "HelpButton", SettingsTexts.Help, ButtonStyle.Secondary, Icons.Question, c.OnButtonHelp);
        KitUi.Button(pages[1], "ContactButton", SettingsTexts.Contact, ButtonStyle.Secondary, Icons.Mail, c.OnButtonContactUs);
        KitUi.Button(pages[2], "NotificationPagesButton", SettingsTexts.Notifications, ButtonStyle.Secondary, Icons.Bell, c.OnButtonNotifications);
        var more = KitUi.Split(stack.Child("More Row").Size(RowWidth, Theme.Sizes.SmallButtonHeight), "More", 3);
        KitUi.Button(more[0], "CreditsButton", SettingsTexts.Credits, ButtonStyle.Secondary, Icons.Star, c.OnButtonCredits);
        KitUi.Button(more[1], "AboutButton", SettingsTexts.About, ButtonStyle.Secondary, Icons.Info, c.OnButtonAbout);
        c.tutorialButton = KitUi.Button(more[2], "TutorialButton", SettingsTexts.Tutorial, ButtonStyle.Secondary, Icons.Replay, c.OnButtonReplayTutorial);
        // Split made three slots, so the fourth is added by hand under the same parent. The
        // controller keeps the slot and not the button inside it, so switching it off takes away
        // the slot as well.
        var loggingSlot = more[0].Transform.Parent!.Entity.Child("More 4");
        KitUi.Button(loggingSlot, "LoggingButton", SettingsTexts.Logging, ButtonStyle.Secondary, Icons.Chart, c.OpenLogging);
        c.loggingButton = loggingSlot;

        // The developer row: "Show" brings out the switch and the tools row; every refresh puts them away again,
        // and the hint beside them always tells whether the section is open.
        var debug = Row(stack, "Developer Row", SettingsTexts.Developer, Icons.Lock);
        var reveal = debug.Child("DeveloperShowSlot").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(RevealWidth, RowHeight).At(CaptionWidth, 0f);
        KitUi.Button(reveal, "DeveloperShow", SettingsTexts.DeveloperShow, ButtonStyle.Secondary, null, c.ShowDeveloperSection);
        c.DebugReveal = reveal;
        // This panel has the same anchor, size and x as the Show button's slot, so only one of the
        // two should be active at a time. As built, the Show button is visible and this panel is
        // off.
        c.DebugTogglePanel = debug.Child("DebugTogglePanel").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(RevealWidth, RowHeight).At(CaptionWidth, 0f);
        c.debugToggle = KitUi.Switch(c.DebugTogglePanel, "DebugSwitch", false, c.ToggleDebug);
        c.debugToggle.Entity.Anchor(0f, 0.5f).At(0f, 0f);
        c.debugToggle.FlipSound = ToggleSound;
        // The hint takes what is left of the row after the caption, the Show button and one gap:
        // 700 less both side margins, 236, 120 and Space.M, or 344 - 2L - M. Widening the caption
        // or the button narrows the hint by the same amount.
        var hintWidth = RowWidth - CaptionWidth - RevealWidth - Theme.Space.M;
        var hint = debug.Child("Hint").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(hintWidth, RowHeight).At(CaptionWidth + RevealWidth + Theme.Space.M, 0f);
        c.DebugHint = KitUi.Label(hint, "DebugHint", string.Empty, TextStyle.Small, TextTone.Muted);
        // The hint is only text, so it is kept from catching presses.
        c.DebugHint.RaycastTarget = false;

        c.mDebugMenu = stack.Child("DebugMenu").Size(RowWidth, Theme.Sizes.SmallButtonHeight);
        var tools = KitUi.Split(c.mDebugMenu, "Tool", 6);
        KitUi.Button(tools[0], "ErrorSceneButton", SettingsTexts.ErrorScreen, ButtonStyle.Secondary, null, c.OnButtonErrorScene);
        KitUi.Button(tools[1], "ExciterTestButton", SettingsTexts.ExciterTest, ButtonStyle.Secondary, null, c.OnButtonTestExciter);
        KitUi.Button(tools[2], "AudioTestButton", SettingsTexts.AudioTest, ButtonStyle.Secondary, null, c.OnButtonTestAudio);
        KitUi.Button(tools[3], "FriendsTestButton", SettingsTexts.Friends, ButtonStyle.Secondary, null, c.OnButtonFriends);
        KitUi.Button(tools[4], "ServersButton", SettingsTexts.Servers, ButtonStyle.Secondary, null, c.OnButtonServers);
        KitUi.Button(tools[5], "DevToolsButton", SettingsTexts.Tools, ButtonStyle.Secondary, null, c.OnButtonTools);
        c.mDebugMenu.SetActive(false);
        c.DebugTogglePanel.SetActive(false);
        ServerFace(frame.Body, c);
        // The logging card hangs from the root and not from the dialog body, so the box's grow and
        // shrink tweens do not scale it. It is added after the dialog because it has to cover it.
        LoggingPanel(root, c);
        return root;
    }

    /// <summary>The testers' logging card over the settings, on a scrim that closes it when tapped.</summary>
    private static void LoggingPanel(Entity root, ToggleSettingsController c)
    {
        var holder = root.Child("LoggingPanel").Fill();
        var scrim = holder.AddComponent<Image>();
        scrim.Color = Theme.Colors.Scrim;
        // The whole scrim acts as a close button; with no transition it does not change its look
        // when pressed.
        holder.AddComponent<Button>().Click(c.CloseLogging).Transition = Transition.None;
        c.LoggingController = DevTools.LoggingSettings.LoggingSettingsController.BuildCard(holder);
        var card = c.LoggingController.Entity;
        // This button has no click handler on purpose: it takes taps that land on the card, which
        // would otherwise reach the scrim's button behind it and close the panel.
        card.AddComponent<Button>().Transition = Transition.None;
        var close = card.Child("Close Slot").Anchor(1f, 1f).Size(Theme.Sizes.SmallButtonHeight, Theme.Sizes.SmallButtonHeight).At(-Theme.Space.L, -Theme.Space.L);
        KitUi.CloseButton(close, "CloseLogging", c.CloseLogging).Entity.Fill();
        // The controller keeps the holder, so scrim and card appear and disappear together.
        c.loggingPanel = holder;
        holder.SetActive(false);
    }

    /// <summary>The card's other face: the active server, one button per environment, back and the sign-in wipe.</summary>
    private static void ServerFace(Entity body, ToggleSettingsController c)
    {
        var face = body.Child("ServerPanel").Fill();
        c.serverPanel = face.RectTransform;
        var column = KitUi.Stack(face, "ServerRows", vertical: true, spacing: Theme.Space.M).Entity;
        var head = column.Child("Active Row").Size(RowWidth, RowHeight);
        // The caption on the left half, the environment's name alone on the right, meeting in the middle.
        var captionSlot = head.Child("Active Caption").Anchor(new Vector2(0f, 0f), new Vector2(0.5f, 1f));
        captionSlot.RectTransform.OffsetMin = Vector2.Zero;
        // Half of Space.S is taken from this side of the middle and half from the name's side, so
        // the two texts stand one full Space.S apart whatever their lengths.
        captionSlot.RectTransform.OffsetMax = new Vector2(-Theme.Space.S / 2f, 0f);
        KitUi.Label(captionSlot, "ActiveServerCaption", SettingsTexts.ActiveServer, TextStyle.Heading, TextTone.Muted, Alignment.MiddleRight);
        var nameSlot = head.Child("Active Name").Anchor(new Vector2(0.5f, 0f), new Vector2(1f, 1f));
        nameSlot.RectTransform.OffsetMin = new Vector2(Theme.Space.S / 2f, 0f);
        nameSlot.RectTransform.OffsetMax = Vector2.Zero;
        c.activeServerText = KitUi.Label(nameSlot, "ActiveServer", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleLeft);
        var hint = column.Child("Hint Row").Size(RowWidth, RowHeight);
        KitUi.Label(hint, "ServerHint", SettingsTexts.ServerHint, TextStyle.Small, TextTone.Muted, Alignment.MiddleCenter, wrap: true);

        // Tall enough for two rows of buttons and the gap between them, which at four per row is
        // eight servers; a ninth would need a third row and a taller list. The list is left empty
        // here.
        var list = column.Child("ServerList").Size(RowWidth, (2f * Theme.Sizes.SmallButtonHeight) + Theme.Space.S);
        var grid = list.AddComponent<GridLayoutGroup>();
        // Four cells and their three gaps add up to exactly RowWidth: 4 × (RowWidth - 3S) / 4 +
        // 3S.
        grid.CellSize = new Vector2((RowWidth - (3f * Theme.Space.S)) / ServersPerRow, Theme.Sizes.SmallButtonHeight);
        grid.Spacing = new Vector2(Theme.Space.S, Theme.Space.S);
        grid.ChildAlignment = Alignment.UpperCenter;
        c.serverListPanel = list.RectTransform;

        var bottom = KitUi.Split(column.Child("Server Buttons Row").Size(RowWidth, Theme.Sizes.SmallButtonHeight), "Server Action", 2);
        // Back goes through the same method as picking a server, with the BackFromServers marker
        // in place of an environment, so ChangeServer has to keep telling the two apart.
        KitUi.Button(bottom[0], "ServerBackButton", SettingsTexts.ServerBack, ButtonStyle.Secondary, Icons.Back, () => c.ChangeServer(ToggleSettingsController.BackFromServers));
        KitUi.Button(bottom[1], "WipeUserButton", SettingsTexts.WipeUser, ButtonStyle.Danger, null, c.MaybeWipeUser);
    }

    /// <summary>The settings' switches click with the game's toggle sound.</summary>
    private static void ToggleSound() => SoundManager.Instance?.PlaySoundEffect(SoundClips.Toggle);

    private static Entity Row(Entity stack, string name, string caption, string icon)
    {
        var row = stack.Child(name).Size(RowWidth, RowHeight);
        // VolumeRow finds this child by the name "Icon", so the two must stay in step. The shift
        // of half an icon brings its left edge to the row's edge, and with raycasts off it catches
        // no presses.
        row.Child("Icon").Anchor(0f, 0.5f).Size(Theme.Sizes.Icon, Theme.Sizes.Icon).At(Theme.Sizes.Icon / 2f, 0f).AddComponent<Image>().Iconed(icon).RaycastTarget = false;
        var label = KitUi.Label(row, "Caption", caption, TextStyle.Heading, TextTone.Text);
        // A right inset of RowWidth - CaptionWidth ends the label 236 from the left, just where
        // the controls begin.
        label.RectTransform.Stretch(Theme.Sizes.Icon + Theme.Space.L, 0f, RowWidth - CaptionWidth, 0f);
        return row;
    }

    private static (KitSlider Slider, Image Icon) VolumeRow(Entity stack, string name, string caption, string icon, Action<float> onChange)
    {
        var row = Row(stack, name + " Row", caption, icon);
        // The slot starts where the caption ends and stops Space.S short of the row's right edge,
        // so the slider takes all the width between.
        var slot = row.Child(name + " Slot").Fill(CaptionWidth, 0f, Theme.Space.S, 0f);
        var slider = KitUi.Slider(slot, name + "Slider", 0f, 0f, 1f, onChange);
        // The icon is returned with the slider so the controller can reach both. The lookup
        // assumes that Row has made the child and given it an Image; if either is missing,
        // building the overlay fails here.
        return (slider, row.Transform.Find("Icon")!.Entity.GetComponent<Image>()!);
    }

    /// <summary>The player's stored volumes, as the overlay shows them (defaults on a fresh device).</summary>
    public static (float Sfx, float Music) StoredVolumes() =>
        (PrefManager.GetFloat(PrefManager.pref_playSoundEffects, SoundManager.DEFAULT_SFX_VOL), PrefManager.GetFloat(PrefManager.pref_playMusic, SoundManager.DEFAULT_MUSIC_VOL));
}
