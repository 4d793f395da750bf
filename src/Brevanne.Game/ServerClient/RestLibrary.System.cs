using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.ServerClient;

// The static data files, the remote-log batch, the developer server switch and picture downloads.
public sealed partial class RestLibrary
{
    /// <summary>The active-folder record ("Android/FolderVersions.txt"), under the default key.</summary>
    public void GetDataS3Location(Action<ActiveFolderContainer>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Send(RestDownloadAndParseCall(EnvironmentParameters.FolderVersionsPath, new RestAsyncCallback(onSuccess, onFailure, false, false)));

    /// <summary>The core-data record of the active content folder (<see cref="RestContext.ActiveFolder"/>).</summary>
    public void GetCoreDataResponse(Action<CoreDataResponse>? onSuccess, Action<RestResponseError>? onFailure = null)
    {
        string folder = RestContext.ActiveFolder;
        RestCall call = RestDownloadAndParseCall(EnvironmentParameters.CoreDataPath(folder), new RestAsyncCallback(onSuccess, onFailure, false, false));
        if (!string.IsNullOrEmpty(folder) && !ContentPaths.IsSafeSegment(folder))
        {
            // A folder name that would climb out of the content tree is never requested.
            call.BuildFailure = "Unsafe content folder";
        }

        Send(call);
    }

    /// <summary>One remote-log batch. Nothing about this call is logged, so posting never feeds the queue it empties.</summary>
    public void LogEvent(LogRequestContainer? body, Action? onSuccess = null, Action? onFailure = null)
    {
        Endpoint endpoint = Endpoints.ByName(nameof(LogEvent));
        var callbacks = new RestAsyncCallback(onSuccess, onFailure, endpoint.ResponsePlayerKeyed, endpoint.RequestPlayerKeyed);
        Send(RestPostCall(endpoint.Path, callbacks, body is null ? string.Empty : Protocol.Json.WireJson.WriteRequest(body), BodyLog.Never));
    }

    /// <summary>The developer server switch: default key both ways and an empty token.</summary>
    public void SwitchServerTest(ServerSwitchReq? body, Action? onSuccess = null, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(SwitchServerTest), body, onSuccess, onFailure);

    /// <summary>A picture (PNG) at an absolute address, as a texture with its address.</summary>
    /// <summary>Downloads a picture from an absolute http or https link (other links fail at once), at most <see cref="MaxImageBytes"/>.</summary>
    public void DownloadImage(string url, Action<Texture2D, string>? onSuccess, Action<RestResponseError>? onFailure = null)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            MainThread.Post(() => onFailure?.Invoke(RestResponseError.GenerateCommError("Not a web address")));
            return;
        }

        Send(RestDownloadImage(url, new RestAsyncCallback(onSuccess, onFailure, false, false)));
    }
}
