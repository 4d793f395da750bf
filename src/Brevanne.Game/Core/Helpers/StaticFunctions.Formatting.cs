/*
 * Turns numbers, ordinals, scores and time spans into display text, and maps catalogue enum values
 * to list places, icon names, difficulties and chests. No method keeps state, so a result depends
 * only on the arguments. Numeric text goes through NumberText, which keeps it the same under any
 * machine culture. The enum lookups return a fallback for unlisted values instead of throwing.
 * Both public bracket lookups read one private table and differ only in that fallback.
 */
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Core.Helpers;

// Large numbers, ordinals, scores against par, time left, and the small tables screens share.
public static partial class StaticFunctions
{
    private const long Thousand = 1000;
    private const long Million = 1_000_000;
    private const long Billion = 1_000_000_000;
    /// <summary>
    /// The K pattern holds two decimals, enough for three digits; with four kept, 1999 would round
    /// up to "2K".
    /// </summary>
    private const int SignificantDigitsKept = 3;

    /// <summary>
    /// With abbrev and num at or above threshold: cut (not rounded) to three significant digits and written
    /// as K, M or B ("1.99K" for 1999). Otherwise the whole number, with groups when asked.
    /// </summary>
    public static string FormatNumber(long num, bool abbrev, long threshold, bool showCommasIfNoAbbrev)
    {
        // The test for num > 0 keeps zero and negatives away from the logarithm, so they are
        // written whole even under a low threshold.
        if (abbrev && num >= threshold && num > 0)
        {
            // Counts the digits to blank out: 12,345,678 has a logarithm of about 7.09, so k is 5,
            // scale is 100,000 and the result is "12.3M". Max keeps k at 0 for numbers below 100.
            var k = (int)Math.Max(0.0, Math.Log10(num) - (SignificantDigitsKept - 1));
            var scale = (long)Math.Pow(10, k);
            // Integer division drops the low digits before a unit is chosen, so 999,999 becomes
            // 999,000 and shows as "999K", not "1000K".
            num = num / scale * scale;
            if (num >= Billion)
            {
                return NumberText.Format(num / 1e9, "0.###") + "B";
            }

            if (num >= Million)
            {
                return NumberText.Format(num / 1e6, "0.###") + "M";
            }

            if (num >= Thousand)
            {
                return NumberText.Format(num / 1e3, "0.##") + "K";
            }
        }

        // Also reached when abbreviation was allowed but num is under 1000; the cut left such a
        // number unchanged.
        return NumberText.Format(num, showCommasIfNoAbbrev ? "#,0" : "#0");
    }

    public static string FormatOrdinal(int value)
    {
        var text = NumberText.Format(value, "0");
        var hundreds = value % 100;
        // 11 to 13 take "th" in every hundred, so 111 gives "111th" while 121 goes on to the last
        // digit and gives "121st".
        if (hundreds is >= 11 and <= 13)
        {
            return text + "th";
        }

        return text + (value % 10) switch
        {
            1 => "st",
            2 => "nd",
            3 => "rd",
            _ => "th",
        };
    }

    /// <summary>
    /// Negative scores bring their own minus sign, so only positive ones need a sign added: 3 gives
    /// "+3" and -2 gives "-2".
    /// </summary>
    public static string FormatAsScore(int score) => score switch
    {
        0 => "E",
        > 0 => "+" + NumberText.Format(score, "0"),
        _ => NumberText.Format(score, "0"),
    };

    /// <summary>"1d 02:03", "5h 07:09", "04:05" or "42", by the largest non-zero part of the span.</summary>
    public static string GetTimeRemainingText(TimeSpan aSpan)
    {
        if (aSpan.Days > 0)
        {
            return NumberText.Invariant($"{aSpan.Days}d {aSpan.Hours:00}:{aSpan.Minutes:00}");
        }

        if (aSpan.Hours > 0)
        {
            return NumberText.Invariant($"{aSpan.Hours}h {aSpan.Minutes:00}:{aSpan.Seconds:00}");
        }

        // Seconds is the whole-number part, so 59.9 seconds shows "59" and an empty span "0".
        return aSpan.Minutes > 0
            ? NumberText.Invariant($"{aSpan.Minutes:00}:{aSpan.Seconds:00}")
            : NumberText.Invariant($"{aSpan.Seconds:0}");
    }

    /// <summary>Place of a special ball in the in-round list (0 first).</summary>
    public static int GetBallOrderByType(BALL_CATEGORY_TYPE type) => type switch
    {
        BALL_CATEGORY_TYPE.BV_LINE => 4,
        BALL_CATEGORY_TYPE.TORPEDO => 8,
        BALL_CATEGORY_TYPE.SNIPER => 7,
        BALL_CATEGORY_TYPE.JAVELIN => 1,
        BALL_CATEGORY_TYPE.RANGER => 2,
        BALL_CATEGORY_TYPE.ORBIT => 6,
        BALL_CATEGORY_TYPE.BOUNDER => 9,
        BALL_CATEGORY_TYPE.STREAK => 5,
        BALL_CATEGORY_TYPE.GRABBER => 3,
        BALL_CATEGORY_TYPE.FRENZY => 0,
        _ => 9,
    };

    /// <summary>Template name of a ball's 3D menu icon.</summary>
    public static string Get3DBallPrefabNameByType(BALL_CATEGORY_TYPE type) => type switch
    {
        BALL_CATEGORY_TYPE.TORPEDO => "PR_MenuIcon_SRollTorpedo",
        BALL_CATEGORY_TYPE.SNIPER => "PR_MenuIcon_SStickySniper",
        BALL_CATEGORY_TYPE.JAVELIN => "PR_MenuIcon_WindCutterJavelin",
        BALL_CATEGORY_TYPE.RANGER => "PR_MenuIcon_AllTerrainRanger",
        BALL_CATEGORY_TYPE.ORBIT => "PR_MenuIcon_SBackspinOrbit",
        BALL_CATEGORY_TYPE.STREAK => "PR_MenuIcon_RollStreak",
        BALL_CATEGORY_TYPE.GRABBER => "PR_MenuIcon_BackSpinGrabber",
        BALL_CATEGORY_TYPE.FRENZY => "PR_MenuIcon_PowerFrenzy",
        _ => "PR_MenuIcon_Standard",
    };

    /// <summary>
    /// An unlisted bracket counts as Hard here, but as Casual in GameBracketToDifficulty, so the
    /// two are not interchangeable.
    /// </summary>
    public static GameDifficulty GetContestDifficultyByBracketID(GameBracket bracket) => BracketDifficulty(bracket) ?? GameDifficulty.Hard;

    public static GameDifficulty GameBracketToDifficulty(GameBracket bracket) => BracketDifficulty(bracket) ?? GameDifficulty.Casual;

    public static BonusChest GetChallengeBonusChestType(eChallengeGroup aGroup) => aGroup switch
    {
        eChallengeGroup.GROUP_1 => BonusChest.Copper,
        eChallengeGroup.GROUP_2 => BonusChest.Bronze,
        eChallengeGroup.GROUP_3 => BonusChest.Silver,
        eChallengeGroup.GROUP_4 => BonusChest.Gold,
        _ => BonusChest.None,
    };

    /// <summary>
    /// Null marks an unlisted bracket and leaves the fallback to the caller. The ranges compare
    /// enum numbers, so each metal's brackets must stay consecutive in GameBracket.
    /// </summary>
    private static GameDifficulty? BracketDifficulty(GameBracket bracket) => bracket switch
    {
        >= GameBracket.Copper1 and <= GameBracket.Copper3 => GameDifficulty.Casual,
        >= GameBracket.Bronze1 and <= GameBracket.Bronze3 => GameDifficulty.Easy,
        >= GameBracket.Silver1 and <= GameBracket.Silver3 => GameDifficulty.Medium,
        GameBracket.Gold1 => GameDifficulty.Hard,
        _ => null,
    };
}
