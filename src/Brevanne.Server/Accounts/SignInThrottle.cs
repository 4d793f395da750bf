using System.Collections.Concurrent;
using Brevanne.Server.Security;

namespace Brevanne.Server.Accounts;

/// <summary>
/// Slows repeated wrong passwords. Failures are counted for an account tried from one address, for an address
/// whatever the accounts, and for an account from everywhere; past a few free tries every further attempt must
/// wait twice as long as the one before, up to a cap. So one place guessing one account is slowed at once, one
/// place guessing many accounts soon after, and many places guessing one account long before they get far. The
/// wait of the count from everywhere never falls on the owner's own places: an address the account signed in
/// from lately, or a device it has signed in on. A right password clears the counts of that account (its own
/// address included), never the address's count, so a guesser who signs in to his own account now and then is
/// slowed as before. A count is forgotten after an hour without a failure.
/// </summary>
/// <remarks>
/// Only an e-mail address of the right form and length gets an account count. The counts are kept in memory, at
/// most <see cref="MostEntries"/> of them: past that the forgotten ones go, then the oldest. A restart forgives,
/// which costs a guesser nothing it could not get by waiting.
/// </remarks>
public sealed class SignInThrottle
{
    /// <summary>Wrong passwords for one account from one address before waits begin.</summary>
    public const int FreeAccountFailures = 3;

    /// <summary>Wrong passwords from one address before waits begin (a household shares an address).</summary>
    public const int FreeAddressFailures = 12;

    /// <summary>Wrong passwords for one account from all addresses together before waits begin for strangers.</summary>
    public const int FreeAccountFailuresEverywhere = 100;

    /// <summary>The first wait, in seconds; each further failure doubles it.</summary>
    public const double FirstWaitSeconds = 2.0;

    /// <summary>The longest wait, in seconds.</summary>
    public const double LongestWaitSeconds = 300.0;

    /// <summary>Counts and known places kept at most.</summary>
    public const int MostEntries = 50_000;

    /// <summary>A count with no failure for this long starts again from nothing.</summary>
    public static readonly TimeSpan ForgetAfter = TimeSpan.FromHours(1);

    /// <summary>An address the account signed in from stays its owner's place this long.</summary>
    public static readonly TimeSpan KnownPlaceLifetime = TimeSpan.FromDays(30);

    private readonly ConcurrentDictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private int _pruning;

    private sealed record Entry(int Failures, DateTimeOffset Last, bool Known = false);

    /// <summary>Counts held now; for tests and figures.</summary>
    public int Entries => _entries.Count;

    /// <summary>The key of an account, or null when the text is no e-mail address (it is then counted by its address only).</summary>
    public static string? AccountKey(string? email) =>
        AccountRules.ValidEmail(email?.Trim()) ? "account:" + email!.Trim().ToLowerInvariant() : null;

    public static string AddressKey(HttpContext http) => "address:" + CallerAddress.Of(http);

    public static string AddressKey(System.Net.IPAddress? address) => "address:" + CallerAddress.Of(address);

    private static string PairKey(string accountKey, string addressKey) => accountKey + "|" + addressKey;

    private static string KnownKey(string accountKey, string addressKey) => "known:" + PairKey(accountKey, addressKey);

    /// <summary>
    /// Seconds the caller must still wait before another try is looked at; zero when it may go ahead.
    /// <paramref name="ownersDevice"/>: the try comes from a device the account has signed in on.
    /// </summary>
    public double SecondsToWait(DateTimeOffset now, string? accountKey, string addressKey, bool ownersDevice = false)
    {
        double wait = Remaining(now, addressKey, FreeAddressFailures);
        if (accountKey is null)
        {
            return wait;
        }

        wait = Math.Max(wait, Remaining(now, PairKey(accountKey, addressKey), FreeAccountFailures));
        bool ownersPlace = ownersDevice || (_entries.TryGetValue(KnownKey(accountKey, addressKey), out var known) && now - known.Last < KnownPlaceLifetime);
        return ownersPlace ? wait : Math.Max(wait, Remaining(now, accountKey, FreeAccountFailuresEverywhere));
    }

    public void Failed(DateTimeOffset now, string? accountKey, string addressKey)
    {
        Count(now, addressKey);
        if (accountKey is not null)
        {
            Count(now, PairKey(accountKey, addressKey));
            Count(now, accountKey);
        }
    }

    /// <summary>A right password clears the account's counts and marks the address as the owner's; the address keeps its own count.</summary>
    public void Succeeded(DateTimeOffset now, string? accountKey, string addressKey)
    {
        if (accountKey is null)
        {
            return;
        }

        _entries.TryRemove(accountKey, out _);
        _entries.TryRemove(PairKey(accountKey, addressKey), out _);
        Put(now, KnownKey(accountKey, addressKey), _ => new Entry(0, now, Known: true), (_, _) => new Entry(0, now, Known: true));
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
        if (!_entries.TryGetValue(key, out var entry) || now - entry.Last >= ForgetAfter)
        {
            return 0.0;
        }

        var until = entry.Last.AddSeconds(WaitAfter(entry.Failures, free));
        return Math.Max(0.0, (until - now).TotalSeconds);
    }

    private void Count(DateTimeOffset now, string key) =>
        Put(now, key, _ => new Entry(1, now), (_, e) => new Entry(now - e.Last >= ForgetAfter ? 1 : e.Failures + 1, now));

    private void Put(DateTimeOffset now, string key, Func<string, Entry> add, Func<string, Entry, Entry> update)
    {
        if (_entries.Count >= MostEntries && !_entries.ContainsKey(key))
        {
            Prune(now);
        }

        _entries.AddOrUpdate(key, add, update);
    }

    private void Prune(DateTimeOffset now)
    {
        if (Interlocked.Exchange(ref _pruning, 1) == 1)
        {
            return;
        }

        try
        {
            foreach (var (key, e) in _entries)
            {
                if (now - e.Last >= (e.Known ? KnownPlaceLifetime : ForgetAfter))
                {
                    _entries.TryRemove(key, out _);
                }
            }

            if (_entries.Count >= MostEntries)
            {
                foreach (var key in _entries.OrderBy(kv => kv.Value.Last).Take(MostEntries / 10).Select(kv => kv.Key).ToList())
                {
                    _entries.TryRemove(key, out _);
                }
            }
        }
        finally
        {
            Volatile.Write(ref _pruning, 0);
        }
    }
}
