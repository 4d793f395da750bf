/*
 * Draws an e-mail form whose texts and visible fields follow a single mode value. Build creates
 * the entities, attaches the component, wires the buttons and calls Refresh for the first state.
 * The two links change the mode through SetMode, which remembers where Back leads and refreshes
 * again. The form sends nothing itself: the main button or Enter raises Submitted with the current
 * mode, and the owner assigns that handler and reads the Email and Password fields.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Accounts;

/// <summary>The mode of an own-account form (numbers fixed).</summary>
public enum NativeLoginMode
{
    NATIVE_LOGINAUTH = 0,
    NATIVE_LOGINCREATE = 1,
    NATIVE_FORGOTPWD = 2,
}

/// <summary>
/// The e-mail form shared by the title screen and the account settings: a header, the e-mail and password
/// fields, the main button and two links that switch between signing in, creating an account and asking for
/// a reset mail. Enter presses the main button.
/// </summary>
public sealed class AccountForm : Behaviour
{
    public const float Width = 440f;
    public const float Height = 400f;
    private const float FieldGap = 12f;

    public Text Header { get; private set; } = null!;

    public KitInput Email { get; private set; } = null!;

    public KitInput Password { get; private set; } = null!;

    public KitButton Main { get; private set; } = null!;

    public KitButton ModeLink { get; private set; } = null!;

    public KitButton ForgotLink { get; private set; } = null!;

    public NativeLoginMode Mode { get; private set; } = NativeLoginMode.NATIVE_LOGINAUTH;

    /// <summary>
    /// Where Back leads from the reset form. SetMode does not store the reset mode here, so Back
    /// cannot lead to the form it is leaving. After SetMode with NATIVE_LOGINCREATE and then
    /// NATIVE_FORGOTPWD, Back returns to creating an account.
    /// </summary>
    private NativeLoginMode _returnMode = NativeLoginMode.NATIVE_LOGINAUTH;

    /// <summary>The main button, with the mode it was pressed in.</summary>
    public Action<NativeLoginMode>? Submitted { get; set; }

    public static AccountForm Build(Entity parent, string name)
    {
        var e = parent.Child(name).Anchor(0.5f, 0.5f).Size(Width, Height);
        Kit.Panel(e, "Panel", PanelStyle.Deep, Theme.Radii.Large);
        var f = e.AddComponent<AccountForm>();
        var stack = Kit.Stack(e, "Stack", vertical: true, spacing: FieldGap, padding: Theme.Space.L).Entity;
        f.Header = Kit.Label(stack.Child("Header Line").Size(Width - 44f, 40f), "NativeHeaderText", AccountTexts.SignInHeader, TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        f.Email = Kit.Input(stack.Child("Email Line").Size(Width - 44f, Theme.Controls.FieldHeight), "LoginEmailInput", AccountTexts.EmailPlaceholder);
        f.Email.Field.ContentType = ContentType.EmailAddress;
        f.Password = Kit.Input(stack.Child("Password Line").Size(Width - 44f, Theme.Controls.FieldHeight), "LoginPasswordInput", AccountTexts.PasswordPlaceholder);
        f.Password.Field.ContentType = ContentType.Password;
        f.Password.Field.CharacterLimit = FieldValidation.PasswordMax;
        // The handler and the mode are read at the moment of the press, so an owner may assign
        // Submitted after Build and still gets the mode then showing.
        f.Main = Kit.Button(stack.Child("Main Line").Size(Width - 44f, Theme.Sizes.ButtonHeight), "LoginButton", AccountTexts.SignIn, ButtonStyle.Primary, null, () => f.Submitted?.Invoke(f.Mode));
        f.ModeLink = Kit.Button(stack.Child("Mode Line").Size(Width - 44f, Theme.Sizes.SmallButtonHeight), "ModeLink", AccountTexts.CreateAccount, ButtonStyle.Secondary, null, f.ToggleCreate);
        f.ForgotLink = Kit.Button(stack.Child("Forgot Line").Size(Width - 44f, Theme.Sizes.SmallButtonHeight), "ForgotPasswordButton", AccountTexts.ForgotPassword, ButtonStyle.Secondary, null, f.ToggleForgot);
        f.Refresh();
        return f;
    }

    public void SetMode(NativeLoginMode mode)
    {
        Mode = mode;
        if (mode != NativeLoginMode.NATIVE_FORGOTPWD)
        {
            _returnMode = mode;
        }

        Refresh();
    }

    protected override void Update()
    {
        // Enter counts only while one of the two fields has the focus and the main button could be
        // pressed, so the key cannot get past a disabled button.
        if (Input.GetKeyDown(Key.Enter) && (Email.Field.IsFocused || Password.Field.IsFocused) && Main.IsInteractable())
        {
            Submitted?.Invoke(Mode);
        }
    }

    /// <summary>
    /// From the reset form this leads to creating an account, not to signing in, which matches the
    /// link text Refresh gives that mode.
    /// </summary>
    private void ToggleCreate() => SetMode(Mode == NativeLoginMode.NATIVE_LOGINCREATE ? NativeLoginMode.NATIVE_LOGINAUTH : NativeLoginMode.NATIVE_LOGINCREATE);

    private void ToggleForgot() => SetMode(Mode == NativeLoginMode.NATIVE_FORGOTPWD ? _returnMode : NativeLoginMode.NATIVE_FORGOTPWD);

    private void Refresh()
    {
        // The last case covers signing in and also serves as the fallback for a value outside the
        // enum.
        var (header, main, link) = Mode switch
        {
            NativeLoginMode.NATIVE_LOGINCREATE => (AccountTexts.CreateHeader, AccountTexts.CreateAccount, AccountTexts.HaveAccount),
            NativeLoginMode.NATIVE_FORGOTPWD => (AccountTexts.ResetHeader, AccountTexts.SendReset, AccountTexts.CreateAccount),
            _ => (AccountTexts.SignInHeader, AccountTexts.SignIn, AccountTexts.CreateAccount),
        };
        Header.Value = header;
        Main.SetText(main);
        ModeLink.SetText(link);
        ForgotLink.SetText(Mode == NativeLoginMode.NATIVE_FORGOTPWD ? AccountTexts.Back : AccountTexts.ForgotPassword);
        // Hidden while creating an account, so a player reaches the reset form through this link
        // only from signing in.
        ForgotLink.Entity.SetActive(Mode != NativeLoginMode.NATIVE_LOGINCREATE);
        // Acts on the field's parent, not on the field alone, because Build gave the password its
        // own line in the stack. A reset needs just the address.
        Password.Entity.Transform.Parent?.Entity.SetActive(Mode != NativeLoginMode.NATIVE_FORGOTPWD);
    }
}
