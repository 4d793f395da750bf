using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Brevanne.Server.Store;

/// <summary>What a test-store receipt vouches for: this purchase, of this product, paid once as this transaction.</summary>
public sealed record ReceiptClaims(long PurchaseId, string StoreCode, string TransactionId, string PlayerId);

/// <summary>
/// Receipts of the test store: the claims as Base64 JSON, a dot, and their HMAC-SHA256 under the server's receipt
/// key. The game cannot make one: it never holds the key.
/// </summary>
public static class Receipts
{
    private const int MaxReceiptChars = 4096;

    public static string Sign(ReceiptClaims claims, string key)
    {
        var payload = Convert.ToBase64String(JsonSerializer.SerializeToUtf8Bytes(claims));
        return payload + "." + Convert.ToBase64String(Mac(payload, key));
    }

    /// <summary>The claims of a receipt this server signed; null for anything else (forged, altered, cut short).</summary>
    public static ReceiptClaims? Verify(string? receipt, string key)
    {
        if (string.IsNullOrEmpty(receipt) || receipt.Length > MaxReceiptChars)
        {
            return null;
        }

        var dot = receipt.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0)
        {
            return null;
        }

        var payload = receipt[..dot];
        try
        {
            var signature = Convert.FromBase64String(receipt[(dot + 1)..]);
            if (!CryptographicOperations.FixedTimeEquals(signature, Mac(payload, key)))
            {
                return null;
            }

            return JsonSerializer.Deserialize<ReceiptClaims>(Convert.FromBase64String(payload));
        }
        catch (Exception e) when (e is FormatException or JsonException)
        {
            return null;
        }
    }

    private static byte[] Mac(string payload, string key) => HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(payload));
}
