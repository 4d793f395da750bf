using System.Text.Json;
using System.Text.RegularExpressions;

namespace Brevanne.Game.Tests.Core;

/// <summary>
/// A text looked up by a whole key written in the code must be in the English table: a missing one shows the
/// player its raw key. Keys built from a prefix and a value are checked by their own screens' tests.
/// </summary>
public sealed partial class StringTableCoverageTests
{
    /// <summary>A whole key, which may hold spaces ("Dialog Yes").</summary>
    [GeneratedRegex("""GameStrings\.Get\("([A-Za-z0-9_][A-Za-z0-9_ ]*)"\)""")]
    private static partial Regex WholeKeyLookup();

    /// <summary>Keys handed on as text for a later lookup (a flavour text and its units).</summary>
    [GeneratedRegex(""""new ShotFlavorTextArg\([^;]*?"([A-Za-z0-9_]+)", "([A-Za-z0-9_]+)"""")]
    private static partial Regex FlavourKeys();

    [Fact]
    public void Every_whole_key_the_game_looks_up_has_an_english_text()
    {
        var root = RepoRoot();
        using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "content", "strings", "strings.json")));
        var keys = table.RootElement.GetProperty("localizableStrings").EnumerateArray().Select(e => e.GetProperty("key").GetString()).ToHashSet(StringComparer.Ordinal);
        var missing = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src", "Brevanne.Game"), "*.cs", SearchOption.AllDirectories))
        {
            var text = File.ReadAllText(file);
            var used = WholeKeyLookup().Matches(text).Select(m => m.Groups[1].Value)
                .Concat(FlavourKeys().Matches(text).SelectMany(m => new[] { m.Groups[1].Value, m.Groups[2].Value }));
            missing.AddRange(used.Where(k => !keys.Contains(k)).Select(k => $"{k} ({Path.GetFileName(file)})"));
        }

        Assert.Empty(missing.Distinct());
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "content", "strings")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new DirectoryNotFoundException("content");
    }
}
