/*
 * Carries an error's kind, texts, server error and return target as plain mutable fields; the
 * constructors fill only the kind and server error, so a creator assigns the rest afterwards, and
 * LogTheError flattens part of the record into one line.
 */
using Brevanne.Protocol.Rest;
using System.Text;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Core.Errors;

/// <summary>What the error scene is to show, and where it returns to.</summary>
public sealed class ErrorDisplay
{
    public ErrorDisplayType errorDisplayType;
    public string? customErrorHeader;
    public string? customErrorMessage;
    public RestResponseError? restResponseError;
    public List<BV_BundleManifestItem>? requiredBundles;
    /// <summary>
    /// Neither constructor sets this, so it holds its type's default until assigned.
    /// </summary>
    public NavigationNode previousNavigationNode;
    public Dictionary<string, object?>? previousNavigationData;

    public ErrorDisplay(ErrorDisplayType type) => errorDisplayType = type;

    public ErrorDisplay(ErrorDisplayType type, RestResponseError? error)
    {
        errorDisplayType = type;
        restResponseError = error;
    }

    /// <summary>The record as one log text.</summary>
    public string LogTheError()
    {
        const string wasNull = " was null";
        var b = new StringBuilder("**** Error results are..... ");
        b.Append("type=").Append(errorDisplayType.ToString());
        // Appending a null string adds nothing, so an unset header logs as a bare "header=".
        b.Append("    header=").Append(customErrorHeader);
        b.Append("    msg=").Append(customErrorMessage);
        b.Append("    restcode=").Append(restResponseError is null ? wasNull : restResponseError.restResponseCode.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The pattern covers both a null error and one without a message, so " was null" here can
        // follow a real restcode.
        b.Append("    resterror=").Append(restResponseError is { hasMessage: true } ? restResponseError.defaultMessage : wasNull);
        return b.ToString();
    }
}
