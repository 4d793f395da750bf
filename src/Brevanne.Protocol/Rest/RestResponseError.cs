using Brevanne.Protocol.Json;

namespace Brevanne.Protocol.Rest;

/// <summary>
/// A failed server call as its caller sees it: the status, its code member, the standard and fatal flags, a message
/// for the player and, for a 421, the data object sent with the error.
/// </summary>
public class RestResponseError
{
    const string UnspecifiedError = "Unspecified Error";
    const string PinErrorText = "PIN Error";
    const string BusyText = "Server Busy Error";
    const string VersionFolderText = "Error finding this version on the server.  Please check your connection and try again.";
    const string KillSwitchText = "This version is no longer supported.  Please download the latest from the store.";

    public int restResponseCode;
    public RestResponse restResponse;
    public bool stdError;
    public bool fatalError;
    public string? defaultMessage;
    public bool hasMessage;
    public string? objectResponse;
    public List<ValidationError>? validationErrors;

    /// <summary>An empty record: codes 0, flags false, no messages, an empty validation list.</summary>
    public RestResponseError()
    {
        validationErrors = [];
    }

    /// <summary>A client-side failure of a good reply ("Error on good response" and the like): a standard 422.</summary>
    public RestResponseError(string? responseErrorMsg)
    {
        validationErrors = [new ValidationError(string.IsNullOrEmpty(responseErrorMsg) ? UnspecifiedError : responseErrorMsg, null, null)];
        restResponseCode = (int)RestResponse.HTTP_VALIDATION_ERROR;
        restResponse = RestResponse.HTTP_VALIDATION_ERROR;
        defaultMessage = responseErrorMsg;
        hasMessage = true;
        stdError = true;
        fatalError = false;
    }

    /// <summary>Validation errors found by the client: a 422 with the first message, neither standard nor fatal.</summary>
    public RestResponseError(List<ValidationError>? valError)
    {
        validationErrors = [];
        if (valError is { Count: > 0 })
        {
            defaultMessage = valError[0]?.defaultMessage;
            hasMessage = true;
        }

        restResponseCode = (int)RestResponse.HTTP_VALIDATION_ERROR;
        restResponse = RestResponse.HTTP_VALIDATION_ERROR;
    }

    /// <summary>
    /// The record of a failed HTTP response. Reading the body never fails outward: a body that is not the expected
    /// JSON leaves the record without a message.
    /// </summary>
    /// <param name="status">The HTTP status as received.</param>
    /// <param name="body">The plain body text (read for 421 to 424 only).</param>
    /// <param name="openDataObject">For a 421: deciphers and inflates the data object under the player key;
    /// answers null when it cannot, so that a failure is never mistaken for data.</param>
    /// <param name="communicationText">What the string table answers for the communication text (997).</param>
    public static RestResponseError FromResponse(int status, string? body, Func<string, string?>? openDataObject = null,
        string? communicationText = null)
    {
        RestCodeClass kind = RestCodes.Classify(status);
        var error = new RestResponseError
        {
            restResponseCode = status,
            restResponse = kind.Member,
            stdError = kind.Standard,
            fatalError = kind.Fatal,
            validationErrors = null,
            hasMessage = false,
            defaultMessage = string.Empty,
        };

        switch (kind.Member)
        {
            case RestResponse.HTTP_VALIDATION_W_DATA:
                error.ReadValidationWithData(body, openDataObject);
                break;
            case RestResponse.HTTP_VALIDATION_ERROR or RestResponse.IAP_CONFIRM_ERROR or RestResponse.NICKNAME_VALIDATION_ERROR:
                if (WireJson.TryReadReply(body, out List<ValidationError>? list))
                {
                    error.TakeFirstMessage(list);
                }

                break;
            case RestResponse.HTTP_PIN_ERROR:
                error.OverrideDefaultMessage(PinErrorText);
                break;
            case RestResponse.HTTP_BUSY:
                error.OverrideDefaultMessage(BusyText);
                break;
            case RestResponse.HTTP_NONET:
                error.OverrideDefaultMessage(RestCodes.CommunicationText(communicationText));
                break;
            default:
                break;
        }

        return error;
    }

    /// <summary>403, 503 and 997: screens may offer a retry.</summary>
    public bool IsComError() => RestCodes.IsRetry(restResponse);

    /// <summary>"code/member/message", as in "503/HTTP_BUSY/Server Busy Error".</summary>
    public string PrintError() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}/{2}",
        restResponseCode, restResponse, defaultMessage);

    public void OverrideDefaultMessage(string? newMessage)
    {
        defaultMessage = newMessage;
        hasMessage = true;
    }

    /// <summary>No answer came: 997 with the communication text.</summary>
    public static RestResponseError GenerateCommError(string? communicationText = null) => new()
    {
        restResponseCode = (int)RestResponse.HTTP_NONET,
        restResponse = RestResponse.HTTP_NONET,
        stdError = true,
        hasMessage = true,
        defaultMessage = RestCodes.CommunicationText(communicationText),
    };

    /// <summary>The active-folder record has no folder for this version.</summary>
    public static RestResponseError GenerateVersionFolderError() => new()
    {
        restResponseCode = (int)RestResponse.HTTP_NONET,
        restResponse = RestResponse.HTTP_NONET,
        stdError = true,
        hasMessage = true,
        defaultMessage = VersionFolderText,
    };

    /// <summary>This version is below the oldest allowed one. Shown by the error scene; carries its text unshown.</summary>
    public static RestResponseError GenerateKillSwitch() => new()
    {
        restResponseCode = (int)RestResponse.API_KILLSWITCH,
        restResponse = RestResponse.API_KILLSWITCH,
        stdError = true,
        fatalError = false,
        hasMessage = false,
        defaultMessage = KillSwitchText,
    };

    void ReadValidationWithData(string? body, Func<string, string?>? openDataObject)
    {
        if (!WireJson.TryReadReply(body, out ValidationErrorWData? data) || data is null)
        {
            return;
        }

        TakeFirstMessage(data.apiErrors);
        if (openDataObject is null || string.IsNullOrEmpty(data.responseObject))
        {
            return;
        }

        try
        {
            objectResponse = openDataObject(data.responseObject);
        }
        catch (Exception)
        {
            // A data object that does not open is no data object; the message stays.
            objectResponse = null;
        }
    }

    void TakeFirstMessage(List<ValidationError>? list)
    {
        if (list is { Count: > 0 } && !string.IsNullOrEmpty(list[0]?.defaultMessage))
        {
            OverrideDefaultMessage(list[0].defaultMessage);
        }
    }
}
