using System.Diagnostics.CodeAnalysis;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Brevanne.Protocol.Cipher;

/// <summary>
/// The one cipher of client and server: AES-128 in CBC mode with PKCS7 padding, a fixed initialisation
/// vector, Base64 text, and optional gzip. Because the vector is fixed, the same text under the same key
/// always gives the same cipher text; preference keys are stored under their enciphered names and rely on it.
/// Requests travel enciphered but not compressed; replies are gzipped first, then enciphered.
/// <para>
/// An instance holds one deployment's default key and vector: the server makes its own from its settings and
/// speaks through the request and reply forms. The game works through the static operations, which use the
/// instance set by <see cref="Configure"/>; nothing is built in, so until then every operation fails.
/// Failure is signalled (a false result with the error text, or a <see cref="GameCipherException"/>), never
/// returned as text.
/// </para>
/// </summary>
public sealed class GameCipher
{
    /// <summary>Characters of the key and of the vector: 16 UTF-8 bytes make a 128-bit key and block.</summary>
    public const int KeyLength = 16;

    private const int CopyBufferBytes = 4096;
    private const string NotConfigured = "The cipher key and vector are not configured";

    // A wrong key passes the padding check about once in 256 tries; such output is almost never valid UTF-8,
    // so strict decoding turns most of those into a failure instead of garbage text.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static GameCipher? _configured;

    private readonly string _defaultKey;
    private readonly byte[] _vector;

    /// <summary>Makes a cipher for a default key (traffic not keyed to a player) and the vector shared by both ends.</summary>
    public GameCipher(string defaultKey, string initialisationVector)
    {
        if (defaultKey is null || Encoding.UTF8.GetByteCount(defaultKey) != KeyLength)
        {
            throw new ArgumentException($"The default cipher key must be {KeyLength} ASCII characters", nameof(defaultKey));
        }

        if (initialisationVector is null || Encoding.UTF8.GetByteCount(initialisationVector) != KeyLength)
        {
            throw new ArgumentException($"The cipher vector must be {KeyLength} ASCII characters", nameof(initialisationVector));
        }

        _defaultKey = defaultKey;
        _vector = Encoding.UTF8.GetBytes(initialisationVector);
    }

    /// <summary>True once the game's default key and vector have been set.</summary>
    public static bool IsConfigured => _configured is not null;

    /// <summary>Sets the game's default key (traffic not keyed to a player) and the vector shared with the server.</summary>
    public static void Configure(string defaultKey, string initialisationVector) =>
        _configured = new GameCipher(defaultKey, initialisationVector);

    /// <summary>Forgets the game's settings (tests).</summary>
    public static void ResetConfiguration() => _configured = null;

    /// <summary>Enciphers UTF-8 text to Base64, optionally gzipping it first.</summary>
    public static bool TryEncrypt(string? plainText, string? key, [NotNullWhen(true)] out string? cipherText, out string? error, bool zip = false)
    {
        cipherText = null;
        if (plainText is null)
        {
            error = "Nothing to encipher";
            return false;
        }

        var bytes = zip ? Zip(plainText) : Encoding.UTF8.GetBytes(plainText);
        return TryEncryptBytes(bytes, key, out cipherText, out error);
    }

    public static bool TryEncrypt(string? plainText, string? key, [NotNullWhen(true)] out string? cipherText) =>
        TryEncrypt(plainText, key, out cipherText, out _);

    /// <summary>Enciphers raw bytes to Base64.</summary>
    public static bool TryEncryptBytes(ReadOnlySpan<byte> plainBytes, string? key, [NotNullWhen(true)] out string? cipherText, out string? error)
    {
        cipherText = null;
        return Configured(out var cipher, out error) && cipher.TrySeal(plainBytes, key, out cipherText, out error);
    }

    /// <summary>Deciphers Base64 text, optionally gunzipping the result. False for bad Base64, a wrong key, damage or non-gzip data.</summary>
    public static bool TryDecrypt(string? cipherText, string? key, bool shouldUnZip, [NotNullWhen(true)] out string? plainText, out string? error)
    {
        plainText = null;
        return Configured(out var cipher, out error) && cipher.TryOpenText(cipherText, key, shouldUnZip, out plainText, out error);
    }

    public static bool TryDecrypt(string? cipherText, string? key, bool shouldUnZip, [NotNullWhen(true)] out string? plainText) =>
        TryDecrypt(cipherText, key, shouldUnZip, out plainText, out _);

    /// <summary>Deciphers Base64 text to its raw bytes.</summary>
    public static bool TryDecryptBytes(string? cipherText, string? key, [NotNullWhen(true)] out byte[]? plainBytes, out string? error)
    {
        plainBytes = null;
        return Configured(out var cipher, out error) && cipher.TryOpen(cipherText, key, out plainBytes, out error);
    }

    /// <summary>Enciphers or throws <see cref="GameCipherException"/>.</summary>
    public static string Encrypt(string plainText, string? key, bool zip = false) =>
        TryEncrypt(plainText, key, out var c, out var error, zip) ? c : throw new GameCipherException(error ?? "Encipher failed");

    /// <summary>Deciphers or throws <see cref="GameCipherException"/>.</summary>
    public static string Decrypt(string cipherText, string? key, bool shouldUnZip) =>
        TryDecrypt(cipherText, key, shouldUnZip, out var p, out var error) ? p : throw new GameCipherException(error ?? "Decipher failed");

    /// <summary>The gzip (RFC 1952) bytes of the UTF-8 form of the text.</summary>
    public static byte[] Zip(string str)
    {
        using var input = new MemoryStream(Encoding.UTF8.GetBytes(str));
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            CopyTo(input, gzip);
        }

        return output.ToArray();
    }

    /// <summary>The UTF-8 text of expanded gzip bytes; failures reach the caller.</summary>
    public static string Unzip(byte[] bytes)
    {
        using var input = new MemoryStream(bytes);
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        CopyTo(gzip, output);
        return Encoding.UTF8.GetString(output.ToArray());
    }

    public static void CopyTo(Stream src, Stream dest)
    {
        var buffer = new byte[CopyBufferBytes];
        int read;
        while ((read = src.Read(buffer, 0, buffer.Length)) != 0)
        {
            dest.Write(buffer, 0, read);
        }
    }

    /// <summary>
    /// The key text of a player's traffic: the default key for null or empty, the first 16 characters of a
    /// longer text (a 32-hex player id gives its first half), otherwise the text as it is (a shorter one then fails).
    /// </summary>
    public string KeyFor(string? playerId)
    {
        if (string.IsNullOrEmpty(playerId))
        {
            return _defaultKey;
        }

        return playerId.Length > KeyLength ? playerId[..KeyLength] : playerId;
    }

    /// <summary>Deciphers a request body as it arrives: ASCII Base64, perhaps with surrounding white space, not compressed.</summary>
    public bool TryDecryptRequest(ReadOnlySpan<byte> base64Body, string? key, [NotNullWhen(true)] out string? plainText, out string? error) =>
        TryOpenText(Encoding.ASCII.GetString(base64Body).Trim(), key, shouldUnZip: false, out plainText, out error);

    /// <summary>Enciphers a request body the way the game sends it: not compressed.</summary>
    public string EncryptRequest(string plainText, string? key) => Seal(Encoding.UTF8.GetBytes(plainText), key);

    /// <summary>Encodes a reply: gzip of the UTF-8 text, enciphered, as Base64 text.</summary>
    public string EncryptReply(string plainText, string? key) => Seal(Zip(plainText), key);

    /// <summary>Decodes a reply (Base64, enciphered, gzipped) as the game does.</summary>
    public bool TryDecryptReply(string? base64Reply, string? key, [NotNullWhen(true)] out string? plainText, out string? error) =>
        TryOpenText(base64Reply, key, shouldUnZip: true, out plainText, out error);

    private static bool Configured([NotNullWhen(true)] out GameCipher? cipher, out string? error)
    {
        cipher = _configured;
        error = cipher is null ? NotConfigured : null;
        return cipher is not null;
    }

    private string Seal(ReadOnlySpan<byte> plainBytes, string? key) =>
        TrySeal(plainBytes, key, out var c, out var error) ? c : throw new GameCipherException(error ?? "Encipher failed");

    private bool TrySeal(ReadOnlySpan<byte> plainBytes, string? key, [NotNullWhen(true)] out string? cipherText, out string? error)
    {
        cipherText = null;
        try
        {
            using var aes = Create(key);
            cipherText = Convert.ToBase64String(aes.EncryptCbc(plainBytes, _vector, PaddingMode.PKCS7));
            error = null;
            return true;
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    private bool TryOpenText(string? cipherText, string? key, bool shouldUnZip, [NotNullWhen(true)] out string? plainText, out string? error)
    {
        plainText = null;
        if (!TryOpen(cipherText, key, out var bytes, out error))
        {
            return false;
        }

        try
        {
            plainText = shouldUnZip ? Unzip(bytes) : StrictUtf8.GetString(bytes);
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or DecoderFallbackException or IOException)
        {
            error = e.Message;
            return false;
        }
    }

    private bool TryOpen(string? cipherText, string? key, [NotNullWhen(true)] out byte[]? plainBytes, out string? error)
    {
        plainBytes = null;
        if (cipherText is null)
        {
            error = "Nothing to decipher";
            return false;
        }

        try
        {
            var cipherBytes = Convert.FromBase64String(cipherText);
            if (cipherBytes.Length == 0 || cipherBytes.Length % KeyLength != 0)
            {
                error = "The cipher text is not a whole number of blocks";
                return false;
            }

            using var aes = Create(key);
            plainBytes = aes.DecryptCbc(cipherBytes, _vector, PaddingMode.PKCS7);
            error = null;
            return true;
        }
        catch (Exception e) when (e is CryptographicException or FormatException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    private Aes Create(string? key)
    {
        // Key sizes other than 128 bits are refused here: a short key must fail, not silently pick AES-256.
        var keyBytes = Encoding.UTF8.GetBytes(KeyFor(key));
        if (keyBytes.Length != KeyLength)
        {
            throw new ArgumentException($"Cipher key must be {KeyLength} bytes, got {keyBytes.Length}");
        }

        var aes = Aes.Create();
        aes.Key = keyBytes;
        return aes;
    }
}

/// <summary>A cipher operation failed: bad key, bad Base64, damaged data or data that is not gzip.</summary>
public sealed class GameCipherException(string message) : Exception(message);
