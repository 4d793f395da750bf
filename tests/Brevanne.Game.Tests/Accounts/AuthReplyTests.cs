using Brevanne.Engine;
using Brevanne.Game.Accounts;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Tests.ServerClient;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Tests.Accounts;

/// <summary>What sign-in and link replies do to the device's sign-in record.</summary>
public sealed class AuthReplyTests : ServerTest, IDisposable
{
    public AuthReplyTests()
    {
        AuthManager.ResetForTests();
        SignInStore.Forget();
    }

    /// <summary>
    /// This hides the base method instead of overriding it. Naming IDisposable again on the class
    /// makes a call through the interface land here, and the base clean-up then has to be called by
    /// hand, which is done last.
    /// </summary>
    public new void Dispose()
    {
        AuthManager.ResetForTests();
        SocialSignIn.Reset();
        SignInStore.Forget();
        base.Dispose();
    }

    /// <summary>
    /// The record always starts with a Facebook method, so tests can see whether it survives; a
    /// test that needs an unlinked player must remove it first.
    /// </summary>
    private static PlayerAuth SignedIn(AuthStatus status)
    {
        var record = new PlayerAuth { playerId = PlayerId, authToken = Token, authStatus = status };
        record.AddProvider(AuthServer.AUTH_FACEBOOK, "fb-of-the-first-player", null);
        SignInStore.Save(record);
        return record;
    }

    [Fact]
    public void Signing_in_as_another_player_forgets_the_first_players_methods_and_the_same_player_keeps_them()
    {
        var auth = AuthManager.getAuthInstance();
        SignedIn(AuthStatus.AUTH_LOGGEDIN);
        // The reply names the stored player, so its e-mail method is added behind the Facebook one
        // and nothing is lost.
        auth.serverAuthSuccess(new PlayerLoginResponse { playerId = PlayerId, authToken = Token, provider = AuthServer.AUTH_NATIVE, email = "me@example.com" });
        Assert.Equal([AuthServer.AUTH_FACEBOOK, AuthServer.AUTH_NATIVE], SignInStore.Current.providers!.Select(p => p.authServer));

        const string other = "fedcba9876543210fedcba9876543210";
        // A different player id replaces the list instead of adding to it. Otherwise the second
        // player would appear to own the first one's Facebook account.
        auth.serverAuthSuccess(new PlayerLoginResponse { playerId = other, authToken = "token-of-another", provider = AuthServer.AUTH_NATIVE, email = "other@example.com" });
        var only = Assert.Single(SignInStore.Current.providers!);
        Assert.Equal((AuthServer.AUTH_NATIVE, "other@example.com"), (only.authServer, only.email));
        Assert.False(SignInStore.Current.hasFBAuth());
        Assert.Equal(other, SignInStore.Current.playerId);
    }

    /// <summary>A platform whose sign-in cannot start (or that the player turns down).</summary>
    private sealed class NoSignIn(bool throws) : ISocialSignIn
    {
        public void SignIn(AuthServer provider, Action<SocialIdentity?> done)
        {
            if (throws)
            {
                throw new InvalidOperationException("platform not available");
            }

            done(null);
        }

        public void SignOut(AuthServer provider)
        {
        }

        public bool IsSignedIn(AuthServer provider) => false;
    }

    /// <summary>
    /// A thrown exception and a null identity must end the same way: one failure with the fixed
    /// text. The exception's own message does not reach the caller.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_google_sign_in_that_cannot_start_or_is_turned_down_reports_the_fixed_failure_once(bool throws)
    {
        SocialSignIn.Service = new NoSignIn(throws);
        var failures = new List<string?>();
        AuthManager.getAuthInstance().googleGamesLogin(_ => Assert.Fail("no sign-in happened"), e => failures.Add(e.defaultMessage), "Ace", true, null);
        Assert.Equal([AuthManager.GoogleLoginFailed], failures);
    }

    [Fact]
    public async Task A_facebook_sign_in_with_facebook_still_signed_in_asks_nobody_and_sends_the_same_identity_again()
    {
        // The reset brings back the default service, whose chooser dialog this test presses.
        SocialSignIn.Reset();
        var auth = AuthManager.getAuthInstance();
        var bodies = new List<string>();
        // The body is noted before the count is looked at, so the first request gets the 404 and
        // later ones a signed-in player.
        Server.Handler = r =>
        {
            bodies.Add(r.Body);
            return bodies.Count == 1 ? new FakeReply(404) : FakeReply.Record(new PlayerLoginResponse { playerId = PlayerId, authToken = Token, provider = AuthServer.AUTH_FACEBOOK }, null);
        };

        // First press: the chooser asks who; the server knows no such player and says so.
        RestResponseError? refused = null;
        auth.facebookLogin(_ => Assert.Fail("no account for this identity"), e => refused = e, "Ace", false, null);
        Frames(10);
        Assert.True(Entity.Find(LocalSocialChooser.DialogName).IsAlive());
        Assert.Equal(0f, Time.TimeScale); // the chooser covers the game as the provider's screen would
        Entity.Find("Identity 0")!.GetComponent<Brevanne.Game.Shell.Kit.KitButton>()!.OnClick.Invoke();
        // The server answers outside the frame loop, so the test waits for the callback and then
        // runs two frames before checking that time moves again.
        await Until(() => refused is not null);
        Frames(2);
        Assert.Equal(1f, Time.TimeScale);
        // The game server's refusal does not sign the player out of Facebook; the second press
        // depends on that.
        Assert.True(SocialSignIn.Service.IsSignedIn(AuthServer.AUTH_FACEBOOK));

        // Second press: Facebook still knows the player, so the sign-in goes straight to the server.
        PlayerLoginResponse? signedIn = null;
        auth.facebookLogin(r => signedIn = r, e => Assert.Fail(e.defaultMessage), "Ace", false, null);
        Frames(10);
        // No chooser may come up this time, since the identity is already known.
        Assert.False(Entity.Find(LocalSocialChooser.DialogName).IsAlive());
        await Until(() => signedIn is not null);
        Assert.Equal(2, bodies.Count);
        // The service still holds the first identity in the chooser's list, the one that was
        // pressed as "Identity 0".
        Assert.Equal(LocalSocialChooser.Load(AuthServer.AUTH_FACEBOOK)[0].Uid, SocialSignIn.Service.SignedInUser(AuthServer.AUTH_FACEBOOK)!.Uid);
        Assert.Equal(PlayerId, SignInStore.Current.playerId);
    }

    /// <summary>
    /// A social service whose software comes up only when asked (or never, when it fails to start), noting what
    /// the game asked of it; its sign-in screen hides the game while it stands.
    /// </summary>
    private sealed class SlowToStart(bool up, bool starts = true) : ISocialSignIn
    {
        /// <summary>
        /// Calls are noted in the order they arrive, along with the time scale, so one comparison
        /// checks both order and state.
        /// </summary>
        public List<string> Asked { get; } = [];

        /// <summary>
        /// Null until Initialize hands over a callback. When the software was up from the start
        /// nobody is told about hiding, and time keeps running at 1.
        /// </summary>
        public Action<bool>? GameShown { get; private set; }

        /// <summary>
        /// Hides the game, notes the time scale, shows the game again and then answers with nobody.
        /// A noted "time 0" therefore means the game stopped while the sign-in screen stood.
        /// </summary>
        public void SignIn(AuthServer provider, Action<SocialIdentity?> done)
        {
            Asked.Add("sign in");
            GameShown?.Invoke(false);
            Asked.Add("time " + Time.TimeScale);
            GameShown?.Invoke(true);
            done(null);
        }

        public void SignOut(AuthServer provider)
        {
        }

        public bool IsSignedIn(AuthServer provider) => false;

        public bool IsInitialized(AuthServer provider) => up;

        /// <summary>
        /// Being up is set from the starts value before done is called, so a caller that asks
        /// IsInitialized inside its callback already gets the right answer, also after a failed
        /// start.
        /// </summary>
        public void Initialize(AuthServer provider, Action done, Action<bool>? gameShown = null)
        {
            Asked.Add("initialize");
            up = starts;
            GameShown = gameShown;
            done();
        }

        /// <summary>
        /// The note includes whether the software is up, which shows up as "app events False" if
        /// events were enabled too early.
        /// </summary>
        public void EnableAppEvents(AuthServer provider) => Asked.Add("app events " + IsInitialized(provider));
    }

    /// <summary>
    /// Software that is up skips Initialize. Software that is down is initialized first, and app
    /// events and the sign-in follow if it came up. If it did not, the attempt ends there with its
    /// own failure text, and no sign-in is tried.
    /// </summary>
    [Theory]
    [InlineData(true, true, new[] { "app events True", "sign in", "time 1" }, AuthManager.FacebookLoginFailed)]
    [InlineData(false, true, new[] { "initialize", "app events True", "sign in", "time 0" }, AuthManager.FacebookLoginFailed)]
    [InlineData(false, false, new[] { "initialize" }, AuthManager.FacebookInitFailed)]
    public void A_facebook_sign_in_brings_the_software_up_first_and_the_game_stands_still_under_its_screens(bool up, bool starts, string[] asked, string failure)
    {
        var service = new SlowToStart(up, starts);
        SocialSignIn.Service = service;
        var failures = new List<string?>();
        AuthManager.getAuthInstance().facebookLogin(_ => Assert.Fail("nobody signed in"), e => failures.Add(e.defaultMessage), "Ace", true, null);
        if (!starts)
        {
            TakeErrors();
        }

        Assert.Equal(asked, service.Asked);
        Assert.Equal([failure], failures);
        // Time must run again however the attempt ended, and with no identity gained nothing may
        // have been sent to the server.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(Server.Seen);
    }

    /// <summary>
    /// Session tracking enables app events without signing anybody in, so "sign in" must not appear
    /// in either list.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "app events True" })]
    [InlineData(false, new[] { "initialize", "app events True" })]
    public void Session_tracking_brings_the_social_software_up_first_when_it_is_not(bool up, string[] asked)
    {
        var service = new SlowToStart(up);
        SocialSignIn.Service = service;
        AuthManager.getAuthInstance().ActivateSessionTracking();
        Assert.Equal(asked, service.Asked);
    }

    /// <summary>A social sign-in that answers with one fixed identity and remembers whether it is signed in.</summary>
    private sealed class OneIdentity(SocialIdentity who) : ISocialSignIn
    {
        public bool SignedIn { get; private set; }

        /// <summary>
        /// The flag is set before the callback, so a sign-out made inside the callback is what
        /// remains.
        /// </summary>
        public void SignIn(AuthServer provider, Action<SocialIdentity?> done)
        {
            SignedIn = true;
            done(who);
        }

        public void SignOut(AuthServer provider) => SignedIn = false;

        public bool IsSignedIn(AuthServer provider) => SignedIn;
    }

    [Theory]
    [InlineData(true, "link")]
    [InlineData(false, "link")]
    [InlineData(true, "cancel")]
    [InlineData(true, "already linked")]
    public async Task A_link_asks_the_player_first_and_a_refused_or_cancelled_link_leaves_the_record_unlinked_and_facebook_signed_out(bool accepted, string answer)
    {
        var auth = AuthManager.getAuthInstance();
        var record = SignedIn(AuthStatus.AUTH_LOGGEDIN);
        record.facebookAccountLinked = answer == "already linked";
        // SignedIn adds a Facebook method, which has to go so that hasFBAuth can turn true only
        // through the link tried here.
        SignInStore.Current.RemoveProviders(AuthServer.AUTH_FACEBOOK);
        var facebook = new OneIdentity(new SocialIdentity("fb-held-by-someone-else", "Sam Fairway", null));
        SocialSignIn.Service = facebook;
        var sent = new List<string?>();
        Server.Handler = r =>
        {
            sent.Add(r.Body);
            return FakeReply.Record(new FacebookVerifyResponse { success = accepted }, PlayerId);
        };

        FacebookVerifyResponse? linked = null;
        RestResponseError? refused = null;
        auth.facebookVerifyLogin(r => linked = r, e => refused = e, "Nick");
        Frames(40);
        var dialog = ModalManager.Instance?.TopDialog();
        if (answer == "already linked")
        {
            // A player already marked as linked is not asked, and the request goes out without a
            // press.
            Assert.Null(dialog);
        }
        else
        {
            // The question ends with the name from the social identity, so the player sees which
            // account would be linked. The first button links, the second cancels.
            Assert.Equal(AuthManager.LinkDialogQuestion + "Sam Fairway", dialog!.question!.Value);
            (answer == "link" ? dialog.button1 : dialog.button2)!.OnClick.Invoke();
        }

        await Until(() => linked is not null || refused is not null);
        // The link holds when the server accepts and the player did not cancel: true with "link"
        // or "already linked" succeeds, false with "link" and true with "cancel" do not.
        var ok = accepted && answer != "cancel";
        Assert.Equal(ok, linked is not null);
        Assert.Equal(ok, SignInStore.Current.hasFBAuth());
        // Facebook stays signed in just when the link holds. After a refusal or a cancel it is
        // signed out, so that the next try can ask for another identity.
        Assert.Equal(ok, facebook.SignedIn);
        // Cancelling stops before the server is asked; the other answers send one request each.
        Assert.Equal(answer == "cancel" ? 0 : 1, sent.Count);
        if (answer == "cancel")
        {
            Assert.Equal(AuthManager.FacebookLinkCanceled, refused!.defaultMessage);
        }
    }
}
