using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.Simulation.Course;

/// <summary>The meshes of a course prop, made from a few primitives at load: a trunk (or none) and a crown.</summary>
public static class PropMeshes
{
    public static (Mesh? Trunk, Mesh Crown, ShaderKind CrownShader) Build(BuiltProp prop, int quality)
    {
        var detail = quality == 0 ? 1 : 2;
        var h = prop.Height;
        switch (prop.Shape)
        {
            case "pine":
                {
                    var b = new MeshBuilder();
                    b.Append(MeshBuilder.Cone(h * 0.22f, h * 0.36f, 10), Matrix4x4.CreateTranslation(0f, h * 0.3f, 0f));
                    b.Append(MeshBuilder.Cone(h * 0.17f, h * 0.3f, 10), Matrix4x4.CreateTranslation(0f, h * 0.52f, 0f));
                    b.Append(MeshBuilder.Cone(h * 0.11f, h * 0.28f, 10), Matrix4x4.CreateTranslation(0f, h * 0.72f, 0f));
                    return (MeshBuilder.Cylinder(h * 0.025f, h * 0.45f, 8), b.ToMesh(prop.Name), ShaderKind.Foliage);
                }

            case "bentpine":
                {
                    // A links pine bent by the sea wind: a short trunk that leans and kinks downwind (+x), and a
                    // dense, swept crown of overlapping blobs reaching further on the lee side.
                    var trunk = new MeshBuilder();
                    var lean1 = Matrix4x4.CreateRotationZ(-0.22f);
                    var lean2 = Matrix4x4.CreateRotationZ(-0.55f);
                    trunk.Append(MeshBuilder.Cylinder(h * 0.04f, h * 0.34f, 7), lean1);
                    var kink = Vector3.Transform(new Vector3(0f, h * 0.34f, 0f), lean1);
                    trunk.Append(MeshBuilder.Cylinder(h * 0.03f, h * 0.3f, 7), lean2 * Matrix4x4.CreateTranslation(kink));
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
                    return (MeshBuilder.Cylinder(h * 0.03f, h * 0.3f, 8), b.ToMesh(prop.Name), ShaderKind.Foliage);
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
                    for (var i = 0; i < 7; i++)
                    {
                        var a = i * 2.4f;
                        var lean = Matrix4x4.CreateRotationZ(0.25f + (0.1f * (i % 3))) * Matrix4x4.CreateRotationY(a);
                        b.Append(MeshBuilder.Cone(h * 0.06f, h * (0.8f + (0.1f * (i % 3))), 4), lean * Matrix4x4.CreateTranslation(MathF.Sin(a) * h * 0.15f, 0f, MathF.Cos(a) * h * 0.15f));
                    }

                    return (null, b.ToMesh(prop.Name), ShaderKind.Foliage);
                }

            case "rock":
                {
                    var rock = MeshBuilder.IcoSphere(h * 0.6f, 1);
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
                    return (MeshBuilder.Cylinder(h * 0.035f, h * 0.5f, 8), b.ToMesh(prop.Name), ShaderKind.Foliage);
                }
        }
    }

    private static float Hash(Vector3 p)
    {
        var x = MathF.Sin((p.X * 12.9898f) + (p.Y * 78.233f) + (p.Z * 37.719f)) * 43758.5453f;
        return x - MathF.Floor(x);
    }
}
