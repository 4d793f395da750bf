using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Accounts;
using Brevanne.Game.Core;
using Brevanne.Game.DevTools;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Tutorial;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Game.Accounts.Screens;
using Brevanne.Game.Core.Errors;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Presentation.Sound;

namespace Brevanne.Game.Shell.Settings;

/// <summary>
/// The settings over the menu: volumes applied as the sliders move and stored for the player, the device
/// notifications switch, the way to the account settings, help and credits, and the developer section,
/// which opens only with the access code from the game settings (and never while that is unset).
/// Escape closes the code question first, then the overlay.
/// </summary>
public sealed partial class ToggleSettingsController : ModalMenuController
{
    public const string OverlayName = "SettingsOverlay";
    public const string WebViewOverlay = "Webview";
    public const string WebViewFolderKey = "WebViewTargetFolder";
    public const string NotificationsOverlay = "NotificationTogglesOverlay";
    public const string CreditsTemplate = "Credits";
    public const string FriendsOverlay = "FriendsOverlay";
    public const string ReturnKey = "SettingsReturn";
    public const int DebugCodeMaxLength = 10;
    public const int DebugCodeMinLength = 1;

    /// <summary>How far under the top edge of its screen the access-code question hangs.</summary>
    public const float CodeDialogDrop = 32f;
    public const string MutedHandle = "toggle_circle_mute_blank";
    public const string Handle = "toggle_circle_blank";

    /// <summary>The whoosh of a page or panel opening over the settings, and of a developer test screen.</summary>
    public const string PageSound = SoundNames.WhooshIn;
    public const string TestPanelSound = SoundNames.WhooshOut;

    public DialogFrame Frame { get; internal set; } = null!;

    public KitSlider SfxSlider { get; internal set; } = null!;

    public KitSlider MusicSlider { get; internal set; } = null!;

    public Image SfxIcon { get; internal set; } = null!;

    public Image MusicIcon { get; internal set; } = null!;

    public KitSwitch notificationToggle { get; internal set; } = null!;

    /// <summary>The panel of the debug switch, put away by every refresh.</summary>
    public Entity DebugTogglePanel { get; internal set; } = null!;

    public KitSwitch debugToggle { get; internal set; } = null!;

    /// <summary>The developer row's "Show", which brings out the switch's panel and the tools row.</summary>
    public Entity DebugReveal { get; internal set; } = null!;

    public Text DebugHint { get; internal set; } = null!;

    /// <summary>The overlay's own rectangle, parent of the questions it asks.</summary>
    public RectTransform OptionsCanvas { get; internal set; } = null!;

    /// <summary>The template of the credits and about overlay.</summary>
    public string mCreditsPrefab = CreditsTemplate;

    /// <summary>The credits or about overlay opened from here, while it is up.</summary>
    public Credits.CreditsOverlay? mCreditsOverlay => Entity.FindFirst<Credits.CreditsOverlay>();

    public Entity mDebugMenu { get; internal set; } = null!;

    public Text AccountStatus { get; internal set; } = null!;

    /// <summary>The logging panel, shown to testers only, over the settings from <see cref="loggingButton"/>.</summary>
    public DevTools.LoggingSettings.LoggingSettingsController LoggingController { get; internal set; } = null!;

    public Entity loggingButton { get; internal set; } = null!;

    /// <summary>The tutorial button, whose words shorten when the logging button shares its row.</summary>
    public KitButton tutorialButton { get; internal set; } = null!;

    public Entity loggingPanel { get; internal set; } = null!;

    /// <summary>Whether the player may open the logging panel (a tester account); tests replace it.</summary>
    public static Func<bool> PlayerIsATester { get; set; } = static () => GameManager.Instance?.playerProfile?.PlayerIsATester() ?? false;

    /// <summary>The access-code question, while open (one that is closing no longer counts).</summary>
    public ModalPanel? CodeDialog => _codeDialog.IsAlive() && _codeDialog!.Entity.ActiveSelf && !_codeDialog.IsClosing ? _codeDialog : null;

    private ModalPanel? _codeDialog;

    /// <summary>Sprite name the slider handles show now (muted at volume 0), for readers and tests.</summary>
    public string SfxHandleLook { get; private set; } = Handle;

    public string MusicHandleLook { get; private set; } = Handle;

    /// <summary>The overlay on screen, if any (one that is closing no longer counts).</summary>
    public static ToggleSettingsController? Current => Entity.FindAll<ToggleSettingsController>().Find(o => !o.isClosed && !o.Entity.IsPendingDestroy);

    public override void Init()
    {
        // The overlay's own grow-in replaces the dialog's pop; the scrim shows at once.
        Engine.Tweening.Tweens.Kill(Frame);
        Frame.Scrim.Color = Theme.Colors.Scrim;
        base.Init();
        RefreshSettings();
        BuildServerButtons();

        // A screen canvas of its own, lifted over the top one as it shows: over this overlay, and over the
        // account settings that stand in for it. It goes with the overlay.
        circularProgress = Widgets.CircularProgress.Create("SettingsProgress");
    }

    /// <summary>Puts every control at its stored value.</summary>
    public void RefreshSettings()
    {
        var (sfx, music) = SettingsOverlayTemplate.StoredVolumes();
        SfxSlider.Slider.SetValueWithoutNotify(sfx);
        MusicSlider.Slider.SetValueWithoutNotify(music);
        ShowHandles();
        notificationToggle.SetStatus(PrefManager.GetBool(PrefManager.pref_deviceNotifications, true));
        // The switch only asks for the code: it reads off after every refresh, and its panel and the tools row
        // are put away until "Show" brings them out again; the hint tells whether the section is open. A tool
        // pressed while the section is locked says what it needs; a wrong code asked for again locks the section.
        var unlocked = DebugOptions.DebugAllowed;
        DebugTogglePanel.SetActive(false);
        debugToggle.SetStatus(false);
        mDebugMenu.SetActive(false);
        DebugReveal.SetActive(true);
        DebugHint.Value = DebugOptions.DEBUG_PASSWORD is null ? SettingsTexts.DebugUnset : unlocked ? SettingsTexts.DebugOn : SettingsTexts.DebugLocked;
        AccountStatus.Value = AccountLine();
        var tester = PlayerIsATester();
        loggingButton.SetActive(tester);
        tutorialButton.SetText(tester ? SettingsTexts.TutorialShort : SettingsTexts.Tutorial);
        SpreadAcross(loggingButton.Transform.Parent!);
        if (!tester)
        {
            loggingPanel.SetActive(false);
        }

        LoggingController.Refresh();
    }

    /// <summary>The shown buttons of a row share its width evenly, with the kit's gap between them.</summary>
    private static void SpreadAcross(Transform row)
    {
        var shown = new List<RectTransform>();
        for (var i = 0; i < row.ChildCount; i++)
        {
            if (row.GetChild(i).Entity.ActiveSelf)
            {
                shown.Add(row.GetChild(i).Entity.RectTransform);
            }
        }

        const float Gap = Theme.Space.S;
        for (var i = 0; i < shown.Count; i++)
        {
            var rt = shown[i];
            rt.AnchorMin = new System.Numerics.Vector2(i / (float)shown.Count, 0f);
            rt.AnchorMax = new System.Numerics.Vector2((i + 1) / (float)shown.Count, 1f);
            rt.OffsetMin = new System.Numerics.Vector2(i == 0 ? 0f : Gap / 2f, 0f);
            rt.OffsetMax = new System.Numerics.Vector2(i == shown.Count - 1 ? 0f : -Gap / 2f, 0f);
        }
    }

    /// <summary>The logging card over the settings (testers only).</summary>
    public void OpenLogging()
    {
        if (!PlayerIsATester() || NavigationManager.InTransition)
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(PageSound);
        LoggingController.Refresh();
        loggingPanel.SetActive(true);
    }

    public void CloseLogging()
    {
        if (loggingPanel.ActiveSelf)
        {
            SoundManager.Instance?.PlaySoundEffect(BackSound);
            loggingPanel.SetActive(false);
        }
    }

    // ---- Volumes ----

    public void SetSFX(float v)
    {
        PrefManager.SetFloat(PrefManager.pref_playSoundEffects, v);
        ShowHandles();
        SoundManager.Instance?.SetSoundFXVolume(v);
    }

    public void SetMusic(float v)
    {
        PrefManager.SetFloat(PrefManager.pref_playMusic, v);
        ShowHandles();
        SoundManager.Instance?.SetMusicVolume(v);
    }

    private void ShowHandles()
    {
        SfxHandleLook = Look(SfxSlider, SfxIcon, Icons.SoundOn, Icons.SoundOff);
        MusicHandleLook = Look(MusicSlider, MusicIcon, Icons.Music, Icons.SoundOff);
    }

    private static string Look(KitSlider slider, Image icon, string on, string off)
    {
        var muted = slider.Slider.Value <= 0f;
        slider.Knob.Color = muted ? Theme.Colors.SwitchOff : Color.White;
        icon.Iconed(muted ? off : on);
        return muted ? MutedHandle : Handle;
    }

    public void ToggleNotifications(bool on) => PrefManager.SetBool(PrefManager.pref_deviceNotifications, on);

    // ---- Account, pages and sub-overlays ----

    /// <summary>The account settings opened from here, while they are up; this overlay hides meanwhile.</summary>
    public LoginSettingsController? AccountSettings => _accountSettings.IsAlive() && !_accountSettings!.Entity.IsPendingDestroy ? _accountSettings : null;

    private LoginSettingsController? _accountSettings;

    /// <summary>The account settings over the menu; this overlay stays, hidden, until they go back to it.</summary>
    public void OnButtonAccount()
    {
        if (NavigationManager.IsInTransition(false) || AccountSettings is not null)
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(MenuButtonScript.ClickSound);
        _accountSettings = LoginSettingsController.Open(this);
        InactivateThisModal();
    }

    /// <summary>The account settings' back: they go and this overlay comes out again.</summary>
    public void AccountSettingsClosed(LoginSettingsController account)
    {
        DropAccountSettings();
        if (account.IsAlive())
        {
            Destroy(account.Entity);
        }

        ReActivate();
    }

    private void DropAccountSettings()
    {
        if (_accountSettings.IsAlive() && !_accountSettings!.Entity.IsPendingDestroy)
        {
            Destroy(_accountSettings.Entity);
        }

        _accountSettings = null;
    }

    public void OnButtonHelp() => OpenOver(WebViewOverlay, WebView.WebviewController.DefaultFolder);

    public void OnButtonContactUs() => OpenOver(WebViewOverlay, WebView.WebviewController.ContactFolder);

    public void OnButtonNotifications() => OpenOver(NotificationsOverlay, null);

    public void OnButtonCredits() => OpenCredits(SettingsTexts.Credits);

    public void OnButtonAbout() => OpenCredits(SettingsTexts.About);

    /// <summary>
    /// Plays the first tutorial again, with the menu kept on the back stack. It ends as a replay from the
    /// challenge menu does, back at the menu: the first start's ending (the new account's sign-in and its
    /// welcome awards) belongs to a player who has none yet, and quitting half-way must not send the next
    /// start into the tutorial.
    /// </summary>
    public void OnButtonReplayTutorial()
    {
        if (NavigationManager.IsInTransition(false) || ModeServices.Catalogs() is not { } catalogs || !TutorialLaunch.Available())
        {
            if (!TutorialLaunch.Available())
            {
                ComingSoon(TutorialLaunch.GameModeName);
            }

            return;
        }

        if (CentralDispatch.OnStartMenuLoadingPanel.HasHandlers)
        {
            CentralDispatch.OnStartMenuLoadingPanel.Raise(SettingsTexts.StartingTutorial);
        }

        var mode = TempGameModeData.StartTutorialMode(catalogs.Courses, catalogs.Challenges, eChallengeGroup.GROUP_TUTORIAL, aIsFromChallengeMenu: true);
        CloseNow();
        NavigationManager.LoadGameMode(TutorialLaunch.GameModeName, true, TutorialLaunch.NodeData(mode));
    }

    /// <summary>
    /// Opens a page over the menu and hides this overlay until it closes; a page this build lacks answers
    /// "Coming soon" through the menu and this overlay stays.
    /// </summary>
    private void OpenOver(string overlay, string? folder)
    {
        if (NavigationManager.IsInTransition(false))
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(PageSound);
        var data = new Dictionary<string, object?>
        {
            [ReturnKey] = (Action)ReActivate,
            [ModalMenuNavData.Key] = new ModalMenuNavData(BVM_Enums.MenuPanelMovement.MENU_NO_MOVEMENT, null, ReActivate, true),
        };
        if (folder is not null)
        {
            data[WebViewFolderKey] = folder;
        }

        var exists = Templates.Exists(overlay);
        NavigationManager.LoadMenuOverlay(overlay, false, data);
        if (exists)
        {
            InactivateThisModal();
        }
    }

    /// <summary>The credits or the about panel over the menu; this overlay hides until it closes.</summary>
    private void OpenCredits(string which)
    {
        if (NavigationManager.IsInTransition(false))
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(PageSound);
        var data = new Dictionary<string, object?>
        {
            [ModalMenuNavData.Key] = new ModalMenuNavData(BVM_Enums.MenuPanelMovement.MENU_NO_MOVEMENT, null, ReActivate, true),
            [Credits.CreditsOverlay.ShowsKey] = which == SettingsTexts.About ? Credits.CreditsOverlay.ShowsAbout : string.Empty,
        };
        var exists = Templates.Exists(CreditsTemplate);
        NavigationManager.LoadMenuOverlay(CreditsTemplate, false, data);
        if (exists)
        {
            InactivateThisModal();
        }
    }

    /// <summary>Shows this overlay again after a page opened from it closes; a second call while it is up does nothing.</summary>
    public void ReActivate()
    {
        if (!Entity.IsAlive() || isClosed || Frame.IsOpen)
        {
            return;
        }

        ReActivateThisModal();
        RefreshSettings();
    }

    private static void ComingSoon(string what)
    {
        if (Entity.FindFirst<MenuSceneController>() is { } menu)
        {
            menu.ComingSoon(new NavigationNode(NavigationNodeType.ModalMenuOverlay, what));
        }
    }

    // ---- Developer section ----

    /// <summary>"Show" in the developer row: the switch takes its place and the tools row opens under it.</summary>
    public void ShowDeveloperSection()
    {
        SoundManager.Instance?.PlaySoundEffect(MenuButtonScript.ClickSound);
        DebugReveal.SetActive(false);
        DebugTogglePanel.SetActive(true);
        mDebugMenu.SetActive(true);
    }

    /// <summary>On asks for the access code (when one is configured), also while the section is open; off locks it.</summary>
    public void ToggleDebug(bool on)
    {
        if (!on)
        {
            PrefManager.SetBool(PrefManager.pref_allowDebug, false);
            RefreshSettings();
            return;
        }

        // The switch only turns on once the code is accepted.
        debugToggle.Toggle.SetIsOnWithoutNotify(false);
        debugToggle.Show(false, animate: true);
        if (DebugOptions.DEBUG_PASSWORD is null)
        {
            RefreshSettings();
            return;
        }

        AskForCode();
    }

    /// <summary>
    /// The access-code question, a text-input dialog on the overlay's canvas: 1 to 10 characters, typed as dots; a
    /// length outside that is explained by the dialog itself and never reaches <see cref="debugSubmitHandler"/>.
    /// </summary>
    private void AskForCode()
    {
        if (CodeDialog is not null)
        {
            return;
        }

        _codeDialog = ShowDebugCodeDialog(debugSubmitHandler, OptionsCanvas);
    }

    /// <summary>
    /// The access-code question of the settings and of the in-game options: a text-input dialog, 1 to 10
    /// characters typed as dots; a tap outside or Escape only closes it. Given the screen's own rectangle it hangs
    /// inside it 32 units under the middle of its top edge; without one it stands at <paramref name="location"/>
    /// on the screen (the middle unless told otherwise).
    /// </summary>
    public static ModalPanel? ShowDebugCodeDialog(Action<string> submit, RectTransform? parent = null, ScreenSpaceLocation location = ScreenSpaceLocation.MIDDLE_CENTER)
    {
        var details = parent is null
            ? new ModalDetails(SettingsTexts.DebugQuestion, location)
            : new ModalDetails(SettingsTexts.DebugQuestion, new System.Numerics.Vector3(0f, (parent.Rect.Height * 0.5f) - CodeDialogDrop, 0f));
        details.title = SettingsTexts.DebugTitle;
        details.prefabName = ModalManager.TextEditPanel;
        details.doesTapOutsidePanelClosePanel = true;
        details.doesBlockAllOtherButtonPushes = true;
        details.tapOutsideCallsButton = -1;
        details.button1Details = new TextInputButtonDetails
        {
            buttonTitle = SettingsTexts.Done,
            minCharacterLimit = DebugCodeMinLength,
            maxCharacterLimit = DebugCodeMaxLength,
            startText = string.Empty,
            autoSelectText = true,
            hideTypedText = true,
            stringAction = submit,
        };
        var dialog = parent is null ? ModalManager.showInputDialog(details) : ModalManager.showInputDialog(details, parent);
        if (dialog is not null)
        {
            dialog.textInput?.Entity.Name = "DebugCodeInput";
            dialog.button1?.Entity.Name = "DebugCodeDone";
        }

        return dialog;
    }

    /// <summary>Checks a typed code (letter case ignored); a wrong one locks the section silently.</summary>
    public void debugSubmitHandler(string debugPwd)
    {
        DebugOptions.TryUnlock(debugPwd);
        RefreshSettings();
    }

    private bool CloseCodeDialog()
    {
        if (CodeDialog is not { } d)
        {
            return false;
        }

        d.ClosePanel();
        _codeDialog = null;
        return true;
    }

    /// <summary>Runs a developer action only while the section is unlocked; otherwise says what it needs.</summary>
    private bool Allowed(string header)
    {
        if (DebugOptions.DebugAllowed)
        {
            return true;
        }

        ModalManager.ShowInfoPopup(header, SettingsTexts.DebugRequired);
        return false;
    }

    public void OnButtonErrorScene()
    {
        if (Allowed("ERROR SCREEN"))
        {
            CloseNow();
            NavigationManager.LoadErrorScene(new ErrorDisplay(BVM_Enums.ErrorDisplayType.TestError));
        }
    }

    public void OnButtonTestExciter() => OpenTestPanel("ExciterTest");

    public void OnButtonTestAudio() => OpenTestPanel("AudioTest");

    /// <summary>The friends overlay over the menu, for trying it without a match.</summary>
    public void OnButtonFriends()
    {
        if (!Allowed("EXCITER") || NavigationManager.IsInTransition(false))
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(PageSound);
        NavigationManager.LoadMenuOverlay(FriendsOverlay, false, null);
    }

    public void OnButtonServers()
    {
        if (Allowed("SERVERS"))
        {
            ShowServerPanel();
        }
    }

    /// <summary>Opens the list of every developer tool; picking one leaves the menu for its scene.</summary>
    public void OnButtonTools()
    {
        if (Allowed("TOOLS"))
        {
            DevTools.Tools.DevToolsList.Open(Entity, () =>
            {
                CloseNow();
                NavigationManager.EndTransition();
            });
        }
    }

    private void OpenTestPanel(string panel)
    {
        if (!Allowed("EXCITER"))
        {
            return;
        }

        CloseNow();
        NavigationManager.EndTransition();
        if (CentralDispatch.OnMenuButtonClicked.HasHandlers)
        {
            CentralDispatch.OnMenuButtonClicked.Raise(new NavigationNode(NavigationNodeType.MenuPanel, panel));
        }

        SoundManager.Instance?.PlaySoundEffectNoOneShot(TestPanelSound, 1f, 1f, false, false);
    }

    public void MaybeWipeUser()
    {
        if (!Allowed("WIPE USER"))
        {
            return;
        }

        ModalManager.showYesNo(SettingsTexts.WipeHeader, SettingsTexts.WipeQuestion, null, WipeUser, DontWipeUser);
    }

    /// <summary>Forgets the sign-in on this device and starts again at the title.</summary>
    public void WipeUser()
    {
        AuthManager.getAuthInstance().debugWipeUser();
        CloseNow();
        NavigationManager.LoadScene(NavigationManager.IntroSceneName, false, null);
    }

    /// <summary>The answer "No" to the wipe: nothing changes.</summary>
    public void DontWipeUser()
    {
    }

    // ---- Closing ----

    /// <summary>Escape: the code question first, then the overlay.</summary>
    public override bool handleBackButton()
    {
        // The account settings stand in for this overlay while they are up, and take the key.
        if (AccountSettings is { } account)
        {
            account.HandleBackKey();
            return true;
        }

        if (CloseCodeDialog())
        {
            return true;
        }

        if (loggingPanel.ActiveSelf)
        {
            CloseLogging();
            return true;
        }

        // The credits or about card opened from here closes first; the settings come back when it has gone.
        if (mCreditsOverlay is { } credits && !Frame.IsOpen)
        {
            credits.Close();
            return true;
        }

        if (ServerFaceShown)
        {
            ChangeServer(BackFromServers);
            return true;
        }

        if (!Frame.IsOpen)
        {
            return false; // a page opened from here has the key
        }

        Close();
        return true;
    }

    /// <summary>The Close button: the overlay shrinks away.</summary>
    public void CloseOptions() => Close();

    /// <summary>Leaving for home from the account settings: this overlay closes, and they go with it.</summary>
    public override void CloseNoSoundNoTransitionCheck()
    {
        isClosed = true;
        DropAccountSettings();
        base.CloseNoSoundNoTransitionCheck();
    }

    protected override void OnDestroy()
    {
        DropAccountSettings();
        if (circularProgress.IsAlive())
        {
            Destroy(circularProgress.Entity);
        }

        base.OnDestroy();
    }

    /// <summary>Closes at once, without the shrink, for a step that leaves the menu (another scene, a panel).</summary>
    private void CloseNow()
    {
        if (!isClosed && Entity.IsAlive() && !Entity.IsPendingDestroy)
        {
            isClosed = true;
            Destroy(Entity);
        }
    }

    private static string AccountLine()
    {
        var record = AuthManager.getAuthInstance().getCurrentPlayer();
        return record.authStatus switch
        {
            AuthStatus.AUTH_LOGGEDIN => SettingsTexts.SignedIn,
            AuthStatus.AUTH_GUEST => SettingsTexts.Guest,
            _ => SettingsTexts.NotSignedIn,
        };
    }
}
