using System.IO.Compression;
using System.Text;

namespace Brevanne.Protocol.Json;

/// <summary>
/// Gzip of reply texts. A reply is the UTF-8 JSON text, gzipped, then enciphered; requests are not compressed.
/// </summary>
public static class WireGzip
{
    /// <summary>The largest text a reply may expand to (guards against a small body that inflates without end).</summary>
    public const int DefaultMaxBytes = 32 * 1024 * 1024;

    public static byte[] Compress(ReadOnlySpan<byte> data)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(data);
        }

        return output.ToArray();
    }

    public static byte[] CompressText(string text) => Compress(Encoding.UTF8.GetBytes(text));

    /// <summary>Inflates gzip data; throws <see cref="InvalidDataException"/> for bad data or more than <paramref name="maxBytes"/>.</summary>
    public static byte[] Decompress(ReadOnlySpan<byte> data, int maxBytes = DefaultMaxBytes)
    {
        using var input = new MemoryStream(data.ToArray(), writable: false);
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        byte[] buffer = new byte[16 * 1024];
        int read;
        while ((read = gzip.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (output.Length + read > maxBytes)
            {
                throw new InvalidDataException("The compressed data expands beyond " + maxBytes + " bytes.");
            }

            output.Write(buffer, 0, read);
        }

        return output.ToArray();
    }

    public static string DecompressText(ReadOnlySpan<byte> data, int maxBytes = DefaultMaxBytes) =>
        Encoding.UTF8.GetString(Decompress(data, maxBytes));

    /// <summary>Like <see cref="DecompressText"/>, but answers false instead of throwing.</summary>
    public static bool TryDecompressText(ReadOnlySpan<byte> data, out string text, int maxBytes = DefaultMaxBytes)
    {
        try
        {
            text = DecompressText(data, maxBytes);
            return true;
        }
        catch (InvalidDataException)
        {
            text = string.Empty;
            return false;
        }
    }
}
