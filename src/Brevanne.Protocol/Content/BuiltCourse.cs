using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Brevanne.Protocol.Records;

namespace Brevanne.Protocol.Content;

/// <summary>A spot of a built hole: its kind (a difficulty or aim-spot name, as the game's enumerations spell it) and place.</summary>
public sealed record BuiltSpot(string Kind, Vector3 Position, Vector3 Forward = default);

/// <summary>Instances of one course prop on a hole: position, turn about the vertical (degrees) and size.</summary>
public sealed record BuiltPropSet(string PropName, List<BuiltPropPlacement> Placements);

public sealed record BuiltPropPlacement(Vector3 Position, float Yaw, float Scale);

/// <summary>A body of water on a hole: its surface height and the surface id it answers.</summary>
public sealed record BuiltWater(string Name, float Level, bool Sea);

/// <summary>The spots, looks and bounds of one built hole (the JSON part of its archive).</summary>
public sealed class BuiltHoleMeta
{
    public int CourseId { get; set; }

    public int HoleNumber { get; set; }

    public int Par { get; set; }

    public string BundleName { get; set; } = string.Empty;

    public List<BuiltSpot> Tees { get; set; } = [];

    public List<BuiltSpot> Pins { get; set; } = [];

    public List<BuiltSpot> Drops { get; set; } = [];

    public List<BuiltSpot> Aims { get; set; } = [];

    public List<Vector3> Flyovers { get; set; } = [];

    /// <summary>Time of day name and sky turn in degrees.</summary>
    public Dictionary<string, float> TimesOfDay { get; set; } = [];

    public List<BuiltPropSet> Props { get; set; } = [];

    public List<BuiltWater> Waters { get; set; } = [];

    /// <summary>Play area on the ground plane: min x, min z, max x, max z.</summary>
    public Vector4 Inbounds { get; set; }

    public float MinimumBallHeight { get; set; }

    /// <summary>Bearing of the mowing stripes, degrees from +z toward +x.</summary>
    public float StripeBearing { get; set; }

    public Vector3 GreenCentre { get; set; }

    /// <summary>Out-of-bounds lines on the ground plane (x, z pairs).</summary>
    public List<List<Vector2>> OutOfBounds { get; set; } = [];

    public string Encode() => JsonSerializer.Serialize(this, BuiltCourseJson.Options);

    public static BuiltHoleMeta Decode(string json) =>
        JsonSerializer.Deserialize<BuiltHoleMeta>(json, BuiltCourseJson.Options) ?? throw new InvalidDataException("Empty hole meta");
}

/// <summary>A course's look for one time of day: sun, sky, ambient and fog.</summary>
public sealed class BuiltLight
{
    public string TimeOfDay { get; set; } = "Noon";

    /// <summary>Sun elevation above the horizon and bearing it shines from, degrees.</summary>
    public float SunElevation { get; set; }

    public float SunBearing { get; set; }

    public string SunColor { get; set; } = "#FFF2D8";

    public float SunIntensity { get; set; } = 1f;

    public string SkyTop { get; set; } = "#3F7FD6";

    public string SkyHorizon { get; set; } = "#BFDDF5";

    public string SkyBottom { get; set; } = "#9DB7C9";

    public string AmbientSky { get; set; } = "#8FA8C8";

    public string AmbientEquator { get; set; } = "#8C9A8A";

    public string AmbientGround { get; set; } = "#5A5A44";

    public string FogColor { get; set; } = "#C6DCEB";

    public float FogStart { get; set; } = 150f;

    public float FogEnd { get; set; } = 1400f;

    public float CloudCover { get; set; } = 0.35f;

    public string CloudColor { get; set; } = "#FFFFFF";
}

/// <summary>A course prop: a shape made from a few primitives (see the loader), two colours and a surface.</summary>
public sealed class BuiltProp
{
    public string Name { get; set; } = string.Empty;

    /// <summary>round, pine, cypress, palm, bush, grass, rock.</summary>
    public string Shape { get; set; } = "round";

    public string Color { get; set; } = "#4F8A38";

    public string TrunkColor { get; set; } = "#6B4B33";

    public float Height { get; set; } = 8f;

    /// <summary>Surface id its collider answers; 0 for no collider.</summary>
    public int MaterialId { get; set; }
}

/// <summary>A hole animation of a course: its name (as the holes' records give it) and the effect it is made of ("rain").</summary>
public sealed class BuiltHoleAnimation
{
    public string Name { get; set; } = string.Empty;

    public string Effect { get; set; } = string.Empty;
}

/// <summary>The shared look of a course: surface colours, water colours, props and lights per time of day.</summary>
public sealed class BuiltCourseLook
{
    public int CourseId { get; set; }

    public string Name { get; set; } = string.Empty;

    public Dictionary<string, string> Surfaces { get; set; } = [];

    public string WaterDeep { get; set; } = "#1C4F6A";

    public string WaterShallow { get; set; } = "#4C9A9A";

    public string WaterColor { get; set; } = "#2E6E86";

    public float StripeWidth { get; set; } = 6f;

    public float StripeStrength { get; set; } = 0.06f;

    public float Grain { get; set; } = 1f;

    public List<BuiltProp> Props { get; set; } = [];

    public List<BuiltLight> Lights { get; set; } = [];

    /// <summary>The course's hole animations: scenery a hole's record names to have it placed with the hole.</summary>
    public List<BuiltHoleAnimation> Animations { get; set; } = [];

    /// <summary>The terrain materials of the course's holes: every name a hole's ground, water or far piece asks for, with its surface.</summary>
    public List<BuiltTerrainMaterial> TerrainMaterials { get; set; } = [];

    public string Encode() => JsonSerializer.Serialize(this, BuiltCourseJson.Options);

    public static BuiltCourseLook Decode(string json) =>
        JsonSerializer.Deserialize<BuiltCourseLook>(json, BuiltCourseJson.Options) ?? throw new InvalidDataException("Empty course look");
}

/// <summary>A terrain material of a course: the name a hole's piece asks for, and the surface it dresses (a material id).</summary>
public sealed class BuiltTerrainMaterial
{
    public string Name { get; set; } = string.Empty;

    public int Surface { get; set; }
}

/// <summary>JSON settings of built course records: fields of the vectors included, compact.</summary>
public static class BuiltCourseJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };
}
