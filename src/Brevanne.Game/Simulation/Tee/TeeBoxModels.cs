using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Simulation.Tee;

/// <summary>
/// The tee box's look, built in code: a thin white outline (a unit square in the frame's x-z plane centred
/// on its origin, scaled to the box), two marker posts, and four chevrons round the ball.
/// </summary>
internal static class TeeBoxModels
{
    /// <summary>Width of the outline's border as a share of the unit square.</summary>
    private const float OutlineBorder = 0.012f;
    // A tee marker is a squat post with a coloured cap: nothing a player could take for a ball on the grass.
    private const float MarkerPostRadius = 0.07f;
    private const float MarkerPostHeight = 0.26f;
    private const float MarkerCapRadius = 0.11f;
    private const float MarkerCapHeight = 0.05f;
    private const float ArrowDistance = 0.22f;
    private const float ArrowSize = 0.09f;

    public static void Build(TeeController tee)
    {
        var frame = new Entity("Frame", tee.Transform);
        var outline = frame.AddComponent<MeshRenderer>();
        outline.Mesh = Outline();
        outline.Material = new Material { Name = "TeeOutline", Shader = ShaderKind.Unlit, Color = new Color(1f, 1f, 1f, 0.9f) };
        outline.CastShadows = false;
        tee.objFrame = frame;

        var post = new Material { Name = "TeeMarkerPost", Color = Color.Hex("#E8E2D2"), Smoothness = 0.3f };
        var cap = new Material { Name = "TeeMarker", Color = Color.Hex("#2F4F8F"), Smoothness = 0.4f };
        tee.markerLeft = Marker("MarkerLeft", tee.Transform, post, cap);
        tee.markerRight = Marker("MarkerRight", tee.Transform, post, cap);

        var arrows = new Entity("Arrows", tee.Transform);
        var r = arrows.AddComponent<MeshRenderer>();
        r.Mesh = Arrows();
        r.Material = new Material { Name = "TeeArrows", Shader = ShaderKind.Unlit, Color = Color.Hex("#FFE066") };
        r.CastShadows = false;
        tee.objArrows = arrows;
    }

    private static Transform Marker(string name, Transform parent, Material postMaterial, Material capMaterial)
    {
        var e = new Entity(name, parent);
        var post = new Entity(name + "Post", e.Transform).AddComponent<MeshRenderer>();
        post.Mesh = MeshBuilder.Cylinder(MarkerPostRadius, MarkerPostHeight, 12);
        post.Material = postMaterial;
        var cap = new Entity(name + "Cap", e.Transform);
        cap.Transform.LocalPosition = new Vector3(0f, MarkerPostHeight, 0f);
        var top = cap.AddComponent<MeshRenderer>();
        top.Mesh = MeshBuilder.Cylinder(MarkerCapRadius, MarkerCapHeight, 16);
        top.Material = capMaterial;
        return e.Transform;
    }

    /// <summary>A square ring from -0.5 to 0.5 in x and z; its outer corners are the ones the ground test uses most.</summary>
    private static Mesh Outline()
    {
        var b = new MeshBuilder();
        const float o = 0.5f;
        const float i = o - OutlineBorder;
        ReadOnlySpan<Vector2> outer = [new(-o, -o), new(o, -o), new(o, o), new(-o, o)];
        ReadOnlySpan<Vector2> inner = [new(-i, -i), new(i, -i), new(i, i), new(-i, i)];
        for (var c = 0; c < 4; c++)
        {
            b.Vertex(new Vector3(outer[c].X, 0f, outer[c].Y), VectorX.Up, Vector2.Zero);
            b.Vertex(new Vector3(inner[c].X, 0f, inner[c].Y), VectorX.Up, Vector2.Zero);
        }

        for (var c = 0; c < 4; c++)
        {
            var n = (c + 1) % 4;
            b.Quad(c * 2, n * 2, (n * 2) + 1, (c * 2) + 1);
        }

        var mesh = b.ToMesh("TeeOutline");
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Four flat chevrons pointing out from the ball, lying just above the ground.</summary>
    private static Mesh Arrows()
    {
        var b = new MeshBuilder();
        for (var k = 0; k < 4; k++)
        {
            var turn = Quaternion.CreateFromAxisAngle(VectorX.Up, k * MathF.PI / 2f);
            var tip = Vector3.Transform(new Vector3(0f, -0.015f, ArrowDistance + ArrowSize), turn);
            var left = Vector3.Transform(new Vector3(-ArrowSize * 0.7f, -0.015f, ArrowDistance), turn);
            var right = Vector3.Transform(new Vector3(ArrowSize * 0.7f, -0.015f, ArrowDistance), turn);
            var t = b.Vertex(tip, VectorX.Up, Vector2.Zero);
            var l = b.Vertex(left, VectorX.Up, Vector2.Zero);
            var r = b.Vertex(right, VectorX.Up, Vector2.Zero);
            b.Triangle(t, r, l);
        }

        var mesh = b.ToMesh("TeeArrows");
        mesh.RecalculateBounds();
        return mesh;
    }
}
