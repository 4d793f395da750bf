using Brevanne.Protocol.Cipher;
using Brevanne.Server.Economy;
using Brevanne.Server.Security;
using Brevanne.Server.Storage;

namespace Brevanne.Server.Hosting;

/// <summary>What every request shares: settings, data, cipher, folders and the clock.</summary>
public sealed class ServerContext
{
    public required ServerSettings Settings { get; init; }

    public required EconomyData Economy { get; init; }

    public required Database Database { get; init; }

    public required GameCipher Cipher { get; init; }

    public required TimeProvider Time { get; init; }

    public required string DataDir { get; init; }

    public required string ContentDir { get; init; }

    /// <summary>Built bundles, laid out as folder/name, served under "Prod/Android/".</summary>
    public required string StaticDir { get; init; }

    public required Mail.Outbox Outbox { get; init; }

    public required ILogger Log { get; init; }

    /// <summary>The address the server listens on, known once it has started.</summary>
    public Uri? ListenAddress { get; set; }

    /// <summary>Where mailed links point: the configured public address, else the listen address; never a request's Host header.</summary>
    public string PublicBase => (Settings.PublicAddress.Length > 0 ? Settings.PublicAddress : ListenAddress?.ToString() ?? "http://localhost/").TrimEnd('/');

    /// <summary>Wrong-password counts per account and per address, which slow repeated guessing.</summary>
    public Accounts.SignInThrottle Throttle { get; } = new();

    /// <summary>How often each address or player has lately made a guest, asked for a reset mail or sent a log.</summary>
    public RateWindows Rates { get; } = new();

    /// <summary>The world boards ranked this second, until a committed round changes the figures.</summary>
    public Leaderboards.StandingsCache Standings { get; } = new();
}
