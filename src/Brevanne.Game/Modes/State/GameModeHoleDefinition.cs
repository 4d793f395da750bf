using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Modes.State;

/// <summary>One hole of a round with the seed that draws its wind, tee, pin and time of day.</summary>
public sealed class GameModeHoleDefinition
{
    /// <summary>The seed of holes whose conditions are fixed by their own data (challenges, tutorials).</summary>
    public const int FixedSeed = 12345;

    public GolfCourseHole HoleInfo;
    public int ConditionSeed;

    public GameModeHoleDefinition()
        : this(new GolfCourseHole(), FixedSeed)
    {
    }

    public GameModeHoleDefinition(GolfCourseHole hole)
        : this(hole, FixedSeed)
    {
    }

    public GameModeHoleDefinition(GolfCourseHole hole, int seed)
    {
        HoleInfo = hole;
        ConditionSeed = seed;
    }
}
