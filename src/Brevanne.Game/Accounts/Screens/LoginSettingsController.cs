using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Game.Shell.Settings;
using Brevanne.Protocol;

namespace Brevanne.Game.Accounts.Screens;

/// <summary>
/// The account part of the settings overlay, three pages that slide one over the other. The account page shows the nickname
/// (changed here, at the server's price when it asks one) and leads to the sign-in methods. The methods
/// page tells how safe the progress is (with a warning badge while it is not), offers the methods not yet
/// used as pulsing buttons (e-mail, Facebook, Google Play Games) that sign in or link, and holds the
/// password change and log-off. The e-mail page holds the sign-in, registration and reset form, or the
/// password change form. Every handler runs only while the transition lock is free; every slide, reply and
/// dialog gives it back. The settings overlay that opened it stays, hidden, underneath: its spinner turns while
/// a call runs, the back button brings it out again, and leaving for home closes it.
/// </summary>
public sealed partial class LoginSettingsController : Behaviour
{
    public const string SceneName = "AccountSettings";

    /// <summary>Over the menu and its bars, under the result dialogs and the loading card.</summary>
    public const int SortOrder = 300;
    private const float CardWidth = 620f;
    private const float CardHeight = 440f;
    private const float RowHeight = 52f;
    private const float BackMargin = 16f;

    /// <summary>The account page's place when shown and when pushed aside to the left.</summary>
    public const float OptionsLeftAnchorDisplayed = 0f;
    public const float OptionsLeftAnchorHidden = -700f;

    /// <summary>The methods and e-mail pages' place when shown, and waiting off to the right.</summary>
    public const float LoginLeftAnchorDisplayed = 0f;
    public const float LoginLeftAnchorHidden = 1344f;

    public const float SlideSeconds = 0.5f;

    /// <summary>The pulse of a usable method button: faint white to light green and back, a second each way.</summary>
    public static readonly Color lightGreen = new(138f / 255f, 1f, 144f / 255f, 175f / 255f);
    public static readonly Color lightWhite = new(1f, 1f, 1f, 70f / 255f);
    public const float PulseSeconds = 1f;

    /// <summary>The settings overlay this is the account part of; its spinner shows while a call runs.</summary>
    public ToggleSettingsController settingsController { get; private set; } = null!;

    /// <summary>The same overlay as the menu's overlays know it: leaving for home closes it.</summary>
    public ModalMenuController modalMenu { get; private set; } = null!;

    /// <summary>The account page: nickname and the way to the sign-in methods.</summary>
    public Entity loginSettingsPanel { get; private set; } = null!;

    /// <summary>The sign-in methods page.</summary>
    public Entity loginAccountsPanel { get; private set; } = null!;

    /// <summary>The e-mail page, holding the sign-in form or the password change form.</summary>
    public Entity loginNativePanel { get; private set; } = null!;

    /// <summary>The canvas the nickname editor opens on.</summary>
    public Canvas userNameEditDialogCanvas { get; private set; } = null!;

    /// <summary>Where the panel's pictures come from (the nickname price's coin or bar).</summary>
    public ServerClient.Bundles.SpriteManager spriteManager { get; private set; } = null!;

    public KitButton googlePanelBtn { get; private set; } = null!;

    public KitButton facebookPanelBtn { get; private set; } = null!;

    public KitButton nativePanelButton { get; private set; } = null!;

    /// <summary>The pulsing glows over the three method buttons.</summary>
    public Image[] PanelAlerts { get; private set; } = [];

    public KitButton logOffButton { get; private set; } = null!;

    /// <summary>The log-off button's row.</summary>
    public Entity logOffPanelButton { get; private set; } = null!;

    public KitButton changePasswordPanelBtn { get; private set; } = null!;

    public Text mAccountText { get; private set; } = null!;

    public Text mAccountSubText { get; private set; } = null!;

    public Entity warningBadge { get; private set; } = null!;

    /// <summary>The account text as a button: while an e-mail account is unconfirmed it sends the mail again.</summary>
    public Button accountTextButton { get; private set; } = null!;

    public Image accountTextButtonImage { get; private set; } = null!;

    /// <summary>The summary line on the account page, the same words as the methods page's account text.</summary>
    public Text SummaryText { get; private set; } = null!;

    public Entity SummaryBadge { get; private set; } = null!;

    public Text SummaryDetail { get; private set; } = null!;

    public Text NicknameText { get; private set; } = null!;

    /// <summary>The sign-in, registration and reset form.</summary>
    public AccountForm mLoginPanel { get; private set; } = null!;

    public Entity mChangePasswordPanel { get; private set; } = null!;

    public KitInput mOldPassword { get; private set; } = null!;

    public KitInput mNewPassword { get; private set; } = null!;

    public KitInput mNewPasswordConfirm { get; private set; } = null!;

    // The button texts, looked up among the buttons' children when the panel starts.
    public Text _logOffText { get; private set; } = null!;

    public Text _fbButtonText { get; private set; } = null!;

    public Text _nativeButtonText { get; private set; } = null!;

    public Text _googleButtonText { get; private set; } = null!;

    public Text forgotPasswordButtonText { get; private set; } = null!;

    public Text loginButtonText => mLoginPanel.Main.Label!;

    public Text createNewButtonText => mLoginPanel.ModeLink!.Label!;

    /// <summary>The forgot-password link under the e-mail form.</summary>
    public KitButton forgotPwdButton { get; private set; } = null!;

    public Entity loginPasswordField => mLoginPanel.loginPasswordField;

    /// <summary>
    /// Opens the account settings over the menu, on a canvas of their own, as the part of
    /// <paramref name="overlay"/> that stands in for it while it hides.
    /// </summary>
    public static LoginSettingsController Open(ToggleSettingsController overlay)
    {
        var canvas = Kit.Screen(SceneName, SortOrder);
        var root = canvas.Entity;

        // The menu shows dimmed through the veil, which also takes the clicks meant for it.
        var veil = root.AddComponent<Image>();
        veil.Color = Theme.Colors.Scrim;
        var screen = root.AddComponent<LoginSettingsController>();
        screen.settingsController = overlay;
        screen.modalMenu = overlay;
        screen.userNameEditDialogCanvas = canvas;
        screen.spriteManager = root.AddComponent<ServerClient.Bundles.SpriteManager>();
        var card = root.Child("Card").Anchor(0.5f, 0.5f).Size(CardWidth, CardHeight);
        card.AddComponent<RectMask>();
        screen.loginSettingsPanel = screen.BuildAccountPage(card);
        screen.loginAccountsPanel = screen.BuildMethodsPage(card);
        screen.loginNativePanel = screen.BuildNativePage(card);
        var back = root.Child("Back Slot").Anchor(0f, 1f).Size(Theme.Sizes.IconButton, Theme.Sizes.IconButton).At(BackMargin + (Theme.Sizes.IconButton / 2f), -BackMargin - (Theme.Sizes.IconButton / 2f));
        Kit.IconButton(back, "AccountBack", Icons.Back, ButtonStyle.Secondary, screen.GoBack).Entity.Fill();

        // Hidden only once built: the kit sizes controls from their parent's rectangle, which an inactive
        // parent does not lay out.
        AccountMotion.PlaceX(screen.loginAccountsPanel, LoginLeftAnchorHidden, shown: false);
        AccountMotion.PlaceX(screen.loginNativePanel, LoginLeftAnchorHidden, shown: false);
        screen.Init();
        return screen;
    }

    private Entity BuildAccountPage(Entity card)
    {
        var page = card.Child("LoginSettingsPanel").Fill();
        Kit.Panel(page, "Panel", PanelStyle.Deep, Theme.Radii.Large);
        var stack = Centred(Kit.Stack(page, "Stack", vertical: true, spacing: Theme.Space.M, padding: Theme.Space.L));
        var w = CardWidth - (2f * Theme.Space.L);
        Kit.Label(stack.Child("Heading").Size(w, 44f), "Title", GameStrings.Get(StringKeys.AccountAccountTitle), TextStyle.Title, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        var nick = stack.Child("Nickname Line").Size(w, RowHeight);
        var halves = Kit.Split(nick, "Halves", 2, Theme.Space.S);
        NicknameText = Kit.Label(halves[0], "Nickname", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleLeft);
        Kit.Button(halves[1], "ChangeNickname", GameStrings.Get(StringKeys.AccountChangeNickname), ButtonStyle.Secondary, Icons.Person, EditName);
        Kit.Divider(stack.Child("Rule").Size(w, 6f));
        var summary = stack.Child("Summary Line").Size(w, 40f);
        SummaryText = Kit.Label(summary, "Summary", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter);
        SummaryBadge = WarningBadge(summary, "SummaryBadge");
        SummaryDetail = Kit.Label(stack.Child("Summary Detail").Size(w, 48f), "SummaryDetail", string.Empty, TextStyle.Small, TextTone.Muted, Alignment.MiddleCenter, wrap: true);
        Kit.Button(stack.Child("Methods Line").Size(w, Theme.Sizes.ButtonHeight), "SignInMethods", GameStrings.Get(StringKeys.AccountSignInMethods), ButtonStyle.Primary, Icons.Lock, ShowAccountMainPanel);
        return page;
    }

    private Entity BuildMethodsPage(Entity card)
    {
        var page = card.Child("LoginAccountsPanel").Fill();
        Kit.Panel(page, "Panel", PanelStyle.Deep, Theme.Radii.Large);
        var stack = Centred(Kit.Stack(page, "Stack", vertical: true, spacing: Theme.Space.S, padding: Theme.Space.L));
        var w = CardWidth - (2f * Theme.Space.L);
        Kit.Label(stack.Child("Heading").Size(w, 44f), "Title", GameStrings.Get(StringKeys.AccountManageTitle), TextStyle.Title, TextTone.Text, Alignment.MiddleCenter, shadow: true);

        // The account text is a button of its own: while the e-mail is unconfirmed a click sends the mail again.
        var status = stack.Child("Account Line").Size(w, 36f);
        accountTextButton = status.AddComponent<Button>();
        var hit = status.AddComponent<Image>();
        hit.Color = Color.Clear;
        accountTextButton.TargetGraphic = hit;
        accountTextButton.OnClick.AddListener(HandleVerifyButton);
        status.Name = "AccountTextButton";
        mAccountText = Kit.Label(status.Child("Text").Fill(48f, 0f, 48f, 0f), "AccountText", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter);
        accountTextButtonImage = status.Child("Mail").Anchor(1f, 0.5f).Pivot(1f, 0.5f).Size(30f, 30f).AddComponent<Image>().Iconed(Icons.Mail);
        accountTextButtonImage.RaycastTarget = false;
        warningBadge = WarningBadge(status, "WarningBadge");
        mAccountSubText = Kit.Label(stack.Child("Detail Line").Size(w, 40f), "AccountSubText", string.Empty, TextStyle.Small, TextTone.Muted, Alignment.MiddleCenter, wrap: true);

        nativePanelButton = MethodButton(stack, "NativeButton", GameStrings.Get(StringKeys.PanelBVLogin), Icons.Mail, HandleNativeButton, w, 0);
        facebookPanelBtn = MethodButton(stack, "FacebookButton", GameStrings.Get(StringKeys.PanelFacebookLogin), Icons.Friends, HandleFacebookButton, w, 1);
        googlePanelBtn = MethodButton(stack, "GoogleButton", GameStrings.Get(StringKeys.PanelGooglePlayLogin), Icons.Person, HandleGoogleButton, w, 2);
        var foot = stack.Child("Foot Line").Size(w, RowHeight);
        // Back, change password and sign out share the row, the ones shown in equal parts: a guest has only Back,
        // which then takes the whole row like the method buttons above it.
        var row = Kit.Stack(foot, "Row", vertical: false, spacing: Theme.Space.S);
        row.ChildControlWidth = true;
        row.ChildForceExpandWidth = true;
        var thirds = new[] { row.Entity.Child("Thirds 1"), row.Entity.Child("Thirds 2"), row.Entity.Child("Thirds 3") };
        Kit.Button(thirds[0], "MethodsBack", GameStrings.Get(StringKeys.AccountBack), ButtonStyle.Secondary, Icons.Back, HideAccountMainPanel);
        changePasswordPanelBtn = Kit.Button(thirds[1], "ChangePasswordButton", GameStrings.Get(StringKeys.AccountChangePassword), ButtonStyle.Secondary, Icons.Lock, HandleChangePasswordButton);
        logOffPanelButton = thirds[2];
        logOffButton = Kit.Button(logOffPanelButton, "LogOffButton", GameStrings.Get(StringKeys.ButtonLogOut), ButtonStyle.Danger, Icons.Back, HandleLogOffButton);
        return page;
    }

    // A method button with its alert: a rim over its face that pulses while the method may be used.
    private KitButton MethodButton(Entity stack, string name, string text, string icon, Action onClick, float width, int index)
    {
        var line = stack.Child(name + " Line").Size(width, RowHeight);
        var button = Kit.Button(line, name, text, ButtonStyle.Secondary, icon, onClick);
        var rim = button.Body.Entity.Child("Alert").Fill().AddComponent<Image>().Skinned(Skins.PanelOutline);
        rim.Color = Color.Clear;
        rim.RaycastTarget = false;
        rim.Transform.SiblingIndex = 1;
        var alerts = PanelAlerts;
        Array.Resize(ref alerts, Math.Max(alerts.Length, index + 1));
        alerts[index] = rim;
        PanelAlerts = alerts;
        return button;
    }

    private static Entity WarningBadge(Entity parent, string name)
    {
        var badge = parent.Child(name).Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(30f, 30f);
        var bubble = badge.AddComponent<Image>().Skinned(Skins.Badge);
        bubble.Color = Theme.Colors.Badge;
        bubble.RaycastTarget = false;
        Kit.Label(badge.Child("Mark").Fill(), "Mark", "!", TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter);
        return badge;
    }

    private Entity BuildNativePage(Entity card)
    {
        var page = card.Child("LoginNativePanel").Fill();
        mLoginPanel = AccountForm.Build(page, "LoginPanel", withModeLink: true, withBack: true);
        mLoginPanel.Entity.Fill();
        mLoginPanel.MainPressed = HandleNativeLoginButton;
        mLoginPanel.ModePressed = HandleCreateNewTextButton;
        mLoginPanel.ForgotPressed = HandleForgotPassword;
        mLoginPanel.BackPressed = HandleLoginCancel;
        forgotPwdButton = mLoginPanel.ForgotLink;

        mChangePasswordPanel = page.Child("ChangePasswordPanel").Fill();
        Kit.Panel(mChangePasswordPanel, "Panel", PanelStyle.Deep, Theme.Radii.Large);
        var stack = Centred(Kit.Stack(mChangePasswordPanel, "Stack", vertical: true, spacing: 12f, padding: Theme.Space.L));
        var w = CardWidth - (2f * Theme.Space.L);
        Kit.Label(stack.Child("Header").Size(w, 40f), "Header", GameStrings.Get(StringKeys.AccountChangePasswordHeader), TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        mOldPassword = PasswordInput(stack, "OldPassword", GameStrings.Get(StringKeys.AccountCurrentPasswordPlaceholder), w);
        mNewPassword = PasswordInput(stack, "NewPassword", GameStrings.Get(StringKeys.AccountNewPasswordPlaceholder), w);
        mNewPasswordConfirm = PasswordInput(stack, "NewPasswordConfirm", GameStrings.Get(StringKeys.AccountRepeatPasswordPlaceholder), w);
        var row = Kit.Split(stack.Child("Buttons").Size(w, Theme.Sizes.ButtonHeight), "Halves", 2, Theme.Space.S);
        Kit.Button(row[0], "PasswordCancel", GameStrings.Get(StringKeys.ButtonCancel), ButtonStyle.Danger, Icons.Back, HandleLoginCancel);
        Kit.Button(row[1], "PasswordConfirm", GameStrings.Get(StringKeys.ButtonConfirm), ButtonStyle.Primary, Icons.Check, HandleChangePasswordConfirm);
        return page;
    }

    private static Text TextOf(KitButton button) => button.Label!;

    // A page's rows sit in the middle of the card, with even room above and below, whatever the page holds.
    private static Entity Centred(LinearLayoutGroup stack)
    {
        stack.ChildAlignment = Alignment.MiddleCenter;
        return stack.Entity;
    }

    private static KitInput PasswordInput(Entity stack, string name, string placeholder, float width)
    {
        var input = Kit.Input(stack.Child(name + " Line").Size(width, Theme.Controls.FieldHeight), name, placeholder);
        input.Field.ContentType = ContentType.Password;
        input.Field.CharacterLimit = FieldValidation.PasswordMax;
        return input;
    }

    // When the panel starts: the accounts page at its height, the buttons as the record says.
    private void Init()
    {
        _logOffText = TextOf(logOffButton);
        _fbButtonText = TextOf(facebookPanelBtn);
        _nativeButtonText = TextOf(nativePanelButton);
        _googleButtonText = TextOf(googlePanelBtn);
        forgotPasswordButtonText = TextOf(forgotPwdButton);
        var rect = loginAccountsPanel.RectTransform;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, 0f);
        mChangePasswordPanel.SetActive(false);
        RefreshLoginPanel(false);
        RefreshAuthButtons();
    }

    /// <summary>
    /// The back key, handed on by the settings overlay while this stands in for it: from the e-mail page to the
    /// methods, from the methods to the account page, then back to the settings. A dialog over the screen (the
    /// nickname editor, a result) has the key to itself.
    /// </summary>
    public void HandleBackKey()
    {
        if (AccountDialogs.IsDialogUp || Busy || NavigationManager.InTransition || Shell.Dialogs.ModalManager.IsModalUp())
        {
            return;
        }

        if (loginNativePanel.ActiveSelf)
        {
            HandleLoginCancel();
        }
        else if (loginAccountsPanel.ActiveSelf)
        {
            HideAccountMainPanel();
        }
        else
        {
            GoBack();
        }
    }

    /// <summary>True while a call runs (the settings overlay's spinner turns).</summary>
    public bool Busy => AccountDialogs.IsBusy || (settingsController.IsAlive() && settingsController.circularProgress.IsAlive() && settingsController.circularProgress.IsShowing);

    /// <summary>Back to the settings overlay, which comes out again, once nothing is running here.</summary>
    public void GoBack()
    {
        if (AccountDialogs.IsDialogUp || Busy || NavigationManager.InTransition)
        {
            return;
        }

        KitSounds.Play(KitSounds.Close);
        settingsController.AccountSettingsClosed(this);
    }
}
