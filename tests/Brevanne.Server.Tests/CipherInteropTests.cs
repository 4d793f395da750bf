using System.Net;
using System.Text;
using System.Text.Json;
using Brevanne.Protocol;
using Brevanne.Protocol.Cipher;
using Brevanne.Protocol.Records;
using Brevanne.Server.Wire;

namespace Brevanne.Server.Tests;

/// <summary>The game's static cipher and the server's own instance, configured from the same settings, speak one language.</summary>
public sealed class CipherInteropTests
{
    // Multi-byte text, a body longer than one block, and a body that is an exact number of blocks.
    public static TheoryData<string> Bodies => new()
    {
        "{\"nickname\":\"Zoë ⛳ Brevanne\"}",
        new string('x', 16),
        "{\"logRequests\":[" + string.Join(',', Enumerable.Repeat("{\"message\":\"tee time\"}", 40)) + "]}",
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public async Task Bodies_cross_between_the_game_and_the_server_byte_for_byte(string body)
    {
        await using var s = await ServerFixture.StartAsync();
        var settings = s.Server.Context.Settings;
        const string playerId = "0123456789abcdef0123456789abcdef";
        try
        {
            GameCipher.Configure(settings.CipherKey, settings.CipherVector);

            // Game to server: a request as the client sends it, under the default key and under a player's key.
            foreach (var key in new[] { null, playerId })
            {
                Assert.True(GameCipher.TryEncrypt(body, key, out var request, out var error), error);
                Assert.Equal(s.Cipher.EncryptRequest(body, s.Cipher.KeyFor(key)), request);
                Assert.True(s.Cipher.TryDecryptRequest(Encoding.ASCII.GetBytes(request), s.Cipher.KeyFor(key), out var received, out error), error);
                Assert.Equal(Encoding.UTF8.GetBytes(body), Encoding.UTF8.GetBytes(received));

                // Server to game: a gzipped, enciphered reply, read the way the client reads it.
                var reply = s.Cipher.EncryptReply(body, s.Cipher.KeyFor(key));
                Assert.True(GameCipher.TryDecrypt(reply, key, shouldUnZip: true, out var read, out error), error);
                Assert.Equal(Encoding.UTF8.GetBytes(body), Encoding.UTF8.GetBytes(read));
            }

            Assert.False(GameCipher.TryDecrypt(s.Cipher.EncryptReply(body, playerId), null, true, out _, out var wrongKey));
            Assert.False(string.IsNullOrEmpty(wrongKey));
        }
        finally
        {
            GameCipher.ResetConfiguration();
        }
    }

    [Fact]
    public async Task A_sign_in_enciphered_by_the_game_is_answered_in_a_reply_the_game_can_read()
    {
        await using var s = await ServerFixture.StartAsync();
        try
        {
            GameCipher.Configure(s.Server.Context.Settings.CipherKey, s.Server.Context.Settings.CipherVector);
            var login = new PlayerLoginRequest { authServer = AuthServer.AUTH_GUEST, nickname = "Tess", deviceInfo = new DeviceInfo { uniqueDeviceId = "game-path" } };
            var request = GameCipher.Encrypt(JsonSerializer.Serialize(login, ServerJson.Request), null);

            var response = await s.PostRawAsync("base/bvmuser/playasdefault", request, null);

            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            var reply = GameCipher.Decrypt(await response.Content.ReadAsStringAsync(), null, shouldUnZip: true);
            var player = JsonSerializer.Deserialize<PlayerLoginResponse>(reply, ServerJson.Reply)!;
            Assert.Equal(32, player.playerId!.Length);
        }
        finally
        {
            GameCipher.ResetConfiguration();
        }
    }
}
