using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Presentation.Water;

/// <summary>
/// Fades a water mesh towards its shores: once, at start, it measures the depth of the bottom under each
/// vertex and writes sqrt(depth / shore depth) (0 at the water line, 1 from the shore depth on) to the
/// vertex colour, alpha included. The water shader blends from its shallow to its deep colour and from
/// clear to opaque along that alpha, over the material's ShoreFade range.
/// </summary>
public sealed class ShoreLine : Behaviour
{
    public const string ShoreFadeProperty = "ShoreFade";

    /// <summary>How far above each vertex the downward probe starts, so a bank above the water still counts.</summary>
    public const float ProbeLift = 20f;

    private Mesh? mesh;
    private int layermask;
    private float detectDistance;

    protected override void Start()
    {
        var mirror = MirrorReflection.instance;
        if (mirror is null || !mirror.enableShoreLine)
        {
            return;
        }

        detectDistance = mirror.shoreLineDepth;
        layermask = mirror.shoreLineDetectLayer;
        if (Entity.GetComponent<MeshRenderer>() is not { Mesh: { } shared } renderer)
        {
            return;
        }

        // Its own copy: other water sharing the mesh lies over other ground.
        mesh = CopyOf(shared);
        renderer.Mesh = mesh;
        var m = renderer.Material;
        if (!m.Floats.ContainsKey(ShoreFadeProperty))
        {
            m.Floats[ShoreFadeProperty] = 1f;
        }

        var world = Transform.LocalToWorld;
        var vertices = mesh.Vertices;
        var colors = new Color32[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var p = Vector3.Transform(vertices[i], world);
            colors[i] = ColourAt(p, layermask, detectDistance);
        }

        mesh.Colors = colors;
        mesh.MarkChanged();
    }

    /// <summary>The shore colour of a water point: white over deep water or where no bottom is found.</summary>
    public static Color32 ColourAt(Vector3 worldPoint, int layerMask, float shoreDepth)
    {
        var from = worldPoint + new Vector3(0f, ProbeLift, 0f);
        if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, shoreDepth + ProbeLift, layerMask))
        {
            return new Color32(255, 255, 255, 255);
        }

        return Fade(hit.Distance - ProbeLift, shoreDepth).ToColor32();
    }

    /// <summary>White times sqrt(depth / shore depth), clamped; a bottom at or above the water line is clear black.</summary>
    public static Color Fade(float depth, float shoreDepth)
    {
        var v = MathF.Sqrt(MathX.Clamp01(MathF.Max(0f, depth) / shoreDepth));
        return new Color(v, v, v, v);
    }

    private static Mesh CopyOf(Mesh m)
    {
        var copy = new Mesh
        {
            Name = m.Name,
            Vertices = (Vector3[])m.Vertices.Clone(),
            Normals = (Vector3[])m.Normals.Clone(),
            Uv = (Vector2[])m.Uv.Clone(),
            Indices = (int[])m.Indices.Clone(),
            Bounds = m.Bounds,
        };
        if (m.SubMeshes.Count > 1)
        {
            copy.SetSubMeshes([.. m.SubMeshes]);
        }

        return copy;
    }
}
