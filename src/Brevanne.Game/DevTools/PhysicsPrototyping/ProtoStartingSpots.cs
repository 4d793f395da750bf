using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Course;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.DevTools.PhysicsPrototyping;

/// <summary>
/// The test field's starting spots: pads under the tee, one level, one sloping up toward the pin and one
/// sloping down. The raised pad pokes just above the field and is the lie the golfer plays from; the others
/// wait buried under it. The HUD's starting-spot button swaps them; a scene reset puts the ball on the new one.
/// </summary>
public static class ProtoStartingSpots
{
    /// <summary>Edge of a pad (m): room for the ball and the golfer standing beside it.</summary>
    public const float PadSide = 3.2f;

    /// <summary>Thickness of a pad (m): its top stands a couple of centimetres above the field when raised.</summary>
    public const float PadThickness = 1.5f;

    /// <summary>Slope of the sloping pads (degrees).</summary>
    public const float Slope = 6f;

    /// <summary>The pad raised at the start.</summary>
    public const string First = "Level";

    static readonly (string Name, float Pitch)[] Spots = [(First, 0f), ("Uphill", -Slope), ("Downhill", Slope)];

    /// <summary>The pads around <paramref name="tee"/>, facing <paramref name="yaw"/>; the first is raised.</summary>
    public static List<Entity> Build(Transform? parent, Vector3 tee, float yaw)
    {
        var material = new Material(ShaderKind.Lit) { Name = "StartingSpot", Color = new Color(0.24f, 0.5f, 0.26f, 1f) };
        var mesh = MeshBuilder.Box(new Vector3(PadSide, PadThickness, PadSide));
        var ground = CourseLayers.Of(CourseLayers.Ground);
        var list = new List<Entity>(Spots.Length);
        for (var i = 0; i < Spots.Length; i++)
        {
            var (name, pitch) = Spots[i];
            var spot = new Entity(name, parent) { Tag = GameSceneHud.StartingSpotTag, Layer = ground };
            spot.Transform.Position = new Vector3(tee.X, i == 0 ? GameSceneHud.SpotRaised : GameSceneHud.SpotLowered, tee.Z);
            spot.Transform.Rotation = Rotation.Euler(pitch, yaw, 0f);
            var look = spot.AddComponent<MeshRenderer>();
            look.Mesh = mesh;
            look.Material = material;
            spot.AddComponent<BoxCollider>().Set(new Vector3(PadSide, PadThickness, PadSide));
            spot.AddComponent<MaterialMetaData>().MaterialInfoID = MaterialID.Tee;
            list.Add(spot);
        }

        return list;
    }
}
