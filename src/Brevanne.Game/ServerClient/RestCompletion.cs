using System.Net.Sockets;
using System.Globalization;
using System.Reflection;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Core;
using Brevanne.Protocol;
using Brevanne.Protocol.Rest;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Protocol.Content;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.ServerClient;

/// <summary>
/// The main-thread end of every request: the reply (already opened in the background) goes to the right callback,
/// or a fatal result to the error scene's seam. Callbacks of destroyed owners go to the failure callback. Its log
/// lines keep the library's fixed tags ("RestLibrary:GlobalCallback", "RestLibrary:SearchCallback"): this is the
/// library's completion handler, and log readers match on those tags.
/// </summary>
public static class RestCompletion
{
    public static void Complete(RestCall call, RestOutcome outcome)
    {
        switch (call.Kind)
        {
            case RestCallKind.Image:
                CompleteImage(call, outcome);
                break;
            case RestCallKind.Search:
                CompleteSearch(call, outcome);
                break;
            default:
                CompleteRest(call, outcome);
                break;
        }
    }

    static void CompleteRest(RestCall call, RestOutcome outcome)
    {
        RestAsyncCallback callbacks = call.Callbacks;
        RawReply raw = outcome.Raw;
        if (!raw.Answered)
        {
            NoAnswer(call, raw);
            return;
        }

        int status = raw.Status!.Value;
        if (RestCodes.IsSuccess(status) && callbacks.successCallback is not null)
        {
            GoodReply(call, outcome);
            return;
        }

        // Any other answer: with no failure callback nothing waits for it, whatever its status.
        if (callbacks.failureCallback is null)
        {
            if (!call.Quiet)
            {
                BV_Logger.LogInfoMessage("REST API - Successful call with no callback. URI = {0}", call.Url);
            }

            return;
        }

        // A good reply that only a failure callback waits for is still a success: it is not reported as a failure.
        if (RestCodes.IsSuccess(status))
        {
            LogTrace(call, "REST API - Successful call with no callback. URI = {0}", call.Url);
            return;
        }

        RestResponseError error = RestResponseError.FromResponse(status, raw.Text, OpenDataObject(call), GameStrings.Get(RestCodes.CommunicationTextKey));
        if (error.fatalError)
        {
            if (!call.Quiet)
            {
                BV_Logger.LogError("RestLibrary:GlobalCallback|REST failure code: {0}", status);
            }

            RestEvents.RaiseFatal(error);
            return;
        }

        Fail(call, error);
    }

    static void NoAnswer(RestCall call, RawReply raw)
    {
        // A time-out ends the transfer by cancelling it, which may or may not surface as a socket error
        // depending on where the transfer stood; it is reported as the time-out it is.
        if (!call.Quiet && (raw.TimedOut ? SocketError.TimedOut : raw.SocketErrorCode) is { } socketError)
        {
            BV_Logger.LogError("RestLibrary:GlobalCallback|Error while connecting: {0}", socketError);
        }

        ActiveFolderContainer? folder = RestContext.FolderContainer;
        if (folder is not null && folder.IsInMaintenanceWindow(GameClock.UtcNow))
        {
            LogTrace(call, "RestLibrary:GlobalCallback|REST CALL FAILED INSIDE MAINT WINDOW: {0} - {1}",
                folder.maintStart.ToLocalTime().ToString(CultureInfo.InvariantCulture), folder.maintEnd.ToLocalTime().ToString(CultureInfo.InvariantCulture));
            RestEvents.RaiseMaintenance(folder);
            return;
        }

        if (call.Callbacks.failureCallback is null)
        {
            if (!call.Quiet)
            {
                BV_Logger.LogWarning("RestLibrary:GlobalCallback|REST API FAILURE TO RESPOND - no global callback. URI = {0}", call.Url);
            }

            return;
        }

        Fail(call, CommError());
    }

    static void GoodReply(RestCall call, RestOutcome outcome)
    {
        RestAsyncCallback callbacks = call.Callbacks;
        string callbackName = callbacks.successCallback!.Method.Name;
        if (callbacks.ReplyType is null)
        {
            if (!callbacks.SuccessOwnerAlive)
            {
                OwnerGone(call, callbackName);
                return;
            }

            try
            {
                callbacks.InvokeSuccess(null);
            }
            catch (Exception e)
            {
                BV_Logger.LogWarning("RestLibrary:GlobalCallback|Callback failed.  Caller may not exist anymore. uri:{0}  e: {1}", call.Url, Unwrap(e).Message);
            }

            return;
        }

        // Tokens come back in sign-in and password replies. A reply that would not decipher is logged as the
        // cipher's message before it fails.
        bool hideText = callbacks.ReplyType == typeof(PlayerLoginResponse) || callbacks.ReplyType == typeof(PlayerChangePasswordResponse);
        LogTrace(call, "REST API RETURN | URI={0} & Callback={1} & Decrypted={2}", call.Url, CallbackOwner.Describe(callbacks.successCallback), hideText ? RestLibrary.Hidden : outcome.Text);
        if (outcome.DecodeError is { } decodeError)
        {
            // A screen that is gone hears that it is gone, whatever the reply held.
            if (!callbacks.SuccessOwnerAlive)
            {
                OwnerGone(call, callbackName);
                return;
            }

            BV_Logger.LogWarning("RestLibrary:GlobalCallback|Callback failed.  Caller is not performing its own error handling. uri:{0} e: {1}", call.Url, decodeError);
            Fail(call, new RestResponseError(RestLibrary.ErrorOnGoodResponse));
            return;
        }

        // The player's state is the server's, whether or not the screen that asked is still there.
        PlayerRecords.Route(outcome.Record, call.Url);
        if (!callbacks.SuccessOwnerAlive)
        {
            OwnerGone(call, callbackName);
            return;
        }

        Deliver(call, outcome.Record, "RestLibrary:GlobalCallback");
    }

    // A success callback that throws is the asking screen's fault: the warning carries the whole exception, so
    // its stack reaches the log, and the failure callback still runs, so a screen waiting on the call hears back.
    static void Deliver(RestCall call, object? record, string tag)
    {
        try
        {
            call.Callbacks.InvokeSuccess(record);
        }
        catch (Exception e)
        {
            if (tag == "RestLibrary:SearchCallback")
            {
                BV_Logger.LogWarning("RestLibrary:SearchCallback|Callback failed.  Caller is not performing its own error handling. e: {0}", Unwrap(e));
            }
            else
            {
                BV_Logger.LogWarning("RestLibrary:GlobalCallback|Callback failed.  Caller is not performing its own error handling. uri:{0} e: {1}", call.Url, Unwrap(e));
            }

            Fail(call, new RestResponseError(RestLibrary.ErrorOnGoodResponse));
        }
    }

    static void OwnerGone(RestCall call, string callbackName)
    {
        BV_Logger.LogWarning("RestLibrary:GlobalCallback|Success Callback target does not exist for method {0}.  Response will be ignored: {1}", callbackName, call.Url);
        Fail(call, new RestResponseError(RestLibrary.TargetGone));
    }

    static void CompleteSearch(RestCall call, RestOutcome outcome)
    {
        RestAsyncCallback callbacks = call.Callbacks;
        if (!outcome.Success)
        {
            Fail(call, CommError());
            return;
        }

        if (callbacks.successCallback is null)
        {
            return;
        }

        string name = callbacks.successCallback.Method.Name;
        if (callbacks.ReplyType is not null)
        {
            BV_Logger.LogAppTrace("SearchCallback API RETURN | URI={0} & Callback={1} & Data={2}", call.Url, CallbackOwner.Describe(callbacks.successCallback), outcome.Raw.Text);
        }

        if (!callbacks.SuccessOwnerAlive)
        {
            BV_Logger.LogWarning("RestLibrary:SearchCallback|Success Callback target does not exist for method {0}.  Response will be ignored", name);
            Fail(call, new RestResponseError(RestLibrary.TargetGone));
            return;
        }

        if (outcome.DecodeError is { } decodeError)
        {
            BV_Logger.LogWarning("RestLibrary:SearchCallback|Callback failed.  Caller is not performing its own error handling. e: {0}", decodeError);
            Fail(call, new RestResponseError(RestLibrary.ErrorOnGoodResponse));
            return;
        }

        Deliver(call, outcome.Record, "RestLibrary:SearchCallback");
    }

    static void CompleteImage(RestCall call, RestOutcome outcome)
    {
        if (outcome.Success && outcome.Picture is { } picture && call.Callbacks.successCallback is Action<Texture2D, string> onImage && call.Callbacks.SuccessOwnerAlive)
        {
            try
            {
                onImage(Brevanne.Engine.Png.ToTexture(picture.Width, picture.Height, picture.Rgba, mipmaps: false), call.Url);
                return;
            }
            catch (Exception e)
            {
                BV_Logger.LogDebug("RestLibrary:ImageCallback | " + call.Url + " failed to convert  error:" + Unwrap(e).Message);
            }
        }
        else if (outcome.DecodeError is { } decodeError)
        {
            BV_Logger.LogDebug("RestLibrary:ImageCallback | " + call.Url + " failed to convert  error:" + decodeError);
        }
        else
        {
            BV_Logger.LogDebug("RestLibrary:ImageCallback | " + call.Url + " failed to download");
        }

        Fail(call, CommError());
    }

    static void Fail(RestCall call, RestResponseError error)
    {
        try
        {
            call.Callbacks.InvokeFailure(error);
        }
        catch (Exception e)
        {
            if (!call.Quiet)
            {
                BV_Logger.LogWarning("RestLibrary:GlobalCallback|Failure callback failed. uri:{0} e: {1}", call.Url, Unwrap(e).Message);
            }
        }
    }

    static RestResponseError CommError() => RestResponseError.GenerateCommError(GameStrings.Get(RestCodes.CommunicationTextKey));

    /// <summary>A 421's data object opens under the player who made the request; a failure is no data object.</summary>
    static Func<string, string?> OpenDataObject(RestCall call) =>
        cipherText => RestDecoder.TryOpen(cipherText, call.PlayerId ?? string.Empty, out string? text, out _) ? text : null;

    static void LogTrace(RestCall call, string format, params object?[] args)
    {
        if (!call.Quiet)
        {
            BV_Logger.LogAppTrace(format, args);
        }
    }

    static Exception Unwrap(Exception e) => e is TargetInvocationException { InnerException: { } inner } ? inner : e;
}
