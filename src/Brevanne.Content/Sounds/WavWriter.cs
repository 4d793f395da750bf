/*
 * Encodes interleaved float samples into one in-memory byte array: a 44-byte header written field
 * by field at fixed offsets, then the samples as little-endian 16-bit codes.
 */
using System.Buffers.Binary;

namespace Brevanne.Content.Sounds;

/// <summary>Writes float samples as a canonical 16-bit PCM WAV file (RIFF, "fmt " and "data" only).</summary>
public static class WavWriter
{
    private const int HeaderBytes = 44;

    public static byte[] Encode(ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        // Length already counts the samples of every channel, so the channel count must not be
        // multiplied in again here.
        var dataBytes = interleaved.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own 8 bytes of tag and length, so 100 data bytes give 136.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], HeaderBytes - 8 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second: 44100 Hz stereo gives 44100 * 2 * 2 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < interleaved.Length; i++)
        {
            // Round to nearest and clamp; 32767 is the largest positive code, so full scale is 32768 down.
            var v = Math.Clamp((int)MathF.Round(interleaved[i] * 32768f), short.MinValue, short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderBytes + (i * 2))..], (short)v);
        }

        return bytes;
    }
}
