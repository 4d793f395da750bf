using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.Rendering.Procedural;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Shot;

/// <summary>
/// Small courses built from code for headless shots: a flat practice field of one surface over a bounds
/// volume and patches of other surfaces; their surface data comes from the materials catalog.
/// </summary>
public static class ShotRange
{
    /// <summary>Length and width of the practice field (m).</summary>
    public const float FieldSize = 800f;

    /// <summary>Grid cells per side of a field mesh.</summary>
    private const int FieldCells = 16;

    /// <summary>Builds the layers, a field of one material centred on the origin, and a bounds volume under it.</summary>
    public static Entity Field(MaterialID material, float size = FieldSize, Func<float, float, float>? height = null, Vector3 centre = default)
    {
        var ground = Patch(material, size, height, centre, "Field");
        var bounds = new Entity("Bounds") { Layer = LayerDefinitions.Shared.LayerCode_Bounds };
        bounds.Transform.Position = centre - new Vector3(0f, 50f, 0f);
        bounds.AddComponent<BoxCollider>().Set(new Vector3(size, 1f, size)).IsTrigger = true;
        return ground;
    }

    /// <summary>A square turf mesh of one material on the ground layer.</summary>
    public static Entity Patch(MaterialID material, float size, Func<float, float, float>? height = null, Vector3 centre = default, string name = "Patch")
    {
        var e = new Entity(name + "_" + material) { Layer = LayerDefinitions.Shared.LayerCode_Ground };
        e.Transform.Position = centre;
        e.AddComponent<MeshCollider>().SetMesh(HeightGrid.Centred(FieldCells, size, height));
        e.AddComponent<MaterialMetaData>().MaterialInfoID = material;
        return e;
    }
}
