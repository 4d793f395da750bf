using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Session;

namespace Brevanne.Game.Core.Helpers;

/// <summary>
/// The string table the player's texts come from: the session's table once the core data has brought it,
/// otherwise <see cref="Table"/> (which tools and tests may set). Always locale column 0; a missing key answers itself.
/// </summary>
public static class GameStrings
{
    public static LocalizationStringTable Table { get; set; } = new();

    private static LocalizationStringTable Current => GameManager.Instance?.localizedStrings is { Count: > 0 } session ? session : Table;

    /// <summary>True once a table with strings is at hand; before that every key would answer itself.</summary>
    public static bool Loaded => Current.Count > 0;

    public static string Get(string key) => Current.GetString(key, 0) ?? key;

    public static string Format(string key, params object?[] args) => Current.FormatStringInCurrentLocale(key, args);
}
