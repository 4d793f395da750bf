using System.Globalization;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Menus.Match;

/// <summary>
/// The sums the match screens share: countdown texts, the free match, the strip's centring, net scores and the
/// handicap a rematch proposes. Score markers (no score, did not finish, forfeit) are codes, never numbers:
/// no handicap is ever added to one, and a rematch counts one as level par.
/// </summary>
public static class MatchRules
{
    /// <summary>Margin at each end of the strip, in reference pixels.</summary>
    public const float StripEndMargin = 10f;

    /// <summary>The largest handicap a rematch proposes either way.</summary>
    public const int MaxRematchStrokes = 10;

    /// <summary>
    /// Time left to a match's expiry: with a whole day or more "2 DAYS 03:04:05" (hours 0-23), otherwise
    /// "03:04:05". Nothing is dropped: 47 hours read "1 DAY 23:00:00".
    /// </summary>
    public static string DayCountdown(TimeSpan left)
    {
        if (left <= TimeSpan.Zero)
        {
            left = TimeSpan.Zero;
        }

        if (left.Days >= 1)
        {
            var unit = GameStrings.Get(left.Days == 1 ? "DAY" : "DAYS");
            return string.Format(CultureInfo.InvariantCulture, "{3} {4} {0:00}:{1:00}:{2:00}", left.Hours, left.Minutes, left.Seconds, left.Days, unit);
        }

        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", left.Hours, left.Minutes, left.Seconds);
    }

    /// <summary>The coins fee of the one free match: that of the first coins row open to a casual game.</summary>
    public static int? FreeMatchFee(MatchDefinitionList? catalog) =>
        catalog?.GetFirstMatchDefinitionAllowingDifficulty(ContestType.SILVER, GameDifficulty.Casual)?.entryCoins;

    /// <summary>A coins match costs nothing while the player's free match is unused and its fee is the free one.</summary>
    public static bool IsFreeForPlayer(MatchRequest match, bool freeMatchUsed, MatchDefinitionList? catalog) =>
        match.matchCurrencyTypeId == ContestType.SILVER && !freeMatchUsed && FreeMatchFee(catalog) is { } fee && match.entryCoins == fee;

    /// <summary>
    /// Padding at each end and the width of a strip of <paramref name="count"/> panels of height
    /// <paramref name="height"/> (each half as wide) in an area <paramref name="areaWidth"/> wide: a short strip
    /// is centred in the whole area, a long one keeps the end margins and scrolls.
    /// </summary>
    public static (int Padding, float Width) Centre(float height, int count, float spacing, float areaWidth)
    {
        var content = (height * 0.5f * count) + StripEndMargin + StripEndMargin + (Math.Max(0, count - 1) * spacing);
        return content < areaWidth
            ? ((int)MathF.Round((areaWidth - content) / 2f, MidpointRounding.ToEven), areaWidth)
            : ((int)StripEndMargin, content);
    }

    public static bool IsMarker(int score) => CourseScorecard.IsSpecial(score);

    /// <summary>A gross score after a handicap adjustment; a marker stays the marker.</summary>
    public static int Net(int gross, int adjustment) => IsMarker(gross) ? gross : gross + adjustment;

    /// <summary>The strokes added to the player's card: those received (s below 0).</summary>
    public static int PlayerAdjustment(int strokesGiven) => strokesGiven < 0 ? strokesGiven : 0;

    /// <summary>The strokes taken off the friend's card: those the player gives (s above 0).</summary>
    public static int FriendAdjustment(int strokesGiven) => strokesGiven > 0 ? -strokesGiven : 0;

    /// <summary>
    /// Whether the player won a closed match by net score: lower wins and a tie goes to the friend. Markers
    /// stand as their codes, above any played score, so a card ended by one loses to any played card.
    /// </summary>
    public static bool PlayerWon(int myNet, int theirNet) => myNet < theirNet;

    /// <summary>
    /// The handicap of a rematch: the old one moved by the net difference (a marker counts as level par),
    /// within plus or minus ten strokes.
    /// </summary>
    public static int RematchStrokes(int strokesGiven, int theirNet, int myNet)
    {
        var them = IsMarker(theirNet) ? 0 : theirNet;
        var me = IsMarker(myNet) ? 0 : myNet;
        return Math.Clamp(strokesGiven + them - me, -MaxRematchStrokes, MaxRematchStrokes);
    }

    /// <summary>The member name of a difficulty, which is also its string key.</summary>
    public static string DifficultyKey(GameDifficulty difficulty) => difficulty.ToString();

    /// <summary>Whole number with no digit for zero, as the match screens print pools and fees.</summary>
    public static string Hash(int value) => value.ToString("#", CultureInfo.InvariantCulture);
}
