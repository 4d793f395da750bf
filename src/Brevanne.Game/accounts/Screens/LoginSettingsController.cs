/*
 * Shows how the player is signed in and runs the account actions from one screen with three cards:
 * the main card, the own-account form and the password change. Build creates the cards and ends in
 * ShowMain, the state that the others return to. RefreshAuthButtons derives the main card's texts
 * and buttons from the player record and the profile, so it has to run after a change to either.
 * Actions that call the server show the busy state, and those that can be repeated store
 * themselves in _retry first. Their callbacks then open a dialog or end the busy state and redraw.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Presentation;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Accounts;

/// <summary>
/// The account settings: how the player is signed in, the methods still to link (e-mail, Facebook, Google
/// Play Games), password change, e-mail confirmation, nickname and log-off. Every call shows the busy
/// state and ends in a dialog, so input is always given back.
/// </summary>
public sealed class LoginSettingsController : Behaviour
{
    public const string SceneName = "AccountSettings";
    private const float CardWidth = 620f;
    private const float CardHeight = 486f;
    private const float RowHeight = 50f;
    private const float BackMargin = 16f;

    public Text Status { get; private set; } = null!;

    public Text Detail { get; private set; } = null!;

    public Text NicknameText { get; private set; } = null!;

    public KitButton NativeButton { get; private set; } = null!;

    public KitButton FacebookButton { get; private set; } = null!;

    public KitButton GoogleButton { get; private set; } = null!;

    public KitButton PasswordButton { get; private set; } = null!;

    public KitButton VerifyButton { get; private set; } = null!;

    public KitButton LogOffButton { get; private set; } = null!;

    /// <summary>
    /// One of the three cards shows at a time. ShowMain resets all of them, while ShowForm and
    /// ShowPassword hide just the main card, since their buttons sit on it.
    /// </summary>
    private Entity _main = null!;
    private Entity _formCard = null!;
    private AccountForm _form = null!;
    private Entity _passwordCard = null!;
    /// <summary>
    /// The current password, the new one and its repetition; ChangePassword compares them and
    /// empties them after a success.
    /// </summary>
    private KitInput _old = null!;
    private KitInput _new = null!;
    private KitInput _repeat = null!;

    // The call a lost connection's Retry runs again.
    private Action? _retry;

    public static void Build(Scene scene)
    {
        MenuBackdrop.Create();
        var canvas = Kit.Screen(SceneName);
        var root = canvas.Entity;
        var screen = root.AddComponent<LoginSettingsController>();
        var card = root.Child("Card").Anchor(0.5f, 0.5f).Size(CardWidth, CardHeight);
        screen._main = screen.BuildMain(card);
        // The 70 units beyond the form's own height make room for the Cancel button below it.
        screen._formCard = root.Child("Own Account").Anchor(0.5f, 0.5f).Size(AccountForm.Width, AccountForm.Height + 70f);
        screen._form = AccountForm.Build(screen._formCard, "Form");
        // Moves the form from the centre, where AccountForm.Build puts it, to the top edge, so
        // that the added height is free at the bottom.
        screen._form.Entity.Anchor(0.5f, 1f).Pivot(0.5f, 1f).At(0f, 0f);
        screen._form.Submitted = screen.SubmitForm;
        Kit.Button(screen._formCard.Child("Cancel").Anchor(0.5f, 0f).Pivot(0.5f, 0f).Size(200f, Theme.Sizes.SmallButtonHeight), "FormCancel", AccountTexts.Cancel, ButtonStyle.Danger, Icons.Back, screen.ShowMain);
        screen._passwordCard = screen.BuildPassword(root);
        var back = root.Child("Back Slot").Anchor(0f, 1f).Size(Theme.Sizes.IconButton, Theme.Sizes.IconButton).At(BackMargin + (Theme.Sizes.IconButton / 2f), -BackMargin - (Theme.Sizes.IconButton / 2f));
        Kit.IconButton(back, "AccountBack", Icons.Back, ButtonStyle.Secondary, screen.GoBack).Entity.Fill();
        // Decided once, while the screen is built; GoBack tests the same condition again because
        // Escape reaches it without this button.
        back.SetActive(CameFromMenu);
        // Has to come last: it switches all three cards and fills labels that exist only after
        // BuildMain.
        screen.ShowMain();
    }

    /// <summary>Opened from the menu's settings, so there is a place to go back to.</summary>
    private static bool CameFromMenu => Shell.Navigation.NavigationManager.BackStackDepth > 0;

    /// <summary>Back to where the screen was opened from (the menu), once nothing is running here.</summary>
    public void GoBack()
    {
        // The button and the Escape key both end here, so the guards stand here as well as in
        // Update. With an empty back stack there is nowhere to go and the call does nothing.
        if (!CameFromMenu || AccountDialogs.IsDialogUp || AccountDialogs.IsBusy)
        {
            return;
        }

        KitSounds.Play(KitSounds.Close);
        Shell.Navigation.NavigationManager.GoBack();
    }

    /// <summary>
    /// Status, detail and nickname start empty, because RefreshAuthButtons writes them when Build
    /// calls ShowMain.
    /// </summary>
    private Entity BuildMain(Entity card)
    {
        Kit.Panel(card, "Panel", PanelStyle.Deep, Theme.Radii.Large);
        var stack = Kit.Stack(card, "Stack", vertical: true, spacing: Theme.Space.S, padding: Theme.Space.L).Entity;
        var w = CardWidth - (2f * Theme.Space.L);
        Kit.Label(stack.Child("Heading").Size(w, 40f), "Title", AccountTexts.AccountTitle, TextStyle.Title, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        Status = Kit.Label(stack.Child("Status Line").Size(w, 30f), "AccountText", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter);
        Detail = Kit.Label(stack.Child("Detail Line").Size(w, 44f), "AccountSubText", string.Empty, TextStyle.Small, TextTone.Muted, Alignment.MiddleCenter, wrap: true);
        var nick = stack.Child("Nickname Line").Size(w, RowHeight);
        var halves = Kit.Split(nick, "Halves", 2, Theme.Space.S);
        NicknameText = Kit.Label(halves[0], "Nickname", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleLeft);
        Kit.Button(halves[1], "ChangeNickname", AccountTexts.ChangeNickname, ButtonStyle.Secondary, Icons.Person, EditName);
        Kit.Divider(stack.Child("Rule").Size(w, 6f));
        // Opens the form for creating an account; a player who already has one switches to signing
        // in with the form's own link.
        NativeButton = Kit.Button(stack.Child("Native Line").Size(w, RowHeight), "NativeButton", AccountTexts.CreateAccount, ButtonStyle.Primary, Icons.Mail, () => ShowForm(NativeLoginMode.NATIVE_LOGINCREATE));
        var social = Kit.Split(stack.Child("Social Line").Size(w, RowHeight), "Halves", 2, Theme.Space.S);
        FacebookButton = Kit.Button(social[0], "FacebookButton", AccountTexts.LinkFacebook, ButtonStyle.Secondary, null, LinkFacebook);
        GoogleButton = Kit.Button(social[1], "GoogleButton", AccountTexts.LinkGoogle, ButtonStyle.Secondary, null, LinkGoogle);
        var more = Kit.Split(stack.Child("More Line").Size(w, RowHeight), "Halves", 2, Theme.Space.S);
        PasswordButton = Kit.Button(more[0], "ChangePasswordButton", AccountTexts.ChangePassword, ButtonStyle.Secondary, Icons.Lock, ShowPassword);
        VerifyButton = Kit.Button(more[1], "VerifyButton", AccountTexts.VerifyEmail, ButtonStyle.Secondary, Icons.Mail, Verify);
        LogOffButton = Kit.Button(stack.Child("Log Off Line").Size(w, RowHeight), "LogOffButton", AccountTexts.LogOff, ButtonStyle.Danger, Icons.Back, AskLogOff);
        return card;
    }

    /// <summary>
    /// Stores the three inputs in fields and returns the card; Build's closing ShowMain is what
    /// hides it.
    /// </summary>
    private Entity BuildPassword(Entity root)
    {
        var e = root.Child("Change Password").Anchor(0.5f, 0.5f).Size(AccountForm.Width, 380f);
        Kit.Panel(e, "Panel", PanelStyle.Deep, Theme.Radii.Large);
        var stack = Kit.Stack(e, "Stack", vertical: true, spacing: 12f, padding: Theme.Space.L).Entity;
        var w = AccountForm.Width - 44f;
        Kit.Label(stack.Child("Header").Size(w, 40f), "Header", AccountTexts.ChangePassword, TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        _old = Password(stack, "OldPassword", AccountTexts.PasswordPlaceholder, w);
        _new = Password(stack, "NewPassword", AccountTexts.NewPasswordPlaceholder, w);
        _repeat = Password(stack, "NewPasswordConfirm", AccountTexts.RepeatPasswordPlaceholder, w);
        var row = Kit.Split(stack.Child("Buttons").Size(w, Theme.Sizes.ButtonHeight), "Halves", 2, Theme.Space.S);
        Kit.Button(row[0], "PasswordCancel", AccountTexts.Cancel, ButtonStyle.Danger, null, ShowMain);
        Kit.Button(row[1], "PasswordConfirm", AccountTexts.Confirm, ButtonStyle.Primary, Icons.Check, ChangePassword);
        return e;
    }

    /// <summary>
    /// Gives the three password inputs the same masking and length limit, so a new password cannot
    /// be typed longer than its repetition allows.
    /// </summary>
    private static KitInput Password(Entity stack, string name, string placeholder, float width)
    {
        var input = Kit.Input(stack.Child(name + " Line").Size(width, Theme.Controls.FieldHeight), name, placeholder);
        input.Field.ContentType = ContentType.Password;
        input.Field.CharacterLimit = FieldValidation.PasswordMax;
        return input;
    }

    protected override void Update()
    {
        // A dialog or a running call takes precedence over Escape. After that, the key closes the
        // form or password card first, and only a second press leaves the screen.
        if (!Input.GetKeyDown(Key.Escape) || AccountDialogs.IsDialogUp || AccountDialogs.IsBusy)
        {
            return;
        }

        if (!_main.ActiveSelf)
        {
            ShowMain();
        }
        else
        {
            GoBack();
        }
    }

    /// <summary>Shows the record as it is now.</summary>
    public void RefreshAuthButtons()
    {
        var record = AuthManager.getAuthInstance().getCurrentPlayer();
        // A guest counts as not signed in here, so every method is offered for linking and logging
        // off is disabled.
        var signedIn = record.authStatus == AuthStatus.AUTH_LOGGEDIN;
        // Without a game manager the comparison is false, so the address counts as unconfirmed.
        var verified = GameManager.Instance?.playerProfile.accountVerified == true;
        // A provider entry or the linked flag is enough to count as linked, but neither counts
        // until the player is signed in.
        Method(NativeButton, signedIn && (record.hasNativeAuth() || record.nativeAccountLinked), AccountTexts.EmailLinked, AccountTexts.CreateAccount);
        Method(FacebookButton, signedIn && (record.hasFBAuth() || record.facebookAccountLinked), AccountTexts.FacebookLinked, AccountTexts.LinkFacebook);
        Method(GoogleButton, signedIn && (record.hasGoogleAuth() || record.googleAccountLinked), AccountTexts.GoogleLinked, AccountTexts.LinkGoogle);
        // Password change and confirmation depend on the linked flag alone, while the e-mail
        // button above also accepts a provider entry.
        var native = signedIn && record.nativeAccountLinked;
        PasswordButton.Interactable = native;
        VerifyButton.Interactable = native && !verified;
        LogOffButton.Interactable = signedIn;
        // Tested in order: a guest reads Unsecured, an e-mail account awaiting confirmation reads
        // Unverified, and the rest read Secured. A player signed in with just Facebook is Secured,
        // since there is no own address to confirm.
        Status.Value = !signedIn ? AccountTexts.Unsecured : native && !verified ? AccountTexts.Unverified : AccountTexts.Secured;
        Status.Color = signedIn ? Theme.Colors.ActionTop : Theme.Colors.RewardTop;
        Detail.Value = signedIn ? string.Empty : AccountTexts.UnsecuredDetail;
        NicknameText.Value = GameManager.Instance?.playerProfile.nickname ?? string.Empty;
    }

    /// <summary>
    /// A linked method turns into a plain statement: its text changes and it can no longer be
    /// pressed, so the same link is not requested twice.
    /// </summary>
    private static void Method(KitButton button, bool linked, string linkedText, string linkText)
    {
        button.SetText(linked ? linkedText : linkText);
        button.Interactable = !linked;
    }

    private void ShowMain()
    {
        _main.SetActive(true);
        _formCard.SetActive(false);
        _passwordCard.SetActive(false);
        // Redrawn at each return to this card, because the action just finished may have changed
        // the record.
        RefreshAuthButtons();
    }

    private void ShowForm(NativeLoginMode mode)
    {
        _main.SetActive(false);
        _formCard.SetActive(true);
        _form.SetMode(mode);
    }

    private void ShowPassword()
    {
        _main.SetActive(false);
        _passwordCard.SetActive(true);
    }

    private void SubmitForm(NativeLoginMode mode)
    {
        var auth = AuthManager.getAuthInstance();
        var email = _form.Email.Field.Text.Trim();
        var password = _form.Password.Field.Text;
        // Keeps the mode but not the texts: a retry reads the fields afresh and sends what they
        // hold by then.
        _retry = () => SubmitForm(mode);
        AccountDialogs.Busy();
        switch (mode)
        {
            case NativeLoginMode.NATIVE_LOGINCREATE:
                // The account takes over the nickname of the current profile, since this form has
                // no field for one.
                auth.nativeRegisterUser(r => SignedIn(r, AccountTexts.AccountCreated, AccountTexts.AccountCreatedText), Failed, GameManager.Instance?.playerProfile.nickname, email, password, null);
                break;
            case NativeLoginMode.NATIVE_FORGOTPWD:
                // A reset changes nothing in the record, so its dialog gets no ShowMain and the
                // form stays open for signing in afterwards.
                auth.nativeForgotPassword(() => AccountDialogs.Info(AccountTexts.ResetSent, AccountTexts.ResetSentText), e => AccountDialogs.Failed(e, AccountTexts.ResetFailed, AccountTexts.UnknownError, _retry), email);
                break;
            default:
                auth.nativeLoginUser(r => SignedIn(r, AccountTexts.WelcomeBack, AccountTexts.WelcomeBackText), Failed, email, password);
                break;
        }
    }

    private void LinkFacebook()
    {
        _retry = LinkFacebook;
        AccountDialogs.Busy();
        // Facebook is linked to the current player through a separate verify call, where Google
        // uses an ordinary sign-in. The record is updated before this callback, so ShowMain draws
        // the button as linked.
        AuthManager.getAuthInstance().facebookVerifyLogin(_ => AccountDialogs.Info(AccountTexts.LinkedTitle, AccountTexts.LinkedText, ShowMain), Failed, GameManager.Instance?.playerProfile.nickname);
    }

    private void LinkGoogle()
    {
        _retry = LinkGoogle;
        AccountDialogs.Busy();
        // Read before the call, because the sign-in may replace the current player. If the id was
        // "a" and the reply says "a", the account was linked to this player; if it says "b", the
        // player has moved to another account and is welcomed back instead.
        var before = AuthManager.getAuthInstance().getCurrentPlayer().playerId;
        AuthManager.getAuthInstance().googleGamesLogin(
            r => SignedIn(r, r.playerId == before ? AccountTexts.LinkedTitle : AccountTexts.WelcomeBack, r.playerId == before ? AccountTexts.LinkedText : AccountTexts.WelcomeBackText),
            Failed, GameManager.Instance?.playerProfile.nickname, true, null);
    }

    /// <summary>
    /// ShowMain is the dialog's callback, so the buttons are redrawn from the record the sign-in
    /// left.
    /// </summary>
    private void SignedIn(PlayerLoginResponse reply, string title, string text) => AccountDialogs.Info(title, text, ShowMain);

    private void Failed(RestResponseError error) => AccountDialogs.Failed(error, AccountTexts.SignInFailed, AccountTexts.UnknownError, _retry);

    private void ChangePassword()
    {
        var (old, fresh, repeat) = (_old.Field.Text, _new.Field.Text, _repeat.Field.Text);
        // The first problem found wins. Old "a" with new "b" and repeat "c" reports that the
        // passwords differ; "a" in all three passes that test and is then refused as unchanged.
        var problem = old.Length == 0 ? AccountTexts.NoOldPassword
            : fresh.Length == 0 || repeat.Length == 0 ? AccountTexts.NoNewPassword
            : fresh != repeat ? AccountTexts.PasswordsDiffer
            : old == fresh ? AccountTexts.PasswordSame : null;
        // Found locally, before the busy state and without a request; the texts stay in the fields
        // to be corrected.
        if (problem is not null)
        {
            AccountDialogs.Info(AccountTexts.PasswordProblem, problem);
            return;
        }

        _retry = ChangePassword;
        AccountDialogs.Busy();
        AuthManager.getAuthInstance().nativeChangePassword(_ =>
        {
            // Emptied on success alone: after a failure the texts must remain, because Retry runs
            // ChangePassword again and reads them from the fields.
            _old.Field.Text = _new.Field.Text = _repeat.Field.Text = string.Empty;
            AccountDialogs.Info(AccountTexts.PasswordChanged, AccountTexts.PasswordChangedText, ShowMain);
        }, e => AccountDialogs.Failed(e, AccountTexts.PasswordProblem, AccountTexts.UnknownError, _retry), old, fresh);
    }

    private void Verify()
    {
        _retry = Verify;
        AccountDialogs.Busy();
        // Uses the REST library directly, as the request changes nothing in the player record. The
        // address in the message comes from the reply.
        AuthManager.getAuthInstance().Rest.VerifyNativeEmail(
            r => AccountDialogs.Info(AccountTexts.VerificationSent, AccountTexts.Format(StringKeys.AccountVerificationSentText, r.email)),
            e => AccountDialogs.Failed(e, AccountTexts.VerificationSent, AccountTexts.UnknownError, _retry));
    }

    private void AskLogOff()
    {
        // The dialog's own button is labelled Cancel and has no callback, so closing it that way
        // changes nothing; logging off hangs on the button added below.
        var dialog = AccountDialogs.Info(AccountTexts.LogOff, AccountTexts.LogOffQuestion, null, AccountTexts.Cancel);
        dialog.AddButton(AccountTexts.LogOff, ButtonStyle.Danger, () =>
        {
            dialog.Close();
            var auth = AuthManager.getAuthInstance();
            auth.authManagerLogout();
            // Logging off can leave a record that still has a status, such as a guest. Only when
            // none is left does the title screen take over; otherwise this screen stays and loads
            // the data of the player now current.
            if (auth.getCurrentPlayer().authStatus == AuthStatus.AUTH_NONE)
            {
                SceneManager.LoadScene(IntroMenuScreenController.SceneName);
                return;
            }

            AccountDialogs.Busy();
            auth.initialPlayerGet(r =>
            {
                // No dialog opens on this path, so the busy state has to be ended by hand.
                AccountDialogs.Idle();
                GameManager.Instance?.HandleDailyNineResponse(r);
                ShowMain();
            }, e => AccountDialogs.Info(AccountTexts.SignInFailed, AccountDialogs.MessageOf(e, AccountTexts.UnknownError), ShowMain));
        }).Entity.Name = "ConfirmLogOff";
    }

    /// <summary>The nickname editor: free the first time, then at the server's price, which is looked up afresh at each opening.</summary>
    private void EditName()
    {
        var gm = GameManager.Instance;
        // Without a game manager an empty profile stands in, so the editor still opens.
        var profile = gm?.playerProfile ?? new PlayerProfile();
        // A price is looked up only for nickname status 1; with another status it stays null,
        // which selects the text for a free change and agrees to zero coins and bars below.
        var price = profile.nicknameStatus == 1 ? NicknamePrice(gm) : null;
        var dialog = AccountDialogs.Info(AccountTexts.NicknameTitle, price is null ? AccountTexts.NicknameFree : AccountTexts.Format(StringKeys.AccountNicknamePaid, price.coins), null, AccountTexts.Cancel);
        dialog.Body.GetComponentInChildren<Text>()!.RectTransform.Stretch(0f, 60f, 0f, 0f);
        var input = Kit.Input(dialog.Body.Child("Field").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f), "NicknameEdit", AccountTexts.NicknamePlaceholder, profile.nickname);
        input.Entity.Transform.Parent!.Entity.RectTransform.SizeDelta = new Vector2(0f, Theme.Controls.FieldHeight);
        input.Field.CharacterLimit = PlayerProfile.sMaxNicknameChars;
        dialog.AddButton(AccountTexts.Confirm, ButtonStyle.Primary, () =>
        {
            var name = input.Field.Text.Trim();
            // Closed before the name is compared, so the dialog goes away whether or not a request
            // follows.
            dialog.Close();
            // An unchanged name ends here, so confirming it by accident neither sends a request
            // nor costs anything.
            if (name == profile.nickname)
            {
                return;
            }

            // The request carries the price the player was shown: a price of 50 coins and 0 bars
            // is sent as agreedCoins 50 and agreedBars 0, a free change as 0 and 0.
            SendNickname(new PlayerNicknameUpdateRequest { nickname = name, agreedCoins = price?.coins ?? 0, agreedBars = price?.bars ?? 0 }, price);
        }).Entity.Name = "ConfirmNickname";
    }

    private void SendNickname(PlayerNicknameUpdateRequest request, ProductPrice? price)
    {
        // A retry sends the same request with the same price, so the player does not agree to a
        // different amount than the dialog named.
        _retry = () => SendNickname(request, price);
        AccountDialogs.Busy();
        // On failure, response code 424 gets the text for a refused name; other codes use the
        // general one.
        AuthManager.getAuthInstance().Rest.SetPlayerNickname(request, reply =>
        {
            AccountDialogs.Idle();
            GameManager.Instance?.HandlePlayerResponse(reply);
            // A free change is not logged as a purchase.
            if (price is not null)
            {
                Analytics.AnalyticsManager.PurchasedNicknameChange(price);
            }

            // HandlePlayerResponse has to come first, because the nickname shown is read from the
            // profile.
            RefreshAuthButtons();
        }, e => AccountDialogs.Failed(e, AccountTexts.NicknameFailed, e.restResponseCode == 424 ? AccountTexts.NicknameRefused : AccountTexts.UnknownError, _retry));
    }

    /// <summary>
    /// Null without a game manager, a matching product or a price with id 1. A product whose price
    /// list is null counts as having no prices, so the search goes on to the next one.
    /// </summary>
    private static ProductPrice? NicknamePrice(GameManager? gm) =>
        gm?.productPricing.Where(p => (int)p.productType == 19 && p.productTypeId == 1).SelectMany(p => p.pricing ?? []).FirstOrDefault(p => p.productPriceId == 1);
}
