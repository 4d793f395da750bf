namespace Brevanne.Server.Security;

/// <summary>
/// The slow password work of one request, done before the request queues for the writer and kept with the
/// request, so that the single writer never waits on a hash. A handler asks here as it would ask the hasher;
/// what was worked out ahead is answered at once, anything else (a stored hash that changed meanwhile) is
/// worked out then.
/// </summary>
public static class PasswordWork
{
    private const string ItemsKey = "brevanne.password-work";

    private sealed class Results
    {
        public Dictionary<(string Password, string Stored), bool> Verified { get; } = [];

        public Dictionary<string, string> Hashes { get; } = new(StringComparer.Ordinal);
    }

    private static Results Of(HttpContext http)
    {
        if (http.Items[ItemsKey] is not Results results)
        {
            results = new Results();
            http.Items[ItemsKey] = results;
        }

        return results;
    }

    public static bool Verify(HttpContext http, string password, string stored)
    {
        ArgumentNullException.ThrowIfNull(http);
        var results = Of(http);
        if (!results.Verified.TryGetValue((password, stored), out var right))
        {
            right = PasswordHasher.Verify(password, stored);
            results.Verified[(password, stored)] = right;
        }

        return right;
    }

    public static string Hash(HttpContext http, string password)
    {
        ArgumentNullException.ThrowIfNull(http);
        var results = Of(http);
        if (!results.Hashes.TryGetValue(password, out var hash))
        {
            hash = PasswordHasher.Hash(password);
            results.Hashes[password] = hash;
        }

        return hash;
    }
}
