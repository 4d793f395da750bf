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
/// volume, patches of other surfaces, and the surface table to go with them.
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

    /// <summary>The surface table of the practice courses (the content's catalog takes its place in the game).</summary>
    public static MaterialInfoList DefaultMaterials() => new()
    {
        MaterialList =
        [
            new MaterialInfo { MaterialInfoID = MaterialID.Fairway, Name = "Fairway", ImpactPercentage = 100, SpinReductionImpact = 100, RollDrag = 15, BounceFriction = 0.5f, Bounciness = 0.35f, AudioKey = "Bounce_Fairway", PowerupBounceReduction = 1 },
            new MaterialInfo { MaterialInfoID = MaterialID.Tee, Name = "Tee", ImpactPercentage = 100, SpinReductionImpact = 100, RollDrag = 6, BounceFriction = 0.5f, Bounciness = 0.35f, PowerupBounceReduction = 1 },
            new MaterialInfo { MaterialInfoID = MaterialID.Green, Name = "Green", ImpactPercentage = 100, SpinReductionImpact = 100, RollDrag = 4, BounceFriction = 0.6f, Bounciness = 0.3f, PowerupBounceReduction = 1 },
            new MaterialInfo { MaterialInfoID = MaterialID.Fringe, Name = "Fringe", ImpactPercentage = 100, SpinReductionImpact = 100, RollDrag = 8, BounceFriction = 0.6f, Bounciness = 0.3f, PowerupBounceReduction = 1 },
            new MaterialInfo { MaterialInfoID = MaterialID.Rough, Name = "Rough", ImpactPercentage = 85, SpinReductionImpact = 70, RollDrag = 30, BounceFriction = 0.7f, Bounciness = 0.25f, PowerupBounceReduction = 0.7f },
            new MaterialInfo { MaterialInfoID = MaterialID.Sand, Name = "Sand", ImpactPercentage = 70, SpinReductionImpact = 40, RollDrag = 60, BounceFriction = 0.9f, Bounciness = 0.05f, AudioKey = "Bounce_Sand", PowerupBounceReduction = 0.3f },
            new MaterialInfo { MaterialInfoID = MaterialID.Water, Name = "Water", ImpactPercentage = 0, RollDrag = 100, Bounciness = 0.2f, AudioKey = "Splash_Water" },
            new MaterialInfo { MaterialInfoID = MaterialID.Tree, Name = "Tree", ImpactPercentage = 50, SpinReductionImpact = 50, RollDrag = 30, BounceFriction = 0.5f, Bounciness = 0.4f, SoftCollision = true, SoftCollisionFactor = 60 },
            new MaterialInfo { MaterialInfoID = MaterialID.NonStandableCollidable, Name = "NonStandableCollidable", RollDrag = 30, BounceFriction = 0.4f, Bounciness = 0.5f },
        ],
    };
}
