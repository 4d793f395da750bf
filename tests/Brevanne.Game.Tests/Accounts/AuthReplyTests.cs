using Brevanne.Game.Accounts;
using Brevanne.Game.Core;
using Brevanne.Game.Tests.Server;
using Brevanne.Protocol;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Tests.Accounts;

/// <summary>What sign-in and link replies do to the device's sign-in record.</summary>
public sealed class AuthReplyTests : ServerTest, IDisposable
{
    /// <summary>A social sign-in that answers with one fixed identity.</summary>
    private sealed class OneIdentity(SocialIdentity who) : ISocialSignIn
    {
        public void SignIn(AuthServer provider, Action<SocialIdentity?> done) => done(who);

        public void SignOut(AuthServer provider)
        {
        }

        public bool IsSignedIn(AuthServer provider) => true;
    }

    public AuthReplyTests()
    {
        AuthManager.ResetForTests();
        SignInStore.Forget();
    }

    public new void Dispose()
    {
        AuthManager.ResetForTests();
        SocialSignIn.Reset();
        SignInStore.Forget();
        base.Dispose();
    }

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
        auth.serverAuthSuccess(new PlayerLoginResponse { playerId = PlayerId, authToken = Token, provider = AuthServer.AUTH_NATIVE, email = "me@example.com" });
        Assert.Equal([AuthServer.AUTH_FACEBOOK, AuthServer.AUTH_NATIVE], SignInStore.Current.providers!.Select(p => p.authServer));

        const string other = "fedcba9876543210fedcba9876543210";
        auth.serverAuthSuccess(new PlayerLoginResponse { playerId = other, authToken = "token-of-another", provider = AuthServer.AUTH_NATIVE, email = "other@example.com" });
        var only = Assert.Single(SignInStore.Current.providers!);
        Assert.Equal((AuthServer.AUTH_NATIVE, "other@example.com"), (only.authServer, only.email));
        Assert.False(SignInStore.Current.hasFBAuth());
        Assert.Equal(other, SignInStore.Current.playerId);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_link_the_server_refuses_with_success_false_is_a_failure_and_leaves_the_record_unlinked(bool accepted)
    {
        var auth = AuthManager.getAuthInstance();
        SignedIn(AuthStatus.AUTH_LOGGEDIN).facebookAccountLinked = false;
        SignInStore.Current.RemoveProviders(AuthServer.AUTH_FACEBOOK);
        SocialSignIn.Service = new OneIdentity(new SocialIdentity("fb-held-by-someone-else", "Someone", null));
        Server.Handler = _ => FakeReply.Record(new FacebookVerifyResponse { success = accepted }, PlayerId);

        FacebookVerifyResponse? linked = null;
        RestResponseError? refused = null;
        auth.facebookVerifyLogin(r => linked = r, e => refused = e, null);
        await Until(() => linked is not null || refused is not null);

        Assert.Equal(accepted, linked is not null);
        Assert.Equal(!accepted, refused is not null);
        Assert.Equal(accepted, SignInStore.Current.facebookAccountLinked);
        Assert.Equal(accepted, SignInStore.Current.hasFBAuth());
    }
}
