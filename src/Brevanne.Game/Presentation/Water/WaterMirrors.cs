using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Presentation.Water;

/// <summary>
/// Gives a course its water mirror. The reflection picture is one for the whole scene, so one sheet of water
/// mirrors it: the largest, at the mean height of its surface. Other water keeps the sky's colour by Fresnel.
/// </summary>
public static class WaterMirrors
{
    public const string MirrorName = "WaterMirror";

    /// <summary>Adds the mirror under <paramref name="root"/> for the largest water among the renderers; null when none has water.</summary>
    public static MirrorReflection? Attach(Entity root, IEnumerable<MeshRenderer> renderers)
    {
        Material? best = null;
        var bestCount = 0;
        var bestHeight = 0f;
        foreach (var r in renderers)
        {
            if (r.Mesh is not { } mesh)
            {
                continue;
            }

            var world = r.Transform.LocalToWorld;
            var subMeshes = mesh.SubMeshes;
            for (var i = 0; i < subMeshes.Count && i < r.Materials.Length; i++)
            {
                var m = r.Materials[i];
                var range = subMeshes[i];
                if (m is null || m.Shader != ShaderKind.Water || range.IndexCount <= bestCount)
                {
                    continue;
                }

                var sum = 0f;
                for (var k = range.IndexStart; k < range.IndexStart + range.IndexCount; k++)
                {
                    sum += Vector3.Transform(mesh.Vertices[mesh.Indices[k]], world).Y;
                }

                best = m;
                bestCount = range.IndexCount;
                bestHeight = sum / range.IndexCount;
            }
        }

        if (best is null)
        {
            return null;
        }

        var e = new Entity(MirrorName, root.Transform);
        e.Transform.Position = new Vector3(root.Transform.Position.X, bestHeight, root.Transform.Position.Z);
        var mirror = e.AddComponent<MirrorReflection>();
        mirror.oceanMaterial = best;
        mirror.enableShoreLine = false;
        mirror.enableMirrorReflection = ReflectsAt(RenderSettings.Quality);
        return mirror;
    }

    /// <summary>
    /// The scene is drawn a second time for the reflection; the lowest level, meant for a software renderer,
    /// cannot spare that pass and keeps the sky-only water.
    /// </summary>
    public static bool ReflectsAt(int quality) => quality > 0;
}
