using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;

namespace Brevanne.Game.Core.Helpers;

/// <summary>How a stored statistic is shown.</summary>
public enum ValueFormatType
{
    NONE = 0,
    TWO_DIGIT_AFTER_DECIMAL = 1,
    SCORECARD_SCORE = 2,
    SCORECARD_SCORE_TWO_DIGIT_AFTER_DECIMAL = 3,
    DISTANCE = 4,
}

/// <summary>Texts of statistics, putt and pin distances, scorecard scores and the match handicap.</summary>
public static class StringUtils
{
    /// <summary>Scorecard value for a hole without a score.</summary>
    public const int NoScore = 126;

    /// <summary>Scorecard value for a hole not finished.</summary>
    public const int DidNotFinish = 127;

    /// <summary>Scorecard value for a forfeit.</summary>
    public const int Forfeit = 128;

    /// <summary>Putt and pin distances are thousandths of an inch; this many make a foot.</summary>
    public const long MilliInchesPerFoot = 12000;

    public const long NoDistance = -1;

    private const float MilliInchesPerInch = 1000f;
    private const float InchesPerFoot = 12f;
    private const double EvenTolerance = 0.001;

    public static string ConvertValueToStringUsingFormatType(int value, ValueFormatType format) => format switch
    {
        ValueFormatType.NONE when value != 0 => NumberText.Format(value, "#,#"),
        ValueFormatType.TWO_DIGIT_AFTER_DECIMAL => NumberText.Format(value / 100f, "N2"),
        ValueFormatType.SCORECARD_SCORE => GetScorecardScore(value),
        ValueFormatType.SCORECARD_SCORE_TWO_DIGIT_AFTER_DECIMAL => GetDecimalScorecardScore(value / 100f),
        ValueFormatType.DISTANCE => GetDistanceString(value) ?? "-",
        _ => NumberText.Format(value, "0"),
    };

    public static string GetScorecardScore(int score) => score switch
    {
        0 => "E",
        NoScore => "-",
        DidNotFinish => GameStrings.Get(StringKeys.DidNotFinish),
        Forfeit => GameStrings.Get(StringKeys.Forfeit),
        > 0 => "+" + NumberText.Format(score, "0"),
        _ => NumberText.Format(score, "0"),
    };

    public static string GetDecimalScorecardScore(float score)
    {
        if ((double)score > -EvenTolerance && (double)score < EvenTolerance)
        {
            return "E";
        }

        // Only 126 is a marker here ("no score yet"). An average of +1.27 or +1.28 is a real result and is
        // shown as a number, never as "DNF" or "Forfeit".
        var r = (int)MathF.Round(score * 100f, MidpointRounding.ToEven);
        return r switch
        {
            NoScore => "-",
            _ => (score > 0f ? "+" : string.Empty) + NumberText.General(score),
        };
    }

    /// <summary>"1.5 Feet", "6.5 Inches", "Hole-in-One!", or "-" for no distance.</summary>
    public static string? GetDistanceString(long distance) => Distance(distance, " Feet", " Inches", "Hole-in-One!", "StringUtils:GetDistanceString|Error getting distance string: {0}");

    /// <summary>The same broken over lines for narrow columns.</summary>
    public static string? GetDistanceStringLB(long distance) => Distance(distance, "\nFeet", "\nInches", "Hole\n-in-\nOne!", "StringUtils:GetDistanceStringLB|Error getting distance string: {0}");

    private static string? Distance(long distance, string feet, string inches, string holeInOne, string failure)
    {
        try
        {
            // Every negative value means "no distance": -1 is the stored marker, and "-0" must never show.
            if (distance < 0)
            {
                return "-";
            }

            if (distance >= MilliInchesPerFoot)
            {
                return NumberText.Format(distance / MilliInchesPerInch / InchesPerFoot, "0.##") + feet;
            }

            return distance == 0 ? holeInOne : NumberText.Format(distance / MilliInchesPerInch, "0.##") + inches;
        }
        catch (FormatException e)
        {
            BV_Logger.LogError(failure, e.Message);
            return null;
        }
    }

    /// <summary>The handicap text of a match: strokes given (positive) or received (negative).</summary>
    public static string GetStrokesGivenDescription(int strokesGiven) => strokesGiven switch
    {
        > 1 => GameStrings.Format(StringKeys.MatchGiveStrokes, strokesGiven),
        1 => GameStrings.Format(StringKeys.MatchGiveStroke, 1),
        -1 => GameStrings.Format(StringKeys.MatchGivenStroke, 1),
        < -1 => GameStrings.Format(StringKeys.MatchGivenStrokes, -strokesGiven),
        _ => GameStrings.Get(StringKeys.MatchEvenMatch),
    };

    /// <summary>Capitalises the first character and every one after a blank; nothing else changes.</summary>
    public static string UppercaseWords(string value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return value;
        }

        return string.Create(value.Length, value, static (span, source) =>
        {
            for (var i = 0; i < source.Length; i++)
            {
                var c = source[i];
                span[i] = (i == 0 || source[i - 1] == ' ') && char.IsLower(c) ? char.ToUpperInvariant(c) : c;
            }
        });
    }

    /// <summary>Puts text on the system clipboard (through the engine's clipboard, which the desktop host points at the system's).</summary>
    public static void CopyToClipboard(string s) => (Clipboard ?? DefaultClipboard).Invoke(s);

    /// <summary>A writer in place of the engine's clipboard, for a test that reads what was copied.</summary>
    public static Action<string>? Clipboard { get; set; }

    private static void DefaultClipboard(string s) => Engine.UI.Clipboard.Text = s;
}
