/*
 * Tests the bundle of pictures shown behind loading tips, from the names in the tips catalog to
 * the sprites in the built file. Manifest reads the list of bundles out of the core data, and
 * Sheet opens the bundle an item of that list names and returns its atlas. One test checks the
 * repository's own build, shared through the class fixture. The other builds a small source three
 * times into the same folder, so its later steps depend on what the earlier builds left there.
 */
using System.Text;
using System.Text.Json;
using Brevanne.Engine;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Content.Tests.Sprites;

public sealed class LoadingScreenPictureTests(BuiltRepositoryContent built) : IClassFixture<BuiltRepositoryContent>
{
    private static BVM_GlobalManifest Manifest(string outDir)
    {
        // The manifest is a text entry inside the core data bundle, so the archive has to be
        // unpacked before it can be parsed.
        var core = BundleArchive.Read(File.ReadAllBytes(Path.Combine(outDir, "bundles/current/bv_coredata"))).Single(e => e.Name == "GlobalManifest");
        return new BVM_GlobalManifest(Encoding.UTF8.GetString(core.Data.Span));
    }

    private static AtlasFile Sheet(string outDir, BV_BundleManifestItem item)
    {
        var bytes = File.ReadAllBytes(Path.Combine(outDir, "bundles/current", item.Name!));
        // The checksum in the manifest covers the bundle file as a whole, so it is compared before
        // anything is unpacked.
        Assert.Equal(BundleArchive.Crc32(bytes), item.CRC);
        var entries = BundleArchive.Read(bytes);
        // A usable bundle needs both parts: exactly one sheet with the rectangles, and a texture
        // they refer to.
        var sheet = Assert.Single(entries, e => e.Kind == BundleAssetKind.SpriteSheet);
        Assert.Contains(entries, e => e.Kind == BundleAssetKind.Texture);
        return JsonSerializer.Deserialize<AtlasFile>(sheet.Data.Span, BuiltContent.JsonOptions)!;
    }

    [Fact]
    public void The_repository_build_carries_every_picture_the_tips_name_in_the_loading_screen_bundle()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(BuiltRepositoryContent.SourceDir, "catalogs/loadingtips.json")));
        // Names come from the general backgrounds and from the single screens. Empty names mean no
        // picture and are dropped, and the set merges names used in both places.
        var named = doc.RootElement.GetProperty("BackgroundsSprites").EnumerateArray().Select(b => b.GetString()!)
            .Concat(doc.RootElement.GetProperty("Screens").EnumerateArray().Select(s => s.GetProperty("SpriteName").GetString()!))
            .Where(n => n.Length > 0).ToHashSet();

        var item = Assert.Single(Manifest(built.OutDir).IncludedBundles, b => b.BundleType == BundleType.LoadingScreen);
        Assert.Equal("ui/loadingscreen", item.Name);
        Assert.Equal(BundleScope.SceneSpecific, item.BundleScope);
        // Compared as sets, so order is irrelevant, but a picture that no tip names fails as much
        // as a missing one.
        Assert.Equal(named, Sheet(built.OutDir, item).Sprites.Select(s => s.Name).ToHashSet());
    }

    [Fact]
    public void Tip_pictures_come_from_the_icon_art_with_its_layout_and_a_name_without_art_is_a_problem()
    {
        using var dir = new TempDir();
        Fixtures.WriteSmallSource(dir);
        dir.Write("src/catalogs/loadingtips.json", """
            {"BackgroundsSprites":["dot"],
             "Screens":[{"HeaderKey":"a","BodyKey":"b","SpriteName":"square"},{"HeaderKey":"c","BodyKey":"d","SpriteName":""},
                        {"HeaderKey":"e","BodyKey":"f","SpriteName":"nosuch"},{"HeaderKey":"g","BodyKey":"h","SpriteName":"dot"}]}
            """);
        // The unknown name is reported as a problem without stopping the build, so the bundle must
        // still appear with the names that do have art.
        var result = ContentBuilder.Build(dir["src"], dir["out"]);

        Assert.Contains("bundle ui/loadingscreen", result.Built);
        Assert.Contains(result.Problems, p => p.Contains("'nosuch'", StringComparison.Ordinal));
        var item = Assert.Single(Manifest(dir["out"]).IncludedBundles, b => b.BundleType == BundleType.LoadingScreen);
        var sprites = Sheet(dir["out"], item).Sprites;
        // dot is named as a background and again by a screen, yet it is packed once.
        Assert.Equal(["dot", "square"], sprites.Select(s => s.Name).Order(StringComparer.Ordinal));
        // The border comes from the line "square border 4 4 4 4" in the icons' atlas.txt, doubled
        // to 8.
        Assert.Equal([8f, 8f, 8f, 8f], sprites.Single(s => s.Name == "square").Border);

        // The border is in texture pixels (two a canvas unit). A changed tip picture rebuilds the loading-screen bundle; tips without pictures leave no bundle behind.
        dir.Write("src/icons/dot.svg", Fixtures.Square);
        Assert.Contains("bundle ui/loadingscreen", ContentBuilder.Build(dir["src"], dir["out"]).Built);
        dir.Write("src/catalogs/loadingtips.json", """{"BackgroundsSprites":[],"Screens":[]}""");
        // This build runs over the output of the previous ones, so it must actively remove the
        // manifest item, the bundle file and the intermediate sheet.
        ContentBuilder.Build(dir["src"], dir["out"]);
        Assert.DoesNotContain(Manifest(dir["out"]).IncludedBundles, b => b.BundleType == BundleType.LoadingScreen);
        Assert.False(File.Exists(dir["out/bundles/current/ui/loadingscreen"]));
        Assert.False(File.Exists(dir["out/loadingscreen/loadingscreen.png"]));
    }
}
