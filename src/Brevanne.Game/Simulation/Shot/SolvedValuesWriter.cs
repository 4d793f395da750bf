using System.Globalization;
using System.Text.RegularExpressions;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Shot;

/// <summary>
/// Writes solved numbers back into the catalog text in place: one record a line, so only the solved
/// values of each line change and every other byte (order, spacing, other fields) stays as authored.
/// The same values give the same file.
/// </summary>
public static partial class SolvedValuesWriter
{
    /// <summary>Sets each club line's Distance and ShotShapingPower; the lines of the club list match <paramref name="clubs"/> in order.</summary>
    public static string WriteClubs(string text, IReadOnlyList<ClubInfo> clubs, string status)
    {
        var i = 0;
        var lines = RecordLines(text, "Clubs", line =>
        {
            if (i >= clubs.Count)
            {
                throw new FormatException("the club file has more records than the catalog read from it");
            }

            var club = clubs[i++];
            line = SetNumber(line, "Distance", club.Distance);
            return SetNumber(line, "ShotShapingPower", club.ShotShapingPower);
        });
        if (i != clubs.Count)
        {
            throw new FormatException($"the club file has {i} records, the catalog {clubs.Count}");
        }

        return SetStatus(lines, status);
    }

    /// <summary>Sets each tee effect line's DisplayDistance and PowerPercentage from <paramref name="solved"/> (given the line; null leaves it).</summary>
    public static string WriteTeeRows(string text, Func<string, (float DisplayDistance, float PowerPercentage)?> solved, string status)
    {
        var lines = RecordLines(text, "PhysicsProperties", line =>
        {
            if (solved(line) is not { } v)
            {
                return line;
            }

            return SetNumber(SetNumber(line, "DisplayDistance", v.DisplayDistance), "PowerPercentage", v.PowerPercentage);
        });
        return SetStatus(lines, status);
    }

    /// <summary>A field's text value in a record line ("Type":"GOLD" gives GOLD), or null.</summary>
    public static string? TextField(string line, string key)
    {
        var m = Regex.Match(line, "\"" + Regex.Escape(key) + "\":\"([^\"]*)\"");
        return m.Success ? m.Groups[1].Value : null;
    }

    private static string RecordLines(string text, string listName, Func<string, string> edit)
    {
        var lines = text.Split('\n');
        var inList = false;
        for (var l = 0; l < lines.Length; l++)
        {
            var trimmed = lines[l].TrimStart();
            if (!inList)
            {
                inList = trimmed.StartsWith("\"" + listName + "\"", StringComparison.Ordinal);
                continue;
            }

            if (trimmed.StartsWith(']'))
            {
                break;
            }

            if (trimmed.StartsWith('{'))
            {
                lines[l] = edit(lines[l]);
            }
        }

        if (!inList)
        {
            throw new FormatException($"the file has no '{listName}' list");
        }

        return string.Join('\n', lines);
    }

    private static string SetNumber(string line, string key, float value)
    {
        var pattern = "(\"" + Regex.Escape(key) + "\":)-?[0-9][0-9.eE+-]*";
        if (!Regex.IsMatch(line, pattern))
        {
            throw new FormatException($"a record has no '{key}': {line.Trim()}");
        }

        return Regex.Replace(line, pattern, m => m.Groups[1].Value + value.ToString("0.###", CultureInfo.InvariantCulture), RegexOptions.None);
    }

    private static string SetStatus(string text, string status) =>
        StatusPattern().Replace(text, m => m.Groups[1].Value + status.Replace("\"", "'", StringComparison.Ordinal) + "\"", 1);

    [GeneratedRegex("(\"SolvedBySimulation\":\\s*\\{[^\\n]*?\"Status\":\")[^\"]*\"")]
    private static partial Regex StatusPattern();
}
