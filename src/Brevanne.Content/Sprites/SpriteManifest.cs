using System.Globalization;
using System.Numerics;

namespace Brevanne.Content.Sprites;

/// <summary>
/// A sprite's slicing and pivot, in canvas units, as its atlas manifest declares them. A sprite with
/// <paramref name="SameAs"/> has no picture of its own: it is a second name for that sprite's picture.
/// </summary>
public sealed record SpriteLayout(string Name, Vector4 Border, Vector2 Pivot, string? SameAs = null);

/// <summary>
/// Reads an atlas folder's <c>atlas.txt</c>. Each SVG in the folder is a sprite named after its file;
/// a line declares one and, optionally, how it stretches:
/// <code>
/// panel-r16   border 20 20 20 20   # left bottom right top, canvas units
/// flag        pivot 0.1 0          # 0,0 bottom left .. 1,1 top right
/// BundleGold01 same gold-bar       # a second name for another sprite of the folder
/// </code>
/// A declared name with no SVG is a problem the lint reports.
/// </summary>
public static class SpriteManifest
{
    public const string FileName = "atlas.txt";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static Dictionary<string, SpriteLayout> Read(string path, string atlas, List<string> problems)
    {
        var layouts = new Dictionary<string, SpriteLayout>(StringComparer.Ordinal);
        var lineNumber = 0;
        foreach (var raw in File.ReadLines(path))
        {
            lineNumber++;
            var parts = raw.Split('#')[0].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0)
            {
                continue;
            }

            var where = $"{atlas}/{FileName}:{lineNumber}";
            var border = Vector4.Zero;
            var pivot = Centre;
            string? sameAs = null;
            var i = 1;
            while (i < parts.Length)
            {
                if (parts[i] == "same")
                {
                    if (i + 1 >= parts.Length || i != 1 || parts.Length != 3)
                    {
                        problems.Add($"{where}: expected 'same name' alone after the name");
                        break;
                    }

                    sameAs = parts[i + 1];
                    break;
                }

                var count = parts[i] switch
                {
                    "border" => 4,
                    "pivot" => 2,
                    _ => -1,
                };
                var v = new float[Math.Max(count, 0)];
                var ok = count > 0 && i + count < parts.Length;
                for (var k = 0; ok && k < count; k++)
                {
                    ok = float.TryParse(parts[i + 1 + k], NumberStyles.Float, CultureInfo.InvariantCulture, out v[k]);
                }

                if (!ok)
                {
                    problems.Add($"{where}: expected 'border l b r t', 'pivot x y' or 'same name' after the name");
                    break;
                }

                if (count == 4)
                {
                    border = new Vector4(v[0], v[1], v[2], v[3]);
                }
                else
                {
                    pivot = new Vector2(v[0], v[1]);
                }

                i += count + 1;
            }

            if (!layouts.TryAdd(parts[0], new SpriteLayout(parts[0], border, pivot, sameAs)))
            {
                problems.Add($"{where}: '{parts[0]}' is declared twice");
            }
        }

        return layouts;
    }
}
