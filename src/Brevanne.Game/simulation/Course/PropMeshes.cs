/*
 * Builds a prop's geometry by switching on its shape name, with sizes as shares of the prop's
 * height so one recipe serves any height. Most recipes gather cones or spheres in a MeshBuilder
 * and turn them into a single crown mesh. The rock instead reshapes one sphere, using Hash to vary
 * its surface. The caller gets the trunk apart from the crown, with the shader kind the crown
 * needs.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Protocol;

namespace Brevanne.Game.Simulation.Course;

/// <summary>The meshes of a course prop, made from a few primitives at load: a trunk (or none) and a crown.</summary>
public static class PropMeshes
{
    public static (Mesh? Trunk, Mesh Crown, ShaderKind CrownShader) Build(BuiltProp prop, int quality)
    {
        // Quality 0 gives the crown spheres detail 1, any other value 2. Cones, trunks and the
        // rock use fixed figures.
        var detail = quality == 0 ? 1 : 2;
        var h = prop.Height;
        switch (prop.Shape)
        {
            case "pine":
                {
                    var b = new MeshBuilder();
                    // The three cones get narrower as they rise: for h = 10 their first figures
                    // are 2.2, 1.7 and 1.1, at heights 3, 5.2 and 7.2.
                    b.Append(MeshBuilder.Cone(h * 0.22f, h * 0.36f, 10), Matrix4x4.CreateTranslation(0f, h * 0.3f, 0f));
                    b.Append(MeshBuilder.Cone(h * 0.17f, h * 0.3f, 10), Matrix4x4.CreateTranslation(0f, h * 0.52f, 0f));
                    b.Append(MeshBuilder.Cone(h * 0.11f, h * 0.28f, 10), Matrix4x4.CreateTranslation(0f, h * 0.72f, 0f));
                    return (MeshBuilder.Cylinder(h * 0.025f, h * 0.45f, 8), b.ToMesh(prop.Name), ShaderKind.Foliage);
                }

            case "cypress":
                {
                    var b = new MeshBuilder();
                    // The scale stands left of the translation, so it applies first and does not
                    // stretch the offset. For h = 10 the crown reaches 4.2 either side of 5.5,
                    // from 1.3 to 9.7.
                    b.Append(MeshBuilder.IcoSphere(1f, detail), Matrix4x4.CreateScale(h * 0.16f, h * 0.42f, h * 0.16f) * Matrix4x4.CreateTranslation(0f, h * 0.55f, 0f));
                    return (MeshBuilder.Cylinder(h * 0.03f, h * 0.3f, 8), b.ToMesh(prop.Name), ShaderKind.Foliage);
                }

            case "bush":
                {
                    var b = new MeshBuilder();
                    // The flattened ball reaches 0.45h either side of 0.35h, so its underside dips
                    // 0.1h below the prop's origin.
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
                        // 2.4 radians is about 137.5 degrees, so successive blades spread round
                        // the tuft without lining up.
                        var a = i * 2.4f;
                        // The tilt comes before the turn, so each blade leans its own way. Tilt
                        // and height cycle by i % 3: blade 4 tilts 0.35 radians and is 0.9h tall.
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
                        // k runs from 0.75 to 1.25. It comes from the vertex position, so vertices
                        // at the same point move together and leave no crack, and the same height
                        // gives the same rock.
                        var k = 0.75f + (0.5f * Hash(v[i]));
                        v[i] = new Vector3(v[i].X * k, v[i].Y * k * 0.6f, v[i].Z * k);
                    }

                    // Moving the vertices outdates the sphere's normals and bounds, which lighting
                    // and culling rely on.
                    rock.RecalculateNormals();
                    rock.RecalculateBounds();
                    return (null, rock, ShaderKind.Lit);
                }

            default:
                {
                    // Any shape name not matched above, including one in other letter case,
                    // becomes this round tree.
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
        // Subtracting the floor keeps the fraction positive for negative x too: -3.25 gives 0.75.
        return x - MathF.Floor(x);
    }
}
