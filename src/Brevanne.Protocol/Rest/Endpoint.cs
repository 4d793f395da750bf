using Brevanne.Protocol.Content;
using Brevanne.Protocol.Records;

namespace Brevanne.Protocol.Rest;

public enum HttpVerb
{
    GET,
    POST,
}

/// <summary>Where an operation goes.</summary>
public enum EndpointKind
{
    /// <summary>REST base + "api/" + path.</summary>
    Rest,

    /// <summary>Static-data base + "Prod/" + path; the reply is enciphered under the default key.</summary>
    StaticFile,

    /// <summary>An absolute picture address; plain bytes.</summary>
    Image,

    /// <summary>The cloud player search; plain JSON.</summary>
    Search,
}

public enum EndpointGroup
{
    System,
    Products,
    Accounts,
    ApparelProfile,
    DailyNine,
    CampaignChallenge,
    Contests,
    Matches,
    Social,
}

/// <summary>Whether a GET may be answered by the HTTP client's response cache.</summary>
public enum CacheUse
{
    /// <summary>Not a cached kind of request (a POST).</summary>
    None,

    /// <summary>The caller decides (a useCache argument).</summary>
    Caller,

    /// <summary>The cache is always off.</summary>
    Off,

    /// <summary>The cache may answer.</summary>
    Allowed,
}

/// <summary>How a request body appears in the log.</summary>
public enum BodyLog
{
    Full,

    /// <summary>Written as "HIDDEN": the body carries a password, a token or a receipt.</summary>
    Hidden,

    /// <summary>Not logged at all (the remote-log batch).</summary>
    Never,
}

/// <summary>
/// One server operation: its name, verb, path, body and reply records, keys, cache switch and logging.
/// </summary>
/// <param name="Path">The path exactly as the client writes it; three begin with "/" and so give "api//".</param>
/// <param name="Request">The body record (for one operation a list, sent as a JSON array); null for a GET.</param>
/// <param name="Reply">The reply record (a list type for array replies); null when the reply is not read.</param>
/// <param name="RequestPlayerKeyed">The body is enciphered under the player key (else the default key).</param>
/// <param name="ResponsePlayerKeyed">The reply is deciphered under the player key (else the default key).</param>
/// <param name="SendsToken">The "Authentication" header carries the player's token (else it is empty or absent).</param>
public sealed record Endpoint(
    string Name,
    EndpointGroup Group,
    EndpointKind Kind,
    HttpVerb Verb,
    string Path,
    Type? Request,
    Type? Reply,
    bool RequestPlayerKeyed,
    bool ResponsePlayerKeyed,
    bool SendsToken,
    CacheUse Cache,
    BodyLog Log)
{
    /// <summary>The address after the REST base ("api/" + path) for REST operations; the path itself otherwise.</summary>
    public string RelativeUrl => Kind == EndpointKind.Rest ? EnvironmentParameters.APIFolder + Path : Path;

    /// <summary>The body is sent as a JSON array rather than an object.</summary>
    public bool RequestIsArray => Request is { IsGenericType: true } t && t.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>The reply is a JSON array rather than an object.</summary>
    public bool ReplyIsArray => Reply is { IsGenericType: true } t && t.GetGenericTypeDefinition() == typeof(List<>);
}
