namespace Brevanne.Game.Core;

/// <summary>
/// The string table the player's texts come from (the game manager replaces it when the core data
/// arrives). Always locale column 0; a missing key answers itself.
/// </summary>
public static class GameStrings
{
    public static LocalizationStringTable Table { get; set; } = new();

    public static string Get(string key) => Table.GetString(key, 0) ?? key;

    public static string Format(string key, params object?[] args) => Table.FormatStringInCurrentLocale(key, args);
}
