using System.Collections.Concurrent;

namespace Brevanne.Server.Accounts;

/// <summary>
/// Slows repeated wrong passwords. Failures are counted for an account tried from one address, for an address
/// whatever the accounts, and for an account from everywhere; past a few free tries every further attempt must
/// wait twice as long as the one before, up to a cap. So one place guessing one account is slowed at once, one
/// place guessing many accounts soon after, and many places guessing one account long before they get far; a
/// stranger's failures from elsewhere leave the owner's own tries free until they are very many. A right
/// password clears the counts of that account (its own address included), never the address's count, so a
/// guesser who signs in to his own account now and then is slowed as before. A count is forgotten after an
/// hour without a failure. Kept in memory: a restart forgives, which costs a guesser nothing it could not get
/// by waiting.
/// </summary>
public sealed class SignInThrottle
{
    /// <summary>Wrong passwords for one account from one address before waits begin.</summary>
    public const int FreeAccountFailures = 3;

    /// <summary>Wrong passwords from one address before waits begin (a household shares an address).</summary>
    public const int FreeAddressFailures = 12;

    /// <summary>Wrong passwords for one account from all addresses together before waits begin for everyone.</summary>
    public const int FreeAccountFailuresEverywhere = 100;

    /// <summary>The first wait, in seconds; each further failure doubles it.</summary>
    public const double FirstWaitSeconds = 2.0;

    /// <summary>The longest wait, in seconds.</summary>
    public const double LongestWaitSeconds = 300.0;

    /// <summary>A count with no failure for this long starts again from nothing.</summary>
    public static readonly TimeSpan ForgetAfter = TimeSpan.FromHours(1);

    private readonly ConcurrentDictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    private sealed record Entry(int Failures, DateTimeOffset LastFailure);

    public static string AccountKey(string email) => "account:" + email.ToLowerInvariant();

    public static string AddressKey(string? address) => "address:" + (address ?? "unknown");

    private static string PairKey(string accountKey, string addressKey) => accountKey + "|" + addressKey;

    /// <summary>Seconds the caller must still wait before another try is looked at; zero when it may go ahead.</summary>
    public double SecondsToWait(DateTimeOffset now, string accountKey, string addressKey) =>
        Math.Max(
            Math.Max(Remaining(now, PairKey(accountKey, addressKey), FreeAccountFailures), Remaining(now, addressKey, FreeAddressFailures)),
            Remaining(now, accountKey, FreeAccountFailuresEverywhere));

    public void Failed(DateTimeOffset now, string accountKey, string addressKey)
    {
        Count(now, PairKey(accountKey, addressKey));
        Count(now, accountKey);
        Count(now, addressKey);
    }

    /// <summary>A right password clears the account's counts; the address keeps its own.</summary>
    public void Succeeded(string accountKey, string addressKey)
    {
        _entries.TryRemove(accountKey, out _);
        _entries.TryRemove(PairKey(accountKey, addressKey), out _);
    }

    /// <summary>The wait after a given number of failures in a row.</summary>
    public static double WaitAfter(int failures, int free)
    {
        if (failures < free)
        {
            return 0.0;
        }

        var doublings = Math.Min(failures - free, 20);
        return Math.Min(FirstWaitSeconds * Math.Pow(2.0, doublings), LongestWaitSeconds);
    }

    private double Remaining(DateTimeOffset now, string key, int free)
    {
        if (!_entries.TryGetValue(key, out var entry) || now - entry.LastFailure >= ForgetAfter)
        {
            return 0.0;
        }

        var until = entry.LastFailure.AddSeconds(WaitAfter(entry.Failures, free));
        return Math.Max(0.0, (until - now).TotalSeconds);
    }

    private void Count(DateTimeOffset now, string key) =>
        _entries.AddOrUpdate(key, _ => new Entry(1, now), (_, e) => new Entry(now - e.LastFailure >= ForgetAfter ? 1 : e.Failures + 1, now));
}
