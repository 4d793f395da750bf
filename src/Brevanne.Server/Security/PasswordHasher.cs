/*
 * Derives a salted hash from a password as one text, and checks a password by repeating the
 * derivation with the salt and count read back from that text.
 */
using System.Security.Cryptography;
using System.Text;

namespace Brevanne.Server.Security;

/// <summary>
/// Slow salted password hashes (PBKDF2-SHA256), stored as "pbkdf2-sha256$iterations$salt$hash" so the cost can rise later
/// without breaking old rows.
/// </summary>
public static class PasswordHasher
{
    private const int Iterations = 210_000;
    private const int SaltBytes = 16;
    private const int HashBytes = 32;
    private const string Scheme = "pbkdf2-sha256";

    public static string Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iterations, HashAlgorithmName.SHA256, HashBytes);
        // Base64 never contains "$", so splitting on it in Verify gives exactly four parts.
        return $"{Scheme}${Iterations}${Convert.ToBase64String(salt)}${Convert.ToBase64String(hash)}";
    }

    public static bool Verify(string password, string stored)
    {
        var parts = stored.Split('$');
        // Pbkdf2 throws on a count below 1, so such a row is refused here as a mismatch.
        if (parts.Length != 4 || parts[0] != Scheme || !int.TryParse(parts[1], out var iterations) || iterations <= 0)
        {
            return false;
        }

        try
        {
            var salt = Convert.FromBase64String(parts[2]);
            var expected = Convert.FromBase64String(parts[3]);
            // The count and length come from the row, so changing Iterations or HashBytes leaves
            // older rows verifiable.
            var actual = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, expected.Length);
            return CryptographicOperations.FixedTimeEquals(actual, expected);
        }
        catch (FormatException)
        {
            return false;
        }
    }
}
