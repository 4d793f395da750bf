using System.Collections.Concurrent;

namespace Brevanne.Server.Accounts;

/// <summary>
/// Slows repeated wrong passwords. Each account and each address has a count of failures in a row; past a
/// few free tries every further attempt must wait twice as long as the one before, up to a cap. The account
/// count stops one person guessing one account from many places, the address count one place guessing many
/// accounts. Kept in memory: a restart forgives, which costs a guesser nothing it could not get by waiting.
/// </summary>
public sealed class SignInThrottle
{
    /// <summary>Wrong passwords for one account before waits begin.</summary>
    public const int FreeAccountFailures = 3;

    /// <summary>Wrong passwords from one address before waits begin (a household shares an address).</summary>
    public const int FreeAddressFailures = 12;

    /// <summary>The first wait, in seconds; each further failure doubles it.</summary>
    public const double FirstWaitSeconds = 2.0;

    /// <summary>The longest wait, in seconds.</summary>
    public const double LongestWaitSeconds = 300.0;

    private readonly ConcurrentDictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    private sealed record Entry(int Failures, DateTimeOffset LastFailure);

    public static string AccountKey(string email) => "account:" + email.ToLowerInvariant();

    public static string AddressKey(string? address) => "address:" + (address ?? "unknown");

    /// <summary>Seconds the caller must still wait before another try is looked at; zero when it may go ahead.</summary>
    public double SecondsToWait(DateTimeOffset now, string accountKey, string addressKey) =>
        Math.Max(Remaining(now, accountKey, FreeAccountFailures), Remaining(now, addressKey, FreeAddressFailures));

    public void Failed(DateTimeOffset now, string accountKey, string addressKey)
    {
        Count(now, accountKey);
        Count(now, addressKey);
    }

    /// <summary>A right password clears the account's count; the address keeps its own until it too succeeds.</summary>
    public void Succeeded(string accountKey, string addressKey)
    {
        _entries.TryRemove(accountKey, out _);
        _entries.TryRemove(addressKey, out _);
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
        if (!_entries.TryGetValue(key, out var entry))
        {
            return 0.0;
        }

        var until = entry.LastFailure.AddSeconds(WaitAfter(entry.Failures, free));
        return Math.Max(0.0, (until - now).TotalSeconds);
    }

    private void Count(DateTimeOffset now, string key) =>
        _entries.AddOrUpdate(key, _ => new Entry(1, now), (_, e) => new Entry(e.Failures + 1, now));
}
