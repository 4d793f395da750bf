using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.Simulation.Course;

/// <summary>
/// The meshes of a course prop, made from a few primitives at load: a trunk (or none) and a crown. At the low
/// level the plants and rocks also get far forms (<see cref="Mesh.FarForm"/>): the same shapes with the fewest
/// facets that still read as them, and without the faces that the crown or the ground hides, for the joined
/// scenery far from the camera.
/// </summary>
public static class PropMeshes
{
    /// <summary>The round sides of a far trunk, and the sides of a far pine's cones.</summary>
    private const int FarTrunkSides = 5;

    private const int FarConeSides = 6;

    /// <summary>A far grass tuft's blades, of the near one's seven.</summary>
    private const int FarBlades = 4;

    public static (Mesh? Trunk, Mesh Crown, ShaderKind CrownShader) Build(BuiltProp prop, int quality)
    {
        var near = Shape(prop, quality == 0 ? 1 : 2, far: false);
        if (quality == 0 && HasFarForm(prop.Shape))
        {
            var far = Shape(prop, 0, far: true);
            near.Crown.FarForm = far.Crown;
            if (near.Trunk is not null)
            {
                near.Trunk.FarForm = far.Trunk;
            }
        }

        return near;
    }

    /// <summary>The shapes with far forms: the plants and rocks that a hole scatters by the dozen.</summary>
    private static bool HasFarForm(string shape) => shape is not ("lighthouse" or "post" or "cactus" or "butte");

    private static (Mesh? Trunk, Mesh Crown, ShaderKind CrownShader) Shape(BuiltProp prop, int detail, bool far)
    {
        var h = prop.Height;
        Mesh Trunk(float radius, float height, int sides) => far ? MeshBuilder.Cylinder(radius, height, FarTrunkSides, caps: false) : MeshBuilder.Cylinder(radius, height, sides);
        switch (prop.Shape)
        {
            case "pine":
                {
                    var b = new MeshBuilder();
                    Mesh Cone(float radius, float height) => far ? Spike(radius, height, FarConeSides, closed: true) : MeshBuilder.Cone(radius, height, 10);
                    b.Append(Cone(h * 0.22f, h * 0.36f), Matrix4x4.CreateTranslation(0f, h * 0.3f, 0f));
                    b.Append(Cone(h * 0.17f, h * 0.3f), Matrix4x4.CreateTranslation(0f, h * 0.52f, 0f));
                    b.Append(Cone(h * 0.11f, h * 0.28f), Matrix4x4.CreateTranslation(0f, h * 0.72f, 0f));
                    return (Trunk(h * 0.025f, h * 0.45f, 8), b.ToMesh(prop.Name), ShaderKind.Foliage);
                }

            case "bentpine":
                {
                    // A links pine bent by the sea wind: a short trunk that leans and kinks downwind (+x), and a
                    // dense, swept crown of overlapping blobs reaching further on the lee side.
                    var trunk = new MeshBuilder();
                    var lean1 = Matrix4x4.CreateRotationZ(-0.22f);
                    var lean2 = Matrix4x4.CreateRotationZ(-0.55f);
                    trunk.Append(Trunk(h * 0.04f, h * 0.34f, 7), lean1);
                    var kink = Vector3.Transform(new Vector3(0f, h * 0.34f, 0f), lean1);
                    trunk.Append(Trunk(h * 0.03f, h * 0.3f, 7), lean2 * Matrix4x4.CreateTranslation(kink));
                    var top = kink + Vector3.Transform(new Vector3(0f, h * 0.3f, 0f), lean2);
                    var b = new MeshBuilder();
                    void Blob(Vector3 at, float sx, float sy, float sz) =>
                        b.Append(MeshBuilder.IcoSphere(1f, detail), Matrix4x4.CreateScale(h * sx, h * sy, h * sz) * Matrix4x4.CreateTranslation(at));
                    Blob(top + new Vector3(h * 0.02f, h * 0.04f, 0f), 0.3f, 0.16f, 0.26f);
                    Blob(top + new Vector3(h * 0.26f, -h * 0.02f, h * 0.06f), 0.24f, 0.13f, 0.2f);
                    Blob(top + new Vector3(-h * 0.16f, -h * 0.06f, -h * 0.08f), 0.18f, 0.12f, 0.17f);
                    Blob(kink + new Vector3(h * 0.12f, h * 0.08f, h * 0.1f), 0.2f, 0.12f, 0.18f);
                    return (trunk.ToMesh(prop.Name + " trunk"), b.ToMesh(prop.Name), ShaderKind.Foliage);
                }

            case "lighthouse":
                {
                    // A white tower narrowing in three drums (the trunk colour) under a red lantern and cap.
                    var tower = new MeshBuilder();
                    tower.Append(MeshBuilder.Cylinder(h * 0.09f, h * 0.36f, 16), Matrix4x4.Identity);
                    tower.Append(MeshBuilder.Cylinder(h * 0.075f, h * 0.3f, 16), Matrix4x4.CreateTranslation(0f, h * 0.36f, 0f));
                    tower.Append(MeshBuilder.Cylinder(h * 0.062f, h * 0.16f, 16), Matrix4x4.CreateTranslation(0f, h * 0.66f, 0f));
                    var lantern = new MeshBuilder();
                    lantern.Append(MeshBuilder.Cylinder(h * 0.085f, h * 0.025f, 16), Matrix4x4.CreateTranslation(0f, h * 0.82f, 0f));
                    lantern.Append(MeshBuilder.Cylinder(h * 0.05f, h * 0.08f, 12), Matrix4x4.CreateTranslation(0f, h * 0.845f, 0f));
                    lantern.Append(MeshBuilder.Cone(h * 0.065f, h * 0.075f, 12), Matrix4x4.CreateTranslation(0f, h * 0.925f, 0f));
                    lantern.Append(MeshBuilder.Cylinder(h * 0.08f, h * 0.06f, 16), Matrix4x4.CreateTranslation(0f, h * 0.2f, 0f));
                    lantern.Append(MeshBuilder.Cylinder(h * 0.066f, h * 0.05f, 16), Matrix4x4.CreateTranslation(0f, h * 0.5f, 0f));
                    return (tower.ToMesh(prop.Name + " tower"), lantern.ToMesh(prop.Name), ShaderKind.Lit);
                }

            case "post":
                {
                    // A fence post with a rail stub: lines of them read as a fence along the boundary.
                    var b = new MeshBuilder();
                    b.Append(MeshBuilder.Box(new Vector3(h * 0.09f, h, h * 0.09f)), Matrix4x4.CreateTranslation(0f, h * 0.5f, 0f));
                    b.Append(MeshBuilder.Box(new Vector3(h * 0.05f, h * 0.08f, h * 2.6f)), Matrix4x4.CreateTranslation(0f, h * 0.8f, 0f));
                    b.Append(MeshBuilder.Box(new Vector3(h * 0.05f, h * 0.08f, h * 2.6f)), Matrix4x4.CreateTranslation(0f, h * 0.4f, 0f));
                    return (null, b.ToMesh(prop.Name), ShaderKind.Lit);
                }

            case "cypress":
                {
                    var b = new MeshBuilder();
                    b.Append(MeshBuilder.IcoSphere(1f, detail), Matrix4x4.CreateScale(h * 0.16f, h * 0.42f, h * 0.16f) * Matrix4x4.CreateTranslation(0f, h * 0.55f, 0f));
                    return (Trunk(h * 0.03f, h * 0.3f, 8), b.ToMesh(prop.Name), ShaderKind.Foliage);
                }

            case "bush":
                {
                    var b = new MeshBuilder();
                    b.Append(MeshBuilder.IcoSphere(h * 0.6f, detail), Matrix4x4.CreateScale(1.3f, 0.75f, 1.1f) * Matrix4x4.CreateTranslation(0f, h * 0.35f, 0f));
                    b.Append(MeshBuilder.IcoSphere(h * 0.45f, detail), Matrix4x4.CreateTranslation(h * 0.45f, h * 0.3f, h * 0.2f));
                    b.Append(MeshBuilder.IcoSphere(h * 0.4f, detail), Matrix4x4.CreateTranslation(-h * 0.4f, h * 0.25f, -h * 0.25f));
                    return (null, b.ToMesh(prop.Name), ShaderKind.Foliage);
                }

            case "grass":
                {
                    // A tuft: a few thin leaning blades as narrow cones.
                    var b = new MeshBuilder();
                    // Far off, fewer blades of three sides each, without the base that stands on the ground.
                    for (var i = 0; i < (far ? FarBlades : 7); i++)
                    {
                        var a = i * 2.4f;
                        var lean = Matrix4x4.CreateRotationZ(0.25f + (0.1f * (i % 3))) * Matrix4x4.CreateRotationY(a);
                        var height = h * (0.8f + (0.1f * (i % 3)));
                        var blade = far ? Spike(h * 0.06f, height, 3, closed: false) : MeshBuilder.Cone(h * 0.06f, height, 4);
                        b.Append(blade, lean * Matrix4x4.CreateTranslation(MathF.Sin(a) * h * 0.15f, 0f, MathF.Cos(a) * h * 0.15f));
                    }

                    return (null, b.ToMesh(prop.Name), ShaderKind.Foliage);
                }

            case "rock":
                {
                    var rock = MeshBuilder.IcoSphere(h * 0.6f, far ? 0 : 1);
                    var v = rock.Vertices;
                    for (var i = 0; i < v.Length; i++)
                    {
                        var k = 0.75f + (0.5f * Hash(v[i]));
                        v[i] = new Vector3(v[i].X * k, v[i].Y * k * 0.6f, v[i].Z * k);
                    }

                    rock.RecalculateNormals();
                    rock.RecalculateBounds();
                    return (null, rock, ShaderKind.Lit);
                }

            case "cactus":
                {
                    // A columnar cactus: a ribbed stem with two arms that bend up from different heights.
                    var b = new MeshBuilder();
                    var r = h * 0.07f;
                    b.Append(MeshBuilder.Capsule(r, h, 8, 3), Matrix4x4.CreateTranslation(0f, h * 0.5f, 0f));
                    b.Append(MeshBuilder.Capsule(r * 0.8f, h * 0.22f, 8, 3), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(h * 0.11f, h * 0.42f, 0f));
                    b.Append(MeshBuilder.Capsule(r * 0.8f, h * 0.3f, 8, 3), Matrix4x4.CreateTranslation(h * 0.2f, h * 0.55f, 0f));
                    b.Append(MeshBuilder.Capsule(r * 0.75f, h * 0.18f, 8, 3), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-h * 0.09f, h * 0.6f, 0f));
                    b.Append(MeshBuilder.Capsule(r * 0.75f, h * 0.24f, 8, 3), Matrix4x4.CreateTranslation(-h * 0.17f, h * 0.7f, 0f));
                    return (null, b.ToMesh(prop.Name), ShaderKind.Lit);
                }

            case "butte":
                {
                    // A sandstone butte: a scree skirt, a sheer lower wall, a ledge and a narrower cap rock, each
                    // band a shade of its own. Walls are pushed in and out by column (the angle round the axis),
                    // so the erosion runs in vertical flutes rather than speckles.
                    const int Sides = 18;
                    var b = new MeshBuilder();
                    b.Append(MeshBuilder.IcoSphere(1f, 2), Matrix4x4.CreateScale(h * 0.8f, h * 0.3f, h * 0.75f), new Color32(196, 150, 120, 255));
                    b.Append(MeshBuilder.Cylinder(h * 0.44f, h * 0.62f, Sides), Matrix4x4.CreateTranslation(0f, h * 0.04f, 0f), new Color32(236, 200, 180, 255));
                    b.Append(MeshBuilder.Cylinder(h * 0.4f, h * 0.06f, Sides), Matrix4x4.CreateTranslation(0f, h * 0.66f, 0f), new Color32(255, 236, 214, 255));
                    b.Append(MeshBuilder.Cylinder(h * 0.33f, h * 0.3f, Sides), Matrix4x4.CreateTranslation(0f, h * 0.7f, 0f), new Color32(255, 222, 196, 255));
                    var butte = b.ToMesh(prop.Name);
                    var v = butte.Vertices;
                    for (var i = 0; i < v.Length; i++)
                    {
                        var column = MathF.Round(MathF.Atan2(v[i].Z, v[i].X) * Sides / MathF.Tau);
                        var k = 0.84f + (0.3f * Hash(new Vector3(column, 0.5f, 0.25f)));
                        v[i] = new Vector3(v[i].X * k, v[i].Y, v[i].Z * k);
                    }

                    butte.RecalculateNormals();
                    butte.RecalculateBounds();
                    return (null, butte, ShaderKind.Lit);
                }

            default:
                {
                    var b = new MeshBuilder();
                    b.Append(MeshBuilder.IcoSphere(h * 0.3f, detail), Matrix4x4.CreateScale(1f, 0.85f, 1f) * Matrix4x4.CreateTranslation(0f, h * 0.62f, 0f));
                    b.Append(MeshBuilder.IcoSphere(h * 0.22f, detail), Matrix4x4.CreateTranslation(h * 0.16f, h * 0.52f, h * 0.08f));
                    b.Append(MeshBuilder.IcoSphere(h * 0.2f, detail), Matrix4x4.CreateTranslation(-h * 0.15f, h * 0.55f, -h * 0.1f));
                    return (Trunk(h * 0.035f, h * 0.5f, 8), b.ToMesh(prop.Name), ShaderKind.Foliage);
                }
        }
    }

    /// <summary>
    /// A cone of <paramref name="sides"/> flat sides meeting at one apex, one triangle a side (a round cone's
    /// apex row adds a flat triangle a side), with its base closed or left open.
    /// </summary>
    private static Mesh Spike(float radius, float height, int sides, bool closed)
    {
        var b = new MeshBuilder();
        var slope = radius / MathF.Max(height, 1e-6f);
        for (var s = 0; s < sides; s++)
        {
            var p0 = Rim(s);
            var p1 = Rim(s + 1);
            var mid = Rim(s + 0.5f);
            var n = Vector3.Normalize(new Vector3(mid.X, 0f, mid.Z) + (Vector3.UnitY * slope));
            var apex = b.Vertex(new Vector3(0f, height, 0f), n, new Vector2(0.5f, 1f));
            var i0 = b.Vertex(p0, Vector3.Normalize(new Vector3(p0.X, 0f, p0.Z) + (Vector3.UnitY * slope)), new Vector2((float)s / sides, 0f));
            var i1 = b.Vertex(p1, Vector3.Normalize(new Vector3(p1.X, 0f, p1.Z) + (Vector3.UnitY * slope)), new Vector2((float)(s + 1) / sides, 0f));
            // The rim goes from +z towards +x: seen from outside, this corner, the next and the apex turn clockwise.
            b.Triangle(i0, i1, apex);
        }

        if (closed)
        {
            var centre = b.Vertex(Vector3.Zero, -Vector3.UnitY, new Vector2(0.5f, 0.5f));
            var first = b.VertexCount;
            for (var s = 0; s < sides; s++)
            {
                b.Vertex(Rim(s), -Vector3.UnitY, new Vector2(0.5f, 0.5f));
            }

            for (var s = 0; s < sides; s++)
            {
                b.Triangle(centre, first + ((s + 1) % sides), first + s);
            }
        }

        return b.ToMesh("Spike");

        Vector3 Rim(float s)
        {
            var phi = s / sides * MathF.Tau;
            return new Vector3(MathF.Sin(phi) * radius, 0f, MathF.Cos(phi) * radius);
        }
    }

    private static float Hash(Vector3 p)
    {
        var x = MathF.Sin((p.X * 12.9898f) + (p.Y * 78.233f) + (p.Z * 37.719f)) * 43758.5453f;
        return x - MathF.Floor(x);
    }
}
