using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Simulation.Golfers;

/// <summary>
/// Every hair style of a figure, as children of the head named "Hair_&lt;style&gt;"; the body's cut picks one.
/// The crown is a "_skullCap" material (a hat may hide it) and the tail a "_ponytail" one.
/// </summary>
public static class HairStyles
{
    public const string Prefix = "Hair_";
    public static readonly string[] Styles = ["short", "crop", "ponytail", "bob", "bun", "bald"];

    internal static void Build(GolferRig rig, float k)
    {
        var tail = new Material { Name = "Hair_ponytail", Color = rig.Hair.Color, Smoothness = 0.3f };
        foreach (var style in Styles)
        {
            var holder = new Entity(Prefix + style, rig.Head);
            holder.SetActive(style == "short");
            if (style == "bald")
            {
                continue;
            }

            // The rings slide back as they go down, so the hairline sits high on the forehead and the
            // hair has its thickness over the crown and the back of the head, not over the brows.
            var thick = style == "crop" ? 0.005f : 0.012f;
            var cap = BodyMeshes.Loft("HairCap", [
                new(0.06f * k, (0.074f + thick) * k, (0.072f + thick) * k, -0.022f * k),
                new(0.11f * k, (0.079f + thick) * k, (0.088f + thick) * k, -0.02f * k),
                new(0.15f * k, (0.076f + thick) * k, (0.086f + thick) * k, -0.014f * k),
                new(0.19f * k, (0.058f + thick) * k, (0.066f + thick) * k, -0.006f * k),
                new((0.222f + (thick * 0.5f)) * k, 0f, 0f, -0.008f * k),
            ], 24, capBottom: false);
            rig.HairRenderers.Add(GolferFigure.Part("Crown", holder.Transform, cap, rig.Hair));
            var extra = new MeshBuilder();
            switch (style)
            {
                case "short":
                    // A swept fringe gives the front its lift.
                    BodyMeshes.AddEllipsoid(extra, new Vector3(0.012f, 0.192f, 0.05f) * k, new Vector3(0.062f, 0.026f, 0.036f) * k, 14, 8, Rotation.Euler(-18f, 0f, 8f));
                    break;
                case "ponytail":
                    BodyMeshes.AddEllipsoid(extra, new Vector3(0f, 0.1f, -0.125f) * k, new Vector3(0.03f, 0.085f, 0.03f) * k, 12, 8, Rotation.Euler(25f, 0f, 0f));
                    break;
                case "bun":
                    BodyMeshes.AddEllipsoid(extra, new Vector3(0f, 0.17f, -0.09f) * k, new Vector3(0.04f, 0.04f, 0.04f) * k, 12, 8);
                    break;
                case "bob":
                    foreach (var side in new[] { -1f, 1f })
                    {
                        BodyMeshes.AddEllipsoid(extra, new Vector3(side * 0.07f, 0.075f, -0.01f) * k, new Vector3(0.028f, 0.07f, 0.07f) * k, 12, 8);
                    }

                    BodyMeshes.AddEllipsoid(extra, new Vector3(0f, 0.07f, -0.06f) * k, new Vector3(0.085f, 0.07f, 0.05f) * k, 14, 8);
                    break;
            }

            if (extra.VertexCount > 0)
            {
                var r = GolferFigure.Part(style == "ponytail" ? "Ponytail" : "Locks", holder.Transform, BodyMeshes.Finish(extra, style), style == "ponytail" ? tail : rig.Hair);
                rig.HairRenderers.Add(r);
                if (style == "ponytail")
                {
                    rig.Ponytail = r.Transform;
                }
            }
        }
    }
}
