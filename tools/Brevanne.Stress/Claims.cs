using System.Collections.Concurrent;

namespace Brevanne.Stress;

/// <summary>What an acknowledged request promises is in the database, checked after every restart.</summary>
internal enum ClaimKind
{
    /// <summary>A signed-in guest: the player exists.</summary>
    Player,

    /// <summary>A bars-for-coins purchase: one more purchase row in the player's bars ledger.</summary>
    CoinPurchase,

    /// <summary>A store purchase confirmed: its row is granted.</summary>
    StorePurchase,

    /// <summary>A contest entered: its row exists.</summary>
    ContestEntry,

    /// <summary>A hole reported: its row exists.</summary>
    ContestHole,

    /// <summary>A round's final report: the entry is complete.</summary>
    ContestFinal,
}

internal readonly record struct Claim(ClaimKind Kind, string PlayerId, long Id, int Hole);

/// <summary>Every acknowledged request of a run, shared by the clients.</summary>
internal sealed class ClaimBook
{
    private readonly ConcurrentQueue<Claim> _claims = new();

    public int Count => _claims.Count;

    public void Add(Claim claim) => _claims.Enqueue(claim);

    public IReadOnlyList<Claim> All() => [.. _claims];
}
