namespace Brevanne.Server.Security;

/// <summary>
/// The slow password work of one request, done before the request queues for the writer and kept with the
/// request, so that the single writer never waits on a hash. The preparing step works it out
/// (<see cref="WorkOutVerify"/>, <see cref="WorkOutHash"/>); the handler on the writer only reads what was worked
/// out, and refuses the request as busy when nothing was (the address was past its limit, or the stored hash
/// changed meanwhile), so that no request can make the writer hash.
/// </summary>
public static class PasswordWork
{
    private const string ItemsKey = "brevanne.password-work";

    /// <summary>Hashes one address may cause in a minute, whatever the accounts: a few typing errors, never a flood.</summary>
    public const int HashesPerAddressPerMinute = 20;

    /// <summary>The answer of a request whose password work was not done ahead.</summary>
    public const string Busy = "Too many sign-in attempts from here. Please wait a minute and try again.";

    /// <summary>Hashes worked out at once across the server, so a flood of sign-ins leaves cores for the rest.</summary>
    public static readonly SemaphoreSlim Gate = new(Math.Max(1, Environment.ProcessorCount / 2));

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

    /// <summary>Whether the address may have one more hash worked out now; counts it when so.</summary>
    public static bool MayWork(Hosting.GameCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        return call.Server.Rates.TryTake("hash:" + CallerAddress.Of(call.Http), call.Server.Time.GetUtcNow(), HashesPerAddressPerMinute, TimeSpan.FromMinutes(1));
    }

    public static void WorkOutVerify(HttpContext http, string password, string stored)
    {
        ArgumentNullException.ThrowIfNull(http);
        Of(http).Verified[(password, stored)] = PasswordHasher.Verify(password, stored);
    }

    public static void WorkOutHash(HttpContext http, string password)
    {
        ArgumentNullException.ThrowIfNull(http);
        Of(http).Hashes[password] = PasswordHasher.Hash(password);
    }

    /// <summary>Whether the password matched, as worked out ahead; null when it was not.</summary>
    public static bool? Verified(HttpContext http, string password, string stored)
    {
        ArgumentNullException.ThrowIfNull(http);
        return Of(http).Verified.TryGetValue((password, stored), out var right) ? right : null;
    }

    /// <summary>The password's hash, as worked out ahead; null when it was not.</summary>
    public static string? Hashed(HttpContext http, string password)
    {
        ArgumentNullException.ThrowIfNull(http);
        return Of(http).Hashes.TryGetValue(password, out var hash) ? hash : null;
    }
}
