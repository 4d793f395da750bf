using System.Globalization;
using System.Numerics;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Protocol.Catalogs;

/// <summary>
/// One shot from the hit to the ball's rest. The ball fills the start fields and the equipment copies
/// when it prepares the hit, and the final fields when it stops; modes score, store and replay it.
/// </summary>
public sealed class Stroke
{
    public Vector3 BallStartPosition;

    /// <summary>The ball's rotation at the hit; its forward axis is the aim.</summary>
    public Quaternion BallStartRotation;

    public MaterialID BallStartContactingMaterialInfoID = MaterialID.None;
    public Vector3 BallFinalPosition;
    public MaterialID BallFinalContactingMaterialInfoID = MaterialID.None;
    public bool InBounds;
    public HitParameters HitInformation;
    public ClubInfo? ClubUsed;
    public BallInfo? BallUsed;
    public TeeInfo? TeeUsed;
    public int fineShotPointValue;

    /// <summary>A shallow copy: the club, ball and tee copies are shared with this stroke.</summary>
    public Stroke Clone() => (Stroke)MemberwiseClone();

    /// <summary>The log line of a captured stroke; a shot from the tee names the tee, any other its surface.</summary>
    public override string ToString()
    {
        var inv = CultureInfo.InvariantCulture;
        var hit = HitInformation;
        var lie = BallStartContactingMaterialInfoID == MaterialID.Tee
            ? "Tee:" + (TeeUsed?.ToString() ?? string.Empty)
            : "Surface:" + BallStartContactingMaterialInfoID;
        return string.Format(
            inv,
            "Power:{0} BackSwing:{1} ForeSwing:{2} Club:{3}({4}) Ball:{5} {6} Rotation:{7} ReplaySeed:{8}",
            hit.AppliedPower.ToString("F7", inv),
            Vec(hit.BackSwingVelocity),
            Vec(hit.ForeSwingVelocity),
            ClubUsed?.DisplayName,
            ClubUsed?.ID,
            BallUsed?.Name,
            lie,
            Quat(BallStartRotation),
            hit.ReplaySeed);
    }

    private static string Vec(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F7}, {v.Y:F7})");

    private static string Quat(Quaternion q) =>
        string.Create(CultureInfo.InvariantCulture, $"({q.X:F7}, {q.Y:F7}, {q.Z:F7}, {q.W:F7})");
}
