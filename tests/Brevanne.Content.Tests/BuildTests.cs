/*
 * Runs the content builder on whole folders: the repository's own content, built by a shared
 * fixture, and small sources written to temporary folders. Outcomes are read from the Built and
 * UpToDate lists, the files on disk and their write times. Beyond plain rebuilding, the tests
 * cover the stamp, which lets an unchanged build skip its full check, and the lock, which makes a
 * second build of the same folder wait for the first.
 */
using Brevanne.Content;

namespace Brevanne.Content.Tests;

/// <summary>
/// As a class fixture the repository build is made once for all tests here, so they must leave its
/// output folder as it is.
/// </summary>
public sealed class BuildTests(BuiltRepositoryContent built) : IClassFixture<BuiltRepositoryContent>
{
    [Fact]
    public void The_repository_content_builds_whole_and_passes_the_lint()
    {
        Assert.Empty(built.Result.Problems);
        Assert.Empty(ContentLint.Run(built.OutDir));
    }

    [Fact]
    public void The_same_sources_give_the_same_bytes()
    {
        using var again = new TempDir();
        // A new, empty folder forces everything to be made again, so nothing can match merely by
        // being reused.
        ContentBuilder.Build(BuiltRepositoryContent.SourceDir, again.Path);
        var first = Files(built.OutDir);
        var second = Files(again.Path);
        // The names are compared first, which also guarantees that the lookup by name below finds
        // its file. Both dictionaries sort ordinally, so equal sets of names come in equal order.
        Assert.Equal(first.Keys, second.Keys);
        foreach (var (name, bytes) in first)
        {
            Assert.True(bytes.AsSpan().SequenceEqual(second[name]), $"{name} differs between builds");
        }
    }

    [Fact]
    public void An_unchanged_build_rebuilds_and_rewrites_nothing()
    {
        using var dir = new TempDir();
        Fixtures.WriteSmallSource(dir);
        var first = ContentBuilder.Build(dir["src"], dir["out"]);
        // The order counts too: the font, the atlases, then the bundles with bv_coredata last.
        Assert.Equal(["font Body", "atlas icons", "atlas ui", "bundle ui/icons", "bundle ui/main-menu", "bundle ui/ui", "bundle ui/fonts", "bundle bv_coredata"], first.Built);
        var stamps = WriteTimes(dir["out"]);

        var second = ContentBuilder.Build(dir["src"], dir["out"]);

        Assert.Empty(second.Built);
        Assert.Equal(first.Built, second.UpToDate);
        // Unchanged write times show that files were left alone, not rewritten with the same
        // bytes.
        Assert.Equal(stamps, WriteTimes(dir["out"]));
    }

    [Theory]
    [InlineData("a source rewritten", "src/ui/panel.svg")]
    [InlineData("an output removed", "out/sprites/ui.png")]
    public void A_build_stamped_whole_is_current_without_a_check_until_either_side_changes(string change, string file)
    {
        using var dir = new TempDir();
        Fixtures.WriteSmallSource(dir);
        // One fixed past time for the sources, so that a rewritten file can later be given exactly
        // the same time again.
        var settled = TimeProvider.System.GetUtcNow().UtcDateTime.AddHours(-1);
        foreach (var source in Directory.GetFiles(dir["src"], "*", SearchOption.AllDirectories))
        {
            File.SetLastWriteTimeUtc(source, settled);
        }

        // The small source lacks the game's catalogs: a build that met a problem is not stamped, so it meets it
        // again next time. The stamp is then written as a whole build writes it.
        var first = ContentBuilder.Build(dir["src"], dir["out"]);
        var stampFile = dir["out/" + Building.BuildStamp.FileName];
        Assert.NotEmpty(first.Problems);
        Assert.False(File.Exists(stampFile));
        // The stamp is given the outputs that were built and those already up to date, since the
        // next build reports its list from them.
        Building.BuildStamp.Write(dir["out"], Building.BuildStamp.Of(dir["src"], dir["out"], new ContentBuildOptions()), first.Built.Concat(first.UpToDate));

        // The stamped build reads no output's bytes: a damaged index of the same length and time goes unseen.
        var index = dir["out/" + Brevanne.Engine.BuiltContent.IndexFile];
        // Both values are read before the overwrite, which would change the time.
        var (length, written) = (new FileInfo(index).Length, File.GetLastWriteTimeUtc(index));
        File.WriteAllBytes(index, new byte[length]);
        File.SetLastWriteTimeUtc(index, written);
        var second = ContentBuilder.Build(dir["src"], dir["out"]);
        Assert.Empty(second.Built);
        Assert.Equal(first.Built.Concat(first.UpToDate), second.UpToDate);

        if (file.StartsWith("src/", StringComparison.Ordinal))
        {
            dir.Write(file, Fixtures.Dot);
            // With its old time restored, the rewritten source cannot be noticed by its write
            // time.
            File.SetLastWriteTimeUtc(dir[file], settled);
        }
        else
        {
            File.Delete(dir[file]);
        }

        var third = ContentBuilder.Build(dir["src"], dir["out"]);
        Assert.True(third.Built.Contains("atlas ui"), $"{change}: the full check runs again and makes the atlas ({string.Join(", ", third.Built)})");
        // However the outputs are split between the two lists, together they must number as many
        // as in the first build.
        Assert.Equal(first.Built.Count + first.UpToDate.Count, third.Built.Count + third.UpToDate.Count);
        // The full check meets the missing catalogs again, so the problems return instead of being
        // lost behind the stamp.
        Assert.Equal(first.Problems, third.Problems);
    }

    [Fact]
    public void A_changed_source_rebuilds_only_its_output_and_a_removed_one_is_cleared()
    {
        using var dir = new TempDir();
        Fixtures.WriteSmallSource(dir);
        ContentBuilder.Build(dir["src"], dir["out"]);

        dir.Write("src/ui/panel.svg", Fixtures.Dot);
        File.Delete(dir["src/icons/atlas.txt"]);
        var result = ContentBuilder.Build(dir["src"], dir["out"]);

        // The changed panel passes along the chain: its atlas, the ui/ui bundle and bv_coredata
        // are remade, while the font and its bundle stay. Neither list names the icons atlas any
        // longer.
        Assert.Equal(["atlas ui", "bundle ui/ui", "bundle bv_coredata"], result.Built);
        Assert.Equal(["font Body", "bundle ui/fonts"], result.UpToDate);
        // The removed atlas must take its bundle, image and description with it, or the stale
        // files would stay in the output.
        Assert.False(File.Exists(dir["out/bundles/current/ui/icons"]));
        Assert.False(File.Exists(dir["out/sprites/icons.png"]));
        Assert.False(File.Exists(dir["out/sprites/icons.json"]));
    }

    [Fact]
    public void A_missing_typeface_file_is_a_problem_not_a_crash()
    {
        using var dir = new TempDir();
        // The declaration is the only source file, so the typeface it names cannot be found.
        dir.Write("src/fonts.txt", "Body NoSuchFace.ttf\n");
        var result = ContentBuilder.Build(dir["src"], dir["out"]);
        Assert.Contains(result.Problems, p => p.Contains("NoSuchFace.ttf", StringComparison.Ordinal));
        // The lint sees only the output folder, so the build has to leave a record there of the
        // font it could not make.
        Assert.Contains(ContentLint.Run(dir["out"]), p => p.Contains("font 'Body' was declared but not built", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_build_waits_for_another_build_of_the_same_folder_and_then_finds_its_work_done()
    {
        // Two game windows or test runs started together build into one folder; the second must
        // neither clear nor rename the first one's half-written files.
        using var dir = new TempDir();
        Fixtures.WriteSmallSource(dir);
        // The test holds the lock itself, in the place of a first build that is still running.
        var held = Building.BuildLock.Take(dir["out"]);
        var second = Task.Run(() => ContentBuilder.Build(dir["src"], dir["out"]));
        // If the delay finishes first, the second build is still waiting.
        var early = await Task.WhenAny(second, Task.Delay(400));
        Assert.NotSame(second, early);

        // Another output folder has its own lock, so this build runs while the first lock is held.
        // It supplies the list expected from the waiting build.
        var first = ContentBuilder.Build(dir["src"], dir["out"] + "-first");
        held.Dispose();
        // The time limit turns a lock that is not released into a failure instead of an endless
        // wait.
        var waited = await second.WaitAsync(TimeSpan.FromMinutes(2));
        Assert.Equal(first.Built, waited.Built);

        var racing = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => Task.Run(() => ContentBuilder.Build(dir["src"], dir["out"] + "-race"))));
        // The build that gets the lock first makes everything; the other two wait and then find
        // nothing left to build.
        Assert.Single(racing, r => r.Built.Count > 0);
    }

    // The stamp records where and when the folder was built, not what was built.
    private static SortedDictionary<string, byte[]> Files(string root) =>
        new(Directory.GetFiles(root, "*", SearchOption.AllDirectories).Where(f => Path.GetFileName(f) != Building.BuildStamp.FileName).ToDictionary(f => Path.GetRelativePath(root, f), File.ReadAllBytes), StringComparer.Ordinal);

    /// <summary>
    /// The keys are full paths, so the result is only good for comparing a folder with itself at
    /// another moment.
    /// </summary>
    private static Dictionary<string, DateTime> WriteTimes(string root) =>
        Directory.GetFiles(root, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.GetLastWriteTimeUtc);
}
