using System.Globalization;
using System.Text;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.DevTools.PhysicsPrototyping;

/// <summary>
/// The developer's tuned clubs ("ClubSets.txt" by the club panel) and their spreadsheet export "Clubs.csv".
/// Numbers in the export are written in the invariant culture, so a machine with decimal commas still writes
/// one value a column; a text holding a comma or a quote is quoted.
/// </summary>
public static class ClubSaver
{
    public const string DefaultFileName = "ClubSets.txt";
    public const string CsvFileName = "Clubs.csv";

    public const string CsvHeader = "Brand,TypeOfClub,ClubHead,DisplayName,Name,DisplayDistance,Distance,ShotShapingPower,Angle,ShotShapingAngle,BackSpin,Roll,Curve,MinBallHitAngle,MaxBallHitAngle";

    /// <summary>Writes the clubs, then the export; a failed first write leaves the export unwritten.</summary>
    public static void WriteClubsToDisk(string fileName, List<ClubInfo> clubs)
    {
        TuningJsonFile.Write(fileName, clubs);
        WriteClubsToCSV(CsvFileName, clubs);
    }

    public static void WriteClubsToCSV(string fileName, List<ClubInfo> clubs)
    {
        var text = new StringBuilder(CsvHeader).Append('\n');
        foreach (var club in clubs)
        {
            text.Append(CsvLine(club)).Append('\n');
        }

        TuningJsonFile.WriteText(fileName, text.ToString());
    }

    public static List<ClubInfo> ReadClubsFromDisk(string fileName) => TuningJsonFile.Read<ClubInfo>(fileName);

    /// <summary>The thirteen values of a club's export line (the two hit-angle columns stay empty of values).</summary>
    public static string CsvLine(ClubInfo club)
    {
        string[] fields =
        [
            EnumName((CLUB_BRAND_TYPE)club.ID),
            EnumName(club.TypeOfClub),
            EnumName(club.ClubHead),
            Quote(club.DisplayName),
            Quote(club.Name),
            Number(club.DisplayDistance),
            Number(club.Distance),
            Number(club.ShotShapingPower),
            Number(club.Angle),
            Number(club.ShotShapingAngle),
            Number(club.BackSpin),
            Number(club.Roll),
            Number(club.Curve),
        ];
        return string.Join(',', fields);
    }

    /// <summary>The member's name, or its number when the value has none.</summary>
    static string EnumName<T>(T value)
        where T : struct, Enum =>
        Enum.IsDefined(value) ? value.ToString() : Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);

    static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    static string Quote(string? text)
    {
        text ??= string.Empty;
        return text.AsSpan().IndexOfAny(",\"\n\r") < 0 ? text : "\"" + text.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
    }
}
