using System.Globalization;
using System.Numerics;
using Brevanne.Engine;

namespace Brevanne.Game.Simulation.Shot;

/// <summary>
/// A shot taken apart for tuning: the highest point, where it started, first bounced, began to roll and
/// stopped, and each change of the ball's state on the way. Distances are flat (over the ground), in yards.
/// </summary>
public sealed class ShotCapture
{
    public const float YardsPerMetre = ShotResult.YardsPerMetre;

    public ShotCapture()
    {
    }

    /// <summary>A capture of a shot from <paramref name="start"/>: every point of it starts there.</summary>
    public ShotCapture(Vector3 start)
    {
        StartPosition = start;
        BounceStartPosition = start;
        RollStartPosition = start;
        StopPosition = start;
    }

    /// <summary>Highest point above the start (m).</summary>
    public float MaxHeight { get; set; }

    public Vector3 StartPosition { get; set; }

    public Vector3 BounceStartPosition { get; set; }

    public Vector3 RollStartPosition { get; set; }

    public Vector3 StopPosition { get; set; }

    public List<ShotCaptureStatusChange> StatusChangeLog { get; } = [];

    public float MaxHeightYards => MaxHeight * YardsPerMetre;

    public float AirDistanceYards => Yards(StartPosition, BounceStartPosition);

    public float BounceDistanceYards => Yards(BounceStartPosition, RollStartPosition);

    public float RollDistanceYards => Yards(RollStartPosition, StopPosition);

    public float TotalDistanceYards => Yards(StartPosition, StopPosition);

    /// <summary>Total, air, bounce and roll, in whole yards (rounded down).</summary>
    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "{0}|{1}|{2}|{3}",
        (int)MathF.Floor(TotalDistanceYards),
        (int)MathF.Floor(AirDistanceYards),
        (int)MathF.Floor(BounceDistanceYards),
        (int)MathF.Floor(RollDistanceYards));

    internal static float Yards(Vector3 a, Vector3 b) => Vector3.Distance(a.WithY(0f), b.WithY(0f)) * YardsPerMetre;
}

/// <summary>One change of the ball's state during a captured shot.</summary>
public sealed class ShotCaptureStatusChange
{
    /// <summary>Height above the start at the change (m).</summary>
    public float MaxHeight { get; set; }

    public Vector3 FinalPosition { get; set; }

    public BallState State { get; set; }

    /// <summary>Flat distance from the previous change (m).</summary>
    public float DistanceFromLastRecord { get; set; }

    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "{0}, Pos: {1}, Distance: {2}, Height: {3}",
        State,
        string.Create(CultureInfo.InvariantCulture, $"({FinalPosition.X:F2}, {FinalPosition.Y:F2}, {FinalPosition.Z:F2})"),
        (DistanceFromLastRecord * ShotCapture.YardsPerMetre).ToString("0.000", CultureInfo.InvariantCulture),
        (MaxHeight * ShotCapture.YardsPerMetre).ToString("0.000", CultureInfo.InvariantCulture));
}
