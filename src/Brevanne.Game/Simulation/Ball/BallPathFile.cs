using System.Globalization;
using System.Numerics;
using Brevanne.Engine;

namespace Brevanne.Game.Simulation.Ball;

/// <summary>The text of a recorded shot file, registered in <see cref="Assets"/> as "BallPath/&lt;name&gt;".</summary>
public sealed record BallPathText(string Text);

/// <summary>The recorded paths of one shot file, and the file's name.</summary>
public sealed record BallPathFile(List<BallPathData> ballPathDatas, string name)
{
    /// <summary>The asset folder the recorded shot files live in.</summary>
    public const string Folder = "BallPath";

    /// <summary>Every recorded shot file's name (without the folder) and text, in name order.</summary>
    public static IReadOnlyList<(string Name, string Text)> Resources()
    {
        var prefix = Folder + "/";
        var names = Assets.NamesOf<BallPathText>().Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();
        return [.. names.Select(n => (n[prefix.Length..], Assets.Get<BallPathText>(n).Text))];
    }

    /// <summary>
    /// Reads a recorded shot file: a header (its third item names the course, its fifth the hole), then
    /// shots after each "#": camera pose, club, power, back and forward swing (in thousandths), and the
    /// trajectory in inches with the surface under each point. Each shot gets its title and is re-based to
    /// metres from its start. A number that does not read, or a point of two values, fails the whole file.
    /// </summary>
    public static List<BallPathData> Parse(string text)
    {
        var shots = new List<BallPathData>();
        ParseInto(text, shots);
        return shots;
    }

    /// <summary>As <see cref="Parse"/>, appending each shot as it is read: on a failure the shots before it stay.</summary>
    public static void ParseInto(string text, List<BallPathData> shots)
    {
        const int MinShotLines = 8;
        const int FirstPointLine = 7;
        var records = text.Split('#');
        var abbreviation = CourseAbbreviation(records[0]);
        for (var r = 1; r < records.Length; r++)
        {
            var lines = records[r].Trim().Split('\n');
            if (lines.Length < MinShotLines)
            {
                continue;
            }

            var camera = Fields(lines[1]);
            var shot = new BallPathData
            {
                aimCameraPos = new Vector3(Number(camera, 2), Number(camera, 3), Number(camera, 4)),
                aimCameraRot = new Vector3(Number(camera, 6), Number(camera, 7), Number(camera, 8)),
                Club = Field(Fields(lines[2]), 1),
                swingPower = Thousandths(Fields(lines[3]), 1),
            };
            var back = Fields(lines[4]);
            (shot.backSwingX, shot.backSwingZ, shot.backSwingAngle) = (Thousandths(back, 1), Thousandths(back, 2), Thousandths(back, 3));
            var fore = Fields(lines[5]);
            (shot.forwardSwingX, shot.forwardSwingZ, shot.forwardSwingAngle) = (Thousandths(fore, 1), Thousandths(fore, 2), Thousandths(fore, 3));
            var landed = false;
            for (var l = FirstPointLine; l < lines.Length; l++)
            {
                var f = Fields(lines[l]);
                if (f.Length <= 1)
                {
                    continue;
                }

                shot.AddBallPath(new Vector3(Number(f, 0), Number(f, 1), Number(f, 2)));
                if (f.Length > 3 && !landed && f[3] != "AIR")
                {
                    shot.firstMaterialLandedOn = f[3];
                    landed = true;
                }
            }

            shot.courseAbbreviation = abbreviation;
            shot.DetermineTitle();
            shot.ConvertToLocalAndMeterScale();
            shots.Add(shot);
        }
    }

    /// <summary>The course's initials and the hole: "Pine Valley Links" and 7 give "PVL_7".</summary>
    private static string CourseAbbreviation(string header)
    {
        var items = header.Trim().Split('\n', ',', ':');
        var words = Field(items, 2).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return string.Concat(words.Select(w => w[0])) + "_" + Field(items, 4);
    }

    private static string[] Fields(string line) => line.Trim().Split(',');

    private static string Field(string[] fields, int i) =>
        i < fields.Length ? fields[i].Trim() : throw new FormatException($"a recorded shot line lacks field {i}: {string.Join(',', fields)}");

    private static float Number(string[] fields, int i) =>
        float.TryParse(Field(fields, i), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"'{fields[i]}' is not a number");

    /// <summary>An integer field in thousandths, the fraction dropped towards zero.</summary>
    private static int Thousandths(string[] fields, int i) =>
        int.TryParse(Field(fields, i), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v / 1000 : throw new FormatException($"'{fields[i]}' is not a whole number");
}
