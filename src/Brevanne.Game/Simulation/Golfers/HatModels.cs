using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Simulation.Golfers;

/// <summary>
/// Hats built in code for the hat holder on the head: cap, visor, bucket hat, beanie, flat cap and sun
/// hat. A hat is a model whose direct children are its variants; dressing shows the one named by the item.
/// </summary>
public static class HatModels
{
    public static readonly string[] Cuts = ["cap", "visor", "bucket", "beanie", "flatcap", "sunhat", "fedora", "beret"];

    /// <summary>The cut of the bare-headed "hat": a model whose variant draws nothing.</summary>
    public const string NoHat = "none";

    /// <summary>
    /// A hat model from its bundle recipe: the model named <paramref name="name"/> with one child per variant, each
    /// drawing the crown (its first renderer) and the trim (its second) itself, so a variant has no children.
    /// </summary>
    public static Entity Instantiate(string name, ApparelBundleAssets.HatModelRecipe recipe, Transform? parent)
    {
        var model = new Entity(name, parent);
        foreach (var variant in recipe.Variants)
        {
            var child = new Entity(variant, model.Transform);
            if (recipe.Cut == NoHat)
            {
                continue;
            }

            var (crown, trim) = Meshes(recipe.Cut);
            var r = child.AddComponent<MeshRenderer>();
            r.Mesh = crown;
            r.Material = new Material { Name = "HatCrown" };
            var tr = child.AddComponent<MeshRenderer>();
            tr.Mesh = trim;
            tr.Material = new Material { Name = "HatTrim" };
        }

        return model;
    }

    /// <summary>The crown and trim meshes of a hat of <paramref name="cut"/>.</summary>
    private static (Mesh Crown, Mesh Trim) Meshes(string cut)
    {
        var b = new MeshBuilder();
        var t = new MeshBuilder();
        var crownTop = 0.232f;
        switch (Normalise(cut))
        {
            case "visor":
                BodyMeshes.AddLoft(b, [new(0.13f, 0.084f, 0.103f, -0.003f), new(0.165f, 0.08f, 0.099f, -0.003f)], 24, false, false, Matrix4x4.Identity);
                Brim(t, 0.135f, 0.07f, 0.085f, front: true);
                break;
            case "bucket":
                BodyMeshes.AddLoft(b, [new(0.125f, 0.088f, 0.106f), new(0.19f, 0.078f, 0.094f), new(crownTop + 0.008f, 0.064f, 0.076f), new(crownTop + 0.012f, 0f, 0f)], 24, false, true, Matrix4x4.Identity);
                BodyMeshes.AddLoft(t, [new(0.08f, 0.14f, 0.155f), new(0.095f, 0.125f, 0.14f), new(0.128f, 0.089f, 0.107f)], 28, false, false, Matrix4x4.Identity);
                break;
            case "beanie":
                BodyMeshes.AddLoft(b, [new(0.115f, 0.086f, 0.104f, -0.006f), new(0.17f, 0.084f, 0.1f, -0.008f), new(0.215f, 0.065f, 0.078f, -0.01f), new(0.248f, 0.03f, 0.035f, -0.012f), new(0.254f, 0f, 0f, -0.012f)], 24, false, true, Matrix4x4.Identity);
                BodyMeshes.AddLoft(t, [new(0.105f, 0.09f, 0.108f, -0.006f), new(0.14f, 0.091f, 0.109f, -0.006f)], 24, false, false, Matrix4x4.Identity);
                BodyMeshes.AddEllipsoid(t, new Vector3(0f, 0.262f, -0.012f), new Vector3(0.028f, 0.026f, 0.028f), 12, 8);
                break;
            case "flatcap":
                BodyMeshes.AddLoft(b, [new(0.13f, 0.086f, 0.104f), new(0.18f, 0.088f, 0.112f, 0.012f), new(0.21f, 0.075f, 0.108f, 0.02f), new(0.222f, 0f, 0f, 0.02f)], 24, false, true, Matrix4x4.Identity);
                Brim(t, 0.132f, 0.06f, 0.05f, front: true);
                break;
            case "sunhat":
                BodyMeshes.AddLoft(b, [new(0.125f, 0.088f, 0.106f), new(0.2f, 0.082f, 0.098f), new(crownTop + 0.01f, 0.07f, 0.085f), new(crownTop + 0.016f, 0f, 0f)], 24, false, true, Matrix4x4.Identity);
                BodyMeshes.AddLoft(t, [new(0.105f, 0.2f, 0.215f), new(0.112f, 0.16f, 0.175f), new(0.128f, 0.089f, 0.107f)], 32, false, false, Matrix4x4.Identity);
                break;
            case "fedora":
                BodyMeshes.AddLoft(b, [new(0.125f, 0.088f, 0.106f), new(0.19f, 0.084f, 0.1f), new(0.235f, 0.07f, 0.085f), new(0.25f, 0.04f, 0.05f), new(0.244f, 0f, 0f)], 24, false, true, Matrix4x4.Identity);
                BodyMeshes.AddLoft(t, [new(0.12f, 0.15f, 0.17f), new(0.126f, 0.13f, 0.148f), new(0.13f, 0.089f, 0.107f)], 28, false, false, Matrix4x4.Identity);
                BodyMeshes.AddLoft(t, [new(0.13f, 0.09f, 0.108f), new(0.155f, 0.089f, 0.106f)], 24, false, false, Matrix4x4.Identity);
                break;
            case "beret":
                BodyMeshes.AddLoft(b, [new(0.14f, 0.084f, 0.1f, -0.01f), new(0.19f, 0.11f, 0.12f, -0.02f), new(0.225f, 0.09f, 0.1f, -0.02f), new(0.235f, 0f, 0f, -0.02f)], 24, false, true, Matrix4x4.Identity);
                BodyMeshes.AddEllipsoid(t, new Vector3(0f, 0.237f, -0.02f), new Vector3(0.008f, 0.01f, 0.008f), 8, 4);
                break;
            default:
                // A baseball cap: a six-panel crown and a curved peak.
                BodyMeshes.AddLoft(b, [new(0.125f, 0.087f, 0.105f, -0.003f), new(0.18f, 0.086f, 0.103f, -0.004f), new(0.22f, 0.066f, 0.08f, -0.006f), new(0.244f, 0.03f, 0.036f, -0.008f), new(0.25f, 0f, 0f, -0.008f)], 24, false, true, Matrix4x4.Identity);
                Brim(t, 0.13f, 0.08f, 0.09f, front: true);
                BodyMeshes.AddEllipsoid(t, new Vector3(0f, 0.251f, -0.008f), new Vector3(0.01f, 0.006f, 0.01f), 8, 4);
                break;
        }

        return (BodyMeshes.Finish(b, "HatCrown"), BodyMeshes.Finish(t, "HatTrim"));
    }

    /// <summary>A hat's cut from an item's cut or mesh name ("Hat_Visor", "visor" ...), cap when unknown.</summary>
    public static string Normalise(string cut)
    {
        var c = cut.ToLowerInvariant();
        foreach (var known in Cuts)
        {
            if (c.Contains(known, StringComparison.Ordinal))
            {
                return known;
            }
        }

        return c.Contains("bowler", StringComparison.Ordinal) ? "fedora" : "cap";
    }

    /// <summary>A peak: a thin curved half-disc in front of the crown at height <paramref name="y"/>.</summary>
    private static void Brim(MeshBuilder b, float y, float reach, float halfWidth, bool front)
    {
        const int n = 12;
        var top = new int[n + 1];
        var bottom = new int[n + 1];
        var z0 = front ? 0.085f : 0f;
        for (var i = 0; i <= n; i++)
        {
            var a = MathF.PI * i / n;
            var x = -MathF.Cos(a) * halfWidth;
            var z = z0 + (MathF.Sin(a) * reach);
            var droop = -MathF.Sin(a) * 0.012f;
            var inner = new Vector3(x * 0.95f, y, z0 + (MathF.Sin(a) * 0.012f));
            top[i] = b.Vertex(new Vector3(x, y + droop + 0.004f, z), VectorX.Up, new Vector2(i / (float)n, 1f));
            bottom[i] = b.Vertex(inner + new Vector3(0f, 0.004f, 0f), VectorX.Up, new Vector2(i / (float)n, 0f));
        }

        for (var i = 0; i < n; i++)
        {
            b.Quad(bottom[i], top[i], top[i + 1], bottom[i + 1]);
            b.Quad(bottom[i + 1], top[i + 1], top[i], bottom[i]);
        }
    }
}
