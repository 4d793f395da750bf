/*
 * Tests how RestDecoder.DecodePicture picks a reader from the bytes it is given, with JpegDecoder
 * as the replaceable platform part. That delegate is static, so the value found at construction is
 * put back in Dispose.
 */
using Brevanne.Engine;
using Brevanne.Game.ServerClient;

namespace Brevanne.Game.Tests.ServerClient;

/// <summary>Downloaded pictures: PNG read by the engine, JPEG handed to the platform's reader.</summary>
public sealed class PictureDecodingTests : IDisposable
{
    readonly Func<byte[], (int Width, int Height, byte[] Rgba)>? _jpeg = RestDecoder.JpegDecoder;

    public void Dispose() => RestDecoder.JpegDecoder = _jpeg;

    [Fact]
    public void A_png_is_read_here_a_jpeg_goes_to_the_platform_and_without_a_reader_fails_with_the_reason()
    {
        // Two pixels of four bytes each, red then blue.
        var png = Png.Encode(2, 1, new byte[] { 255, 0, 0, 255, 0, 0, 255, 255 });
        // The opening bytes of a JPEG are enough, as no real picture is decoded from them.
        byte[] jpeg = [0xFF, 0xD8, 0xFF, 0xE0, 0, 16];
        RestDecoder.JpegDecoder = null;

        Assert.Equal((2, 1), (RestDecoder.DecodePicture(png).Width, RestDecoder.DecodePicture(png).Height));
        Assert.Contains("JPEG", Assert.Throws<NotSupportedException>(() => RestDecoder.DecodePicture(jpeg)).Message, StringComparison.Ordinal);
        Assert.Throws<InvalidDataException>(() => RestDecoder.DecodePicture([1, 2, 3, 4]));

        byte[]? handed = null;
        RestDecoder.JpegDecoder = f =>
        {
            handed = f;
            // 3 by 4 pixels at four bytes each make 48.
            return (3, 4, new byte[48]);
        };
        Assert.Equal((3, 4), (RestDecoder.DecodePicture(jpeg).Width, RestDecoder.DecodePicture(jpeg).Height));
        Assert.Same(jpeg, handed);
    }
}
