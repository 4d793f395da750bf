/*
 * Holds a recorded ball path with its swing values, and shows it as a line in the scene. Points
 * are added in inches, then converted once to metres relative to a start point, and a title is
 * built from the swing fields. The reference component takes that data, can move and turn its
 * entity to match the ball, and copies the points to the line renderer only when asked. Conversion
 * and title therefore come before the push.
 */
using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Simulation.Ball;

/// <summary>One reference trajectory and the recorded swing that produced it.</summary>
public sealed class BallPathData
{
    /// <summary>Inches in a metre: recorded paths are in inches.</summary>
    public const float InchesPerMetre = 39.3701f;

    /// <summary>Swing bands of 500 from -1250 up to 1250 name a path's back and forward swing.</summary>
    private const int BandOffset = 1250;
    private const int BandWidth = 500;

    public Vector3 aimCameraPos;
    public Vector3 aimCameraRot;
    public int swingPower;
    public int backSwingX;
    public int backSwingZ;
    public int forwardSwingX;
    public int forwardSwingZ;
    public int backSwingAngle;
    public int forwardSwingAngle;
    public string Club = string.Empty;
    public string Title = string.Empty;
    public string courseAbbreviation = string.Empty;
    public string firstMaterialLandedOn = string.Empty;
    public List<Vector3>? BallPath;
    public readonly string[] letterLabels = ["A", "AB", "B", "BC", "C"];
    public readonly string[] numberLabels = ["1", "1-2", "2", "2-3", "3"];

    public void Reset()
    {
        // Only the club and the points are reset; the swing fields and the title keep their old
        // values. The list is emptied in place, so other holders of it see it empty too.
        Club = " Club";
        BallPath?.Clear();
    }

    public void AddBallPath(Vector3 point) => (BallPath ??= []).Add(point);

    /// <summary>Re-bases the path on the point one step before its first, in metres; it gains a zero first point.</summary>
    public void ConvertToLocalAndMeterScale()
    {
        // The origin needs two points to work out a step; a shorter or missing path stays as it
        // is, in inches.
        if (BallPath is not { Count: > 1 })
        {
            return;
        }

        // The origin is the first point minus the first step: with X at 10 and 14 it is 6, so the
        // results are 0, 4 / 39.3701 and 8 / 39.3701. A second call would shift and shrink the
        // path again.
        var o = (2f * BallPath[0]) - BallPath[1];
        var converted = new List<Vector3>(BallPath.Count + 1) { Vector3.Zero };
        foreach (var p in BallPath)
        {
            converted.Add((p - o) / InchesPerMetre);
        }

        BallPath = converted;
    }

    public void DetermineTitle()
    {
        // The title is a snapshot, so call this again after changing a field. The course comes
        // first, through index 9.
        Title = string.Format(
            CultureInfo.InvariantCulture,
            "{9} {0} {1}{2} {10} ({3} {4} {5} {6} {7} {8})",
            Club,
            Label(letterLabels, backSwingX),
            Label(numberLabels, forwardSwingX),
            swingPower,
            backSwingX,
            backSwingZ,
            forwardSwingX,
            forwardSwingZ,
            forwardSwingAngle,
            courseAbbreviation,
            firstMaterialLandedOn);
    }

    private static string Label(string[] labels, int value)
    {
        // Value 0 gives 1250 / 500 = 2.5, so index 2, "B" or "2"; 600 gives 3.7, so index 3. The
        // clamp keeps values outside the bands, and 1250 itself, on an end label.
        var i = (int)MathF.Floor((value + BandOffset) / (float)BandWidth);
        return labels[Math.Clamp(i, 0, labels.Length - 1)];
    }
}

/// <summary>Draws one reference path with the line renderer of its entity.</summary>
public sealed class BallPathReference : Behaviour
{
    private BallPathData? _ballData;

    public LineRenderer? lineRenderer;

    public BallPathData? BallPathData
    {
        get => _ballData;
        set => _ballData = value;
    }

    public string BallPathName { get; private set; } = string.Empty;

    public BallPathData? GetPath() => _ballData;

    public void Unload()
    {
        _ballData = null;
        if (lineRenderer != null)
        {
            lineRenderer.PositionCount = 0;
        }
    }

    public void MoveToGolfBall()
    {
        var ball = Entity.FindWithTag("Ball");
        if (ball != null)
        {
            Transform.Position = ball.Transform.Position;
        }
    }

    public void AlignToView()
    {
        var ball = Entity.FindWithTag("Ball");
        if (ball != null && _ballData != null)
        {
            // Turns the path by the difference in heading only: a ball yaw of 90 and a recorded
            // yaw of 30 give 60.
            var yaw = Rotation.ToEuler(ball.Transform.Rotation).Y - _ballData.aimCameraRot.Y;
            Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        }
    }

    public void PushBallDataToLineRenderer()
    {
        lineRenderer ??= GetComponent<LineRenderer>();
        // With fewer than two points, the line and name from an earlier push remain; Unload is
        // what empties the line.
        if (lineRenderer == null || _ballData?.BallPath is not { Count: > 1 } path)
        {
            return;
        }

        lineRenderer.PositionCount = path.Count;
        for (var i = 0; i < path.Count; i++)
        {
            lineRenderer.SetPosition(i, path[i]);
        }

        BallPathName = _ballData.Title;
    }
}
