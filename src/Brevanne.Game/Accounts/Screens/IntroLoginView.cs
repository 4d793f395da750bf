using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Accounts.Screens;

/// <summary>
/// The sign-in screen's tree: the choice card (guest, e-mail, Facebook, Google Play Games) with the e-mail
/// form waiting beside it, the guest question waiting on the other side, the busy ring, and the caddy's
/// line over a dark veil. The controller moves between these; the view only builds and shows them.
/// </summary>
public sealed class IntroLoginView
{
    public const int SortOrder = 300;
    public const float CardWidth = 460f;
    public const float CardHeight = 470f;
    public const float RowGap = 12f;

    /// <summary>The veil under the caddy's line: black at 81 of 255.</summary>
    public static readonly Color CaddyVeil = new(0f, 0f, 0f, 81f / 255f);

    /// <summary>The reset link's place when offered and when moved away below the card (pixels from the form's foot).</summary>
    public const float cForgotPasswordOn = 70f;
    public const float cForgotPasswordOff = -175f;

    /// <summary>The password field's height when shown and folded.</summary>
    public const float cPasswordFieldOnHeight = Theme.Controls.FieldHeight;
    public const float cPasswordFieldOffHeight = 0f;

    private const float FoldSeconds = 0.5f;
    private const float FeedbackHeight = 24f;

    public Entity Root { get; private set; } = null!;

    /// <summary>The ring turning while a sign-in call runs.</summary>
    public Shell.Widgets.CircularProgress Ring { get; private set; } = null!;

    public Image Background { get; private set; } = null!;

    public KitInput Email { get; private set; } = null!;

    public KitInput Password { get; private set; } = null!;

    public KitButton MainButton { get; private set; } = null!;

    public bool FormShown => _c.NativeLoginButtonTransform.ActiveSelf;

    public bool GuestShown => _c.ChoiceGuestPanelTransform.ActiveSelf;

    private Entity _area = null!;
    private Entity _passwordRow = null!;
    private IntroLoginScreenController _c = null!;

    /// <summary>
    /// The screen over the whole of <paramref name="parent"/> (the round's HUD overlay, or a canvas of its own
    /// where it shows alone), last among its children so it lies over everything already there.
    /// </summary>
    public static IntroLoginView Build(Transform parent)
    {
        var v = new IntroLoginView();
        v.Root = new Entity(IntroLoginScreenController.SceneName, parent, rectTransform: true).Fill();
        v.Background = v.Root.AddComponent<Image>();
        v.Background.Color = Theme.Colors.Scrim;
        v._area = v.Root.Child("Card Area").Anchor(0.5f, 0.5f).Size(CardWidth, CardHeight);
        v.PanelAnimator = v.AddPanelAnimator(v.Root);
        return v;
    }

    /// <summary>The screen's animator: it rests while the screen shows, and on "Close" slides the card away.</summary>
    public Animator PanelAnimator { get; private set; } = null!;

    public const string CloseTrigger = "Close";
    public const string OpenState = "Open";
    public const string ClosedState = "Closed";

    private AnimatorState _closed = null!;

    private Animator AddPanelAnimator(Entity root)
    {
        var controller = new AnimatorController("IntroLogin").AddTrigger(CloseTrigger);
        var open = controller.AddState(OpenState);
        _closed = controller.AddState(ClosedState);
        open.AddTransition(_closed).When(CloseTrigger);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        animator.Unscaled = true;
        return animator;
    }

    /// <summary>The closing slide starts from wherever the card stands now (the caddy may have stepped it down).</summary>
    public void AimCloseFromHere()
    {
        var from = _area.Transform.LocalPosition;
        _closed.Clip = new AnimationClip(ClosedState)
            .PositionKeys(_area.Name, (0f, from), (Theme.Motion.PanelOut, from - new Vector3(AccountMotion.SlideOffset, 0f, 0f)));
    }

    /// <summary>Builds the controls, whose clicks go to the controller, and hands the controller its parts.</summary>
    public void Bind(IntroLoginScreenController c)
    {
        _c = c;
        var choicePanel = _area.Child("ChoiceLoginPanel").Fill();
        c.ChoiceLoginPanelTransform = choicePanel;
        Kit.Panel(choicePanel, "Panel", PanelStyle.Deep, Theme.Radii.Large);
        var guestPanel = _area.Child("ChoiceGuestPanel").Fill();
        c.ChoiceGuestPanelTransform = guestPanel;
        c.circularProgressPanel = Root.Child("CircularProgressPanel").Fill();
        // The busy ring of the title screen: a radial fill running out and back over a veil.
        Ring = Shell.Widgets.CircularProgress.Create(c.circularProgressPanel);
        var w = CardWidth - (2f * Theme.Space.L);
        // Across the card less its padding: the title's own size under stretched anchors would be a negative width,
        // and the heading shrank to its smallest.
        var title = choicePanel.Child("Title").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).At(0f, -Theme.Space.L);
        title.RectTransform.SizeDelta = new Vector2(-2f * Theme.Space.L, 44f);
        Kit.Label(title, "Title", GameStrings.Get(StringKeys.AccountSignInTitle), TextStyle.Title, TextTone.Text, Alignment.MiddleCenter, shadow: true);

        // The choices and the form share the space under the title; one waits beside the card while the other shows.
        var lower = choicePanel.Child("Lower").Fill(Theme.Space.L, Theme.Space.L, Theme.Space.L, 80f);
        lower.AddComponent<RectMask>();
        c.ChoiceLoginButtonTransform = lower.Child("ChoiceLoginButtons").Fill();
        // The choices sit in the middle of the space the taller form needs, with even room above and below.
        var choices = Kit.Stack(c.ChoiceLoginButtonTransform, "Stack", vertical: true, spacing: RowGap);
        choices.ChildAlignment = Alignment.MiddleCenter;
        var stack = choices.Entity;
        Kit.Label(stack.Child("Note Line").Size(w, 54f), "Note", GameStrings.Get(StringKeys.AccountSignInNote), TextStyle.Small, TextTone.Muted, Alignment.MiddleCenter, wrap: true);
        Kit.Button(stack.Child("Guest Line").Size(w, Theme.Sizes.ButtonHeight), "PlayAsGuest", GameStrings.Get(StringKeys.AccountPlayAsGuest), ButtonStyle.Primary, Icons.Play, c.HandlePlayAsGuest);
        Kit.Button(stack.Child("Native Line").Size(w, Theme.Sizes.ButtonHeight), "NativeLoginButton", GameStrings.Get(StringKeys.AccountExistingAccount), ButtonStyle.Reward, Icons.Mail, c.HandleNativeLoginExpansion);
        var social = Kit.Split(stack.Child("Social Line").Size(w, Theme.Sizes.ButtonHeight), "Halves", 2, Theme.Space.S);
        Kit.Button(social[0], "FacebookButton", GameStrings.Get(StringKeys.AccountFacebook), ButtonStyle.Secondary, Icons.Friends, c.HandleFacebookButton);
        Kit.Button(social[1], "GoogleButton", GameStrings.Get(StringKeys.AccountGoogleShort), ButtonStyle.Secondary, Icons.Person, c.HandleGoogleButton);

        var form = lower.Child("NativeLoginForm").Fill();
        c.NativeLoginButtonTransform = form;
        var top = form.Child("Fields").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(Theme.Controls.FieldHeight + RowGap + cPasswordFieldOnHeight);
        Email = Kit.Input(top.Child("Email Row").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(Theme.Controls.FieldHeight), "LoginEmail", GameStrings.Get(StringKeys.AccountEmailPlaceholder));
        Email.Field.ContentType = ContentType.EmailAddress;
        _passwordRow = top.Child("Password Row").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).At(0f, -(Theme.Controls.FieldHeight + RowGap)).StretchedHeight(cPasswordFieldOnHeight);
        _passwordRow.AddComponent<RectMask>();
        Password = Kit.Input(_passwordRow.Child("Field").Fill(), "LoginPassword", GameStrings.Get(StringKeys.AccountPasswordPlaceholder));
        Password.Field.ContentType = ContentType.Password;
        Password.Field.CharacterLimit = FieldValidation.PasswordMax;
        MainButton = Kit.Button(form.Child("Main").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).At(0f, 130f).StretchedHeight(Theme.Sizes.ButtonHeight), "NativeLoginButtonText", GameStrings.Get(StringKeys.ButtonCreate), ButtonStyle.Primary, null, c.HandleNativeLoginButton);
        c.nativeLoginButtonText = MainButton.Label!;
        // The form's feedback line, above its main button, as on the title screen's form; it starts hidden.
        var feedback = form.Child("Feedback").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).At(0f, 130f + Theme.Sizes.ButtonHeight + Theme.Space.XS).StretchedHeight(FeedbackHeight);
        Kit.Label(feedback, "LoginFeedback", string.Empty, TextStyle.Small, TextTone.Muted, Alignment.MiddleCenter);
        c.loginFeedback = feedback;
        var links = form.Child("Links").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).StretchedHeight(Theme.Sizes.SmallButtonHeight);
        var halves = Kit.Split(links, "Halves", 2, Theme.Space.S);
        var createNew = Kit.Button(halves[0], "CreateNewLink", GameStrings.Get(StringKeys.ButtonLoginExisting), ButtonStyle.Secondary, null, c.handleCreateNewTextButton);
        c.createNewLink = createNew.Entity;
        c.createNewButtonText = createNew.Label!;
        Kit.Button(halves[1], "NativeLoginCancel", GameStrings.Get(StringKeys.AccountBack), ButtonStyle.Danger, Icons.Back, c.HandleNativeLoginCancel);
        var forgot = Kit.Button(form.Child("Forgot").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).At(0f, cForgotPasswordOff).StretchedHeight(Theme.Sizes.SmallButtonHeight), "ForgotPasswordLink", GameStrings.Get(StringKeys.ButtonForgotPassword), ButtonStyle.Secondary, null, c.handleForgotPassword);
        c.forgotPasswordLink = forgot.Entity;
        c.forgotPasswordButtonText = forgot.Label!;

        // Hidden only once built: the kit sizes controls from their parent's rectangle, which an inactive
        // parent does not lay out, and the form's fields and buttons then came out without faces.
        form.SetActive(false);

        Kit.Panel(guestPanel, "Panel", PanelStyle.Deep, Theme.Radii.Large);
        var question = Kit.Stack(guestPanel, "Stack", vertical: true, spacing: RowGap, padding: Theme.Space.L);
        question.ChildAlignment = Alignment.MiddleCenter;
        var g = question.Entity;
        Kit.Label(g.Child("Heading").Size(w, 44f), "Title", GameStrings.Get(StringKeys.AccountPlayAsGuest), TextStyle.Title, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        Kit.Label(g.Child("Question Line").Size(w, 150f), "Question", GameStrings.Get(StringKeys.AccountGuestQuestion), TextStyle.Body, TextTone.Text, Alignment.MiddleCenter, wrap: true);
        Kit.Button(g.Child("Continue Line").Size(w, Theme.Sizes.ButtonHeight), "PlayAsGuestContinue", GameStrings.Get(StringKeys.AccountPlayAsGuestContinue), ButtonStyle.Primary, Icons.Check, c.HandlePlayAsGuestContinue);
        Kit.Button(g.Child("Cancel Line").Size(w, Theme.Sizes.ButtonHeight), "PlayAsGuestCancel", GameStrings.Get(StringKeys.AccountBack), ButtonStyle.Danger, Icons.Back, c.HandlePlayAsGuestCancel);
        guestPanel.SetActive(false);
    }

    /// <summary>Sets the form's labels; animated, the main label flips and <paramref name="flipMidpoint"/> runs when it turns edge-on.</summary>
    public void ShowLabels(bool animate, string main, string link, string reset, bool offerReset, bool password, Action? flipMidpoint)
    {
        if (animate)
        {
            CompleteAnimations();
        }

        Flip(MainButton, _c.nativeLoginButtonText, main, animate, flipMidpoint);
        Flip(Link(_c.createNewLink), _c.createNewButtonText, link, animate, null);
        Flip(Link(_c.forgotPasswordLink), _c.forgotPasswordButtonText, reset, animate, null);
        var y = offerReset ? cForgotPasswordOn : cForgotPasswordOff;
        var height = password ? cPasswordFieldOnHeight : cPasswordFieldOffHeight;
        Password.Field.Interactable = password;
        var forgot = _c.forgotPasswordLink.Transform.Parent!.Entity.RectTransform;
        var row = _passwordRow.RectTransform;
        if (animate)
        {
            forgot.TweenAnchoredPositionY(y, FoldSeconds).SetEase(Ease.OutCubic).SetUnscaled().SetTarget(this);
            row.TweenSizeDelta(new Vector2(row.SizeDelta.X, height), FoldSeconds).SetEase(Ease.OutCubic).SetUnscaled().SetTarget(this);
        }
        else
        {
            forgot.AnchoredPosition = new Vector2(forgot.AnchoredPosition.X, y);
            row.SizeDelta = new Vector2(row.SizeDelta.X, height);
        }
    }

    /// <summary>Cuts the form's running flips and folds short, dropping the label changes they still owed.</summary>
    public void CompleteAnimations()
    {
        Tweens.Complete(this, withCallbacks: false);

        // A flip cut short before its later turns began would leave its button tilted.
        foreach (var b in new[] { MainButton, Link(_c.createNewLink), Link(_c.forgotPasswordLink) })
        {
            b.Body.LocalRotation = Quaternion.Identity;
        }
    }

    private static KitButton Link(Entity link) => link.GetComponent<KitButton>()!;

    // The title screen's flip: the button turns away about its horizontal axis, changes its label edge-on, and turns back.
    private void Flip(KitButton button, Text label, string text, bool animate, Action? midpoint)
    {
        if (!animate || label.Value == text)
        {
            label.Value = text;
            midpoint?.Invoke();
            return;
        }

        var body = button.Body;
        var flip = Tween.Sequence();
        for (var i = 0; i < AccountForm.FlipSteps.Length; i++)
        {
            var (degrees, seconds) = AccountForm.FlipSteps[i];
            flip.Append(body.TweenRotateBy(new Vector3(degrees, 0f, 0f), seconds).SetEase(Ease.Linear));
            if (i == 1)
            {
                flip.AppendCallback(() =>
                {
                    label.Value = text;
                    midpoint?.Invoke();
                });
            }
        }

        flip.SetUnscaled().SetTarget(this);
    }

    /// <summary>
    /// While the caddy's box is up the card steps down under it, as far as the screen allows, so the box does not
    /// hide the card's heading or the ways to sign in it speaks of; with no box it goes back to the middle.
    /// </summary>
    public void MakeRoomForCaddy(ModalPanel? box)
    {
        if (!Root.IsAlive() || !_area.IsAlive())
        {
            return;
        }

        var down = 0f;
        if (box.IsAlive() && box!.Entity.ActiveInHierarchy)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            box.modalDialogObject.RectTransform.GetWorldCorners(corners);
            var parent = Root.RectTransform;
            // The box's lower edge, measured from the screen's middle, where the card is anchored.
            var r = parent.Rect;
            var bottom = MathF.Min(parent.InverseTransformPoint(corners[0]).Y, parent.InverseTransformPoint(corners[2]).Y) - (r.Y + (r.Height / 2f));
            var height = r.Height;
            var under = (CardHeight / 2f) - (bottom - Theme.Space.S);
            var most = (height / 2f) - (CardHeight / 2f) - Theme.Space.S;
            down = Math.Clamp(under, 0f, Math.Max(0f, most));
        }

        var rt = _area.RectTransform;
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, -down);
    }

    /// <summary>
    /// The game's text-input dialog for a new nickname, on the screen's own canvas: the field takes only the
    /// characters a nickname may hold, and Done hands over 4 to 15 characters or explains the limits and stays
    /// open. Only Done leaves it.
    /// </summary>
    public void ShowNicknameDialog(string title, string question, Action<string> submit)
    {
        var details = new ModalDetails(question, ScreenSpaceLocation.MIDDLE_CENTER)
        {
            title = title,
            prefabName = ModalManager.TextEditPanel,
            doesTapOutsidePanelClosePanel = false,
            doesBlockAllOtherButtonPushes = true,
            button1Details = new TextInputButtonDetails
            {
                buttonTitle = GameStrings.Get(StringKeys.ButtonDone),
                forceImmediateClose = true,
                autoSelectText = false,
                minCharacterLimit = PlayerProfile.sMinNicknameChars,
                maxCharacterLimit = PlayerProfile.sMaxNicknameChars,
                stringAction = submit,
            },
        };
        var panel = ModalManager.showInputDialog(details, Root.GetComponentInParent<Canvas>());
        if (panel?.textInput is { } input)
        {
            input.Placeholder.Value = GameStrings.Get(Core.Localization.StringKeys.BoxCreateNickname);
        }
    }

    /// <summary>The screen leaves: its veil goes, the animator slides the card away, then everything is destroyed.</summary>
    public void Leave()
    {
        var root = Root;
        if (!root.IsAlive())
        {
            return;
        }

        Background.Enabled = false;
        Tween.Sequence().AppendInterval(Theme.Motion.PanelOut).AppendCallback(() =>
        {
            if (root.IsAlive())
            {
                EngineObject.Destroy(root);
            }
        }).SetUnscaled().SetTarget(root);
    }
}
