using System.Numerics;
using Brevanne.Content.Sprites;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Engine.Rendering;

namespace Brevanne.Content.Tests;

public sealed class SpriteTests
{
    [Fact]
    public void An_svg_is_rasterised_at_twice_its_canvas_size_with_colour_under_its_clear_pixels()
    {
        const string svg = """<svg xmlns="http://www.w3.org/2000/svg" width="30" height="20" viewBox="0 0 30 20"><rect x="5" y="5" width="20" height="10" fill="#fff"/></svg>""";
        var image = SvgRasterizer.Rasterize(svg, SpriteAtlasBuilder.PixelsPerUnit);

        Assert.Equal((60, 40), (image.Width, image.Height));
        byte Alpha(int x, int y) => image.Rgba[(((y * image.Width) + x) * 4) + 3];
        Assert.Equal(255, Alpha(30, 20));
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(59, 39));

        // Empty pixels carry the white of the art, so filtering leaves no dark fringe.
        Assert.Equal(255, image.Rgba[0]);
    }

    [Fact]
    public void Loading_a_build_registers_every_sprite_and_font_by_name()
    {
        using var dir = new TempDir();
        Fixtures.WriteSmallSource(dir);
        ContentBuilder.Build(dir["src"], dir["out"]);
        Assets.Clear();

        var loaded = ContentLibrary.LoadAll(dir["out"]);

        Assert.Equal(3, loaded.SpriteCount);
        var square = Assets.Get<Sprite>("square");
        Assert.Equal(new Vector2(32, 32), square.Size);
        Assert.Equal(new Vector2(16, 16), square.UnitSize);
        Assert.Equal(new Vector4(8, 8, 8, 8), square.Border);
        Assert.Equal(new Vector4(4, 4, 4, 4), square.UnitBorder);

        // Row 0 is the bottom: the square's inner pixel is opaque, and the frame around the dot is
        // its own edge repeated (transparent), not a neighbour.
        var texture = (Texture2D)square.Texture;
        Assert.Equal(255, texture.GetPixel((int)square.PixelRect.Center.X, (int)square.PixelRect.Center.Y).A);
        var dot = Assets.Get<Sprite>("dot");
        Assert.Equal(0, texture.GetPixel((int)dot.PixelRect.X - 1, (int)dot.PixelRect.Y - 1).A);
        Assert.Equal(new Color32(255, 204, 0, 255), texture.GetPixel((int)dot.PixelRect.Center.X, (int)dot.PixelRect.Center.Y));

        var family = Assets.Get<FontFamily>(FontFamily.DefaultName);
        Assert.Same(Assets.Get<FontAsset>(Fonts.Body), family.Pick(bold: true, italic: true, out _));
        Assets.Clear();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Png_images_round_trip(int channels)
    {
        const int w = 7;
        const int h = 5;
        var pixels = Enumerable.Range(0, w * h * channels).Select(i => (byte)((i * 37) ^ (i >> 2))).ToArray();
        var (dw, dh, rgba) = Png.Decode(Png.Encode(w, h, pixels, channels));
        Assert.Equal((w, h), (dw, dh));
        for (var i = 0; i < w * h; i++)
        {
            var expected = channels == 4 ? pixels.AsSpan(i * 4, 4).ToArray() : [pixels[i], pixels[i], pixels[i], 255];
            Assert.Equal(expected, rgba.AsSpan(i * 4, 4).ToArray());
        }
    }
}
