/*
 * Runs BundleStage.Build over temporary source folders and reads back what it writes.
 * Fixtures.WriteCoreDataSources supplies the sources, and FakeAtlas puts sprite output into the
 * built folder before the build where a test wants icons. The bundles land under bundles/f1, with
 * FolderVersions.json beside that folder. The tests hold those files, the ContentBuildLog and the
 * manifest packed inside bv_coredata against one another. Each test makes its own folders, so no
 * state passes between them.
 */
using System.Text.Json;
using Brevanne.Content.Bundles;
using Brevanne.Engine;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;

namespace Brevanne.Content.Tests.Bundles;

public sealed class BundleStageTests
{
    // A built atlas as the sprite stage leaves it: metrics beside a PNG.
    private static void FakeAtlas(TempDir built)
    {
        // One sprite covers the whole 8 by 8 picture. The metrics refer to the picture as
        // icons.png, so the PNG written below has to keep that name and size.
        var metrics = new AtlasFile(1, "icons", "in", "icons.png", 8, 8, 1f, [new AtlasFile.SpriteEntry("star", [0, 0, 8, 8], [0, 0, 0, 0], [0.5f, 0.5f])]);
        built.Write("sprites/icons.json", JsonSerializer.Serialize(metrics, BuiltContent.JsonOptions));
        // Four bytes a pixel, so the blank picture is 8 * 8 * 4 = 256 bytes.
        File.WriteAllBytes(built["sprites/icons.png"], Png.Encode(8, 8, new byte[8 * 8 * 4]));
    }

    /// <summary>
    /// Maps each file under the folder to its bytes. Keys are relative paths, so builds in two
    /// different temporary folders can be compared directly; a missing, extra or altered file makes
    /// the maps unequal.
    /// </summary>
    private static Dictionary<string, byte[]> Snapshot(string dir) =>
        Directory.GetFiles(dir, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(dir, f), File.ReadAllBytes);

    [Fact]
    public void BuildsTheSetAndThePublishedRecordsDeterministically()
    {
        using var source = new TempDir();
        Fixtures.WriteCoreDataSources(source, ".");
        using var a = new TempDir();
        using var b = new TempDir();
        FakeAtlas(a);
        FakeAtlas(b);
        var log = new ContentBuildLog();
        BundleStage.Build(source.Path, a.Path, "f1", log, null);
        // The second build gets a log of its own, so the order checked below is that of the first
        // build alone.
        BundleStage.Build(source.Path, b.Path, "f1", new ContentBuildLog(), null);
        // The icons first, then the main menu's bundle cut from them, then the clothing bundles the apparel
        // catalog names, and the core data last; between them each course's sound bundle.
        string[] clothes = ["female_pants", "female_shirts", "female_shoes", "hats", "male_pants", "male_shirts", "male_shoes"];
        Assert.Equal("bundle ui/icons", log.Built[0]);
        Assert.Equal("bundle " + BundleStage.MainMenuBundle, log.Built[1]);
        // Two bundles come before the clothing, so the seven clothing entries sit at positions 2
        // to 8 of the log.
        Assert.Equal(clothes.Select(c => "bundle " + c), log.Built.Skip(2).Take(clothes.Length));
        Assert.Equal("bundle bv_coredata", log.Built[^1]);
        // What lies between position 9 and the last entry is the sound bundles. This check comes
        // first because Assert.All passes on an empty list.
        Assert.NotEmpty(log.Built.Skip(2 + clothes.Length).SkipLast(1));
        Assert.All(log.Built.Skip(2 + clothes.Length).SkipLast(1), b => Assert.Matches("^bundle courses/[a-z]+/[a-z]+_audio$", b));
        Assert.Empty(log.Problems);
        var first = Snapshot(a["bundles"]);
        Assert.Equal(first, Snapshot(b["bundles"]));

        var core = new CoreDataResponse(File.ReadAllText(a["bundles/f1/data/CoreDataResponse.json"]));
        var coreBytes = File.ReadAllBytes(a["bundles/f1/bv_coredata"]);
        // The published record has to describe the exact bytes on disk, so the CRC and hash are
        // computed afresh from the file rather than taken from the build.
        Assert.Equal(BundleArchive.Crc32(coreBytes), core.CoreDataCRC);
        Assert.NotEqual(0u, core.CoreDataCRC);
        Assert.Equal(BundleArchive.VersionHash(coreBytes), core.CoreDatatHash);

        // ToDictionary throws on a repeated key, so this also proves that no two entries share a
        // name.
        var entries = BundleArchive.Read(coreBytes).ToDictionary(e => e.Name);
        Assert.Equal(14, entries.Count);
        // Catalog text goes into the bundle unaltered: reformatting the JSON on the way in would
        // fail here.
        Assert.Equal(File.ReadAllText(source["catalogs/courses.json"]), System.Text.Encoding.UTF8.GetString(entries["CourseDatabase"].Data.Span));
        Assert.Equal(File.ReadAllText(source["strings/strings.json"]), System.Text.Encoding.UTF8.GetString(entries["LocalizationStrings"].Data.Span));
        var manifest = new BVM_GlobalManifest(System.Text.Encoding.UTF8.GetString(entries["GlobalManifest"].Data.Span));
        // Assert.Single fails on no match as well as on two, so a bundle listed twice in the
        // manifest is caught too.
        var icons = Assert.Single(manifest.IncludedBundles, b => b.Name == "ui/icons");
        Assert.Equal(Brevanne.Protocol.BVM_Enums.BundleScope.Application, icons.BundleScope);
        var menu = Assert.Single(manifest.IncludedBundles, b => b.BundleType == Brevanne.Protocol.BVM_Enums.BundleType.MainMenu);
        // The menu bundle must carry the same CRC as the icons bundle, so the two are expected to
        // hold the same bytes under different names.
        Assert.Equal((BundleStage.MainMenuBundle, icons.CRC), (menu.Name, menu.CRC));
        var apparel = manifest.IncludedBundles.Where(b => b.BundleCategory == Brevanne.Protocol.BVM_Enums.BundleCategory.Apparel).ToList();
        Assert.Equal(clothes, apparel.Select(b => b.Name));
        Assert.All(apparel, b => Assert.Equal(Brevanne.Protocol.BVM_Enums.BundleScope.Application, b.BundleScope));
        Assert.Equal(Brevanne.Protocol.BVM_Enums.BundleType.MaleShirts, apparel.Single(b => b.Name == "male_shirts").BundleType);
        // Closes the list: whatever is not the icons, the menu or apparel must be audio. A new
        // kind of bundle in the manifest fails here until this test is told of it.
        Assert.All(manifest.IncludedBundles.Where(b => b != icons && b != menu && !apparel.Contains(b)), b => Assert.Equal(Brevanne.Protocol.BVM_Enums.BundleCategory.Audio, b.BundleCategory));

        // The hats bundle holds every hat model the catalog names, and each hat's texture or material.
        var catalog = new Brevanne.Game.Simulation.Catalogs.ApparelItemDatabase(File.ReadAllText(source["catalogs/apparel.json"]));
        var hats = BundleArchive.Read(File.ReadAllBytes(a["bundles/f1/hats"])).ToDictionary(e => e.Name);
        foreach (var hat in catalog.Items.Where(i => i.BundleName == "hats"))
        {
            Assert.Equal(BundleAssetKind.Model, hats[hat.ParentModel].Kind);
            // A plain hat needs only a material, while a patterned one needs a texture. Both are
            // looked up by the same AssociatedTexture name, so the kind is what tells them apart.
            Assert.Equal(hat.Look.Pattern == "plain" ? BundleAssetKind.Material : BundleAssetKind.Texture, hats[hat.AssociatedTexture].Kind);
        }
        Assert.Equal(BundleArchive.Crc32(File.ReadAllBytes(a["bundles/f1/ui/icons"])), icons.CRC);
        // The quotes are part of the search, so a longer name such as f10 would not pass for f1.
        Assert.Contains("\"f1\"", File.ReadAllText(a["bundles/FolderVersions.json"]), StringComparison.Ordinal);
    }

    [Fact]
    public void RebuildsOnlyWhereASourceChanged()
    {
        using var source = new TempDir();
        Fixtures.WriteCoreDataSources(source, ".");
        using var built = new TempDir();
        FakeAtlas(built);
        BundleStage.Build(source.Path, built.Path, "f1", new ContentBuildLog(), null);
        // Write times are taken after the first build, keyed by full path, to show later whether a
        // file was written again.
        var stamps = Directory.GetFiles(built["bundles"], "*", SearchOption.AllDirectories).ToDictionary(f => f, File.GetLastWriteTimeUtc);

        var again = new ContentBuildLog();
        BundleStage.Build(source.Path, built.Path, "f1", again, null);
        Assert.Empty(again.Built);
        // An empty log alone would not prove that files were left alone; unchanged write times
        // show that nothing was rewritten with the same bytes.
        Assert.All(stamps, s => Assert.Equal(s.Value, File.GetLastWriteTimeUtc(s.Key)));

        // A trailing newline changes the file's bytes but leaves it valid JSON with the same
        // values, so the rebuild is due to the changed source text alone.
        source.Write("catalogs/balls.json", File.ReadAllText(source["catalogs/balls.json"]) + "\n");
        var changed = new ContentBuildLog();
        BundleStage.Build(source.Path, built.Path, "f1", changed, null);
        // The balls catalog feeds only the core data, so icons, menu, clothing and sound bundles
        // must all be passed over.
        Assert.Equal(["bundle bv_coredata"], changed.Built);
    }

    [Fact]
    public void AMissingCatalogIsABuildProblemAndIsLeftOutOfTheCoreData()
    {
        using var source = new TempDir();
        Fixtures.WriteCoreDataSources(source, ".");
        File.Delete(source["catalogs/tees.json"]);
        using var built = new TempDir();
        var log = new ContentBuildLog();
        BundleStage.Build(source.Path, built.Path, "f1", log, null);

        // No atlas is written in this test, yet only one problem is expected, so absent icons must
        // not be reported as a problem. The build also carries on and still writes bv_coredata.
        var problem = Assert.Single(log.Problems);
        Assert.Contains("'TeeInfoDatabase'", problem, StringComparison.Ordinal);
        Assert.Contains("catalogs/tees.json", problem, StringComparison.Ordinal);
        var names = BundleArchive.Read(File.ReadAllBytes(built["bundles/f1/bv_coredata"])).Select(e => e.Name).ToList();
        Assert.DoesNotContain("TeeInfoDatabase", names);

        // The three catalogs not authored yet still go in as stand-ins.
        Assert.Contains("TutorialInfo", names);
    }

    [Fact]
    public void AFolderNameThatLeavesTheStaticFolderIsRefused()
    {
        using var source = new TempDir();
        using var built = new TempDir();
        // The folder name is joined below bundles, where "../x" would climb out of it.
        // Assert.Throws wants exactly ArgumentException; a derived type such as
        // ArgumentNullException fails the test.
        Assert.Throws<ArgumentException>(() => BundleStage.Build(source.Path, built.Path, "../x", new ContentBuildLog(), null));
    }
}
