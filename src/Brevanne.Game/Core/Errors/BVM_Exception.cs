using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Core.Errors;

/// <summary>
/// An error that the game could not handle where it happened, raised on the hub's OnError: what kind it
/// is, a description, and its details (the server's error record, or a bundle's error text).
/// </summary>
public sealed class BVM_Exception
{
    public BVM_Exception()
    {
    }

    public BVM_Exception(ErrorDisplayType exceptionType, string? message, object? exceptionDetails)
    {
        ExceptionType = exceptionType;
        Message = message;
        ExceptionDetails = exceptionDetails;
    }

    public ErrorDisplayType ExceptionType { get; set; }

    public string? Message { get; set; }

    public object? ExceptionDetails { get; set; }
}
