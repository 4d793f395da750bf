/*
 * Places the cubes that the top-down view shows for the pin and for distances ahead of the ball.
 * Both makers create their cubes in Start through MarkerCubes and afterwards only move them, when
 * their owner calls UpdatePosition. The pin, and the bag in club-set mode, come through delegates
 * set from outside, so a position is read anew on each update.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Play.Cameras;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Play.Effects;

/// <summary>A cube on the top-down marker layer that stands at the pin.</summary>
public sealed class PinMarkerMaker : Behaviour
{
    public const float PinMarkerYards = 10f;

    public Entity? topDownPinMarker;

    /// <summary>Where the pin is; the play scene gives it the mode's pin.</summary>
    public Func<Vector3>? PinPosition;

    /// <summary>
    /// Until this has run there is no cube, and UpdatePosition does nothing.
    /// </summary>
    protected override void Start() => topDownPinMarker = MarkerCubes.Make("PinMarker", Transform, StaticFunctions.YardsToMeters(PinMarkerYards));

    public void UpdatePosition()
    {
        if (topDownPinMarker.IsAlive() && PinPosition is not null)
        {
            topDownPinMarker!.Transform.Position = PinPosition();
        }
    }
}

/// <summary>Cubes on the top-down marker layer every 10 yards ahead of the ball (or at the bag's club distances).</summary>
public sealed class DistanceMarkerMaker : Behaviour
{
    public const float SpacingYards = 10f;
    public const float MajorYards = 5f;
    public const float MinorYards = 2f;
    /// <summary>
    /// Indexes 0, 5, 10 and 15 of the default 20 start as major cubes of 5 yards, the others as
    /// minor ones of 2.
    /// </summary>
    public const int MajorEvery = 5;
    public const float FactorReach = 350f;

    public Entity[] markers = [];
    public int numberOfMarkers = 20;
    public bool clubSetMode;

    /// <summary>The bag, in its order (club-set mode).</summary>
    public Func<IReadOnlyList<ClubInfo>>? OwnedClubs;

    public Func<Vector3>? PinPosition;

    protected override void Start()
    {
        // The array is sized here once; a later change to numberOfMarkers has no effect.
        markers = new Entity[numberOfMarkers];
        for (var i = 0; i < numberOfMarkers; i++)
        {
            var yards = i % MajorEvery == 0 ? MajorYards : MinorYards;
            var cube = MarkerCubes.Make("DistanceMarker", Transform, StaticFunctions.YardsToMeters(yards));
            cube.Transform.SetPositionAndRotation(Transform.Position + (Transform.Forward * StaticFunctions.YardsToMeters(SpacingYards * i)), Transform.Rotation);
            markers[i] = cube;
        }
    }

    /// <summary>The marker scale for the ball's distance to the pin (metres): 3 x d / 350 within 1.5..3.</summary>
    public static float ScaleFactor(float metresToPin) => Math.Clamp(3f * metresToPin / FactorReach, 1.5f, 3f);

    public void UpdatePosition(GolfBallController ballController)
    {
        var ball = ballController.Transform;
        // Without a pin the distance is 0, so the scale falls to its lower limit of 1.5.
        var pin = PinPosition?.Invoke() ?? ball.Position;
        // One size serves the whole row of markers. At 350 m or more from the pin it is 2 x 3 = 6
        // yards, at 175 m or less 2 x 1.5 = 3 yards.
        var size = StaticFunctions.YardsToMeters(MinorYards) * ScaleFactor(Vector3.Distance(ball.Position, pin));
        if (clubSetMode && OwnedClubs is not null)
        {
            var clubs = OwnedClubs();
            // Bounded by both counts: clubs beyond the last marker get none, and a short bag does
            // not read past its end.
            for (var i = 0; i < clubs.Count && i < markers.Length; i++)
            {
                markers[i].Name = "Distance_" + clubs[i].DisplayDistance.ToString(System.Globalization.CultureInfo.InvariantCulture);
                Place(markers[i], ball.Position + (ball.Forward * StaticFunctions.YardsToMeters(clubs[i].DisplayDistance)), ball.Rotation, size);
            }

            return;
        }

        // Marker 0 stands on the ball itself and marker 19 stands 190 yards ahead along the ball's
        // forward direction.
        for (var i = 0; i < markers.Length; i++)
        {
            Place(markers[i], ball.Position + (ball.Forward * StaticFunctions.YardsToMeters(SpacingYards * i)), ball.Rotation, size);
        }
    }

    private static void Place(Entity marker, Vector3 at, Quaternion rotation, float size)
    {
        marker.Transform.SetPositionAndRotation(at, rotation);
        marker.Transform.LocalScale = new Vector3(size);
    }
}

internal static class MarkerCubes
{
    public static Entity Make(string name, Transform parent, float size)
    {
        var e = new Entity(name, parent) { Layer = TopDownCameraController.MarkerLayer };
        var r = e.AddComponent<MeshRenderer>();
        // The box has an edge of 1, so the local scale set below, and later in Place, is directly
        // the edge length in metres.
        r.Mesh = MeshBuilder.Box(1f);
        r.Material = new Material(ShaderKind.Unlit) { Name = name, Color = Color.White };
        e.Transform.LocalScale = new Vector3(size);
        return e;
    }
}
