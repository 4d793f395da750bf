using System.Diagnostics.CodeAnalysis;
using System.Text;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Protocol;
using Brevanne.Protocol.Cipher;
using Brevanne.Protocol.Content;
using Brevanne.Protocol.Json;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.ServerClient;

/// <summary>
/// The game's client of the game server: one operation per endpoint (the other parts of this class), each taking its
/// body record where it has one, a success callback typed by the reply and a failure callback. Requests go out at once
/// and are transferred and decoded in the background; every callback runs on the main thread on a later frame.
/// Fatal results go to <see cref="RestEvents.FatalError"/> and never reach the caller; no answer inside the maintenance
/// window goes to <see cref="RestEvents.MaintenanceFailure"/>. The client holds no state: it never retries or queues.
/// </summary>
public sealed partial class RestLibrary
{
    public const string ClientPlatform = "Android";
    public const string ClientLocale = "en_US";
    public const string Hidden = "HIDDEN";
    public const string ErrorOnGoodResponse = "Error on good response";
    public const string TargetGone = "Success Callback target does not exist";
    public const string JsonContentType = "application/json; charset=UTF-8";

    /// <summary>The fixed folder between the static-data base and a file's path.</summary>
    public const string StaticEnvironmentFolder = "Prod/";

    /// <summary>The REST address of the remote-log batch: nothing about it is ever logged.</summary>
    const string RemoteLogPath = "secure/errorlog";

    static ClientSettings Settings => ClientSettings.Current;

    /// <summary>
    /// The REST base address in use, ending in "/": the game manager's, which the developer server switch changes.
    /// Until a game manager answers one, requests go to the configured address.
    /// </summary>
    public static Func<string?> ActiveApiUrl { get; set; } = static () => null;

    static string RestBase => ActiveApiUrl() is { Length: > 0 } url ? url : Settings.RestBaseUrl;

    /// <summary>The current player's token; a failure is logged, published, and sent as no token.</summary>
    public static string? getAuthToken() => ReadCredentials().AuthToken;

    /// <summary>A GET of REST base + "api/" + path, built but not sent.</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "Callers say whether a GET may come from a cache; the client keeps none.")]
    public RestCall RestGetCall(string uriDetail, bool useCache, RestAsyncCallback returnCallbacks)
    {
        var credentials = ReadCredentials();
        var call = new RestCall(RestCallKind.Rest, new RestRequest(HttpMethod.Get, RestBase + EnvironmentParameters.APIFolder + uriDetail),
            returnCallbacks, ReplyKey(returnCallbacks, credentials), credentials.PlayerId, quiet: false);
        // The client keeps no response cache, so the server answers every GET whatever useCache asks.
        AddStandardHeaders(call.Request, credentials.AuthToken);
        BV_Logger.LogAppTrace("REST API GET| URI=" + call.Url + " & Callback=" + CallbackOwner.Describe(returnCallbacks.successCallback));
        return call;
    }

    /// <summary>A POST of REST base + "api/" + path with the enciphered body, built but not sent.</summary>
    public RestCall RestPostCall(string uriDetail, RestAsyncCallback returnCallbacks, string? bodyJSON, BodyLog log = BodyLog.Full)
    {
        var credentials = ReadCredentials();
        bool quiet = log == BodyLog.Never || uriDetail.Contains(RemoteLogPath, StringComparison.Ordinal);
        var call = new RestCall(RestCallKind.Rest, new RestRequest(HttpMethod.Post, RestBase + EnvironmentParameters.APIFolder + uriDetail),
            returnCallbacks, ReplyKey(returnCallbacks, credentials), credentials.PlayerId, quiet);
        AddStandardHeaders(call.Request, returnCallbacks.requestPlayerEncrypted ? credentials.AuthToken : string.Empty);
        if (!string.IsNullOrEmpty(bodyJSON))
        {
            string key = returnCallbacks.requestPlayerEncrypted ? credentials.PlayerId ?? string.Empty : string.Empty;
            if (GameCipher.TryEncrypt(bodyJSON, key, out string? cipherText, out string? error))
            {
                call.Request.Body = Encoding.UTF8.GetBytes(cipherText);
                call.Request.ContentType = JsonContentType;
            }
            else
            {
                // A body that cannot be enciphered is never sent as plain text; the call then fails as no answer.
                call.BuildFailure = "Could not encipher the body: " + error;
            }
        }

        if (!quiet)
        {
            bool hide = log == BodyLog.Hidden || uriDetail.Contains("login", StringComparison.Ordinal) || uriDetail.Contains("changepassword", StringComparison.Ordinal);
            BV_Logger.LogAppTrace("REST API POST |About to perform rest post to: URI={0} & JSON={1}", call.Url, hide ? Hidden : bodyJSON);
        }

        return call;
    }

    /// <summary>A GET of a static data file: static-data base + "Prod/" + path; the reply is enciphered under the default key.</summary>
    public RestCall RestDownloadAndParseCall(string uriDetail, RestAsyncCallback returnCallbacks) =>
        new(RestCallKind.Rest, new RestRequest(HttpMethod.Get, Settings.StaticDataBaseUrl + StaticEnvironmentFolder + uriDetail),
            returnCallbacks, string.Empty, null, quiet: false);

    /// <summary>A GET of a picture at an absolute address; no headers.</summary>
    public RestCall RestDownloadImage(string uriDetail, RestAsyncCallback returnCallbacks) =>
        new(RestCallKind.Image, new RestRequest(HttpMethod.Get, uriDetail) { MaxBodyBytes = MaxImageBytes }, returnCallbacks, null, null, quiet: false);

    /// <summary>The largest picture the game downloads from a link the server gave, in bytes.</summary>
    public const long MaxImageBytes = 2 * 1024 * 1024;

    /// <summary>A GET of the cloud player search at an absolute address; the reply is plain JSON.</summary>
    public RestCall RestSearchPlayersAndParseCall(string uriDetail, RestAsyncCallback returnCallbacks) =>
        new(RestCallKind.Search, new RestRequest(HttpMethod.Get, uriDetail), returnCallbacks, null, null, quiet: false);

    static int _pending;

    /// <summary>Requests whose transfer is still under way (a sturdiness run excuses a waiting screen while one is).</summary>
    public static int Pending => Volatile.Read(ref _pending);

    /// <summary>Starts the transfer; the completion comes back on the main thread on a later frame.</summary>
    public static void Send(RestCall call)
    {
        Interlocked.Increment(ref _pending);
        ClientSettings settings = Settings;
        var fault = RestTransport.DrawFault(call.Request.Url);
        Task<RestOutcome> work = Task.Run(async () =>
        {
            RawReply raw = call.BuildFailure is { } failure
                ? new RawReply(null, null, new InvalidOperationException(failure), false)
                : await RestTransport.SendAsync(call.Request, settings, fault).ConfigureAwait(false);
            return RestDecoder.Decode(call, raw);
        });
        work.ContinueWith(_ => Interlocked.Decrement(ref _pending), TaskScheduler.Default);
        MainThread.Continue(work, done => RestCompletion.Complete(call, done.GetAwaiter().GetResult()));
    }

    static RestCredentials ReadCredentials()
    {
        try
        {
            return RestContext.Credentials();
        }
        catch (Exception e)
        {
            BV_Logger.LogError("RestLibrary:getAuthToken|Attempt to get auth token from game mgr failed: {0}", e.Message);
            RestEvents.RaiseAuthorizationFailed();
            return RestCredentials.None;
        }
    }

    static string ReplyKey(RestAsyncCallback callbacks, RestCredentials credentials) =>
        callbacks.responsePlayerEncrypted ? credentials.PlayerId ?? string.Empty : string.Empty;

    static void AddStandardHeaders(RestRequest request, string? token)
    {
        request.AddHeader("Client-Version", Settings.ClientVersion);
        request.AddHeader("Client-Platform", ClientPlatform);
        request.AddHeader("Authentication", token);
        request.AddHeader("Client-Locale", ClientLocale);
    }
}

public enum RestCallKind
{
    /// <summary>REST and static files: enciphered replies, the full error handling.</summary>
    Rest,

    /// <summary>A picture: bytes to a texture; every failure is a communication error.</summary>
    Image,

    /// <summary>The cloud search: plain JSON; every failure goes to the caller.</summary>
    Search,
}

/// <summary>One request from its builder to its completion; the keys are taken once, when it is built.</summary>
public sealed class RestCall(RestCallKind kind, RestRequest request, RestAsyncCallback callbacks, string? replyKey, string? playerId, bool quiet)
{
    public RestCallKind Kind { get; } = kind;

    public RestRequest Request { get; } = request;

    public RestAsyncCallback Callbacks { get; } = callbacks;

    public string Url => Request.Url;

    /// <summary>The key the reply is deciphered with: the same player whose token went out, so a sign-in in between changes nothing.</summary>
    public string? ReplyKey { get; } = replyKey;

    /// <summary>The player id presented with the request (opens the data object of a 421).</summary>
    public string? PlayerId { get; } = playerId;

    /// <summary>Nothing about this call is logged (the remote-log batch, which must never feed itself).</summary>
    public bool Quiet { get; } = quiet;

    internal string? BuildFailure { get; set; }
}
