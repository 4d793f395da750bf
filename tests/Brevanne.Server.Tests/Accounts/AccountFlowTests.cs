/*
 * Runs the sign-up, sign-in, password, nickname and first-tutorial flows over HTTP against a
 * server started anew by each test. Most steps post a record to a game route and check the status,
 * the reply's player id and token, or the text of a refusal. The static helpers build the request
 * bodies and send them, and the internal ones also serve other tests. Credentials passed with a
 * request decide whom it acts for: a guest's id and token attach the new account to that guest,
 * while nulls make the call anonymous. Time moves only when a test sets the fixture's clock, and
 * mail is read back from the outbox folder.
 */
using System.Net;
using System.Text.RegularExpressions;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Server.Tests.Accounts;

public sealed partial class AccountFlowTests
{
    /// <summary>
    /// Kept in lower case so that the upper-cased form in the duplicate sign-up test is a different
    /// text for the same address.
    /// </summary>
    private const string Email = "ava.green@example.com";
    private const string Password = "Fairway42";
    private const string NewPassword = "Bunker77x";

    /// <summary>
    /// The match runs to the next white space, so the link in the mail must be followed by a space,
    /// a line break or the end of the text.
    /// </summary>
    [GeneratedRegex(@"https?://\S+")]
    private static partial Regex LinkPattern();

    /// <summary>
    /// Registering under the guest's id and token turns that same player into an account holder,
    /// which is why id, token and coins must all match afterwards.
    /// </summary>
    [Fact]
    public async Task A_guest_who_registers_keeps_its_id_token_and_progress_and_can_sign_in_again()
    {
        await using var s = await ServerFixture.StartAsync();
        var guest = await s.SignInGuestAsync("device-a");
        var registered = await Register(s, Email, Password, guest.playerId, guest.authToken);

        Assert.Equal(guest.playerId, registered.playerId);
        Assert.Equal(guest.authToken, registered.authToken);
        Assert.Equal(AuthServer.AUTH_NATIVE, registered.provider);
        Assert.True(registered.nativeAccount);
        Assert.Equal(guest.playerResponse!.coins, registered.playerResponse!.coins);

        var again = await Login(s, Email, Password);
        Assert.Equal(guest.playerId, again.playerId);
        // A fresh password sign-in issues its own token instead of handing back the guest's,
        // though both belong to one player.
        Assert.NotEqual(guest.authToken, again.authToken);

        // The address is taken now, whatever its case.
        var twice = await s.PostAsync("base/bvmuser/newnativelogin", RegisterBody(Email.ToUpperInvariant(), Password), null, null);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, twice.StatusCode);
    }

    /// <summary>
    /// The clock stands still until it is set, so the wait earned by the wrong tries cannot run out
    /// by itself during the test.
    /// </summary>
    [Fact]
    public async Task Wrong_passwords_are_refused_and_then_slowed_even_for_the_right_one()
    {
        await using var s = await ServerFixture.StartAsync();
        await Register(s, Email, Password, null, null);
        // The third wrong try is still answered as a wrong password; the wait it brings shows only
        // on the fourth request, which is refused although its password is right.
        for (var i = 0; i < 3; i++)
        {
            Assert.Contains("not right", await Refusal(await s.PostAsync("base/bvmuser/login", LoginBody(Email, "wrong"), null, null)));
        }

        Assert.Contains("Too many", await Refusal(await s.PostAsync("base/bvmuser/login", LoginBody(Email, Password), null, null)));
        // Three seconds cover the wait after three failures. Setting the clock replaces a real
        // sleep.
        s.Time.Now = s.Time.Now.AddSeconds(3);
        Assert.Equal(await PlayerIdOf(s, Email), (await Login(s, Email, Password)).playerId);

        // The count starts again after a right password.
        Assert.Contains("not right", await Refusal(await s.PostAsync("base/bvmuser/login", LoginBody(Email, "wrong"), null, null)));
    }

    [Fact]
    public async Task A_changed_password_ends_the_old_sign_ins_and_the_reply_token_works()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await Register(s, Email, Password, null, null);
        // A wrong current password must leave everything as it was: the next call still uses the
        // old password and the old token, and succeeds.
        var wrong = await s.PostAsync("secure/bvmuser/changepassword", new PlayerChangePasswordRequest { currentPassword = "nope", newPassword = NewPassword }, me.playerId, me.authToken);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, wrong.StatusCode);

        // The old token makes this call and is dead once it is answered, so a client must switch
        // to the token in the reply or its next request gets a 401.
        var changed = await s.ReadAsync<PlayerChangePasswordResponse>(
            await s.PostAsync("secure/bvmuser/changepassword", new PlayerChangePasswordRequest { currentPassword = Password, newPassword = NewPassword }, me.playerId, me.authToken), me.playerId);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Launch(s, me.playerId, me.authToken)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await Launch(s, me.playerId, changed.authToken)).StatusCode);
        Assert.Equal(me.playerId, (await Login(s, Email, NewPassword)).playerId);
    }

    [Fact]
    public async Task A_reset_link_from_the_outbox_works_once_and_expires()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await Register(s, Email, Password, null, null);
        Assert.Equal(HttpStatusCode.OK, (await s.PostAsync("base/bvmuser/passwordreset", new PlayerForgotPasswordRequest { email = Email, provider = AuthServer.AUTH_NATIVE }, null, null)).StatusCode);

        // An unknown address gets the same answer and no mail.
        Assert.Equal(HttpStatusCode.OK, (await s.PostAsync("base/bvmuser/passwordreset", new PlayerForgotPasswordRequest { email = "nobody@example.com", provider = AuthServer.AUTH_NATIVE }, null, null)).StatusCode);
        // Read after both requests on purpose: SingleLink fails on a second file, which is how the
        // test proves that the unknown address got no mail.
        var link = SingleLink(s);

        // Opening the page comes before posting the form, to show that merely viewing the link
        // does not use it up.
        Assert.Contains("name=\"password\"", await s.Http.GetStringAsync(link));
        Assert.Contains("changed", await PostReset(s, link, NewPassword));
        // The second post carries a different password. The sign-in with NewPassword below then
        // shows that the spent link changed nothing.
        Assert.Contains("expired", await PostReset(s, link, "Another55"));
        // A reset ends sign-ins made before it, just as a password change does.
        Assert.Equal(HttpStatusCode.Unauthorized, (await Launch(s, me.playerId, me.authToken)).StatusCode);
        Assert.Equal(me.playerId, (await Login(s, Email, NewPassword)).playerId);

        // A second link left too long no longer works.
        Directory.Delete(s.Server.Context.Outbox.Folder, recursive: true);
        // The first mail was deleted with its folder so that SingleLink finds one file again; the
        // server has to make the folder anew to write this one.
        await s.PostAsync("base/bvmuser/passwordreset", new PlayerForgotPasswordRequest { email = Email, provider = AuthServer.AUTH_NATIVE }, null, null);
        var late = SingleLink(s);
        s.Time.Now = s.Time.Now.AddHours(2);
        Assert.Contains("expired", await s.Http.GetStringAsync(late));
    }

    [Fact]
    public async Task A_social_identity_links_to_the_signed_in_guest_and_signs_it_in_later()
    {
        await using var s = await ServerFixture.StartAsync();
        var guest = await s.SignInGuestAsync("device-b");
        // Twenty letters and sixteen hex digits give an id of 36 characters, well clear of the
        // short one refused at the end.
        var uid = new string('f', 20) + "0123456789abcdef";
        var linked = await s.ReadAsync<PlayerLoginResponse>(await s.PostAsync("base/bvmuser/login", SocialBody(AuthServer.AUTH_GOOGLE, uid, create: true), guest.playerId, guest.authToken), guest.playerId);
        Assert.Equal((guest.playerId, guest.authToken), (linked.playerId, linked.authToken));
        Assert.True(linked.googleAccount);

        // Sent without credentials and without leave to create, so only the link stored by the
        // previous call can lead to the guest's player.
        var later = await s.ReadAsync<PlayerLoginResponse>(await s.PostAsync("base/bvmuser/validateplayerlogin", SocialBody(AuthServer.AUTH_GOOGLE, uid, create: false), null, null), null);
        Assert.Equal(guest.playerId, later.playerId);

        // An unknown identity without creation is refused; a short id is never accepted.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await s.PostAsync("base/bvmuser/validateplayerlogin", SocialBody(AuthServer.AUTH_GOOGLE, new string('a', 32), create: false), null, null)).StatusCode);
        // Creation is allowed here, so the refusal comes from the id itself and not from a missing
        // account.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await s.PostAsync("base/bvmuser/login", SocialBody(AuthServer.AUTH_FACEBOOK, "short", create: true), null, null)).StatusCode);
    }

    [Fact]
    public async Task The_first_nickname_change_is_free_and_later_ones_cost_the_agreed_price()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-c");
        Assert.Equal(0, me.playerResponse!.nicknameStatus);
        var free = await Rename(s, me, "Ava Green", 0);
        // The status goes from 0 to 1 once the free change is spent; from then on a change needs
        // an agreed price.
        Assert.Equal(("Ava Green", 1), (free.nickname, free.nicknameStatus));

        // No agreed coins are sent, so the change is refused with 422 and the name stays until the
        // player accepts the price.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await s.PostAsync("secure/bvmuser/setplayernickname", new PlayerNicknameUpdateRequest { nickname = "Ava Blue" }, me.playerId, me.authToken)).StatusCode);
        // The price is 500, so this also needs a new guest to start with at least that many coins.
        var paid = await Rename(s, me, "Ava Blue", 500);
        Assert.Equal(free.coins - 500, paid.coins);

        // In turn: two characters, sixteen characters, angle brackets, a name containing "Admin",
        // and only blanks.
        foreach (var bad in new[] { "Ab", "SixteenLettersXY", "Ava<script>", "Admin Ava", "    " })
        {
            // The right price is offered each time, so the 424 is about the name alone; a price
            // not agreed to answers 422 instead.
            Assert.Equal((HttpStatusCode)424, (await s.PostAsync("secure/bvmuser/setplayernickname", new PlayerNicknameUpdateRequest { nickname = bad, agreedCoins = 500 }, me.playerId, me.authToken)).StatusCode);
        }
    }

    [Fact]
    public async Task A_guest_made_without_a_name_chooses_one_free_and_keeps_its_free_change()
    {
        await using var s = await ServerFixture.StartAsync();
        var body = new PlayerLoginRequest { authServer = AuthServer.AUTH_GUEST, deviceInfo = new DeviceInfo { uniqueDeviceId = "device-n" } };
        var me = await s.ReadAsync<PlayerLoginResponse>(await s.PostAsync("base/bvmuser/playasdefault", body, null, null), null);
        Assert.Equal((PlayerLoginRequest.DefaultNickname, 0), (me.playerResponse!.nickname, me.playerResponse.nicknameStatus));

        // Leaving the default name counts as choosing a first name, not as a change: the status
        // stays 0 and no coins go. The next rename spends the free change and sets it to 1.
        var named = await Rename(s, me, "Golfer2998", 0);
        Assert.Equal(("Golfer2998", 0, me.playerResponse.coins), (named.nickname, named.nicknameStatus, named.coins));
        var changed = await Rename(s, me, "Ava Green", 0);
        Assert.Equal(("Ava Green", 1), (changed.nickname, changed.nicknameStatus));
    }

    [Fact]
    public async Task The_start_up_guest_signing_in_after_the_first_tutorial_is_given_and_wears_the_outfit_it_picked()
    {
        await using var s = await ServerFixture.StartAsync();
        var startUp = await s.SignInGuestAsync("device-t");

        // Hat, shirt, pants and shoes the caddy offers; the body is one every player has.
        var picked = new First5MinData { gender = 1, body = 4, hat = 47, shirt = 255, pant = 40, shoes = 19, tipTaken = true };
        var after = await SignInWithLook(s, "device-t", picked, startUp);
        Assert.Equal(startUp.playerId, after.playerId);
        var me = after.playerResponse!;
        Assert.Equal((1, 4, 47, 255, 40, 19), (me.gender, me.body, me.hat, me.shirt, me.pant, me.shoes));
        // Keeps the owned pieces that the tutorial can award, as pairs of slot type and position.
        // Sorting the pairs makes the comparison independent of the reply's order.
        var gifts = after.clothingDetailResponse!.Where(c => c.owned && c.tutorialAwardable != 0).Select(c => ((int)c.clothingType, c.bitPos)).Order().ToList();
        // Slots 1 to 4 are hat, shirt, pants and shoes, so (1, 47) is the picked hat. The body is
        // worn but is not among the gifts.
        Assert.Equal([(1, 47), (2, 255), (3, 40), (4, 19)], gifts);

        // One gift a slot: a second sign-in with another pick, or a piece the caddy never offers, gets nothing more.
        var greedy = new First5MinData { gender = 1, body = 4, hat = 13, shirt = 255, pant = 40, shoes = 2, tipTaken = true };
        var again = await SignInWithLook(s, "device-t", greedy, after);
        // The hat slot had its gift already, so asking for hat 13 neither grants it nor takes hat
        // 47 off.
        Assert.Equal(47, again.playerResponse!.hat);
        Assert.DoesNotContain(again.clothingDetailResponse!, c => c.owned && ((int)c.clothingType, c.bitPos) is (1, 13) or (4, 2));
    }

    [Theory]
    [InlineData(AuthServer.AUTH_NATIVE)]
    [InlineData(AuthServer.AUTH_GOOGLE)]
    public async Task The_start_up_guest_that_takes_an_account_after_the_first_tutorial_keeps_its_outfit_and_typed_name(AuthServer kind)
    {
        await using var s = await ServerFixture.StartAsync();
        // The start-up makes the guest before the player has typed a name.
        var unnamed = new PlayerLoginRequest { authServer = AuthServer.AUTH_GUEST, deviceInfo = new DeviceInfo { uniqueDeviceId = "device-r" } };
        var startUp = await s.ReadAsync<PlayerLoginResponse>(await s.PostAsync("base/bvmuser/playasdefault", unnamed, null, null), null);
        Assert.Equal(PlayerLoginRequest.DefaultNickname, startUp.playerResponse!.nickname);

        var picked = new First5MinData { gender = 1, body = 4, hat = 47, shirt = 255, pant = 40, shoes = 19, tipTaken = true };
        // The two kinds use different routes but must treat the start-up guest alike.
        var body = kind == AuthServer.AUTH_NATIVE ? RegisterBody(Email, Password) : SocialBody(kind, "uid0042abcdef0123", create: true);
        // Replaces the name the body helper filled in, as if the player had typed it at sign-up.
        body.nickname = "Mira";
        body.firstFive = picked;
        var path = kind == AuthServer.AUTH_NATIVE ? "base/bvmuser/newnativelogin" : "base/bvmuser/login";
        var taken = await s.ReadAsync<PlayerLoginResponse>(await s.PostAsync(path, body, startUp.playerId, startUp.authToken), startUp.playerId);

        Assert.Equal(startUp.playerId, taken.playerId);
        var me = taken.playerResponse!;
        // The typed name takes the place of the default one, and status 0 shows that the free
        // change is still to come.
        Assert.Equal(("Mira", 0), (me.nickname, me.nicknameStatus));
        Assert.Equal((1, 4, 47, 255, 40, 19), (me.gender, me.body, me.hat, me.shirt, me.pant, me.shoes));
    }

    /// <summary>
    /// Three kinds of sign-up, each with and without a guest already made at start-up, give six
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(AuthServer.AUTH_GUEST, false)]
    [InlineData(AuthServer.AUTH_GUEST, true)]
    [InlineData(AuthServer.AUTH_NATIVE, false)]
    [InlineData(AuthServer.AUTH_NATIVE, true)]
    [InlineData(AuthServer.AUTH_GOOGLE, false)]
    [InlineData(AuthServer.AUTH_GOOGLE, true)]
    public async Task A_refused_typed_nickname_at_sign_up_answers_424_and_the_corrected_one_is_taken(AuthServer kind, bool startUpGuest)
    {
        await using var s = await ServerFixture.StartAsync();
        PlayerLoginResponse? startUp = null;
        if (startUpGuest)
        {
            // The same device id as in the guest body below, so in the guest case the later
            // request comes from a device that already has a player.
            var unnamed = new PlayerLoginRequest { authServer = AuthServer.AUTH_GUEST, deviceInfo = new DeviceInfo { uniqueDeviceId = "device-q" } };
            startUp = await s.ReadAsync<PlayerLoginResponse>(await s.PostAsync("base/bvmuser/playasdefault", unnamed, null, null), null);
        }

        // Builds a new body for each try, so the refused and the corrected request differ only in
        // the nickname.
        PlayerLoginRequest Body(string nickname)
        {
            var body = kind switch
            {
                AuthServer.AUTH_NATIVE => RegisterBody(Email, Password),
                AuthServer.AUTH_GOOGLE => SocialBody(kind, "uid0042abcdef0123", create: true),
                _ => new PlayerLoginRequest { authServer = AuthServer.AUTH_GUEST, allowCreateAccount = true, deviceInfo = new DeviceInfo { uniqueDeviceId = "device-q" } },
            };
            body.nickname = nickname;
            return body;
        }

        var path = kind switch { AuthServer.AUTH_NATIVE => "base/bvmuser/newnativelogin", AuthServer.AUTH_GOOGLE => "base/bvmuser/login", _ => "base/bvmuser/playasdefault" };
        // Without a start-up guest both values are null and the request goes out anonymously.
        var refused = await s.PostAsync(path, Body("Admin Ava"), startUp?.playerId, startUp?.authToken);
        Assert.Equal((HttpStatusCode)424, refused.StatusCode);

        // The same address, uid or device is sent again and must succeed, so the refused try may
        // not leave an account behind. For the native kind a leftover would make the address count
        // as taken.
        var taken = await s.ReadAsync<PlayerLoginResponse>(await s.PostAsync(path, Body("Ava Green"), startUp?.playerId, startUp?.authToken), startUp?.playerId);
        Assert.Equal("Ava Green", taken.playerResponse!.nickname);
        if (startUp is not null)
        {
            Assert.Equal(startUp.playerId, taken.playerId);
        }
    }

    /// <summary>
    /// Signs the device's guest in again under its current token, with the tutorial's outfit in the
    /// request.
    /// </summary>
    private static async Task<PlayerLoginResponse> SignInWithLook(ServerFixture s, string deviceId, First5MinData look, PlayerLoginResponse current)
    {
        var body = new PlayerLoginRequest { authServer = AuthServer.AUTH_GUEST, nickname = "Tess", firstFive = look, deviceInfo = new DeviceInfo { uniqueDeviceId = deviceId } };
        return await s.ReadAsync<PlayerLoginResponse>(await s.PostAsync("base/bvmuser/playasdefault", body, current.playerId, current.authToken), current.playerId);
    }

    /// <summary>
    /// Returns a new object on each call, so callers may change fields such as the nickname before
    /// sending it.
    /// </summary>
    internal static PlayerLoginRequest RegisterBody(string email, string password) =>
        new() { authServer = AuthServer.AUTH_NATIVE, email = email, password = password, nickname = "Avery", allowCreateAccount = true };

    /// <summary>
    /// Carries no nickname and does not ask for an account to be created, unlike the sign-up body.
    /// </summary>
    internal static PlayerLoginRequest LoginBody(string email, string password) =>
        new() { authServer = AuthServer.AUTH_NATIVE, email = email, password = password };

    internal static PlayerLoginRequest SocialBody(AuthServer provider, string uid, bool create) =>
        new() { authServer = provider, uid = uid, nickname = "Sol", allowCreateAccount = create };

    /// <summary>
    /// With nulls for id and token this makes a new player; with a guest's it upgrades that guest.
    /// </summary>
    internal static async Task<PlayerLoginResponse> Register(ServerFixture s, string email, string password, string? playerId, string? token) =>
        await s.ReadAsync<PlayerLoginResponse>(await s.PostAsync("base/bvmuser/newnativelogin", RegisterBody(email, password), playerId, token), playerId);

    internal static async Task<PlayerLoginResponse> Login(ServerFixture s, string email, string password) =>
        await s.ReadAsync<PlayerLoginResponse>(await s.PostAsync("base/bvmuser/login", LoginBody(email, password), null, null), null);

    /// <summary>
    /// Serves as a probe for a token: callers look at the raw status, 200 while the sign-in is
    /// alive and 401 once it has ended.
    /// </summary>
    internal static Task<HttpResponseMessage> Launch(ServerFixture s, string? playerId, string? token) =>
        s.PostAsync("secure/launch", new DeviceInfo { uniqueDeviceId = "device" }, playerId, token);

    /// <summary>
    /// Fails unless the outbox holds exactly one file, so clear the folder before asking for a
    /// second mail. A mail without a link gives an empty string.
    /// </summary>
    internal static string SingleLink(ServerFixture s)
    {
        var mail = Assert.Single(Directory.GetFiles(s.Server.Context.Outbox.Folder));
        return LinkPattern().Match(File.ReadAllText(mail)).Value;
    }

    /// <summary>
    /// The coins are the price the player agrees to: 0 for a free change, 500 for a paid one.
    /// </summary>
    private static async Task<PlayerResponse> Rename(ServerFixture s, PlayerLoginResponse me, string nickname, int coins) =>
        await s.ReadAsync<PlayerResponse>(await s.PostAsync("secure/bvmuser/setplayernickname", new PlayerNicknameUpdateRequest { nickname = nickname, agreedCoins = coins }, me.playerId, me.authToken), me.playerId);

    private static async Task<string> PostReset(ServerFixture s, string link, string password)
    {
        // Takes what follows the first equals sign, so "?code=abc" gives "abc". This relies on the
        // code being the link's only query parameter.
        var code = new Uri(link).Query.Split('=')[1];
        var form = new FormUrlEncodedContent(new Dictionary<string, string> { ["code"] = code, ["password"] = password, ["confirm"] = password });
        // The form goes to the link's address without its query, since the code travels in the
        // form. The page's text is returned whatever the status, and callers tell success from
        // failure by its words.
        var reply = await s.Http.PostAsync(new Uri(link).GetLeftPart(UriPartial.Path), form);
        return await reply.Content.ReadAsStringAsync();
    }

    /// <summary>
    /// A wrong password and a wait both answer 422, so callers need the text to tell them apart.
    /// </summary>
    private static async Task<string> Refusal(HttpResponseMessage reply)
    {
        Assert.Equal(HttpStatusCode.UnprocessableEntity, reply.StatusCode);
        return await reply.Content.ReadAsStringAsync();
    }

    /// <summary>
    /// Reads the id from the database, so a sign-in reply is checked against what is stored and not
    /// against another reply.
    /// </summary>
    private static async Task<string?> PlayerIdOf(ServerFixture s, string email) =>
        s.Scalar<string>($"SELECT p.player_id FROM players p JOIN credentials c ON c.player_row = p.id WHERE c.email = '{email}'") is { } id ? await Task.FromResult(id) : null;
}
