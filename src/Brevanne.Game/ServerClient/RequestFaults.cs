using System.Net.Sockets;
using Brevanne.Engine;

namespace Brevanne.Game.ServerClient;

/// <summary>How an injected failure ends a request.</summary>
public enum RequestFaultKind
{
    /// <summary>The request goes through untouched.</summary>
    None,

    /// <summary>The server is never asked; the reply is a 500 or 503 with an empty body.</summary>
    ErrorStatus,

    /// <summary>The server does the work, but the connection drops before the reply arrives.</summary>
    DroppedConnection,

    /// <summary>The server is never asked; after a short wait the request ends as a time-out.</summary>
    Timeout,

    /// <summary>The request goes through and is answered, only after the fault's wait (never drawn by chance).</summary>
    Slow,
}

/// <summary>
/// Makes a seeded share of the client's requests fail, for sturdiness runs against a real server. Switched off
/// (<see cref="RestTransport.Faults"/> null) in normal play. The choice is made on the main thread when a request
/// is sent, so the same seed and the same order of requests fail the same requests.
/// </summary>
public sealed class RequestFaults
{
    /// <summary>The statuses an error reply carries, both ones the client treats as failures it can report and carry on from.</summary>
    static readonly int[] ErrorStatuses = [500, 503];

    readonly SeededRandom _random;
    readonly Lock _gate = new();
    long _requests;
    long _errors;
    long _drops;
    long _timeouts;

    public RequestFaults(int seed, int oneIn)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(oneIn);
        _random = new SeededRandom(seed);
        OneIn = oneIn;
    }

    /// <summary>One request in this many fails; 0 fails none by chance (only <see cref="ByAddress"/> then decides).</summary>
    public int OneIn { get; }

    /// <summary>
    /// Fates given by address ahead of the seeded draw, for a journey that needs one call slow or failing; a null
    /// answer leaves the request to the draw. Asked on the main thread when the request is sent.
    /// </summary>
    public Func<string, RequestFault?>? ByAddress { get; init; }

    /// <summary>How long an injected time-out keeps the request open before it ends, real time.</summary>
    public TimeSpan TimeoutDelay { get; init; } = TimeSpan.FromSeconds(2);

    public long Requests => Interlocked.Read(ref _requests);

    public long Errors => Interlocked.Read(ref _errors);

    public long Drops => Interlocked.Read(ref _drops);

    public long Timeouts => Interlocked.Read(ref _timeouts);

    public long Injected => Errors + Drops + Timeouts;

    /// <summary>Draws the fate of the next request, to <paramref name="url"/> (and the status an error reply would carry).</summary>
    public RequestFault Next(string? url = null)
    {
        lock (_gate)
        {
            _requests++;
            if (url is not null && ByAddress?.Invoke(url) is { } chosen)
            {
                Count(chosen.Kind);
                return chosen;
            }

            if (OneIn == 0 || _random.Range(0, OneIn) != 0)
            {
                return default;
            }

            var kind = (RequestFaultKind)_random.Range((int)RequestFaultKind.ErrorStatus, (int)RequestFaultKind.Timeout + 1);
            var status = ErrorStatuses[_random.Range(0, ErrorStatuses.Length)];
            Count(kind);
            return new RequestFault(kind, status, TimeoutDelay);
        }
    }

    // Called under the gate.
    private void Count(RequestFaultKind kind)
    {
        switch (kind)
        {
            case RequestFaultKind.ErrorStatus:
                _errors++;
                break;
            case RequestFaultKind.DroppedConnection:
                _drops++;
                break;
            case RequestFaultKind.Timeout:
                _timeouts++;
                break;
        }
    }
}

/// <summary>The fate drawn for one request: through untouched (the default), or how it fails.</summary>
public readonly record struct RequestFault(RequestFaultKind Kind, int Status, TimeSpan Delay)
{
    public bool Fails => Kind is not (RequestFaultKind.None or RequestFaultKind.Slow);

    /// <summary>The request is answered only after <paramref name="wait"/>.</summary>
    public static RequestFault SlowBy(TimeSpan wait) => new(RequestFaultKind.Slow, 0, wait);

    /// <summary>
    /// Runs the request as its fate has it: <paramref name="send"/> makes the real transfer, <paramref name="errorReply"/>
    /// makes an error reply of a status. A dropped connection throws <see cref="HttpRequestException"/> after the
    /// server has done the work; a time-out throws <see cref="OperationCanceledException"/> after the wait.
    /// </summary>
    public async Task<T> Apply<T>(Func<Task<T>> send, Func<int, T> errorReply)
    {
        switch (Kind)
        {
            case RequestFaultKind.ErrorStatus:
                return errorReply(Status);
            case RequestFaultKind.DroppedConnection:
                await send().ConfigureAwait(false);
                throw new HttpRequestException("The connection was dropped (injected)", new SocketException((int)SocketError.ConnectionReset));
            case RequestFaultKind.Timeout:
                await Task.Delay(Delay).ConfigureAwait(false);
                throw new OperationCanceledException("The request timed out (injected)");
            case RequestFaultKind.Slow:
                await Task.Delay(Delay).ConfigureAwait(false);
                return await send().ConfigureAwait(false);
            default:
                return await send().ConfigureAwait(false);
        }
    }
}
