namespace Brevanne.Protocol.Rest;

/// <summary>One validation message of the server. Error bodies of 422 to 424 are a plain JSON array of these.</summary>
public class ValidationError
{
    public string? defaultMessage;
    public string? invalidField;
    public string? rejectedValue;
    public string? errorType;

    public ValidationError()
    {
    }

    public ValidationError(string? defaultMessage, string? invalidField, string? rejectedValue)
    {
        this.defaultMessage = defaultMessage;
        this.invalidField = invalidField;
        this.rejectedValue = rejectedValue;
    }
}

/// <summary>
/// The plain-JSON body of a 421 reply: the validation messages and a data object, which is enciphered and compressed
/// under the player key as a good reply body is.
/// </summary>
public class ValidationErrorWData
{
    public List<ValidationError>? apiErrors;
    public string? responseObject;
}
