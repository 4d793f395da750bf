namespace Brevanne.Content.Glyphs;

/// <summary>A typeface cut to build: the name the game knows it by and its TTF file name.</summary>
public sealed record FontCut(string Name, string File);

/// <summary>
/// Reads <c>fonts.txt</c>: one cut a line, "Name File.ttf"; '#' starts a comment.
/// </summary>
public static class FontManifest
{
    public const string FileName = "fonts.txt";

    public static List<FontCut> Read(string path, List<string> problems)
    {
        var cuts = new List<FontCut>();
        var lineNumber = 0;
        foreach (var raw in File.ReadLines(path))
        {
            lineNumber++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0)
            {
                continue;
            }

            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2)
            {
                problems.Add($"{FileName}:{lineNumber}: expected 'Name File.ttf'");
                continue;
            }

            cuts.Add(new FontCut(parts[0], parts[1]));
        }

        return cuts;
    }
}
