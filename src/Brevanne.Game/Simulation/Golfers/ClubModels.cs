/*
 * Builds a golf club from simple meshes as a small tree of entities. A name can be turned into a
 * head kind by KindFromName, and Build then makes the grip, the shaft and a head shaped for that
 * kind. Grip and shaft hang from the club's own transform, while the head has a child entity whose
 * tilt its meshes inherit.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Simulation.Golfers;

/// <summary>The kinds of club head, each shaped differently.</summary>
public enum ClubModelKind
{
    Driver,
    Wood,
    Iron,
    Wedge,
    Putter,
}

/// <summary>
/// Club models built in code: grip at the origin, shaft along -y, the head at the far end with its face
/// towards +z and its toe away from the golfer, laid at a lie angle so the sole sits flat at address.
/// </summary>
public static class ClubModels
{
    public const float GripLength = 0.26f;
    private const float LieDegrees = 30f;
    /// <summary>
    /// The four materials are static and shared by every club built, so changing one at run time
    /// changes them all.
    /// </summary>
    private static readonly Material GripMaterial = new() { Name = "ClubGrip", Color = new Color(0.08f, 0.08f, 0.09f), Smoothness = 0.2f };
    private static readonly Material ShaftMaterial = new() { Name = "ClubShaft", Color = new Color(0.78f, 0.8f, 0.84f), Smoothness = 0.9f };
    private static readonly Material SteelMaterial = new() { Name = "ClubSteel", Color = new Color(0.72f, 0.74f, 0.78f), Smoothness = 0.85f };
    private static readonly Material WoodMaterial = new() { Name = "ClubCrown", Color = new Color(0.1f, 0.12f, 0.18f), Smoothness = 0.9f };

    /// <summary>A model name ("Club_Driver", "Iron_7" ...) read as a head kind.</summary>
    public static ClubModelKind KindFromName(string name)
    {
        var n = name.ToLowerInvariant();
        // The first match wins, so "Putter_Wood" gives Putter. A name with no known word, such as
        // "Iron_7" or an empty one, falls through to Iron.
        return n.Contains("putt", StringComparison.Ordinal) ? ClubModelKind.Putter
            : n.Contains("driver", StringComparison.Ordinal) ? ClubModelKind.Driver
            : n.Contains("wood", StringComparison.Ordinal) ? ClubModelKind.Wood
            : n.Contains("wedge", StringComparison.Ordinal) || n.Contains("chip", StringComparison.Ordinal) ? ClubModelKind.Wedge
            : ClubModelKind.Iron;
    }

    /// <summary>
    /// The length runs from the grip origin to the head origin. GolferAnimations.Address uses the
    /// same measure from hands to ball, so changing it here would move the head off the ball.
    /// </summary>
    public static Entity Build(string name, ClubModelKind kind, float length, Transform? parent = null)
    {
        var club = new Entity(name, parent);
        var grip = BodyMeshes.Loft("Grip", [new(-GripLength, 0.0085f, 0.0085f), new(-0.05f, 0.0115f, 0.0115f), new(0f, 0.0125f, 0.0125f), new(0.008f, 0f, 0f)], 12);
        GolferFigure.Part("Grip", club.Transform, grip, GripMaterial);
        // Stops 3 cm short of the head origin: a 1.1 m club has its shaft end at -1.07. The length
        // must exceed 0.29 m for this to lie below the grip.
        var shaftEnd = -(length - 0.03f);
        var shaft = BodyMeshes.Loft("Shaft", [new(shaftEnd, 0.0045f, 0.0045f), new(-GripLength, 0.0068f, 0.0068f)], 8, false, false);
        GolferFigure.Part("Shaft", club.Transform, shaft, ShaftMaterial);

        var head = new Entity("Head", club.Transform);
        head.Transform.LocalPosition = new Vector3(0f, -length, 0f);
        // Turns the head's +x (heel to toe) to (0.866, -0.5, 0), so it runs level once the shaft
        // leans 30 degrees from upright.
        head.Transform.LocalRotation = Rotation.FromToRotation(VectorX.Right, new Vector3(MathF.Cos(LieDegrees * MathF.PI / 180f), -MathF.Sin(LieDegrees * MathF.PI / 180f), 0f));
        var b = new MeshBuilder();
        switch (kind)
        {
            case ClubModelKind.Driver:
            case ClubModelKind.Wood:
                {
                    var s = kind == ClubModelKind.Driver ? 1f : 0.78f;
                    // The centre lies behind the shaft and scales with the radii, so the driver
                    // spans z from -0.095 to 0.005 and a wood keeps the same proportions.
                    BodyMeshes.AddEllipsoid(b, new Vector3(0.055f * s, 0.0f, -0.045f * s), new Vector3(0.058f, 0.03f, 0.05f) * s, 20, 10);
                    GolferFigure.Part("Crown", head.Transform, BodyMeshes.Finish(b, "WoodHead"), WoodMaterial);
                    break;
                }

            case ClubModelKind.Putter:
                // Lofts are built along y, so the quarter turn lays this one along +x towards the
                // toe; the shift comes after it, giving x from -0.03 to 0.085.
                BodyMeshes.AddLoft(b, [new(-0.015f, 0.012f, 0.01f, -0.01f), new(0.1f, 0.012f, 0.01f, -0.01f)], 8, true, true, Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(-0.015f, 0f, 0f));
                BodyMeshes.AddEllipsoid(b, new Vector3(0.045f, -0.005f, -0.025f), new Vector3(0.055f, 0.014f, 0.03f), 16, 8);
                GolferFigure.Part("Blade", head.Transform, BodyMeshes.Finish(b, "PutterHead"), SteelMaterial);
                break;
            default:
                {
                    var wedge = kind == ClubModelKind.Wedge;
                    var tall = wedge ? 0.03f : 0.024f;
                    // The quarter turn makes each ring's first radius the blade's half height.
                    // Lifting by 0.6 of tall leaves a wedge reaching from -0.012 to 0.048 at its
                    // tallest ring.
                    BodyMeshes.AddLoft(b, [new(-0.01f, 0.008f, 0.004f), new(0.02f, tall * 0.7f, 0.008f, -0.004f), new(0.06f, tall, 0.009f, -0.005f), new(0.085f, tall * 0.9f, 0.008f, -0.004f), new(0.09f, 0f, 0f)], 12, true, true, Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateRotationY(wedge ? -0.5f : -0.3f) * Matrix4x4.CreateTranslation(-0.01f, tall * 0.6f, 0f));
                    GolferFigure.Part("Blade", head.Transform, BodyMeshes.Finish(b, "IronHead"), SteelMaterial);
                    break;
                }
        }

        return club;
    }
}
