using System.Diagnostics.CodeAnalysis;

namespace Brevanne.Protocol.Cipher;

/// <summary>
/// The game's cipher: a static face over one <see cref="WireCipher"/> made from the deployment's default key
/// and vector (<see cref="Configure"/>); nothing is built in. Until configured every operation fails (a false
/// result with the error text, or an exception for the throwing forms).
/// </summary>
public static class GameCipher
{
    /// <summary>Characters of the key and of the vector.</summary>
    public const int KeyLength = WireCipher.KeyLength;

    private const string NotConfigured = "The cipher key and vector are not configured";

    private static WireCipher? _instance;

    /// <summary>True once a default key and vector have been set.</summary>
    public static bool IsConfigured => _instance is not null;

    /// <summary>The configured cipher; throws before <see cref="Configure"/>.</summary>
    public static WireCipher Instance => _instance ?? throw new InvalidOperationException(NotConfigured);

    /// <summary>Sets the default key (traffic not keyed to a player) and the vector shared with the server.</summary>
    public static void Configure(string defaultKey, string initialisationVector) =>
        _instance = new WireCipher(defaultKey, initialisationVector);

    /// <summary>Forgets the settings (tests).</summary>
    public static void ResetConfiguration() => _instance = null;

    /// <inheritdoc cref="WireCipher.ResolveKey"/>
    public static string ResolveKey(string? key) => Instance.ResolveKey(key);

    /// <summary>Enciphers UTF-8 text to Base64, optionally gzipping it first.</summary>
    public static bool TryEncrypt(string? plainText, string? key, [NotNullWhen(true)] out string? cipherText, out string? error, bool zip = false)
    {
        if (_instance is null)
        {
            cipherText = null;
            error = NotConfigured;
            return false;
        }

        return _instance.TryEncrypt(plainText, key, out cipherText, out error, zip);
    }

    public static bool TryEncrypt(string? plainText, string? key, [NotNullWhen(true)] out string? cipherText) =>
        TryEncrypt(plainText, key, out cipherText, out _);

    /// <summary>Enciphers raw bytes to Base64.</summary>
    public static bool TryEncryptBytes(ReadOnlySpan<byte> plainBytes, string? key, [NotNullWhen(true)] out string? cipherText, out string? error)
    {
        if (_instance is null)
        {
            cipherText = null;
            error = NotConfigured;
            return false;
        }

        return _instance.TryEncryptBytes(plainBytes, key, out cipherText, out error);
    }

    /// <summary>Deciphers Base64 text, optionally gunzipping the result.</summary>
    public static bool TryDecrypt(string? cipherText, string? key, bool shouldUnZip, [NotNullWhen(true)] out string? plainText, out string? error)
    {
        if (_instance is null)
        {
            plainText = null;
            error = NotConfigured;
            return false;
        }

        return _instance.TryDecrypt(cipherText, key, shouldUnZip, out plainText, out error);
    }

    public static bool TryDecrypt(string? cipherText, string? key, bool shouldUnZip, [NotNullWhen(true)] out string? plainText) =>
        TryDecrypt(cipherText, key, shouldUnZip, out plainText, out _);

    public static bool TryDecryptBytes(string? cipherText, string? key, [NotNullWhen(true)] out byte[]? plainBytes, out string? error)
    {
        if (_instance is null)
        {
            plainBytes = null;
            error = NotConfigured;
            return false;
        }

        return _instance.TryDecryptBytes(cipherText, key, out plainBytes, out error);
    }

    /// <summary>Enciphers or throws <see cref="GameCipherException"/>.</summary>
    public static string Encrypt(string plainText, string? key, bool zip = false) =>
        TryEncrypt(plainText, key, out var c, out var error, zip) ? c : throw new GameCipherException(error ?? "Encipher failed");

    /// <summary>Deciphers or throws <see cref="GameCipherException"/>.</summary>
    public static string Decrypt(string cipherText, string? key, bool shouldUnZip) =>
        TryDecrypt(cipherText, key, shouldUnZip, out var p, out var error) ? p : throw new GameCipherException(error ?? "Decipher failed");

    /// <inheritdoc cref="WireCipher.Zip"/>
    public static byte[] Zip(string str) => WireCipher.Zip(str);

    /// <inheritdoc cref="WireCipher.Unzip"/>
    public static string Unzip(byte[] bytes) => WireCipher.Unzip(bytes);

    public static void CopyTo(Stream src, Stream dest) => WireCipher.CopyTo(src, dest);
}
