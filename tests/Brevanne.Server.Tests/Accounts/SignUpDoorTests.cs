/*
 * Pushes the sign-up, mail, sign-in, push-device and password-hashing paths past their limits and
 * checks that each limit holds. Every test starts its own server, so counts begin afresh, and the
 * limits are read from the server's constants, so changing a constant moves the test with it.
 * Results are judged by status codes, by row counts and by files in the outbox folder. Where a
 * limit depends on time, the test moves the fixture's clock instead of waiting.
 */
using System.Net;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Accounts;
using Brevanne.Server.Players;

namespace Brevanne.Server.Tests.Accounts;

/// <summary>Every way in makes players under one limit and one set of name rules; mail links and stores stay bounded.</summary>
public sealed class SignUpDoorTests
{
    /// <summary>
    /// The device id is built from the address, so different addresses also come from different
    /// devices. The hashing test signs in with this same password.
    /// </summary>
    static PlayerLoginRequest Native(string email, string nickname = "Tess") => new()
    {
        authServer = AuthServer.AUTH_NATIVE,
        email = email,
        password = "Fairway42",
        nickname = nickname,
        deviceInfo = new DeviceInfo { uniqueDeviceId = "device-" + email },
    };

    /// <summary>
    /// Account creation is allowed explicitly, so an unknown uid asks for a new player and meets
    /// the new-player limit.
    /// </summary>
    static PlayerLoginRequest Social(string uid) => new()
    {
        authServer = AuthServer.AUTH_FACEBOOK,
        uid = uid,
        allowCreateAccount = true,
        nickname = "Tess",
        deviceInfo = new DeviceInfo { uniqueDeviceId = "device-" + uid },
    };

    [Fact]
    public async Task Guests_e_mail_accounts_and_social_sign_ins_share_one_new_player_limit_per_address()
    {
        await using var s = await ServerFixture.StartAsync();
        // Each pass uses a new device id, since signing in again from a known device returns the
        // same player and would not use up the limit.
        for (var i = 0; i < GuestSignIn.NewGuestsPerAddress; i++)
        {
            await s.SignInGuestAsync("device-" + i);
        }

        // Counted once the limit is used up, so the two refusals that follow must leave exactly
        // this number.
        var players = s.Scalar<long>("SELECT COUNT(*) FROM players");
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await s.PostAsync("base/bvmuser/newnativelogin", Native("fresh@example.com"), null, null)).StatusCode);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await s.PostAsync("base/bvmuser/login", Social(new string('f', 32)), null, null)).StatusCode);
        Assert.Equal(players, s.Scalar<long>("SELECT COUNT(*) FROM players"));

        // The same two requests succeed once the window has passed, which shows that the limit
        // refused them and not their content.
        s.Time.Now += GuestSignIn.NewGuestWindow;
        Assert.Equal(HttpStatusCode.OK, (await s.PostAsync("base/bvmuser/newnativelogin", Native("fresh@example.com"), null, null)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await s.PostAsync("base/bvmuser/login", Social(new string('f', 32)), null, null)).StatusCode);
    }

    /// <summary>
    /// The refused names cover plain reserved words, a word split by a zero-width space, markup, a
    /// right-to-left override and a name made only of invisible characters. The last case shows
    /// that an ordinary name still passes.
    /// </summary>
    [Theory]
    [InlineData("Brevanne Support", false)]
    [InlineData("Official Admin", false)]
    [InlineData("Ad\u200Bmin", false)]
    [InlineData("<b>Moderator</b>", false)]
    [InlineData("\u202Eevil", false)]
    [InlineData("\u200B\u200B\u200B\u200B", false)]
    [InlineData("Marlow Finch", true)]
    public async Task A_sign_up_name_that_breaks_the_rename_rules_is_refused_as_a_nickname_and_makes_no_player(string typed, bool kept)
    {
        await using var s = await ServerFixture.StartAsync();
        var before = s.Scalar<long>("SELECT COUNT(*) FROM players");
        var guest = new PlayerLoginRequest { authServer = AuthServer.AUTH_GUEST, nickname = typed, deviceInfo = new DeviceInfo { uniqueDeviceId = "device-name" } };
        var asGuest = await s.PostAsync("base/bvmuser/playasdefault", guest, null, null);
        var asNative = await s.PostAsync("base/bvmuser/newnativelogin", Native("named@example.com", typed), null, null);
        if (!kept)
        {
            // Comparing both codes as one pair means a failure shows which way in let the name
            // through.
            Assert.Equal(((HttpStatusCode)Nicknames.Refused, (HttpStatusCode)Nicknames.Refused), (asGuest.StatusCode, asNative.StatusCode));
            Assert.Equal(before, s.Scalar<long>("SELECT COUNT(*) FROM players"));
            return;
        }

        var made = await s.ReadAsync<PlayerLoginResponse>(asGuest, null);
        var native = await s.ReadAsync<PlayerLoginResponse>(asNative, null);
        // An accepted name must be stored exactly as typed, whichever way the player came in.
        foreach (var id in new[] { made.playerId, native.playerId })
        {
            Assert.Equal(typed, s.Scalar<string>($"SELECT nickname FROM players WHERE player_id = '{id}'"));
        }
    }

    [Fact]
    public async Task Mailed_links_begin_with_the_configured_address_never_the_requests_host_and_verification_mail_is_limited()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.ReadAsync<PlayerLoginResponse>(await s.PostAsync("base/bvmuser/newnativelogin", Native("owner@example.com"), null, null), null);

        // A forged Host header names the forger's site; the mail links to the server's own address.
        var forged = new HttpRequestMessage(HttpMethod.Post, "api/base/bvmuser/passwordreset")
        {
            Content = new StringContent(s.Cipher.EncryptRequest(System.Text.Json.JsonSerializer.Serialize(new PlayerForgotPasswordRequest { email = "owner@example.com" }, Wire.ServerJson.Request), s.Cipher.KeyFor(null))),
        };
        // Only the header changes; the connection still goes to the test server. The body is
        // encrypted under KeyFor(null) because no player is signed in.
        forged.Headers.Host = "attacker.example";
        forged.Headers.Add("Authentication", "");
        Assert.Equal(HttpStatusCode.OK, (await s.Http.SendAsync(forged)).StatusCode);
        // Finding a single file also shows that the registration mailed nothing, which the count
        // further down relies on.
        var mail = File.ReadAllText(Assert.Single(Directory.GetFiles(s.Server.Context.Outbox.Folder)));
        Assert.DoesNotContain("attacker.example", mail);
        // The text of the base address ends in a slash, which is trimmed before the page path is
        // joined on.
        Assert.Contains(s.Server.BaseAddress.ToString().TrimEnd('/') + MailLinks.ResetPage, mail);

        // Sixty asks for a verification mail send a few.
        for (var i = 0; i < 60; i++)
        {
            // A request message cannot be sent twice, so each pass builds its own. The answer is
            // OK even when no mail goes out.
            using var ask = new HttpRequestMessage(HttpMethod.Get, "api/secure/bvmuser/sendEmailVerification");
            ask.Headers.Add("Authentication", me.authToken);
            Assert.Equal(HttpStatusCode.OK, (await s.Http.SendAsync(ask)).StatusCode);
        }

        // The 1 is the reset mail from above. Verification mail has its own allowance of the same
        // size: if that were 3, the folder would hold 4 files.
        Assert.Equal(1 + MailLinks.ResetsPerAccount, Directory.GetFiles(s.Server.Context.Outbox.Folder).Length);
        // Several mails went out but one row remains, so repeated asks do not pile up links.
        Assert.Equal(1, s.Scalar<long>($"SELECT COUNT(*) FROM mail_links WHERE purpose = '{MailLinks.Verify}'"));
    }

    [Fact]
    public async Task A_player_keeps_a_bounded_number_of_sign_ins_and_push_devices()
    {
        await using var s = await ServerFixture.StartAsync();
        PlayerLoginResponse me = await s.SignInGuestAsync("device-one");
        for (var i = 0; i < PlayerStore.MostSignInsPerPlayer * 3; i++)
        {
            // Keeps the newest sign-in, because the push calls below need a token that has not
            // been dropped to stay under the cap.
            me = await s.SignInGuestAsync("device-one");
        }

        Assert.Equal(PlayerStore.MostSignInsPerPlayer, s.Scalar<long>("SELECT COUNT(*) FROM auth_tokens"));
        for (var i = 0; i < Brevanne.Server.Notifications.NotificationEndpoints.MostDevicesPerPlayer * 3; i++)
        {
            // New device ids and tokens each time would add a row per call if nothing bounded
            // them. Every call is answered OK, so the cap is not kept by refusing.
            var body = new SNSRequest { uniqueDeviceId = "push-" + i, deviceToken = "token-" + i, cultureInfo = "en-US" };
            Assert.Equal(HttpStatusCode.OK, (await s.PostAsync("secure/bvmuser/sns/register", body, me.playerId, me.authToken)).StatusCode);
        }

        Assert.Equal(Brevanne.Server.Notifications.NotificationEndpoints.MostDevicesPerPlayer, s.Scalar<long>("SELECT COUNT(*) FROM push_devices"));
    }

    [Fact]
    public async Task One_address_makes_the_server_hash_a_few_passwords_a_minute_and_a_taken_address_costs_no_hash()
    {
        await using var s = await ServerFixture.StartAsync();
        Assert.Equal(HttpStatusCode.OK, (await s.PostAsync("base/bvmuser/newnativelogin", Native("owner@example.com"), null, null)).StatusCode);

        // Registering the same address again is refused before any hash, however often.
        for (var i = 0; i < 30; i++)
        {
            // Had these thirty refusals cost hashes, the allowance would be spent and the count of
            // successful logins below would fall short.
            Assert.Equal(HttpStatusCode.UnprocessableEntity, (await s.PostAsync("base/bvmuser/newnativelogin", Native("owner@example.com"), null, null)).StatusCode);
        }

        // Right passwords: the minute's hashes less the registration's sign in, then the address is told to wait.
        var login = new PlayerLoginRequest { authServer = AuthServer.AUTH_NATIVE, email = "owner@example.com", password = "Fairway42" };
        var answers = new List<HttpStatusCode>();
        for (var i = 0; i < Security.PasswordWork.HashesPerAddressPerMinute + 3; i++)
        {
            answers.Add((await s.PostAsync("base/bvmuser/login", login, null, null)).StatusCode);
        }

        // The registration used one hash of this minute. With an allowance of 5, eight logins
        // would give 4 OK answers and 4 others.
        Assert.Equal(Security.PasswordWork.HashesPerAddressPerMinute - 1, answers.Count(a => a == HttpStatusCode.OK));
        // A minute later the same login works again, so the wait is temporary and the account is
        // not locked.
        s.Time.Now += TimeSpan.FromMinutes(1);
        Assert.Equal(HttpStatusCode.OK, (await s.PostAsync("base/bvmuser/login", login, null, null)).StatusCode);
    }
}
