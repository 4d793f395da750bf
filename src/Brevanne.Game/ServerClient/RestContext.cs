using Brevanne.Protocol;
using Brevanne.Protocol.Content;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.ServerClient;

/// <summary>The signed-in player as the client presents it: the player id (whose first half is the player key) and the token.</summary>
public readonly record struct RestCredentials(string? PlayerId, string? AuthToken)
{
    public static RestCredentials None => default;
}

/// <summary>
/// What the REST client reads from the rest of the game at each request. The account manager fills
/// <see cref="Credentials"/>, the game manager <see cref="FolderContainer"/>, <see cref="ActiveFolder"/> and
/// <see cref="ActiveServer"/>, and the developer match simulator
/// <see cref="SimulatedMatches"/>. Until then every value is the harmless default.
/// </summary>
public static class RestContext
{
    /// <summary>The current player's id and token; a failure here is reported and the request goes out without a token.</summary>
    public static Func<RestCredentials> Credentials { get; set; } = static () => RestCredentials.None;

    /// <summary>The active-folder record once it has arrived (no record: a failed request counts as outside maintenance).</summary>
    public static ActiveFolderContainer? FolderContainer { get; set; }

    /// <summary>The active content folder, which the core-data path names.</summary>
    public static string ActiveFolder { get; set; } = string.Empty;

    /// <summary>The server environment the game talks to (picks the cloud-search environment).</summary>
    public static EnvServerPointers ActiveServer { get; set; } = EnvironmentParameters.defaultBase;

    /// <summary>
    /// The developer match simulator's list while it is switched on, else null. While it answers a list, the six match
    /// operations answer from it on the next frame and send nothing.
    /// </summary>
    public static Func<List<MatchRequest>?> SimulatedMatches { get; set; } = static () => null;

    /// <summary>Back to the defaults (session reset, tests).</summary>
    public static void Reset()
    {
        Credentials = static () => RestCredentials.None;
        FolderContainer = null;
        ActiveFolder = string.Empty;
        ActiveServer = EnvironmentParameters.defaultBase;
        SimulatedMatches = static () => null;
    }
}
