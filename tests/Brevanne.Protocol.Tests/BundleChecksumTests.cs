/*
 * Pins BundleArchive.Crc32 to the well-known check value for the digits 1 to 9, to zero for no
 * bytes, and to a second sum, worked out bit by bit here, for lengths on either side of multiples
 * of eight.
 */
using Brevanne.Protocol.Content;

namespace Brevanne.Protocol.Tests;

public class BundleChecksumTests
{
    [Fact]
    public void Crc32_matches_the_standard_check_value_and_a_byte_at_a_time_sum_at_every_length()
    {
        Assert.Equal(0xCBF43926u, BundleArchive.Crc32("123456789"u8));
        Assert.Equal(0u, BundleArchive.Crc32([]));

        // Lengths around the eight-byte step, and a long run, against the plain one-byte-a-step sum.
        foreach (var length in new[] { 1, 7, 8, 9, 15, 16, 17, 63, 64, 65, 100_003 })
        {
            var bytes = new byte[length];
            for (var i = 0; i < length; i++)
            {
                bytes[i] = (byte)((i * 131) ^ (i >> 5) ^ (length * 7));
            }

            Assert.Equal(ByteAtATime(bytes), BundleArchive.Crc32(bytes));
        }
    }

    private static uint ByteAtATime(ReadOnlySpan<byte> data)
    {
        // Standard CRC-32 starts from all ones and inverts at the end; with no data the two cancel
        // and give 0.
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return ~crc;
    }
}
