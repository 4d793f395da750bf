using Brevanne.Protocol.Cipher;
using System.Security.Cryptography;
using System.Text;

namespace Brevanne.Server.Security;

/// <summary>Random identifiers, tokens and keys, and the one-way forms kept of them.</summary>
public static class Secrets
{
    private const string KeyAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>32 lower-case hex digits from 128 random bits: player ids and sign-in tokens.</summary>
    public static string NewHex32() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>A cipher key or vector: ASCII letters and digits, as the client's settings hold them.</summary>
    public static string NewKeyText(int length = GameCipher.KeyLength) => RandomNumberGenerator.GetString(KeyAlphabet, length);

    /// <summary>
    /// Tokens are stored as their SHA-256: they are already 128 random bits, so a slow hash buys nothing,
    /// and a stolen database does not hand out working sign-ins.
    /// </summary>
    public static string HashToken(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
