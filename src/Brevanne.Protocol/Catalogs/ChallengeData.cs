using System.Numerics;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Protocol.Catalogs;

/// <summary>Groups of challenges: five played groups and three groups of tutorial steps.</summary>
public enum eChallengeGroup
{
    NONE = -1,
    GROUP_1 = 0,
    GROUP_2 = 1,
    GROUP_3 = 2,
    GROUP_4 = 3,
    GROUP_5 = 4,
    GROUP_TUTORIAL = 5,
    GROUP_ADVANCED_TUTORIAL = 6,
    GROUP_SHOT_SHAPE_TUTORIAL = 7,
}

/// <summary>What a challenge measures; a <see cref="SCORE"/> is a golf score, lower is better.</summary>
public enum eChallengeType
{
    NONE = -1,
    DISTANCE = 0,
    TARGET_HIT = 1,
    TARGET_LAND = 2,
    SCORE = 3,
}

/// <summary>A position, rotation, size or threshold triple of a challenge.</summary>
public struct ChallengeVector
{
    public float x;
    public float y;
    public float z;

    /// <summary>Editor flag, stored only.</summary>
    public bool editHandles;

    public ChallengeVector(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        editHandles = false;
    }

    public static ChallengeVector zero => new(0f, 0f, 0f);

    public static ChallengeVector one => new(1f, 1f, 1f);

    [System.Text.Json.Serialization.JsonIgnore]
    public Vector3 Vector
    {
        readonly get => new(x, y, z);
        set
        {
            x = value.X;
            y = value.Y;
            z = value.Z;
        }
    }

    [System.Text.Json.Serialization.JsonIgnore]
    public readonly Vector3 normalized => Vector3.Normalize(new Vector3(x, y, z));

    public static Vector3 operator +(ChallengeVector a, Vector3 b) => a.Vector + b;

    public static Vector3 Add(ChallengeVector a, Vector3 b) => a + b;
}

/// <summary>A target of a challenge: the points of its four rings (index 0 scores <see cref="Score4"/>), pose and object.</summary>
public sealed class ChallengeTargetData
{
    public int Score;
    public int Score2;
    public int Score3;
    public int Score4;
    public ChallengeVector Pos;
    public ChallengeVector Rot;
    public ChallengeVector Size = ChallengeVector.one;
    public string Prefab = string.Empty;

    public ChallengeTargetData Clone() => (ChallengeTargetData)MemberwiseClone();
}

/// <summary>A single-hole task with a start, wind, weather, stroke limit, targets and star thresholds.</summary>
public sealed class ChallengeData
{
    public int ID;
    public string Icon = string.Empty;
    public eChallengeGroup Group = eChallengeGroup.NONE;
    public eChallengeType Type = eChallengeType.NONE;
    public int Order;

    /// <summary>Strokes allowed, 0 for no limit; a tutorial step reads it as mulligans allowed.</summary>
    public int Strokes;

    public MaterialID MaterialTarget1;
    public MaterialID MaterialTarget2;
    public MaterialID MaterialTarget3;
    public ChallengeVector StartPos;
    public ChallengeVector AimPos;

    /// <summary>Scores for one (x), two (y) and three (z) stars; z is the full score.</summary>
    public ChallengeVector ScoreThresholds;

    public int CourseID;
    public int CourseHole;
    public int CourseTee;

    /// <summary>Index of the pin spot in the hole's meta.</summary>
    public int CoursePin;

    public ChallengeVector Wind;
    public WeatherCondition Weather;
    public GameDifficulty Difficulty;
    public List<ChallengeTargetData> Targets = [];

    public ChallengeData()
    {
    }

    /// <summary>A copy of every field; the copy shares <paramref name="other"/>'s target list.</summary>
    public ChallengeData(ChallengeData other)
    {
        ID = other.ID;
        Icon = other.Icon;
        Group = other.Group;
        Type = other.Type;
        Order = other.Order;
        Strokes = other.Strokes;
        MaterialTarget1 = other.MaterialTarget1;
        MaterialTarget2 = other.MaterialTarget2;
        MaterialTarget3 = other.MaterialTarget3;
        StartPos = other.StartPos;
        AimPos = other.AimPos;
        ScoreThresholds = other.ScoreThresholds;
        CourseID = other.CourseID;
        CourseHole = other.CourseHole;
        CourseTee = other.CourseTee;
        CoursePin = other.CoursePin;
        Wind = other.Wind;
        Weather = other.Weather;
        Difficulty = other.Difficulty;
        Targets = other.Targets;
    }

    /// <summary>String-table key of the name.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string Name => $"ChallengeName{(int)Group}-{Order}";

    [System.Text.Json.Serialization.JsonIgnore]
    public string CaddyIntroText => $"ChallengeCaddyIntro{(int)Group}-{Order}";

    /// <summary>Distinct target objects in first appearance order; the mode loads them before placing targets.</summary>
    public List<string> GetTargetPrefabs() => Targets is null ? [] : [.. Targets.Select(t => t.Prefab).Distinct()];

    /// <summary>The target objects' names to load, the same list as <see cref="GetTargetPrefabs"/>.</summary>
    public List<string> GetTargetTemplates() => GetTargetPrefabs();

    public bool GetMatTargetValid(MaterialID matID) =>
        matID != MaterialID.None && (matID == MaterialTarget1 || matID == MaterialTarget2 || matID == MaterialTarget3);

    public int GetStars(float score)
    {
        var t = ScoreThresholds;
        if (Type == eChallengeType.SCORE)
        {
            return score <= t.z ? 3 : score <= t.y ? 2 : score <= t.x ? 1 : 0;
        }

        return score >= t.z ? 3 : score >= t.y ? 2 : score >= t.x ? 1 : 0;
    }

    /// <summary>Points of a result: 25 for no star, then 25 more a star, at most 100.</summary>
    public static int GetBVP(int stars) => stars <= 0 ? 25 : stars == 1 ? 50 : stars == 2 ? 75 : 100;

    /// <summary>The HUD bar: score over the top threshold; a challenge without one reads as no progress.</summary>
    public float GetProgress(float score) => ScoreThresholds.z != 0f ? score / ScoreThresholds.z : 0f;

    /// <summary>A star mark's place on the bar; all at 0 when the challenge has no top threshold.</summary>
    public float GetProgressForStar(int aStar) => ScoreThresholds.z == 0f ? 0f : aStar switch
    {
        1 => ScoreThresholds.x / ScoreThresholds.z,
        2 => ScoreThresholds.y / ScoreThresholds.z,
        3 => 1f,
        _ => 0f,
    };

    public float GetMaxScore() => ScoreThresholds.z;

    public static string GetProgressDescription(float score) =>
        ((int)MathF.Floor(score)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void Reset()
    {
        ID = 0;
        Order = 0;
        Strokes = 0;
        CourseID = 0;
        CourseHole = 0;
        CourseTee = 0;
        CoursePin = 0;
        MaterialTarget1 = MaterialID.None;
        MaterialTarget2 = MaterialID.None;
        MaterialTarget3 = MaterialID.None;
        Icon = string.Empty;
        Group = eChallengeGroup.NONE;
        Type = eChallengeType.NONE;
        StartPos = ChallengeVector.zero;
        AimPos = ChallengeVector.zero;
        ScoreThresholds = ChallengeVector.zero;
        Wind = ChallengeVector.zero;
        Weather = WeatherCondition.Clear;
        Difficulty = GameDifficulty.Casual;
        Targets.Clear();
    }

    public void AddTarget()
    {
        Targets ??= [];
        Targets.Add(new ChallengeTargetData());
    }

    public void InsertTarget(int index) => Targets.Insert(index, new ChallengeTargetData());

    public void DuplicateTarget(int index) => Targets.Insert(index, Targets[index].Clone());

    public void ShiftTarget(int index, int dir)
    {
        var to = Math.Clamp(index + dir, 0, Targets.Count - 1);
        var target = Targets[index];
        Targets.RemoveAt(index);
        Targets.Insert(to, target);
    }

    public void RemoveTarget(int index)
    {
        if (index >= 0 && index < Targets.Count)
        {
            Targets.RemoveAt(index);
        }
    }
}

/// <summary>A numbered group of challenges with its icon.</summary>
public sealed class ChallengeGroup
{
    public eChallengeGroup Group;
    public string Icon = "bv_club";
    public List<ChallengeData> Challenges = [];

    public ChallengeGroup()
    {
    }

    public ChallengeGroup(eChallengeGroup group) => Group = group;

    [System.Text.Json.Serialization.JsonIgnore]
    public string Name => $"ChallengeGroup{(int)Group}";
}
