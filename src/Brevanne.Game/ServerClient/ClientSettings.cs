namespace Brevanne.Game.ServerClient;

/// <summary>
/// Where the client finds its servers and how long it waits for them. The executable fills this from the settings
/// file at start (and the developer menu may swap the REST base); nothing here is a built-in secret. The cipher's
/// default key and vector are configured on the cipher itself.
/// </summary>
public sealed record ClientSettings
{
    /// <summary>The connect time-out of every request.</summary>
    public static readonly TimeSpan DefaultConnectTimeout = TimeSpan.FromSeconds(30);

    /// <summary>The whole-request time-out: a reply that stalls after connecting fails as no answer (997).</summary>
    public static readonly TimeSpan DefaultRequestTimeout = TimeSpan.FromSeconds(60);

    /// <summary>Settings with no servers: every request fails as no answer until the executable sets real ones.</summary>
    public static ClientSettings Unconfigured { get; } = new();

    /// <summary>The settings in force; read at each request, so a replacement applies to the next one.</summary>
    public static ClientSettings Current { get; set; } = Unconfigured;

    /// <summary>The REST base address; ends in "/". Requests go to this + "api/" + path.</summary>
    public string RestBaseUrl { get; init; } = string.Empty;

    /// <summary>The static-data base address; ends in "/". Files are read from this + "Prod/" + path.</summary>
    public string StaticDataBaseUrl { get; init; } = string.Empty;

    /// <summary>The version the client reports in "Client-Version" and compares with the active-folder record.</summary>
    public string ClientVersion { get; init; } = "0.0";

    public TimeSpan ConnectTimeout { get; init; } = DefaultConnectTimeout;

    public TimeSpan RequestTimeout { get; init; } = DefaultRequestTimeout;

    /// <summary>The developer file server for log uploads; null (the default) switches uploads off.</summary>
    public FileServerSettings? FileServer { get; init; }
}

/// <summary>The developer file server that receives uploaded logs and replays.</summary>
public sealed record FileServerSettings
{
    /// <summary>How long an upload may take in all before it is given up.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(20);

    public const int DefaultPort = 21;

    public const string DefaultLogFolder = "Logs";

    public string Host { get; init; } = string.Empty;

    public int Port { get; init; } = DefaultPort;

    public string User { get; init; } = "bvmobile";

    /// <summary>Never logged; sent only over an encrypted channel when the server offers one.</summary>
    public string Password { get; init; } = string.Empty;

    public string LogFolder { get; init; } = DefaultLogFolder;

    public TimeSpan Timeout { get; init; } = DefaultTimeout;

    /// <summary>Refuse to log in unless the channel is encrypted (explicit TLS).</summary>
    public bool RequireEncryption { get; init; }

    public bool IsConfigured => !string.IsNullOrWhiteSpace(Host);

    /// <summary>Keeps the password out of any text form of the settings.</summary>
    public override string ToString() => $"FileServer {{ Host = {Host}, Port = {Port}, User = {User}, LogFolder = {LogFolder} }}";
}
