using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Protocol.Catalogs;

/// <summary>
/// A surface the ball can touch: how it launches from it, bounces on it, rolls over it and sounds on it.
/// Percentages are 0 to 100; <see cref="ImpactPercentage"/> scales launch speed, so carry by about its square.
/// </summary>
public sealed class MaterialInfo
{
    public MaterialID MaterialInfoID = MaterialID.None;
    public string Name = string.Empty;
    public bool Playable = true;
    public float ImpactPercentage;
    public float SpinReductionImpact;
    public float RollDrag;
    public float BounceFriction;
    public float Bounciness;
    public BounceCombine BounceCombine = BounceCombine.Average;

    /// <summary>A soft trigger (foliage) that slows a ball passing through.</summary>
    public bool SoftCollision;

    /// <summary>Each fixed step inside, the ball loses this × 0.001 of its velocity.</summary>
    public float SoftCollisionFactor;

    public string AudioKey = string.Empty;
    public float PowerupBounceReduction;

    public MaterialInfo Clone() => (MaterialInfo)MemberwiseClone();
}

/// <summary>Which render materials a course's terrain object wears, in sub-mesh order.</summary>
public sealed class TerrainMaterialDefinition
{
    public string GameobjectName = string.Empty;
    public List<string> MaterialNames = [];
}
