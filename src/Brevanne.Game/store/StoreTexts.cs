using Brevanne.Game.Core;

namespace Brevanne.Game.Store;

/// <summary>The store's texts: the session's string table once the core data brought it, else the built-in one.</summary>
public static class StoreTexts
{
    public static string Get(string key)
    {
        var table = GameManager.Instance?.localizedStrings is { Count: > 0 } session ? session : GameStrings.Table;
        return table.GetString(key, 0) ?? key;
    }
}
