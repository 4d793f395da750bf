using System.Numerics;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;

namespace Brevanne.Game.Play.Scene;

/// <summary>The built hole as the aim search sees it: surfaces by ground probe and sight lines through the scenery.</summary>
public sealed class SceneCourseWorld : ICourseMetaWorld
{
    public MaterialID MaterialAt(Vector3 position) =>
        StaticFunctions.GetMaterialID(position, LayerDefinitions.Shared.LayerMask_Ground);

    public bool HasLineOfSight(Vector3 from, Vector3 to) => StaticFunctions.GetLineOfSight(from, to);

    public Vector3? ModeAimOverride { get; set; }
}
