using Brevanne.Content;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Brevanne.Content.Tests;

/// <summary>A folder under the system temp path that is deleted afterwards.</summary>
public sealed class TempDir : IDisposable
{
    public TempDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brevanne-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string this[string relative] => System.IO.Path.Combine(Path, relative);

    /// <summary>Writes a file (making its folder) and returns its path.</summary>
    public string Write(string relative, string text)
    {
        var full = this[relative];
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}

/// <summary>The repository's own content, built once for the tests that read a real build.</summary>
public sealed class BuiltRepositoryContent : IDisposable
{
    private readonly TempDir _dir = new();

    public BuiltRepositoryContent()
    {
        Result = ContentBuilder.Build(SourceDir, OutDir);
    }

    public static string SourceDir { get; } = FindSource();

    public string OutDir => _dir["built"];

    public ContentBuildResult Result { get; }

    public void Dispose() => _dir.Dispose();

    /// <summary>The TTF file a cut is built from.</summary>
    public string SourceFileOf(string cut) => Engine.BuiltContent.ReadIndex(OutDir)!.Fonts.Single(f => f.Name == cut).Source;

    private static string FindSource()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "content");
            if (File.Exists(System.IO.Path.Combine(candidate, "fonts.txt")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("No content/ folder above the test binaries");
    }
}

/// <summary>Small sources that build in a moment: one typeface cut and two atlases.</summary>
public static class Fixtures
{
    public const string Square = """<svg xmlns="http://www.w3.org/2000/svg" width="16" height="16"><rect x="2" y="2" width="12" height="12" rx="3" fill="#fff"/></svg>""";

    public const string Dot = """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"><circle cx="5" cy="5" r="4" fill="#fc0"/></svg>""";

    public static void WriteSmallSource(TempDir dir, string root = "src")
    {
        dir.Write($"{root}/fonts.txt", "Body OpenSans-Regular.ttf\n");
        dir.Write($"{root}/icons/atlas.txt", "# icons\nsquare border 4 4 4 4\n");
        dir.Write($"{root}/icons/square.svg", Square);
        dir.Write($"{root}/icons/dot.svg", Dot);
        dir.Write($"{root}/ui/atlas.txt", "\n");
        dir.Write($"{root}/ui/panel.svg", Square);
    }

    /// <summary>Copies the repository's authored catalogs and string table (the core data's sources) under <paramref name="root"/>.</summary>
    public static void WriteCoreDataSources(TempDir dir, string root = "src")
    {
        foreach (var folder in new[] { "catalogs", "strings" })
        {
            foreach (var file in Directory.GetFiles(System.IO.Path.Combine(BuiltRepositoryContent.SourceDir, folder), "*.json"))
            {
                dir.Write($"{root}/{folder}/{System.IO.Path.GetFileName(file)}", File.ReadAllText(file));
            }
        }
    }
}
