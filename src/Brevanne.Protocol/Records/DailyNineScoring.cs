using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Protocol.Records;

/// <summary>The points of a daily shot, shared so that the game shows what the server records.</summary>
public static class DailyNineScoring
{
    const int PointsPerShotNumber = 10;

    /// <summary>Indexed by placement: holed, on the green, anywhere else.</summary>
    static readonly float[] PlacementMultipliers = [10.0f, 2.0f, 1.0f];

    /// <summary>Indexed by league - 1, Copper1 to Gold1; leagues beyond either end take the end's value.</summary>
    static readonly float[] LeagueMultipliers = [1.0f, 1.1f, 1.2f, 1.5f, 1.6f, 1.7f, 2.0f, 2.25f, 2.5f, 3.0f];

    /// <summary>floor(shot x 10 x placement x league), multiplied in this order in single precision.</summary>
    public static int Points(int shotNumber, Daily9Placement placement, int league)
    {
        float points = shotNumber * PointsPerShotNumber;
        points *= PlacementMultipliers[(int)placement];
        points *= LeagueMultipliers[Math.Clamp(league - 1, 0, LeagueMultipliers.Length - 1)];
        return (int)MathF.Floor(points);
    }
}
