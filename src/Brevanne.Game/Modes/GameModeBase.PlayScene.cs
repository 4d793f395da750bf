using Brevanne.Game.Play.Scene;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Modes;

// Every mode can be played in the play scene: what the scene reads that the base keeps under another shape.
public abstract partial class GameModeBase : IPlaySceneMode
{
    IReadOnlyList<GolfCourseHole> IPlaySceneMode.HoleInfos => [.. HoleDefinitions.Select(h => h.HoleInfo)];

    GolfCourseHole? IPlaySceneMode.CurrentHoleInfo => HoleDefinitions.Count == 0 ? null : CurrentHole.HoleInfo;

    BoostType IPlaySceneMode.BoostInUse => GameState.boostInUse;

    WorldCondition IPlaySceneMode.CourseCondition => CourseCondition ??= new WorldCondition();

    float IPlaySceneMode.CupTriggerSizeOffset => DifficultySetting?.CupTriggerSizeOffset ?? 0f;
}
