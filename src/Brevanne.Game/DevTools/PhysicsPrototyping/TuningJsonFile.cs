using System.Text;
using System.Text.Json;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;

namespace Brevanne.Game.DevTools.PhysicsPrototyping;

/// <summary>
/// The tuning files that hold a list of catalog records as one JSON array on one line. Every member is written,
/// even those the catalogs leave out of the wire form, so a tuned record comes back whole. Writing replaces the
/// file atomically: a failed write leaves the old file as it was.
/// </summary>
public static class TuningJsonFile
{
    static readonly UTF8Encoding Utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);

    public static string PathOf(string fileName) => Path.Combine(GamePaths.DataDir, fileName);

    /// <summary>The records of the file; an empty list when the file is missing or holds the JSON null.</summary>
    public static List<T> Read<T>(string fileName)
    {
        var path = PathOf(fileName);
        if (!File.Exists(path))
        {
            return [];
        }

        // Lines are joined without a separator: the file is one JSON text, maybe wrapped by a hand edit.
        return Parse<T>(string.Concat(File.ReadAllLines(path, Encoding.UTF8)));
    }

    /// <summary>The records of a JSON text; malformed text throws <see cref="JsonException"/>.</summary>
    public static List<T> Parse<T>(string json) =>
        JsonSerializer.Deserialize<List<T>>(json, EvenJsonIgnoreAttributeContractResolver.Options) ?? [];

    public static void Write<T>(string fileName, IReadOnlyList<T> records) =>
        WriteText(fileName, JsonSerializer.Serialize(records, EvenJsonIgnoreAttributeContractResolver.Options) + "\n");

    /// <summary>Replaces the file with the text through a temporary file beside it.</summary>
    public static void WriteText(string fileName, string text)
    {
        var path = PathOf(fileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, text, Utf8NoMark);
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }
}
