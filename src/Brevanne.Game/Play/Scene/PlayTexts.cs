using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Session;

namespace Brevanne.Game.Play.Scene;

/// <summary>The play scene's texts, from the string table (the session's, else the one built into the game).</summary>
public static class PlayTexts
{
    public const string Loading = "Loading";
    public const string HoleParFormat = "PlayHoleParFormat";
    public const string StrokeFormat = "PlayStrokeFormat";
    public const string ToPinYardsFormat = "PlayToPinYardsFormat";
    public const string ToPinFeetFormat = "PlayToPinFeetFormat";
    public const string WindFormat = "PlayWindFormat";
    public const string SwingHint = "PlaySwingHint";
    public const string HoleCompleteTitle = "PlayHoleCompleteTitle";
    public const string HoleScoreFormat = "PlayHoleScoreFormat";

    /// <summary>The hole's score line for a hole in one ("1 stroke on a par 3").</summary>
    public const string HoleScoreFormatOne = "PlayHoleScoreFormatOne";
    public const string NextHole = "PlayNextHole";
    public const string SendingData = "PlaySendingData";
    public const string OutOfBounds = "OutOfBounds";
    public const string UnplayableLie = "UnplayableLie";
    public const string StrokeLimitLine1 = "HazardStrokeLimitLine1";
    public const string StrokeLimitLine2 = "HazardStrokeLimitLine2";
    public const string StrokeLimitLine3 = "HazardStrokeLimitLine3";

    /// <summary>Every key above, for the content lint and the tests.</summary>
    public static readonly string[] All =
    [
        Loading, HoleParFormat, StrokeFormat, ToPinYardsFormat, ToPinFeetFormat, WindFormat, SwingHint, HoleCompleteTitle,
        HoleScoreFormat, HoleScoreFormatOne, NextHole, SendingData, OutOfBounds, UnplayableLie, StrokeLimitLine1, StrokeLimitLine2, StrokeLimitLine3,
    ];

    /// <summary>The text of <paramref name="key"/>; before any table has come (a scene opened on its own), the copy built into the game.</summary>
    public static string Get(string key) => Table.GetString(key, 0) is { } text && text != key ? text : Offline.Value.GetString(key, 0) ?? key;

    public static string Format(string key, params object?[] args) => Table.FormatStringInCurrentLocale(key, args);

    private static readonly Lazy<LocalizationStringTable> Offline = new(LocalizationStringTable.LoadOffline);

    private static LocalizationStringTable Table => GameManager.Instance?.localizedStrings is { Count: > 0 } session ? session : GameStrings.Table;
}
