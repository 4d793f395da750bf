/*
 * Tests the pictures drawn for hats, shirts, trousers and shoes. One test holds the catalog's icon
 * names against the atlas of a full build, shared through the class fixture. The others call
 * ClothesPictures directly: one rasterises pairs of cuts and compares their outlines, the other
 * reads a small catalog and looks for the colours in the SVG. Read turns a catalog into pieces,
 * and Svg turns one piece into markup.
 */
using System.Text.Json;
using Brevanne.Content.Sprites;
using Brevanne.Engine;

namespace Brevanne.Content.Tests.Sprites;

public sealed class ClothesPictureTests(BuiltRepositoryContent built) : IClassFixture<BuiltRepositoryContent>
{
    [Fact]
    public void Every_hat_shirt_pair_of_trousers_and_pair_of_shoes_gets_a_picture_of_its_own_in_the_interface_atlas()
    {
        var catalog = JsonDocument.Parse(File.ReadAllText(Path.Combine(BuiltRepositoryContent.SourceDir, BodyPictures.CatalogFile)));
        var icons = catalog.RootElement.GetProperty("Items").EnumerateArray()
            .Where(i => i.GetProperty("ItemKey").GetProperty("ItemType").GetString() is "Hat" or "Shirt" or "Pants" or "Shoes")
            .Select(i => i.GetProperty("AssociatedIcon").GetString()!)
            .ToList();
        // Two empty lists would compare equal below, so an empty result has to fail here.
        Assert.NotEmpty(icons);

        var atlas = JsonSerializer.Deserialize<AtlasFile>(File.ReadAllBytes(Path.Combine(built.OutDir, BuiltContent.SpriteFolder, ClothesPictures.AtlasName + ".json")), BuiltContent.JsonOptions)!;
        // Both lists are sorted, so packing order does not matter, but two items sharing an icon
        // name would need two sprites.
        Assert.Equal(icons.Order(StringComparer.Ordinal), atlas.Sprites.Select(s => s.Name).Order(StringComparer.Ordinal));

        // The sheet ends under its last row of pictures (rows count from the top, pixel rows from the bottom).
        Assert.Equal(SpriteAtlasBuilder.Padding, atlas.Sprites.Min(s => s.Rect[1]));
        // The height has to shrink to the rows in use; a sheet left square would fail.
        Assert.True(atlas.Height < atlas.Width, $"a {atlas.Width} x {atlas.Height} sheet for {icons.Count} pictures");
    }

    /// <summary>Two pieces of one colour, pattern and type, whose cuts differ.</summary>
    public static TheoryData<string, string, string> Cuts => new()
    {
        { "Hat", "visor", "bucket" },
        { "Hat", "bucket", "flatcap" },
        { "Hat", "cap", "beanie" },
        { "Shirt", "polo", "v-neck sweater" },
        { "Pants", "trousers", "shorts" },
        { "Shoes", "sneaker", "boot" },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Cuts_of_one_colour_are_drawn_apart(string type, string cut, string other)
    {
        // Just the cut varies between the two pieces, so a difference in the pixels can come from
        // nothing else.
        ClothesPictures.Piece Piece(string c) => new("icon", type, c, "#2f6fb2", "#ffffff", "plain", 1);
        var a = SvgRasterizer.Rasterize(ClothesPictures.Svg(Piece(cut)), 1f);
        var b = SvgRasterizer.Rasterize(ClothesPictures.Svg(Piece(other)), 1f);
        Assert.Equal(ClothesPictures.Side, a.Width);

        // Count the pixels that one covers and the other leaves clear: the outlines must differ visibly.
        var differ = 0;
        // Starts at 3 and steps by 4 to visit the alpha bytes alone. The same index reads both
        // images, so they must be of equal size.
        for (var i = 3; i < a.Rgba.Length; i += 4)
        {
            // Counts a pixel when exactly one image covers it by more than half: alphas 200 and 40
            // count, 200 and 255 do not. Colour and soft edges thus have little say.
            if ((a.Rgba[i] > 128) != (b.Rgba[i] > 128))
            {
                differ++;
            }
        }

        // More than a twentieth of the picture must differ. A 64 x 64 picture, for example, has
        // 4096 pixels, and 4096 / 20 is 204 in whole numbers, so 205 would be needed.
        Assert.True(differ > a.Width * a.Height / 20, $"{cut} and {other} cover almost the same pixels ({differ})");
    }

    [Fact]
    public void The_pattern_and_colours_come_from_the_look_and_only_plain_colours_reach_the_picture()
    {
        using var dir = new TempDir();
        var items = new object[]
        {
            new { ItemKey = new { ItemType = "Hat", Sex = "Male", ItemNumber = 5 }, AssociatedIcon = "icon_hat_5", Look = new { Cut = "visor", Primary = "#c0392b", Secondary = "#f1c40f", Pattern = "stripes" } },
            new { ItemKey = new { ItemType = "Shirt", Sex = "Male", ItemNumber = 6 }, AssociatedIcon = "icon_shirt_6", Look = new { Cut = "polo", Primary = "red\" onload=\"x", Secondary = "#fff", Pattern = "dots" } },
            new { ItemKey = new { ItemType = "Body", Sex = "Male", ItemNumber = 0 }, AssociatedIcon = "icon_body_0", Look = new { Cut = "buzz", Primary = "#a86b45", Secondary = "#1b1b1b" } },
        };
        dir.Write("apparel.json", JsonSerializer.Serialize(new { Items = items }));
        var problems = new List<string>();

        var pieces = ClothesPictures.Read(dir["apparel.json"], problems);
        // Neither the body nor the unusable shirt colour counts as a problem: the one is passed
        // over, the other is kept out of the drawing.
        Assert.Empty(problems);
        // The pieces keep the catalog's order, which the indices below rely on.
        Assert.Equal(["icon_hat_5", "icon_shirt_6"], pieces.Select(p => p.Icon));
        var hat = ClothesPictures.Svg(pieces[0]);
        // The hat is striped, so its primary and secondary colours must both appear as fills.
        Assert.Contains("fill=\"#c0392b\"", hat, StringComparison.Ordinal);
        Assert.Contains("fill=\"#f1c40f\"", hat, StringComparison.Ordinal);
        var shirt = ClothesPictures.Svg(pieces[1]);
        // The shirt's primary contains a quote that would end the fill attribute and begin
        // another, so no part of that text may reach the markup.
        Assert.DoesNotContain("onload", shirt, StringComparison.Ordinal);
    }
}
