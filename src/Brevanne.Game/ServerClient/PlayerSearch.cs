using System.Globalization;
using System.Text;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.ServerClient;

/// <summary>
/// Addresses of the cloud player search. A search value is always one term of the query: every character with a
/// meaning in the query language (blanks, quotes, brackets, colons, operators, wildcards) is escaped with a backslash
/// and the result percent-encoded, so no nickname can add a condition. Only one "*" that ends a nickname search, which
/// the caller adds for a prefix search, stays a wildcard.
/// </summary>
public static class PlayerSearch
{
    public const string SearchPath = "search";
    public const int PlayerSearchSize = 100;
    const string And = "%20AND%20";
    const string Or = "%20OR%20";
    const string Options = "&q.parser=lucene&q.options={%22defaultOperator%22:%22and%22}&size=";
    const string Special = "+-&|!(){}[]^\"~*?:\\/";

    /// <summary>The words the query language reads as operators when they stand alone.</summary>
    static readonly string[] OperatorWords = ["AND", "OR", "NOT", "TO"];

    public static string GetPlayerSearchURI(PlayerSearchRequest searchRequest)
    {
        string field = searchRequest.searchType switch
        {
            FriendSearchType.BREVANNE_ID => "playerid",
            FriendSearchType.USERNAME => "nickname",
            _ => string.Empty,
        };
        bool prefix = searchRequest.searchType == FriendSearchType.USERNAME;
        return Base() + "q=env:" + Environment() + And + "exclude:0" + And + "(" + field + ":" + Term(searchRequest.searchValue, prefix) + ")"
            + Options + PlayerSearchSize.ToString(CultureInfo.InvariantCulture);
    }

    public static string GetPlayerNicknamesURI(NicknameSearchRequest searchRequest)
    {
        List<long> ids = searchRequest.lifeIds ?? [];
        string terms = string.Join(Or, ids.Select(id => "lifeid:" + id.ToString(CultureInfo.InvariantCulture)));
        return Base() + "q=env:" + Environment() + And + "(" + terms + ")" + Options + ids.Count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The search value as one escaped, percent-encoded term.</summary>
    public static string Term(string? value, bool allowTrailingWildcard)
    {
        string text = value ?? string.Empty;
        bool wildcard = allowTrailingWildcard && text.EndsWith('*');
        if (wildcard)
        {
            text = text[..^1];
        }

        var escaped = new StringBuilder(text.Length * 2);
        bool operatorWord = OperatorWords.Contains(text, StringComparer.Ordinal);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (Special.Contains(c, StringComparison.Ordinal) || char.IsWhiteSpace(c) || (operatorWord && i == 0))
            {
                escaped.Append('\\');
            }

            escaped.Append(c);
        }

        return Uri.EscapeDataString(escaped.ToString()) + (wildcard ? "*" : string.Empty);
    }

    static string Base() => (BV_AssetServer.Instance?.BaseCloudSearchURL ?? string.Empty) + SearchPath + "?";

    static string Environment() => EnvironmentParameters.SearchEnvironment(RestContext.ActiveServer).ToString(CultureInfo.InvariantCulture);
}
