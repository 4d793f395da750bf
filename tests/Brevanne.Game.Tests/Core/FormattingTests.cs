/*
 * Fixes the exact texts shown for stored numbers: distances, large counts, scorecard values,
 * ordinals, time left and handicaps, along with a few lookup tables. The constructor loads the
 * offline string table into static state and sets the invariant culture, so words and separators
 * come out alike on each machine. The theories pass one value to one formatter; the facts at the
 * end group the smaller helpers.
 */
using System.Globalization;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Core;

public sealed class FormattingTests : GameTest
{
    public FormattingTests()
    {
        // The table is static, so it is set again before each case and does not depend on what
        // another test left there.
        GameStrings.Table = LocalizationStringTable.LoadOffline();

        // A machine culture with other separators must not leak into the texts.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
    }

    /// <summary>
    /// Distances are thousandths of an inch, and 12000 or more is shown in feet. The unit is chosen
    /// before rounding, so 11999 reads "12 Inches" and not "1 Feet". Exactly 0 means holed, while 4
    /// is merely rounded down to "0 Inches"; negative values give a dash.
    /// </summary>
    [Theory]
    [InlineData(12000, "1 Feet", "1\nFeet")]
    [InlineData(18000, "1.5 Feet", "1.5\nFeet")]
    [InlineData(11999, "12 Inches", "12\nInches")]
    [InlineData(6500, "6.5 Inches", "6.5\nInches")]
    [InlineData(4, "0 Inches", "0\nInches")]
    [InlineData(0, "Hole-in-One!", "Hole\n-in-\nOne!")]
    [InlineData(-1, "-", "-")]
    [InlineData(-4, "-", "-")]
    public void Distances(long milliInches, string text, string narrow)
    {
        Assert.Equal(text, StringUtils.GetDistanceString(milliInches));
        // The narrow form puts a line break where the space was, and has its own split for the
        // hole-in-one text.
        Assert.Equal(narrow, StringUtils.GetDistanceStringLB(milliInches));
    }

    /// <summary>
    /// Abbreviated values are cut, not rounded: 1999 gives 1.99K and 2,345,678,901 gives 2.34B.
    /// Numbers under the threshold, or under a thousand, stay whole. The commas flag shows only in
    /// numbers that are not abbreviated.
    /// </summary>
    [Theory]
    [InlineData(1234567, true, 1000, true, "1.23M")]
    [InlineData(1999, true, 1000, true, "1.99K")]
    [InlineData(999, true, 0, true, "999")]
    [InlineData(1234567, false, 1000, true, "1,234,567")]
    [InlineData(1234567, false, 1000, false, "1234567")]
    [InlineData(2_345_678_901, true, 1000, true, "2.34B")]
    [InlineData(0, true, 0, true, "0")]
    [InlineData(500, true, 1000, true, "500")]
    public void Large_numbers(long num, bool abbrev, long threshold, bool commas, string expected) =>
        Assert.Equal(expected, StaticFunctions.FormatNumber(num, abbrev, threshold, commas));

    /// <summary>
    /// The format decides what a value means. As a plain scorecard score 126, 127 and 128 are
    /// codes, for "-", "DNF" and "Forfeit"; in the two-digit scorecard format only 126 stays a
    /// code, and 127 is +1.27. Scorecard formats add a plus sign, show 0 as "E" and drop trailing
    /// zeros, so 150 gives +1.5.
    /// </summary>
    [Theory]
    [InlineData(0, ValueFormatType.NONE, "0")]
    [InlineData(1234, ValueFormatType.NONE, "1,234")]
    [InlineData(1234, ValueFormatType.TWO_DIGIT_AFTER_DECIMAL, "12.34")]
    [InlineData(-1, ValueFormatType.TWO_DIGIT_AFTER_DECIMAL, "-0.01")]
    [InlineData(127, ValueFormatType.SCORECARD_SCORE_TWO_DIGIT_AFTER_DECIMAL, "+1.27")]
    [InlineData(128, ValueFormatType.SCORECARD_SCORE_TWO_DIGIT_AFTER_DECIMAL, "+1.28")]
    [InlineData(126, ValueFormatType.SCORECARD_SCORE_TWO_DIGIT_AFTER_DECIMAL, "-")]
    [InlineData(127, ValueFormatType.SCORECARD_SCORE, "DNF")]
    [InlineData(11999, ValueFormatType.DISTANCE, "12 Inches")]
    [InlineData(12000, ValueFormatType.DISTANCE, "1 Feet")]
    [InlineData(150, ValueFormatType.SCORECARD_SCORE_TWO_DIGIT_AFTER_DECIMAL, "+1.5")]
    [InlineData(-25, ValueFormatType.SCORECARD_SCORE_TWO_DIGIT_AFTER_DECIMAL, "-0.25")]
    [InlineData(0, ValueFormatType.SCORECARD_SCORE_TWO_DIGIT_AFTER_DECIMAL, "E")]
    [InlineData(0, ValueFormatType.SCORECARD_SCORE, "E")]
    [InlineData(3, ValueFormatType.SCORECARD_SCORE, "+3")]
    [InlineData(-2, ValueFormatType.SCORECARD_SCORE, "-2")]
    [InlineData(126, ValueFormatType.SCORECARD_SCORE, "-")]
    [InlineData(128, ValueFormatType.SCORECARD_SCORE, "Forfeit")]
    [InlineData(18000, ValueFormatType.DISTANCE, "1.5 Feet")]
    public void Stored_values_by_format(int value, ValueFormatType format, string expected) =>
        Assert.Equal(expected, StringUtils.ConvertValueToStringUsingFormatType(value, format));

    /// <summary>
    /// 11, 12, 13, 111 and 112 take "th" despite their last digit, while 21 goes back to "st". Zero
    /// and -1 take "th" as well.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(111, "111th")]
    [InlineData(112, "112th")]
    [InlineData(0, "0th")]
    [InlineData(-1, "-1th")]
    public void Ordinals(int value, string expected) => Assert.Equal(expected, StaticFunctions.FormatOrdinal(value));

    /// <summary>
    /// The largest unit present picks the layout, so the pair after it changes meaning: "1d 02:03"
    /// is hours and minutes, "5h 07:09" minutes and seconds. Under a minute the seconds stand
    /// alone, without padding.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, 0, "1d 02:03")]
    [InlineData(0, 5, 7, 9, "5h 07:09")]
    [InlineData(0, 0, 4, 5, "04:05")]
    [InlineData(0, 0, 0, 42, "42")]
    [InlineData(0, 0, 0, 0, "0")]
    public void Time_left(int days, int hours, int minutes, int seconds, string expected) =>
        Assert.Equal(expected, StaticFunctions.GetTimeRemainingText(new TimeSpan(days, hours, minutes, seconds)));

    [Fact]
    public void Scores_words_and_handicaps()
    {
        Assert.Equal(["E", "+2", "-3"], new[] { 0, 2, -3 }.Select(StaticFunctions.FormatAsScore));
        Assert.Equal("Hello Big World", StringUtils.UppercaseWords("hello big world"));
        // The leading blank must survive: words are capitalised in place, not split, trimmed and
        // joined.
        Assert.Equal(" Leading Blank", StringUtils.UppercaseWords(" leading blank"));
        // The sign gives the direction: positive strokes are given, negative ones received and
        // shown without the minus. One stroke takes the singular.
        Assert.Equal("You give 3 strokes", StringUtils.GetStrokesGivenDescription(3));
        Assert.Equal("You are given 1 stroke", StringUtils.GetStrokesGivenDescription(-1));
        Assert.Equal("You are given 4 strokes", StringUtils.GetStrokesGivenDescription(-4));
        Assert.Equal("Even match", StringUtils.GetStrokesGivenDescription(0));
    }

    /// <summary>
    /// Each value rounds to zero in its format, where .NET would otherwise keep the minus sign and
    /// print "-0" or "-0.0".
    /// </summary>
    [Fact]
    public void Negative_zero_is_never_shown() =>
        Assert.Equal(["0", "0", "0.0"], new[] { NumberText.Format(-0.001f, "0.##"), NumberText.Format(-0.4, "#0"), NumberText.Format(-0.01f, "0.0") });

    [Fact]
    public void Lookup_tables()
    {
        Assert.Equal(0, StaticFunctions.GetBallOrderByType(BALL_CATEGORY_TYPE.FRENZY));
        // A category outside the table gets order 9 and does not throw.
        Assert.Equal(9, StaticFunctions.GetBallOrderByType((BALL_CATEGORY_TYPE)42));
        Assert.Equal("PR_MenuIcon_Standard", StaticFunctions.Get3DBallPrefabNameByType(BALL_CATEGORY_TYPE.BOUNDER));
        Assert.Equal(GameDifficulty.Easy, StaticFunctions.GameBracketToDifficulty(GameBracket.Bronze3));
        // The two bracket lookups fall back differently: value 0 is Hard for contests but Casual
        // in GameBracketToDifficulty, so one cannot stand in for the other.
        Assert.Equal(GameDifficulty.Hard, StaticFunctions.GetContestDifficultyByBracketID((GameBracket)0));
        Assert.Equal(GameDifficulty.Casual, StaticFunctions.GameBracketToDifficulty((GameBracket)0));
        Assert.Equal(BonusChest.Gold, StaticFunctions.GetChallengeBonusChestType(eChallengeGroup.GROUP_4));
        Assert.Equal(BonusChest.None, StaticFunctions.GetChallengeBonusChestType(eChallengeGroup.GROUP_5));
    }
}
