/*
 * Builds a small source tree in a temporary folder and checks the problem lines that
 * ContentLint.Run reports for the output. A test writes the fixture sources, calls
 * ContentBuilder.Build, then lints the output folder, so a change to a source shows up after a
 * build, while a change to the output shows up at once. Most checks look for one line or a
 * fragment of one, because the small source lacks names the game uses and the lint reports those
 * as well.
 */
using Brevanne.Content;

namespace Brevanne.Content.Tests;

public sealed class LintTests
{
    [Theory]
    [InlineData("icons/atlas.txt", "ghost pivot 0 0\n", "sprite 'ghost' in atlas 'icons' was declared but not built")]
    [InlineData("ui/square.svg", Fixtures.Square, "sprite 'square' is in both atlas 'icons' and atlas 'ui'")]
    [InlineData("icons/broken.svg", "<svg", "sprite 'broken' in atlas 'icons' was declared but not built")]
    [InlineData("icons/atlas.txt", "square border 1 2\n", "expected 'border l b r t'")]
    [InlineData("icons/atlas.txt", "twin same ghost\n", "'twin' names 'ghost', which is not a sprite of the folder")]
    [InlineData("icons/atlas.txt", "twin same square pivot 0 0\n", "expected 'same name' alone after the name")]
    public void The_lint_names_what_is_wrong(string file, string text, string expected)
    {
        // The case's text is written after the fixture files and before the build, so the build
        // reads it in place of any fixture of the same path. Faulty sources such as the unfinished
        // svg must not make Build throw, or the lint would not be reached.
        using var dir = new TempDir();
        Fixtures.WriteSmallSource(dir);
        dir.Write($"src/{file}", text);
        ContentBuilder.Build(dir["src"], dir["out"]);

        var problems = ContentLint.Run(dir["out"]);

        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void The_lint_checks_every_name_the_game_uses_and_reports_a_missing_build()
    {
        using var dir = new TempDir();
        Fixtures.WriteSmallSource(dir);
        ContentBuilder.Build(dir["src"], dir["out"]);
        var problems = ContentLint.Run(dir["out"]);

        // These compare whole lines, so a change of wording in the lint breaks them. 'Body' below
        // is the counter-example: a lint that reported every name regardless would fail there.
        Assert.Contains("Icons names 'coin', which was not built", problems);
        Assert.Contains("Fonts names 'Bold', which is not a declared font", problems);
        Assert.DoesNotContain(problems, p => p.Contains("'Body'", StringComparison.Ordinal));
        Assert.Contains("the screens ask for the picture 'course_unknown', which was not built", problems);
        Assert.Contains("the screens ask for the picture 'badges_gold_3', which was not built", problems);

        // The picture is removed from the output with no build after it, so the lint has to notice
        // that a declared atlas has lost its file.
        File.Delete(dir["out/sprites/ui.png"]);
        Assert.Contains("atlas 'ui' was declared but not built", ContentLint.Run(dir["out"]));
        // The whole list is compared: without content.json the lint stops at that one problem and
        // does not go on to list each missing name.
        Assert.Equal(["no content.json in the build folder"], ContentLint.Run(dir["nothing"]));
    }

    /// <summary>
    /// A null text means that the source file is deleted instead of rewritten. Two cases share one
    /// text because a table can have several problems and each run looks for one of them.
    /// </summary>
    [Theory]
    [InlineData("catalogs/balls.json", "{\"Balls\":7}", "'BallDatabase' does not read")]
    [InlineData("catalogs/materials.json", null, "asset 'MaterialInfo' is missing")]
    [InlineData("strings/strings.json", "{\"localizableStrings\":[{\"key\":\"DNF\",\"localizedVersion\":[\"\"]}]}", "StringKeys names 'Inactivity', which the table lacks")]
    [InlineData("strings/strings.json", "{\"localizableStrings\":[{\"key\":\"DNF\",\"localizedVersion\":[\"\"]}]}", "key 'DNF' has no text")]
    [InlineData("strings/strings.json", "{\"localizableStrings\":[]}", "the offline table has 'Dialog OK', which the table lacks")]
    public void The_lint_reads_the_catalogs_the_core_data_carries(string file, string? text, string expected)
    {
        using var dir = new TempDir();
        Fixtures.WriteSmallSource(dir);
        Fixtures.WriteCoreDataSources(dir);
        ContentBuilder.Build(dir["src"], dir["out"]);
        // The untouched sources must lint clean in these three areas first, so the problem found
        // at the end can be put down to the case's change.
        Assert.DoesNotContain(ContentLint.Run(dir["out"]), p => p.StartsWith("catalogs", StringComparison.Ordinal) || p.StartsWith("core data", StringComparison.Ordinal) || p.StartsWith("strings", StringComparison.Ordinal));

        if (text is null)
        {
            File.Delete(dir[$"src/{file}"]);
        }
        else
        {
            dir.Write($"src/{file}", text);
        }

        // This second build goes into the same output folder, so a changed or deleted source must
        // replace what the first build left there.
        ContentBuilder.Build(dir["src"], dir["out"]);

        Assert.Contains(ContentLint.Run(dir["out"]), p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_name_shows_the_picture_it_names()
    {
        using var dir = new TempDir();
        Fixtures.WriteSmallSource(dir);
        dir.Write("src/icons/atlas.txt", "twin same square\n");
        var result = ContentBuilder.Build(dir["src"], dir["out"]);

        Assert.DoesNotContain(result.Problems, p => p.Contains("twin", StringComparison.Ordinal));
        var atlas = System.Text.Json.JsonSerializer.Deserialize<Brevanne.Engine.AtlasFile>(File.ReadAllBytes(dir["out/sprites/icons.json"]), Brevanne.Engine.BuiltContent.JsonOptions)!;
        var square = atlas.Sprites.Single(s => s.Name == "square");
        var twin = atlas.Sprites.Single(s => s.Name == "twin");
        // Equal rectangles show that 'twin' points at the pixels of 'square' and takes no atlas
        // space of its own. Single also fails the test if either name is absent or listed twice.
        Assert.Equal(square.Rect, twin.Rect);
        Assert.DoesNotContain(ContentLint.Run(dir["out"]), p => p.Contains("twin", StringComparison.Ordinal));
    }
}
