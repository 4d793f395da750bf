/*
 * Gets a player from the title into the game as a guest, with an own account or through a social
 * sign-in. Build lays two panels over the same card, and OpenForm and CloseForm swap them so that
 * one shows at a time. A path that calls the server stores itself in _retry, shows the busy state
 * and then calls AuthManager. Sign-in replies end in Success, which takes over the reply's shop
 * data and goes on through AccountScenes.GoOn, or in Failure, which offers _retry. PlayAsGuest can
 * also finish without a registration, by starting the tutorial or going on with an existing guest.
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
/// The title screen, the first screen of a new player: the game's name over the resort, and a card to play
/// as a guest at once, sign in, or create an account (also with Facebook or Google Play Games). Escape goes
/// back from the sign-in card to the choices.
/// </summary>
public sealed class IntroMenuScreen : Behaviour
{
    public const string SceneName = "IntroMenu";
    private const float CardWidth = 440f;
    private const float CardHeight = 420f;
    private const float CardMargin = 72f;
    private const float TitleWidth = 560f;

    public Entity Choices { get; private set; } = null!;

    public Entity SignInCard { get; private set; } = null!;

    public AccountForm Form { get; private set; } = null!;

    /// <summary>
    /// Sits on the choices panel but serves the sign-in card too: NicknameForAccount reads its text
    /// while that panel is hidden.
    /// </summary>
    public KitInput Nickname { get; private set; } = null!;

    // The call a lost connection's Retry runs again.
    private Action? _retry;

    public static void Build(Scene scene)
    {
        MenuBackdrop.Create();
        var canvas = Kit.Screen(SceneName);
        var root = canvas.Entity;
        var screen = root.AddComponent<IntroMenuScreen>();

        var title = root.Child("Title").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(TitleWidth, 280f).At(CardMargin, 30f);
        var name = Kit.Label(title.Child("Name").Anchor(new Vector2(0f, 0.5f), new Vector2(1f, 1f)), "Game Name", AccountTexts.GameName, TextStyle.Hero, TextTone.Text, Alignment.MiddleLeft, shadow: true);
        name.BestFit = false;
        Kit.Label(title.Child("Tag").Anchor(new Vector2(0f, 0f), new Vector2(0.8f, 0.42f)), "Tagline", AccountTexts.Tagline, TextStyle.Heading, TextTone.Text, Alignment.UpperLeft, shadow: true, wrap: true);

        var card = root.Child("Card").Anchor(1f, 0.5f).Pivot(1f, 0.5f).Size(CardWidth, CardHeight).At(-CardMargin, 0f);
        screen.Choices = screen.BuildChoices(card);
        screen.SignInCard = screen.BuildSignIn(card);
        // Both panels share the card's area, so the sign-in card starts hidden.
        screen.SignInCard.SetActive(false);
    }

    private Entity BuildChoices(Entity card)
    {
        var e = card.Child("Choices").Fill();
        Kit.Panel(e, "Panel", PanelStyle.Deep, Theme.Radii.Large);
        var stack = Kit.Stack(e, "Stack", vertical: true, spacing: Theme.Space.M, padding: Theme.Space.L).Entity;
        var w = CardWidth - (2f * Theme.Space.L);
        Kit.Label(stack.Child("Note Line").Size(w, 54f), "GuestNote", AccountTexts.GuestNote, TextStyle.Small, TextTone.Muted, Alignment.MiddleCenter, wrap: true);
        Nickname = Kit.Input(stack.Child("Nickname Line").Size(w, Theme.Controls.FieldHeight), "NicknameInputField", AccountTexts.NicknamePlaceholder);
        // The field holds the upper length limit, which is why PlayAsGuest tests just the lower
        // one.
        Nickname.Field.CharacterLimit = PlayerProfile.sMaxNicknameChars;
        Kit.Button(stack.Child("Guest Line").Size(w, Theme.Sizes.ButtonHeight), "PlayAsGuest", AccountTexts.PlayAsGuest, ButtonStyle.Primary, Icons.Play, PlayAsGuest);
        Kit.Button(stack.Child("Sign In Line").Size(w, Theme.Sizes.ButtonHeight), "SignIn", AccountTexts.SignIn, ButtonStyle.Secondary, Icons.Person, () => OpenForm(NativeLoginMode.NATIVE_LOGINAUTH));
        Kit.Button(stack.Child("Create Line").Size(w, Theme.Sizes.ButtonHeight), "CreateAccount", AccountTexts.CreateAccount, ButtonStyle.Reward, Icons.Profile, () => OpenForm(NativeLoginMode.NATIVE_LOGINCREATE));
        return e;
    }

    private Entity BuildSignIn(Entity card)
    {
        var e = card.Child("SignInCard").Fill(0f, -120f, 0f, 0f);
        Form = AccountForm.Build(e, "Form");
        // AccountForm.Build centres the form; pinning it to the top edge leaves the bottom of the
        // card to the row of social buttons.
        Form.Entity.Anchor(0.5f, 1f).Pivot(0.5f, 1f).At(0f, 0f);
        Form.Submitted = Submit;
        var social = e.Child("Social").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f);
        social.RectTransform.SizeDelta = new Vector2(0f, Theme.Sizes.SmallButtonHeight);
        // "Halves" is just the entity's name: the row has three parts, for Facebook, Google and
        // Back.
        var halves = Kit.Split(social, "Halves", 3, Theme.Space.S);
        Kit.Button(halves[0], "FacebookButton", AccountTexts.Facebook, ButtonStyle.Secondary, null, () => Social(AuthServer.AUTH_FACEBOOK));
        Kit.Button(halves[1], "GoogleButton", AccountTexts.GoogleShort, ButtonStyle.Secondary, null, () => Social(AuthServer.AUTH_GOOGLE));
        Kit.Button(halves[2], "BackButton", AccountTexts.Back, ButtonStyle.Danger, Icons.Back, CloseForm);
        return e;
    }

    protected override void Update()
    {
        // Escape is ignored while a dialog is up or a call is running, so it cannot close the form
        // underneath them. On the choices panel it does nothing.
        if (Input.GetKeyDown(Key.Escape) && SignInCard.ActiveSelf && !AccountDialogs.IsDialogUp && !AccountDialogs.IsBusy)
        {
            CloseForm();
        }
    }

    private void OpenForm(NativeLoginMode mode)
    {
        Choices.SetActive(false);
        SignInCard.SetActive(true);
        Form.SetMode(mode);
    }

    private void CloseForm()
    {
        SignInCard.SetActive(false);
        Choices.SetActive(true);
    }

    /// <summary>
    /// The cases are tried in order, and the first that fits ends the method: a name that is too
    /// short, an available tutorial, a guest already on this device, and last a new registration.
    /// </summary>
    private void PlayAsGuest()
    {
        var nickname = Nickname.Field.Text.Trim();
        // An empty name is allowed and means that none was chosen. With a minimum of n characters,
        // lengths 1 to n - 1 are refused.
        if (nickname.Length > 0 && nickname.Length < PlayerProfile.sMinNicknameChars)
        {
            AccountDialogs.Info(AccountTexts.NicknameTooShortTitle, AccountTexts.Format(StringKeys.AccountNicknameTooShort, PlayerProfile.sMinNicknameChars));
            return;
        }

        // A new player learns to play first; the account is kept (or made) at the tutorial's end.
        if (Modes.Tutorial.TutorialLaunch.Available() && GameManager.Instance is { } gm)
        {
            // This path returns before a registration could carry the name, so the profile has to
            // hold it through the tutorial.
            gm.playerProfile.nickname = nickname;
            Modes.Tutorial.TutorialLaunch.Start(Protocol.Catalogs.eChallengeGroup.GROUP_TUTORIAL, fromChallengeMenu: false);
            return;
        }

        var auth = AuthManager.getAuthInstance();
        auth.ActivateSessionTracking();
        Analytics.AnalyticsManager.InitialLaunchToLogin(false);

        // The start-up may have made this device's guest already: then playing as a guest is simply going on.
        if (auth.getCurrentPlayer() is { authStatus: AuthStatus.AUTH_GUEST, authToken.Length: > 0 })
        {
            AccountDialogs.Info(AccountTexts.GuestCreated, AccountTexts.GuestCreatedText, AccountScenes.GoOn);
            return;
        }

        // Set before the call, because Failure hands over whatever _retry holds when it runs.
        _retry = PlayAsGuest;
        AccountDialogs.Busy();
        // An empty name is sent as null, not as an empty text.
        auth.registerAsGuest(reply => Success(reply), Failure, nickname.Length == 0 ? null : nickname, null);
    }

    private void Submit(NativeLoginMode mode)
    {
        var auth = AuthManager.getAuthInstance();
        // The address is trimmed, but the password is passed on exactly as typed, since a space
        // can be part of it.
        var email = Form.Email.Field.Text.Trim();
        var password = Form.Password.Field.Text;
        // Only the mode is captured. A retry reads the fields again, so a corrected address or
        // password is the one sent.
        _retry = () => Submit(mode);
        AccountDialogs.Busy();
        switch (mode)
        {
            case NativeLoginMode.NATIVE_LOGINCREATE:
                auth.nativeRegisterUser(Success, Failure, NicknameForAccount(), email, password, null);
                break;
            case NativeLoginMode.NATIVE_FORGOTPWD:
                // The reset has its own callbacks because it brings no login reply: it neither
                // touches shop data nor goes on into the game, and its failure has its own title.
                auth.nativeForgotPassword(() => AccountDialogs.Info(AccountTexts.ResetSent, AccountTexts.ResetSentText), e => AccountDialogs.Failed(e, AccountTexts.ResetFailed, AccountTexts.UnknownError, _retry), email);
                break;
            default:
                auth.nativeLoginUser(Success, Failure, email, password);
                break;
        }
    }

    /// <summary>
    /// Creation is allowed for both providers here, so a social identity new to the server can
    /// become a new account.
    /// </summary>
    private void Social(AuthServer kind)
    {
        var auth = AuthManager.getAuthInstance();
        _retry = () => Social(kind);
        AccountDialogs.Busy();
        if (kind == AuthServer.AUTH_FACEBOOK)
        {
            auth.facebookLogin(Success, Failure, NicknameForAccount(), true, null);
        }
        else
        {
            auth.googleGamesLogin(Success, Failure, NicknameForAccount(), true, null);
        }
    }

    /// <summary>
    /// A name below the minimum, or none, becomes null instead of stopping the player, unlike in
    /// PlayAsGuest: it was typed on the other panel, which is hidden at this point.
    /// </summary>
    private string? NicknameForAccount() => Nickname.Field.Text.Trim() is { Length: >= FieldValidation.NicknameMin } n ? n : null;

    private void Success(PlayerLoginResponse reply)
    {
        // Three outcomes: a new guest, a new account of another kind, and a returning player, for
        // whom the provider makes no difference.
        var (title, text) = reply.isNewUser
            ? reply.provider == AuthServer.AUTH_GUEST ? (AccountTexts.GuestCreated, AccountTexts.GuestCreatedText) : (AccountTexts.AccountCreated, AccountTexts.AccountCreatedText)
            : (AccountTexts.WelcomeBack, AccountTexts.WelcomeBackText);
        // Prices and their version are replaced together, and only when the reply brings products;
        // an empty list leaves the known prices in place. The clothing details depend on the same
        // test.
        if (reply.products is { Count: > 0 } products && GameManager.Instance is { } gm)
        {
            gm.productPricing = products;
            gm.productPricingVersion = reply.productVersion;
            gm.ConsumePlayerClothingResponse(reply.clothingDetailResponse);
        }

        // Outside the test above, so the payouts are handed on even when no products came.
        Store.Holders.LootboxManager.UpdatePayoutsFromPlayerResponse(reply.lootPayout);

        // Only a returning player is logged here; PlayAsGuest logs its own event with false before
        // it registers.
        if (!reply.isNewUser)
        {
            Analytics.AnalyticsManager.InitialLaunchToLogin(true);
        }

        // The move into the game is handed to the dialog as its callback, so the shop data above
        // is in place before it.
        AccountDialogs.Info(title, text, AccountScenes.GoOn);
    }

    private void Failure(RestResponseError error)
    {
        AccountDialogs.Failed(error, AccountTexts.SignInFailed, AccountTexts.UnknownError, _retry);
    }
}
