/*
 * Passes JPEG bytes held in memory to RaylibPictures.DecodeJpeg and checks both ways it can end. A
 * tiny picture of two colours must come back with its size and its RGBA bytes, and a broken one
 * must raise InvalidDataException. The tests share no state.
 */
using Brevanne.Engine.Raylib;

namespace Brevanne.Engine.Tests.Rendering;

/// <summary>Downloaded JPEG pictures, read in memory by the window library (no window needed).</summary>
public sealed class JpegPictureTests
{
    // A 16x8 baseline JPEG, 4:2:0: its left half red, its right half blue.
    private const string RedBlue = "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAIBAQEBAQIBAQECAgICAgQDAgICAgUEBAMEBgUGBgYFBgYGBwkIBgcJBwYGCAsICQoKCgoKBggLDAsKDAkKCgr/2wBDAQICAgICAgUDAwUKBwYHCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgr/wAARCAAIABADASIAAhEBAxEB/8QAFQABAQAAAAAAAAAAAAAAAAAAAAj/xAAUEAEAAAAAAAAAAAAAAAAAAAAA/8QAFAEBAAAAAAAAAAAAAAAAAAAACP/EABgRAAIDAAAAAAAAAAAAAAAAAAAJRoTE/9oADAMBAAIRAxEAPwCL0hgVCy5XR2DUYZGbuQ//2Q==";

    [Fact]
    public void A_jpeg_reads_as_top_down_rgba_pixels_of_its_size_and_colours()
    {
        var (width, height, rgba) = RaylibPictures.DecodeJpeg(Convert.FromBase64String(RedBlue));

        Assert.Equal((16, 8), (width, height));
        Assert.Equal(16 * 8 * 4, rgba.Length);
        // Rows follow each other without padding, four bytes a pixel: Pixel(2, 6) starts at (6 *
        // 16 + 2) * 4 = 392.
        byte[] Pixel(int x, int y) => rgba.AsSpan(((y * width) + x) * 4, 4).ToArray();
        // Limits rather than exact values, since JPEG is lossy; the points also keep clear of the
        // seam at x = 8.
        Assert.All(new[] { Pixel(1, 1), Pixel(2, 6) }, p => Assert.True(p[0] > 200 && p[1] < 60 && p[2] < 60 && p[3] == 255, string.Join(",", p)));
        Assert.All(new[] { Pixel(14, 1), Pixel(13, 6) }, p => Assert.True(p[0] < 60 && p[1] < 60 && p[2] > 200 && p[3] == 255, string.Join(",", p)));
    }

    [Fact]
    public void Bytes_that_are_no_jpeg_are_refused_with_a_reason()
    {
        Assert.Throws<InvalidDataException>(() => RaylibPictures.DecodeJpeg([0xFF, 0xD8, 0xFF, 0xE0, 1, 2, 3]));
    }
}
