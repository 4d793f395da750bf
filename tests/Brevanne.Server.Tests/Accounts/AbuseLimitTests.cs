using System.Net;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Accounts;
using Brevanne.Server.Players;
using Brevanne.Server.RemoteLog;
using Brevanne.Server.Security;

namespace Brevanne.Server.Tests.Accounts;

/// <summary>What one caller can make, ask for or keep: guests, guesses, sign-ins, reset mails and log lines.</summary>
public sealed class AbuseLimitTests
{
    private static Task<HttpResponseMessage> Guest(ServerFixture s, string device) => s.PostAsync(
        "base/bvmuser/playasdefault",
        new PlayerLoginRequest { authServer = AuthServer.AUTH_GUEST, nickname = "Tess", deviceInfo = new DeviceInfo { uniqueDeviceId = device } },
        null,
        null);

    [Fact]
    public async Task One_address_makes_a_householdful_of_new_guests_an_hour_and_known_guests_always_sign_in()
    {
        await using var s = await ServerFixture.StartAsync();
        for (var i = 0; i < GuestSignIn.NewGuestsPerAddress; i++)
        {
            Assert.Equal(HttpStatusCode.OK, (await Guest(s, "device-" + i)).StatusCode);
        }

        var players = s.Scalar<long>("SELECT COUNT(*) FROM players");
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Guest(s, "device-fresh")).StatusCode);
        Assert.Equal(players, s.Scalar<long>("SELECT COUNT(*) FROM players"));
        Assert.Equal(HttpStatusCode.OK, (await Guest(s, "device-0")).StatusCode);

        s.Time.Now += GuestSignIn.NewGuestWindow;
        Assert.Equal(HttpStatusCode.OK, (await Guest(s, "device-fresh")).StatusCode);
    }

    [Fact]
    public void Failures_slow_one_address_on_one_account_at_once_and_a_sign_in_to_ones_own_account_forgives_only_that_account()
    {
        var throttle = new SignInThrottle();
        var now = DateTimeOffset.UnixEpoch;
        var mine = SignInThrottle.AccountKey("me@example.com");
        var theirs = SignInThrottle.AccountKey("owner@example.com");
        var here = SignInThrottle.AddressKey(IPAddress.Parse("10.0.0.1"));

        // A guesser signs in to his own account after every two wrong guesses at the owner's: the account he
        // guesses at is slowed after its free tries, and his address after its own, however often he succeeds.
        for (var i = 0; i < SignInThrottle.FreeAddressFailures; i++)
        {
            throttle.Failed(now, theirs, here);
            if (i % 2 == 1)
            {
                throttle.Succeeded(now, mine, here);
            }
        }

        Assert.True(throttle.SecondsToWait(now, theirs, here) > 0);
        Assert.True(throttle.SecondsToWait(now, mine, here) > 0);

        // An hour without a failure forgives everything.
        Assert.Equal(0, throttle.SecondsToWait(now + SignInThrottle.ForgetAfter, theirs, here));
    }

    [Theory]
    [InlineData(40, false)]
    [InlineData(SignInThrottle.FreeAccountFailuresEverywhere + 1, true)]
    public void A_strangers_failures_from_elsewhere_lock_the_owner_out_only_when_they_are_very_many(int strangersFailures, bool ownerWaits)
    {
        var throttle = new SignInThrottle();
        var now = DateTimeOffset.UnixEpoch;
        var account = SignInThrottle.AccountKey("owner@example.com");
        for (var i = 0; i < strangersFailures; i++)
        {
            // Each try from another address, as a guesser with many places would.
            throttle.Failed(now, account, SignInThrottle.AddressKey(IPAddress.Parse("10.1." + (i / 250) + "." + (i % 250))));
        }

        var fresh = SignInThrottle.AddressKey(IPAddress.Parse("192.168.1.5"));
        Assert.Equal(ownerWaits, throttle.SecondsToWait(now, account, fresh) > 0);

        // However many they are, the owner's own device and an address the account signed in from lately go ahead.
        Assert.Equal(0, throttle.SecondsToWait(now, account, fresh, ownersDevice: true));
        var usual = SignInThrottle.AddressKey(IPAddress.Parse("192.168.1.9"));
        throttle.Succeeded(now - TimeSpan.FromDays(3), account, usual);
        for (var i = 0; i < strangersFailures; i++)
        {
            throttle.Failed(now, account, SignInThrottle.AddressKey(IPAddress.Parse("10.2." + (i / 250) + "." + (i % 250))));
        }

        Assert.Equal(0, throttle.SecondsToWait(now, account, usual));
    }

    [Fact]
    public void Throttle_counts_stay_bounded_under_failures_from_ever_new_places_and_texts()
    {
        var throttle = new SignInThrottle();
        var now = DateTimeOffset.UnixEpoch;

        // Texts that are no e-mail address (a huge one among them) get no account count at all.
        Assert.Null(SignInThrottle.AccountKey(new string('a', 190_000) + "@example.com"));
        Assert.Null(SignInThrottle.AccountKey("not an address"));

        // Every address of one IPv6 network is one caller.
        Assert.Equal(SignInThrottle.AddressKey(IPAddress.Parse("2001:db8:1:2::1")), SignInThrottle.AddressKey(IPAddress.Parse("2001:db8:1:2:ffff::9")));
        for (var i = 0; i < SignInThrottle.MostEntries * 2; i++)
        {
            throttle.Failed(now, SignInThrottle.AccountKey($"user{i}@example.com"), SignInThrottle.AddressKey(new IPAddress(0x0A000000 + i)));
        }

        Assert.InRange(throttle.Entries, 1, (SignInThrottle.MostEntries + 1) * 4);
        var rates = new RateWindows();
        for (var i = 0; i < RateWindows.MostKeys * 2; i++)
        {
            rates.TryTake("guest:" + i, now, 1, TimeSpan.FromHours(1));
        }

        Assert.InRange(rates.Count, 1, RateWindows.MostKeys + 1);
    }

    [Fact]
    public void A_flood_of_one_off_callers_never_wipes_a_count_still_running()
    {
        var now = DateTimeOffset.UnixEpoch;
        var hour = TimeSpan.FromHours(1);

        // An address spends its new-player limit; then a crowd of one-off addresses fills the table.
        var rates = new RateWindows();
        for (var i = 0; i < 20; i++)
        {
            Assert.True(rates.TryTake("new-player:10.0.0.1", now, 20, hour));
        }

        for (var i = 0; i < RateWindows.MostKeys + 6_000; i++)
        {
            rates.TryTake("new-player:" + i, now + TimeSpan.FromSeconds(i / 10_000.0), 20, hour);
        }

        Assert.False(rates.TryTake("new-player:10.0.0.1", now + TimeSpan.FromMinutes(1), 20, hour));
        Assert.InRange(rates.Count, 1, RateWindows.MostKeys + 1);

        // While the table is full, newcomers share one window, limited as one caller: the crowd past the table's
        // size has spent it, so late newcomers are held with them. Another kind of limit is untouched.
        var late = now + TimeSpan.FromMinutes(2);
        Assert.Equal(0, Enumerable.Range(0, 40).Count(i => rates.TryTake("new-player:late" + i, late, 20, hour)));
        Assert.True(rates.TryTake("log:7", late, 1, hour));

        // Once the crowd's windows run out, their places go and a newcomer has a window of its own.
        Assert.True(rates.TryTake("new-player:fresh", now + hour + TimeSpan.FromMinutes(3), 20, hour));

        // The same for wrong passwords: a guesser's address keeps its count whatever the crowd.
        var throttle = new SignInThrottle();
        var guesser = SignInThrottle.AddressKey(IPAddress.Parse("10.9.9.9"));
        for (var i = 0; i < SignInThrottle.FreeAddressFailures + 3; i++)
        {
            throttle.Failed(now, null, guesser);
        }

        double wait = throttle.SecondsToWait(now, null, guesser);
        Assert.True(wait > 0);
        for (var i = 0; i < SignInThrottle.MostEntries + 6_000; i++)
        {
            throttle.Failed(now, null, SignInThrottle.AddressKey(new IPAddress(0x0B000000 + i)));
        }

        Assert.Equal(wait, throttle.SecondsToWait(now, null, guesser));
        Assert.InRange(throttle.Entries, 1, (SignInThrottle.MostEntries + 1) * 4);
    }

    [Fact]
    public async Task A_guests_device_id_is_kept_only_as_a_hash_and_an_old_plain_one_becomes_one()
    {
        await using var s = await ServerFixture.StartAsync();
        var guest = await s.SignInGuestAsync("device-secret");
        Assert.Equal(0, s.Scalar<long>("SELECT COUNT(*) FROM players WHERE device_id = 'device-secret'"));
        Assert.Equal(guest.playerId, (await s.SignInGuestAsync("device-secret")).playerId);

        // A guest kept before device ids were hashed signs in as itself, and its row then holds the hash.
        Social.SocialTestKit.Sql(s, "UPDATE players SET device_id = 'device-secret' WHERE player_id = @id", new { id = guest.playerId });
        Assert.Equal(guest.playerId, (await s.SignInGuestAsync("device-secret")).playerId);
        Assert.Equal(Secrets.HashToken("device-secret"), s.Scalar<string>($"SELECT device_id FROM players WHERE player_id = '{guest.playerId}'"));
    }

    private static Task<HttpResponseMessage> Launch(ServerFixture s, PlayerLoginResponse p) => AccountFlowTests.Launch(s, p.playerId, p.authToken);

    [Fact]
    public async Task A_sign_in_lapses_when_unused_for_its_lifetime_and_never_while_it_is_in_use()
    {
        await using var s = await ServerFixture.StartAsync();
        var idle = await s.SignInGuestAsync("device-idle");
        var busy = await s.SignInGuestAsync("device-busy");
        var step = PlayerStore.TokenIdleLifetime / 3;
        for (var i = 0; i < 6; i++)
        {
            s.Time.Now += step;
            Assert.Equal(HttpStatusCode.OK, (await Launch(s, busy)).StatusCode);
        }

        Assert.Equal(HttpStatusCode.Unauthorized, (await Launch(s, idle)).StatusCode);
    }

    [Fact]
    public async Task Logging_out_back_to_the_kept_guest_ends_the_accounts_sign_in_on_that_device_and_keeps_the_guests()
    {
        await using var s = await ServerFixture.StartAsync();
        const string device = "device-shared";
        var guest = await s.SignInGuestAsync(device);
        await AccountFlowTests.Register(s, "ava@example.com", "Fairway42", null, null);
        var login = AccountFlowTests.LoginBody("ava@example.com", "Fairway42");
        login.deviceInfo = new DeviceInfo { uniqueDeviceId = device };
        var account = await s.ReadAsync<PlayerLoginResponse>(await s.PostAsync("base/bvmuser/login", login, null, null), null);
        Assert.Equal(HttpStatusCode.OK, (await Launch(s, account)).StatusCode);

        // The game sends the log-out under the guest's token, naming it as the guest's.
        var logout = await s.PostAsync("secure/bvmuser/logout", new LogoutRequest { uniqueDeviceId = device, guestAuthToken = guest.authToken }, guest.playerId, guest.authToken);
        Assert.Equal(HttpStatusCode.OK, logout.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Launch(s, account)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await Launch(s, guest)).StatusCode);
    }

    [Fact]
    public async Task Reset_mail_for_one_address_is_sent_a_few_times_an_hour_with_only_the_latest_link_alive()
    {
        await using var s = await ServerFixture.StartAsync();
        await AccountFlowTests.Register(s, "ava@example.com", "Fairway42", null, null);
        var ask = new PlayerForgotPasswordRequest { email = "ava@example.com", provider = AuthServer.AUTH_NATIVE };
        var answered = new List<HttpStatusCode>();
        for (var i = 0; i < 30; i++)
        {
            answered.Add((await s.PostAsync("base/bvmuser/passwordreset", ask, null, null)).StatusCode);
        }

        Assert.Equal(MailLinks.ResetsPerAddress, answered.Count(c => c == HttpStatusCode.OK));
        Assert.All(answered.Skip(MailLinks.ResetsPerAddress), c => Assert.Equal(HttpStatusCode.UnprocessableEntity, c));
        Assert.Equal(MailLinks.ResetsPerAccount, Directory.GetFiles(s.Server.Context.Outbox.Folder).Length);
        Assert.Equal(1, s.Scalar<long>($"SELECT COUNT(*) FROM mail_links WHERE purpose = '{MailLinks.Reset}'"));
    }

    [Fact]
    public async Task The_reset_page_takes_a_few_new_passwords_an_hour_from_one_address_good_link_or_not()
    {
        await using var s = await ServerFixture.StartAsync();
        var page = new Uri(s.Server.BaseAddress, MailLinks.ResetPage);
        var answers = new List<string>();
        for (var i = 0; i <= MailLinks.ResetsPerAddress; i++)
        {
            var form = new FormUrlEncodedContent(new Dictionary<string, string> { ["code"] = "guess" + i, ["password"] = "Fairway42", ["confirm"] = "Fairway42" });
            answers.Add(await (await s.Http.PostAsync(page, form)).Content.ReadAsStringAsync());
        }

        Assert.All(answers.Take(MailLinks.ResetsPerAddress), a => Assert.Contains("expired", a));
        Assert.Contains("Too many", answers[^1]);
    }

    [Fact]
    public async Task A_players_remote_log_keeps_a_bounded_amount_and_posts_at_the_games_pace()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-log");
        var big = new LogRequestContainer { logRequests = [.. Enumerable.Range(0, 30).Select(i => new LogRequest { timestamp = i, logLevel = 1, message = new string('x', 3999) + (i % 10) })] };
        var answered = new List<HttpStatusCode>();
        for (var i = 0; i < RemoteLogEndpoints.PostsPerMinute + 5; i++)
        {
            answered.Add((await s.PostAsync("secure/errorlog", big, me.playerId, me.authToken)).StatusCode);
        }

        Assert.Equal(RemoteLogEndpoints.PostsPerMinute, answered.Count(c => c == HttpStatusCode.OK));

        // Long lines are kept by their characters, not their number.
        Assert.Equal(RemoteLogEndpoints.KeptCharactersPerPlayer / 4000, s.Scalar<long>("SELECT COUNT(*) FROM remote_log"));
        Assert.InRange(s.Scalar<long>("SELECT SUM(length(message)) FROM remote_log"), 1, RemoteLogEndpoints.KeptCharactersPerPlayer);

        // Short lines are kept by their number.
        s.Time.Now += TimeSpan.FromMinutes(1);
        var many = new LogRequestContainer { logRequests = [.. Enumerable.Range(0, 500).Select(i => new LogRequest { timestamp = i, logLevel = 1, message = "line " + i })] };
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(HttpStatusCode.OK, (await s.PostAsync("secure/errorlog", many, me.playerId, me.authToken)).StatusCode);
        }

        Assert.Equal(RemoteLogEndpoints.KeptLinesPerPlayer, s.Scalar<long>("SELECT COUNT(*) FROM remote_log"));

        // A minute on, the game posts again; what it keeps is the newest.
        s.Time.Now += TimeSpan.FromMinutes(1);
        var last = new LogRequestContainer { logRequests = [new LogRequest { timestamp = 9, logLevel = 1, message = "the newest line" }] };
        Assert.Equal(HttpStatusCode.OK, (await s.PostAsync("secure/errorlog", last, me.playerId, me.authToken)).StatusCode);
        Assert.Equal("the newest line", s.Scalar<string>("SELECT message FROM remote_log ORDER BY id DESC LIMIT 1"));

        // Posts of empty lines, the most a post may hold, keep nothing: the line cap cannot be walked around.
        s.Time.Now += TimeSpan.FromMinutes(1);
        var empty = new LogRequestContainer { logRequests = [.. Enumerable.Range(0, 500).Select(i => new LogRequest { timestamp = i, logLevel = 1, message = "" })] };
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(HttpStatusCode.OK, (await s.PostAsync("secure/errorlog", empty, me.playerId, me.authToken)).StatusCode);
        }

        Assert.Equal(RemoteLogEndpoints.KeptLinesPerPlayer, s.Scalar<long>("SELECT COUNT(*) FROM remote_log"));

        // Lines past their time go at the next post.
        s.Time.Now += RemoteLogEndpoints.KeptFor + TimeSpan.FromMinutes(1);
        var back = await s.SignInGuestAsync("device-log");
        Assert.Equal(HttpStatusCode.OK, (await s.PostAsync("secure/errorlog", last, back.playerId, back.authToken)).StatusCode);
        Assert.Equal(1, s.Scalar<long>("SELECT COUNT(*) FROM remote_log"));
    }
}
