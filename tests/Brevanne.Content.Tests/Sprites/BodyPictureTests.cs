/*
 * Verifies that bodies listed in the apparel catalog end up as sprites in the bundles they name,
 * and that their drawings use the colours of their look. The first test compares the source
 * catalog with the manifest and bundles of a full build, which the class fixture makes once and
 * shares. The second skips the build: it writes a one-item catalog, reads it with
 * BodyPictures.Read, and inspects and rasterises the SVG.
 */
using System.Text.Json;
using Brevanne.Content.Sprites;
using Brevanne.Engine;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Content.Tests.Sprites;

public sealed class BodyPictureTests(BuiltRepositoryContent built) : IClassFixture<BuiltRepositoryContent>
{
    [Fact]
    public void Every_catalog_body_gets_its_picture_in_the_bundle_of_its_sex()
    {
        var catalog = JsonDocument.Parse(File.ReadAllText(Path.Combine(BuiltRepositoryContent.SourceDir, BodyPictures.CatalogFile)));
        var bodies = catalog.RootElement.GetProperty("Items").EnumerateArray()
            .Where(i => i.GetProperty("ItemKey").GetProperty("ItemType").GetString() == "Body")
            .Select(i => (Bundle: i.GetProperty("BundleName").GetString()!, Icon: i.GetProperty("AssociatedIcon").GetString()!))
            .ToList();
        // Without this, a catalog with no bodies would let the loop below pass without checking
        // anything.
        Assert.NotEmpty(bodies);

        // The manifest is itself an entry in the core data bundle, stored as UTF-8 text. Single
        // makes a missing or doubled entry fail the test.
        var core = BundleArchive.Read(File.ReadAllBytes(Path.Combine(built.OutDir, "bundles/current/bv_coredata"))).Single(e => e.Name == "GlobalManifest");
        var manifest = new BVM_GlobalManifest(System.Text.Encoding.UTF8.GetString(core.Data.Span));
        foreach (var group in bodies.GroupBy(b => b.Bundle))
        {
            var item = Assert.Single(manifest.IncludedBundles, i => i.Name == group.Key);
            // The expected type follows from the bundle's name: a "female" prefix means
            // FemaleBody, any other name MaleBody.
            Assert.Equal(group.Key.StartsWith("female", StringComparison.Ordinal) ? BundleType.FemaleBody : BundleType.MaleBody, item.BundleType);
            var entries = BundleArchive.Read(File.ReadAllBytes(Path.Combine(built.OutDir, "bundles/current", group.Key)));
            var sheet = entries.Single(e => e.Kind == BundleAssetKind.SpriteSheet);
            var atlas = JsonSerializer.Deserialize<AtlasFile>(sheet.Data.Span, BuiltContent.JsonOptions)!;
            // Sorting both sides makes the packing order irrelevant, while a missing, extra or
            // doubled picture still fails.
            Assert.Equal(group.Select(b => b.Icon).Order(StringComparer.Ordinal), atlas.Sprites.Select(s => s.Name).Order(StringComparer.Ordinal));
            // Rect[2] is the width in texture pixels, hence the canvas side times the pixels per
            // unit.
            Assert.All(atlas.Sprites, s => Assert.Equal(BodyPictures.Side * SpriteAtlasBuilder.PixelsPerUnit, s.Rect[2]));
        }
    }

    [Theory]
    [InlineData("#a86b45", "#1b1b1b", "#a86b45", "#1b1b1b")]
    [InlineData("red\" onload=\"x", "#12345", "#e0b08e", "#3a2a20")]
    public void The_picture_takes_the_looks_colours_and_only_plain_ones(string skin, string hair, string drawnSkin, string drawnHair)
    {
        using var dir = new TempDir();
        var item = new { ItemKey = new { ItemType = "Body", Sex = "Male", ItemNumber = 0 }, BundleName = "male_body", AssociatedIcon = "icon_m_body_0", Look = new { Cut = "curly top", Primary = skin, Secondary = hair } };
        dir.Write("apparel.json", JsonSerializer.Serialize(new { Items = new[] { item } }));
        var problems = new List<string>();

        // Read groups bodies, so the outer Single expects one group and the inner one a single
        // body in it.
        var body = Assert.Single(Assert.Single(BodyPictures.Read(dir["apparel.json"], problems)).Value);
        var svg = BodyPictures.Svg(body);

        // In the second case neither value is a plain colour (the hair has five hex digits), so
        // default colours are drawn and nothing is reported as a problem.
        Assert.Empty(problems);
        Assert.Contains($"fill=\"{drawnSkin}\"", svg, StringComparison.Ordinal);
        Assert.Contains($"fill=\"{drawnHair}\"", svg, StringComparison.Ordinal);
        // At scale 1 a canvas unit is one pixel, so the width equals Side, and the SVG is shown to
        // parse.
        var image = SvgRasterizer.Rasterize(svg, 1f);
        Assert.Equal(BodyPictures.Side, image.Width);
    }
}
