using Brevanne.Protocol.Rest;
using Brevanne.Protocol;
using Brevanne.Server.Wire;

namespace Brevanne.Server.Hosting;

/// <summary>What a handler answers: a reply record, an empty success, or a refusal with one of the game's codes.</summary>
public sealed class ApiResult
{
    private ApiResult(int status, object? reply, string? message, string? dataObject = null, Func<GameCall, object>? readAfterCommit = null)
    {
        Status = status;
        Reply = reply;
        Message = message;
        DataObject = dataObject;
        ReadAfterCommit = readAfterCommit;
    }

    /// <summary>
    /// A success whose reply is read once the request's changes are committed, on a reader, before the answer
    /// leaves; null when the reply is already here.
    /// </summary>
    public Func<GameCall, object>? ReadAfterCommit { get; }

    /// <summary>The enciphered record a 421 carries with its message, or null.</summary>
    public string? DataObject { get; }

    public int Status { get; }

    public object? Reply { get; }

    public string? Message { get; }

    public bool IsSuccess => Status is >= 200 and < 300;

    public static ApiResult Ok(object reply) => new(StatusCodes.Status200OK, reply, null);

    /// <summary>
    /// A success whose reply <paramref name="read"/> builds after the commit, on a reader that sees the request's
    /// changes, so the single writer does only the changes. The read gets a call of the same caller, instant and
    /// request; whatever only the transaction knows (a new row's id) it must take from the handler.
    /// </summary>
    public static ApiResult OkAfterCommit(Func<GameCall, object> read) => new(StatusCodes.Status200OK, null, null, readAfterCommit: read);

    public static ApiResult Empty() => new(StatusCodes.Status200OK, null, null);

    /// <summary>A refusal: the transaction is rolled back and the body is a plain list of one validation error.</summary>
    public static ApiResult Refuse(int status, string message) => new(status, null, message);

    /// <summary>
    /// A refusal that sends the caller's current data with it (421): <paramref name="dataObject"/> is the record
    /// already enciphered under the caller's key, as a reply would be.
    /// </summary>
    public static ApiResult RefuseWithData(string message, string dataObject) => new(RefusalCodes.ValidationWithData, null, message, dataObject);

    public static ApiResult Unreadable(string message = "The request could not be read.") => Refuse(RefusalCodes.MissingParameter, message);

    public static ApiResult Invalid(string message) => Refuse(RefusalCodes.Validation, message);

    public object ErrorBody()
    {
        List<ValidationError> errors = [new ValidationError { defaultMessage = Message, errorType = Status.ToString(System.Globalization.CultureInfo.InvariantCulture) }];
        return DataObject is null ? errors : new ValidationErrorWData { apiErrors = errors, responseObject = DataObject };
    }
}

/// <summary>The statuses the game knows how to take (anything else it treats as fatal).</summary>
public static class RefusalCodes
{
    /// <summary>A body that is missing, too large, cut short, wrongly enciphered or not the expected JSON.</summary>
    public const int MissingParameter = 400;

    /// <summary>No sign-in, or one the server does not know: the game shows its sign-in error.</summary>
    public const int Unauthorised = 401;

    /// <summary>Nothing there, or nothing of the caller's: the two are not told apart.</summary>
    public const int NotFound = 404;

    public const int MethodDenied = 405;

    /// <summary>Readable but refused by a rule; the game shows the first message.</summary>
    /// <summary>Refused, with the caller's current data (a purchase made against stale balances or prices).</summary>
    public const int ValidationWithData = 421;

    /// <summary>A store confirmation that cannot be taken (already granted): the game confirms and forgets it.</summary>
    public const int StoreConfirmError = 423;

    public const int Validation = 422;

    /// <summary>The purchase was made against an old price list.</summary>
    public const int PricingVersionMismatch = 426;

    /// <summary>The product cannot be bought in the store now.</summary>
    public const int ProductUnavailable = 428;

    public const int ServerError = 500;
}
