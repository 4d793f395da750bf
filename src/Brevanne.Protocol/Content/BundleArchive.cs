using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Brevanne.Protocol.Content;

/// <summary>What an entry of a bundle holds; the loader picks its decoder by it.</summary>
public enum BundleAssetKind : byte
{
    /// <summary>UTF-8 text: catalogs, string tables, manifests.</summary>
    Text = 1,

    /// <summary>A PNG image.</summary>
    Texture = 2,

    /// <summary>Sprite-sheet metrics (JSON) naming the PNG entry it cuts.</summary>
    SpriteSheet = 3,

    /// <summary>Glyph-atlas metrics (JSON) naming the PNG entry of its distance field.</summary>
    Font = 4,

    /// <summary>A WAV file (16-bit PCM or 32-bit float).</summary>
    Sound = 5,

    /// <summary>Reserved for meshes.</summary>
    Mesh = 6,

    /// <summary>A material's settings (JSON): colour, smoothness and the texture entry it wears.</summary>
    Material = 7,

    /// <summary>A model's recipe (JSON): the kind of model and the named variants under it.</summary>
    Model = 8,
}

/// <summary>One named asset inside a bundle file.</summary>
public sealed record BundleEntry(string Name, BundleAssetKind Kind, ReadOnlyMemory<byte> Data);

/// <summary>
/// The content-bundle file: a small index followed by the asset bytes, so that a loader reads the index and
/// decodes only what it is asked for.
/// <code>
/// "BVB1"  u32 entry count
/// per entry: u16 name length, UTF-8 name, u8 kind, u32 offset (from the file start), u32 length
/// the entries' bytes, in index order
/// </code>
/// Integers are little-endian. Entries are written sorted by name (ordinal), so the same assets always give the
/// same bytes. The manifest's CRC is <see cref="Crc32"/> of the whole file and its version hash the first 128 bits
/// of its SHA-256.
/// </summary>
public static class BundleArchive
{
    private static readonly byte[] Magic = "BVB1"u8.ToArray();
    private const int MaxNameBytes = ushort.MaxValue;

    public static byte[] Write(IEnumerable<BundleEntry> entries)
    {
        var sorted = entries.OrderBy(e => e.Name, StringComparer.Ordinal).ToList();
        for (var i = 1; i < sorted.Count; i++)
        {
            if (sorted[i].Name == sorted[i - 1].Name)
            {
                throw new ArgumentException($"Two assets named '{sorted[i].Name}' in one bundle");
            }
        }

        var names = sorted.Select(e => Encoding.UTF8.GetBytes(e.Name)).ToList();
        var indexSize = Magic.Length + 4 + names.Sum(n => 2 + n.Length + 1 + 4 + 4);
        var total = indexSize + sorted.Sum(e => e.Data.Length);
        var file = new byte[total];
        Magic.CopyTo(file, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(4), (uint)sorted.Count);
        var pos = Magic.Length + 4;
        var dataPos = indexSize;
        for (var i = 0; i < sorted.Count; i++)
        {
            if (names[i].Length > MaxNameBytes)
            {
                throw new ArgumentException($"Asset name too long: {sorted[i].Name}");
            }

            BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(pos), (ushort)names[i].Length);
            pos += 2;
            names[i].CopyTo(file, pos);
            pos += names[i].Length;
            file[pos++] = (byte)sorted[i].Kind;
            BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(pos), (uint)dataPos);
            BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(pos + 4), (uint)sorted[i].Data.Length);
            pos += 8;
            sorted[i].Data.Span.CopyTo(file.AsSpan(dataPos));
            dataPos += sorted[i].Data.Length;
        }

        return file;
    }

    /// <summary>Reads the index; the entries share the file's memory. Throws <see cref="InvalidDataException"/> on damage.</summary>
    public static List<BundleEntry> Read(ReadOnlyMemory<byte> file)
    {
        var span = file.Span;
        if (span.Length < Magic.Length + 4 || !span[..Magic.Length].SequenceEqual(Magic))
        {
            throw new InvalidDataException("Not a bundle file");
        }

        var count = BinaryPrimitives.ReadUInt32LittleEndian(span[4..]);
        var pos = Magic.Length + 4;
        var entries = new List<BundleEntry>((int)Math.Min(count, 1024u));
        for (var i = 0u; i < count; i++)
        {
            if (pos + 2 > span.Length)
            {
                throw new InvalidDataException("Bundle index is cut short");
            }

            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(span[pos..]);
            pos += 2;
            if (pos + nameLength + 9 > span.Length)
            {
                throw new InvalidDataException("Bundle index is cut short");
            }

            var name = Encoding.UTF8.GetString(span.Slice(pos, nameLength));
            pos += nameLength;
            var kind = (BundleAssetKind)span[pos++];
            var offset = BinaryPrimitives.ReadUInt32LittleEndian(span[pos..]);
            var length = BinaryPrimitives.ReadUInt32LittleEndian(span[(pos + 4)..]);
            pos += 8;
            if ((ulong)offset + length > (ulong)span.Length)
            {
                throw new InvalidDataException($"Bundle entry '{name}' runs past the end of the file");
            }

            entries.Add(new BundleEntry(name, kind, file.Slice((int)offset, (int)length)));
        }

        return entries;
    }

    /// <summary>The bundle's 128-bit version hash as 32 lower-case hex digits.</summary>
    public static string VersionHash(ReadOnlySpan<byte> file) => Convert.ToHexStringLower(SHA256.HashData(file)[..16]);

    /// <summary>CRC-32 (IEEE 802.3, reflected, as zip and PNG use).</summary>
    /// <remarks>
    /// The framework's sum folds sixteen bytes and more a step with the processor's carry-less multiply: a
    /// start checks its cached bundles (the 50 MB sound bundle among them) on the main thread, where a table
    /// walk of eight bytes a step, compiled quick and unoptimised at first, took tens of milliseconds.
    /// </remarks>
    public static uint Crc32(ReadOnlySpan<byte> data) => System.IO.Hashing.Crc32.HashToUInt32(data);
}
