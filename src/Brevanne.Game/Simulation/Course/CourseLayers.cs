/*
 * Names the course's physics layers and resolves those names to layer numbers. Defaults must be
 * registered before lookups, since a name still undefined resolves to layer 0.
 */
using Brevanne.Engine;

namespace Brevanne.Game.Simulation.Course;

/// <summary>The physics layers a course uses, named once; a name the project already gave a layer keeps it.</summary>
public static class CourseLayers
{
    public const string Terrain = "Terrain";
    public const string Ground = "Ground";
    public const string Water = "Water";
    public const string Bounds = "Bounds";
    public const string ObstacleFixedLarge = "Obstacle-Fixed-Large";
    public const string ObstacleFixedSmall = "Obstacle-Fixed-Small";
    public const string Markers = "Markers";

    private static readonly (int Layer, string Name)[] Defaults =
    [
        (4, Water), (8, Terrain), (9, Ground), (10, Bounds), (11, ObstacleFixedLarge), (12, Markers), (13, ObstacleFixedSmall),
    ];

    public static void EnsureDefined()
    {
        foreach (var (layer, name) in Defaults)
        {
            // Needs both the name unused and the slot empty. If slot 8 already bears another name,
            // Terrain stays undefined and its lookup gives max(0, negative) = 0.
            if (LayerMask.NameToLayer(name) < 0 && LayerMask.LayerToName(layer).Length == 0)
            {
                LayerMask.Define(layer, name);
            }
        }
    }

    public static int Of(string name) => Math.Max(0, LayerMask.NameToLayer(name));
}
