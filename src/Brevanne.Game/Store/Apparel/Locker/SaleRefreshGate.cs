namespace Brevanne.Game.Store.Apparel.Locker;

/// <summary>
/// Decides when an ended clothing sale is fetched again. A sale whose end time has passed (or, for the
/// daily sale, lies more than a day away, which no daily sale does) is fetched once for that end time; a
/// server that answers with the same end time again is not asked again, and a new bad end time waits out
/// the back-off after the last request, so a broken reply never turns into a stream of requests.
/// </summary>
public sealed class SaleRefreshGate(TimeSpan? longest, double backOffSeconds)
{
    private DateTime? _refreshedFor;
    private double _nextAllowed = double.NegativeInfinity;

    /// <summary>Whether the sale ending at <paramref name="end"/>, with <paramref name="left"/> to go, is due a fetch at <paramref name="now"/> (seconds).</summary>
    public bool Due(DateTime end, TimeSpan left, double now)
    {
        var ended = left <= TimeSpan.Zero || (longest is { } most && left > most);
        return ended && _refreshedFor != end && now >= _nextAllowed;
    }

    public void Sent(DateTime end, double now)
    {
        _refreshedFor = end;
        _nextAllowed = now + backOffSeconds;
    }
}
