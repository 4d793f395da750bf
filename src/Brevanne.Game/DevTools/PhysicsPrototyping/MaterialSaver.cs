using System.Globalization;
using System.Text;
using Brevanne.Game.Core;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.DevTools.PhysicsPrototyping;

/// <summary>
/// The developer's tuned surface materials ("MaterialInfo.txt"): one line a material, thirteen fields each
/// followed by a bar. Numbers are written in the invariant culture; a file written where decimals use a comma
/// is still read right. A bar or backslash inside a text is written with a backslash before it.
/// </summary>
public sealed class MaterialSaver
{
    public const string DefaultFileName = "MaterialInfo.txt";

    /// <summary>Fields of the oldest files; the two after them keep their defaults when absent.</summary>
    public const int MinimumFields = 11;

    public const char Separator = '|';
    const char Escape = '\\';

    public MaterialSaver(string fileName) => CurrentMats = ReadFromDisk(fileName);

    public MaterialSaver(Dictionary<MaterialID, MaterialInfo> currentMats) => CurrentMats = currentMats;

    /// <summary>The tool's working set, in the order the materials were added.</summary>
    public Dictionary<MaterialID, MaterialInfo> CurrentMats { get; set; }

    public static string PathOf(string fileName) => TuningJsonFile.PathOf(fileName);

    /// <summary>The materials of the file, completed with a default for every id it lacks.</summary>
    public static Dictionary<MaterialID, MaterialInfo> ReadFromDisk(string fileName)
    {
        var map = new Dictionary<MaterialID, MaterialInfo>();
        var path = PathOf(fileName);
        if (File.Exists(path))
        {
            foreach (var info in ParseLines(File.ReadAllLines(path, Encoding.UTF8)))
            {
                // A second line with the same id is a damaged file, not a choice.
                map.Add(info.MaterialInfoID, info);
            }
        }

        return AppendMissingMaterials(map);
    }

    /// <summary>The materials of the file in file order, without completion.</summary>
    public static List<MaterialInfo> GetListFromDisk(string fileName)
    {
        var path = PathOf(fileName);
        return File.Exists(path) ? ParseLines(File.ReadAllLines(path, Encoding.UTF8)) : [];
    }

    /// <summary>Every material of a file's text; a malformed line throws <see cref="FormatException"/>.</summary>
    public static List<MaterialInfo> ParseLines(IEnumerable<string> lines)
    {
        var list = new List<MaterialInfo>();
        foreach (var line in lines)
        {
            if (line.Length > 0)
            {
                list.Add(ParseLine(line));
            }
        }

        return list;
    }

    public static MaterialInfo ParseLine(string line)
    {
        var f = SplitFields(line);
        if (f.Count < MinimumFields)
        {
            throw new FormatException($"A material line needs {MinimumFields} fields, this one has {f.Count}: {line}");
        }

        if (!short.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
        {
            throw new FormatException("A material line starts with its id, not '" + f[0] + "'");
        }

        var info = new MaterialInfo
        {
            MaterialInfoID = (MaterialID)id,
            Name = f[1],
            ImpactPercentage = Number(f[2]),
            SpinReductionImpact = Number(f[3]),
            BounceFriction = Number(f[4]),
            Bounciness = Number(f[5]),
            RollDrag = Number(f[6]),
            Playable = Flag(f[7]),
            SoftCollision = Flag(f[8]),
            SoftCollisionFactor = Number(f[9]),
            AudioKey = f[10],
        };
        if (f.Count > 11)
        {
            info.BounceCombine = (BounceCombine)int.Parse(f[11], NumberStyles.Integer, CultureInfo.InvariantCulture);
        }

        if (f.Count > 12)
        {
            info.PowerupBounceReduction = Number(f[12]);
        }

        return info;
    }

    public void WriteToDisk(string fileName)
    {
        var text = new StringBuilder();
        foreach (var info in CurrentMats.Values)
        {
            text.Append(FormatLine(info)).Append('\n');
        }

        TuningJsonFile.WriteText(fileName, text.ToString());
    }

    public static string FormatLine(MaterialInfo m)
    {
        string[] fields =
        [
            ((short)m.MaterialInfoID).ToString(CultureInfo.InvariantCulture),
            EscapeText(m.Name),
            Write(m.ImpactPercentage),
            Write(m.SpinReductionImpact),
            Write(m.BounceFriction),
            Write(m.Bounciness),
            Write(m.RollDrag),
            m.Playable ? "True" : "False",
            m.SoftCollision ? "True" : "False",
            Write(m.SoftCollisionFactor),
            EscapeText(m.AudioKey),
            ((int)m.BounceCombine).ToString(CultureInfo.InvariantCulture),
            Write(m.PowerupBounceReduction),
        ];
        var line = new StringBuilder();
        foreach (var field in fields)
        {
            line.Append(field).Append(Separator);
        }

        return line.ToString();
    }

    /// <summary>The content's material catalog keyed by id (the catalog's own records, not copies).</summary>
    public static Dictionary<MaterialID, MaterialInfo> ReadFromSO()
    {
        var map = new Dictionary<MaterialID, MaterialInfo>();
        foreach (var info in BV_AssetServer.Instance?.Catalogs?.Materials.MaterialList ?? [])
        {
            map.Add(info.MaterialInfoID, info);
        }

        return map;
    }

    /// <summary>Adds the default material for every id from 1 to the last that the map lacks (None is never added).</summary>
    public static Dictionary<MaterialID, MaterialInfo> AppendMissingMaterials(Dictionary<MaterialID, MaterialInfo> map)
    {
        var count = Enum.GetValues<MaterialID>().Length;
        for (var i = 1; i < count; i++)
        {
            var id = (MaterialID)i;
            if (!map.ContainsKey(id))
            {
                map.Add(id, DefaultMaterial(id));
            }
        }

        return map;
    }

    public static Dictionary<MaterialID, string> GetMaterialListFromEnum() =>
        Enum.GetValues<MaterialID>().ToDictionary(id => id, id => id.ToString());

    public static MaterialInfo DefaultMaterial(MaterialID id) => new()
    {
        MaterialInfoID = id,
        Name = id.ToString(),
        Playable = true,
        ImpactPercentage = 100f,
        SpinReductionImpact = 100f,
        RollDrag = 50f,
        BounceFriction = 0.5f,
        Bounciness = 0.5f,
        SoftCollision = false,
        SoftCollisionFactor = 0f,
        PowerupBounceReduction = 0f,
    };

    /// <summary>
    /// The fields of a line, split at unescaped bars. Every field is followed by a bar, so the empty text after the
    /// last bar is not a field.
    /// </summary>
    static List<string> SplitFields(string line)
    {
        var fields = new List<string>();
        var field = new StringBuilder();
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (c == Escape && i + 1 < line.Length)
            {
                field.Append(line[++i]);
            }
            else if (c == Separator)
            {
                fields.Add(field.ToString());
                field.Clear();
            }
            else
            {
                field.Append(c);
            }
        }

        if (field.Length > 0)
        {
            fields.Add(field.ToString());
        }

        return fields;
    }

    static string EscapeText(string? text) =>
        (text ?? string.Empty).Replace("\\", "\\\\", StringComparison.Ordinal).Replace("|", "\\|", StringComparison.Ordinal);

    static string Write(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A number in either decimal mark (old files were written in the machine's culture); 0 when unreadable.</summary>
    static float Number(string text)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        return text.Count(c => c == ',') == 1 && float.TryParse(text.Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out value) ? value : 0f;
    }

    static bool Flag(string text) => bool.TryParse(text, out var value)
        ? value
        : throw new FormatException("A material flag is True or False, not '" + text + "'");
}
