using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Accounts.Screens;

/// <summary>The mode of an own-account form (numbers fixed).</summary>
public enum NativeLoginMode
{
    NATIVE_LOGINAUTH = 0,
    NATIVE_LOGINCREATE = 1,
    NATIVE_FORGOTPWD = 2,
}

/// <summary>
/// The e-mail form shared by the title screen and the account settings: a header, the e-mail and password
/// fields, the main button, an optional create/sign-in link and the forgotten-password link. The screen that
/// owns it keeps the mode and chooses the labels; the form shows them with its animations: a label that
/// changes flips its button over, the header squashes and opens again, the password row folds away, and
/// the reset link drops out of sight below the card. Enter in a field presses the main button.
/// </summary>
public sealed class AccountForm : Behaviour
{
    public const float Width = 440f;
    public const float Height = 420f;
    private const float FieldGap = 12f;
    private const float BackSize = 52f;
    private const float HeaderHeight = 40f;

    /// <summary>The password row's height when shown and folded (a folded row takes no room in the stack).</summary>
    public const float cPasswordFieldOnHeight = Theme.Controls.FieldHeight;
    public const float cPasswordFieldOffHeight = 0f;

    /// <summary>The reset link's height above the card's foot when offered, and its place below the card (clipped) when not.</summary>
    public const float cForgotPasswordOn = Theme.Space.L;
    public const float cForgotPasswordOff = -175f;

    /// <summary>Fold, move and squash times, in seconds.</summary>
    public const float FoldSeconds = 0.5f;
    public const float SquashSeconds = 0.25f;

    /// <summary>
    /// The flip: four turns about the button's horizontal axis, each added to the last. The label changes at
    /// the end of the second, seen from behind and nearly edge-on; in all one turn backwards with a short
    /// swing back at the end.
    /// </summary>
    public static readonly (float Degrees, float Seconds)[] FlipSteps = [(-80f, 0.3f), (-180f, 0.01f), (-130f, 0.3f), (30f, 0.1f)];

    public Text Header { get; private set; } = null!;

    public KitInput Email { get; private set; } = null!;

    public KitInput Password { get; private set; } = null!;

    /// <summary>The password input's row, which folds away in reset mode.</summary>
    public Entity loginPasswordField { get; private set; } = null!;

    public KitButton Main { get; private set; } = null!;

    /// <summary>The create/sign-in switch; absent on forms that only sign in.</summary>
    public KitButton? ModeLink { get; private set; }

    public KitButton ForgotLink { get; private set; } = null!;

    public KitButton? Back { get; private set; }

    /// <summary>The name of the message line's object, by which a screen finds it.</summary>
    public const string FeedbackName = "LoginFeedbackText";

    /// <summary>A line for messages under the fields, hidden until a screen uses it.</summary>
    public Text Feedback { get; private set; } = null!;

    public Action? MainPressed { get; set; }

    public Action? ModePressed { get; set; }

    public Action? ForgotPressed { get; set; }

    public Action? BackPressed { get; set; }

    /// <summary>The rows' stack: its foot padding keeps the reset link's place while the link is offered.</summary>
    private LinearLayoutGroup _rows = null!;

    /// <summary>
    /// The card's height when it is no taller than its rows: the paddings, the header, both fields, the main
    /// button, the create/sign-in switch when there is one, and the reset link's place at the foot.
    /// </summary>
    public static float FittedHeight(bool withModeLink)
    {
        var rows = HeaderHeight + (2f * Theme.Controls.FieldHeight) + Theme.Sizes.ButtonHeight + (3f * FieldGap);
        if (withModeLink)
        {
            rows += FieldGap + Theme.Sizes.SmallButtonHeight;
        }

        return Theme.Space.L + rows + FootPadding;
    }

    // Below the rows: the gap, the reset link's height and its height above the card's foot.
    private const float FootPadding = Theme.Space.L + cForgotPasswordOn + Theme.Sizes.SmallButtonHeight;

    public static AccountForm Build(Entity parent, string name, bool withModeLink, bool withBack)
    {
        var e = parent.Child(name).Anchor(0.5f, 0.5f).Size(Width, Height);
        Kit.Panel(e, "Panel", PanelStyle.Deep, Theme.Radii.Large);
        e.AddComponent<RectMask>();
        var f = e.AddComponent<AccountForm>();
        var w = Width - (2f * Theme.Space.L);
        // The rows sit in the middle of the card, above the reset link's place at its foot.
        var layout = Kit.Stack(e, "Stack", vertical: true, spacing: FieldGap, padding: Theme.Space.L);
        layout.Padding = layout.Padding with { Bottom = FootPadding };
        layout.ChildAlignment = Alignment.MiddleCenter;
        f._rows = layout;
        var stack = layout.Entity;
        f.Header = Kit.Label(stack.Child("Header Line").Size(w, HeaderHeight), "NativeHeaderText", GameStrings.Get(StringKeys.AccountSignInHeader), TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        f.Email = Kit.Input(stack.Child("Email Line").Size(w, Theme.Controls.FieldHeight), "LoginEmailInput", GameStrings.Get(StringKeys.AccountEmailPlaceholder));
        f.Email.Field.ContentType = ContentType.EmailAddress;
        f.loginPasswordField = stack.Child("Password Line").Size(w, cPasswordFieldOnHeight);
        f.loginPasswordField.AddComponent<RectMask>();
        f.Password = Kit.Input(f.loginPasswordField.Child("Field").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(Theme.Controls.FieldHeight), "LoginPasswordInput", GameStrings.Get(StringKeys.AccountPasswordPlaceholder));
        f.Password.Field.ContentType = ContentType.Password;
        f.Password.Field.CharacterLimit = FieldValidation.PasswordMax;
        f.Main = Kit.Button(stack.Child("Main Line").Size(w, Theme.Sizes.ButtonHeight), "LoginButton", GameStrings.Get(StringKeys.ButtonLogin), ButtonStyle.Primary, null, () => f.MainPressed?.Invoke());
        f.Main.Label!.Entity.Name = "LoginButtonText";
        if (withModeLink)
        {
            f.ModeLink = Kit.Button(stack.Child("Mode Line").Size(w, Theme.Sizes.SmallButtonHeight), "ModeLink", GameStrings.Get(StringKeys.ButtonCreateNewAccount), ButtonStyle.Secondary, null, () => f.ModePressed?.Invoke());
        }

        f.Feedback = Kit.Label(stack.Child("Feedback Line").Size(w, 24f), FeedbackName, string.Empty, TextStyle.Small, TextTone.Muted, Alignment.MiddleCenter);
        f.Feedback.Entity.SetActive(false);

        // The reset link sits at the card's foot, out of the stack, so that it can drop out of sight.
        var forgot = e.Child("Forgot Line").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).StretchedHeight(Theme.Sizes.SmallButtonHeight);
        forgot.RectTransform.SizeDelta = new Vector2(-2f * Theme.Space.L, Theme.Sizes.SmallButtonHeight);
        forgot.RectTransform.AnchoredPosition = new Vector2(0f, cForgotPasswordOn);
        f.ForgotLink = Kit.Button(forgot, "ForgotPasswordButton", GameStrings.Get(StringKeys.ButtonForgotPassword), ButtonStyle.Secondary, null, () => f.ForgotPressed?.Invoke());
        if (withBack)
        {
            // In line with the fields' left edge, level with the header wherever the rows stand in the card.
            var back = f.Header.Entity.Transform.Parent!.Entity.Child("Back Slot").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(BackSize, BackSize);
            f.Back = Kit.IconButton(back, "NativeLoginCancel", Icons.Back, ButtonStyle.Secondary, () => f.BackPressed?.Invoke());
            f.Back.Entity.Fill();
        }

        return f;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Enter) && (Email.Field.IsFocused || Password.Field.IsFocused) && Main.IsInteractable())
        {
            MainPressed?.Invoke();
        }
    }

    /// <summary>
    /// Shows the labels of a mode. Animated, every running animation of the form is first cut short (its
    /// pending label changes dropped, so the comparisons see what is shown), changed labels flip, the header
    /// squashes, the reset link and the password row move over half a second; <paramref name="mainSet"/> runs
    /// when the main label has changed (at once when it already read right). Without animation everything is
    /// set at once. A null text leaves that label as it is.
    /// </summary>
    public void ShowLoginButtons(bool animate, string main, string? mode, string forgot, bool showForgot, string? header, bool showPassword, Action? mainSet)
    {
        if (animate)
        {
            CompleteAnimations();
        }

        Flip(Main, main, animate, mainSet);
        if (ModeLink is not null && mode is not null)
        {
            Flip(ModeLink, mode, animate, null);
        }

        Flip(ForgotLink, forgot, animate, null);
        if (header is not null)
        {
            Squash(header, animate);
        }

        var forgotRect = ForgotLink.Entity.Transform.Parent!.Entity.RectTransform;
        var y = showForgot ? cForgotPasswordOn : cForgotPasswordOff;

        // Without the reset link (registration) the rows centre in the whole card instead of above an empty foot.
        var foot = showForgot ? FootPadding : Theme.Space.L;
        var row = loginPasswordField.RectTransform;
        var height = showPassword ? cPasswordFieldOnHeight : cPasswordFieldOffHeight;
        Password.Field.Interactable = showPassword;
        ForgotLink.Interactable = showForgot;
        if (animate)
        {
            forgotRect.TweenAnchoredPositionY(y, FoldSeconds).SetEase(Ease.OutCubic).SetUnscaled().SetTarget(this);
            // The stack below the row follows it up as it folds (a size set by code asks for no layout itself).
            row.TweenSizeDelta(new Vector2(row.SizeDelta.X, height), FoldSeconds).SetEase(Ease.OutCubic).SetUnscaled().SetTarget(this)
                .OnUpdate(() => LayoutRebuilder.MarkForRebuild(row));
            Tween.To(() => _rows.Padding.Bottom, v => _rows.Padding = _rows.Padding with { Bottom = v }, foot, FoldSeconds).SetEase(Ease.OutCubic).SetUnscaled().SetTarget(this);
        }
        else
        {
            forgotRect.AnchoredPosition = new Vector2(forgotRect.AnchoredPosition.X, y);
            row.SizeDelta = new Vector2(row.SizeDelta.X, height);
            _rows.Padding = _rows.Padding with { Bottom = foot };
            LayoutRebuilder.MarkForRebuild(row);
        }
    }

    /// <summary>Cuts every running animation of the form short, dropping the label changes they still owed.</summary>
    public void CompleteAnimations()
    {
        Tweens.Complete(this, withCallbacks: false);

        // A flip cut short before its later turns began would leave its button tilted.
        foreach (var b in new[] { Main, ModeLink, ForgotLink })
        {
            if (b is not null)
            {
                b.Body.LocalRotation = Quaternion.Identity;
            }
        }

        Header.Transform.LocalScale = Vector3.One;
    }

    private void Flip(KitButton button, string text, bool animate, Action? changed)
    {
        var label = button.Label!;
        if (label.Value == text)
        {
            changed?.Invoke();
            return;
        }

        if (!animate)
        {
            label.Value = text;
            changed?.Invoke();
            return;
        }

        var body = button.Body;
        var flip = Tween.Sequence();
        for (var i = 0; i < FlipSteps.Length; i++)
        {
            var (degrees, seconds) = FlipSteps[i];
            flip.Append(body.TweenRotateBy(new Vector3(degrees, 0f, 0f), seconds).SetEase(Ease.Linear));
            if (i == 1)
            {
                flip.AppendCallback(() =>
                {
                    label.Value = text;
                    changed?.Invoke();
                });
            }
        }

        flip.SetUnscaled().SetTarget(this);
    }

    private void Squash(string text, bool animate)
    {
        if (Header.Value == text)
        {
            return;
        }

        if (!animate)
        {
            Header.Value = text;
            return;
        }

        var t = Header.Transform;
        Tween.Sequence()
            .Append(t.TweenScaleY(0f, SquashSeconds).SetEase(Ease.InQuad))
            .AppendCallback(() => Header.Value = text)
            .Append(t.TweenScaleY(1f, SquashSeconds).SetEase(Ease.OutQuad))
            .SetUnscaled()
            .SetTarget(this);
    }
}
