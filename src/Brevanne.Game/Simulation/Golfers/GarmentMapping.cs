using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Simulation.Golfers;

/// <summary>
/// Lays each garment's pattern over the whole garment: v becomes the height in the standing pose, from
/// the garment's lowest point (0) to its highest (1), across all its parts. Without this every part
/// (seat, thigh, shin, sleeve) starts its own copy of the pattern, and a colour block or gradient turns
/// a pair of trousers into shorts over knee pads.
/// </summary>
public static class GarmentMapping
{
    public static void Apply(GolferRig rig)
    {
        var root = rig.Transform.WorldToLocal;
        foreach (var piece in rig.Entity.GetComponentsInChildren<ClothingPiece>(includeInactive: true))
        {
            var parts = new List<(Mesh Mesh, Matrix4x4 ToBody)>();
            foreach (var r in piece.Main)
            {
                if (r.Mesh is { } mesh)
                {
                    parts.Add((mesh, r.Transform.LocalToWorld * root));
                }
            }

            var low = float.MaxValue;
            var high = float.MinValue;
            foreach (var (mesh, m) in parts)
            {
                foreach (var v in mesh.Vertices)
                {
                    var y = Vector3.Transform(v, m).Y;
                    low = MathF.Min(low, y);
                    high = MathF.Max(high, y);
                }
            }

            var span = high - low;
            if (span <= 0f)
            {
                continue;
            }

            foreach (var (mesh, m) in parts)
            {
                var uv = mesh.Uv;
                for (var i = 0; i < mesh.Vertices.Length && i < uv.Length; i++)
                {
                    uv[i] = new Vector2(uv[i].X, (Vector3.Transform(mesh.Vertices[i], m).Y - low) / span);
                }

                mesh.MarkChanged();
            }
        }
    }
}
