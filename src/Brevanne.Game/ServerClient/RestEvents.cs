using Brevanne.Protocol;
using Brevanne.Protocol.Content;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.ServerClient;

/// <summary>
/// What the REST client hands to the rest of the game, on the main thread. The error scene listens to
/// <see cref="FatalError"/>, <see cref="MaintenanceFailure"/> and <see cref="AuthorizationFailed"/>; the game manager to
/// the three player-data events, which carry the local player's records found in any good reply before its caller sees it.
/// </summary>
public static class RestEvents
{
    /// <summary>The message published when the token cannot be read.</summary>
    public const string AuthorizationFailedMessage = "Failed to retrive Authorization";

    /// <summary>A fatal result (401, 996, 999, 0 or any unlisted status). The caller's failure callback is not called.</summary>
    public static event Action<RestResponseError>? FatalError;

    /// <summary>A request got no answer inside the maintenance window. Neither callback is called.</summary>
    public static event Action<ActiveFolderContainer>? MaintenanceFailure;

    /// <summary>The player's token could not be read; the request went out without one.</summary>
    public static event Action<string>? AuthorizationFailed;

    /// <summary>A player record of the local player (a reply that is one, or that nests one directly).</summary>
    public static event Action<PlayerResponse>? PlayerResponseReceived;

    /// <summary>A product record (it nests the player record; its handler applies both).</summary>
    public static event Action<PlayerProductResponse>? PlayerProductResponseReceived;

    /// <summary>A daily-nine record (the launch and daily-nine replies; it nests the products and the player).</summary>
    public static event Action<DailyNineListResponse>? DailyNineResponseReceived;

    /// <summary>Removes every listener (session reset, tests).</summary>
    public static void RemoveAllListeners()
    {
        FatalError = null;
        MaintenanceFailure = null;
        AuthorizationFailed = null;
        PlayerResponseReceived = null;
        PlayerProductResponseReceived = null;
        DailyNineResponseReceived = null;
    }

    internal static void RaiseFatal(RestResponseError error) => FatalError?.Invoke(error);

    internal static void RaiseMaintenance(ActiveFolderContainer folder) => MaintenanceFailure?.Invoke(folder);

    internal static void RaiseAuthorizationFailed() => AuthorizationFailed?.Invoke(AuthorizationFailedMessage);

    internal static void RaisePlayerResponse(PlayerResponse record) => PlayerResponseReceived?.Invoke(record);

    internal static void RaisePlayerProductResponse(PlayerProductResponse record) => PlayerProductResponseReceived?.Invoke(record);

    internal static void RaiseDailyNineResponse(DailyNineListResponse record) => DailyNineResponseReceived?.Invoke(record);
}
