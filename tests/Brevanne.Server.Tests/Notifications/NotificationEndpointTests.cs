/*
 * Drives the push-notification endpoints over HTTP against a freshly started server, then reads
 * the server's tables directly to see what was stored. Each test signs in a guest and sends that
 * player's id and auth token with its requests. One test follows the accepted path from reset to
 * update; the other sends requests that must be refused and checks that they left no rows.
 */
using System.Net;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Server.Tests.Notifications;

public sealed class NotificationEndpointTests
{
    [Fact]
    public async Task Defaults_are_all_on_and_saved_choices_replace_them_with_the_token_kept_only_as_a_hash()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-notices");

        // A computer has no push service: the reset goes out without a token and is answered all on.
        var defaults = await s.ReadAsync<OSNotificationSubscriptions>(await s.PostAsync("secure/bvmuser/sns/preferences/reset", new SNSRequest("device-notices", null, "en-GB"), me.playerId, me.authToken), me.playerId);
        var allOn = new OSNotificationSubscriptions();
        allOn.SetAllOn();
        Assert.True(allOn.CompareNotificationSubscriptions(defaults));

        // Two flags differ from the all-on defaults, so the stored JSON can only show false for
        // promotional if the sent choices replaced them.
        var chosen = new OSNotificationSubscriptions(allOn) { promotional = false, gameReminder = false };
        var update = await s.PostAsync("secure/bvmuser/sns/preferences/update", new PushNotificationRequest("device-notices", "tok-123456", "Android", "en-GB", chosen), me.playerId, me.authToken);
        Assert.Equal(HttpStatusCode.OK, update.StatusCode);
        Assert.Contains("\"promotional\":false", s.Scalar<string>("SELECT flags FROM notification_choices"), StringComparison.Ordinal);
        var hash = s.Scalar<string>("SELECT token_hash FROM push_devices");
        Assert.DoesNotContain("tok-123456", hash, StringComparison.Ordinal);
        // The token sent has 10 characters, so a 64-character value cannot be the token itself or
        // a shortened copy.
        Assert.Equal(64, hash.Length);
    }

    [Fact]
    public async Task A_stranger_and_a_body_without_choices_change_nothing()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-notices");
        // Player id and body are valid here; only the auth token is wrong, so the 401 comes from
        // the token check.
        var stranger = await s.PostAsync("secure/bvmuser/sns/register", new SNSRequest("device-notices", "tok", "en"), me.playerId, "not-a-token");
        Assert.Equal(HttpStatusCode.Unauthorized, stranger.StatusCode);
        var empty = await s.PostAsync("secure/bvmuser/sns/preferences/update", new PushNotificationRequest("device-notices", null, "Android", "en", null), me.playerId, me.authToken);
        Assert.Equal((HttpStatusCode)422, empty.StatusCode);
        var noDevice = await s.PostAsync("secure/bvmuser/sns/register", new SNSRequest(null, "tok", "en"), me.playerId, me.authToken);
        Assert.Equal((HttpStatusCode)422, noDevice.StatusCode);
        // Counts cannot be negative, so a sum of zero proves both tables empty, and also that
        // signing in alone adds no device or choices.
        Assert.Equal(0, s.Scalar<long>("SELECT COUNT(*) FROM push_devices") + s.Scalar<long>("SELECT COUNT(*) FROM notification_choices"));
    }
}
