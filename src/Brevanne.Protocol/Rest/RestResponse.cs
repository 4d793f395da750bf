namespace Brevanne.Protocol.Rest;

/// <summary>The server's result codes: HTTP statuses and the game's own codes. The numbers are shared with the server.</summary>
public enum RestResponse
{
    UNHANDLED_RESPONSE = 0,
    HTTP_OK = 200,
    HTTP_MISSINGPARM = 400,
    HTTP_UNAUTH = 401,
    HTTP_FORBIDDEN = 403,
    HTTP_NOTFOUND = 404,
    HTTP_METHODDENIED = 405,
    HTTP_VALIDATION_W_DATA = 421,
    HTTP_VALIDATION_ERROR = 422,
    IAP_CONFIRM_ERROR = 423,
    NICKNAME_VALIDATION_ERROR = 424,
    PRODUCT_PRICING_VER_MISMATCH = 426,
    PRODUCT_UNAVAIL_TO_PURCHASE = 428,
    HTTP_PIN_ERROR = 488,
    HTTP_SERVERERROR = 500,
    HTTP_BUSY = 503,
    HTTP_OTHERERROR = 995,
    API_BANNED = 996,
    HTTP_NONET = 997,
    API_KILLSWITCH = 999,
    JSON_FAILURE = 600,
    CONTEST_ACTIVE_LIMIT = 427,
}

/// <summary>How a result code is treated.</summary>
/// <param name="Member">The code's member; <see cref="RestResponse.UNHANDLED_RESPONSE"/> for an unlisted status.</param>
/// <param name="Standard">A standard error.</param>
/// <param name="Fatal">The error ends what the player was doing: the error scene opens and the caller never hears of it.</param>
/// <param name="Retry">A communication error: screens may offer to try again.</param>
public readonly record struct RestCodeClass(RestResponse Member, bool Standard, bool Fatal, bool Retry);

/// <summary>Classification of result codes, shared by the client (which reacts) and the server (which answers).</summary>
public static class RestCodes
{
    /// <summary>The text shown for a communication error when the string table lacks its entry.</summary>
    public const string CommunicationTextFallback =
        "There was an error communicating with the server.  Please check your connection and try again.";

    /// <summary>The string-table key of the communication text.</summary>
    public const string CommunicationTextKey = "CommErrorRetry";

    /// <summary>Success statuses: 200 to 299, and 304.</summary>
    public static bool IsSuccess(int status) => status is (>= 200 and <= 299) or 304;

    /// <summary>The member of a listed status, or null for a status the list does not hold.</summary>
    public static RestResponse? Member(int status) =>
        Enum.IsDefined(typeof(RestResponse), status) ? (RestResponse)status : null;

    /// <summary>How a status is treated. Any status outside the list is fatal.</summary>
    public static RestCodeClass Classify(int status)
    {
        RestResponse? member = Member(status);
        if (member is null)
        {
            return new RestCodeClass(RestResponse.UNHANDLED_RESPONSE, Standard: true, Fatal: true, Retry: false);
        }

        return Classify(member.Value);
    }

    /// <summary>How a listed code is treated.</summary>
    public static RestCodeClass Classify(RestResponse member)
    {
        bool fatal = member is RestResponse.UNHANDLED_RESPONSE or RestResponse.HTTP_UNAUTH
            or RestResponse.API_BANNED or RestResponse.API_KILLSWITCH;
        bool standard = member is not (RestResponse.HTTP_OK or RestResponse.HTTP_VALIDATION_W_DATA
            or RestResponse.IAP_CONFIRM_ERROR or RestResponse.PRODUCT_PRICING_VER_MISMATCH
            or RestResponse.CONTEST_ACTIVE_LIMIT or RestResponse.PRODUCT_UNAVAIL_TO_PURCHASE);
        return new RestCodeClass(member, standard, fatal, IsRetry(member));
    }

    /// <summary>Communication errors: 403, 503 and 997.</summary>
    public static bool IsRetry(RestResponse member) =>
        member is RestResponse.HTTP_FORBIDDEN or RestResponse.HTTP_BUSY or RestResponse.HTTP_NONET;

    /// <summary>The communication text: the string table's entry, or the fixed English text when it is missing.</summary>
    /// <param name="fromStringTable">What the string table answered for <see cref="CommunicationTextKey"/>; the table answers the key itself when it lacks it.</param>
    public static string CommunicationText(string? fromStringTable) =>
        string.IsNullOrEmpty(fromStringTable) || fromStringTable == CommunicationTextKey
            ? CommunicationTextFallback
            : fromStringTable;
}
