/*
 * Pins down the text cipher: its round trip, padding, choice of key, optional gzip step and the
 * way it reports failure. The Try methods answer with a result and an error text, while Decrypt
 * throws. The default key and vector are static settings, set by Configure and dropped by
 * ResetConfiguration, so a test that changes them changes them for all callers until they are set
 * again.
 */
using Brevanne.Protocol.Cipher;

namespace Brevanne.Game.Tests.Cipher;

public sealed class GameCipherTests : GameTest
{
    private const string PlayerId = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// The lengths sit around the 16-byte block: empty, exactly 16 bytes, and 17 bytes, which
    /// spills into a second block. The nickname adds characters of more than one byte.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("", "")]
    [InlineData("{\"nickname\":\"Ünïcødé ⛳\"}", null)]
    [InlineData("exactly16bytes!!", PlayerId)]
    [InlineData("a player's record", PlayerId)]
    public void Text_comes_back_whole_under_the_default_and_a_player_key(string text, string? key)
    {
        Assert.True(GameCipher.TryEncrypt(text, key, out var cipher));
        Assert.True(GameCipher.TryDecrypt(cipher, key, false, out var back));
        Assert.Equal(text, back);
        // The same text and key must give the same cipher each time; a vector drawn afresh per
        // call would break this.
        Assert.Equal(cipher, GameCipher.Encrypt(text, key));
    }

    [Fact]
    public void Padding_fills_whole_blocks()
    {
        // Padding is added even when nothing needs filling: empty text becomes one block of 16
        // bytes, or 24 base64 characters, and a full 16-byte text grows to 32 bytes.
        Assert.Equal(16, Convert.FromBase64String(GameCipher.Encrypt("", null)).Length);
        Assert.Equal(24, GameCipher.Encrypt("", null).Length);
        Assert.Equal(32, Convert.FromBase64String(GameCipher.Encrypt("sixteen-bytes-16", null)).Length);
    }

    [Fact]
    public void Key_rule_uses_the_first_sixteen_characters_and_the_default_for_empty()
    {
        // A player id is cut to its first half; two ids sharing it encipher alike.
        Assert.Equal(GameCipher.Encrypt("x", PlayerId[..16]), GameCipher.Encrypt("x", PlayerId));
        // Both halves of PlayerId are the same text, so only this changed second half shows that
        // characters after the sixteenth are ignored.
        Assert.Equal(GameCipher.Encrypt("x", PlayerId), GameCipher.Encrypt("x", PlayerId[..16] + "ffffffffffffffff"));
        Assert.Equal(GameCipher.Encrypt("x", GameTest.TestDefaultKey), GameCipher.Encrypt("x", null));
        Assert.Equal(GameCipher.Encrypt("x", null), GameCipher.Encrypt("x", ""));
        Assert.NotEqual(GameCipher.Encrypt("x", null), GameCipher.Encrypt("x", PlayerId));
    }

    [Fact]
    public void Gzip_travels_inside_the_cipher()
    {
        var json = string.Concat(Enumerable.Repeat("{\"hole\":1,\"par\":4}", 50));
        Assert.True(GameCipher.TryEncrypt(json, PlayerId, out var zipped, out _, zip: true));
        // The unzip flag must match the zip flag used to encipher; the cipher text is not expected
        // to tell which it was.
        Assert.True(GameCipher.TryDecrypt(zipped, PlayerId, true, out var back));
        Assert.Equal(json, back);
        Assert.Equal(json, GameCipher.Unzip(GameCipher.Zip(json)));
    }

    public static TheoryData<string, string?, bool> Failures()
    {
        // The cases are made when the tests are listed, before any test has set the cipher up.
        GameCipher.Configure(TestDefaultKey, TestVector);
        var good = GameCipher.Encrypt("{\"ok\":true}", PlayerId);
        // The good text is one block, 24 characters. Keeping 16 of them (12 bytes) and adding 5
        // bytes gives 17, which is no whole number of blocks.
        var damaged = good[..^8] + "AAAAAAA=";
        return new TheoryData<string, string?, bool>
        {
            { good, "ffffffffffffffff", false },   // another player's key
            { good, null, false },                 // default key instead of the player's
            { "not base64 at all!", PlayerId, false },
            { good[..^2], PlayerId, false },        // cut short
            { damaged, PlayerId, false },
            { good, PlayerId, true },               // enciphered without gzip, read as gzip
            { good, "short", false },              // a key shorter than a block
        };
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_are_signalled_never_returned_as_text(string cipher, string? key, bool unzip)
    {
        // A failure must leave no partial text behind: the result is null and the error says
        // something.
        Assert.False(GameCipher.TryDecrypt(cipher, key, unzip, out var text, out var error));
        Assert.Null(text);
        Assert.False(string.IsNullOrEmpty(error));
        Assert.Throws<GameCipherException>(() => GameCipher.Decrypt(cipher, key, unzip));
    }

    [Fact]
    public void A_short_key_or_missing_settings_fail_to_encipher()
    {
        Assert.False(GameCipher.TryEncrypt("x", "short", out _));
        GameCipher.ResetConfiguration();
        // A null key falls back to the default, which has just been dropped, so the error speaks
        // of configuration and not of key length.
        Assert.False(GameCipher.TryEncrypt("x", null, out _, out var error));
        Assert.Contains("not configured", error, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => GameCipher.Configure("too short", "TestVector000016"));
    }

    [Fact]
    public void The_vector_is_part_of_the_key()
    {
        var cipher = GameCipher.Encrypt("{\"record\":42}", null);
        GameCipher.Configure(GameTest.TestDefaultKey, "AnotherVector016");
        // Another vector may make decryption fail or yield different text. Either is accepted;
        // only getting the record back is wrong.
        Assert.False(GameCipher.TryDecrypt(cipher, null, false, out var text) && text == "{\"record\":42}");
    }
}
