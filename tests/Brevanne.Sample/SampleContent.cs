using Brevanne.Content;
using Brevanne.Engine;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Sample;

/// <summary>Finds the repository's content sources, builds them when the build is missing or stale, and loads them.</summary>
public static class SampleContent
{
    public static void Load()
    {
        var source = FindSource() ?? throw new DirectoryNotFoundException("Could not find the content sources (a 'content' folder with fonts.txt) above " + AppContext.BaseDirectory);
        var built = Path.Combine(AppContext.BaseDirectory, "content-build");

        // The builder rebuilds only what changed, so asking every start costs little.
        var result = ContentBuilder.Build(source, built);
        foreach (var problem in result.Problems)
        {
            Log.Warning("Content: " + problem);
        }

        ContentLibrary.LoadAll(built);
        KitArt.UseLoadedFonts();
    }

    private static string? FindSource()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "fonts.txt")))
            {
                return candidate;
            }
        }

        return null;
    }
}
