using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Brevanne.Server.Security;

/// <summary>
/// The traffic cipher the game speaks: AES-128-CBC with PKCS7 padding and a fixed vector, Base64 on the wire.
/// Requests arrive enciphered but not compressed; replies are gzipped first, then enciphered.
/// Unlike the client's helpers, failure is a return value here, never a message dressed up as data.
/// </summary>
public sealed class WireCipher
{
    /// <summary>Key and vector length in characters (and bytes: both are ASCII).</summary>
    public const int KeyLength = 16;

    private readonly byte[] _defaultKey;
    private readonly byte[] _vector;

    public WireCipher(string defaultKey, string vector)
    {
        _defaultKey = KeyBytes(defaultKey, nameof(defaultKey));
        _vector = KeyBytes(vector, nameof(vector));
    }

    /// <summary>
    /// The key for a player: the first 16 characters of the 32-hex player id. Null or empty means the default key.
    /// </summary>
    public byte[] KeyFor(string? playerId)
    {
        if (string.IsNullOrEmpty(playerId))
        {
            return _defaultKey;
        }

        var text = playerId.Length > KeyLength ? playerId[..KeyLength] : playerId;
        return KeyBytes(text, nameof(playerId));
    }

    /// <summary>Deciphers a request body (Base64 text, not compressed) into its UTF-8 text.</summary>
    public bool TryDecryptRequest(ReadOnlySpan<byte> base64Body, byte[] key, out string plainText)
    {
        plainText = string.Empty;
        var text = Encoding.ASCII.GetString(base64Body).Trim();
        byte[] cipherBytes;
        try
        {
            cipherBytes = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            return false;
        }

        if (cipherBytes.Length == 0 || cipherBytes.Length % KeyLength != 0)
        {
            return false;
        }

        using var aes = MakeAes(key);
        try
        {
            var plain = aes.DecryptCbc(cipherBytes, _vector, PaddingMode.PKCS7);
            plainText = new UTF8Encoding(false, true).GetString(plain);
            return true;
        }
        catch (CryptographicException)
        {
            return false;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }

    /// <summary>Enciphers a request body the way the client does (used by tests and tools).</summary>
    public string EncryptRequest(string plainText, byte[] key)
    {
        using var aes = MakeAes(key);
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(plainText), _vector, PaddingMode.PKCS7));
    }

    /// <summary>Encodes a reply: gzip of the UTF-8 text, enciphered, as Base64 text.</summary>
    public string EncryptReply(string plainText, byte[] key)
    {
        using var aes = MakeAes(key);
        return Convert.ToBase64String(aes.EncryptCbc(Gzip(plainText), _vector, PaddingMode.PKCS7));
    }

    /// <summary>Decodes a reply (Base64, enciphered, gzipped), as the client does; false when any step fails.</summary>
    public bool TryDecryptReply(string base64Reply, byte[] key, out string plainText)
    {
        plainText = string.Empty;
        try
        {
            using var aes = MakeAes(key);
            var zipped = aes.DecryptCbc(Convert.FromBase64String(base64Reply), _vector, PaddingMode.PKCS7);
            using var input = new GZipStream(new MemoryStream(zipped), CompressionMode.Decompress);
            using var reader = new StreamReader(input, Encoding.UTF8);
            plainText = reader.ReadToEnd();
            return true;
        }
        catch (Exception e) when (e is FormatException or CryptographicException or InvalidDataException)
        {
            return false;
        }
    }

    private static byte[] Gzip(string text)
    {
        using var buffer = new MemoryStream();
        using (var zip = new GZipStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
        {
            zip.Write(Encoding.UTF8.GetBytes(text));
        }

        return buffer.ToArray();
    }

    private static Aes MakeAes(byte[] key)
    {
        var aes = Aes.Create();
        aes.Key = key;
        return aes;
    }

    private static byte[] KeyBytes(string text, string what)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length != KeyLength)
        {
            throw new ArgumentException($"The {what} must be {KeyLength} ASCII characters.", what);
        }

        return bytes;
    }
}
