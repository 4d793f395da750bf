using System.Net.Sockets;
using Brevanne.Engine;

namespace Brevanne.Game.Server;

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
        ArgumentOutOfRangeException.ThrowIfLessThan(oneIn, 1);
        _random = new SeededRandom(seed);
        OneIn = oneIn;
    }

    /// <summary>One request in this many fails.</summary>
    public int OneIn { get; }

    /// <summary>How long an injected time-out keeps the request open before it ends, real time.</summary>
    public TimeSpan TimeoutDelay { get; init; } = TimeSpan.FromSeconds(2);

    public long Requests => Interlocked.Read(ref _requests);

    public long Errors => Interlocked.Read(ref _errors);

    public long Drops => Interlocked.Read(ref _drops);

    public long Timeouts => Interlocked.Read(ref _timeouts);

    public long Injected => Errors + Drops + Timeouts;

    /// <summary>Draws the fate of the next request (and the status an error reply would carry).</summary>
    public RequestFault Next()
    {
        lock (_gate)
        {
            _requests++;
            if (_random.Range(0, OneIn) != 0)
            {
                return default;
            }

            var kind = (RequestFaultKind)_random.Range((int)RequestFaultKind.ErrorStatus, (int)RequestFaultKind.Timeout + 1);
            var status = ErrorStatuses[_random.Range(0, ErrorStatuses.Length)];
            switch (kind)
            {
                case RequestFaultKind.ErrorStatus:
                    _errors++;
                    break;
                case RequestFaultKind.DroppedConnection:
                    _drops++;
                    break;
                default:
                    _timeouts++;
                    break;
            }

            return new RequestFault(kind, status, TimeoutDelay);
        }
    }
}

/// <summary>The fate drawn for one request: through untouched (the default), or how it fails.</summary>
public readonly record struct RequestFault(RequestFaultKind Kind, int Status, TimeSpan Delay)
{
    public bool Fails => Kind != RequestFaultKind.None;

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
            default:
                return await send().ConfigureAwait(false);
        }
    }
}
