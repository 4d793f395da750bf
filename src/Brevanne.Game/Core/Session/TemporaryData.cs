using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Core.Session;

/// <summary>Stand-in session data used before the server's records arrive.</summary>
public static class TemporaryData
{
    /// <summary>
    /// The golfer of a fresh session: a plain driver, the first catalog ball (or a neutral one before the
    /// catalogs load), no tee, and the default look. Profile updates replace only the look.
    /// </summary>
    public static Golfer GetDevelopmentGolfer(BallInfoList? balls)
    {
        var club = new ClubInfo
        {
            Name = "Dev-Driver001",
            Angle = 21f,
            Distance = 300f,
            Curve = 50f,
            BackSpin = 40f,
            Roll = 55f,
            MinimumBackswingPercent = 0f,
        };
        var ball = balls is { Balls.Count: > 0 }
            ? balls.Balls[0].Clone()
            : new BallInfo { DistanceFactor = 0f, BackSpin = 40f, Roll = 50f, Curve = 50f, Loft = 10f, BounceFactor = 40f, WindCut = 0f };
        return new Golfer
        {
            CurrentClub = club,
            CurrentBall = ball,
            CurrentTee = new TeeInfo { Type = BVM_Enums.TEE_TYPE.NONE, Height = BVM_Enums.TeeHeight.Regular },
            CurrentAppearance = new GolferAppearance(BVM_Enums.Gender.Female, 0, 0, 0, 0, 0),
        };
    }
}
