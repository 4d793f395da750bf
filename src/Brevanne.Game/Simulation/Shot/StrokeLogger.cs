using System.Numerics;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Shot;

/// <summary>A list of strokes as they are played: a new one for each hit, filled at the hit and at the rest.</summary>
public sealed class StrokeLogger
{
    public List<Stroke> StrokeList { get; } = [];

    /// <summary>The stroke being played, -1 when the list is empty.</summary>
    public int CurrentStrokeIndex { get; private set; } = -1;

    public Stroke? CurrentStroke => CurrentStrokeIndex >= 0 && CurrentStrokeIndex < StrokeList.Count ? StrokeList[CurrentStrokeIndex] : null;

    public Stroke NewStroke()
    {
        var stroke = new Stroke();
        StrokeList.Add(stroke);
        CurrentStrokeIndex = StrokeList.Count - 1;
        return stroke;
    }

    public void Clear()
    {
        StrokeList.Clear();
        CurrentStrokeIndex = -1;
    }

    /// <summary>The hit: where and how the ball lay, the swing, and copies of the equipment used. No stroke: nothing.</summary>
    public void LogHitInfo(Vector3 position, Quaternion rotation, HitParameters hit, ClubInfo? club, BallInfo? ball, TeeInfo? tee, MaterialID material)
    {
        if (CurrentStroke is not { } s)
        {
            return;
        }

        s.BallStartPosition = position;
        s.BallStartRotation = rotation;
        s.HitInformation = hit;
        s.ClubUsed = club?.Clone();
        s.BallUsed = ball?.Clone();
        s.TeeUsed = tee?.Clone();
        s.BallStartContactingMaterialInfoID = material;
    }

    /// <summary>The rest: where the ball stopped, on what, and whether in bounds. No stroke: nothing.</summary>
    public void LogHitResult(Vector3 position, MaterialID material, bool inBounds)
    {
        if (CurrentStroke is not { } s)
        {
            return;
        }

        s.BallFinalPosition = position;
        s.BallFinalContactingMaterialInfoID = material;
        s.InBounds = inBounds;
    }
}
