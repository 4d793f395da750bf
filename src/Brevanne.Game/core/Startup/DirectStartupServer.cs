/*
 * Each public call builds a URL and goes through Send, which adds headers and an enciphered body
 * where needed and starts Exchange off the main thread's flow. MainThread.Continue then hands the
 * finished task to Complete, which sorts it into no answer, error status, unreadable reply or
 * success. A call ends in the success callback, the failure callback or an error scene. In the
 * error scene cases neither callback runs, so a caller must not wait for one.
 */
using Brevanne.Protocol.Rest;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using Brevanne.Engine;
using Brevanne.Game.Accounts;
using Brevanne.Protocol;
using Brevanne.Protocol.Cipher;
using Brevanne.Protocol.Json;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Core;

/// <summary>
/// The three start-up calls made straight over HTTP with the game's cipher: the active-folder and
/// core-data files and the app launch. Every request has an overall time-out, so a stalled reply ends as
/// a communication error (997) instead of hanging. Fatal codes open the error scene; a call that gets no
/// answer inside the maintenance window opens the maintenance screen.
/// </summary>
public sealed class DirectStartupServer : IStartupServer
{
    public const string ClientPlatform = "Android";
    public const string ClientLocale = "en_US";
    private const string GoodResponseError = "Error on good response";

    /// <summary>
    /// The client's own limit is off because Exchange applies RequestTimeout to each request; a
    /// client limit would cut off longer settings.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>Longest wait for a whole reply.</summary>
    public static TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(30);

    public void GetDataS3Location(Action<ActiveFolderContainer> success, Action<RestResponseError?> failure) =>
        Send(HttpMethod.Get, GameBoot.StaticDataBaseUrl + EnvironmentParameters.baseEnvironment + EnvironmentParameters.FolderVersionsPath, null, null, false, success, failure);

    public void GetCoreDataResponse(string activeFolder, Action<CoreDataResponse> success, Action<RestResponseError?> failure) =>
        Send(HttpMethod.Get, GameBoot.StaticDataBaseUrl + EnvironmentParameters.baseEnvironment + EnvironmentParameters.CoreDataPath(activeFolder), null, null, false, success, failure);

    public void AppLaunch(Action<DailyNineListResponse> success, Action<RestResponseError?> failure)
    {
        // Read once, so the header and the cipher key come from the same sign-in.
        var auth = SignInStore.Current;
        var body = WireJson.WriteRequest(new DeviceInfo());
        Send(HttpMethod.Post, GameBoot.RestBaseUrl + EnvironmentParameters.APIFolder + "secure/launch", body, auth, true, success, failure);
    }

    private static void Send<T>(HttpMethod method, string url, string? body, PlayerAuth? auth, bool rest, Action<T> success, Action<RestResponseError?> failure)
    {
        // The key is captured here and reused for the reply, so a sign-in change while the call is
        // under way does not affect decryption.
        var key = PlayerKey(auth);
        var request = new HttpRequestMessage(method, url);
        // Only the launch call sends these headers; the static files are fetched without them.
        if (rest)
        {
            request.Headers.Add("Client-Version", GameBoot.AppVersionText);
            request.Headers.Add("Client-Platform", ClientPlatform);
            request.Headers.Add("Authentication", auth?.authToken ?? string.Empty);
            request.Headers.Add("Client-Locale", ClientLocale);
        }

        if (body is not null)
        {
            if (!GameCipher.TryEncrypt(body, key, out var cipherText))
            {
                failure(new RestResponseError("Could not encipher the request."));
                return;
            }

            request.Content = new StringContent(cipherText, Encoding.ASCII);
            // Replaces the header that StringContent made, which would also carry a charset
            // parameter.
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("text/plain");
        }

        var task = Exchange(request);
        MainThread.Continue(task, t => Complete(t, url, key, success, failure));
    }

    private static async Task<(int Status, string Text)> Exchange(HttpRequestMessage request)
    {
        // RequestTimeout is read per request, so a changed value applies from the next call. The
        // one token covers both sending and reading the body.
        using var cancel = new CancellationTokenSource(RequestTimeout);
        using (request)
        {
            using var response = await Http.SendAsync(request, HttpCompletionOption.ResponseContentRead, cancel.Token).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
            return ((int)response.StatusCode, text);
        }
    }

    private static void Complete<T>(Task<(int Status, string Text)> task, string url, string? key, Action<T> success, Action<RestResponseError?> failure)
    {
        // True for a network fault or a time-out. An HTTP error status still counts as a completed
        // task and is handled further down.
        if (!task.IsCompletedSuccessfully)
        {
            var folders = GameManager.Instance?.FolderContainer;
            // The window matters only when no answer came; a server that replies during
            // maintenance is treated normally.
            if (folders is not null && folders.IsInMaintenanceWindow(GameClock.UtcNow))
            {
                BV_Logger.LogAppTrace("RestLibrary:GlobalCallback|REST CALL FAILED INSIDE MAINT WINDOW: {0} - {1}", folders.maintStart.ToLocalTime(), folders.maintEnd.ToLocalTime());
                StartupNavigation.LoadErrorScene(new ErrorDisplay(ErrorDisplayType.MaintWindow));
                return;
            }

            // A cancelled task has no Exception, so the fallback text names the time-out.
            BV_Logger.LogWarning("RestLibrary:GlobalCallback|No answer from {0}: {1}", StripQuery(url), task.Exception?.InnerException?.Message ?? "time-out");
            failure(RestResponseError.GenerateCommError(GameManager.Instance?.localizedStrings?.GetString(RestCodes.CommunicationTextKey, 0)));
            return;
        }

        // The task has already completed, so this does not block.
        var (status, text) = task.GetAwaiter().GetResult();
        if (!RestCodes.IsSuccess(status))
        {
            var error = RestResponseError.FromResponse(status, text);
            BV_Logger.LogWarning("RestLibrary:GlobalCallback|Call failed {0} {1}", status.ToString(CultureInfo.InvariantCulture), StripQuery(url));
            // Fatal codes go to the error scene and skip the failure callback; other codes leave
            // the handling to the caller.
            if (error.fatalError)
            {
                StartupNavigation.LoadErrorScene(new ErrorDisplay(ErrorDisplayType.RestError, error));
                return;
            }

            failure(error);
            return;
        }

        T? record = default;
        // The steps run in order and stop at the first that fails: decipher, parse, then reject a
        // null record. Success therefore always receives a record.
        var decoded = GameCipher.TryDecrypt(text, key, true, out var json) && WireJson.TryReadReply(json, out record) && record is not null;
        if (!decoded)
        {
            BV_Logger.LogWarning("RestLibrary:GlobalCallback|Callback failed.  Caller is not performing its own error handling. uri:{0} e: {1}", StripQuery(url), "the reply could not be read");
            // A good status with an unreadable body is reported as a validation error, with its
            // default message replaced.
            var error = RestResponseError.FromResponse((int)RestResponse.HTTP_VALIDATION_ERROR, null);
            error.OverrideDefaultMessage(GoodResponseError);
            failure(error);
            return;
        }

        success(record!);
    }

    /// <summary>
    /// The key is the first KeyLength characters of the player id; a missing or shorter id gives
    /// null instead of a failing slice.
    /// </summary>
    private static string? PlayerKey(PlayerAuth? auth) =>
        auth?.playerId is { Length: >= GameSettings.KeyLength } id ? id[..GameSettings.KeyLength] : null;

    /// <summary>
    /// Keeps query values out of the log: "a/b?x=1" becomes "a/b", and a URL without "?" stays
    /// whole.
    /// </summary>
    private static string StripQuery(string url) => url.Split('?')[0];
}
