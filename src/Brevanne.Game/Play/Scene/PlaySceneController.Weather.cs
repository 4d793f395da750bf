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

    /// <summary>Cloud cover below which no cloud shadows are laid.</summary>
    private const float LeastCloudCoverForShadows = 0.1f;

    private CloudShadowModifier? _cloudShadows;

    /// <summary>The hole's cloud shadows, while it has any.</summary>
    public CloudShadowModifier? CloudShadows => _cloudShadows.IsAlive() ? _cloudShadows : null;

    /// <summary>The rain the hole's own scenery brings, while a hole that has it is in play.</summary>
    public RainFX? Rain => _holeAnimatedObjects.IsAlive() ? _holeAnimatedObjects!.GetComponentInChildren<RainFX>(true) : null;

    /// <summary>
    /// Lays the cloud shadows on the new hole (with it, so they go when it is unloaded). A clear sky casts none.
    /// At low quality the blots follow the ground on a coarser grid, since each sample is a probe a frame that a
    /// slow device can hardly spare.
    /// </summary>
    private void ApplyCourseWeather(LoadedHole hole, WorldCondition conditions)
    {
        var mask = LayerDefinitions.Shared.LayerMask_Ground;
        float Ground(float x, float z) =>
            Physics.Raycast(new Vector3(x, WeatherProbeTop, z), -Vector3.UnitY, out var hit, WeatherProbeLength, mask) ? hit.Point.Y : 0f;

        if (RenderSettings.CloudCover >= LeastCloudCoverForShadows)
        {
            _cloudShadows = new Entity("CloudShadows", hole.Root.Transform).AddComponent<CloudShadowModifier>();
            _cloudShadows.GroundHeight = Ground;
            _cloudShadows.Subdivisions = RenderSettings.Quality > 0 ? CloudShadowModifier.BlotSubdivisions : CloudShadowModifier.CoarseBlotSubdivisions;
            _cloudShadows.Init(conditions.Wind);
        }
        else
        {
            _cloudShadows = null;
        }
    }
}
