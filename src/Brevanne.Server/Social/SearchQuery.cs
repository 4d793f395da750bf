using System.Globalization;
using System.Text;

namespace Brevanne.Server.Social;

/// <summary>
/// Reads the player-search query the game sends ("env:3 AND exclude:0 AND (nickname:Jo\ Ann*)",
/// "env:3 AND (lifeid:12 OR lifeid:34)"). Only the fields below mean anything; a backslash makes the next character
/// plain text, so quotes, wildcards, brackets and words such as OR inside a nickname stay part of that nickname.
/// The one wildcard honoured is an unescaped "*" that ends a nickname: a prefix search.
/// </summary>
public sealed class SearchQuery
{
    public List<long> LifeIds { get; } = [];

    public string? Nickname { get; private set; }

    public bool NicknamePrefix { get; private set; }

    public string? PlayerId { get; private set; }

    /// <summary>Whether players who hide from public requests are left out ("exclude:0").</summary>
    public bool SkipHidden { get; private set; }

    public static SearchQuery Parse(string? text)
    {
        var query = new SearchQuery();
        foreach (var (term, trailingWildcard) in Terms(text ?? string.Empty))
        {
            int colon = term.IndexOf(':', StringComparison.Ordinal);
            if (colon <= 0)
            {
                continue;
            }

            string field = term[..colon].ToLowerInvariant();
            string value = term[(colon + 1)..];
            switch (field)
            {
                case "lifeid" when long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out long id):
                    query.LifeIds.Add(id);
                    break;
                case "nickname":
                    query.Nickname = value;
                    query.NicknamePrefix = trailingWildcard;
                    break;
                case "playerid":
                    query.PlayerId = value;
                    break;
                case "exclude":
                    query.SkipHidden = value == "0";
                    break;
                default:
                    break;
            }
        }

        return query;
    }

    /// <summary>
    /// The field:value terms, unescaped, each with whether it ended in an unescaped "*" (which is not part of the
    /// value). Blanks and brackets end a term unless escaped; bare operator words are skipped.
    /// </summary>
    static IEnumerable<(string Term, bool TrailingWildcard)> Terms(string text)
    {
        var term = new StringBuilder();
        bool wildcard = false;
        bool escapedAny = false;
        for (int i = 0; i <= text.Length; i++)
        {
            bool end = i == text.Length;
            char c = end ? ' ' : text[i];
            if (!end && c == '\\' && i + 1 < text.Length)
            {
                if (wildcard)
                {
                    term.Append('*');
                    wildcard = false;
                }

                term.Append(text[++i]);
                escapedAny = true;
                continue;
            }

            if (end || char.IsWhiteSpace(c) || c is '(' or ')')
            {
                string word = term.ToString();
                bool operatorWord = !escapedAny && word is "AND" or "OR" or "NOT" or "TO";
                if (word.Length > 0 && !operatorWord)
                {
                    yield return (word, wildcard);
                }

                term.Clear();
                wildcard = false;
                escapedAny = false;
                continue;
            }

            if (wildcard)
            {
                // A "*" in the middle of a term is not a wildcard: it stays text.
                term.Append('*');
                wildcard = false;
            }

            if (c == '*')
            {
                wildcard = true;
            }
            else
            {
                term.Append(c);
            }
        }
    }
}
