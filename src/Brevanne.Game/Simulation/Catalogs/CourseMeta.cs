using System.Numerics;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Catalogs;

/// <summary>Tee spot difficulties. The misspelt member is the stored name and stays.</summary>
public enum TeeDifficultyType
{
    Easy = 0,
    Causual = 1,
    Medium = 2,
    Hard = 3,
    Divot = 4,
    Unknown = 5,
}

/// <summary>Pin spot difficulties, matched to a round's difficulty by member name.</summary>
public enum PinType
{
    Easy = 0,
    Casual = 1,
    Medium = 2,
    Hard = 3,
    Unknown = 4,
}

/// <summary>Drop spot difficulties, matched to a round's difficulty by member name.</summary>
public enum DropDifficulty
{
    Easy = 0,
    Casual = 1,
    Medium = 2,
    Hard = 3,
    Unknown = 4,
}

public enum SpotType
{
    Basic = 0,
    Land = 1,
}

public record struct TeeDefinition(TeeDifficultyType Difficulty, Vector3 Position, Vector3 Forward);

public record struct PinDefinition(PinType Difficulty, Vector3 Position);

public record struct AimDefinition(SpotType Spot, Vector3 Position);

public record struct DropDefinition(DropDifficulty Difficulty, Vector3 Position);

public sealed class TimeOfDayDefinition
{
    public TimeOfDay TimeOfDay;

    /// <summary>Turn of the sky about the vertical axis at this time of day, degrees.</summary>
    public float SkyboxRotation;
}

public sealed class PropTransform
{
    public Vector3 Position;
    public Vector3 Euler;
    public Vector3 Scale = Vector3.One;
}

public sealed class PropPlacementDefinition
{
    public string PropName = string.Empty;
    public List<PropTransform> Placements = [];
}

/// <summary>
/// The spots a hole's author placed by hand, its times of day, props and terrain materials. The misspelt
/// <see cref="PinSots"/> is the stored name and stays.
/// </summary>
public sealed class CourseMeta
{
    public List<TeeDefinition> Teespots = [];
    public List<PinDefinition> PinSots = [];
    public List<AimDefinition> AimSpots = [];
    public List<DropDefinition> Drops = [];
    public List<Vector3> Flyovers = [];
    public List<TimeOfDayDefinition> TimeOfDays = [];
    public List<PropPlacementDefinition> Props = [];
    public List<TerrainMaterialDefinition> TerrainMaterials = [];

    /// <summary>
    /// What keeps the hole from loading: no tee spot or no pin spot (the queries would answer the origin
    /// as if it were a real spot) and no time of day. Empty when the hole is playable.
    /// </summary>
    public List<string> Validate()
    {
        var problems = new List<string>();
        if (Teespots.Count == 0)
        {
            problems.Add("no tee spot");
        }

        if (PinSots.Count == 0)
        {
            problems.Add("no pin spot");
        }

        if (!TimeOfDays.Exists(t => Enum.IsDefined(t.TimeOfDay)))
        {
            problems.Add("no time of day");
        }

        return problems;
    }
}
