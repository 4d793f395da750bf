using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Simulation.Golfers;

/// <summary>
/// Bakes soft shading into the figure's vertex colours, read in the standing pose (feet at the origin,
/// facing +z): surfaces facing up a touch lighter, facing down darker, and darker where the body closes
/// on itself (armpits, the inner arm, between the legs, under the chin, just under a hem) and near the
/// ground. The colours multiply the material, so one bake serves every skin tone and pattern.
/// </summary>
public static class FigureShading
{
    /// <summary>Brightness of a surface facing straight up and straight down.</summary>
    private const float TopLight = 1.06f;
    private const float UnderLight = 0.8f;

    /// <summary>How dark the deepest crease gets (a multiplier).</summary>
    private const float CreaseFloor = 0.62f;

    /// <summary>Bakes every mesh under the rig that has not been baked (meshes may be shared).</summary>
    public static void Bake(GolferRig rig, float k)
    {
        var root = rig.Transform.WorldToLocal;
        var done = new HashSet<Mesh>();
        foreach (var r in rig.Entity.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Mesh is not { } mesh || !done.Add(mesh))
            {
                continue;
            }

            var m = r.Transform.LocalToWorld * root;
            Bake(mesh, m, k);
        }
    }

    /// <summary>Writes the shade of every vertex of <paramref name="mesh"/> placed by <paramref name="toBody"/>.</summary>
    public static void Bake(Mesh mesh, in Matrix4x4 toBody, float k)
    {
        var colors = new Color32[mesh.Vertices.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            var p = Vector3.Transform(mesh.Vertices[i], toBody) / k;
            var n = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], toBody).Normalized() : VectorX.Up;
            var s = Shade(p, n);
            var b = (byte)MathX.Clamp(MathF.Round(s * 255f / TopLight), 0f, 255f);
            colors[i] = new Color32(b, b, b, 255);
        }

        mesh.Colors = colors;
        mesh.MarkChanged();
    }

    /// <summary>The shade at body point <paramref name="p"/> (metres of a 1.8 m figure) with normal <paramref name="n"/>.</summary>
    public static float Shade(Vector3 p, Vector3 n)
    {
        var up = (n.Y * 0.5f) + 0.5f;
        var s = MathX.Lerp(UnderLight, TopLight, MathF.Sqrt(up));

        // Armpits and the torso's sides under the arms: a crease round the shoulder joint's underside,
        // strongest on surfaces turned sideways.
        var side = MathF.Abs(p.X);
        var armpit = Blob(new Vector2(side, p.Y), new Vector2(0.17f, 1.36f), new Vector2(0.05f, 0.1f));
        s *= 1f - (armpit * 0.3f * (0.4f + (0.6f * MathF.Abs(n.X))));

        // The inner side of the upper arm where it meets the body.
        var innerArm = Blob(new Vector2(side, p.Y), new Vector2(0.2f, 1.3f), new Vector2(0.04f, 0.14f)) * MathX.Clamp01(-n.X * MathF.Sign(p.X));
        s *= 1f - (innerArm * 0.22f);

        // Between the legs and the crotch.
        var inner = MathX.Clamp01(-n.X * MathF.Sign(p.X)) * Blob(new Vector2(side, p.Y), new Vector2(0.02f, 0.86f), new Vector2(0.09f, 0.2f));
        s *= 1f - (inner * 0.28f);

        // Under the chin.
        var chin = Blob(new Vector2(side, p.Y - (p.Z * 0.3f)), new Vector2(0f, 1.55f), new Vector2(0.06f, 0.04f)) * MathX.Clamp01(-n.Y + 0.3f);
        s *= 1f - (chin * 0.3f);

        // Near the ground the grass takes the sky away.
        s *= MathX.Lerp(0.82f, 1f, MathX.Clamp01(p.Y / 0.12f));
        return MathF.Max(s, CreaseFloor);
    }

    /// <summary>A smooth bump: 1 at <paramref name="centre"/>, 0 beyond <paramref name="radius"/> (per axis).</summary>
    private static float Blob(Vector2 p, Vector2 centre, Vector2 radius)
    {
        var d = (p - centre) / radius;
        var t = MathX.Clamp01(1f - d.LengthSquared());
        return t * t * (3f - (2f * t));
    }
}
