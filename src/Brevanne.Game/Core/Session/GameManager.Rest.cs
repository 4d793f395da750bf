using Brevanne.Engine;
using Brevanne.Game.Accounts;
using Brevanne.Game.Core.Errors;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Settings;
using Brevanne.Game.Core.Startup;
using Brevanne.Game.ServerClient;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Core.Session;

// What the REST client reads from the session (the sign-in, the active folder) and what it hands back: fatal
// results and maintenance open the error scene, and every player record found in a good reply is applied here
// before the caller's own callback runs.
public sealed partial class GameManager
{
    private void ConnectRestClient()
    {
        RestContext.Credentials = static () => SignInStore.Current is { } auth ? new RestCredentials(auth.playerId, auth.authToken) : RestCredentials.None;
        RestContext.SimulatedMatches = static () => Modes.Match.MatchDataSimulator.shouldUseOnlySimData ? Modes.Match.MatchDataSimulator.matchRequests : null;
        RestEvents.RemoveAllListeners();
        RestEvents.FatalError += OnFatalRestError;
        RestEvents.MaintenanceFailure += OnMaintenanceFailure;
        RestEvents.PlayerResponseReceived += HandlePlayerResponse;
        RestEvents.PlayerProductResponseReceived += OnPlayerProductResponse;
        RestEvents.DailyNineResponseReceived += HandleDailyNineResponse;
        RestEvents.AuthorizationFailed += OnAuthorizationFailed;
    }

    // The sign-in token could not be read: the request went out without one, and the error scene says so.
    private void OnAuthorizationFailed(string message) => PublishError(new BVM_Exception(ErrorDisplayType.RestError, message, null), null);

    private static void DisconnectRestClient()
    {
        RestEvents.RemoveAllListeners();
        RestContext.Reset();
    }

    private static void OnFatalRestError(RestResponseError error) =>
        StartupNavigation.LoadErrorScene(new ErrorDisplay(ErrorDisplayType.RestError, error));

    private static void OnMaintenanceFailure(ActiveFolderContainer folders)
    {
        BV_Logger.LogAppTrace("GameManager:OnMaintenanceFailure|No answer inside the maintenance window: {0} - {1}", folders.maintStart, folders.maintEnd);
        StartupNavigation.LoadErrorScene(new ErrorDisplay(ErrorDisplayType.MaintWindow));
    }

    private void OnPlayerProductResponse(PlayerProductResponse reply) => HandlePlayerProductResponse(reply, true);

    /// <summary>Tells the REST client and the bundle server which content folder this version uses.</summary>
    private void ShareActiveFolder(ActiveFolderContainer folders)
    {
        RestContext.FolderContainer = folders;
        RestContext.ActiveFolder = ActiveFolder;
        RestContext.ActiveServer = activeAPIServer;
        if (assetServer.IsAlive())
        {
            assetServer!.ActiveContentFolder = ActiveFolder;
            assetServer.FolderRecord = folders;
            assetServer.AppVersionNumber = GameBoot.AppVersionNumber;
        }
    }
}
