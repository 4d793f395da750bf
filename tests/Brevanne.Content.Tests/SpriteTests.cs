/*
 * Follows pictures from their source to what the game looks up: SVG rasterising, the atlas a build
 * packs, PNG encoding and decoding, and loading by name. The loading tests write a small source,
 * build it into a temporary folder and read the result through ContentLibrary and Assets. Assets
 * is static and shared between tests, so they clear it before loading and again at the end. The
 * PNG tests need no files, and PngFile assembles images by hand so that Png.Decode meets row
 * filters chosen by the test.
 */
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

        // The 30 x 20 canvas at two pixels a unit gives 60 x 40.
        Assert.Equal((60, 40), (image.Width, image.Height));
        // Pixels are four bytes each, row after row, with alpha last: pixel (30, 20) has its alpha
        // at (20 * 60 + 30) * 4 + 3 = 4923.
        byte Alpha(int x, int y) => image.Rgba[(((y * image.Width) + x) * 4) + 3];
        // The rectangle covers 10 to 50 across and 10 to 30 down once doubled, so the centre lies
        // inside it and both corners lie outside.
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

        // The three are square and dot from the icons folder and panel from the ui folder.
        Assert.Equal(3, loaded.SpriteCount);
        var square = Assets.Get<Sprite>("square");
        // Sizes and borders exist in two measures: texture pixels, and canvas units at half that
        // number. The 16-unit square with a 4-unit border therefore reads 32 and 8 in pixels.
        Assert.Equal(new Vector2(32, 32), square.Size);
        Assert.Equal(new Vector2(16, 16), square.UnitSize);
        Assert.Equal(new Vector4(8, 8, 8, 8), square.Border);
        Assert.Equal(new Vector4(4, 4, 4, 4), square.UnitBorder);

        // Row 0 is the bottom: the square's inner pixel is opaque, and the frame around the dot is
        // its own edge repeated (transparent), not a neighbour.
        var texture = (Texture2D)square.Texture;
        Assert.Equal(255, texture.GetPixel((int)square.PixelRect.Center.X, (int)square.PixelRect.Center.Y).A);
        var dot = Assets.Get<Sprite>("dot");
        // One pixel diagonally outside the dot's rectangle. The circle does not reach the corners
        // of its canvas, so the repeated edge is clear there.
        Assert.Equal(0, texture.GetPixel((int)dot.PixelRect.X - 1, (int)dot.PixelRect.Y - 1).A);
        Assert.Equal(new Color32(255, 204, 0, 255), texture.GetPixel((int)dot.PixelRect.Center.X, (int)dot.PixelRect.Center.Y));

        var family = Assets.Get<FontFamily>(FontFamily.DefaultName);
        // The small source has a single cut, so asking for bold italic must fall back to Body.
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
        // A fixed byte pattern keeps failures repeatable, and the unequal sides (7 and 5) make
        // swapped dimensions show.
        var pixels = Enumerable.Range(0, w * h * channels).Select(i => (byte)((i * 37) ^ (i >> 2))).ToArray();
        var (dw, dh, rgba) = Png.Decode(Png.Encode(w, h, pixels, channels));
        Assert.Equal((w, h), (dw, dh));
        for (var i = 0; i < w * h; i++)
        {
            // Decoding yields four bytes a pixel whatever was encoded, so a one-channel value is
            // repeated as grey with full alpha.
            var expected = channels == 4 ? pixels.AsSpan(i * 4, 4).ToArray() : [pixels[i], pixels[i], pixels[i], 255];
            Assert.Equal(expected, rgba.AsSpan(i * 4, 4).ToArray());
        }
    }

    [Fact]
    public void A_second_load_keeps_what_was_loaded_from_unchanged_files_and_reads_a_rewritten_one_again()
    {
        using var dir = new TempDir();
        Fixtures.WriteSmallSource(dir);
        ContentBuilder.Build(dir["src"], dir["out"]);
        Assets.Clear();
        var fontPath = Path.Combine(dir["out"], BuiltContent.FontFolder, Fonts.Body + ".json");
        // Loaded and registered ahead of the library, as a font needed early would be. LoadAll
        // must adopt this instance instead of replacing it, and still list it among its fonts.
        var early = FontLoader.Load(fontPath);
        Assets.Register(Fonts.Body, early);

        var first = ContentLibrary.LoadAll(dir["out"]);
        var square = Assets.Get<Sprite>("square");
        Assert.Same(early, Assets.Get<FontAsset>(Fonts.Body));
        Assert.Contains(early, first.Fonts);

        ContentLibrary.LoadAll(dir["out"]);
        Assert.Same(square, Assets.Get<Sprite>("square"));

        // The builder rewrote the cut: it is read again.
        File.SetLastWriteTimeUtc(fontPath, File.GetLastWriteTimeUtc(fontPath).AddSeconds(2));
        ContentLibrary.LoadAll(dir["out"]);
        var again = Assets.Get<FontAsset>(Fonts.Body);
        Assert.NotSame(early, again);
        Assert.NotSame(early.Atlas, again.Atlas);
        Assert.Equal(early.GetGlyph('M').Advance, again.GetGlyph('M').Advance);
        Assets.Clear();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Png_rows_of_every_filter_kind_decode_to_their_pixels(int channels)
    {
        const int w = 9;
        const int h = 11;
        var stride = w * channels;
        var pixels = Enumerable.Range(0, stride * h).Select(i => (byte)((i * 61) ^ (i >> 3) ^ 0x5A)).ToArray();

        // Rows filtered in turn with none, left, up, average and Paeth, the first row included.
        var raw = new byte[(stride + 1) * h];
        for (var y = 0; y < h; y++)
        {
            // The kind repeats every five rows: rows 0, 5 and 10 are unfiltered, rows 4 and 9 use
            // Paeth.
            var filter = (byte)(y % 5);
            raw[y * (stride + 1)] = filter;
            for (var i = 0; i < stride; i++)
            {
                // a is the same channel of the pixel to the left, b the byte above and c the one
                // above-left. Neighbours outside the image count as 0, as the PNG format requires.
                // They come from the plain pixels, not the filtered bytes, because a decoder
                // predicts from rows it has already restored.
                int a = i >= channels ? pixels[(y * stride) + i - channels] : 0;
                int b = y > 0 ? pixels[((y - 1) * stride) + i] : 0;
                int c = i >= channels && y > 0 ? pixels[((y - 1) * stride) + i - channels] : 0;
                var p = a + b - c;
                // Takes the neighbour nearest to p, with ties going to a, then b. For a = 10, b =
                // 20, c = 15, p is 15 and the distances are 5, 5 and 0, so c wins.
                var paeth = Math.Abs(p - a) <= Math.Abs(p - b) && Math.Abs(p - a) <= Math.Abs(p - c) ? a : Math.Abs(p - b) <= Math.Abs(p - c) ? b : c;
                // The average is taken on ints, so a sum up to 510 is halved before it can wrap.
                var predictor = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => paeth };
                // The difference wraps modulo 256: pixel 10 with predictor 20 is stored as 246,
                // and the decoder's 246 + 20 = 266 wraps back to 10.
                raw[(y * (stride + 1)) + 1 + i] = (byte)(pixels[(y * stride) + i] - predictor);
            }
        }

        var (dw, dh, rgba) = Png.Decode(PngFile(w, h, channels, raw));

        Assert.Equal((w, h), (dw, dh));
        for (var i = 0; i < w * h; i++)
        {
            var px = pixels.AsSpan(i * channels, channels);
            // One and two channels are grey without and with alpha, three and four are RGB without
            // and with alpha. Missing alpha becomes 255.
            byte[] expected = channels switch
            {
                1 => [px[0], px[0], px[0], 255],
                2 => [px[0], px[0], px[0], px[1]],
                3 => [px[0], px[1], px[2], 255],
                _ => px.ToArray(),
            };
            Assert.Equal(expected, rgba.AsSpan(i * 4, 4).ToArray());
        }
    }

    // A PNG of already filtered rows (the chunks' checksums are not read back, so they are left at zero).
    private static byte[] PngFile(int w, int h, int channels, byte[] filteredRows)
    {
        using var file = new MemoryStream();
        // The fixed eight-byte signature that opens a PNG.
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        void Chunk(string type, byte[] data)
        {
            // The length is big-endian and counts the data alone, without the type or the
            // checksum.
            file.Write([(byte)(data.Length >> 24), (byte)(data.Length >> 16), (byte)(data.Length >> 8), (byte)data.Length]);
            file.Write(System.Text.Encoding.ASCII.GetBytes(type));
            file.Write(data);
            file.Write([0, 0, 0, 0]);
        }

        // The PNG colour type is not the channel count: 0 is grey, 4 grey with alpha, 2 RGB and 6
        // RGBA.
        byte colour = channels switch { 1 => 0, 2 => 4, 3 => 2, _ => 6 };
        // Width and height fill just the lowest of their four bytes, so this helper works for
        // sides up to 255. The 8 is the bit depth, and the closing zeros choose the standard
        // compression and filter methods without interlacing.
        Chunk("IHDR", [0, 0, 0, (byte)w, 0, 0, 0, (byte)h, 8, colour, 0, 0, 0]);
        using var zipped = new MemoryStream();
        // The inner using has to end before the bytes are taken, because disposing the compressor
        // writes its last block and trailer. leaveOpen keeps the memory stream usable after that.
        using (var z = new System.IO.Compression.ZLibStream(zipped, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        {
            z.Write(filteredRows);
        }

        Chunk("IDAT", zipped.ToArray());
        Chunk("IEND", []);
        return file.ToArray();
    }
}
