using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Presentation.Effects;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Course;

namespace Brevanne.Game.Play.Scene;

/// <summary>The sky's effects on the hole in play: cloud shadows drifting with the wind.</summary>
public sealed partial class PlaySceneController
{
    /// <summary>Ground probes for the effects start this high and reach this far down, metres.</summary>
    private const float WeatherProbeTop = 600f;
    private const float WeatherProbeLength = 2000f;

    private CloudShadowModifier? _cloudShadowModifier;

    /// <summary>The hole's cloud shadows, while it has any.</summary>
    public CloudShadowModifier? CloudShadows => _cloudShadowModifier.IsAlive() ? _cloudShadowModifier : null;

    /// <summary>The rain the hole's own scenery brings, while a hole that has it is in play.</summary>
    public RainFX? Rain => _holeAnimatedObjects.IsAlive() ? _holeAnimatedObjects!.GetComponentInChildren<RainFX>(true) : null;

    /// <summary>
    /// The cloud shadows of the sky box (a clear sky has none), laid on the hole's ground. At low quality the
    /// blots follow the ground on a coarser grid, since each sample is a probe a frame that a slow device can
    /// hardly spare.
    /// </summary>
    private void FindCloudShadows()
    {
        _cloudShadowModifier = _skyBox.IsAlive() ? _skyBox!.GetComponentInChildren<CloudShadowModifier>(true) : null;
        if (_cloudShadowModifier is null)
        {
            return;
        }

        var mask = LayerDefinitions.Shared.LayerMask_Ground;
        _cloudShadowModifier.GroundHeight = (x, z) =>
            Physics.Raycast(new Vector3(x, WeatherProbeTop, z), -Vector3.UnitY, out var hit, WeatherProbeLength, mask) ? hit.Point.Y : 0f;
        _cloudShadowModifier.Subdivisions = QualityController.StoredEngineQuality() > 0 ? CloudShadowModifier.BlotSubdivisions : CloudShadowModifier.CoarseBlotSubdivisions;
    }
}
