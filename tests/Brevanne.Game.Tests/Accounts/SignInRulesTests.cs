/*
 * Pins down the account rules that need no screen, which is why the class does not derive from
 * GameTest. One group asks a stored sign-in record which methods it holds and whether it counts as
 * signed in. The others feed e-mail addresses, passwords and nicknames to the request checks,
 * whose error lists are flattened to field names so that a table row can state the expected
 * result.
 */
using Brevanne.Game.Accounts;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Tests.Accounts;

public sealed class SignInRulesTests
{
    // status, providers held, then what the three queries answer (e-mail, Facebook, Google).
    [Theory]
    [InlineData(AuthStatus.AUTH_LOGGEDIN, new[] { AuthServer.AUTH_NATIVE }, true, false, false)]
    [InlineData(AuthStatus.AUTH_LOGGEDIN, new[] { AuthServer.AUTH_FACEBOOK, AuthServer.AUTH_GOOGLE }, false, true, true)]
    [InlineData(AuthStatus.AUTH_GUEST, new[] { AuthServer.AUTH_NATIVE, AuthServer.AUTH_FACEBOOK }, false, false, false)]
    [InlineData(AuthStatus.AUTH_NONE, new[] { AuthServer.AUTH_GOOGLE }, false, false, false)]
    [InlineData(AuthStatus.AUTH_LOGGEDIN, new AuthServer[0], false, false, false)]
    public void A_method_counts_only_for_a_signed_in_player_who_holds_it(AuthStatus status, AuthServer[] held, bool native, bool facebook, bool google)
    {
        var record = new PlayerAuth { authStatus = status };
        foreach (var kind in held)
        {
            // Providers are added whatever the status, so the guest and signed-out rows hold
            // methods and must still answer false.
            record.AddProvider(kind, "uid", null);
        }

        Assert.Equal((native, facebook, google), (record.hasNativeAuth(), record.hasFBAuth(), record.hasGoogleAuth()));
    }

    [Fact]
    public void Providers_are_kept_once_per_kind_and_a_guest_entry_can_be_dropped()
    {
        var record = new PlayerAuth();
        record.AddProvider(AuthServer.AUTH_GUEST, null, null);
        record.AddProvider(AuthServer.AUTH_NATIVE, null, "first@example.com");
        record.AddProvider(AuthServer.AUTH_NATIVE, null, "second@example.com");
        record.RemoveProviders(AuthServer.AUTH_GUEST);

        var only = Assert.Single(record.providers!);
        Assert.Equal(("first@example.com", false), (only.email, record.hasProvider(AuthServer.AUTH_GUEST)));
    }

    [Fact]
    public void The_stored_form_writes_the_kind_under_provider_and_only_a_token_counts_as_signed_in()
    {
        var record = new PlayerAuth { authToken = string.Empty };
        record.AddProvider(AuthServer.AUTH_FACEBOOK, "u", null);
        var json = System.Text.Json.JsonSerializer.Serialize(record);

        // The kind is stored as a number, so renumbering AuthServer would change the meaning of
        // sign-ins already saved.
        Assert.Contains("\"provider\":3", json, StringComparison.Ordinal);
        // Holding a provider is not enough to be signed in; the record also needs a token.
        Assert.False(record.IsSignedIn);
        Assert.False(new PlayerAuth().IsSignedIn);
        Assert.True(new PlayerAuth { authToken = "t0k3n" }.IsSignedIn);
    }

    /// <summary>
    /// The domain needs a dot and at least two letters after it, and the part before the @ may not
    /// end in a dot. The row with a line break matters because a .NET pattern ending in $ accepts a
    /// final newline.
    /// </summary>
    [Theory]
    [InlineData("ava.green@example.com", true)]
    [InlineData("a+b@mail.example.co", true)]
    [InlineData("AVA@EXAMPLE.COM", true)]
    [InlineData("ava@example.com\n", false)]
    [InlineData("ava@example", false)]
    [InlineData("ava@example.c", false)]
    [InlineData("ava.@example.com", false)]
    [InlineData("@example.com", false)]
    [InlineData("ava green@example.com", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Email_addresses(string? email, bool valid) => Assert.Equal(valid, FieldValidation.validEmail(email));

    // e-mail, password, nickname (none takes the default name), then the fields a sign-in and a registration refuse.
    [Theory]
    [InlineData("ava@example.com", "Fair", "Ava", "", "")]
    [InlineData("ava@example.com", "Fairway42Fairway42ab", "Avalon Fairways", "", "")]
    [InlineData("ava@example.com", "Fai", "Ava", "password", "password")]
    [InlineData("ava@example.com", "Fairway42Fairway42abc", "Ava", "password", "password")]
    [InlineData("ava@example.com", "Fairway42", "Av", "", "nickname")]
    [InlineData("ava@example.com", "Fairway42", "Avalon Fairways!", "", "nickname")]
    [InlineData("ava@example.com", "Fairway42", null, "", "")]
    [InlineData("", "Fairway42", "Ava", "email email", "email email")]
    [InlineData("not-an-address", null, "Ava", "email password", "email password")]
    public void Sign_in_and_registration_checks(string? email, string? password, string? nickname, string login, string register)
    {
        // The rows sit on the limits. Passwords of 4 and 20 characters pass while 3 and 21 fail;
        // nicknames of 3 and 15 pass while 2 and 16 fail.
        var request = new PlayerLoginRequest(null, nickname, email, password, AuthServer.AUTH_NATIVE, true, null);

        // A sign-in ignores the nickname. An empty e-mail breaks two rules and so is named twice,
        // while a malformed one is named once.
        Assert.Equal(login, Fields(request.errorsPreventingNativeLogin()));
        Assert.Equal(register, Fields(request.errorsPreventingNativeRegistration()));
    }

    // No nickname is the default name, which passes.
    [Theory]
    [InlineData("Sam", true)]
    [InlineData("Fifteen Letters", true)]
    [InlineData("Sa", false)]
    [InlineData("Sixteen Letters!", false)]
    [InlineData(null, true)]
    [InlineData("", true)]
    public void Guest_and_social_registration_checks_only_the_nickname(string? nickname, bool accepted)
    {
        // The e-mail is no valid address and the password is null, so an accepted row proves that
        // neither is looked at.
        var request = new PlayerLoginRequest(null, nickname, "not checked", null, AuthServer.AUTH_GUEST, true, null);
        Assert.Equal(accepted, request.errorsPreventingGuestSocialRegistration().Count == 0);
    }

    /// <summary>
    /// A missing address gives two errors and a malformed one gives one, as in the sign-in checks.
    /// </summary>
    [Theory]
    [InlineData("ava@example.com", "")]
    [InlineData("", "email email")]
    [InlineData(null, "email email")]
    [InlineData("ava@", "email")]
    public void Reset_mail_checks(string? email, string refused) =>
        Assert.Equal(refused, Fields(new PlayerForgotPasswordRequest { email = email, provider = AuthServer.AUTH_NATIVE }.errorsPreventingPasswordReset()));

    /// <summary>
    /// Keeps the list's order and its repeats, so the expected strings depend on both. No errors
    /// give an empty string.
    /// </summary>
    private static string Fields(List<ValidationError> errors) => string.Join(' ', errors.Select(e => e.invalidField));
}
