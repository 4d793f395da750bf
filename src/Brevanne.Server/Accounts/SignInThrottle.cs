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
/// most <see cref="MostEntries"/> of each kind (addresses, accounts, accounts from an address, owners' places).
/// A full kind drops only counts already forgotten, never one still counting; while it stays full, the failures of
/// its new keys are counted together in one shared count and its waits fall on all of them, as on one guesser. A
/// restart forgives, which costs a guesser nothing it could not get by waiting.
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

    /// <summary>Counts (or known places) kept at most of each kind.</summary>
    public const int MostEntries = 50_000;

    /// <summary>A count with no failure for this long starts again from nothing.</summary>
    public static readonly TimeSpan ForgetAfter = TimeSpan.FromHours(1);

    /// <summary>An address the account signed in from stays its owner's place this long.</summary>
    public static readonly TimeSpan KnownPlaceLifetime = TimeSpan.FromDays(30);

    /// <summary>A full kind looks for forgotten counts at most this often, so a flood of new keys costs no scan each.</summary>
    static readonly TimeSpan PruneEvery = TimeSpan.FromSeconds(1);

    private readonly Table[] _tables = [new(), new(), new(), new()];

    private sealed record Entry(int Failures, DateTimeOffset Last, bool Known = false);

    private sealed class Table
    {
        public ConcurrentDictionary<string, Entry> Entries { get; } = new(StringComparer.Ordinal);

        public long NextPruneTicks;

        public int Pruning;
    }

    /// <summary>Counts held now; for tests and figures.</summary>
    public int Entries => _tables.Sum(t => t.Entries.Count);

    /// <summary>The kind of a key: an owner's place, an account from one address, an account, an address.</summary>
    private static int KindOf(string key) =>
        key.StartsWith("known:", StringComparison.Ordinal) ? 3 : key.Contains('|', StringComparison.Ordinal) ? 2 : key.StartsWith("account:", StringComparison.Ordinal) ? 1 : 0;

    private static string OverflowKey(int kind) => "\0full:" + kind;

    private Table TableOf(string key) => _tables[KindOf(key)];

    /// <summary>
    /// Where a key's count is kept: its kind's table, under its own key, or under the kind's shared count while the
    /// table is full of counts still running (looked for at most once a second).
    /// </summary>
    private (Table Table, string Key) Slot(string key, DateTimeOffset now)
    {
        int kind = KindOf(key);
        var t = _tables[kind];
        if (t.Entries.Count >= MostEntries && !t.Entries.ContainsKey(key))
        {
            Prune(t, now);
            if (t.Entries.Count >= MostEntries)
            {
                return (t, OverflowKey(kind));
            }
        }

        return (t, key);
    }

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
        bool ownersPlace = ownersDevice || (TableOf(KnownKey(accountKey, addressKey)).Entries.TryGetValue(KnownKey(accountKey, addressKey), out var known) && now - known.Last < KnownPlaceLifetime);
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

        TableOf(accountKey).Entries.TryRemove(accountKey, out _);
        TableOf(PairKey(accountKey, addressKey)).Entries.TryRemove(PairKey(accountKey, addressKey), out _);

        // A full table of owners' places marks no more until some lapse; the shared count is never a known place.
        string known = KnownKey(accountKey, addressKey);
        var places = TableOf(known);
        if (places.Entries.Count >= MostEntries && !places.Entries.ContainsKey(known))
        {
            Prune(places, now);
        }

        if (places.Entries.Count < MostEntries || places.Entries.ContainsKey(known))
        {
            places.Entries[known] = new Entry(0, now, Known: true);
        }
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
        var (t, held) = Slot(key, now);
        if (!t.Entries.TryGetValue(held, out var entry) || now - entry.Last >= ForgetAfter)
        {
            return 0.0;
        }

        var until = entry.Last.AddSeconds(WaitAfter(entry.Failures, free));
        return Math.Max(0.0, (until - now).TotalSeconds);
    }

    private void Count(DateTimeOffset now, string key)
    {
        var (t, held) = Slot(key, now);
        t.Entries.AddOrUpdate(held, _ => new Entry(1, now), (_, e) => new Entry(now - e.Last >= ForgetAfter ? 1 : e.Failures + 1, now));
    }

    private static void Prune(Table t, DateTimeOffset now)
    {
        if (now.UtcTicks < Interlocked.Read(ref t.NextPruneTicks) || Interlocked.Exchange(ref t.Pruning, 1) == 1)
        {
            return;
        }

        try
        {
            Interlocked.Exchange(ref t.NextPruneTicks, (now + PruneEvery).UtcTicks);
            foreach (var (key, e) in t.Entries)
            {
                if (now - e.Last >= (e.Known ? KnownPlaceLifetime : ForgetAfter))
                {
                    t.Entries.TryRemove(key, out _);
                }
            }
        }
        finally
        {
            Volatile.Write(ref t.Pruning, 0);
        }
    }
}
