/*
 * Converts between PNG files and raw pixel arrays. Decode checks the signature, walks the chunks,
 * joins the compressed parts, inflates them, undoes the row filters from the top down and widens
 * the result to RGBA. Encode goes the other way, filtering rows, compressing them and writing
 * three chunks with checksums. Both directions share the Paeth predictor, so a change to it
 * affects reading and writing alike. Texture loading runs Decode and then flips the rows in place.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Brevanne.Engine;

/// <summary>
/// Reads and writes 8-bit PNG images, enough for built atlases, downloaded pictures and screenshots.
/// Pixels are RGBA, rows top-down as in the file; <see cref="ToTexture"/> turns them bottom-up.
/// Writing is deterministic: one filter choice per row by a fixed rule and no time or text chunks.
/// </summary>
public static class Png
{
    /// <summary>
    /// Decode requires these bytes at the start and Encode writes them first.
    /// </summary>
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// The colour type values of the IHDR chunk. Decode turns them into a channel count; Encode
    /// writes only gray and RGBA.
    /// </summary>
    private const byte ColorGray = 0;
    private const byte ColorRgb = 2;
    private const byte ColorGrayAlpha = 4;
    private const byte ColorRgba = 6;

    /// <summary>Decodes a PNG (8-bit gray, gray+alpha, RGB or RGBA, not interlaced) to top-down RGBA.</summary>
    public static (int Width, int Height, byte[] Rgba) Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < Signature.Length || !file[..Signature.Length].SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file");
        }

        var pos = Signature.Length;
        int width = 0;
        int height = 0;
        byte colorType = 0;
        using var idat = new MemoryStream();
        // A chunk needs at least eight bytes for its length and type. A length that is negative or
        // runs past the file makes Slice throw.
        while (pos + 8 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file[pos..]);
            var type = file.Slice(pos + 4, 4);
            var data = file.Slice(pos + 8, length);
            if (type.SequenceEqual("IHDR"u8))
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                colorType = data[9];
                // Byte 8 is the bit depth and byte 12 the interlace method; the later stride sums
                // assume one byte per channel and plain row order.
                if (data[8] != 8 || data[12] != 0)
                {
                    throw new InvalidDataException("Only 8-bit, non-interlaced PNG images are read");
                }
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // The IDAT chunks form one zlib stream that may be cut at any byte, so they are
                // joined before inflating.
                idat.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }

            // The 12 covers the length, type and CRC words around the data. An IHDR of 13 bytes at
            // position 8 leads to the next chunk at 33.
            pos += 12 + length;
        }

        var channels = colorType switch
        {
            ColorGray => 1,
            ColorRgb => 3,
            ColorGrayAlpha => 2,
            ColorRgba => 4,
            _ => throw new InvalidDataException($"PNG colour type {colorType} is not read"),
        };
        // Each inflated row carries one filter byte ahead of its pixels. A 2 x 2 RGB image has a
        // stride of 6, so raw holds 14 bytes and pixels 12.
        var stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        // Writing left the position at the end; without the rewind there would be nothing to
        // inflate.
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            // Throws EndOfStreamException if the data holds fewer bytes than the header's size
            // calls for.
            z.ReadExactly(raw);
        }

        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan((y * (stride + 1)) + 1, stride);
            var dst = pixels.AsSpan(y * stride, stride);
            // The row above must already be unfiltered, so rows have to be handled from the top
            // down.
            var prev = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            Unfilter(filter, src, dst, prev, channels);
        }

        return (width, height, Expand(pixels, width * height, channels));
    }

    /// <summary>Encodes top-down RGBA, or one gray channel when <paramref name="channels"/> is 1.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> pixels, int channels = 4)
    {
        if (channels is not (1 or 4) || pixels.Length != width * height * channels)
        {
            throw new ArgumentException("Pixels must be width x height x 1 or 4 bytes", nameof(pixels));
        }

        var stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        for (var y = 0; y < height; y++)
        {
            // Paeth suits both flat interface art and smooth distance fields; a fixed choice keeps
            // the bytes the same from run to run.
            raw[y * (stride + 1)] = 4;
            // Predictions use the unfiltered rows, because those are the values the decoder will
            // have restored when it reaches the same byte.
            var row = pixels.Slice(y * stride, stride);
            var prev = y > 0 ? pixels.Slice((y - 1) * stride, stride) : ReadOnlySpan<byte>.Empty;
            var dst = raw.AsSpan((y * (stride + 1)) + 1, stride);
            for (var i = 0; i < stride; i++)
            {
                // The left neighbour is the same channel of the previous pixel, hence the step of
                // channels. Neighbours outside the image count as zero.
                var a = i >= channels ? row[i - channels] : 0;
                var b = prev.IsEmpty ? 0 : prev[i];
                var c = i >= channels && !prev.IsEmpty ? prev[i - channels] : 0;
                // The cast wraps modulo 256 and decoding wraps back: 10 - 250 is stored as 16, and
                // 16 + 250 gives 10 again.
                dst[i] = (byte)(row[i] - Paeth(a, b, c));
            }
        }

        using var compressed = new MemoryStream();
        // Disposing the zlib stream writes its last bytes, so this block must end before
        // compressed is read. leaveOpen keeps the memory stream from being closed with it.
        using (var z = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            z.Write(raw);
        }

        using var file = new MemoryStream();
        file.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        // PNG numbers are big-endian, whatever the machine's own order.
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;
        header[9] = channels == 1 ? ColorGray : ColorRgba;
        WriteChunk(file, "IHDR"u8, header);
        WriteChunk(file, "IDAT"u8, compressed.ToArray());
        // The closing chunk has no data, but still gets a length and a CRC.
        WriteChunk(file, "IEND"u8, []);
        return file.ToArray();
    }

    /// <summary>Loads a PNG file as a texture (row 0 at the bottom).</summary>
    public static Rendering.Texture2D LoadTexture(string path, bool mipmaps = true)
    {
        var (w, h, rgba) = Decode(File.ReadAllBytes(path));
        return ToTexture(w, h, rgba, mipmaps);
    }

    /// <summary>Wraps top-down RGBA as a texture, flipping the rows so row 0 is the bottom.</summary>
    public static Rendering.Texture2D ToTexture(int width, int height, byte[] topDownRgba, bool mipmaps = true)
    {
        // Flips the caller's own array, so topDownRgba is bottom-up after the call. Passing the
        // same array twice would turn it back.
        FlipRows(topDownRgba, width * 4, height);
        return new Rendering.Texture2D(width, height, topDownRgba, mipmaps);
    }

    /// <summary>Reverses the order of rows in place (top-down to bottom-up and back).</summary>
    public static void FlipRows(Span<byte> pixels, int stride, int height)
    {
        var tmp = new byte[stride];
        // Stops halfway, since going on would swap the rows back. With height 5, rows 0 and 4 then
        // 1 and 3 change places, and row 2 stays.
        for (var y = 0; y < height / 2; y++)
        {
            var a = pixels.Slice(y * stride, stride);
            var b = pixels.Slice((height - 1 - y) * stride, stride);
            a.CopyTo(tmp);
            b.CopyTo(a);
            tmp.CopyTo(b);
        }
    }

    // One loop a filter kind: the choice is made once a row, not once a byte, and the first pixel of a row (no
    // left neighbour) is done apart, so the inner loops carry no tests.
    private static void Unfilter(byte filter, ReadOnlySpan<byte> src, Span<byte> dst, ReadOnlySpan<byte> prev, int bpp)
    {
        var n = src.Length;
        // Bytes in the first pixel have no left neighbour. The minimum keeps the slice in range
        // for an empty row.
        var first = Math.Min(bpp, n);
        switch (filter)
        {
            case 0:
                src.CopyTo(dst);
                return;
            case 1:
                src[..first].CopyTo(dst);
                for (var i = first; i < n; i++)
                {
                    // Reads from dst, not src: the filter adds the restored left byte, so this
                    // loop must run from left to right.
                    dst[i] = (byte)(src[i] + dst[i - bpp]);
                }

                return;
            // A missing row above counts as zeros, which leaves nothing to add.
            case 2 when prev.IsEmpty:
                src.CopyTo(dst);
                return;
            case 2:
                for (var i = 0; i < n; i++)
                {
                    dst[i] = (byte)(src[i] + prev[i]);
                }

                return;
            case 3 when prev.IsEmpty:
                src[..first].CopyTo(dst);
                for (var i = first; i < n; i++)
                {
                    // Average with zeros above is half the left byte, rounded down.
                    dst[i] = (byte)(src[i] + (dst[i - bpp] >> 1));
                }

                return;
            case 3:
                for (var i = 0; i < first; i++)
                {
                    dst[i] = (byte)(src[i] + (prev[i] >> 1));
                }

                for (var i = first; i < n; i++)
                {
                    // The sum is made as an int before halving, so it does not wrap: 200 and 100
                    // give 150.
                    dst[i] = (byte)(src[i] + ((dst[i - bpp] + prev[i]) >> 1));
                }

                return;
            case 4 when prev.IsEmpty:
                // With no row above, Paeth picks the left neighbour.
                src[..first].CopyTo(dst);
                for (var i = first; i < n; i++)
                {
                    dst[i] = (byte)(src[i] + dst[i - bpp]);
                }

                return;
            case 4:
                for (var i = 0; i < first; i++)
                {
                    // With left and upper-left both zero, Paeth gives the byte above, so the call
                    // is spared.
                    dst[i] = (byte)(src[i] + prev[i]);
                }

                for (var i = first; i < n; i++)
                {
                    dst[i] = (byte)(src[i] + Paeth(dst[i - bpp], prev[i], prev[i - bpp]));
                }

                return;
            default:
                throw new InvalidDataException($"Bad PNG row filter {filter}");
        }
    }

    /// <summary>
    /// Guesses a + b - c and returns whichever of left (a), above (b) and upper-left (c) lies
    /// nearest. Ties go to a, then b, as PNG demands; another order would break the decoding of
    /// standard files. For a = 50, b = 80, c = 60 the guess is 70, the distances are 20, 10 and 10,
    /// and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc)
        {
            return a;
        }

        return pb <= pc ? b : c;
    }

    /// <summary>
    /// Widens count pixels to four bytes each. Images without alpha become opaque, so a gray 90
    /// turns into 90, 90, 90, 255. With four channels the input array itself is returned, not a
    /// copy.
    /// </summary>
    private static byte[] Expand(byte[] pixels, int count, int channels)
    {
        if (channels == 4)
        {
            return pixels;
        }

        var rgba = new byte[count * 4];
        for (var i = 0; i < count; i++)
        {
            var o = i * 4;
            switch (channels)
            {
                case 1:
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = pixels[i];
                    rgba[o + 3] = 255;
                    break;
                case 2:
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = pixels[i * 2];
                    rgba[o + 3] = pixels[(i * 2) + 1];
                    break;
                // Three channels is the only case left, because Decode passes on counts from 1 to
                // 4 and four has already returned.
                default:
                    rgba[o] = pixels[i * 3];
                    rgba[o + 1] = pixels[(i * 3) + 1];
                    rgba[o + 2] = pixels[(i * 3) + 2];
                    rgba[o + 3] = 255;
                    break;
            }
        }

        return rgba;
    }

    /// <summary>
    /// Writes length, type, data and CRC in that order. The length counts the data alone.
    /// </summary>
    private static void WriteChunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        s.Write(type);
        s.Write(data);
        // The CRC covers type and data but not the length. The inner result seeds the outer call,
        // as if both were one run of bytes; it starts from all ones and is inverted at the end.
        var crc = Crc(Crc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    // The CRC-32 of zlib and PNG (reflected polynomial 0xEDB88320).
    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            // One lookup replaces eight single-bit steps for the byte.
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    /// <summary>
    /// Entry n is what eight single-bit steps make of the value n. For 128, seven plain shifts
    /// leave 1, and the eighth step gives the polynomial itself, so table[128] is 0xEDB88320.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        const uint polynomial = 0xEDB88320u;
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? polynomial ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
