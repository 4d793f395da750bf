using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace Brevanne.Protocol.Content;

/// <summary>A range of a built mesh's indices with one surface: its render material name and surface id.</summary>
public sealed record HoleSubMesh(string MaterialName, int MaterialId, int IndexStart, int IndexCount);

/// <summary>One built mesh of a hole: plain arrays, ready to hand to the engine without conversion.</summary>
public sealed class HoleMesh
{
    public string Name { get; set; } = string.Empty;

    public Vector3[] Positions { get; set; } = [];

    public Vector3[] Normals { get; set; } = [];

    /// <summary>RGBA, one per vertex; alpha carries the mowing-stripe strength on turf and the depth on water.</summary>
    public uint[] Colors { get; set; } = [];

    public int[] Indices { get; set; } = [];

    public List<HoleSubMesh> SubMeshes { get; set; } = [];
}

/// <summary>
/// The binary form of a built hole, stored as one <see cref="BundleAssetKind.Mesh"/> entry named after the hole's
/// bundle. A JSON text with the hole's spots, props and looks, then its meshes:
/// <code>
/// "BVH1"  u32 meta length, UTF-8 JSON meta
/// u32 mesh count; per mesh:
///   u16 name length, UTF-8 name
///   u32 vertex count n; n x 3 f32 positions; n x 3 f32 normals; n x u32 colours (RGBA)
///   u32 index count m; m x u32 indices
///   u16 sub-mesh count; per sub-mesh: u16 name length, UTF-8 material name, i32 surface id, u32 start, u32 count
/// </code>
/// Little-endian throughout; arrays are copied as blocks, so reading a hole is a few memory copies.
/// </summary>
public static class HoleArchive
{
    private static readonly byte[] Magic = "BVH1"u8.ToArray();

    public static byte[] Write(string metaJson, IReadOnlyList<HoleMesh> meshes)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        var meta = Encoding.UTF8.GetBytes(metaJson);
        w.Write((uint)meta.Length);
        w.Write(meta);
        w.Write((uint)meshes.Count);
        foreach (var mesh in meshes)
        {
            WriteName(w, mesh.Name);
            var n = mesh.Positions.Length;
            if (mesh.Normals.Length != n || mesh.Colors.Length != n)
            {
                throw new ArgumentException($"Mesh '{mesh.Name}' has channels of different lengths");
            }

            w.Write((uint)n);
            w.Write(MemoryMarshal.AsBytes(mesh.Positions.AsSpan()));
            w.Write(MemoryMarshal.AsBytes(mesh.Normals.AsSpan()));
            w.Write(MemoryMarshal.AsBytes(mesh.Colors.AsSpan()));
            w.Write((uint)mesh.Indices.Length);
            w.Write(MemoryMarshal.AsBytes(mesh.Indices.AsSpan()));
            w.Write((ushort)mesh.SubMeshes.Count);
            foreach (var s in mesh.SubMeshes)
            {
                WriteName(w, s.MaterialName);
                w.Write(s.MaterialId);
                w.Write((uint)s.IndexStart);
                w.Write((uint)s.IndexCount);
            }
        }

        w.Flush();
        return stream.ToArray();
    }

    /// <summary>Reads a built hole. Throws <see cref="InvalidDataException"/> on a damaged file.</summary>
    public static (string MetaJson, List<HoleMesh> Meshes) Read(ReadOnlySpan<byte> data)
    {
        if (!BitConverter.IsLittleEndian)
        {
            throw new PlatformNotSupportedException("Built holes are read on little-endian machines only");
        }

        var r = new Reader(data);
        if (!r.Take(4).SequenceEqual(Magic))
        {
            throw new InvalidDataException("Not a built hole");
        }

        var meta = Encoding.UTF8.GetString(r.Take((int)r.U32()));
        var count = r.U32();
        var meshes = new List<HoleMesh>();
        for (var i = 0u; i < count; i++)
        {
            var mesh = new HoleMesh { Name = r.Name() };
            var n = (int)r.U32();
            mesh.Positions = MemoryMarshal.Cast<byte, Vector3>(r.Take(n * 12)).ToArray();
            mesh.Normals = MemoryMarshal.Cast<byte, Vector3>(r.Take(n * 12)).ToArray();
            mesh.Colors = MemoryMarshal.Cast<byte, uint>(r.Take(n * 4)).ToArray();
            var m = (int)r.U32();
            mesh.Indices = MemoryMarshal.Cast<byte, int>(r.Take(m * 4)).ToArray();
            int subs = r.U16();
            for (var s = 0; s < subs; s++)
            {
                var name = r.Name();
                var id = (int)r.U32();
                var start = (int)r.U32();
                var length = (int)r.U32();
                if (start < 0 || length < 0 || start + length > m)
                {
                    throw new InvalidDataException($"Sub-mesh '{name}' of '{mesh.Name}' runs past its indices");
                }

                mesh.SubMeshes.Add(new HoleSubMesh(name, id, start, length));
            }

            foreach (var index in mesh.Indices)
            {
                if ((uint)index >= (uint)n)
                {
                    throw new InvalidDataException($"Mesh '{mesh.Name}' names a vertex it lacks");
                }
            }

            meshes.Add(mesh);
        }

        return (meta, meshes);
    }

    private static void WriteName(BinaryWriter w, string name)
    {
        var bytes = Encoding.UTF8.GetBytes(name);
        w.Write((ushort)bytes.Length);
        w.Write(bytes);
    }

    private ref struct Reader(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> _data = data;
        private int _pos;

        public ReadOnlySpan<byte> Take(int length)
        {
            if (length < 0 || _pos + length > _data.Length)
            {
                throw new InvalidDataException("Built hole is cut short");
            }

            var s = _data.Slice(_pos, length);
            _pos += length;
            return s;
        }

        public uint U32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

        public ushort U16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

        public string Name() => Encoding.UTF8.GetString(Take(U16()));
    }
}
