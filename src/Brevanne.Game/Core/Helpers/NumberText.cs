using System.Globalization;

namespace Brevanne.Game.Core.Helpers;

/// <summary>
/// Number-to-text in the game's one number culture (English digits, "," groups, "." decimals) whatever
/// the machine's culture. .NET writes "-0" for small negatives under patterns like "0.##"; screens never show it.
/// </summary>
public static class NumberText
{
    public static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    /// <summary>Single precision in the general form: at most seven significant digits.</summary>
    public const string GeneralSingle = "G7";

    public static string Format(float value, string pattern) => NoNegativeZero(value.ToString(pattern, Culture));

    public static string Format(double value, string pattern) => NoNegativeZero(value.ToString(pattern, Culture));

    public static string Format(long value, string pattern) => value.ToString(pattern, Culture);

    public static string General(float value) => Format(value, GeneralSingle);

    public static string Invariant(FormattableString text) => NoNegativeZero(text.ToString(Culture));

    private static string NoNegativeZero(string text) =>
        text.Length > 1 && text[0] == '-' && IsAllZeros(text.AsSpan(1)) ? text[1..] : text;

    private static bool IsAllZeros(ReadOnlySpan<char> digits)
    {
        foreach (var c in digits)
        {
            if (c != '0' && c != '.' && c != ',')
            {
                return false;
            }
        }

        return true;
    }
}
